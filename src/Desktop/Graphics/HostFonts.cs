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

    public HostFonts(string assetsRoot)
    {
        _system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        foreach (var f in Files)
        {
            var path = Path.Combine(assetsRoot, f);
            if (!File.Exists(path)) throw new AssetException("assets/" + f, "missing");
            try { _system.AddFont(File.ReadAllBytes(path)); }
            catch (Exception e) { throw new AssetException("assets/" + f, $"not a usable font ({e.Message})", e); }
        }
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
        At(fontSize).DrawText(batch, text, Xna.Vector2.Zero, premultiplied);
    }

    public void Dispose() => _system.Dispose();
}
