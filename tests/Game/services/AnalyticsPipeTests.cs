/*
 * Checks how FirebaseManager holds back, sends and de-duplicates events, using a service that the
 * test controls. AnalyticsWorld installs a ScriptedAnalytics as backend, adds the manager to a
 * headless world and lets the test step frames. AnswerFromWorker completes the dependency check on
 * another thread, and the manager acts on it in a following step. Delivered events are read from
 * Service.Sent and waiting ones from Manager.QueuedEvents. The world replaces static state, so it
 * has to be disposed after each test.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Services;

[Collection(GameCoreState.Name)]
public sealed class AnalyticsPipeTests : IDisposable
{
    private readonly AnalyticsWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Events_raised_before_the_service_is_ready_follow_its_start_event_in_order_on_the_game_thread()
    {
        _w.Run.Step();
        var manager = FirebaseManager.Instance;
        Assert.Same(_w.Manager, manager);
        manager.LogEvent(AnalyticsEvents.COMPLETED_ACNE);
        manager.LogEvent(AnalyticsEvents.COMPLETED_WASH);
        // The repeat is deliberate: LogEvent keeps duplicates, in contrast to LogEventOnce.
        manager.LogEvent(AnalyticsEvents.COMPLETED_ACNE);

        _w.Service.AnswerFromWorker(DependencyStatus.Available);
        // The answer is only handed over; nothing is touched until the game thread runs it.
        Assert.False(manager.IsReady);
        Assert.Empty(_w.Service.Sent);

        _w.Run.Step();
        Assert.True(manager.IsReady);
        Assert.Equal(new[] { "init_firebase_successfully", "completed_acne", "completed_wash", "completed_acne" }, _w.Service.Names);
        // The expected id is that of the thread that built the world, so sending directly from the
        // worker that answered would fail here.
        Assert.All(_w.Service.Sent, s => Assert.Equal(_w.GameThread, s.Thread));
        Assert.All(_w.Service.Sent, s => Assert.Empty(s.Parameters));
        Assert.Empty(manager.QueuedEvents);
        Assert.Contains("Firebase log: completed_wash", _w.Log.Messages);

        // Once the manager is ready an event goes out within the call itself, with no frame
        // stepped in between.
        manager.LogEvent(AnalyticsEvents.COMPLETED_SHAVE);
        Assert.Equal("completed_shave", _w.Service.Names[^1]);
        // One start event, three queued ones and this last one make five.
        Assert.Equal(5, _w.Service.Sent.Count);
        Assert.Equal(TimeSpan.FromMinutes(30), _w.Service.SessionTimeout);
        Assert.Equal(1L, _w.Service.Defaults["draw_theme"]);
    }

    [Fact]
    public void A_failed_dependency_check_sends_nothing_keeps_queueing_and_leaves_the_stored_values()
    {
        // With 60 on offer, a stored value that stays at 25 shows that the failed check kept the
        // remote value out, not that there was none.
        _w.Service.Remote["ads_interval"] = 60.0;
        _w.Run.Step();
        _w.Manager.LogEvent(AnalyticsEvents.COMPLETED_CREAM);
        _w.Service.AnswerFromWorker(DependencyStatus.UnavailableMissing);
        _w.Run.Step(3);
        _w.Manager.LogEvent(AnalyticsEvents.COMPLETED_GEL);

        Assert.Empty(_w.Service.Sent);
        Assert.Equal(new[] { "completed_cream", "completed_gel" }, _w.Manager.QueuedEvents);
        var error = Assert.Single(_w.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("UnavailableMissing", error.Message);
        Assert.Equal(0, _w.Service.Fetches);
        Assert.Equal(25, PlayerPrefs.GetInt("ads_interval"));
    }

    [Fact]
    public void Play_time_events_count_game_time_only_and_each_goes_out_once()
    {
        _w.Service.AnswerFromWorker(DependencyStatus.Available);
        const float dt = 0.25f;
        _w.Run.Step(470, dt);                       // 117.5 s of play
        Assert.DoesNotContain("session_2m", _w.Service.Names);

        _w.Run.World.Time.TimeScale = 0;            // a full-screen advert for 2 real minutes
        // 480 × 0.25 s is 120 s. Were it counted, play time would stand at 237.5 s and the
        // two-minute event would be out.
        _w.Run.Step(480, dt);
        Assert.DoesNotContain("session_2m", _w.Service.Names);

        _w.Run.World.Time.TimeScale = 1;
        // 11 × 0.25 s is 2.75 s, which takes play time from 117.5 s to 120.25 s, just past the
        // mark.
        _w.Run.Step(11, dt);
        Assert.Contains("session_2m", _w.Service.Names);

        // 7200 frames of 0.25 s add 1800 s, enough to pass the 30-minute mark. The filter below
        // keeps repeats, so an event sent twice would break the comparison.
        _w.Run.Step(30 * 240, dt);
        Assert.Equal(new[] { "session_2m", "session_5m", "session_10m", "session_15m", "session_20m", "session_30m" },
            _w.Service.Names.Where(n => n.StartsWith("session_")));
    }

    [Fact]
    public void A_first_time_event_is_sent_once_across_launches_until_the_preferences_are_cleared()
    {
        _w.Service.AnswerFromWorker(DependencyStatus.Available);
        _w.Run.Step();
        Assert.True(_w.Manager.LogEventOnce(AnalyticsEvents.FIRST_MAKEUP));
        Assert.False(_w.Manager.LogEventOnce(AnalyticsEvents.FIRST_MAKEUP));

        // Saving comes before reopening, so that the mark can be read back by the next launch.
        PreferencesStore.Current.Save();
        _w.Env.OpenPreferences();                   // the next launch
        Assert.False(_w.Manager.LogEventOnce(AnalyticsEvents.FIRST_MAKEUP));
        // The event name itself serves as the preference key, with 1 meaning already sent.
        Assert.Equal(1, PlayerPrefs.GetInt("completed_makeup_doll_1"));

        // The manager is still the same object, so its agreeing to send again shows that the
        // record lives in the preferences and not in the manager.
        PlayerPrefs.DeleteAll();
        Assert.True(_w.Manager.LogEventOnce(AnalyticsEvents.FIRST_MAKEUP));
        Assert.Equal(2, _w.Service.Names.Count(n => n == "completed_makeup_doll_1"));
    }

    [Fact]
    public void The_revenue_event_goes_straight_to_the_service_with_its_six_parameters()
    {
        // The dependency check is left unanswered here, so the event below arrives although the
        // manager has not become ready.
        _w.Run.Step();
        var (name, parameters) = AnalyticsEvents.AdImpression("Pangle", "unit-1", "INTER", 0.0125);
        _w.Manager.LogEventWithParameters(name, parameters);

        var sent = Assert.Single(_w.Service.Sent);
        Assert.Equal("ad_impression", sent.Name);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, sent.Parameters.Select(p => p.Name));
        Assert.Equal(new object[] { "AppLovin", "Pangle", "unit-1", "INTER", 0.0125, "USD" }, sent.Parameters.Select(p => p.Value));
        Assert.Empty(_w.Manager.QueuedEvents);
    }
}

/// <summary>
/// A scripted analytics service: the dependency check is answered by the test, from a thread of its
/// own, and every event records the thread it was handed over on.
/// </summary>
internal sealed class ScriptedAnalytics : IAnalyticsBackend, IRemoteConfigBackend
{
    /// <summary>
    /// Stays pending until AnswerFromWorker is called, which lets a test run frames before the
    /// service is ready. SetResult throws on a second call, so one instance can be answered only
    /// once.
    /// </summary>
    private readonly TaskCompletionSource<DependencyStatus> _check = new();

    public List<(string Name, AnalyticsParameter[] Parameters, int Thread)> Sent { get; } = new();
    /// <summary>What the service answers for each key once activated.</summary>
    public Dictionary<string, object> Remote { get; } = new();
    public IReadOnlyDictionary<string, object> Defaults { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }
    public int Fetches { get; private set; }
    public RemoteConfigInfo Info { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, default);

    public List<string> Names => Sent.ConvertAll(s => s.Name);
    public IRemoteConfigBackend RemoteConfig => this;

    /// <summary>Answers the dependency check from another thread and waits until that thread is done.</summary>
    public void AnswerFromWorker(DependencyStatus status)
    {
        // SetResult can run continuations right on this worker, and the recorded thread ids would
        // then expose a manager that does its work there. Join ensures that such work is over
        // before the test asserts.
        var worker = new Thread(() => _check.SetResult(status));
        worker.Start();
        worker.Join();
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _check.Task;
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
    /// <summary>
    /// ToArray takes a copy, so a list that the caller reuses cannot change what was recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Sent.Add((name, parameters.ToArray(), Environment.CurrentManagedThreadId));

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => Defaults = defaults;
    /// <summary>
    /// Finishes at once and ignores the expiry, so tests can count fetches without waiting for
    /// them.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) { Fetches++; return Task.CompletedTask; }
    public Task<bool> ActivateAsync() => Task.FromResult(true);

    public bool TryGetDouble(string key, out double value)
    {
        // The stored object must be a double: an int 40 counts as not found and gives 0, which is
        // why tests write values such as 60.0.
        var found = Remote.TryGetValue(key, out var v) && v is double;
        value = found ? (double)v : 0;
        return found;
    }

    public bool TryGetBoolean(string key, out bool value)
    {
        var found = Remote.TryGetValue(key, out var v) && v is bool;
        value = found && (bool)v;
        return found;
    }
}

/// <summary>A world with one analytics manager on a scripted (or the desktop) service, in a private data folder.</summary>
internal sealed class AnalyticsWorld : IDisposable
{
    /// <summary>
    /// Property initialisers run in this order before the constructor body, so the data folder and
    /// the log capture exist by the time the manager is created.
    /// </summary>
    public CoreTestEnvironment Env { get; } = new();
    public HeadlessRun Run { get; }
    public FirebaseManager Manager { get; }
    public ScriptedAnalytics Service { get; } = new();
    public DebugCapture Log { get; } = Debug.Capture();
    public int GameThread { get; } = Environment.CurrentManagedThreadId;

    public AnalyticsWorld(bool desktopService = false)
    {
        SingletonRegistry.ResetAll();
        // Set before the manager is added below. With null the manager falls back to the desktop
        // service.
        FirebaseManager.BackendFactory = desktopService ? null : () => Service;
        Run = new HeadlessRun();
        Run.World.MakeCurrent();
        Manager = new GameObject("Services").AddComponent<FirebaseManager>();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for answers that come from the service's own threads.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 5000)
    {
        // The condition is tested before each frame, so one that already holds costs no step. The
        // sleep gives the service's threads time to answer.
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Run.Step();
            Thread.Sleep(1);
        }
        // Asked once more, so that an answer arriving in the last permitted frame still counts.
        return done();
    }

    public void Dispose()
    {
        Log.Dispose();
        // The manager goes while its environment still exists. Env is disposed last because it
        // owns the preferences and the data folder.
        GameObject.DestroyImmediate(Manager.GameObject);
        FirebaseManager.BackendFactory = null;
        Env.Dispose();
    }
}
