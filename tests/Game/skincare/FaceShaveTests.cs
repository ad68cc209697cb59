/*
 * Exercises the shaving step and supplies SkinCareSound, a sound manager with recorded playback
 * that the cream tests use too. The razor follows the finger; strokes down or to the left show the
 * blade, and on the face they also grow the pile and sound the scraping. Check points are gathered
 * by contact, and a release with at most two missed removes the beard and leads to one report
 * about a second later. Tests that need the razor at a given spot use Place, whose extra frame
 * lets contact be noticed before the finger comes down. Sound must be set up before the press
 * whose clip is checked.
 */
using System.Numerics;
using System.Reflection;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>A sound manager with named silent clips (long enough to stay playing) and every start recorded.</summary>
internal sealed class SkinCareSound : IDisposable
{
    /// <summary>
    /// A folder of its own for each instance, so saved user data from one test cannot reach the
    /// next.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "petal-skincare-" + Guid.NewGuid().ToString("N"));
    public RecordingAudioBackend Audio { get; } = new();
    public SFXManager Sfx { get; }

    public SkinCareSound(HeadlessRun run)
    {
        AppPaths.PersistentDataPath = _dataDir;
        run.World.Audio = Audio;
        new GameObject("UserData").AddComponent<UserData>();
        var obj = new GameObject("SFXManager");
        // Kept inactive while the private fields are filled, so that the manager does not start up
        // without its sources and clips.
        obj.SetActive(false);
        Sfx = obj.AddComponent<SFXManager>();
        Set(Sfx, "_soundFX", obj.AddComponent<AudioSource>());
        Set(Sfx, "_stepAudio", obj.AddComponent<AudioSource>());
        // Enum.GetNames lists the names in order of value, and each clip bears its member's name,
        // which is what StepClip and PlayedCount go by. At 30 seconds a clip outlasts even the
        // 450-frame shave below, about 7.5 seconds.
        Set(Sfx, "_listSound", Enum.GetNames<SOUND_INDEX>().Select(n => new AudioClip(n, 30f)).ToList());
        obj.SetActive(true);
    }

    public string StepClip => Sfx.IsPlaying ? Sfx.StepAudio.Clip.Name : null;
    public int PlayedCount(SOUND_INDEX sound) => Audio.Played.Count(n => n == sound.ToString());

    /// <summary>
    /// Looks only for non-public instance fields by their literal name; renaming one in the manager
    /// compiles but throws here, since GetField then returns null.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case and a file still in use do not fail the test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}

[Collection(GameCoreState.Name)]
public sealed class FaceShaveTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly FaceShave _step;
    private readonly Transform _razor, _pile;
    private readonly GameObject _blade, _beard;

