/*
 * Checks which UI element receives a pointer at a given pixel. Tests stack elements on canvases
 * and send taps or press and drag sequences. Buttons made by Ui.Button append their name to a
 * shared Counter, so one list shows who was clicked, in what order, and that nothing else was.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

public class HitTestTests
{
    // Screen centre: an overlay canvas maps its centre to (360, 640).
    private const float X = 360, Y = 640;

    [Fact]
    public void Later_sibling_is_on_top_and_takes_the_click()
    {
        var run = new HeadlessRun();
        var log = new Counter();
        var canvas = Ui.Canvas();
        Ui.Button("Under", canvas.Transform, new Vector2(200, 200), Vector2.Zero, log);
        Ui.Button("Over", canvas.Transform, new Vector2(100, 100), Vector2.Zero, log);

        run.Tap(X, Y);
        // X + 80 = 440 is past Over's right edge at 410 but inside Under's at 460.
        run.Tap(X + 80, Y); // outside Over, inside Under

        Assert.Equal(new[] { "Over", "Under" }, log.Clicks);
    }

    [Fact]
    public void Higher_sorting_order_wins_across_canvases_whatever_the_creation_order()
    {
        var run = new HeadlessRun();
        var log = new Counter();
        // The top canvas is created first, so creation order alone would favour the other one.
        var top = Ui.Canvas(order: 10);
        var bottom = Ui.Canvas(order: 0);
        Ui.Button("Top", top.Transform, new Vector2(100, 100), Vector2.Zero, log);
        Ui.Button("Bottom", bottom.Transform, new Vector2(100, 100), Vector2.Zero, log);

        run.Tap(X, Y);

        Assert.Equal(new[] { "Top" }, log.Clicks);
    }

    public enum Gate { ButtonDisabled, GroupNotInteractable, GroupHiddenButBlocking, GroupPassThrough, ObjectHidden }

    [Theory]
    [InlineData(Gate.ButtonDisabled, new string[0])]
    [InlineData(Gate.GroupNotInteractable, new string[0])]
    // An invisible group that still blocks: the hidden button swallows the tap without clicking.
    [InlineData(Gate.GroupHiddenButBlocking, new string[0])]
    // A group that lets the pointer through: the button behind gets it.
    [InlineData(Gate.GroupPassThrough, new[] { "Behind" })]
    [InlineData(Gate.ObjectHidden, new[] { "Behind" })]
    public void Disabled_or_gated_buttons_ignore_taps(Gate gate, string[] expected)
    {
        var run = new HeadlessRun();
        var log = new Counter();
        var canvas = Ui.Canvas();
        Ui.Button("Behind", canvas.Transform, new Vector2(300, 300), Vector2.Zero, log);
        // The panel has no graphic of its own, so a tap on it can only land on Front or fall
        // through to Behind.
        var panel = Ui.Rect("Panel", canvas.Transform, new Vector2(200, 200));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var front = Ui.Button("Front", panel, new Vector2(100, 100), Vector2.Zero, log);
        // The first three gates leave Front in the way of the pointer but unable to click, so the
        // log stays empty. The last two take it out of hit testing, so the same tap reaches
        // Behind.
        switch (gate)
        {
            case Gate.ButtonDisabled: front.Interactable = false; break;
            case Gate.GroupNotInteractable: group.Interactable = false; break;
            case Gate.GroupHiddenButBlocking: group.Alpha = 0; group.Interactable = false; break;
            case Gate.GroupPassThrough: group.Alpha = 0; group.BlocksRaycasts = false; break;
            case Gate.ObjectHidden: panel.GameObject.SetActive(false); break;
        }

        run.Tap(X, Y);

        Assert.Equal(expected, log.Clicks);
    }

    [Fact]
    public void Press_on_a_button_and_release_elsewhere_is_no_click()
    {
        var run = new HeadlessRun();
        var log = new Counter();
        var canvas = Ui.Canvas();
        Ui.Button("A", canvas.Transform, new Vector2(100, 100), Vector2.Zero, log);
        Ui.Button("B", canvas.Transform, new Vector2(100, 100), new Vector2(0, 300), log);

        run.Press(X, Y);
        // The release at y 940 is the centre of B, so neither the pressed button nor the one under
        // the release may click.
        run.DragTo(X, Y + 300, 5);
        run.Release();

        Assert.Empty(log.Clicks);
    }

    [Fact]
    public void Pointer_over_ui_follows_raycast_targets_only()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var label = Ui.Rect("Label", canvas.Transform, new Vector2(100, 100));
        label.GameObject.AddComponent<Text>().RaycastTarget = false;
        Ui.Rect("Panel", canvas.Transform, new Vector2(100, 100), new Vector2(200, 0)).GameObject.AddComponent<Image>();

        run.Press(X, Y);
        Assert.False(EventSystem.IsPointerOverUI);
        // The panel spans x 510 to 610, so the pointer moves to its centre at 560. The label lay
        // under the first position but did not count, as its RaycastTarget is off.
        run.DragTo(X + 200, Y, 1);
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Camera_canvas_is_hit_through_its_camera()
    {
        var run = new HeadlessRun();
        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        // The camera stands off the origin to show that its position cancels out: the button must
        // still land where an overlay canvas would put it.
        camGo.Transform.Position = new Vector3(5, 3, -10);
        var log = new Counter();
        var canvas = Ui.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        var b = Ui.Button("B", canvas.Transform, new Vector2(100, 100), new Vector2(-200, 0), log);
        run.Step();

        var center = run.ScreenCenterOf(b.Transform as RectTransform);
        // 360 - 200 = 160 across, with the height unchanged at the centre.
        Assert.Equal(160, center.X, 2);
        Assert.Equal(640, center.Y, 2);
        run.Click(b);
        Assert.Equal(new[] { "B" }, log.Clicks);
    }
}
