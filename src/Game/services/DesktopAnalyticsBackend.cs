using System.Globalization;
using System.Text;
using System.Text.Json;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Analytics for a desktop build, which has no analytics SDK: every event becomes one JSON line in
/// "Analytics.log" in the data folder, e.g.
/// <c>{"time":"2026-01-02T10:00:00.000Z","event":"completed_acne","params":{}}</c>.
/// Nothing leaves the machine. The dependency check answers on a worker thread, as a real service does.
/// </summary>
public sealed class DesktopAnalyticsBackend : IAnalyticsBackend, IDisposable
{
    private readonly object _gate = new();
    private readonly string _logPath;
    private StreamWriter _writer;
    private bool _broken;

    public IRemoteConfigBackend RemoteConfig { get; }

    /// <summary>Full path of the event log.</summary>
    public string LogPath => _logPath;

    /// <summary>The last session timeout set (a desktop log has no sessions; kept for inspection).</summary>
    public TimeSpan SessionTimeout { get; private set; }

    public DesktopAnalyticsBackend(string dataFolder, ServiceSettings settings = null)
    {
        settings ??= ServiceSettings.Current;
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _logPath = Path.Combine(dataFolder, settings.AnalyticsLogFile);
        RemoteConfig = new DesktopRemoteConfig(Path.Combine(dataFolder, settings.RemoteConfigFile));
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        lock (_gate) return OpenLocked() ? DependencyStatus.Available : DependencyStatus.UnavailablePermission;
    });

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = FormatLine(DateTime.UtcNow, name, parameters);
        lock (_gate)
        {
            if (!OpenLocked()) return;
            try { _writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Fail(e);
            }
        }
    }

    /// <summary>One event as its log line: time stamp (UTC), name and parameters in order.</summary>
    public static string FormatLine(DateTime utc, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", name ?? "");
            json.WriteStartObject("params");
            if (parameters != null)
                foreach (var p in parameters)
                {
                    switch (p.Value)
                    {
                        case long l: json.WriteNumber(p.Name, l); break;
                        case double d when double.IsFinite(d): json.WriteNumber(p.Name, d); break;
                        case double d: json.WriteString(p.Name, d.ToString(CultureInfo.InvariantCulture)); break;
                        default: json.WriteString(p.Name, p.Value?.ToString() ?? ""); break;
                    }
                }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private bool OpenLocked()
    {
        if (_writer != null) return true;
        if (_broken) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_logPath)!);
            // Never appended through a link: the events stay inside the data folder.
            var stream = DataFile.OpenAppend(_logPath, out var replacedLink);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            if (replacedLink != null)
                Debug.LogWarning($"{Path.GetFileName(_logPath)} was a link to {replacedLink}; a file of its own replaces the link");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
            return false;
        }
    }

    // One warning, then silence: analytics must never get in the way of play.
    private void Fail(Exception e)
    {
        if (!_broken) Debug.LogWarning($"analytics log {_logPath} unavailable, events are dropped: {e.Message}");
        _broken = true;
        try { _writer?.Dispose(); } catch (Exception x) when (x is IOException or ObjectDisposedException) { }
        _writer = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}