    public FaceShaveTests()
    {
        _step = SkinCareScene.Place<FaceShave>("Steps/SkinCare/FaceShave");
        _razor = _step.Transform.Find("Razor");
        _pile = _razor.Find("Pile");
        _blade = _razor.Find("Blade").GameObject;
        _beard = _step.Transform.Find("Beard").GameObject;
        _scene.Run.Step();
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;
    private static Vector2 Screen(Vector3 world) => SkinCareScene.Screen(world);
    private FocusPoint[] Checks => Enumerable.Range(0, 12).Select(i => _step.Transform.Find("Check" + i).GetComponent<FocusPoint>()).ToArray();

    // Puts the razor somewhere and lets the trigger phase see it there.
    private void Place(Vector3 at)
    {
        _razor.Position = at;
        Run.Step();
    }

    /// <summary>
    /// A single upward or rightward part is enough to spoil a cut: (-1, 1) goes left but also up,
    /// and (1, -1) goes down but also right.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, -1, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(-1, 1, false)]
    [InlineData(1, -1, false)]
    public void Only_strokes_down_or_to_the_left_show_the_blade(int dx, int dy, bool cuts)
    {
        var from = _razor.Position;
        var to = Screen(from + new Vector3(dx, dy, 0));
        Run.Press(to.X, to.Y);
        // The press alone already moves the razor, so the blade can be judged without a further
        // frame.
        Assert.NotEqual(from, _razor.Position);
        Assert.Equal(cuts, _blade.ActiveSelf);
        // Lifting the finger puts the gleam away even after a cutting stroke: an idle razor cuts nothing.
        Run.Release();
        Assert.False(_blade.ActiveSelf);
    }

    [Fact]
    public void Holding_still_shows_the_blade_but_stops_the_shaving_sound()
    {
        using var sound = new SkinCareSound(Run);
        // Starts on the face with the finger 0.5 to the left and 0.4 below, so the approach is a
        // cutting stroke and the sound has a reason to start.
        Place(new Vector3(0, 4.6f, 0));
        var on = Screen(new Vector3(-0.5f, 4.2f, 0));
        Run.Press(on.X, on.Y);
        Run.Step();
        Assert.Equal(nameof(SOUND_INDEX.SHAVE), sound.StepClip);
        // The razor closes in until it stands on the finger: no movement, no scraping sound.
        Run.Step(240);
        Assert.True(_blade.ActiveSelf);
        // Exactly zero, not merely small: the razor has to arrive, and the blade stays out because
        // standing still is neither up nor right.
        Assert.Equal(0f, _step.DeltaDistance);
        Assert.False(sound.Sfx.IsPlaying);
    }

    [Fact]
    public void Cutting_off_the_face_grows_nothing_and_on_it_grows_the_pile_a_fixed_step_a_frame()
    {
        using var sound = new SkinCareSound(Run);
        // Right of the face and moving straight down: the direction cuts, so the missing contact
        // alone must keep the pile and the sound at nothing.
        Place(new Vector3(4.2f, 6f, 0));
        var below = Screen(new Vector3(4.2f, 2f, 0));
        Run.Press(below.X, below.Y);
        Run.Step(9);
        Assert.True(_blade.ActiveSelf);
        Assert.False(_step.IsContact);
        Assert.Equal(0f, _pile.LocalScale.X);
        Assert.False(sound.Sfx.IsPlaying);
        Run.Release();

        Place(new Vector3(0.4f, 5f, 0));
        Assert.True(_step.IsContact);
        var down = Screen(new Vector3(0.3f, 3.6f, 0));
        // The press frame compares with where the last stroke ended (far lower): no cut yet.
        Run.Press(down.X, down.Y);
        Assert.Equal(0f, _pile.LocalScale.X);
        // Each cutting frame on the face adds one PILE_GROWTH, so ten frames after the idle press
        // frame give ten steps.
        Run.Step(10);
        Assert.Equal(10 * FaceShave.PILE_GROWTH, _pile.LocalScale.X, 4);
        Assert.Equal(nameof(SOUND_INDEX.SHAVE), sound.StepClip);

        // Back up: no cut, but the sound already going goes on until the finger lifts.
        var up = Screen(new Vector3(0.3f, 5.2f, 0));
        Run.DragTo(up.X, up.Y, 3);
        Assert.False(_blade.ActiveSelf);
        Assert.Equal(10 * FaceShave.PILE_GROWTH, _pile.LocalScale.X, 4);
        Assert.True(sound.Sfx.IsPlaying);
        Run.Release();
        Assert.False(sound.Sfx.IsPlaying);
    }

    [Fact]
    public void The_pile_never_grows_past_full()
    {
        // Starts 0.002 short of full and is compared exactly on all axes, so a last step that
        // overshot 1 would fail.
        _pile.LocalScale = new Vector3(0.998f, 1, 1);
        _step.UpdateDirty(0.1f);
        Place(new Vector3(0.4f, 5f, 0));
        _step.UpdateDirty(0.1f);
        _step.UpdateDirty(0.1f);
        Assert.Equal(new Vector3(1, 1, 1), _pile.LocalScale);
    }

    /// <summary>
    /// With 12 points and two allowed to be missed the limit is 10; nine leaves three missed and
    /// the beard stays.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    public void A_release_completes_only_with_at_most_two_check_points_missed(int touched, bool completes)
    {
        // Contacts are handed in directly, so the count does not depend on where the razor
        // travels.
        foreach (var point in Checks.Take(touched)) _step.OnTriggerFocus(point);
        // Pressing where the razor already is keeps it from sweeping over further points, which
        // the final count confirms.
        var at = Screen(_razor.Position);
        Run.Press(at.X, at.Y);
        Run.Step(5);
        Assert.Empty(_scene.Host.Reports);
        Run.Release();
        Assert.Equal(!completes, _beard.ActiveSelf);
        Assert.Equal(!completes, _razor.GameObject.ActiveSelf);

        Run.StepSeconds(1.1f);
        Assert.Equal(completes ? 1 : 0, _scene.Host.Reports.Count);
        Assert.Equal(completes ? 1 : 0, _scene.Logged(AnalyticsEvents.COMPLETED_SHAVE));
        Assert.Equal(touched, _step.Count);
    }

    [Fact]
    public void Shaving_the_beard_stroke_by_stroke_and_lifting_finishes_and_reports_once()
    {
        using var sound = new SkinCareSound(Run);
        var start = Screen(_razor.Position);
        Run.Press(start.X, start.Y);
        // Right to left along each row, then a short drop to the next one.
        foreach (var y in new[] { 4.8f, 4.4f, 4.0f, 3.6f, 3.3f })
        {
            var right = Screen(new Vector3(2.4f, y, 0));
            var left = Screen(new Vector3(-2.4f, y, 0));
            Run.DragTo(right.X, right.Y, 30);
            // Leftward legs cut and get twice the frames of the rightward ones, which only bring
            // the razor back for the next row.
            Run.DragTo(left.X, left.Y, 60);
        }
        Assert.True(_step.Count >= 10, $"touched {_step.Count}");
        Assert.True(_pile.LocalScale.X > 0.2f, $"pile {_pile.LocalScale.X}");
        Assert.Equal(nameof(SOUND_INDEX.SHAVE), sound.StepClip);
        Assert.True(_beard.ActiveSelf);

        Run.Release();
        Assert.False(_beard.ActiveSelf);
        Assert.False(sound.Sfx.IsPlaying);
        Assert.False(_step.EnableTouch);
        Run.StepSeconds(1.1f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Run.StepSeconds(2f);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_SHAVE));
        Assert.Single(_scene.Host.Reports);
    }

