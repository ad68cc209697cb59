using System.Globalization;

namespace PetalDoll.Game;

/// <summary>
/// The names the game sends to the analytics service. The dashboards are built on these exact
/// strings, so a caller names an event through here rather than spelling it again.
/// </summary>
public static class AnalyticsEvents
{
    public const string INIT_SUCCESS = "init_firebase_successfully";

    // Skin-care steps, sent every time the step completes.
    public const string COMPLETED_ACNE = "completed_acne";
    public const string COMPLETED_WASH = "completed_wash";
    public const string COMPLETED_COTTON = "completed_cotton";
    public const string COMPLETED_CLEAN = "completed_clean";
    public const string COMPLETED_SHAVE = "completed_shave";
    public const string COMPLETED_CREAM = "completed_cream";
    public const string COMPLETED_MEDICINE = "completed_medicine";
    public const string COMPLETED_SPRAY = "completed_spray";
    public const string COMPLETED_GEL = "completed_gel";
    public const string COMPLETED_NOSE = "completed_nose";
    public const string COMPLETED_UNOSE = "completed_unose";

    // Sent once per installation; each one's preference key is its own name.
    public const string FIRST_SKINCARE = "completed_skincare_doll_1";
    public const string FIRST_MAKEUP = "completed_makeup_doll_1";
    public const string FIRST_CLOTHES = "completed_clothes_doll_1";
    public const string FIRST_BG_CHOOSE = "completed_bgchoose_doll_1";

    /// <summary>Played minutes after which a "session_" event goes out, with their name suffixes.</summary>
    public static readonly (string Name, int Minutes)[] SessionMarks =
    {
        ("2m", 2), ("5m", 5), ("10m", 10), ("15m", 15), ("20m", 20), ("30m", 30),
    };

    /// <summary>Highest doll index that still reports a finished doll.</summary>
    public const int LAST_REPORTED_DOLL = 7;

    public static string Session(string markName) => "session_" + markName;

    /// <summary>The first-time event that the step-complete screen sends when it leads into <paramref name="next"/>, or null.</summary>
    public static string FirstTimeCategory(STEP_CATALOG next) => next switch
    {
        STEP_CATALOG.SKIN_CARE => FIRST_SKINCARE,
        STEP_CATALOG.MAKE_UP => FIRST_MAKEUP,
        STEP_CATALOG.DRESS_UP => FIRST_CLOTHES,
        _ => null,
    };

    /// <summary>
    /// "completed_doll_{index}" for a photographed doll, or null when either the current doll or the
    /// highest unlocked doll is past the eighth (the dashboard tracks dolls 0 to 7 only).
    /// </summary>
    public static string CompletedDoll(int currentDoll, int dollUnlocked)
    {
        if (currentDoll > LAST_REPORTED_DOLL || dollUnlocked > LAST_REPORTED_DOLL) return null;
        return "completed_doll_" + currentDoll.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The revenue event, its six parameters in the dashboard's order. It goes straight to the
    /// service, never through the queue of named events.
    /// </summary>
    public static (string Name, AnalyticsParameter[] Parameters) AdImpression(string network, string adUnitId, string format, double revenue) =>
        ("ad_impression", new[]
        {
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", network ?? ""),
            new AnalyticsParameter("ad_unit_name", adUnitId ?? ""),
            new AnalyticsParameter("ad_format", format ?? ""),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", "USD"),
        });
}
