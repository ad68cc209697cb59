/*
 * Checks the draw-list executor by drawing on a real graphics device and comparing single pixels.
 * A test fills one or more DrawLists through the small helpers Target, White and Rect, then Render
 * runs them in order on the GPU thread and returns the bytes of one render texture, which At picks
 * apart. Targets are named by RenderTexture objects, and the executor's Targets maps each to its
 * GPU surface. The capture and culling tests call GpuThread.Run themselves because they need more
 * than the pixels.
 */
using System.Numerics;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

public class ExecutorPixelTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>Runs draw lists on the GPU and reads <paramref name="read"/> back as straight RGBA.</summary>
    private static byte[] Render(RenderTexture read, params DrawList[] frames) => GpuThread.Run(device =>
    {
        using var textures = new TextureStore(device, AppPaths.AssetsPath);
        using var fonts = new HostFonts(AppPaths.AssetsPath);
        using var executor = new DrawListExecutor(device, textures, fonts);
        // The frames share one executor, so what the first leaves in a target is there for the
        // second. The pixels must be read before the executor is disposed on return.
        foreach (var f in frames) executor.Execute(f);
        return DrawListExecutor.ReadPixels(executor.Targets.Get(read));
    });

    /// <summary>
    /// Maps the unit square to a pixel rectangle: corner (0, 0) goes to (x, y) and corner (1, 1) to
    /// (x + w, y + h), so Rect(4, 4, 4, 4) ends at (8, 8).
    /// </summary>
    private static Matrix3x2 Rect(float x, float y, float w, float h) => new(w, 0, 0, h, x, y);

    /// <summary>
    /// Makes the texture the target of the entries that follow. A null colour adds no clear, so the
    /// target keeps what it held.
    /// </summary>
    private static void Target(DrawList l, RenderTexture rt, Color? clear)
    {
        ref var s = ref l.Add(); s.Kind = DrawKind.SetTarget; s.RenderTexture = rt;
        if (clear is { } c) { ref var k = ref l.Add(); k.Kind = DrawKind.Clear; k.Color = c; }
    }

    /// <summary>
    /// Tints the plain white texture, so the colour passed is the colour drawn, and no asset file
    /// has to supply the picture.
    /// </summary>
    private static void White(DrawList l, Matrix3x2 m, Color color, BlendMode blend = BlendMode.Alpha)
    {
        ref var q = ref l.Add(); q.Kind = DrawKind.Quad; q.Texture = "white"; q.Transform = m; q.Color = color; q.Blend = blend;
    }

    /// <summary>
    /// Rows are stored one after another at four bytes a pixel: with width 8, pixel (6, 4) starts
    /// at byte (4 * 8 + 6) * 4 = 152.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int width, int x, int y)
    {
        var o = (y * width + x) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    [Theory]
    // strokes on the left half: erase rubs the picture away there, reveal brings it in only there
    [InlineData(MaskCombine.Erase, false, true)]
    [InlineData(MaskCombine.Reveal, true, false)]
    public void Masked_quad_combines_picture_and_strokes(MaskCombine combine, bool leftShowsPicture, bool rightShowsPicture)
    {
        var picture = new RenderTexture(8, 8, "picture");
        var strokes = new RenderTexture(8, 8, "strokes");
        var output = new RenderTexture(8, 8, "output");
        var l = new DrawList();
        Target(l, picture, Red);
        Target(l, strokes, Color.Clear);
        White(l, Rect(0, 0, 4, 8), Color.White);
        // Blue appears in neither the picture nor the strokes, so a blue pixel in the result
        // proves that the masked quad left it alone.
        Target(l, output, Blue);
        ref var m = ref l.Add();
        m.Kind = DrawKind.MaskedQuad; m.SourceTarget = picture; m.Source = new RectInt(0, 0, 8, 8);
        m.Mask = strokes; m.MaskCombine = combine; m.Transform = Rect(0, 0, 8, 8); m.Color = Color.White;

        var px = Render(output, l);
        // Columns 0 to 3 carry strokes and 4 to 7 do not; columns 1 and 6 lie well inside each
        // half, away from the boundary.
        Assert.Equal(leftShowsPicture ? (255, 0, 0, 255) : (0, 0, 255, 255), At(px, 8, 1, 4));
        Assert.Equal(rightShowsPicture ? (255, 0, 0, 255) : (0, 0, 255, 255), At(px, 8, 6, 4));
    }

    [Fact]
    public void A_target_that_is_not_cleared_keeps_earlier_frames()
    {
        var rt = new RenderTexture(8, 8, "strokes");
        var first = new DrawList();
        Target(first, rt, Color.Clear);
        White(first, Rect(0, 0, 4, 4), Red);
        var second = new DrawList();
        Target(second, rt, null);
        White(second, Rect(4, 4, 4, 4), Blue);

        var px = Render(rt, first, second);
        Assert.Equal((255, 0, 0, 255), At(px, 8, 1, 1));
        Assert.Equal((0, 0, 255, 255), At(px, 8, 6, 6));
        // Neither quad touches this pixel, so zero alpha shows that the first frame's transparent
        // clear has also survived.
        Assert.Equal(0, At(px, 8, 6, 1).A);
    }

    [Fact]
    public void Quads_follow_any_affine_transform_and_blend_premultiplied()
    {
        var rt = new RenderTexture(16, 16, "out");
        var l = new DrawList();
        Target(l, rt, Color.Black);
        // a skewed parallelogram: unit x → (8, 0), unit y → (4, 8), origin (0, 4)
        White(l, new Matrix3x2(8, 0, 4, 8, 0, 4), new Color(1, 1, 1, 0.5f));
        // Both quads cover the same square. Ordinary blending would leave only the later red,
        // while adding them gives yellow.
        White(l, Rect(12, 0, 4, 4), new Color(0, 1, 0, 1), BlendMode.Additive);
        White(l, Rect(12, 0, 4, 4), new Color(1, 0, 0, 1), BlendMode.Additive);

        // Row 11 has its centre at 11.5, which is 7.5 / 8 of the way down the shape. The left edge
        // is there at 3.75 and the right one at 11.75, so column 8 is inside and column 1 outside.
        var px = Render(rt, l);
        var inside = At(px, 16, 8, 11);      // right of the left edge at that height (x > 4 + 3.5)
        Assert.InRange(inside.R, 120, 135);  // half white over black
        Assert.Equal(0, At(px, 16, 1, 11).R); // left of the skewed edge: untouched
        Assert.Equal((255, 255, 0), (At(px, 16, 13, 1).R, At(px, 16, 13, 1).G, At(px, 16, 13, 1).B)); // green + red
    }

    [Fact]
    public void Chinese_and_latin_text_both_leave_ink()
    {
        var rt = new RenderTexture(160, 40, "text");
        var l = new DrawList();
        Target(l, rt, Color.Clear);
        ref var t = ref l.Add();
        t.Kind = DrawKind.Text; t.Text = "加载中"; t.FontSize = 32; t.Transform = Matrix3x2.Identity; t.Color = Color.White;
        ref var u = ref l.Add();
        u.Kind = DrawKind.Text; u.Text = "Go"; u.FontSize = 32; u.Transform = Matrix3x2.CreateTranslation(110, 0); u.Color = Color.White;

        var px = Render(rt, l);
        // Counts the pixels in columns x0 up to but not including x1 that are more than half
        // opaque, so faint smoothed edges do not pass for glyphs. The two ranges used below keep
        // each text's ink apart.
        int Ink(int x0, int x1)
        {
            var n = 0;
            for (var y = 0; y < 40; y++) for (var x = x0; x < x1; x++) if (At(px, 160, x, y).A > 128) n++;
            return n;
        }
        Assert.True(Ink(0, 100) > 150, "the Chinese subset drew no glyphs");
        Assert.True(Ink(110, 160) > 60, "the Latin face drew no glyphs");
    }

    [Fact]
    public void A_label_drawn_again_from_its_laid_out_glyphs_matches_its_first_drawing_in_its_own_place_and_colour()
    {
        var rt = new RenderTexture(240, 40, "labels");
        var l = new DrawList();
        Target(l, rt, Color.Clear);
        // Labels start 80 pixels apart on a 240 pixel target, which gives each its own 80 pixel
        // cell for Differs to compare.
        void Label(string text, float x, Color color)
        {
            ref var t = ref l.Add();
            t.Kind = DrawKind.Text; t.Text = text; t.FontSize = 32; t.Transform = Matrix3x2.CreateTranslation(x, 0); t.Color = color;
        }
        Label("42", 0, Red);
        Label("42", 80, Blue);
        Label("47", 160, Red);

        var px = Render(rt, l);
        // Compares the first cell with the one dx further right by alpha only, because the labels
        // differ in colour on purpose. The largest column read is 79 + 160 = 239, the last in the
        // target.
        bool Differs(int dx)
        {
            for (var y = 0; y < 40; y++) for (var x = 0; x < 80; x++) if (At(px, 240, x, y).A != At(px, 240, x + dx, y).A) return true;
            return false;
        }
        Assert.False(Differs(80), "the second 42 is not the first one moved");
        Assert.True(Differs(160), "47 drew the glyphs of 42");
        // Solid ink of the second label is its own colour, not the first one's.
        var solid = (from x in Enumerable.Range(80, 80) from y in Enumerable.Range(0, 40) where At(px, 240, x, y).A == 255 select At(px, 240, x, y)).First();
        // Only fully opaque pixels are considered, since a smoothed edge would not hold the pure
        // label colour.
        Assert.Equal((0, 0, 255), (solid.R, solid.G, solid.B));
    }

    [Fact]
    public void Camera_capture_renders_the_camera_once_and_gives_its_target_back()
    {
        var (px, targetAfter) = GpuThread.Run(device =>
        {
            var world = new World("capture");
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            // Half the view's height, so 2 units fill the 40 pixel capture at 20 pixels a unit.
            // The square covers pixels 10 to 29 each way: (20, 20) is white and (3, 3) is
            // background.
            cam.OrthographicSize = 1f;
            cam.BackgroundColor = Blue;
            var keep = new RenderTexture(4, 4, "kept");
            cam.TargetTexture = keep;
            // a 1 × 1 unit white square in the middle of a 2 × 2 unit view
            new GameObject("square").AddComponent<SpriteRenderer>().Sprite =
                new Sprite { Texture = "white", Rect = new RectInt(0, 0, 1, 1), PixelsPerUnit = 1f };
            world.Step(1 / 60f);
            using var textures = new TextureStore(device, AppPaths.AssetsPath);
            using var fonts = new HostFonts(AppPaths.AssetsPath);
            using var executor = new DrawListExecutor(device, textures, fonts);
            var capture = new GpuCameraCapture(() => world, executor, fonts);
            return (capture.Capture(cam, 40, 40), cam.TargetTexture);
        });
        Assert.Equal(40 * 40 * 4, px.Length);
        Assert.Equal((255, 255, 255, 255), At(px, 40, 20, 20));
        Assert.Equal((0, 0, 255, 255), At(px, 40, 3, 3));
        // Capture has to draw at 40 by 40 although the camera already had a 4 by 4 target, and
        // must leave that target assigned.
        Assert.Equal("kept", targetAfter.Name);
    }

    [Fact]
    public void Draws_hidden_under_a_full_opaque_quad_are_skipped_unless_their_target_is_read_first()
    {
        var hidden = new RenderTexture(8, 8, "hidden");
        var read = new RenderTexture(8, 8, "read");
        var shown = new RenderTexture(8, 8, "shown");
        var green = new Color(0, 1, 0, 1);
        var l = new DrawList();
        Target(l, hidden, Red);                      // culled
        White(l, Rect(0, 0, 4, 4), Blue);            // culled
        // One pixel larger than the 8 by 8 target on each side, and opaque, so nothing drawn there
        // earlier can show.
        White(l, Rect(-1, -1, 10, 10), green);       // covers the whole target
        Target(l, read, Red);
        Target(l, shown, Color.Clear);
        ref var q = ref l.Add();
        q.Kind = DrawKind.Quad; q.SourceTarget = read; q.Source = new RectInt(0, 0, 8, 8); q.Transform = Rect(0, 0, 8, 8); q.Color = Color.White;
        Target(l, read, null);
        White(l, Rect(0, 0, 8, 8), green);           // covers "read" after it was read: nothing culled there

        var (culled, px) = GpuThread.Run(device =>
        {
            using var textures = new TextureStore(device, AppPaths.AssetsPath);
            // The list holds no text, so the executor gets no fonts.
            using var executor = new DrawListExecutor(device, textures, null);
            executor.Execute(l);
            return (executor.Culled, DrawListExecutor.ReadPixels(executor.Targets.Get(shown)));
        });
        // The two are the red clear of "hidden" and the blue quad on it. Skipping the red clear of
        // "read" as well would raise the count and spoil the copy in "shown".
        Assert.Equal(2, culled);
        Assert.Equal((255, 0, 0, 255), At(px, 8, 4, 4)); // "shown" got the red that "read" held when it was read
    }
}
