/*
 * Checks the two mask components that paint strokes into a render texture and combine them with a
 * picture: one erases the picture under the strokes, the other reveals it. Parts builds the object
 * tree they need, with a mask camera, a quad and an imprint on the paint layer, and Erase wires
 * the erasing one. The tests then read the sizes, the material and the draw commands of built
 * frames. Clearing is the delicate part, since strokes build up only if the texture is cleared at
 * set-up and then left alone.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class MaskTextureTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly DebugCapture _log = Debug.Capture();

    public void Dispose()
    {
        // Disposal runs in reverse order of creation, so the log capture ends before the scene is
        // torn down.
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// The rectangle alone gives the picture its pixel size, so a test can pick any size whatever
    /// the key.
    /// </summary>
    private static Sprite Picture(int w, int h, string key = "Sprites/Overlays/dirt.png") => Sprite.Create(key, new RectInt(0, 0, w, h));

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>A mask step's parts: mask camera, quad, and an imprint on the paint layer.</summary>
    private (GameObject root, Camera cam, MaskedQuadRenderer quad, GameObject imprint) Parts(float parentScale, Vector3 quadAt)
    {
        var root = new GameObject("Mask");
        root.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var camObj = new GameObject("MaskCamera");
        camObj.Transform.SetParent(root.Transform, false);
        // Position is set in world space after parenting, so the parent's scale does not shift it.
        // The camera starts over the origin and not over the quad, which leaves the centring to
        // the component under test.
        camObj.Transform.Position = new Vector3(0, 0, -5);
        var cam = camObj.AddComponent<Camera>();
        // The mask holds just the paint layer's bit, so this camera draws the imprint and nothing
        // from other layers.
        cam.CullingMask = 1 << MaskRenderer.PAINT_LAYER;
        cam.BackgroundColor = new Color(0, 0, 0, 0);
        cam.Depth = -10;
        var quadObj = new GameObject("Quad");
        quadObj.Transform.SetParent(root.Transform, false);
        quadObj.Transform.Position = quadAt;
        var quad = quadObj.AddComponent<MaskedQuadRenderer>();
        var imprint = new GameObject("Imprint") { Layer = MaskRenderer.PAINT_LAYER };
        imprint.Transform.Position = quadAt;
        imprint.AddComponent<SpriteRenderer>().Sprite = Picture(96, 96, "Sprites/SkinCare/imprint.png");
        return (root, cam, quad, imprint);
    }

    private MaskTexture Erase(Sprite picture, float parentScale = 1, Vector3 quadAt = default)
    {
        var (root, cam, quad, _) = Parts(parentScale, quadAt);
        // The root stays inactive while the component is added and its three private fields are
        // filled, so they are all in place when the object is activated.
        root.SetActive(false);
        var mask = root.AddComponent<MaskTexture>();
        Set(mask, "_camera", cam);
        Set(mask, "_meshRenderer", quad);
        Set(mask, "_texture", picture);
        root.SetActive(true);
        return mask;
    }

    /// <summary>
    /// Cuts one camera's work out of a built frame: the commands after the switch to the stroke
    /// texture, up to the next target switch. The frame is built when this is called, not when the
    /// result is enumerated, and it does not advance the run. A frame that never targets the
    /// texture fails here instead of giving an empty pass.
    /// </summary>
    private IEnumerable<DrawCommand> MaskPass(RenderTexture strokes)
    {
        var list = _scene.Run.BuildFrame().Items.ToArray();
        var start = Array.FindIndex(list, c => c.Kind == DrawKind.SetTarget && c.RenderTexture == strokes);
        Assert.True(start >= 0, "the mask camera drew nothing into its stroke texture");
        return list.Skip(start + 1).TakeWhile(c => c.Kind != DrawKind.SetTarget);
    }

    /// <summary>
    /// The local scale is pixels divided by 100, and the camera size is half the quad's world
    /// height. For 600 by 400 that gives 6 by 4 and a size of 2. With a parent scale of 2, a 512 px
    /// picture keeps its local 5.12 but stands 10.24 high in the world, so the size becomes 5.12.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 1f, 5.12f, 5.12f, 2.56f)]
    [InlineData(512, 512, 2f, 5.12f, 5.12f, 5.12f)]
    [InlineData(600, 400, 1f, 6f, 4f, 2f)]
    // A tall picture: the view still spans the whole quad, so strokes land under the tool.
    [InlineData(480, 520, 1f, 4.8f, 5.2f, 2.6f)]
    public void The_quad_is_sized_at_100_px_a_unit_and_the_camera_frames_it(int w, int h, float parentScale, float sx, float sy, float size)
    {
        var mask = Erase(Picture(w, h), parentScale, new Vector3(1, 2, 0));
        var quad = mask.Transform.Find("Quad");
        var cam = mask.Transform.Find("MaskCamera").GetComponent<Camera>();

        Assert.Equal(new Vector3(sx, sy, 1), quad.LocalScale);
        Assert.Equal(size, cam.OrthographicSize, 4);
        // The camera has moved over the quad in x and y but kept its depth of -5.
        Assert.Equal(new Vector3(1, 2, -5), cam.Transform.Position);
        Assert.Same(mask.StrokeTexture, cam.TargetTexture);
        Assert.Equal((w, h), (mask.StrokeTexture.Width, mask.StrokeTexture.Height));
        // The camera sees exactly the quad, so a stroke shows where the imprint passed.
        var (view, shown) = (cam.ViewBounds, quad.GetComponent<MaskedQuadRenderer>().Bounds);
        // Comparing both corners covers width as well as height, so a stroke texture with the
        // wrong aspect ratio would fail even when the camera size is right.
        Assert.True(Vector2.Distance(view.Min, shown.Min) < 1e-3f && Vector2.Distance(view.Max, shown.Max) < 1e-3f, $"{view} vs {shown}");
        // The message gives height before width, so a 600 by 400 picture logs "Quad Size 4 6 2".
        // The invariant culture keeps the decimal point on every machine.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Quad Size {0} {1} {2}", h / 100f, w / 100f, size), _log.Messages);

        var material = quad.GetComponent<MaskedQuadRenderer>().Material;
        Assert.Equal(MaskCombine.Erase, material.Combine);
        Assert.Same(mask.StrokeTexture, material.GetTexture(Material.MaskTex).RenderTexture);
        Assert.Equal(w, material.GetTexture(Material.MainTex).Width);
    }

    [Fact]
    public void Strokes_are_cleared_in_the_first_two_drawn_frames_then_accumulate()
    {
        var mask = Erase(Picture(512, 512));
        var cam = mask.Transform.Find("MaskCamera").GetComponent<Camera>();
        var clears = new List<bool>();
        for (var frame = 0; frame < 4; frame++)
        {
            // The frame is built before the step, so entry n of the list describes the nth drawn
            // frame after set-up.
            var pass = MaskPass(mask.StrokeTexture).ToArray();
            clears.Add(pass.Any(c => c.Kind == DrawKind.Clear));
            // The imprint is what gets painted, every frame.
            Assert.Contains(pass, c => c.Kind == DrawKind.Quad && c.Texture == "Sprites/SkinCare/imprint.png");
            _scene.Run.Step();
        }
        // The whole sequence is compared because an error either way matters: a missing clear
        // leaves old texture contents, and an extra one wipes strokes already painted.
        Assert.Equal(new[] { true, true, false, false }, clears);
        // The screen never shows the imprint, only its strokes.
        Assert.False(Camera.Main.Sees(MaskRenderer.PAINT_LAYER));
        Assert.Equal(CameraClearFlags.Nothing, cam.ClearFlags);

        // The shown quad combines the picture with the strokes.
        var shown = _scene.Run.BuildFrame().Items.ToArray().Single(c => c.Kind == DrawKind.MaskedQuad);
        Assert.Same(mask.StrokeTexture, shown.Mask);
        Assert.Equal("Sprites/Overlays/dirt.png", shown.Texture);
    }

    [Fact]
    public void A_reveal_mask_shows_nothing_until_set_and_each_set_starts_with_fresh_strokes()
    {
        var (root, cam, quad, _) = Parts(1, Vector3.Zero);
        // Unlike in Erase, the component joins an active object and gets no picture, so it has to
        // run for a frame with nothing to show.
        var reveal = root.AddComponent<ReveseMaskTexture>();
        Set(reveal, "_camera", cam);
        Set(reveal, "_meshRenderer", quad);
        _scene.Run.Step();
        Assert.DoesNotContain(_scene.Run.BuildFrame().Items.ToArray(), c => c.Kind is DrawKind.MaskedQuad);
        Assert.Null(reveal.StrokeTexture);

        reveal.SetTexture(Picture(400, 300, "Sprites/Items/Cheek/cheek_00.png"));
        var first = reveal.StrokeTexture;
        // The text must equal a whole logged message, trailing space included. For 400 by 300 it
        // reads height 3, width 4, then half the height.
        Assert.Contains("Quad Size 3 4 1.5 ", _log.Messages);
        Assert.Equal(MaskCombine.Reveal, quad.Material.Combine);
        // The reveal material takes the strokes as its main texture, whereas the erasing one takes
        // them as its mask texture.
        Assert.Same(first, quad.Material.GetTexture(Material.MainTex).RenderTexture);
        _scene.Run.Step(3);
        Assert.Equal(CameraClearFlags.Nothing, cam.ClearFlags);

        // Set again one frame later: the first set-up's clearing must not cut the second one short.
        reveal.SetTexture(Picture(400, 300, "Sprites/Items/Cheek/cheek_01.png"));
        // One step leaves the second set-up halfway through its two clearing frames when the third
        // begins. The third must still get two clears of its own, so a leftover countdown would
        // show up as true, false, false.
        _scene.Run.Step();
        reveal.SetTexture(Picture(400, 300, "Sprites/Items/Cheek/cheek_02.png"));
        var clears = new List<bool>();
        for (var frame = 0; frame < 3; frame++)
        {
            clears.Add(MaskPass(reveal.StrokeTexture).Any(c => c.Kind == DrawKind.Clear));
            _scene.Run.Step();
        }
        Assert.Equal(new[] { true, true, false }, clears);
        Assert.NotSame(first, reveal.StrokeTexture);
        // Setting a new picture must also release the old stroke texture, or each change would
        // leave one allocated.
        Assert.False(first.IsCreated);
        Assert.Equal("Sprites/Items/Cheek/cheek_02.png", _scene.Run.BuildFrame().Items.ToArray().Single(c => c.Kind == DrawKind.MaskedQuad).Texture);
    }
}
