using System.Numerics;

namespace PetalDoll.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Shows a sprite over its rectangle: stretched, nine-sliced by the sprite's border, or partly
/// filled (progress bars). Without a sprite it is a flat rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while a button holding this image is pressed.</summary>
    [NonAuthored] public Sprite OverrideSprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>The same as <see cref="Type"/>, for templates (where "type" names the component).</summary>
    public ImageType ImageType { get => Type; set => Type = value; }
    /// <summary>Authoring shorthand: true makes the image nine-sliced.</summary>
    public bool Type9Slice { get => Type == ImageType.Sliced; set => Type = value ? ImageType.Sliced : Type == ImageType.Sliced ? ImageType.Simple : Type; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;

    public Sprite ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Size in canvas units at which the sprite shows pixel for pixel.</summary>
    public Vector2 NativeSize
    {
        get
        {
            var s = ActiveSprite;
            if (s == null) return Vector2.Zero;
            var scale = Sprite.DefaultPixelsPerUnit / (s.PixelsPerUnit <= 0 ? Sprite.DefaultPixelsPerUnit : s.PixelsPerUnit);
            return s.PixelSize * scale;
        }
    }

    public override Vector2 PreferredSize => NativeSize;

    /// <summary>Sizes the rectangle to the sprite's own size (anchors collapse to a point).</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt == null || ActiveSprite == null) return;
        if (rt.AnchorMax != rt.AnchorMin) rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    protected internal override void Populate(DrawContext ctx, DrawList list, in UiDrawState s)
    {
        var rt = RectTransform;
        if (rt == null) return;
        var color = FinalColor(s);
        if (color.A <= 0f) return;
        var sprite = ActiveSprite;
        var rect = rt.Rect;
        if (sprite != null && PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, sprite.PixelSize, rt.Pivot);

        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                PushSliced(list, sprite, rect, s, color);
                break;
            case ImageType.Filled:
                PushFilled(list, sprite, rect, s, color);
                break;
            default:
                PushWhole(list, sprite, rect, s, color);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = r.Width / r.Height;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private static void PushWhole(DrawList list, Sprite sprite, in Rect rect, in UiDrawState s, Color color)
    {
        if (sprite == null) PushQuad(list, WhiteTexture, null, WhiteSource, rect, s, color);
        else PushQuad(list, sprite.Texture, sprite.RenderTexture, SourceOf(sprite), rect, s, color);
    }

    private static RectInt SourceOf(Sprite sprite) =>
        sprite.RenderTexture != null && sprite.Rect.IsEmpty
            ? new RectInt(0, 0, sprite.RenderTexture.Width, sprite.RenderTexture.Height)
            : sprite.Rect;

    private void PushFilled(DrawList list, Sprite sprite, Rect rect, in UiDrawState s, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f) return;
        if (amount >= 1f) { PushWhole(list, sprite, rect, s, color); return; }
        var src = sprite == null ? WhiteSource : SourceOf(sprite);
        var flat = sprite == null || sprite.Texture == WhiteTexture;
        // Radial fills are drawn as a vertical wipe: no screen of the game uses a clock fill.
        var vertical = FillMethod != FillMethod.Horizontal;
        var fromFar = FillOrigin == 1;
        if (!vertical)
        {
            // Crop whole source pixels and match the quad to them, so the picture never stretches.
            var px = flat ? src.Width * amount : MathF.Round(src.Width * amount);
            if (px <= 0f) return;
            var f = px / src.Width;
            var w = rect.Width * f;
            var local = fromFar ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            var cropped = flat ? src : fromFar
                ? new RectInt(src.Right - (int)px, src.Y, (int)px, src.Height)
                : new RectInt(src.X, src.Y, (int)px, src.Height);
            PushQuad(list, sprite?.Texture ?? WhiteTexture, sprite?.RenderTexture, cropped, local, s, color);
        }
        else
        {
            var px = flat ? src.Height * amount : MathF.Round(src.Height * amount);
            if (px <= 0f) return;
            var f = px / src.Height;
            var h = rect.Height * f;
            // Origin 0 fills from the bottom: the bottom rows of the picture (the end of the source rows) show first.
            var local = fromFar ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
            var cropped = flat ? src : fromFar
                ? new RectInt(src.X, src.Y, src.Width, (int)px)
                : new RectInt(src.X, src.Bottom - (int)px, src.Width, (int)px);
            PushQuad(list, sprite?.Texture ?? WhiteTexture, sprite?.RenderTexture, cropped, local, s, color);
        }
    }

    private void PushSliced(DrawList list, Sprite sprite, Rect rect, in UiDrawState s, Color color)
    {
        var src = SourceOf(sprite);
        var ppuScale = Sprite.DefaultPixelsPerUnit / (sprite.PixelsPerUnit <= 0 ? Sprite.DefaultPixelsPerUnit : sprite.PixelsPerUnit);
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float l = b.X * ppuScale, bo = b.Y * ppuScale, r = b.Z * ppuScale, t = b.W * ppuScale;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (l + r > rect.Width && l + r > 0) { var k = rect.Width / (l + r); l *= k; r *= k; }
        if (bo + t > rect.Height && bo + t > 0) { var k = rect.Height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax }; // bottom to top
        var bl = (int)b.X; var bb = (int)b.Y; var br = (int)b.Z; var bt = (int)b.W;
        Span<int> sx = stackalloc int[] { src.X, src.X + bl, src.Right - br, src.Right };
        Span<int> sy = stackalloc int[] { src.Bottom, src.Bottom - bb, src.Y + bt, src.Y }; // source rows, bottom to top
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                var local = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (local.Width <= 0f || local.Height <= 0f) continue;
                var source = new RectInt(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
                if (source.IsEmpty) continue;
                PushQuad(list, sprite.Texture, sprite.RenderTexture, source, local, s, color);
            }
    }
}

/// <summary>Shows a whole texture (a render texture, or the texture of a sprite) with an optional UV window.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>A render texture to show (the photo preview); wins over <see cref="Sprite"/>.</summary>
    [NonAuthored] public RenderTexture Texture { get; set; }
    /// <summary>A sprite whose rectangle is shown when no render texture is set.</summary>
    public Sprite Sprite { get; set; }
    /// <summary>Part of the texture shown, as fractions (0..1, origin top-left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 PreferredSize =>
        Texture != null ? new Vector2(Texture.Width, Texture.Height) : Sprite?.PixelSize ?? Vector2.Zero;

    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt == null) return;
        var size = PreferredSize * new Vector2(UvRect.Width, UvRect.Height);
        if (size == Vector2.Zero) return;
        if (rt.AnchorMax != rt.AnchorMin) rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    protected internal override void Populate(DrawContext ctx, DrawList list, in UiDrawState s)
    {
        var rt = RectTransform;
        if (rt == null) return;
        var color = FinalColor(s);
        RectInt whole;
        string key = null;
        if (Texture != null) whole = new RectInt(0, 0, Texture.Width, Texture.Height);
        else if (Sprite != null) { whole = Sprite.Rect; key = Sprite.Texture; }
        else { PushQuad(list, WhiteTexture, null, WhiteSource, rt.Rect, s, color); return; }
        var uv = UvRect;
        var source = new RectInt(
            whole.X + (int)MathF.Round(uv.X * whole.Width), whole.Y + (int)MathF.Round(uv.Y * whole.Height),
            Math.Max(1, (int)MathF.Round(uv.Width * whole.Width)), Math.Max(1, (int)MathF.Round(uv.Height * whole.Height)));
        PushQuad(list, key, Texture ?? Sprite?.RenderTexture, source, rt.Rect, s, color);
    }
}
