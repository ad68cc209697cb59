namespace PetalDoll.Engine;

/// <summary>
/// The retry rhythm of a save that keeps failing (full or read-only disk): the next try waits
/// 1 s, then twice as long each time up to <see cref="MaxDelay"/>, and the log hears of it once
/// when it starts, then at most every <see cref="RelogEvery"/>, and once when a save gets through again.
/// </summary>
public sealed class SaveBackoff
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(2);
    public static readonly TimeSpan RelogEvery = TimeSpan.FromMinutes(15);

    private readonly string _what;
    private readonly object _gate = new();
    private int _failures;
    private long _nextTry, _lastLog;

    /// <param name="what">What is being saved, for the log ("preferences to /path/Preferences.json").</param>
    public SaveBackoff(string what) => _what = what;

    /// <summary>The clock of the waits (tests step a manual one).</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Whether the last save failed (progress is being kept in memory only).</summary>
    public bool IsFailing { get { lock (_gate) return _failures > 0; } }

    /// <summary>Failed tries since the last save that got through.</summary>
    public int Failures { get { lock (_gate) return _failures; } }

    /// <summary>Whether a background retry should be made now.</summary>
    public bool IsDue
    {
        get { lock (_gate) return _failures == 0 || Time.GetTimestamp() >= _nextTry; }
    }

    public void Succeeded()
    {
        int failures;
        lock (_gate)
        {
            failures = _failures;
            _failures = 0;
        }
        if (failures > 0) Debug.Log($"saved {_what} again after {failures} failed {(failures == 1 ? "try" : "tries")}");
    }

    public void Failed(string reason)
    {
        bool log, first;
        int failures;
        lock (_gate)
        {
            failures = ++_failures;
            var now = Time.GetTimestamp();
            var delay = FirstDelay * Math.Pow(2, Math.Min(failures - 1, 16));
            if (delay > MaxDelay) delay = MaxDelay;
            _nextTry = now + (long)(delay.TotalSeconds * Time.TimestampFrequency);
            first = failures == 1;
            log = first || Time.GetElapsedTime(_lastLog, now) >= RelogEvery;
            if (log) _lastLog = now;
        }
        if (!log) return;
        reason = DataFile.OneLine(reason);
        Debug.LogWarning(first
            ? $"could not save {_what}: {reason}; the change is kept in memory and retried, less often as failures go on"
            : $"still could not save {_what} after {failures} tries: {reason}");
    }
}
