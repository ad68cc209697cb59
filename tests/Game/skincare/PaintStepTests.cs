/*
 * Checks the two painting steps, nose paste and facial gel, in which a brush must touch check
 * points before the finger lifts. Load places a step by name and collects its brush and points.
 * Touch sets the brush on a point and runs a frame, and Lift plays a short press and release. The
 * count grows with each contact, but it is the lift that decides whether the step is finished. Gel
 * then reports at once, while the nose first dries for a second.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class PaintStepTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly DebugCapture _log = Debug.Capture();
    private PaintStep _step;
    private Transform _brush;
    private FocusPoint[] _points;

    public void Dispose()
    {
        _log.Dispose();
        _scene.Dispose();
    }

    private HeadlessRun Run => _scene.Run;

    private void Load(string name)
    {
        _step = SkinCareScene.Place<PaintStep>("Steps/SkinCare/" + name);
        _brush = _step.Transform.Find("Brush");
        _points = _step.GameObject.GetComponentsInChildren<FocusPoint>().ToArray();
        Run.Step();
    }

    // Puts the bristles straight onto check point i: the contact happens in the next trigger phase.
    private void Touch(int i)
    {
        _brush.Position = _points[i].Transform.Position;
        Run.Step();
    }

    /// <summary>
    /// The press lands on the brush's own position, so the lift ends a stroke without steering the
    /// brush towards further points. The step between press and release lets the press be handled
    /// first.
    /// </summary>
    private void Lift()
    {
        var at = SkinCareScene.Screen(_brush.Position);
        Run.Press(at.X, at.Y);
        Run.Step();
        Run.Release();
    }

    [Theory]
    [InlineData("NosePaint", 8)]
    [InlineData("FacialGelPaint", 10)]
    public void Painting_over_the_area_in_one_stroke_finishes_on_the_lift(string name, int points)
    {
        Load(name);
        Assert.Equal(points, _points.Length);
        Assert.True(_brush.GameObject.ActiveSelf);
        Assert.True(_step.EnableTouch);
        var mask = _step.GameObject.GetComponent<ReveseMaskTexture>();
        Assert.NotNull(mask.StrokeTexture);

        var first = SkinCareScene.Screen(_points[0].Transform.Position);
        Run.Press(first.X, first.Y);
        // All screen positions are worked out before the first drag, so the route is fixed once
        // painting starts.
        foreach (var p in _points.Select(p => SkinCareScene.Screen(p.Transform.Position)).ToArray()) Run.DragTo(p.X, p.Y, 25);
        // Two missed points are accepted here because the lift accepts them too.
        Assert.True(_step.Count >= points - 2, $"only {_step.Count} of {points} reached");
        Assert.Empty(_scene.Host.Reports);
        Run.Release();
        Assert.False(_brush.GameObject.ActiveSelf);
        Assert.True(_step.IsComplete());
        // The wait covers the second of drying that the nose needs, and Single also catches a gel
        // report repeated during it.
        Run.StepSeconds(1.1f);
        Assert.Single(_scene.Host.Reports);
    }

    /// <summary>
    /// The limit is the number of points less two: 6 of 8 for the nose and 8 of 10 for the gel.
    /// Each pair of rows sits on both sides of it.
    /// </summary>
    [Theory]
    [InlineData("NosePaint", 5, false)]
    [InlineData("NosePaint", 6, true)]
    [InlineData("FacialGelPaint", 7, false)]
    [InlineData("FacialGelPaint", 8, true)]
    public void A_lift_finishes_only_with_all_but_two_check_points_touched(string name, int touched, bool finishes)
    {
        Load(name);
        for (var i = 0; i < touched; i++) Touch(i);
        Assert.Equal(touched, _step.Count);
        // The log line must appear once per contact, so the count and the messages have to agree.
        Assert.Equal(touched, _log.Messages.Count(m => m == "Trigger focus"));
        Lift();
        Assert.Equal(!finishes, _step.EnableTouch);
        Assert.Equal(!finishes, _brush.GameObject.ActiveSelf);
    }

    [Fact]
    public void Gel_reports_in_the_frame_of_the_lift()
    {
        Load("FacialGelPaint");
        for (var i = 0; i < 8; i++) Touch(i);
        Lift();
        // No frame is run after Lift, so a report delayed to a later step would fail here.
        Assert.Single(_scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_GEL));
    }

    [Fact]
    public void The_nose_dries_for_a_second_with_touch_off_then_reports()
    {
        Load("NosePaint");
        var dry = _step.Transform.Find("DryLayer").GetComponent<SpriteRenderer>();
        for (var i = 0; i < 6; i++) Touch(i);
        Lift();
        // The analytics event is logged at the lift, ahead of the report that waits for the
        // drying.
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_NOSE));

        // Touches during the drying count for nothing and the hidden brush stays put.
        var parked = _brush.Position;
        // Point 7 was not among the six touched, so a contact that still counted would raise the
        // count to 7.
        _brush.Position = _points[7].Transform.Position;
        var far = SkinCareScene.Screen(new Vector3(2, 2, 0));
        Run.Press(far.X, far.Y);
        Run.StepSeconds(0.5f);
        Assert.Equal(6, _step.Count);
        Assert.Equal(_points[7].Transform.Position, _brush.Position);
        // Halfway through the drying the layer must be partly visible, which rules out a sudden
        // switch at either end.
        Assert.True(dry.Color.A is > 0f and < 1f);
        Assert.Empty(_scene.Host.Reports);
        Run.Release();

        // Together with the half second above this makes 1.05 s, just past the end of the drying.
        Run.StepSeconds(0.55f);
        Assert.Equal(1f, dry.Color.A, 3);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        _ = parked;
    }

    [Fact]
    public void The_nose_outline_pulses_between_its_authored_alpha_and_full()
    {
        Load("NosePaint");
        var outline = _step.Transform.Find("OutLine").GetComponent<SpriteRenderer>();
        var start = outline.Color.A;
        // The alpha takes one second to rise to full and another to fall back, so a whole pulse
        // lasts two.
        Run.StepSeconds(1f);
        Assert.Equal(1f, outline.Color.A, 2);
        Run.StepSeconds(1f);
        Assert.Equal(start, outline.Color.A, 2);
    }
}
