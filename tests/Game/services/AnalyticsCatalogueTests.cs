/*
 * Pins the names and formats of the analytics data the game produces, so that a changed constant
 * or formatter fails here. A table pairs event names, parameter names and settings keys with the
 * literal strings expected of them, and separate facts cover inputs that yield null, the play-time
 * marks, the desktop log line and the printed form of the build settings. The tests share no state
 * and can run in any order.
 */
using System.Text.Json;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Services;

public sealed class AnalyticsCatalogueTests
{
    /// <summary>
    /// The literals are repeated by hand, because a row that used the constant on both sides could
    /// not fail. The production value comes first, matching the (actual, expected) parameters of
    /// the theory.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { FirebaseEventID.TURORIAL_START, "tutorial_start" },
        { FirebaseEventID.FIRST_LOADING, "first_loading" },
        { FirebaseParamID.LOADING_STATUS, "loading_status" },
        { FirebaseParamID.AD_RESULT, "ad_result" },
        { Config.FIREBASE_REMOTE_CONFIG_TIME, "ads_interval" },
        { Config.FIREBASE_REMOTE_CONFIG_RESUME, "resume_ads" },
        { Config.FIREBASE_LEVEL_SHOW_RATE_CONFIG, "ratingLevel" },
        { AnalyticsEvents.INIT_SUCCESS, "init_firebase_successfully" },
        { AnalyticsEvents.COMPLETED_COTTON, "completed_cotton" },
        { AnalyticsEvents.COMPLETED_CLEAN, "completed_clean" },
        { AnalyticsEvents.COMPLETED_MEDICINE, "completed_medicine" },
        { AnalyticsEvents.COMPLETED_SPRAY, "completed_spray" },
        { AnalyticsEvents.COMPLETED_UNOSE, "completed_unose" },
        { AnalyticsEvents.FIRST_BG_CHOOSE, "completed_bgchoose_doll_1" },
        { AnalyticsEvents.Session("15m"), "session_15m" },
        { AnalyticsEvents.FirstTimeCategory(Configs.STEP_CATALOG.SKIN_CARE), "completed_skincare_doll_1" },
        { AnalyticsEvents.FirstTimeCategory(Configs.STEP_CATALOG.MAKE_UP), "completed_makeup_doll_1" },
        { AnalyticsEvents.FirstTimeCategory(Configs.STEP_CATALOG.DRESS_UP), "completed_clothes_doll_1" },
        { AnalyticsEvents.CompletedDoll(0, 0), "completed_doll_0" },
        { AnalyticsEvents.CompletedDoll(7, 7), "completed_doll_7" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_are_sent_exactly_as_the_dashboards_expect(string actual, string expected) => Assert.Equal(expected, actual);

    // Kept apart from the table: rows that all expect nothing would collapse into one test case there.
    [Fact]
    public void The_end_of_the_game_and_dolls_past_the_eighth_have_no_event()
    {
        Assert.Null(AnalyticsEvents.FirstTimeCategory(Configs.STEP_CATALOG.ACCESSORIES));
        Assert.Null(AnalyticsEvents.FirstTimeCategory(Configs.STEP_CATALOG.END_GAME));
        // One argument past 7 is enough to give null: the first here, the second in the next
        // check. The pair (7, 7) in the table still yields a name.
        Assert.Null(AnalyticsEvents.CompletedDoll(8, 7));
        Assert.Null(AnalyticsEvents.CompletedDoll(3, 8));
    }

    [Fact]
    public void Play_time_marks_are_the_six_documented_minutes()
    {
        // Compared as a sequence, so the ascending order is pinned as well as the values.
        Assert.Equal(new[] { 2, 5, 10, 15, 20, 30 }, AnalyticsEvents.SessionMarks.Select(m => m.Minutes));
        Assert.All(AnalyticsEvents.SessionMarks, m => Assert.Equal(m.Minutes + "m", m.Name));
    }

    [Fact]
    public void A_desktop_log_line_is_one_JSON_object_with_time_name_and_typed_parameters()
    {
        // The quotes inside the source name exercise JSON escaping, and the string, double and
        // long exercise the three parameter types.
        var line = DesktopAnalyticsBackend.FormatLine(new DateTime(2026, 1, 2, 10, 0, 0, DateTimeKind.Utc), "ad_impression",
            new[] { new AnalyticsParameter("ad_source", "Net \"A\""), new AnalyticsParameter("value", 0.5), new AnalyticsParameter("n", 3L) });

        // A line break would split one event in two for a reader that parses the log line by line.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("2026-01-02T10:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("ad_impression", root.GetProperty("event").GetString());
        Assert.Equal("Net \"A\"", root.GetProperty("params").GetProperty("ad_source").GetString());
        Assert.Equal(0.5, root.GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal(3, root.GetProperty("params").GetProperty("n").GetInt64());
    }

    [Fact]
    public void Build_settings_never_print_their_keys()
    {
        // Both keys contain "secret", so one search covers the two of them.
        var settings = new ServiceSettings { AdSdkKey = "secret-sdk-key", AttributionDevKey = "secret-dev-key" };
        Assert.DoesNotContain("secret", settings.ToString());
        Assert.DoesNotContain("secret", $"{settings}");
    }
}
