using System.Numerics;

namespace PetalDoll.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, scaled by the transform.</summary>
    Simple,
    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>: the borders keep their size, the middle stretches.</summary>
    Sliced,
}

/// <summary>Draws one sprite at its transform, tinted, optionally mirrored or nine-sliced.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in world units of a sliced sprite (ignored when simple).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public BlendMode Blend { get; set; }

    public override bool HasContent => Sprite != null && Color.A > 0f;

    /// <summary>Rectangle in local units (pivot at the origin) that the sprite covers.</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        if (Sprite == null) { min = max = Vector2.Zero; return; }
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size;
        min = -Sprite.Pivot * size;
        max = min + size;
    }

    public override Bounds2D Bounds
    {
        get
        {
            if (Sprite == null) { var p = Transform.Position; return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y)); }
            GetLocalRect(out var min, out var max);
            return Bounds2D.Transform(min, max, DrawContext.To2D(Transform.WorldMatrix));
        }
    }

    public override void Draw(DrawContext ctx, DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var world = DrawContext.To2D(Transform.WorldMatrix);
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
            DrawSliced(ctx, list, sprite, world);
        else if (DrawMode == SpriteDrawMode.Sliced)
        {
            var scale = Matrix3x2.CreateScale(Size.X / sprite.Size.X, Size.Y / sprite.Size.Y);
            ctx.PushSprite(list, sprite, scale * world, Color, FlipX, FlipY, Blend);
        }
        else ctx.PushSprite(list, sprite, world, Color, FlipX, FlipY, Blend);
    }

    private void DrawSliced(DrawContext ctx, DrawList list, Sprite sprite, in Matrix3x2 world)
    {
        GetLocalRect(out var min, out var max);
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border; // left, bottom, right, top in pixels
        // Borders shrink together when the target is smaller than both borders.
        var fx = MathF.Min(1f, (max.X - min.X) * ppu / MathF.Max(1e-4f, b.X + b.Z));
        var fy = MathF.Min(1f, (max.Y - min.Y) * ppu / MathF.Max(1e-4f, b.Y + b.W));
        Span<float> xs = stackalloc float[] { min.X, min.X + b.X / ppu * fx, max.X - b.Z / ppu * fx, max.X };
        Span<float> ys = stackalloc float[] { max.Y, max.Y - b.W / ppu * fy, min.Y + b.Y / ppu * fy, min.Y }; // top to bottom
        var r = sprite.Rect;
        Span<int> sx = stackalloc int[] { r.X, r.X + (int)b.X, r.Right - (int)b.Z, r.Right };
        Span<int> sy = stackalloc int[] { r.Y, r.Y + (int)b.W, r.Bottom - (int)b.Y, r.Bottom };
        var flip = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1);
        var toTarget = flip * world * ctx.WorldToTarget;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row] - ys[row + 1];
                var src = new RectInt(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (w <= 0f || h <= 0f || src.IsEmpty) continue;
                ref var c = ref list.Add();
                c.Kind = DrawKind.Quad;
                c.Texture = sprite.Texture;
                c.SourceTarget = sprite.RenderTexture;
                c.Source = src;
                // unit square (top-left origin, y down) to this cell in local units, then on to the target
                c.Transform = new Matrix3x2(w, 0, 0, -h, xs[col], ys[row]) * toTarget;
                c.Color = Color;
                c.Blend = Blend;
            }
    }
}
