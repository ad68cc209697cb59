/*
 * Checks how the main scene's camera moves between its authored framings. The constructor
 * instantiates the camera template in a headless run. Most tests then call FocusCamera, advance
 * the run in quarter-second frames and compare the camera's position and size with an expected
 * blend from Lerp. The last test needs no camera movement and checks the static aspect offset
 * alone.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>The main scene's camera with its authored framings.</summary>
public sealed class CameraFocusTests
{
    // Quarter-second frames: exact in binary and the longest frame the clock takes unclamped.
    private const float Quarter = 0.25f;

    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets, "Main");
    private readonly CameraFocus _focus;
    private readonly Camera _camera;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with its own run and a
    /// camera no other case has moved.
    /// </summary>
    public CameraFocusTests()
    {
        _run.World.MakeCurrent();
        var go = Resources.Require<Template>("Scenes/Main/Camera").Instantiate();
        _focus = go.GetComponent<CameraFocus>();
        _camera = go.GetComponent<Camera>();
    }

    /// <summary>
    /// The enum value is the index into FocusConfig, so the table's order must match CAMERA_FOCUS.
    /// </summary>
    private Vector3 Framing(CAMERA_FOCUS f) => _focus.FocusConfig[(int)f];
    private (Vector3 pos, float size) Shown => (_camera.Transform.Position, _camera.OrthographicSize);

    /// <summary>
    /// A framing packs the view centre in X and Y and the orthographic size in Z, while the
    /// camera's own z stays at -10. The factor s is the already eased progress, not the elapsed
    /// time.
    /// </summary>
    private static (Vector3 pos, float size) Lerp((Vector3 pos, float size) a, Vector3 framing, float s) =>
        (a.pos + (new Vector3(framing.X, framing.Y, -10) - a.pos) * s, a.size + (framing.Z - a.size) * s);

    private static void Near((Vector3 pos, float size) expected, (Vector3 pos, float size) actual)
    {
        Assert.Equal(expected.size, actual.size, 4);
        Assert.Equal(expected.pos.X, actual.pos.X, 4);
        Assert.Equal(expected.pos.Y, actual.pos.Y, 4);
        Assert.Equal(expected.pos.Z, actual.pos.Z, 4);
    }

    [Fact]
    public void SceneCameraStartsOnTheBodyFraming()
    {
        Assert.Equal(CameraFocus.FramingCount, _focus.FocusConfig.Count);
        // One framing per value: a new value without its table entry would leave the camera where it is.
        Assert.Equal((int)Enum.GetValues<CAMERA_FOCUS>().Max() + 1, CameraFocus.FramingCount);
        Near((new Vector3(Framing(CAMERA_FOCUS.BODY).X, Framing(CAMERA_FOCUS.BODY).Y, -10), Framing(CAMERA_FOCUS.BODY).Z), Shown);
        Assert.Equal(CAMERA_FOCUS.BODY, _focus.CurrentFocus);
        Assert.Equal(0f, _focus.OffSet);   // the letterboxed game area is exactly 16:9
    }

    [Fact]
    public void AskingForDefaultAtStartDoesNothing()
    {
        // Moved off every expected spot first, so that a glide started by mistake would show as a
        // change of position.
        _camera.Transform.Position = new Vector3(3, 3, -10);
        _focus.FocusCamera(CAMERA_FOCUS.DEFAULT, false);
        _run.Step(1, Quarter);
        Assert.False(_focus.IsFocusing);
        Assert.Equal(new Vector3(3, 3, -10), _camera.Transform.Position);
    }

    [Fact]
    public void GlideFollowsSmoothStepOverOneSecond()
    {
        var start = Shown;
        var face = Framing(CAMERA_FOCUS.FACE);
        _focus.FocusCamera(CAMERA_FOCUS.FACE, false);

        _run.Step(1, Quarter);
        // Smooth step is t * t * (3 - 2t): a quarter of the way in time gives 0.0625 * 2.5 =
        // 0.15625, and half gives 0.5.
        Near(Lerp(start, face, 0.15625f), Shown);
        _run.Step(1, Quarter);
        Near(Lerp(start, face, 0.5f), Shown);
        Assert.True(_focus.IsFocusing);
        _run.Step(2, Quarter);
        Near(Lerp(start, face, 1f), Shown);
        Assert.False(_focus.IsFocusing);
    }

    [Fact]
    public void NewFramingMidGlideStartsAFullGlideFromThere()
    {
        var body = Framing(CAMERA_FOCUS.BODY);
        _focus.FocusCamera(CAMERA_FOCUS.FACE, false);
        _run.Step(2, Quarter);
        var halfway = Shown;

        _focus.FocusCamera(CAMERA_FOCUS.BODY, false);
        _run.Step(2, Quarter);
        // Half of a fresh one-second glide. Had the new request kept the old progress, the camera
        // would already be at rest on the body framing.
        Near(Lerp(halfway, body, 0.5f), Shown);
        Assert.True(_focus.IsFocusing);
        _run.Step(2, Quarter);
        Near(Lerp(halfway, body, 1f), Shown);
        Assert.False(_focus.IsFocusing);
    }

    [Fact]
    public void AskingAgainForTheTargetDoesNotRestartTheGlide()
    {
        var start = Shown;
        _focus.FocusCamera(CAMERA_FOCUS.CHECK_OUT, false);
        _run.Step(2, Quarter);
        _focus.FocusCamera(CAMERA_FOCUS.CHECK_OUT, false);
        _run.Step(2, Quarter);
        // Two frames before the repeated request and two after make one full second. A restarted
        // glide would be only halfway here.
        Near(Lerp(start, Framing(CAMERA_FOCUS.CHECK_OUT), 1f), Shown);
        Assert.False(_focus.IsFocusing);
    }

    [Fact]
    public void SnapJumpsAtOnce()
    {
        _focus.FocusCamera(CAMERA_FOCUS.CHEEK, true);
        Assert.False(_focus.IsFocusing);
        // No frame is stepped, so the jump must happen inside the call. With s at 1 the start
        // cancels out, and the expected value is the framing itself.
        Near(Lerp(Shown, Framing(CAMERA_FOCUS.CHEEK), 1f), Shown);
        Assert.Equal(CAMERA_FOCUS.CHEEK, _focus.CurrentFocus);
    }

    /// <summary>
    /// Height comes before width. 1279 / 720 is about 1.776, just below 16:9 at 1.778, so a single
    /// missing pixel already brings the full 1.5, while the exact ratio brings none.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]     // exactly 16:9
    [InlineData(2048, 1536, 1.5f)]   // 4:3 tablet
    [InlineData(2340, 1080, 0f)]     // taller than 16:9
    [InlineData(1280, 720, 0f)]      // the game's own area
    [InlineData(1279, 720, 1.5f)]
    public void ScreensLessTallThanSixteenByNineWidenEveryFraming(float height, float width, float offset) =>
        Assert.Equal(offset, CameraFocus.AspectOffset(height, width));
}
