using System.Text;
using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// The player's key-value store of integers, kept in memory and saved as "Preferences.json"
/// (one JSON object, key -> integer) in the persistent data folder.
///
/// Durability: <see cref="SetInt"/> and the deletes only mark the store dirty; the host calls
/// <see cref="SaveIfDirty"/> at the end of every frame and <see cref="Save"/> at quit, so a change
/// reaches the disk within one frame and a crash loses at most the current frame's changes,
/// while a burst of writes in one frame costs one file write. Saving replaces the file
/// atomically, so a crash during the write keeps the previous settings. A save that fails is
/// retried at the end of a later frame on a back-off (<see cref="Retry"/>), not at every frame.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>File name of the store in the persistent data folder.</summary>
    public const string FileName = "Preferences.json";
    /// <summary>Largest file read: a few hundred keys take a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The store game code reaches through <see cref="PlayerPrefs"/>; set by the host and by tests.</summary>
    public static PreferencesStore Current { get; set; }

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;

    /// <summary>Path of the backing file, or null for a store that lives only in memory.</summary>
    public string FilePath { get; }
    /// <summary>Whether there are changes not yet written.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>
    /// True when a file was there but could not be used (and was moved aside): the store starts at
    /// its defaults, but this is not a fresh installation, so nothing else may be reset because of it.
    /// </summary>
    public bool StartedFromUnreadableFile { get; private set; }

    /// <summary>When the next end-of-frame save is due after failures, and whether saving is failing now.</summary>
    public SaveBackoff Retry { get; }

    private PreferencesStore(string filePath)
    {
        FilePath = filePath;
        Retry = new SaveBackoff($"preferences to {filePath}");
    }

    /// <summary>Opens "Preferences.json" in <paramref name="dataDir"/>; a missing file is an empty store.</summary>
    public static PreferencesStore Open(string dataDir) => OpenFile(Path.Combine(dataDir, FileName));

    /// <summary>Opens the store saved at <paramref name="filePath"/>. An unreadable or corrupt file
    /// gives an empty store (every key at its default) and one warning in the debug log.</summary>
    public static PreferencesStore OpenFile(string filePath)
    {
        var store = new PreferencesStore(Path.GetFullPath(filePath));
        AtomicFile.RemoveLeftovers(store.FilePath);
        store.Load();
        return store;
    }

    /// <summary>A store that is never written to disk (tools, and tests that need no file).</summary>
    public static PreferencesStore InMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return key != null && _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return key != null && _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) if (key != null && _values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the store if it changed since the last save. Returns false when the write
    /// failed (logged through <see cref="Retry"/>; the changes stay in memory and go out with the next save).</summary>
    public bool Save()
    {
        string text;
        lock (_gate)
        {
            if (!_dirty || FilePath == null) return true;
            text = Render();
            _dirty = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            AtomicFile.WriteAllText(FilePath, text);
            Retry.Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            Retry.Failed(e.Message);
            return false;
        }
    }

    /// <summary>The host's end-of-frame call: <see cref="Save"/>, except that after a failure it waits
    /// for <see cref="Retry"/> (a full disk must not cost a write and a log line every frame).</summary>
    public bool SaveIfDirty()
    {
        if (!IsDirty || IsHeld()) return true;
        return Retry.IsDue ? Save() : false;
    }

    private readonly List<Func<bool>> _holds = new();

    /// <summary>
    /// Keeps the end-of-frame write back for as long as <paramref name="condition"/> is true: changes that
    /// may only reach the disk together with a file written elsewhere (a photo and the doll it finishes)
    /// wait for it. A quit's <see cref="Save"/> is not held. Checked once per frame, on the game thread.
    /// </summary>
    public void HoldWhile(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        lock (_gate) _holds.Add(condition);
    }

    private bool IsHeld()
    {
        lock (_gate)
        {
            _holds.RemoveAll(h => !h());
            return _holds.Count > 0;
        }
    }

    private string Render()
    {
        // Sorted keys keep the file stable between saves, which makes it easy to diff.
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JsonRecords.Options.Encoder }))
        {
            w.WriteStartObject();
            foreach (var k in keys) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Load()
    {
        // A folder in the file's place is no fresh start: the read below names it as unreadable.
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        string problem;
        try
        {
            var bytes = DataFile.ReadAllBytes(FilePath, MaxFileBytes);
            using var doc = JsonDocument.Parse(DataFile.WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"'{p.Name}' is not an integer");
                read[p.Name] = v;
            }
            foreach (var kv in read) _values[kv.Key] = kv.Value;
            return;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        // Half a store is worse than none (a tutorial flag without its progress); start clean.
        _values.Clear();
        StartedFromUnreadableFile = true;
        // The next save replaces the file; keep what was there so it can still be looked at or repaired.
        var keptNote = DataFile.KeepAsideForLog(FilePath);
        Debug.LogWarning($"preferences file {FilePath} is unreadable, using defaults ({keptNote}): {DataFile.OneLine(problem)}");
    }

    /// <summary>Appended to the file name of the copy kept of an unreadable store.</summary>
    public const string UnreadableSuffix = DataFile.UnreadableSuffix;
}