    [Fact]
    public void The_blade_imprint_paints_the_strokes_but_never_shows_in_the_player_view()
    {
        // The main camera leaves out the paint layer, so the imprint can be drawn into the mask
        // without the player seeing it.
        Assert.Equal(0, Camera.Main.CullingMask & (1 << MaskRenderer.PAINT_LAYER));
        var strokes = _step.Mask.StrokeTexture;
        Assert.Equal((480, 270), (strokes.Width, strokes.Height));
        // The beard's material must read the very texture the strokes are painted into; a copy of
        // equal size would never show them.
        Assert.Same(strokes, _beard.GetComponent<MaskedQuadRenderer>().Material.GetTexture(Material.MaskTex).RenderTexture);
    }

    [Fact]
    public void The_hint_strokes_only_down_or_to_the_left_the_ways_the_razor_cuts()
    {
        var path = _step.Transform.Find("TutorialFaceShave/Tutorial/Path").GetComponent<BezierPath>();
        Assert.True(path.Length > 1f);
        var last = path.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
        var (down, left) = (0f, 0f);
        // Samples the curve every 0.02 and allows 0.003 of backward drift per sample for rounding.
        // The sums therefore come to the net way from the start to the last sample.
        for (var d = 0.02f; d <= path.Length; d += 0.02f)
        {
            var at = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            Assert.True(at.X <= last.X + 0.003f && at.Y <= last.Y + 0.003f, $"the hint moves up or right at {d:0.00}: {last} -> {at}");
            down += last.Y - at.Y;
            left += last.X - at.X;
            last = at;
        }
        // It shows both ways, and over the beard.
        Assert.True(down > 0.5f && left > 0.5f, $"down {down}, left {left}");
        var beard = _beard.GetComponent<Renderer>().Bounds;
        Assert.True(last.X > beard.Min.X && last.Y > beard.Min.Y && last.Y < beard.Max.Y, $"ends at {last}, beard {beard}");
    }
}
