using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// The game's text: one FontStashSharp system holding the Latin face and the Chinese subset, so
/// each glyph comes from the first face that has it. Measuring and drawing use the same fonts, so
/// the engine's layout matches what appears.
/// </summary>
public sealed class HostFonts : ITextMeasurer, IDisposable
{
    /// <summary>Font files under assets/, in fallback order.</summary>
    public static readonly string[] Files = { "Fonts/Quicksand-Bold.ttf", "Fonts/NotoSansSC-Subset.otf" };

    private readonly FontSystem _system;
    private readonly Dictionary<float, DynamicSpriteFont> _bySize = new();
    private GlyphRunCache _runs;

    public HostFonts(string assetsRoot)
    {
        _system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        foreach (var f in Files)
        {
            var path = Path.Combine(assetsRoot, f);
            if (!File.Exists(path)) throw new AssetException("assets/" + f, "missing");
            var bytes = File.ReadAllBytes(path);
            // The rasteriser reads tables without bounds checks: a damaged file must not reach it.
            if (CheckSfnt(bytes) is { } problem) throw new AssetException("assets/" + f, problem);
            try { _system.AddFont(bytes); }
            catch (Exception e) { throw new AssetException("assets/" + f, $"not a usable font ({e.Message})", e); }
        }
    }

    /// <summary>Why <paramref name="data"/> is not a single-face TrueType/OpenType font, or null when its table directory is sound.</summary>
    public static string CheckSfnt(byte[] data)
    {
        static uint U32(byte[] d, int o) => (uint)(d[o] << 24 | d[o + 1] << 16 | d[o + 2] << 8 | d[o + 3]);
        if (data.Length < 12) return "not a font (too short)";
        var tag = U32(data, 0);
        if (tag == 0x74746366) return "a font collection (.ttc); use a single-face .ttf or .otf";
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return "not a TrueType or OpenType font";
        var tables = data[4] << 8 | data[5];
        if (tables == 0 || 12 + tables * 16 > data.Length) return "damaged font (table directory)";
        bool cmap = false, head = false;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            var name = U32(data, rec);
            var offset = (long)U32(data, rec + 8);
            var length = (long)U32(data, rec + 12);
            if (offset + length > data.Length) return "damaged font (a table runs past the end of the file)";
            cmap |= name == 0x636D6170;
            head |= name == 0x68656164;
        }
        return cmap && head ? null : "damaged font (no cmap or head table)";
    }

    /// <summary>The font at <paramref name="size"/> pixels (quantised to half pixels so animated sizes share glyphs).</summary>
    public DynamicSpriteFont At(float size)
    {
        var q = MathF.Max(1f, MathF.Round(size * 2f) / 2f);
        if (!_bySize.TryGetValue(q, out var font)) _bySize[q] = font = _system.GetFont(q);
        return font;
    }

    public Num.Vector2 Measure(string text, float fontSize)
    {
        var font = At(fontSize);
        if (string.IsNullOrEmpty(text)) return new Num.Vector2(0, font.LineHeight);
        var size = font.MeasureString(text);
        return new Num.Vector2(size.X, MathF.Max(size.Y, font.LineHeight));
    }

    /// <summary>Lays the text out from the origin of <paramref name="transform"/> (top-left of the line) into the batch.</summary>
    public void Draw(QuadBatch batch, string text, float fontSize, in Num.Matrix3x2 transform, Xna.Color premultiplied)
    {
        if (string.IsNullOrEmpty(text)) return;
        batch.SetTextTransform(transform);
        var font = At(fontSize);
        _runs ??= new GlyphRunCache(batch.GraphicsDevice);
        _runs.Draw(batch, font, text, font.FontSize, premultiplied);
    }

    public void Dispose() => _system.Dispose();
}
