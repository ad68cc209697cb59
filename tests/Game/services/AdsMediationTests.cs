/*
 * Holds the scripted network, the recorders and the rig that the advert tests share, followed by
 * tests of the mediation wrapper itself. AdsRig puts AdsManager and ApplovinManager on one object,
 * plugs in the recorders and runs a first frame, in which start-up takes place. From then on a
 * test calls the wrapper, steps time and raises network events by hand, then reads the recorded
 * calls, the events and the time scale. The wrapper stops game time while an advert is up, which
 * is why the tests keep game seconds and real seconds apart.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Services;

/// <summary>An ad network driven by the test: readiness is set by hand, every call is recorded with the game time it came at.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// A function rather than a value, because each recorded call needs the time at that moment.
    /// </summary>
    private readonly Func<float> _clock;
    public AdNetworkEvents Events { get; } = new();
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public List<(string Call, float GameTime)> Calls { get; } = new();

    public ScriptedAdNetwork(Func<float> clock) { _clock = clock; }

    private void Note(string call) => Calls.Add((call, _clock()));
    public int Count(string call) => Calls.Count(c => c.Call == call);
    public List<float> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.GameTime).ToList();

    /// <summary>
    /// The format also forms the unit name: "INTER" gives "unit-INTER". The last value is the
    /// revenue.
    /// </summary>
    public static AdInfo Info(string format) => new("unit-" + format, format, "HouseNet", 0.0125);

    public void SetSdkKey(string sdkKey) => Note("key");
    /// <summary>
    /// Raises Initialized before returning, so whatever its subscribers do at start-up is recorded
    /// right after "init".
    /// </summary>
    public void Initialize() { Note("init"); Events.Initialized?.Invoke(); }
    public void LoadInterstitial(string adUnitId) => Note("load inter");
    /// <summary>
    /// Readiness queries are not recorded, so the list of calls holds only requests that do
    /// something.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    /// <summary>
    /// Showing raises no event; the test decides when the advert is rewarded, hidden or fails.
    /// </summary>
    public void ShowInterstitial(string adUnitId) => Note("show inter");
    public void LoadRewarded(string adUnitId) => Note("load reward");
    public bool IsRewardedReady(string adUnitId) => RewardedReady;
    public void ShowRewarded(string adUnitId) => Note("show reward");
    public void CreateBanner(string adUnitId, BannerPosition position) => Note("create banner " + position);
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Note($"banner {key}={value}");
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Note("banner colour");
    public void ShowBanner(string adUnitId) => Note("show banner");
    public void HideBanner(string adUnitId) => Note("hide banner");
}

public sealed class RecordingAttribution : IAttributionSdk
{
    public List<string> Sent { get; } = new();
    public string Host;
    public void SetHost(string hostPrefix, string hostName) => Host = hostPrefix + hostName;
    /// <summary>
    /// One parameter gives "name key=value" and further ones are joined with commas. A null
    /// dictionary gives the bare name, an empty one the name with a trailing space.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Sent.Add(parameters == null ? eventName : eventName + " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
}

public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();
    /// <summary>
    /// Already completed, so code that awaits it carries on without waiting for another thread.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
    public void SetSessionTimeout(TimeSpan timeout) { }
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters));
    public IRemoteConfigBackend RemoteConfig => null;
}

/// <summary>The advert object of the main scene (facade and wrapper) on a scripted network, stepped headless.</summary>
public sealed class AdsRig : IDisposable
{
    private readonly CoreTestEnvironment _env = new();
    public HeadlessRun Run { get; } = new();
    public ScriptedAdNetwork Net { get; }
    public RecordingAttribution Attribution { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public AdsManager Ads { get; }
    public ApplovinManager Max { get; }
    private readonly GameObject _object;

    public AdsRig(params (string key, int value)[] prefs)
    {
        // Preferences are stored before the components exist, so start-up already sees them.
        foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
        Run.World.MakeCurrent();
        Net = new ScriptedAdNetwork(() => Run.World.Time.Time);
        _object = new GameObject("Ads");
        Ads = _object.AddComponent<AdsManager>();
        Ads.Attribution = Attribution;
        // Only AdsManager is added explicitly; the wrapper is expected on the same object once
        // that is done.
        Max = _object.GetComponent<ApplovinManager>();
        // Network and analytics have to be set before the first frame below, or start-up would not
        // go through the recorders.
        Max.Network = Net;
        Max.Analytics = Analytics;
        // A start-up frame of no time, so the facade's timer counts exactly the seconds a test steps.
        Run.Step(1, 0f);
    }

    public float TimeScale => Run.World.Time.TimeScale;

    /// <summary>Steps exactly <paramref name="seconds"/> of game time in quarter-second frames (exact in binary).</summary>
    public void StepGame(float seconds) => Run.Step((int)MathF.Round(seconds / 0.25f), 0.25f);

    public void Dispose()
    {
        GameObject.DestroyImmediate(_object);
        // A test may end with an advert still up and time stopped, so the scale is put back to 1.
        Run.World.Time.TimeScale = 1f;
        _env.Dispose();
    }
}

[Collection(GameCoreState.Name)]
public class AdsMediationTests : IDisposable
{
    private readonly AdsRig _rig = new();
    private ScriptedAdNetwork Net => _rig.Net;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Start_up_initialises_then_loads_both_full_screen_kinds_and_shows_a_transparent_adaptive_bottom_banner()
    {
        // The order matters as well as the content: the key comes before initialisation, and the
        // banner is set up before it is shown.
        Assert.Equal(new[] { "key", "init", "load inter", "load reward", "create banner BottomCenter", "banner adaptive_banner=true", "banner colour", "show banner" },
            Net.Calls.Select(c => c.Call));
        Assert.True(_rig.Max.MAX_Initialized);
        Assert.True(_rig.Max.MAX_isBannerShowing);
    }

    [Theory]
    [InlineData("inter")]
    [InlineData("reward")]
    public void Failed_loads_retry_after_2_4_8_game_seconds_and_a_success_resets_the_delay(string kind)
    {
        var e = Net.Events;
        // The kind also completes the recorded call name, "load inter" or "load reward", so the
        // same checks serve both.
        Action fail = kind == "inter" ? () => e.InterstitialLoadFailed("u", "no fill") : () => e.RewardedLoadFailed("u", "no fill");
        var load = "load " + kind;
        var t0 = _rig.Run.World.Time.Time;
        for (var i = 0; i < 3; i++)
        {
            fail();
            _rig.StepGame(20f);
        }
        // Skip(1) drops the load made at start-up, leaving only the retries, measured from the
        // first failure.
        var times = Net.TimesOf(load).Skip(1).Select(t => t - t0).ToList();
        // Each failure fires at the start of a 20 s block; the reload comes 2, 4, 8 s into it.
        Assert.Equal(new[] { 2f, 24f, 48f }, times.Select(t => MathF.Round(t * 4) / 4));

        if (kind == "inter") e.InterstitialLoaded("u"); else e.RewardedLoaded("u");
        Assert.Equal(0, kind == "inter" ? _rig.Max.interstitialRetryAttempt : _rig.Max.rewardedRetryAttempt);
        var before = _rig.Run.World.Time.Time;
        fail();
        _rig.StepGame(3f);
        // Had the delay not been reset, no load would fall within these 3 s and the last one would
        // still be the retry at 48 s, giving 48 - 60 = -12 instead of 2.
        Assert.Equal(2f, Net.TimesOf(load).Last() - before, 2);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("display failed")]
    public void Game_time_stands_still_while_an_interstitial_is_up_and_runs_again_when_it_goes(string ending)
    {
        // Called on the wrapper directly, so the facade's interval and first-request rule play no
        // part.
        _rig.Max.MAX_ShowInterstitial(null);
        Assert.Equal(0f, _rig.TimeScale);
        Assert.True(_rig.Max._isShowingAds);
        var timer = _rig.Ads.TimeSinceInterstitial;
        var gameTime = _rig.Run.World.Time.Time;
        // Five real seconds pass here, yet neither game time nor the facade's timer may move.
        _rig.Run.StepSeconds(5f);
        Assert.Equal(timer, _rig.Ads.TimeSinceInterstitial);
        Assert.Equal(gameTime, _rig.Run.World.Time.Time);

        var loads = Net.Count("load inter");
        if (ending == "hidden") Net.Events.InterstitialHidden(ScriptedAdNetwork.Info("INTER"));
        else Net.Events.InterstitialDisplayFailed("-23", ScriptedAdNetwork.Info("INTER"));
        Assert.Equal(1f, _rig.TimeScale);
        Assert.False(_rig.Max._isShowingAds);
        // Either ending asks for the next interstitial exactly once.
        Assert.Equal(loads + 1, Net.Count("load inter"));
        _rig.Run.Step();
        // One frame is enough to show that the facade's timer runs again.
        Assert.True(_rig.Ads.TimeSinceInterstitial > timer);
    }

    // Time stands still for as long as an advert is on screen, and the reward comes while it still is.
    [Theory]
    [InlineData("reward, then closed")]
    [InlineData("closed, then reward")]
    [InlineData("display failed")]
    public void Game_time_stands_still_while_a_rewarded_advert_is_up_even_after_its_reward(string order)
    {
        var answers = new List<bool>();
        _rig.Max.ShowRewardedAd(answers.Add);
        Assert.Equal(0f, _rig.TimeScale);
        var info = ScriptedAdNetwork.Info("REWARDED");
        var e = Net.Events;
        if (order == "reward, then closed")
        {
            e.RewardedRewardReceived(info);
            Assert.Equal(new[] { true }, answers);
            var gameTime = _rig.Run.World.Time.Time;
            _rig.Run.StepSeconds(3f);
            Assert.Equal(0f, _rig.TimeScale);
            Assert.Equal(gameTime, _rig.Run.World.Time.Time);
            e.RewardedHidden(info);
        }
        else if (order == "closed, then reward")
        {
            // Closing must not discard the callback, because a reward reported afterwards still
            // has to reach the caller.
            e.RewardedHidden(info);
            e.RewardedRewardReceived(info);
            Assert.Equal(new[] { true }, answers);
        }
        else
        {
            e.RewardedDisplayFailed("-23", info);
            // A failed display is answered with false, so the caller is not left waiting.
            Assert.Equal(new[] { false }, answers);
        }
        Assert.Equal(1f, _rig.TimeScale);
        Assert.False(_rig.Max._isShowingAds);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void After_an_advert_game_time_runs_at_the_speed_it_had_before(float before)
    {
        // The speed is set before the advert, since that is the value to be restored; 0.5 shows
        // that it is not simply put back to 1.
        _rig.Run.World.Time.TimeScale = before;
        _rig.Max.MAX_ShowInterstitial(null);
        Assert.Equal(0f, _rig.TimeScale);
        Net.Events.InterstitialHidden(ScriptedAdNetwork.Info("INTER"));
        // A late second ending for the same advert must leave the restored speed as it is.
        Net.Events.InterstitialDisplayFailed("late", ScriptedAdNetwork.Info("INTER"));
        Assert.Equal(before, _rig.TimeScale);
    }

    [Fact]
    public void An_interstitial_asked_for_while_a_rewarded_advert_is_up_shows_nothing_and_leaves_time_still()
    {
        _rig.Max.ShowRewardedAd(_ => { });
        var called = false;
        _rig.Max.MAX_ShowInterstitial(() => called = true);
        Assert.False(called);
        // The refused request must neither reach the network nor restart time, which still belongs
        // to the rewarded advert.
        Assert.Equal(0, Net.Count("show inter"));
        Assert.Equal(0f, _rig.TimeScale);
        Assert.True(_rig.Max._isShowingAds);

        Net.Events.RewardedHidden(ScriptedAdNetwork.Info("REWARDED"));
        Assert.Equal(1f, _rig.TimeScale);
        _rig.Max.MAX_ShowInterstitial(() => called = true);
        // No hidden event has been raised yet, so the callback runs when the advert is shown, not
        // when it closes.
        Assert.True(called);
    }

    [Fact]
    public void An_interstitial_not_ready_starts_a_load_and_calls_nothing_back()
    {
        Net.InterstitialReady = false;
        var called = false;
        _rig.Max.MAX_ShowInterstitial(() => called = true);
        Assert.False(called);
        Assert.Equal(0, Net.Count("show inter"));
        // One load from start-up and one from this request.
        Assert.Equal(2, Net.Count("load inter"));
        Assert.Equal(1f, _rig.TimeScale);
    }

    [Fact]
    public void Revenue_of_any_format_goes_straight_to_analytics_as_ad_impression_with_six_ordered_parameters()
    {
        Net.Events.RewardedRevenuePaid(new AdInfo("unit-r", "REWARDED", "HouseNet", 0.0125));
        Net.Events.BannerRevenuePaid(ScriptedAdNetwork.Info("BANNER"));
        Assert.Equal(2, _rig.Analytics.Events.Count);
        // Events keep the order in which they were raised, so the first is the rewarded one.
        var (name, p) = _rig.Analytics.Events[0];
        Assert.Equal("ad_impression", name);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, p.Select(x => x.Name));
        // Values are compared as objects, so type counts too: the revenue has to remain a double
        // and not become text.
        Assert.Equal(new object[] { "AppLovin", "HouseNet", "unit-r", "REWARDED", 0.0125, "USD" }, p.Select(x => x.Value));
    }
}
