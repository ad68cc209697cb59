using System.Collections;
using System.Globalization;
using PetalDoll.Engine;

namespace PetalDoll.Game;

// Start-up half: advert seeds, play-time timers, the dependency check and the remote configuration.
public sealed partial class FirebaseManager
{
    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        if (Instance == this) CreateBackend();
        if (!PlayerPrefs.HasKey(Config.FIREBASE_REMOTE_CONFIG_TIME)) PlayerPrefs.SetInt(Config.FIREBASE_REMOTE_CONFIG_TIME, Config.DEFAULT_ADS_INTERVAL);
        if (!PlayerPrefs.HasKey(Config.FIREBASE_REMOTE_CONFIG_RESUME)) PlayerPrefs.SetInt(Config.FIREBASE_REMOTE_CONFIG_RESUME, Config.DEFAULT_RESUME_ADS);
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            // A second manager would send every session event twice.
            Debug.LogWarning($"a second {nameof(FirebaseManager)} on '{Name}' stays idle");
            return;
        }
        if (_backend != null)
        {
            Task<DependencyStatus> check;
            try { check = _backend.CheckAndFixDependenciesAsync(); }
            catch (Exception e) { check = Task.FromException<DependencyStatus>(e); }
            OnGameThread(check, OnDependencyCheck);
        }
        StartSessionTimers();
    }

    private void CreateBackend()
    {
        try { _backend = (BackendFactory ?? DefaultBackend)(); }
        catch (Exception e)
        {
            Debug.LogError($"analytics service could not be created: {e.Message}");
        }
    }

    private static IAnalyticsBackend DefaultBackend() => new DesktopAnalyticsBackend(AppPaths.PersistentDataPath);

    private void StartSessionTimers()
    {
        foreach (var (name, minutes) in AnalyticsEvents.SessionMarks) StartSequence(SessionTimer(name, minutes));
    }

    // Game seconds: a full-screen advert stops time, so these measure play, not the wall clock.
    private IEnumerator SessionTimer(string name, int minutes)
    {
        yield return Wait.Seconds(minutes * 60f);
        LogEvent(AnalyticsEvents.Session(name));
    }

    private void OnDependencyCheck(Task<DependencyStatus> answer)
    {
        var status = answer.IsCompletedSuccessfully ? answer.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            var reason = answer.IsFaulted ? $" ({answer.Exception!.GetBaseException().Message})" : "";
            Debug.LogError($"Could not resolve all Firebase dependencies: {status}{reason}");
            return;
        }
        OnReady();
    }

    private void OnReady()
    {
        _isReady = true;
        LogEvent(AnalyticsEvents.INIT_SUCCESS);
        StartLoggingEventFirebaseTemp();
        try
        {
            _backend.RemoteConfig.SetDefaults(Config.RemoteDefaults);
            _backend.SetSessionTimeout(ServiceSettings.Current.AnalyticsSessionTimeout);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"analytics set-up incomplete: {e.Message}");
        }
        FetchDataAsync();
    }

    /// <summary>Starts a remote configuration fetch (start-up does this by itself once the service is ready).</summary>
    public void FetchRemoteData() => FetchDataAsync();

    private void FetchDataAsync()
    {
        var remote = _backend?.RemoteConfig;
        if (remote == null) return;
        Debug.Log("Retching data...");
        OnGameThread(Guard(() => remote.FetchAsync(TimeSpan.Zero)), FetchComplete);
    }

    private void FetchComplete(Task fetch)
    {
        var remote = _backend?.RemoteConfig;
        if (remote == null) return;
        if (fetch.IsFaulted) Debug.LogWarning($"remote configuration fetch failed: {fetch.Exception!.GetBaseException().Message}");
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Debug.Log("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure:
                Debug.Log("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                OnGameThread(Guard(remote.ActivateAsync), _ =>
                    Debug.Log($"Remote data loaded and ready (last fetch time {info.FetchTime.ToString("u", CultureInfo.InvariantCulture)})."));
                break;
        }
        GetRemoteConfig();
    }

    /// <summary>Fetches and activates once more, then copies the three tuned values into the preferences.</summary>
    public void GetRemoteConfig()
    {
        var remote = _backend?.RemoteConfig;
        if (remote == null) return;
        Debug.Log("==========> Get Remote Config");
        OnGameThread(Guard(() => remote.FetchAsync(TimeSpan.Zero)), _ =>
            OnGameThread(Guard(remote.ActivateAsync), _ =>
            {
                ApplyRemoteConfig(remote);
                HasReadRemoteConfig = true;
            }));
    }

    /// <summary>Whether this launch's remote values have been read (until then the stored or seeded ones rule).</summary>
    public bool HasReadRemoteConfig { get; private set; }

    /// <summary>
    /// Copies "ads_interval" (truncated to whole seconds), "resume_ads" and "enable_rating" into the
    /// preferences. A key the service has no value for keeps what is stored, so a launch without a
    /// fetched configuration runs on the seeds or the last values fetched.
    /// </summary>
    internal static void ApplyRemoteConfig(IRemoteConfigBackend remote)
    {
        if (remote.TryGetDouble(Config.FIREBASE_REMOTE_CONFIG_TIME, out var interval))
        {
            if (double.IsFinite(interval) && interval >= 0 && interval < int.MaxValue)
            {
                PlayerPrefs.SetInt(Config.FIREBASE_REMOTE_CONFIG_TIME, (int)Math.Truncate(interval));
                Debug.Log("Get remote Ads interval time success: " + interval.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Debug.LogWarning($"remote {Config.FIREBASE_REMOTE_CONFIG_TIME} of {interval.ToString(CultureInfo.InvariantCulture)} ignored, " +
                                 $"kept {PlayerPrefs.GetInt(Config.FIREBASE_REMOTE_CONFIG_TIME)}");
            }
        }
        if (remote.TryGetBoolean(Config.FIREBASE_REMOTE_CONFIG_RESUME, out var resume))
        {
            PlayerPrefs.SetInt(Config.FIREBASE_REMOTE_CONFIG_RESUME, Configs.ConvertBoolean(resume));
            Debug.Log("Get remote Resume ads success: " + (resume ? "True" : "False"));
        }
        // Same key as UserData.IsRating; written directly so this works before (or without) the player-data manager.
        if (remote.TryGetBoolean(Config.REMOTE_ENABLE_RATING, out var rating))
            PlayerPrefs.SetInt(Configs.IS_RATING, Configs.ConvertBoolean(rating));
    }

    // A service call that throws instead of answering becomes a failed task, handled like any other answer.
    private static Task Guard(Func<Task> call)
    {
        try { return call() ?? Task.CompletedTask; }
        catch (Exception e) { return Task.FromException(e); }
    }

    private static Task<bool> Guard(Func<Task<bool>> call)
    {
        try { return call() ?? Task.FromResult(false); }
        catch (Exception e) { return Task.FromException<bool>(e); }
    }
}
