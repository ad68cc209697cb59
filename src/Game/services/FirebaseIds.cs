namespace PetalDoll.Game;

/// <summary>Event names for callers that report game-level moments. The dashboards key on these strings.</summary>
public static class FirebaseEventID
{
    public const string GAME_START = "game_start";
    public const string GAME_END = "game_end";
    public const string AD_START = "ad_start";
    public const string AD_CLOSE = "ad_close";
    public const string FIRST_LOADING = "first_loading";
    // The misspelt name is the one callers already use; the value is what the dashboard expects.
    public const string TURORIAL_START = "tutorial_start";
    public const string TUTORIAL_END = "tutorial_end";
}

/// <summary>Parameter names that go with <see cref="FirebaseEventID"/> events.</summary>
public static class FirebaseParamID
{
    public const string CURRENT_LEVEL = "current_level";
    public const string LOSE_COUNT = "lose_count";
    public const string TRY_COUNT = "try_count";
    public const string RUN_TIME = "run_time";
    public const string RESULT = "result";
    public const string AD_LOCATION = "ad_location";
    public const string AD_TYPE = "ad_type";
    public const string AD_RESULT = "ad_result";
    public const string LOADING_TIME = "loading_time";
    public const string LOADING_STATUS = "loading_status";
    public const string STEP = "step";
    public const string STEP_TIME = "step_time";
    public const string TUTORIAL_TIME = "tutorial_time";
}
