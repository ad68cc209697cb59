using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Turns a world's cameras, renderers and overlays into the frame's <see cref="DrawList"/>:
/// cameras that draw into render textures first (by depth), then the screen cameras (by depth),
/// each clearing if it says so and drawing the sorted drawables its culling mask and view admit,
/// then the screen overlays by sorting order. Nothing is allocated in a steady frame.
/// </summary>
public static class FrameRenderer
{
    /// <summary>Maps virtual screen pixels (origin bottom-left, y up) to screen target pixels (top-left, y down).</summary>
    public static readonly Matrix3x2 ScreenToTarget = new(1, 0, 0, -1, 0, Camera.ScreenHeight);

    /// <summary>Clears <paramref name="list"/> and appends the whole frame of <paramref name="world"/>.</summary>
    public static void Build(World world, DrawList list, ITextMeasurer text = null)
    {
        list.Clear();
        world.Ui.BeginDrawPass();
        var reg = world.Rendering;
        reg.PrepareFrame(world);
        var ctx = reg.Context;
        var cameras = reg.OrderedCameras;
        var screenDrawn = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            DrawCamera(reg, cam, ctx, list, text);
            if (cam.TargetTexture == null) screenDrawn = true;
        }
        if (!screenDrawn)
        {
            // No camera shows the screen: start from black instead of last frame's pixels.
            ref var set = ref list.Add();
            set.Kind = DrawKind.SetTarget;
            ref var clear = ref list.Add();
            clear.Kind = DrawKind.Clear;
            clear.Color = Color.Black;
        }
        // Screen cameras draw last, so the screen is the current target here.
        DrawOverlays(reg, ctx, list, text);
    }

    /// <summary>Appends what one camera draws (its target, clear and drawables), e.g. a capture camera rendered once.</summary>
    public static void BuildCamera(World world, Camera camera, DrawList list, ITextMeasurer text = null)
    {
        world.Ui.BeginDrawPass();
        var reg = world.Rendering;
        reg.PrepareFrame(world);
        DrawCamera(reg, camera, reg.Context, list, text);
    }

    private static void DrawCamera(RenderRegistry reg, Camera cam, DrawContext ctx, DrawList list, ITextMeasurer text)
    {
        ref var set = ref list.Add();
        set.Kind = DrawKind.SetTarget;
        set.RenderTexture = cam.TargetTexture;
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            ref var clear = ref list.Add();
            clear.Kind = DrawKind.Clear;
            clear.Color = cam.BackgroundColor;
        }
        var view = cam.ViewBounds;
        ctx.Set(cam, cam.TargetTexture, cam.PixelWidth, cam.PixelHeight, cam.WorldToTargetMatrix, view, text);
        var entries = reg._entries;
        for (var i = 0; i < reg._entryCount; i++)
        {
            ref var e = ref entries[i];
            var d = e.Drawable;
            if (!cam.Sees(d.CullingLayer)) continue;
            var r = e.Renderer;
            if (r != null && (!r.HasContent || !r.Bounds.Overlaps(view))) continue;
            d.Draw(ctx, list);
        }
    }

    private static void DrawOverlays(RenderRegistry reg, DrawContext ctx, DrawList list, ITextMeasurer text)
    {
        var overlays = reg.OrderedOverlays;
        if (overlays.Count == 0) return;
        ctx.Set(null, null, Camera.ScreenWidth, Camera.ScreenHeight, ScreenToTarget,
            new Bounds2D(Vector2.Zero, new Vector2(Camera.ScreenWidth, Camera.ScreenHeight)), text);
        for (var i = 0; i < overlays.Count; i++) overlays[i].Draw(ctx, list);
    }
}
