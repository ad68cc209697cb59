using System.Collections.Concurrent;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The analytics entry point of all game code: <c>FirebaseManager.Instance.LogEvent(name)</c>.
/// Events raised before the service has answered its dependency check wait in memory, in order,
/// and go out right after "init_firebase_successfully". Call it from the game thread only.
/// </summary>
public sealed partial class FirebaseManager : Component
{
    /// <summary>The first manager created; every caller goes through it.</summary>
    public static FirebaseManager Instance { get; private set; }

    /// <summary>
    /// Makes the service for each new manager. Null (the default) uses <see cref="DesktopAnalyticsBackend"/>
    /// on the data folder; a host with a real service, or a test, sets its own before the scene loads.
    /// </summary>
    public static Func<IAnalyticsBackend> BackendFactory { get; set; }

    private bool _isReady;
    private List<string> _listTempEventFirebase = new();
    private IAnalyticsBackend _backend;
    // Answers of the service arrive on its threads; they wait here until the next frame runs them.
    private ConcurrentQueue<Action> _gameThreadJobs = new();

    /// <summary>Whether the service has started and events go out at once.</summary>
    public bool IsReady => _isReady;
    /// <summary>Names raised before readiness, in order (empty once replayed).</summary>
    public IReadOnlyList<string> QueuedEvents => _listTempEventFirebase;
    public IAnalyticsBackend Backend => _backend;

    static FirebaseManager() => SingletonRegistry.Register(() => Instance = null);

    /// <summary>Sends the parameterless event <paramref name="log"/>, or queues it while the service is not ready.</summary>
    public void LogEvent(string log)
    {
        if (string.IsNullOrEmpty(log))
        {
            Debug.LogWarning("ignored an analytics event without a name");
            return;
        }
        if (!_isReady)
        {
            _listTempEventFirebase.Add(log);
            return;
        }
        Send(log, Array.Empty<AnalyticsParameter>());
        Debug.Log("Firebase log: " + log);
    }

    /// <summary>
    /// Sends an event with parameters straight to the service, bypassing the queue (the advert
    /// revenue event). The service decides what to do with it before its own start-up has finished.
    /// </summary>
    public void LogEventWithParameters(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (string.IsNullOrEmpty(name)) return;
        Send(name, parameters ?? Array.Empty<AnalyticsParameter>());
    }

    /// <summary>
    /// Sends a once-per-installation event: its preference key is its own name. Answers whether it was
    /// sent now (false when it had been sent before; clearing the preferences makes it due again).
    /// </summary>
    public bool LogEventOnce(string eventName)
    {
        if (string.IsNullOrEmpty(eventName) || PlayerPrefs.GetInt(eventName, 0) == 1) return false;
        PlayerPrefs.SetInt(eventName, 1);
        LogEvent(eventName);
        return true;
    }

    /// <summary>Replays the names queued before readiness, in the order they were raised.</summary>
    public void StartLoggingEventFirebaseTemp()
    {
        // Taken out first so a replay can never send a name twice.
        var queued = _listTempEventFirebase.ToArray();
        _listTempEventFirebase.Clear();
        foreach (var name in queued) LogEvent(name);
    }

    private void Send(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (_backend == null) return;
        try { _backend.LogEvent(name, parameters); }
        catch (Exception e)
        {
            // Sending never fails from the caller's side.
            Debug.LogWarning($"analytics event {name} was not sent: {e.Message}");
        }
    }

    protected override void Update()
    {
        while (_gameThreadJobs.TryDequeue(out var job)) job();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        (_backend as IDisposable)?.Dispose();
        _backend = null;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // A template copy must not share the prototype's queues.
        _listTempEventFirebase = new();
        _gameThreadJobs = new();
        _isReady = false;
        _backend = null;
    }

    /// <summary>Runs <paramref name="then"/> on the game thread, in the first frame after <paramref name="task"/> ends.</summary>
    private void OnGameThread<T>(T task, Action<T> then) where T : Task
    {
        var jobs = _gameThreadJobs;
        task.ContinueWith(_ => jobs.Enqueue(() => then(task)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
