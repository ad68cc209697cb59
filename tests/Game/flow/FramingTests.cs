/*
 * Checks the camera's authored framings by geometry alone, without moving a camera. Band turns a
 * strip of screen pixels into the world rectangle that a framing shows there, Dolls yields each
 * configured doll dressed and cleaned up, and Extent measures what a doll draws. The tests then
 * require the art to lie inside the strip left free by the screen's panels, and the close-ups also
 * require it to fill enough of the width.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// The authored framings against the real doll art: each of the eight dolls, dressed in the first
/// item of every slot (crowns and big hair included), must land where the framing's screen leaves
/// room for her. Screen zones are in virtual pixels of the 720 × 1280 game area.
/// </summary>
public sealed class FramingTests
{
    private const float TopBar = 120;       // progress bar, Home and Settings
    private const float Catalog = 465;      // the item panel when shown
    private const float PhotoHeight = 980;  // the photo frame, centred on screen

    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets, "Main");
    /// <summary>
    /// Indexed by CAMERA_FOCUS value. X and Y are the view centre, and Z is the orthographic size,
    /// which is half the view's height in world units.
    /// </summary>
    private readonly Vector3[] _framings;

    public FramingTests()
    {
        _run.World.MakeCurrent();
        _framings = Resources.Require<Template>("Scenes/Main/Camera").Root.GetComponent<CameraFocus>().FocusConfig.ToArray();
    }

    /// <summary>The world rectangle between two heights of the screen (pixels from the bottom) in a framing.</summary>
    private Bounds2D Band(CAMERA_FOCUS focus, float fromPx, float toPx, float widthPx = Camera.ScreenWidth)
    {
        // The view is 2 * Z units high over the full screen height. With Z at 6.4 and 1280 pixels,
        // one pixel is 0.01 units, so a strip starting at pixel 465 begins 4.65 units above the
        // view's bottom edge. The same scale serves the width, as pixels are square.
        var f = _framings[(int)focus];
        var unitsPerPx = 2 * f.Z / Camera.ScreenHeight;
        var bottom = f.Y - f.Z;
        var halfWidth = widthPx / 2 * unitsPerPx;
        return new Bounds2D(new Vector2(f.X - halfWidth, bottom + fromPx * unitsPerPx), new Vector2(f.X + halfWidth, bottom + toPx * unitsPerPx));
    }

    private static void Inside(Bounds2D zone, Bounds2D art, string what)
    {
        // Both rectangles are axis-aligned, so two opposite corners inside the zone prove that the
        // whole art is inside.
        Assert.True(zone.Contains(art.Min) && zone.Contains(art.Max), $"{what}: art {art} is not inside {zone}");
    }

    /// <summary>
    /// A lazy iterator: each doll is instantiated only when the loop asks for it, and each new
    /// enumeration builds new dolls. The run's world must be current by then, which the constructor
    /// sees to.
    /// </summary>
    private static IEnumerable<DollController> Dolls()
    {
        var template = Resources.Require<Template>("Dolls/Doll");
        foreach (var data in Resources.LoadAll<DollDataSO>("DollConfig/GamePlay"))
        {
            var doll = template.Instantiate<DollController>();
            doll.CreateDollSkin(data.HeadImg, data.BodyImg);
            // Walks the slots by enum value, so CHEEK to HAND must stay a contiguous range. A slot
            // for which the doll has no items is left bare.
            for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
                if (data.GetListItem(slot) is { Count: > 0 } list) doll.CreateSlotVisual(list[0], false, false);
            // Dirt, facial hair and gel are switched off so that only the doll and her clothes
            // count towards the measured extent.
            doll.ToggleDirty(false);
            doll.ToggleFacialHair(false);
            doll.ToggleFacialGel(false);
            yield return doll;
        }
    }

    private static Bounds2D Extent(GameObject root, Vector2 shift = default)
    {
        Bounds2D? all = null;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            // A renderer with nothing to draw would otherwise stretch the union with bounds that
            // no player sees.
            if (!r.HasContent) continue;
            var b = r.Bounds;
            all = all is { } a ? new Bounds2D(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        // Fails loudly when nothing is drawn, because there is no rectangle to judge the framing
        // by.
        var e = all ?? throw new InvalidOperationException("the doll draws nothing");
        return new Bounds2D(e.Min + shift, e.Max + shift);
    }

    [Fact]
    public void EveryDollIsAvailable() => Assert.Equal(8, Dolls().Count());

    [Theory]
    [InlineData(CAMERA_FOCUS.BODY)]
    [InlineData(CAMERA_FOCUS.CENTER)]
    public void WholeDollShowsBelowTheTopBar(CAMERA_FOCUS focus)
    {
        foreach (var doll in Dolls())
            Inside(Band(focus, 0, Camera.ScreenHeight - TopBar), Extent(doll.GameObject), $"{focus} {doll.Name}");
    }

    [Fact]
    public void ShrunkBodyShowsWholeDollAboveTheCatalog()
    {
        foreach (var doll in Dolls())
            Inside(Band(CAMERA_FOCUS.BODY_SHRINK, Catalog, Camera.ScreenHeight - TopBar), Extent(doll.GameObject), doll.Name);
    }

    [Fact]
    public void ScreenShotFitsTheDollInThePhoto()
    {
        // The photo is centred, so it spans pixels (1280 - 980) / 2 = 150 to 1130 at the full
        // screen width.
        var photo = Band(CAMERA_FOCUS.SCREEN_SHOT, (Camera.ScreenHeight - PhotoHeight) / 2, (Camera.ScreenHeight + PhotoHeight) / 2);
        foreach (var doll in Dolls())
            Inside(photo, Extent(doll.GameObject), doll.Name);
    }

    [Fact]
    public void CheckOutFitsThreeDollsSideBySide()
    {
        // Between the top bar and the Continue button, which stands 150 px up and is 127 px high.
        var view = Band(CAMERA_FOCUS.CHECK_OUT, 150 + 127 / 2f, Camera.ScreenHeight - TopBar);
        var step = Resources.Require<Template>("Steps/CheckOut/CheckOut").Root.Transform;
        // The player stands at the origin. The bots take their height and scale from the step's
        // template, but their x from the CheckOut constants.
        var stances = new List<(float x, float y, float scale)> { (0f, 0f, CheckOut.PLAYER_SCALE) };
        foreach (var (bot, x) in new[] { ("BotLeft", -CheckOut.BOT_X), ("BotRight", CheckOut.BOT_X) })
        {
            var t = step.Find(bot);
            stances.Add((x, t.LocalPosition.Y, t.LocalScale.X));
        }
        foreach (var doll in Dolls())
            foreach (var (x, y, scale) in stances)
            {
                // Every doll is tried in all three places, since any of them may be wider or
                // taller than the rest. Scale and position are both set again before each
                // measurement, so nothing carries over from the previous stance.
                doll.Transform.LocalScale = new Vector3(scale, scale, 1);
                doll.Transform.Position = new Vector3(x, y, 0);
                Inside(view, Extent(doll.GameObject), $"{doll.Name} at {x}");
            }
    }

    [Fact]
    public void FaceFillsMostOfTheWidthAboveTheCatalog()
    {
        var band = Band(CAMERA_FOCUS.FACE, Catalog, Camera.ScreenHeight - TopBar);
        foreach (var doll in Dolls())
        {
            var head = Extent(doll.Head.GameObject);
            var hair = Extent(doll.GetSlotParent((int)WEARABLE_SLOT.HAIR).GameObject);
            Inside(band, head, doll.Name + " head");
            // Only the hair's sides are held to the view; it may run past the band above or below,
            // while the head must fit whole.
            Assert.InRange(hair.Min.X, band.Min.X, band.Max.X);
            Assert.InRange(hair.Max.X, band.Min.X, band.Max.X);
            // Fitting alone would also pass with the camera far away, so the head must take up
            // more than 60% of the view's width.
            Assert.True(head.Size.X > 0.6f * band.Size.X, $"{doll.Name}: head {head.Size.X} wide in a {band.Size.X} view");
        }
    }

    [Fact]
    public void CheekShowsTheWholeBlushLargeAboveTheCatalog()
    {
        var band = Band(CAMERA_FOCUS.CHEEK, Catalog, Camera.ScreenHeight - TopBar);
        var blush = Resources.Require<ItemWearableSO>("ItemData/Cheek/cheek_00");
        foreach (var doll in Dolls())
        {
            // Where the cheek painting lays its paint: the cheek anchor plus the blush's own offset.
            var at = doll.GetSlotParent((int)WEARABLE_SLOT.CHEEK).Position + blush.Position;
            // Measured from the picture's size, not from a renderer, so it covers the full blush
            // image wherever the anchor puts it.
            var paint = Bounds2D.FromCenter(new Vector2(at.X, at.Y), blush.Image[0].Size);
            Inside(band, paint, doll.Name);
            Assert.True(paint.Size.X > 0.8f * band.Size.X, $"{doll.Name}: blush {paint.Size.X} wide in a {band.Size.X} view");
        }
    }
}
