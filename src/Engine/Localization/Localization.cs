using System.Globalization;
using System.Text;

namespace PetalDoll.Engine;

/// <summary>
/// The language the game speaks now and the string table it reads. Labels hold keys and read
/// their text again when <see cref="Version"/> moves, so a switch relabels every screen at once,
/// popups already open included, without anyone having to listen.
/// </summary>
public static class Localization
{
    /// <summary>The table's asset path: "Strings/Strings.json" under the assets root.</summary>
    public const string TABLE_PATH = "Strings/Strings";

    private static Language _current = Language.Chinese;
    private static StringTable _table;
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>Bumped at every change of language or table.</summary>
    public static int Version { get; private set; } = 1;

    public static Language Current
    {
        get => _current;
        set
        {
            if (value == _current) return;
            _current = value;
            Version++;
        }
    }

    /// <summary>The table in use; loaded from <see cref="TABLE_PATH"/> on first use unless set.</summary>
    /// <exception cref="AssetException">The table file is missing or malformed.</exception>
    public static StringTable Table
    {
        get => _table ??= Load();
        set { _table = value; Version++; }
    }

    /// <summary>Forgets the loaded table (a test that points the resources elsewhere).</summary>
    public static void ResetTable() { _table = null; Version++; }

    /// <exception cref="AssetException">The table file is missing or malformed.</exception>
    public static StringTable Load()
    {
        // Named as the file on disk ("assets/Strings/Strings.json"), as every other broken asset is.
        var file = Resources.Database.DisplayName(typeof(TextAsset), TABLE_PATH);
        var asset = Resources.Load<TextAsset>(TABLE_PATH);
        if (asset == null) throw new AssetException(file.EndsWith(".txt", StringComparison.Ordinal) ? file[..^4] + ".json" : file, "missing");
        return StringTable.Parse(asset.Text, file);
    }

    /// <summary>The text of <paramref name="key"/> now; an unknown key shows as itself (logged once).</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = Table.Get(key, _current);
        if (text != null) return text;
        lock (ReportedMissing)
            if (ReportedMissing.Add(key)) Debug.LogWarning($"No text for key '{key}'");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}", "{1}"… places filled (numbers in invariant form);
    /// a place with no argument is left empty.</summary>
    public static string Format(string key, object[] args) => Fill(Get(key), args);

    /// <summary>Fills the "{n}" places of <paramref name="text"/>; a place with no argument is left empty.</summary>
    public static string Fill(string text, object[] args)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var close = text[i] == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && int.TryParse(text.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                if (args != null && n < args.Length) sb.Append(Convert.ToString(args[n], CultureInfo.InvariantCulture));
                i = close;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
