/*
 * Checks the draw commands that FrameRenderer.Build writes for a world, without a window or any
 * pixels. Each test sets up cameras and renderers through RenderFixture, builds into a DrawList
 * and compares the order, kind, position or source of the commands. A list can be passed to Build
 * again and then holds only the new frame. The expected numbers rest on a target of 720 × 1280
 * pixels and a camera of size 6.4, which makes 100 pixels per unit.
 */
using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Engine.Tests.Rendering.RenderFixture;

namespace PetalDoll.Engine.Tests.Rendering;

public class FrameRendererTests
{
    /// <summary>
    /// The layers are static state, so they are defined again for each test. Their order here is
    /// the draw order, from the back to the front.
    /// </summary>
    public FrameRendererTests() => SortingLayers.Define("Back", SortingLayers.Default, "UI");

    /// <summary>
    /// Each rule is set against the next one: "front" has the lowest order but the top layer, so it
    /// is drawn last, and "back" has order 99 but is drawn first. The three sprites of order 5 tie
    /// and fall back to the hierarchy, where a child follows its parent before the next sibling.
    /// </summary>
    [Fact]
    public void Sorts_by_layer_then_order_then_hierarchy()
    {
        var world = new World();
        MainCamera();
        var front = Sprite("front", Vector3.Zero, order: -50);
        front.SortingLayerName = "UI";
        var back = Sprite("back", Vector3.Zero, order: 99);
        back.SortingLayerName = "Back";
        var parent = Sprite("parent", Vector3.Zero, order: 5);
        Sprite("child", Vector3.Zero, order: 5, parent: parent.Transform);
        Sprite("low", Vector3.Zero, order: 1);
        Sprite("sibling", Vector3.Zero, order: 5);
        world.Step(1 / 60f);

        var list = new DrawList();
        FrameRenderer.Build(world, list);

        Assert.Equal(new[] { "back", "low", "parent", "child", "sibling", "front" },
            QuadKeys(list).Select(k => Path.GetFileNameWithoutExtension(k)));
    }

    [Fact]
    public void Resorts_only_when_an_order_or_the_hierarchy_changes()
    {
        var world = new World();
        MainCamera();
        var a = Sprite("a", Vector3.Zero);
        var b = Sprite("b", Vector3.Zero);
        var list = new DrawList();
        FrameRenderer.Build(world, list);
        // Taken after the first build, which may sort, so the next build must leave the count as
        // it is.
        var sorts = world.Rendering.SortCount;

        FrameRenderer.Build(world, list);
        Assert.Equal(sorts, world.Rendering.SortCount);

        a.SortingOrder = 10;
        FrameRenderer.Build(world, list);
        Assert.Equal(new[] { "b", "a" }, QuadKeys(list).Select(Path.GetFileNameWithoutExtension));

        // Puts the orders level again, so that the result below can come only from the hierarchy.
        a.SortingOrder = 0;
        // Index 5 is past the end of the few root objects, which makes "a" the last of them.
        a.Transform.SetSiblingIndex(5);
        FrameRenderer.Build(world, list);
        Assert.Equal(new[] { "b", "a" }, QuadKeys(list).Select(Path.GetFileNameWithoutExtension));
        _ = b;
    }

    [Fact]
    public void Hidden_culled_and_masked_out_renderers_are_not_drawn()
    {
        var world = new World();
        var cam = MainCamera();
        // All bits but bit 8, so this camera skips the sprite on layer 8.
        cam.CullingMask = ~(1 << 8);
        Sprite("shown", Vector3.Zero);
        // The view reaches 3.6 units to each side, so x 50 is far outside it.
        Sprite("far", new Vector3(50, 0, 0));
        Sprite("hidden", Vector3.Zero).GameObject.SetActive(false);
        Sprite("other layer", Vector3.Zero).GameObject.Layer = 8;
        Sprite("disabled", Vector3.Zero).Enabled = false;

        var list = new DrawList();
        FrameRenderer.Build(world, list);

        Assert.Equal(new[] { "shown" }, QuadKeys(list).Select(Path.GetFileNameWithoutExtension));
    }

