/*
 * Tests AcnePicker in a bare scene, with a recording host in place of the game-play controller. A
 * test brings the picker to a spot by finger with DragOnto or directly with Touch, and then steps
 * frames. Contact switches off the spot's FocusPoint, the reaction ends about three seconds later
 * and raises PickCount, and after the fourth pick the picker is hidden. A second later the step
 * reports to the host and logs its event. SkinCareScene has to exist before the step is placed,
 * because it sets up the static services and the current world.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using PetalDoll.Game.Tests.Services;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>Records completion reports in place of the game-play controller.</summary>
internal sealed class SkinCareHost : IStepHost
{
    public readonly List<bool> Reports = new();
    public void CompleteStep(bool isUtils) => Reports.Add(isUtils);
}

/// <summary>
/// A bare scene for one skin-care step: the face framing's camera (100 px per world unit, so
/// screen px = (x + 3.6, y + 2.2) × 100), a recording host, device and analytics that never
/// come up (so logged names stay in its queue).
/// </summary>
internal sealed class SkinCareScene : IDisposable
{
    public HeadlessRun Run { get; }
    public SkinCareHost Host { get; } = new();
    public RecordingDeviceServices Device { get; } = new();
    public FirebaseManager Analytics { get; }

    public SkinCareScene()
    {
        // The static services are replaced before the world and its components are created, so
        // none of these start out with state left by another test.
        PreferencesStore.Current = PreferencesStore.InMemory();
        SingletonRegistry.ResetAll();
        Engine.Device.Current = Device;
        StepHost.Registered = Host;
        FirebaseManager.BackendFactory = () => new ScriptedAnalytics();
        Run = new HeadlessRun(HeadlessRun.RepoAssets);
        Run.World.MakeCurrent();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With a half height of 6.4 around y = 4.2 the view starts at y = -2.2, which is the
        // offset that Screen adds. Changing either number here means changing Screen too.
        cam.Transform.Position = new Vector3(0, 4.2f, -10);
        cam.AddComponent<Camera>().OrthographicSize = 6.4f;
        Analytics = new GameObject("Services").AddComponent<FirebaseManager>();
    }

    /// <summary>A step as the game-play controller places it: built at the origin, then moved to its designated position.</summary>
    public static T Place<T>(string path) where T : StepData
    {
        var step = Resources.Require<Template>(path).Instantiate<T>();
        step.Transform.Position = step.GetDesignatedPosition();
        return step;
    }

    /// <summary>
    /// The world origin, for example, lands at pixel (360, 220). Z plays no part in the result.
    /// </summary>
    public static Vector2 Screen(Vector3 world) => new((world.X + 3.6f) * 100f, (world.Y + 2.2f) * 100f);

    public int Logged(string name) => Analytics.QueuedEvents.Count(e => e == name);

    public void Dispose()
    {
        // Undoes the static assignments of the constructor, so later tests do not reach this
        // scene's host, device or preferences.
        StepHost.Registered = null;
        FirebaseManager.BackendFactory = null;
        SingletonRegistry.ResetAll();
        Engine.Device.Current = null;
        PreferencesStore.Current = null;
    }
}

[Collection(GameCoreState.Name)]
public sealed class AcnePickerTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly AcnePicker _step;
    private readonly Transform _picker;
    private readonly GameObject[] _spots;

    public AcnePickerTests()
    {
        // The _scene field is initialised before this body runs, so the world is already current
        // when the step is instantiated.
        _step = SkinCareScene.Place<AcnePicker>("Steps/SkinCare/AcnePicker");
        _picker = _step.Transform.Find("Picker");
        _spots = Enumerable.Range(0, 4).Select(i => _step.Transform.Find("Acne" + i).GameObject).ToArray();
        // Runs one frame, so the step has been updated once before a test moves anything.
        _scene.Run.Step();
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;
    // The picker parks 1.2 below a spot it picks, where its tip lies on the spot.
    private static Vector3 ParkedUnder(GameObject spot) => spot.Transform.Position - new Vector3(0, 1.2f, 0);
    private FocusPoint Point(int i) => _spots[i].GetComponentInChildren<FocusPoint>();

    /// <summary>Drags the finger onto <paramref name="spot"/> (the picker's tip goes where the finger is) and holds until it reacts.</summary>
    private void DragOnto(GameObject spot)
    {
        var at = SkinCareScene.Screen(spot.Transform.Position);
        // Pressed one pixel off, so that the first drag to the target is a real movement of the
        // finger.
        Run.Press(at.X - 1, at.Y - 1);
        var point = spot.GetComponentInChildren<FocusPoint>();
        // The picker trails the finger over several frames, so the drag is held until contact,
        // with 400 frames as the limit.
        for (var frame = 0; frame < 400 && point.IsActive; frame++) Run.DragTo(at.X, at.Y, 1);
        Assert.False(point.IsActive, $"the picker never reached {spot.Name}: {_picker.Position} vs {spot.Transform.Position} cam {Camera.Main?.Transform.Position} {Input.MousePosition} {Input.GetMouseButton(0)}");
        Run.Release();
    }

    // Puts the tip straight onto a spot: the contact happens in the next frame's trigger phase.
    private void Touch(int i)
    {
        _picker.Position = ParkedUnder(_spots[i]);
        Run.Step();
        Assert.False(Point(i).IsActive);
    }

    [Fact]
    public void Dragging_the_picker_over_every_spot_pops_them_all_and_reports_once()
    {
        foreach (var spot in _spots)
        {
            // A spot that was crossed on the way to an earlier one has already reacted and cannot
            // be waited for again.
            if (spot.GetComponentInChildren<FocusPoint>().IsActive) DragOnto(spot);
            Run.StepSeconds(3.1f);
        }

        Assert.Equal(4, _step.PickCount);
        Assert.All(_spots, s => Assert.Equal(0f, s.Transform.LocalScale.X));
        Assert.All(_spots, s => Assert.Equal(1f, s.GetComponent<NamedAnimation>().TimeScale));
        Assert.False(_picker.GameObject.ActiveSelf);
        Assert.Equal(4, _scene.Device.Vibrations.Count);

        Run.StepSeconds(1.1f);
        // Comparing the whole list pins both facts: a single report, and false as its isUtils
        // argument.
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_ACNE));
        // Two more seconds give a repeated report the chance to appear.
        Run.StepSeconds(2f);
        Assert.Single(_scene.Host.Reports);
    }

    [Fact]
    public void Finishing_starts_three_seconds_after_the_last_contact_and_reports_a_second_later()
    {
        // The first three reactions are played to their end, so only the fourth contact is being
        // timed below.
        for (var i = 0; i < 3; i++) { Touch(i); Run.StepSeconds(3.1f); }
        Touch(3);

        // Still 0.05 s short of the three seconds, so the fourth pick must not count yet.
        Run.StepSeconds(2.95f);
        Assert.Equal(3, _step.PickCount);
        Assert.True(_picker.GameObject.ActiveSelf);

        Run.StepSeconds(0.1f);
        Assert.Equal(4, _step.PickCount);
        Assert.False(_picker.GameObject.ActiveSelf);
        // About 3.95 s after contact, and the report is due at about 4 s. The next wait of 0.15 s
        // takes the time past it.
        Run.StepSeconds(0.9f);
        Assert.Empty(_scene.Host.Reports);
        Assert.Equal(0, _scene.Logged(AnalyticsEvents.COMPLETED_ACNE));

        Run.StepSeconds(0.15f);
        Assert.Single(_scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_ACNE));
    }

    [Fact]
    public void During_a_reaction_the_picker_parks_under_the_spot_and_ignores_the_finger_then_resumes_from_there()
    {
        // Touching a little off the parking place: the picker glides there in 0.2 s.
        _picker.Position = ParkedUnder(_spots[1]) + new Vector3(0.05f, 0.05f, 0);
        // Contact happens in this frame, and the glide to the parking place takes the next 12
        // frames: 12/60 s is 0.2 s. Hence 11 frames must be too few and one more must do.
        Run.Step();
        Assert.False(Point(1).IsActive);
        Run.Step(11);
        Assert.True(Vector3.Distance(ParkedUnder(_spots[1]), _picker.Position) > 1e-4f, "parked before 0.2 s");
        Run.Step();
        Assert.True(Vector3.Distance(ParkedUnder(_spots[1]), _picker.Position) < 1e-4f, "not parked at 0.2 s");
        // Down and to the right: no other spot lies on the way there.
        var far = SkinCareScene.Screen(new Vector3(3.5f, 0, 0));
        Run.Press(far.X, far.Y);
        // Some 2.7 s after contact the reaction is still running, so the held finger must have no
        // effect. The 0.55 s below takes it past three seconds.
        Run.StepSeconds(2.5f);
        Assert.False(_step.EnableTouch);
        Assert.True(Vector3.Distance(ParkedUnder(_spots[1]), _picker.Position) < 1e-3f);

        Run.StepSeconds(0.55f);
        Assert.True(_step.EnableTouch);
        var resumed = _picker.Position;
        // The finger is still down, so following resumes without a new press. It closes an eighth
        // of the gap in this frame, so a jump straight to the finger would fail as well.
        Run.Step();
        // The first following frame closes 7.5/60 of the gap from the parked position to where the tip meets the finger.
        var expected = resumed + (new Vector3(3.5f, -1.2f, 0) - resumed) * (7.5f / 60f);
        Assert.True(Vector3.Distance(expected, _picker.Position) < 2e-3f, $"{_picker.Position} vs {expected}");
    }

    [Fact]
    public void A_spot_crossed_while_the_picker_parks_at_another_reacts_too_and_both_count()
    {
        // The chin spot lies on the straight way from the picker's start to the left cheek.
        var start = _picker.Position;
        _picker.Position = ParkedUnder(_spots[0]);
        Run.Step();
        // Spot 0 is already reacting. The picker is put back and sent by tween, so that it passes
        // that contact and meets the cheek spot during the first reaction.
        _picker.Position = start;
        _picker.TweenMove(ParkedUnder(_spots[2]), 0.1f);
        Run.StepSeconds(0.2f);
        Assert.False(Point(0).IsActive);
        Assert.False(Point(2).IsActive);
        // Long enough for both overlapping reactions to end, each adding its own pick.
        Run.StepSeconds(3.2f);
        Assert.Equal(2, _step.PickCount);
    }

    [Fact]
    public void With_a_popup_open_the_picker_freezes_but_a_running_reaction_still_ends()
    {
        Touch(0);
        // Created after the contact, so the reaction is already under way when the popup opens.
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.IsShowPopup = true;
        Run.StepSeconds(3.1f);
        Assert.Equal(1, _step.PickCount);
        // Touch is given back by the end of the reaction even under a popup, so the freeze checked
        // next does not come from EnableTouch.
        Assert.True(_step.EnableTouch);

        var parked = _picker.Position;
        var far = SkinCareScene.Screen(new Vector3(2, 0, 0));
        Run.Press(far.X, far.Y);
        Run.Step(30);
        Assert.Equal(parked, _picker.Position);

        ui.IsShowPopup = false;
        // The finger was never lifted, so one frame without the popup is enough to move the
        // picker.
        Run.Step();
        Assert.NotEqual(parked, _picker.Position);
    }

    [Fact]
    public void The_picker_z_settles_at_zero_whatever_it_started_at()
    {
        _picker.Position = new Vector3(2, 1, 4);
        var at = SkinCareScene.Screen(new Vector3(2, 1, 0));
        Run.Press(at.X, at.Y);
        // The picker closes in by a share of the gap in each frame, so the check allows time and a
        // small remainder instead of expecting an exact zero.
        Run.StepSeconds(2f);
        Assert.True(MathF.Abs(_picker.Position.Z) < 1e-3f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Each_pick_pops_with_a_sound_and_a_buzz_that_the_settings_silence(bool sound, bool vibrate)
    {
        using var audio = new SkinCareSound(Run);
        // Both settings are written before the contact, because sound and buzz are checked right
        // after it, long before the reaction ends.
        PlayerPrefs.SetInt(Configs.IS_SOUND, sound ? 1 : 0);
        PlayerPrefs.SetInt(Configs.IS_VIBRATE, vibrate ? 1 : 0);
        Touch(0);
        Assert.Equal(sound ? 1 : 0, audio.PlayedCount(Configs.SOUND_INDEX.ACNE));
        Assert.Equal(vibrate ? 1 : 0, _scene.Device.Vibrations.Count);
        // The pick has to count whichever feedback is switched off.
        Run.StepSeconds(3.1f);
        Assert.Equal(1, _step.PickCount);
    }

    [Fact]
    public void A_popping_spot_plays_in_front_of_the_picker_parked_on_it()
    {
        var picker = _picker.GetComponent<SpriteRenderer>();
        Assert.True(_spots[1].GetComponent<SpriteRenderer>().SortingOrder < picker.SortingOrder, "at rest the tool passes over the spots");
        Touch(1);
        Assert.True(_spots[1].GetComponent<SpriteRenderer>().SortingOrder > picker.SortingOrder);
        // Sorting order only decides between renderers on the same layer, so the comparison above
        // means something only if the layers match.
        Assert.Equal(picker.SortingLayerValue, _spots[1].GetComponent<SpriteRenderer>().SortingLayerValue);
    }
}
