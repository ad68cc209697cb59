/*
 * Plays the perfume, painting and peel steps inside the full main scene, where the game's own
 * controller opens them and moves on afterwards. A step is found in the doll's sequence by its
 * path, saved as the current step and opened through the main view. Pointer input then plays it,
 * with DragThrough turning world positions into one continuous stroke. The checks cover what a
 * step alone cannot show: sounds, the sparkle on the doll, the advance of the saved step and the
 * removal of the old one.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>The perfume, painting and peel steps in the real main scene, played by the pointer from first contact to the next step.</summary>
[Collection(GameCoreState.Name)]
public sealed class PerfumeNoseGelMainSceneTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public PerfumeNoseGelMainSceneTests()
    {
        _scene.Boot(3);
    }

    public void Dispose() => _scene.Dispose();

    private Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Plays the route as a single stroke, with no lift between points. The first point is pressed
    /// and then also dragged to, which gives a lagging tool framesEach frames to reach it before
    /// the finger moves on. The route must hold at least one point.
    /// </summary>
    private void DragThrough(IEnumerable<Vector3> route, int framesEach)
    {
        var points = route.Select(Screen).ToArray();
        _scene.Run.Press(points[0].X, points[0].Y);
        foreach (var p in points) _scene.Run.DragTo(p.X, p.Y, framesEach);
        _scene.Run.Release();
    }

    private StepData Open(string path)
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        // First throws if no step in the sequence has this path, so a wrong path fails here and
        // not later in the scene.
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == path);
        // Both saved values are set before the view opens, because the game play screen takes its
        // step from them.
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        // The wait lets the opening finish before the step is read and played.
        _scene.Run.StepSeconds(3.2f);
        return (StepData)GamePlay.Instance.CurrentStep;
    }

    [Fact]
    public void The_spray_hiss_follows_the_touch_by_0_8_s_while_the_cloud_is_full()
    {
        var step = Open("Steps/SkinCare/Perfume");
        var point = step.Transform.Find("Smelly2/Focus").GetComponent<FocusPoint>();
        var cloud = step.Transform.Find("Cloud2");
        // The bottle is put straight onto the spot, so the moment of contact is known to the frame
        // and the sound can be timed from it.
        step.Transform.Find("Bottle").Position = point.Transform.Position;
        _scene.Run.Step();
        Assert.False(point.IsActive);
        // The two waits bracket the delay: nothing has played after 0.75 s, and the hiss has
        // started by 0.85 s.
        _scene.Run.StepSeconds(0.75f);
        Assert.DoesNotContain("08_perfume", _scene.Audio.Played);
        _scene.Run.StepSeconds(0.1f);
        Assert.Single(_scene.Audio.Played, "08_perfume");
        Assert.Equal(1f, cloud.LocalScale.X);
    }

    [Theory]
    [InlineData("Steps/SkinCare/Perfume")]
    [InlineData("Steps/SkinCare/NosePaint")]
    [InlineData("Steps/SkinCare/FacialGelPaint")]
    [InlineData("Steps/SkinCare/NoseFlip")]
    public void Played_with_the_pointer_the_step_sparkles_on_the_doll_and_the_controller_moves_on(string path)
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        // The index is kept because the end of the test compares the saved step with it.
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == path);
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        var play = GamePlay.Instance;
        _scene.Run.StepSeconds(3.2f);
        var step = (StepData)play.CurrentStep;

        switch (step)
        {
            case Perfume perfume:
                // The neck spot comes first, since the nozzle would brush it on the way to an ear
                // and spend it early.
                foreach (var i in new[] { 2, 1, 0 })
                {
                    var point = step.Transform.Find($"Smelly{i}/Focus").GetComponent<FocusPoint>();
                    var at = Screen(point.Transform.Position);
                    _scene.Run.Press(at.X, at.Y);
                    // The bottle trails the finger, so frames run until the point is spent. The
                    // cap of 400 turns a spot that is never reached into a failure instead of an
                    // endless loop.
                    for (var frame = 0; frame < 400 && point.IsActive; frame++) _scene.Run.Step();
                    Assert.False(point.IsActive, $"the bottle never reached spot {i}");
                    _scene.Run.Release();
                    // The cloud must be gone before the next press, because touch is off while it
                    // shows.
                    _scene.Run.StepSeconds(3.1f);
                }
                Assert.Equal(3, perfume.Count);
                break;
            // This case serves both the nose paste and the gel, which share the PaintStep type.
            case PaintStep paint:
                var checks = step.GameObject.GetComponentsInChildren<FocusPoint>().Select(p => p.Transform.Position).ToArray();
                DragThrough(checks, 25);
                Assert.True(paint.IsComplete());
                Assert.Contains("05_gel_paint", _scene.Audio.Played);
                // DragThrough has already lifted the finger, so the painting sound must have
                // stopped with it.
                Assert.False(SFXManager.Instance.IsPlaying);
                break;
            case NoseFlip:
                var curl = step.GameObject.GetComponentInChildren<CurlEf>();
                var handle = curl.Transform.Find("Handle");
                DragThrough(new[] { handle.Position, curl.EndPos + new Vector3(0.4f, 0, 0) }, 40);
                Assert.Contains("09_gel", _scene.Audio.Played);
                Assert.False(SFXManager.Instance.IsPlaying);
                // The handle still has to slide off the end after the release before the step
                // completes.
                _scene.Run.StepSeconds(0.6f);
                break;
        }
        // The nose paste dries for a second before the sparkle.
        if (step is NosePaint) _scene.Run.StepSeconds(1.05f);
        Assert.NotNull(play.CurrentDoll.GetComponentInChildren<BlinkEffect>());
        _scene.Run.StepSeconds(1.1f);
        // Exactly one more than before means that the completion was handled once. The old step
        // must be destroyed as well, not just hidden.
        Assert.Equal(index + 1, UserData.CurrentStep);
        Assert.True(step.IsDestroyed);
    }
}
