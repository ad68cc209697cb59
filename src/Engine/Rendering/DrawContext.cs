using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// What a drawable needs to know while it draws: the camera, the mapping to target pixels and the
/// target's size. One instance is reused for every camera of a frame; do not keep it.
/// </summary>
public sealed class DrawContext
{
    /// <summary>The camera being drawn, or null for screen overlays.</summary>
    public Camera Camera { get; internal set; }
    /// <summary>World units (y up) to target pixels (origin top-left, y down). For overlays: virtual screen pixels (origin bottom-left, y up) to target pixels.</summary>
    public Matrix3x2 WorldToTarget { get; internal set; } = Matrix3x2.Identity;
    public int TargetWidth { get; internal set; } = Camera.ScreenWidth;
    public int TargetHeight { get; internal set; } = Camera.ScreenHeight;
    /// <summary>The render texture being drawn into, or null for the screen.</summary>
    public RenderTexture Target { get; internal set; }
    /// <summary>The camera's view in world units (for overlays: the screen in screen pixels).</summary>
    public Bounds2D View { get; internal set; }
    public ITextMeasurer Text { get; internal set; } = ApproximateTextMeasurer.Instance;

    public DrawContext() { }

    /// <summary>A context for a camera (or none) with the given mapping; tests and tools build one by hand.</summary>
    public DrawContext(Camera camera, Matrix3x2 worldToTarget, int targetWidth, int targetHeight, ITextMeasurer text = null)
    {
        Camera = camera; WorldToTarget = worldToTarget; TargetWidth = targetWidth; TargetHeight = targetHeight;
        Text = text ?? ApproximateTextMeasurer.Instance;
        Matrix3x2.Invert(worldToTarget, out var inv);
        View = Bounds2D.Transform(Vector2.Zero, new Vector2(targetWidth, targetHeight), inv);
    }

    /// <summary>
    /// Maps the unit square of a sprite's source rectangle (0,0 top-left .. 1,1 bottom-right) to the
    /// sprite's local space in world units, pivot at the origin, optionally mirrored about the pivot.
    /// </summary>
    public static Matrix3x2 SpriteUnitToLocal(Sprite sprite, bool flipX = false, bool flipY = false)
    {
        var size = sprite.Size;
        var pivot = sprite.Pivot;
        var m = new Matrix3x2(size.X, 0, 0, -size.Y, -pivot.X * size.X, (1f - pivot.Y) * size.Y);
        if (flipX) { m.M11 = -m.M11; m.M31 = -m.M31; }
        if (flipY) { m.M22 = -m.M22; m.M32 = -m.M32; }
        return m;
    }

    /// <summary>Sprite-local rectangle in world units (pivot at the origin).</summary>
    public static void SpriteLocalRect(Sprite sprite, out Vector2 min, out Vector2 max)
    {
        var size = sprite.Size;
        min = -sprite.Pivot * size;
        max = min + size;
    }

    /// <summary>
    /// Appends one quad of <paramref name="sprite"/> placed by <paramref name="world"/> (sprite local,
    /// world units, pivot at the origin, to world) tinted by <paramref name="color"/>.
    /// Nothing is added for a null sprite or a fully transparent colour.
    /// </summary>
    public void PushSprite(DrawList list, Sprite sprite, in Matrix3x2 world, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha)
    {
        if (sprite == null || color.A <= 0f) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = sprite.Texture;
        c.SourceTarget = sprite.RenderTexture;
        c.Source = sprite.RenderTexture != null && sprite.Rect.IsEmpty
            ? new RectInt(0, 0, sprite.RenderTexture.Width, sprite.RenderTexture.Height)
            : sprite.Rect;
        c.Transform = SpriteUnitToLocal(sprite, flipX, flipY) * world * WorldToTarget;
        c.Color = color;
        c.Blend = blend;
    }

    /// <summary>2D part of a transform's world matrix (x, y; z ignored).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal void Set(Camera camera, RenderTexture target, int width, int height, in Matrix3x2 worldToTarget, in Bounds2D view, ITextMeasurer text)
    {
        Camera = camera; Target = target; TargetWidth = width; TargetHeight = height;
        WorldToTarget = worldToTarget; View = view; Text = text ?? ApproximateTextMeasurer.Instance;
    }
}
