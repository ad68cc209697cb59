/*
 * Loads one folder's picture settings into a lookup by picture name. Read starts each entry from
 * Default and overwrites just the fields the file names, so {"ppu": 50} keeps the centred pivot
 * and the zero border. Get then answers from the finished dictionary and falls back to Default.
 * Unreadable files, wrong value kinds and unknown setting names stop the load with an error that
 * says where.
 */
using System.Numerics;
using System.Text.Json;

namespace PetalDoll.Engine;

/// <summary>
/// A sprite folder's "_sprites.json": per picture name its pivot, pixels per unit and nine-slice
/// border, e.g. {"body_0": {"pivot": [0.5, 0.7], "ppu": 100, "border": [8, 8, 8, 8]}}.
/// A picture without an entry is centred at 100 pixels per unit with no border.
/// </summary>
internal sealed class SpriteSheet
{
    public const string FileName = "_sprites.json";

    public readonly record struct Entry(Vector2 Pivot, float PixelsPerUnit, Vector4 Border);

    public static readonly Entry Default = new(new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, Vector4.Zero);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public Entry Get(string name) => _entries.TryGetValue(name, out var e) ? e : Default;

    public static SpriteSheet Read(string fullPath, string display)
    {
        var sheet = new SpriteSheet();
        // The settings file is optional: an empty sheet makes Get return Default for every name.
        if (!File.Exists(fullPath)) return sheet;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(display, $"cannot be read: {e.Message}", e);
        }
        using var doc = AuthoredReader.Parse(bytes, display);
        var reader = new AuthoredReader(null, display);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw reader.Error("", "expected an object of sprite names");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw reader.Error(p.Name, "expected an object");
            var e = Default;
            foreach (var field in p.Value.EnumerateObject())
            {
                var where = $"{p.Name}.{field.Name}";
                switch (field.Name)
                {
                    case "pivot": e = e with { Pivot = (Vector2)reader.Convert(field.Value, typeof(Vector2), where) }; break;
                    case "ppu":
                        var ppu = (float)reader.Convert(field.Value, typeof(float), where);
                        // Written as a negated test so that NaN, which fails every comparison, is
                        // rejected together with zero and negative values.
                        if (!(ppu > 0f)) throw reader.Error(where, "must be positive");
                        e = e with { PixelsPerUnit = ppu };
                        break;
                    case "border": e = e with { Border = (Vector4)reader.Convert(field.Value, typeof(Vector4), where) }; break;
                    default: throw reader.Error(where, "unknown sprite setting (pivot, ppu, border)");
                }
            }
            // The indexer replaces instead of throwing, and e began at Default, so a name met
            // twice takes its last entry whole, with nothing merged in.
            sheet._entries[p.Name] = e;
        }
        return sheet;
    }
}
