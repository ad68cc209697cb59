using System.Globalization;
using System.Text.Json;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Remote configuration for a desktop build: the registered defaults, overridden by an optional
/// "RemoteConfig.json" in the data folder, e.g. <c>{"ads_interval": 40, "resume_ads": true, "enable_rating": false}</c>.
/// A fetch reads the file; a file that breaks any rule is ignored whole (one log line) and the
/// defaults stay in force. No file is a successful fetch of nothing.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigBackend
{
    /// <summary>Longest interstitial gap a file may ask for, in seconds.</summary>
    public const double MaxAdsInterval = 3600;
    /// <summary>Largest file read: the known keys fit in a hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly string _path;
    private Dictionary<string, object> _defaults = new();
    private Dictionary<string, object> _active = new();
    private Dictionary<string, object> _fetched;
    private RemoteConfigInfo _info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, default);
    private string _reportedProblem;

    public DesktopRemoteConfig(string path) => _path = path;

    public RemoteConfigInfo Info { get { lock (_gate) return _info; } }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_gate) _defaults = defaults == null ? new() : new Dictionary<string, object>(defaults);
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() =>
    {
        Dictionary<string, object> values = null;
        string problem = null;
        try
        {
            // A folder in the file's place is refused by the read, not taken for a missing file.
            if (!File.Exists(_path) && !Directory.Exists(_path)) values = new();
            else if (!TryParse(DataFile.ReadAllText(_path, MaxFileBytes), out values, out problem)) values = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = DataFile.OneLine(e.Message);
        }

        lock (_gate)
        {
            if (values != null)
            {
                _fetched = values;
                _info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, DateTime.UtcNow);
                return;
            }
            // Nothing to activate: whatever is in force (the defaults at start-up) stays.
            _fetched = null;
            _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            // The game fetches twice per launch; say it once.
            if (problem == _reportedProblem) return;
            _reportedProblem = problem;
        }
        Debug.LogWarning($"{Path.GetFileName(_path)} ignored, using the defaults: {problem}");
    });

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            if (_fetched == null) return false;
            _active = _fetched;
            _fetched = null;
            return true;
        }
    });

    public bool TryGetDouble(string key, out double value)
    {
        value = 0;
        var raw = Lookup(key);
        switch (raw)
        {
            case double d: value = d; return true;
            case long l: value = l; return true;
            default: return false;
        }
    }

    public bool TryGetBoolean(string key, out bool value)
    {
        value = false;
        if (Lookup(key) is not bool b) return false;
        value = b;
        return true;
    }

    private object Lookup(string key)
    {
        lock (_gate)
        {
            if (key != null && _active.TryGetValue(key, out var v)) return v;
            return key != null && _defaults.TryGetValue(key, out var d) ? d : null;
        }
    }

    /// <summary>
    /// Reads a configuration file's text. Known keys only, each of its kind: "ads_interval" a number
    /// from 0 to <see cref="MaxAdsInterval"/>, "resume_ads" and "enable_rating" true or false,
    /// "draw_theme" a whole number. Anything else rejects the whole file.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<string, object> values, out string problem)
    {
        values = null;
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text ?? "", new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message.Split('\n')[0];
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file must hold one JSON object";
                return false;
            }
            var result = new Dictionary<string, object>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case Config.FIREBASE_REMOTE_CONFIG_TIME:
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var seconds) || !double.IsFinite(seconds)
                            || seconds < 0 || seconds > MaxAdsInterval)
                        {
                            problem = $"\"{member.Name}\" must be a number of seconds from 0 to {MaxAdsInterval.ToString(CultureInfo.InvariantCulture)}";
                            return false;
                        }
                        result[member.Name] = seconds;
                        break;
                    case Config.FIREBASE_REMOTE_CONFIG_RESUME:
                    case Config.REMOTE_ENABLE_RATING:
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        {
                            problem = $"\"{member.Name}\" must be true or false";
                            return false;
                        }
                        result[member.Name] = v.GetBoolean();
                        break;
                    case Config.REMOTE_DRAW_THEME:
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var theme))
                        {
                            problem = $"\"{member.Name}\" must be a whole number";
                            return false;
                        }
                        result[member.Name] = theme;
                        break;
                    default:
                        problem = $"unknown key \"{member.Name}\"";
                        return false;
                }
            }
            values = result;
            return true;
        }
    }
}
