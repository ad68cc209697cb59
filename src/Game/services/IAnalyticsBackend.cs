namespace PetalDoll.Game;

/// <summary>What the analytics service answers to its dependency check; only <see cref="Available"/> opens the event pipe.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }

public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>How the last remote configuration fetch went.</summary>
public readonly record struct RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);

/// <summary>One named value of an analytics event: a string, a whole number or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public string Name { get; }
    public object Value { get; }

    public AnalyticsParameter(string name, string value) { Name = name; Value = value ?? ""; }
    public AnalyticsParameter(string name, long value) { Name = name; Value = value; }
    public AnalyticsParameter(string name, double value) { Name = name; Value = value; }
}

/// <summary>
/// The analytics service as the game sees it. Implementations may answer their tasks on any
/// thread; the caller hands every answer over to the game thread before acting on it.
/// </summary>
public interface IAnalyticsBackend
{
    /// <summary>Checks (and where it can, fixes) what the service needs to run.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>After this much inactivity the service counts a new session.</summary>
    void SetSessionTimeout(TimeSpan timeout);

    /// <summary>Hands one event over; never throws to the caller.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    IRemoteConfigBackend RemoteConfig { get; }
}

/// <summary>The remote configuration service: defaults, fetch, activate, read.</summary>
public interface IRemoteConfigBackend
{
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches values newer than <paramref name="cacheExpiration"/>; they take effect on <see cref="ActivateAsync"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the ones read; answers whether anything changed.</summary>
    Task<bool> ActivateAsync();

    RemoteConfigInfo Info { get; }

    /// <summary>The active value of <paramref name="key"/>, false when neither a fetch nor a default gave it one.</summary>
    bool TryGetDouble(string key, out double value);

    /// <inheritdoc cref="TryGetDouble"/>
    bool TryGetBoolean(string key, out bool value);
}
