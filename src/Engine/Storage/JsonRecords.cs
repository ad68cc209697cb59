using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PetalDoll.Engine;

/// <summary>
/// The JSON serializer for plain save records: public fields and properties, compact, members in
/// declaration order (base class first), case-sensitive names. Members missing from the text keep
/// their initialisers; a member present as null is null (callers guard arrays).
/// </summary>
public static class JsonRecords
{
    /// <summary>The options used by <see cref="Serialize{T}"/> and <see cref="Deserialize{T}"/>.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        // Player-visible strings (Chinese item names) stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> when it is malformed or of the wrong shape.</summary>
    public static T Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>The reflection resolver lists properties before fields; records expect source order.</summary>
    private static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var keyed = new List<(int depth, int token, JsonPropertyInfo p)>(info.Properties.Count);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is not MemberInfo m) return;
            keyed.Add((Depth(m.DeclaringType), m.MetadataToken, p));
        }
        keyed.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        for (var i = 0; i < keyed.Count; i++) keyed[i].p.Order = i;
    }

    private static int Depth(Type t) { var d = 0; for (var b = t?.BaseType; b != null; b = b.BaseType) d++; return d; }
}
