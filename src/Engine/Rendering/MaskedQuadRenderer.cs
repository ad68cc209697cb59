using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A unit quad (1 × 1 local units, centred on its transform; scale the transform to size it) that
/// shows its material's picture erased or revealed by a stroke render texture. The stroke texture
/// covers the whole quad. With no strokes yet, an erase quad shows the whole picture and a reveal
/// quad shows nothing.
/// </summary>
public sealed class MaskedQuadRenderer : Renderer
{
    private Material _material;

    /// <summary>The quad's material; one is made on first use (erase by default, or <see cref="Combine"/>).</summary>
    public Material Material
    {
        get => _material ??= new Material(Combine);
        set => _material = value;
    }

    /// <summary>Combine mode of the material made on first use (authored on the renderer).</summary>
    public MaskCombine Combine { get; set; }

    public Color Color { get; set; } = Color.White;

    // Each copy paints its own strokes, so it gets its own material.
    protected override void OnCloned() => _material = _material?.Clone();

    public override bool HasContent => _material?.Picture != null;

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public override Bounds2D Bounds => Bounds2D.Transform(-Half, Half, DrawContext.To2D(Transform.WorldMatrix));

    public override void Draw(DrawContext ctx, DrawList list)
    {
        var m = _material;
        var picture = m?.Picture;
        if (picture == null) return;
        var color = Color * m.Color;
        if (color.A <= 0f) return;
        var strokes = m.Strokes?.RenderTexture;
        if (strokes == null && m.Combine == MaskCombine.Reveal) return;

        ref var c = ref list.Add();
        c.Kind = strokes == null ? DrawKind.Quad : DrawKind.MaskedQuad;
        c.Texture = picture.Key;
        c.SourceTarget = picture.SourceTarget;
        c.Source = picture.Source;
        c.Mask = strokes;
        c.MaskCombine = m.Combine;
        // unit square (top-left origin, y down) onto the centred local quad, then to the target
        c.Transform = new Matrix3x2(1, 0, 0, -1, -0.5f, 0.5f) * DrawContext.To2D(Transform.WorldMatrix) * ctx.WorldToTarget;
        c.Color = color;
        c.Blend = BlendMode.Alpha;
    }
}
