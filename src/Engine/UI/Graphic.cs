using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>What a canvas walk hands each graphic: where its local space lands and what it is multiplied by.</summary>
public readonly struct UiDrawState
{
    /// <summary>The graphic's local space (canvas units) to target pixels.</summary>
    public readonly Matrix3x2 LocalToTarget;
    /// <summary>Product of the canvas groups above.</summary>
    public readonly float Alpha;
    /// <summary>Scissor in target pixels when <see cref="Clipped"/>.</summary>
    public readonly RectInt Clip;
    public readonly bool Clipped;

    public UiDrawState(Matrix3x2 localToTarget, float alpha, RectInt clip, bool clipped)
    {
        LocalToTarget = localToTarget; Alpha = alpha; Clip = clip; Clipped = clipped;
    }
}

/// <summary>
/// Base of everything a canvas draws (images, texts). A graphic fills its rect transform and is hit
/// by the pointer when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Alpha of <see cref="Color"/> on its own (what fades animate).</summary>
    [NonAuthored]
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Receives pointer hits (and so blocks what is behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour while drawing: what a button's tint transition sets.</summary>
    [NonAuthored]
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform;

    /// <summary>The canvas this graphic is drawn by (nearest one above, itself included).</summary>
    public Canvas Canvas => GetComponentInParent<Canvas>();

    /// <summary>Colour with tint and group alpha applied.</summary>
    protected Color FinalColor(in UiDrawState s)
    {
        var c = _color * TintColor;
        c.A *= s.Alpha;
        return c;
    }

    /// <summary>Appends this graphic's commands.</summary>
    protected internal abstract void Populate(DrawContext ctx, DrawList list, in UiDrawState state);

    /// <summary>Whether a pointer at <paramref name="local"/> (this rect's local space) hits the graphic.</summary>
    protected internal virtual bool HitLocal(Vector2 local) => RectTransform != null && RectTransform.Rect.Contains(local);

    /// <summary>Preferred size for layout (fitters); zero when the graphic has no natural size.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Appends a quad showing <paramref name="source"/> of a texture over <paramref name="local"/>.</summary>
    internal static void PushQuad(DrawList list, string texture, RenderTexture renderTexture, RectInt source, in Rect local,
        in UiDrawState s, Color color)
    {
        if (color.A <= 0f || local.Width == 0f || local.Height == 0f) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = renderTexture == null ? texture ?? WhiteTexture : null;
        c.SourceTarget = renderTexture;
        c.Source = source;
        c.Transform = new Matrix3x2(local.Width, 0, 0, -local.Height, local.X, local.YMax) * s.LocalToTarget;
        c.Color = color;
        c.Blend = BlendMode.Alpha;
        if (s.Clipped) c.Clip = s.Clip;
    }

    /// <summary>Key of the 1×1 white texture the host always has.</summary>
    public const string WhiteTexture = "white";
    internal static readonly RectInt WhiteSource = new(0, 0, 1, 1);
}
