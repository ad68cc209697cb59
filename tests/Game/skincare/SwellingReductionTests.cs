/*
 * Runs the swelling step in a SkinCareScene and checks how its five swellings shrink, how the swab
 * behaves meanwhile, and when the finished step reports. The constructor places the step, looks up
 * the swab and the swellings, and steps one frame, so every test starts from a step that has
 * already run. Tests reach a swelling either with a real press that the swab chases, or through
 * Touch, which puts the swab there at once and gives exact timing. Everything after that is
 * checked by advancing simulated seconds.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class SwellingReductionTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly SkinCareSound _sound;
    private readonly SwellingReduction _step;
    private readonly Transform _qtip;
    private readonly Transform[] _spots;

    public SwellingReductionTests()
    {
        _sound = new SkinCareSound(_scene.Run);
        _step = SkinCareScene.Place<SwellingReduction>("Steps/SkinCare/SwellingReduction");
        _qtip = _step.Transform.Find("Qtip");
        _spots = Enumerable.Range(0, 5).Select(i => _step.Transform.Find("Swelling" + i)).ToArray();
        _scene.Run.Step();
    }

    public void Dispose()
    {
        _sound.Dispose();
        _scene.Dispose();
    }

    private HeadlessRun Run => _scene.Run;
    /// <summary>
    /// The swab's resting place for a swelling, 0.75 units below its centre; the step keeps the
    /// swab here while that swelling shrinks.
    /// </summary>
    private Vector3 ParkedAt(int i) => _spots[i].Position - new Vector3(0, 0.75f, 0);
    private FocusPoint Point(int i) => _spots[i].GetComponentInChildren<FocusPoint>();

    /// <summary>
    /// Skips the chase: the swab is set in place without a pointer, and one frame is enough for the
    /// contact to switch the focus point off. The shrink is timed from here.
    /// </summary>
    private void Touch(int i)
    {
        _qtip.Position = ParkedAt(i);
        Run.Step();
        Assert.False(Point(i).IsActive);
    }

    [Fact]
    public void Dragging_the_swab_over_every_swelling_shrinks_them_all_silently_and_reports_once()
    {
        for (var i = 0; i < _spots.Length; i++)
        {
            // Dragging to one swelling can cross another on the way, which is then already
            // treated.
            if (!Point(i).IsActive) continue;
            var at = SkinCareScene.Screen(_spots[i].Position);
            Run.Press(at.X, at.Y);
            // The frame limit turns a swab that never arrives into a failed assertion instead of
            // an endless loop.
            for (var frame = 0; frame < 400 && Point(i).IsActive; frame++) Run.Step();
            Assert.False(Point(i).IsActive, $"the swab never reached swelling {i}");
            Run.Release();
            // Outlasts the shrink, during which the swab would ignore the next press.
            Run.StepSeconds(1.55f);
        }
        Assert.Equal(5, _step.PickCount);
        Assert.All(_spots, s => Assert.Equal(0f, s.LocalScale.X));
        Run.StepSeconds(1.05f);
        Assert.Single(_scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_MEDICINE));
        // No sound of its own (the sparkle's belongs to the doll, absent here).
        Assert.Empty(_sound.Audio.Played);
        Assert.Empty(_scene.Device.Vibrations);
    }

    [Fact]
    public void The_report_comes_one_second_after_the_fifth_swelling_has_shrunk_and_only_once()
    {
        for (var i = 0; i < 4; i++) { Touch(i); Run.StepSeconds(1.55f); }
        Touch(4);
        // A swelling counts when its shrink ends, not when it is touched: 1.45 s after the touch
        // the count is still 4, and by 1.55 s it is 5 and the swab is hidden.
        Run.StepSeconds(1.45f);
        Assert.Equal(4, _step.PickCount);
        Assert.True(_qtip.GameObject.ActiveSelf);
        Run.StepSeconds(0.1f);
        Assert.Equal(5, _step.PickCount);
        Assert.False(_qtip.GameObject.ActiveSelf);

        // The fifth shrink ended within the last 0.1 s, so at most 1.0 s has passed here, and at
        // least 1.05 s after the next wait.
        Run.StepSeconds(0.9f);
        Assert.Equal(0, _scene.Logged(AnalyticsEvents.COMPLETED_MEDICINE));
        Run.StepSeconds(0.15f);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_MEDICINE));
        Run.StepSeconds(3f);
        Assert.Single(_scene.Host.Reports);
    }

    [Fact]
    public void While_a_swelling_shrinks_the_swab_rests_on_it_and_ignores_the_finger()
    {
        Touch(1);
        // A point well away from the swelling, held down to the end of the test, so the swab has
        // somewhere to go as soon as it is released.
        var far = SkinCareScene.Screen(new Vector3(3.4f, 0.5f, 0));
        Run.Press(far.X, far.Y);
        Run.StepSeconds(1.2f);
        Assert.False(_step.EnableTouch);
        Assert.True(Vector3.Distance(ParkedAt(1), _qtip.Position) < 1e-3f);
        // 1.55 s in total since the touch, just past the end of the shrink.
        Run.StepSeconds(0.35f);
        Assert.True(_step.EnableTouch);
        Run.Step();
        Assert.False(Vector3.Distance(ParkedAt(1), _qtip.Position) < 1e-3f);
    }
}
