using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// Every text shown to the player, by key, in each language. Authored as one JSON object whose
/// members are the keys, each an object with a non-empty "zh" and "en" string.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string[]> _entries = new(StringComparer.Ordinal);

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys { get; }

    private StringTable(List<string> keys) { Keys = keys; }

    public bool Contains(string key) => key != null && _entries.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, or null for an unknown key.</summary>
    public string Get(string key, Language language) =>
        key != null && _entries.TryGetValue(key, out var texts) ? texts[(int)language] : null;

    /// <exception cref="AssetException">Not a JSON object of keys, or a key lacks a language or has an empty text.</exception>
    public static StringTable Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new AssetException(fileName, "not JSON: " + e.Message, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetException(fileName, "wants an object of keys");
            var keys = new List<string>();
            var table = new StringTable(keys);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) throw new AssetException(fileName, $"'{entry.Name}' wants an object with \"zh\" and \"en\"");
                var texts = new string[2];
                foreach (var language in new[] { Language.Chinese, Language.English })
                {
                    var code = language.Code();
                    if (!entry.Value.TryGetProperty(code, out var text) || text.ValueKind != JsonValueKind.String || text.GetString().Length == 0)
                        throw new AssetException(fileName, $"'{entry.Name}' has no \"{code}\" text");
                    texts[(int)language] = text.GetString();
                }
                if (!table._entries.TryAdd(entry.Name, texts)) throw new AssetException(fileName, $"'{entry.Name}' is there twice");
                keys.Add(entry.Name);
            }
            return table;
        }
    }
}
