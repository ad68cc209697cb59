namespace PetalDoll.Game;

/// <summary>
/// Remote configuration keys. The first two are also the preference keys the advert facade reads,
/// so a remote value lands where it is used under the same name.
/// </summary>
public static class Config
{
    /// <summary>Minimum seconds of game time between ordinary interstitials.</summary>
    public const string FIREBASE_REMOTE_CONFIG_TIME = "ads_interval";
    /// <summary>1 or more: show an interstitial when the player comes back to the game.</summary>
    public const string FIREBASE_REMOTE_CONFIG_RESUME = "resume_ads";
    /// <summary>Reserved on the dashboard; nothing reads it yet.</summary>
    public const string FIREBASE_LEVEL_SHOW_RATE_CONFIG = "ratingLevel";
    /// <summary>Whether the rating prompt may be offered; copied to the "isRating" preference.</summary>
    public const string REMOTE_ENABLE_RATING = "enable_rating";
    /// <summary>Registered as a default with the service; the game itself never reads it.</summary>
    public const string REMOTE_DRAW_THEME = "draw_theme";

    /// <summary>Seeds written at start-up when the preference is missing.</summary>
    public const int DEFAULT_ADS_INTERVAL = 25;
    public const int DEFAULT_RESUME_ADS = 0;

    /// <summary>Defaults registered with the remote configuration before the first fetch.</summary>
    public static IReadOnlyDictionary<string, object> RemoteDefaults { get; } =
        new Dictionary<string, object> { [REMOTE_DRAW_THEME] = 1L };
}
