/*
 * Exercises the two washing steps, foam and gel, which need no tool: progress grows by 0.3 a
 * second while a finger is down anywhere and stays when it lifts. Load places a step and gathers
 * its layer, hand and tutorial, and Hold presses for a given time without lifting, so tests call
 * Release themselves. StepSound supplies a sound manager and must be made before Load in the sound
 * tests, because placing the step already starts a clip. Completion shows first in IsComplete and
 * a second later in the host's report.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>A sound manager with short looping step clips, and sound switched on.</summary>
internal static class StepSound
{
    public static SFXManager Make()
    {
        // Sets the data path and creates the folder in one expression, before UserData is added.
        Directory.CreateDirectory(AppPaths.PersistentDataPath = Path.Combine(Path.GetTempPath(), "petal-skincare-" + Guid.NewGuid().ToString("N")));
        new GameObject("UserData").AddComponent<UserData>();
        var go = new GameObject("SFXManager");
        // Inactive until its private fields are filled, so that it does not start up without a
        // source and clips.
        go.SetActive(false);
        var sfx = go.AddComponent<SFXManager>();
        var source = new GameObject("StepAudio").AddComponent<AudioSource>();
        source.Loop = true;
        Set(sfx, "_stepAudio", source);
        // Clips last only 0.5 s, so a sound held for longer goes on because its source loops.
        Set(sfx, "_listSound", Enum.GetNames<SOUND_INDEX>().Select(n => new AudioClip(n, 0.5f)).ToList());
        go.SetActive(true);
        return sfx;
    }

    public static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>The step clip sounding now, or null.</summary>
    public static string Sounding(SFXManager sfx) => sfx.IsPlaying ? sfx.StepAudio.Clip.Name : null;
}

[Collection(GameCoreState.Name)]
public sealed class FaceWashTests : IDisposable
{
    private readonly SkinCareScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;

    private sealed record Wash(WashStep Step, SpriteRenderer Layer, SpriteAnimator Hand, GameObject Tutorial);

    private Wash Load(string name)
    {
        var step = SkinCareScene.Place<WashStep>("Steps/SkinCare/" + name);
        // The two steps differ in the name of their layer: foam appears as the wash goes on, while
        // gel fades away.
        var layer = step.Transform.Find(name == "FaceWash" ? "Foam" : "Gel").GetComponent<SpriteRenderer>();
        var wash = new Wash(step, layer, step.Transform.Find("Hand").GetComponent<SpriteAnimator>(), step.Transform.Find("Tutorial" + name).GameObject);
        // Runs the step's first frame, so tests begin from its settled state.
        Run.Step();
        return wash;
    }

    // Anywhere on the screen will do: there is no tool to steer.
    private void Hold(float seconds)
    {
        Run.Press(100, 200);
        // Press already runs one frame, hence the minus one: Hold(1) is the press plus 59 steps,
        // 60 frames in all.
        Run.Step((int)MathF.Round(seconds * 60) - 1);
    }

    [Theory]
    [InlineData("FaceWash", 0.3f)]
    [InlineData("FacialGelWash", 0.7f)]
    public void Holding_one_second_gives_three_tenths_and_lifting_keeps_it(string name, float alpha)
    {
        var w = Load(name);
        // Works out the starting opacity from the expected one: 1 - 0.3 = 0.7 is over a half, so
        // foam starts at 0; 1 - 0.7 = 0.3 is not, so gel starts at 1.
        Assert.Equal(1f - alpha > 0.5f ? 0f : 1f, w.Layer.Color.A);

        Hold(1f);
        Assert.Equal(0.3f, w.Step.Progression, 4);
        Assert.Equal(alpha, w.Layer.Color.A, 4);
        Assert.Equal(1f, w.Hand.Speed);

        Run.Release();
        Run.Step(30);
        Assert.Equal(0.3f, w.Step.Progression, 4);
        Assert.Equal(0f, w.Hand.Speed);

        // A second touch goes on from there.
        Hold(0.5f);
        // 0.3 kept from the first touch plus half a second at 0.3 a second, 0.15, makes 0.45.
        Assert.Equal(0.45f, w.Step.Progression, 4);
    }

    [Theory]
    [InlineData("FaceWash", AnalyticsEvents.COMPLETED_WASH)]
    [InlineData("FacialGelWash", AnalyticsEvents.COMPLETED_COTTON)]
    public void A_full_wash_in_two_touches_finishes_and_reports_once_a_second_later(string name, string logged)
    {
        var w = Load(name);
        Hold(2f);
        Run.Release();
        Run.Step(20);
        Run.Press(100, 200);
        // Two seconds gave 0.6, so about 80 more frames are needed. The exact comparison with 1
        // below shows that progress does not run past it.
        for (var frame = 0; frame < 200 && w.Step.Progression < 1f; frame++) Run.Step();
        Assert.Equal(1f, w.Step.Progression);
        Assert.True(w.Hand.GameObject.ActiveSelf);

        // The frame after reaching 1 starts the finish, finger down or not.
        Run.Step();
        Assert.True(w.Step.IsComplete());
        Assert.False(w.Hand.GameObject.ActiveSelf);
        Assert.False(w.Tutorial.ActiveSelf);
        // Brackets the report and the analytics entry together between 0.95 and 1.05 seconds after
        // the finish began.
        Run.StepSeconds(0.95f);
        Assert.Empty(_scene.Host.Reports);
        Assert.Equal(0, _scene.Logged(logged));

        Run.StepSeconds(0.1f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(logged));
        Run.StepSeconds(2f);
        Assert.Single(_scene.Host.Reports);
    }

    [Fact]
    public void With_a_popup_open_nothing_grows_and_the_hand_keeps_its_speed()
    {
        var w = Load("FaceWash");
        Hold(0.5f);
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.IsShowPopup = true;
        // The finger is still down for this whole second, which would add 0.3 if the popup did not
        // hold the step.
        Run.Step(60);
        Assert.Equal(0.15f, w.Step.Progression, 4);
        Assert.Equal(1f, w.Hand.Speed);

        Run.Release();
        Run.Step(10);
        Assert.Equal(1f, w.Hand.Speed);
        ui.IsShowPopup = false;
        // The lift made under the popup is noticed in the first frame after it closes, and only
        // then does the hand stop.
        Run.Step();
        Assert.Equal(0f, w.Hand.Speed);
    }

    [Theory]
    [InlineData("FaceWash", 0f)]
    [InlineData("FacialGelWash", 1f)]
    public void A_step_already_passed_ignores_the_finger(string name, float alpha)
    {
        // Set before Load, with the current step behind the latest, which makes this a step
        // already passed.
        UserData.LatestStep = 3;
        UserData.CurrentStep = 1;
        var w = Load(name);
        // Five seconds is more than the 3.3 a full wash takes, and the two seconds after it
        // outlast the report's delay, so silence here means the touch was ignored.
        Hold(5f);
        Run.Release();
        Run.Step(120);
        Assert.Equal(0f, w.Step.Progression);
        Assert.Equal(alpha, w.Layer.Color.A);
        Assert.Equal(1f, w.Hand.Speed);
        Assert.Empty(_scene.Host.Reports);
    }

    // The step sound loops: kept on after the lift, it would lather on for ever over a half-done wash.
    [Fact]
    public void A_half_done_face_wash_keeps_its_sound_a_moment_after_the_lift_then_lets_it_die_away()
    {
        var audio = new RecordingAudioBackend();
        Run.World.Audio = audio;
        var sfx = StepSound.Make();
        Load("FaceWash");
        Hold(1f);
        // Counted while the clip is going, to be compared after the second touch: an equal count
        // proves the sound was carried on and not begun anew.
        var starts = audio.Log.Count(l => l.StartsWith("play WASH_FACE"));
        Run.Release();
        Run.StepSeconds(0.2f);
        Assert.Equal("WASH_FACE", StepSound.Sounding(sfx));
        Assert.Equal(1f, sfx.StepAudio.Volume);

        // Half a second after the lift the fade is under way, so the volume lies between full and
        // silent.
        Run.StepSeconds(0.3f);
        Assert.Equal("WASH_FACE", StepSound.Sounding(sfx));
        Assert.InRange(sfx.StepAudio.Volume, 0.3f, 0.7f);

        // Touching again before it has gone brings it back at full volume, not from its start.
        Hold(0.2f);
        Assert.Equal(1f, sfx.StepAudio.Volume);
        Assert.Equal(starts, audio.Log.Count(l => l.StartsWith("play WASH_FACE")));

        Run.Release();
        Run.StepSeconds(WashStep.LIFT_SOUND_HOLD + WashStep.LIFT_SOUND_FADE + 0.05f);
        Assert.Null(StepSound.Sounding(sfx));
        Run.StepSeconds(3f);
        Assert.Null(StepSound.Sounding(sfx));

        // The next touch starts it again at full volume.
        Hold(0.2f);
        Assert.Equal("WASH_FACE", StepSound.Sounding(sfx));
        Assert.Equal(1f, sfx.StepAudio.Volume);
    }

    [Fact]
    public void The_lather_sound_also_dies_away_under_a_popup_and_when_the_player_goes_home()
    {
        var sfx = StepSound.Make();
        var w = Load("FaceWash");
        Hold(1f);
        Run.Release();
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.IsShowPopup = true;
        // Unlike progress, the fade is not held up by a popup; otherwise the loop would sound for
        // as long as the popup stayed open.
        Run.StepSeconds(1f);
        Assert.Null(StepSound.Sounding(sfx));

        ui.IsShowPopup = false;
        Hold(0.5f);
        Run.Release();
        Run.Step();
        Assert.Equal("WASH_FACE", StepSound.Sounding(sfx));
        // Switching the step off silences the loop at once, with no frame run in between, since a
        // disabled step could not finish its fade.
        w.Step.GameObject.SetActive(false);
        Assert.Null(StepSound.Sounding(sfx));
    }

    [Theory]
    [InlineData("FaceWash", "WASH_FACE", "WASH_FACE")]
    [InlineData("FacialGelWash", "GEL_WASH", null)]
    public void The_step_sound_plays_while_washing_and_only_the_gel_wash_silences_it_on_lift(string name, string sound, string afterLift)
    {
        var sfx = StepSound.Make();
        var w = Load(name);
        // What the set-up started is silenced before the first frame.
        Assert.Null(StepSound.Sounding(sfx));

        Hold(0.2f);
        Assert.Equal(sound, StepSound.Sounding(sfx));
        Run.Release();
        Assert.Equal(afterLift, StepSound.Sounding(sfx));

        // Added to the 0.2 seconds before, this makes 222 frames, more than the 200 of a full
        // wash, so both steps finish and must then fall silent with the finger still down.
        Hold(3.5f);
        Run.Step();
        Assert.True(w.Step.IsComplete());
        Assert.Null(StepSound.Sounding(sfx));
    }
}
