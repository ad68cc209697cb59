/*
 * Exercises the face-cleaning step on a headless run: a brush gathers check points by contact, and
 * lifting the finger decides whether the dirt goes. The constructor places the step and runs one
 * frame for each test, and Dispose takes the scene down again. Tests either steer the brush with
 * Press, DragTo and Release, or set its position through Touch and then call TapAside to bring on
 * the release that is judged. The outcome is read from the dirt, from EnableTouch and, about a
 * second later, from the host's reports.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>
/// Tests sharing this collection name do not run in parallel with one another, which matters
/// because they lean on static state such as Camera.Main.
/// </summary>
[Collection(GameCoreState.Name)]
public sealed class FaceCleanerTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly FaceCleaner _step;
    private readonly Transform _brush;
    private readonly FocusPoint[] _points;
    private readonly GameObject _dirt;

    public FaceCleanerTests()
    {
        _step = SkinCareScene.Place<FaceCleaner>("Steps/SkinCare/FaceCleaner");
        _brush = _step.Transform.Find("Brush");
        _dirt = _step.Transform.Find("Dirt").GameObject;
        _points = _step.Transform.Find("Checks").GameObject.GetComponentsInChildren<FocusPoint>().ToArray();
        _scene.Run.Step();
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;
    // The bristles (collider and imprint) sit this far above the brush's origin.
    private const float Reach = 1.1f;

    /// <summary>Where the finger goes to put the bristles on <paramref name="world"/>: right there.</summary>
    private static Vector2 FingerFor(Vector3 world) => SkinCareScene.Screen(world);

    // Puts the bristles straight onto check point i: the contact happens in the next frame's trigger phase.
    private void Touch(int i)
    {
        // The bristles ride 1.1 above the origin, so the origin has to go 1.1 below the point for
        // them to meet it.
        _brush.Position = _points[i].Transform.Position - new Vector3(0, Reach, 0);
        Run.Step();
    }

    // Parks the brush clear of the face and taps where it is, so it crosses no check point on the way.
    private void TapAside()
    {
        var aside = new Vector3(3, -1.5f, 0);
        _brush.Position = aside;
        Run.Step();
        var at = SkinCareScene.Screen(aside);
        Run.Press(at.X, at.Y);
        Run.Step(5);
        // Checked before lifting, so a change in EnableTouch seen afterwards can only come from
        // the release.
        Assert.True(_step.EnableTouch);
        Run.Release();
    }

    [Fact]
    public void Scrubbing_over_the_face_in_one_stroke_clears_the_dirt_and_reports_once()
    {
        var at = FingerFor(_points[0].Transform.Position);
        Run.Press(at.X, at.Y);
        // A zigzag over the dirty area, forehead to chin.
        var route = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }.Select(i => FingerFor(_points[i].Transform.Position));
        // Each leg is spread over 30 frames because contacts are found frame by frame; a jump from
        // point to point could pass over some of them.
        foreach (var p in route) Run.DragTo(p.X, p.Y, 30);
        Assert.True(_step.Count >= _points.Length - 2, $"only {_step.Count} of {_points.Length} check points reached");
        Assert.True(_dirt.ActiveSelf);
        Assert.Empty(_scene.Host.Reports);

        Run.Release();
        Assert.False(_dirt.ActiveSelf);
        Assert.False(_brush.GameObject.ActiveSelf);
        Assert.False(_step.EnableTouch);
        // The two waits bracket the report between 0.95 and 1.05 seconds after the lift, and the
        // longer wait at the end shows that it is not repeated.
        Run.StepSeconds(0.95f);
        Assert.Empty(_scene.Host.Reports);
        Run.StepSeconds(0.1f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_CLEAN));
        Run.StepSeconds(2f);
        Assert.Single(_scene.Host.Reports);
    }

    /// <summary>
    /// The rows sit around the limit of 10 - 2 = 8: seven is one short, eight is just enough and
    /// ten leaves none over.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void Release_completes_only_with_all_but_two_check_points_touched(int touched, bool completes)
    {
        // The rows are worked out for ten points, so a prefab with another number fails here and
        // not with a puzzling result further down.
        Assert.Equal(10, _points.Length);
        for (var i = 0; i < touched; i++) Touch(i);
        Assert.Equal(touched, _step.Count);
        Assert.All(_points.Take(touched), p => Assert.False(p.GameObject.ActiveSelf));

        TapAside();
        // The tap itself must add no contact, or the row with seven would reach eight and
        // complete.
        Assert.Equal(touched, _step.Count);
        Assert.Equal(!completes, _dirt.ActiveSelf);
        Assert.Equal(!completes, _step.EnableTouch);
        Run.StepSeconds(1.1f);
        Assert.Equal(completes ? 1 : 0, _scene.Host.Reports.Count);
    }

    [Fact]
    public void A_release_while_a_popup_is_open_is_not_judged()
    {
        for (var i = 0; i < 8; i++) Touch(i);
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.IsShowPopup = true;
        TapAside();
        Run.Step();
        Assert.True(_dirt.ActiveSelf);
        Assert.True(_step.EnableTouch);

        // The same eight points still count, so the release ignored under the popup has cost no
        // progress; only a new tap is needed.
        ui.IsShowPopup = false;
        TapAside();
        Run.Step();
        Assert.False(_dirt.ActiveSelf);
    }

    [Fact]
    public void A_check_point_met_after_the_finish_has_begun_is_not_counted()
    {
        for (var i = 0; i < 8; i++) Touch(i);
        TapAside();
        Assert.False(_step.EnableTouch);
        // The brush is hidden, but a contact reported anyway must not count.
        _step.OnTriggerFocus(_points[9]);
        Assert.Equal(8, _step.Count);
        Assert.True(_points[9].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cleaning_sound_starts_with_the_first_held_frame_runs_on_and_stops_on_every_release()
    {
        var sfx = StepSound.Make();
        Run.Step();
        Assert.Null(StepSound.Sounding(sfx));
        var at = SkinCareScene.Screen(new Vector3(3, -1.5f, 0));
        Run.Press(at.X, at.Y);
        Assert.Equal("CLEAN_FACE", StepSound.Sounding(sfx));
        var source = sfx.StepAudio;
        // Twenty frames at 60 a second come to about 0.33 s: past the 0.3 checked below, yet short
        // of the clip's 0.5 s, so the loop has not wrapped the time back to zero.
        Run.Step(20);
        // Not restarted while it plays: the loop has run on for 20 frames.
        Assert.True(source.PlaybackTime > 0.3f, $"the clip restarted: {source.PlaybackTime}");
        Run.Release();
        Assert.Null(StepSound.Sounding(sfx));
        Run.Press(at.X, at.Y);
        Assert.Equal("CLEAN_FACE", StepSound.Sounding(sfx));
        Run.Release();
        Assert.Null(StepSound.Sounding(sfx));
    }

    [Fact]
    public void The_mask_frames_the_dirt_picture_exactly_and_the_imprint_paints_into_it()
    {
        var quad = _dirt.Transform;
        Assert.Equal(new Vector3(4.8f, 5.2f, 1), quad.LocalScale);
        var cam = _step.Transform.Find("MaskCamera").GetComponent<Camera>();
        var view = cam.ViewBounds;
        // Half of 4.8 is 2.4 and half of 5.2 is 2.6, so the camera's left and top edges must fall
        // on the picture's own. An offset would paint the strokes beside the place the brush
        // passes.
        Assert.Equal(quad.Position.X - 2.4f, view.Min.X, 4);
        Assert.Equal(quad.Position.Y + 2.6f, view.Max.Y, 4);
        Assert.Same(_step.Mask.StrokeTexture, cam.TargetTexture);
        Assert.NotSame(cam, Camera.Main);

        var list = Run.BuildFrame().Items.ToArray();
        var start = Array.FindIndex(list, c => c.Kind == DrawKind.SetTarget && c.RenderTexture == cam.TargetTexture);
        // Cuts out the draws between the switch to the mask texture and the next change of target,
        // which is what gets painted into the mask.
        var pass = list.Skip(start + 1).TakeWhile(c => c.Kind != DrawKind.SetTarget).ToArray();
        Assert.Contains(pass, c => c.Kind == DrawKind.Quad && c.Texture == "Sprites/SkinCare/imprint.png");
        Assert.DoesNotContain(pass, c => c.Kind == DrawKind.Quad && c.Texture == "Sprites/SkinCare/FaceCleaner/brush.png");
    }
}
