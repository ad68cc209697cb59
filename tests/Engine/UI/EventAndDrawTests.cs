/*
 * Checks UI events, the draw commands built for images and text, and the dropdown, all in a
 * headless world. Each test creates the HeadlessRun first and then builds its tree. Event tests
 * raise the event directly and read the strings that CallReceiver collected. Drawing tests call
 * Step before BuildFrame, and the dropdown test taps pixel positions.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

public class EventAndDrawTests
{
    [Fact]
    public void Authored_calls_run_before_listeners_and_survive_RemoveAllListeners()
    {
        var run = new HeadlessRun();
        var receiver = new GameObject("R").AddComponent<CallReceiver>();
        var e = new UiEvent();
        e.AddPersistent(receiver, nameof(CallReceiver.Hit));
        e.AddPersistent(receiver, nameof(CallReceiver.HitWith), 3);
        e.AddListener(() => receiver.Calls.Add("listener"));

        // The first Invoke logs hit, hit 3 and listener. After RemoveAllListeners the second logs
        // only hit and hit 3, which gives the five entries compared below.
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "hit", "hit 3", "listener", "hit", "hit 3" }, receiver.Calls);
        // An unknown method name is rejected when the call is added, not at the next Invoke.
        Assert.Throws<InvalidOperationException>(() => e.AddPersistent(receiver, "Missing"));
        _ = run;
    }

    [Fact]
    public void A_copy_keeps_the_authored_calls_but_not_the_code_listeners()
    {
        var run = new HeadlessRun();
        var original = new GameObject("Original");
        var receiver = original.AddComponent<CallReceiver>();
        var button = original.AddComponent<Button>();
        var toggle = original.AddComponent<Toggle>();
        button.OnClick.AddPersistent(receiver, nameof(CallReceiver.Hit));
        button.OnClick.AddListener(() => receiver.Calls.Add("listener"));
        toggle.OnValueChanged.AddListener(on => receiver.Calls.Add("toggle listener"));

        // The authored call targets a component inside the copied object, so the copy must call
        // its own CallReceiver. The two receivers are therefore compared separately below.
        var copy = GameObject.Instantiate(original);
        copy.GetComponent<Button>().OnClick.Invoke();
        copy.GetComponent<Toggle>().OnValueChanged.Invoke(true);
        button.OnClick.Invoke();

        Assert.Equal(new[] { "hit" }, copy.GetComponent<CallReceiver>().Calls);
        Assert.Equal(new[] { "hit", "listener" }, receiver.Calls);
        Assert.Equal(0, copy.GetComponent<Button>().OnClick.ListenerCount);
        _ = run;
    }

    [Fact]
    public void Valued_event_passes_its_value_to_authored_calls()
    {
        var run = new HeadlessRun();
        var receiver = new GameObject("R").AddComponent<CallReceiver>();
        var toggle = Ui.Rect("T", Ui.Canvas().Transform, new Vector2(50, 50)).GameObject.AddComponent<Toggle>();
        toggle.OnValueChanged.AddPersistent(receiver, nameof(CallReceiver.Flag));

        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "flag False" }, receiver.Calls);
        _ = run;
    }

    [Fact]
    public void Group_alpha_multiplies_and_a_horizontal_fill_crops_source_and_quad()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var bar = Ui.Rect("Bar", canvas.Transform, new Vector2(200, 20));
        bar.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = bar.GameObject.AddComponent<Image>();
        img.Sprite = new Sprite { Texture = "Sprites/UI/bar.png", Rect = new RectInt(0, 0, 200, 20) };
        img.Color = new Color(1, 1, 1, 0.5f);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        run.Step();

        var quad = Single(run.BuildFrame(), DrawKind.Quad);

        // Group alpha 0.5 times image alpha 0.5 gives 0.25.
        Assert.Equal(0.25f, quad.Color.A, 4);
        // A fill of 0.25 keeps 0.25 × 200 = 50 source pixels, and the quad shrinks to the same 50,
        // so the picture is cropped and not squeezed.
        Assert.Equal(new RectInt(0, 0, 50, 20), quad.Source);
        // Unit square to target pixels: 50 wide starting at the bar's left edge (x 260), top at y 630.
        Assert.Equal(50, quad.Transform.M11, 3);
        Assert.Equal(260, quad.Transform.M31, 3);
        // Target pixels count down from the top: the bar's upper edge is 640 + 10 = 650 above the
        // bottom, so 1280 - 650 = 630.
        Assert.Equal(630, quad.Transform.M32, 3);
    }

    [Fact]
    public void Mask_clips_children_and_texts_wrap_inside_their_rectangle()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var view = Ui.Rect("View", canvas.Transform, new Vector2(100, 100));
        view.GameObject.AddComponent<RectMask2D>();
        var label = Ui.Rect("Label", view, new Vector2(100, 200)).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "one two three four";
        run.Step();

        var frame = run.BuildFrame();
        var lines = new List<DrawCommand>();
        foreach (var c in frame.Items) if (c.Kind == DrawKind.Text) lines.Add(c);

        Assert.True(lines.Count >= 2, "the string wraps to the 100-px width");
        // The clip is the view's rectangle, from 360 - 50 = 310 and 640 - 50 = 590, not the
        // label's, which is 200 px tall.
        Assert.All(lines, l => Assert.Equal(new RectInt(310, 590, 100, 100), l.Clip));
        Assert.Equal("one two", lines[0].Text);
    }

    /// <summary>
    /// Returns the one command of the given kind. The null check before the assignment fails on a
    /// second match, the check after the loop on none.
    /// </summary>
    private static DrawCommand Single(DrawList list, DrawKind kind)
    {
        DrawCommand? found = null;
        foreach (var c in list.Items)
            if (c.Kind == kind) { Assert.Null(found); found = c; }
        Assert.NotNull(found);
        return found.Value;
    }
}

public class DropdownTests
{
    [Fact]
    public void Tapping_an_entry_of_the_open_list_selects_it_and_closes_the_list()
    {
        var run = new HeadlessRun();
        var rt = Ui.Rect("Slots", Ui.Canvas().Transform, new Vector2(200, 40));
        rt.GameObject.AddComponent<Image>();
        var dd = rt.GameObject.AddComponent<Dropdown>();
        var caption = Ui.Rect("Caption", rt, new Vector2(200, 40)).GameObject.AddComponent<Text>();
        // The caption covers the whole box, so it is taken out of hit testing to let the tap land
        // on the dropdown's own image.
        caption.RaycastTarget = false;
        dd.CaptionText = caption;
        dd.AddOptions(new[] { "CHEEK", "EYES", "LIP" });
        var picked = new List<int>();
        dd.OnValueChanged.AddListener(picked.Add);
        run.Step();

        run.Tap(360, 640);            // open
        Assert.True(dd.IsExpanded);
        // The box ends at 640 - 20 = 620, two entries take it to 540, and another 20 reaches the
        // middle of the third at 520.
        run.Tap(360, 640 - 20 - 2 * 40 - 20); // third entry: the list hangs below, 40 px per entry
        run.Step();

        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("LIP", caption.Value);
    }
}