    /// <summary>
    /// Screen y counts up from the bottom and the middle of the screen is the camera's position.
    /// For (540, 320), x is (540 − 360) / 100 = 1.8 and y is (320 − 640) / 100 = −3.2. The depth of
    /// 10 leads from the camera at z −10 to the plane at z 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -3.6f, -6.4f)]
    [InlineData(360, 640, 0f, 0f)]
    [InlineData(720, 1280, 3.6f, 6.4f)]
    [InlineData(540, 320, 1.8f, -3.2f)]
    public void Screen_and_world_points_round_trip(float sx, float sy, float wx, float wy)
    {
        // Made only for its effect: MainCamera creates its objects without being handed a world.
        new World();
        var cam = MainCamera();
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void Screen_point_follows_camera_position_and_size()
    {
        new World();
        var cam = MainCamera(size: 3.2f, position: new Vector3(1, 2, -10));
        // The top right corner lies half a view from the camera. At size 3.2 that is 3.2 up and
        // 3.2 × 720 / 1280 = 1.8 across, added to the camera's own position.
        var p = cam.ScreenToWorldPoint(new Vector2(720, 1280));
        Assert.Equal(1 + 1.8f, p.X, 4);
        Assert.Equal(2 + 3.2f, p.Y, 4);
        Assert.Same(cam, Camera.Main);
    }

    [Fact]
    public void Sprite_quad_lands_on_target_pixels()
    {
        var world = new World();
        MainCamera();
        Sprite("s", new Vector3(1, 1, 0)); // 1 × 1 unit, centred pivot
        var list = new DrawList();
        FrameRenderer.Build(world, list);

        var quad = list.Items.ToArray().Single(c => c.Kind == DrawKind.Quad);
        // A quad's transform maps the unit square to target pixels, so (0, 0) and (1, 1) give its
        // corners. Target y runs down, which is why a sprite above the middle gets a y below 640.
        var topLeft = Vector2.Transform(Vector2.Zero, quad.Transform);
        var bottomRight = Vector2.Transform(Vector2.One, quad.Transform);
        Assert.Equal(new Vector2(410, 490), topLeft);   // x: 360 + 50, y: 640 − 150
        Assert.Equal(new Vector2(510, 590), bottomRight);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var world = new World();
        MainCamera();   // 100 target px per unit
        var r = Sprite("panel", Vector3.Zero);
        // The image is 40 pixels wide with borders of 10, so the middle of the source is 20 × 20.
        // Drawn at 2 × 1 units, or 200 × 100 pixels, the borders keep their 10 and the middle
        // stretches to 180 × 80.
        r.Sprite = new Sprite { Texture = "panel.png", Rect = new RectInt(0, 0, 40, 40), Border = new Vector4(10, 10, 10, 10) };
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(2, 1);

        var list = new DrawList();
        FrameRenderer.Build(world, list);
        var quads = list.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

        // The nine pieces come row by row from the top left, so index 0 is a corner and index 4
        // the middle.
        Assert.Equal(9, quads.Length);
        static Vector2 Size(in DrawCommand c) => Vector2.Transform(Vector2.One, c.Transform) - Vector2.Transform(Vector2.Zero, c.Transform);
        Assert.Equal(new Vector2(10, 10), Size(quads[0]));             // top-left corner
        Assert.Equal(new RectInt(0, 0, 10, 10), quads[0].Source);
        Assert.Equal(new Vector2(180, 80), Size(quads[4]));            // middle
        Assert.Equal(new RectInt(10, 10, 20, 20), quads[4].Source);
        // The centred panel starts half its size from the middle of the target: 360 − 100 and 640
        // − 50.
        Assert.Equal(new Vector2(260, 590), Vector2.Transform(Vector2.Zero, quads[0].Transform));
    }

    [Fact]
    public void Render_texture_cameras_draw_first_and_a_camera_that_stops_clearing_emits_no_clear()
    {
        var world = new World();
        MainCamera();
        var rt = new RenderTexture(512, 512, "strokes");
        var maskGo = new GameObject("Mask Camera");
        maskGo.Transform.Position = new Vector3(0, 0, -10);
        var maskCam = maskGo.AddComponent<Camera>();
        maskCam.TargetTexture = rt;
        // Made after the main camera and given a depth of 5, yet expected first, as it draws into
        // a texture.
        maskCam.Depth = 5;
        maskCam.BackgroundColor = Color.Clear;
        Sprite("s", Vector3.Zero);

        var list = new DrawList();
        FrameRenderer.Build(world, list);
        // Both cameras see the sprite, so the same three commands come twice. A null render
        // texture on SetTarget stands for the screen.
        Assert.Equal(new[] { DrawKind.SetTarget, DrawKind.Clear, DrawKind.Quad, DrawKind.SetTarget, DrawKind.Clear, DrawKind.Quad }, Kinds(list));
        Assert.Same(rt, list[0].RenderTexture);
        Assert.Null(list[3].RenderTexture);

        maskCam.ClearFlags = CameraClearFlags.Nothing;
        FrameRenderer.Build(world, list);
        // Only the mask camera's Clear goes away, so its strokes pile up from frame to frame; the
        // screen is still cleared.
        Assert.Equal(new[] { DrawKind.SetTarget, DrawKind.Quad, DrawKind.SetTarget, DrawKind.Clear, DrawKind.Quad }, Kinds(list));
    }

    [Theory]
    [InlineData(MaskCombine.Erase)]
    [InlineData(MaskCombine.Reveal)]
    public void Masked_quad_takes_picture_and_strokes_from_the_slots_of_its_combine(MaskCombine combine)
    {
        var world = new World();
        MainCamera();
        var picture = Square("Sprites/Skin/dirt.png", 512);
        var strokes = new RenderTexture(512, 512);
        var go = new GameObject("Quad");
        // The quad is one unit wide, so this scale makes it 5.12 × 100 = 512 pixels, the size of
        // the picture.
        go.Transform.LocalScale = new Vector3(5.12f, 5.12f, 1);
        var quad = go.AddComponent<MaskedQuadRenderer>();
        quad.Material = new Material(combine);
        // The two combines use the slots the other way round: erase keeps the picture in MainTex
        // and the strokes in MaskTex, reveal the reverse.
        var (pictureSlot, strokeSlot) = combine == MaskCombine.Erase ? (Material.MainTex, Material.MaskTex) : (Material.MaskTex, Material.MainTex);
        quad.Material.SetTexture(pictureSlot, picture);

        var list = new DrawList();
        FrameRenderer.Build(world, list);
        // Before strokes exist, erase shows the whole picture and reveal shows nothing.
        Assert.Equal(combine == MaskCombine.Erase ? 1 : 0, list.Items.ToArray().Count(c => c.Kind == DrawKind.Quad));

        quad.Material.SetTexture(strokeSlot, strokes);
        FrameRenderer.Build(world, list);
        // With both slots filled, either combine gives one MaskedQuad whose Texture is the picture
        // and whose Mask is the strokes, so code that reads the command need not know about slots.
        var cmd = list.Items.ToArray().Single(c => c.Kind == DrawKind.MaskedQuad);
        Assert.Equal("Sprites/Skin/dirt.png", cmd.Texture);
        Assert.Same(strokes, cmd.Mask);
        Assert.Equal(combine, cmd.MaskCombine);
        Assert.Equal(new RectInt(0, 0, 512, 512), cmd.Source);
        var size = Vector2.Transform(Vector2.One, cmd.Transform) - Vector2.Transform(Vector2.Zero, cmd.Transform);
        Assert.Equal(512f, size.X, 2);
        Assert.Equal(512f, size.Y, 2);
    }

    [Fact]
    public void Overlays_draw_on_the_screen_after_every_camera_by_sorting_order()
    {
        var world = new World();
        var rt = new RenderTexture(64, 64);
        var cam = MainCamera();
        // The overlays still need the screen as their target, so the renderer must add a SetTarget
        // and a Clear of its own after the camera's.
        cam.TargetTexture = rt;   // no camera shows the screen
        var late = new Overlay(10, "late");
        var early = new Overlay(-1, "early");
        world.Rendering.Register(late);
        world.Rendering.Register(early);

        var list = new DrawList();
        FrameRenderer.Build(world, list);

        Assert.Equal(new[] { DrawKind.SetTarget, DrawKind.Clear, DrawKind.SetTarget, DrawKind.Clear, DrawKind.Quad, DrawKind.Quad }, Kinds(list));
        Assert.Null(list[2].RenderTexture);
        // Registered in the opposite order, so only SortingOrder can put "early" first.
        Assert.Equal(new[] { "early", "late" }, QuadKeys(list));
        // For overlays the origin is the bottom left of the screen, which is y 1280 in a target
        // whose y runs down.
        Assert.Equal(new Vector2(0, 1280), Vector2.Transform(Vector2.Zero, early.Seen));
    }

    [Fact]
    public void Steady_frame_allocates_nothing()
    {
        var world = new World();
        MainCamera();
        // Positions stay within −3 to 3 and −5 to 5, inside the view, so all hundred sprites are
        // drawn and none drops out of the measurement.
        for (var i = 0; i < 100; i++) Sprite("s" + i, new Vector3(i % 7 - 3, i % 11 - 5, 0), order: i % 5);
        var list = new DrawList();
        // The first builds sort and let the list grow; only what comes after counts as a steady
        // frame.
        for (var i = 0; i < 3; i++) FrameRenderer.Build(world, list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) FrameRenderer.Build(world, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Stands in for a screen overlay: it adds one quad with its key as the texture and keeps the
    /// transform it was given, so the test can check both.
    /// </summary>
    private sealed class Overlay(int order, string key) : IOverlayDrawable
    {
        public Matrix3x2 Seen;
        public int SortingOrder => order;
        public void Draw(DrawContext ctx, DrawList list)
        {
            Seen = ctx.WorldToTarget;
            // Add hands back a reference to the new entry. Without ref the lines below would fill
            // a copy, and the command in the list would stay as it was.
            ref var c = ref list.Add();
            c.Kind = DrawKind.Quad;
            c.Texture = key;
        }
    }
}
