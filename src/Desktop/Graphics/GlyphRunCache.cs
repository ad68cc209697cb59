using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// The glyph quads of each string at each size, laid out once: a label drawn every frame replays
/// its quads instead of going through the font's layout (glyph lookups, kerning) again. Quads are
/// in the text's own pixel space, so any placement and colour reuse them.
/// </summary>
internal sealed class GlyphRunCache : IFontStashRenderer2
{
    /// <summary>Strings kept before the cache starts afresh (a counter shows a new string per value).</summary>
    public const int Capacity = 512;

    private readonly struct Glyph
    {
        public readonly Texture2D Texture;
        public readonly VertexPositionColorTexture TopLeft, TopRight, BottomLeft, BottomRight;

        public Glyph(Texture2D texture, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
            in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
        {
            Texture = texture; TopLeft = tl; TopRight = tr; BottomLeft = bl; BottomRight = br;
        }
    }

    private readonly Dictionary<(string, float), Glyph[]> _runs = new();
    private readonly List<Glyph> _recording = new();

    public GraphicsDevice GraphicsDevice { get; }

    public GlyphRunCache(GraphicsDevice device) => GraphicsDevice = device;

    /// <summary>Sends the glyphs of <paramref name="text"/> at <paramref name="size"/> to <paramref name="target"/>, laying them out on first use.</summary>
    public void Draw(IFontStashRenderer2 target, FontStashSharp.DynamicSpriteFont font, string text, float size, Color color)
    {
        if (!_runs.TryGetValue((text, size), out var run))
        {
            _recording.Clear();
            font.DrawText(this, text, Vector2.Zero, Color.White);
            run = _recording.ToArray();
            if (_runs.Count >= Capacity) _runs.Clear();
            _runs[(text, size)] = run;
        }
        for (var i = 0; i < run.Length; i++)
        {
            ref readonly var g = ref run[i];
            VertexPositionColorTexture tl = g.TopLeft, tr = g.TopRight, bl = g.BottomLeft, br = g.BottomRight;
            tl.Color = tr.Color = bl.Color = br.Color = color;
            target.DrawQuad(g.Texture, ref tl, ref tr, ref bl, ref br);
        }
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        _recording.Add(new Glyph(texture, topLeft, topRight, bottomLeft, bottomRight));
}
