using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>
/// Skin care as a new player meets it in the real main scene: the hint of each gesture, the tool
/// under the pointer, the buttons around it, the sparkle at the end.
/// </summary>
[Collection(GameCoreState.Name)]
public sealed class SkinCarePlayerTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public SkinCarePlayerTests() => _scene.Boot(3);

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;
    private static GamePlay Play => GamePlay.Instance;

    public static TheoryData<string> SkinCareSteps => new()
    {
        "AcnePicker", "FaceWash", "FaceCleaner", "FaceShave", "FaceCream", "SwellingReduction",
        "FacialGelPaint", "FacialGelWash", "Perfume", "NosePaint", "NoseFlip",
    };

    /// <summary>The steps with a tool that chases the pointer, and the tool's object name.</summary>
    public static TheoryData<string, string> ToolSteps => new()
    {
        { "AcnePicker", "Picker" }, { "FaceCleaner", "Brush" }, { "FaceShave", "Razor" }, { "FaceCream", "Tube" },
        { "SwellingReduction", "Qtip" }, { "Perfume", "Bottle" }, { "FacialGelPaint", "Brush" }, { "NosePaint", "Brush" },
    };

    /// <summary>Opens doll 0's makeover at the skin-care step <paramref name="name"/> and lets the loading second pass.</summary>
    /// <param name="ahead">Steps already done past this one (a revisit, with Next shown).</param>
    private StepData Open(string name, float settle = 3.2f, int ahead = 0)
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == "Steps/SkinCare/" + name);
        UserData.CurrentStep = index;
        UserData.LatestStep = index + ahead;
        MainView.Instance.ShowGamePlay(0);
        Run.StepSeconds(settle);
        return Assert.IsAssignableFrom<StepData>(Play.CurrentStep);
    }

    private static Tutorial HintOf(StepData step) =>
        step.GameObject.GetComponentsInChildren<Tutorial>(includeInactive: true).Single();

    private static string KeyOf(Tutorial hint) => hint.Transform.Parent.GameObject.Name;

    private Vector2 ScreenOf(Vector3 world) { var s = Camera.Main.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    private Vector2 CornerButton(string name) =>
        Run.ScreenCenterOf((RectTransform)Play.Transform.Find("Corner/" + name));

    [Theory]
    [MemberData(nameof(SkinCareSteps))]
    public void Every_step_teaches_its_gesture_once_and_counts_the_hint_as_shown_only_after_it_was_seen(string name)
    {
        var step = Open(name, 1.1f);
        var hint = HintOf(step);
        var key = KeyOf(hint);
        Assert.True(hint.IsValid, $"{name} shows no hint to a new player");
        Assert.False(PlayerPrefs.HasKey(key), "recorded before the player could have seen it");

        Run.StepSeconds(Tutorial.SEEN_SECONDS + 0.1f);
        Assert.True(hint.Hand.GameObject.ActiveInHierarchy);
        Assert.Equal(0, PlayerPrefs.GetInt(key, 1));

        // The hand stays on the game area, clear of the top bar.
        var hand = ScreenOf(hint.Hand.Position);
        Assert.InRange(hand.X, 0f, Camera.ScreenWidth);
        Assert.InRange(hand.Y, 0f, Camera.ScreenHeight - 240f);

        // Next visit: no hint.
        MainView.Instance.ShowLobby();
        Run.StepSeconds(0.5f);
        Assert.False(HintOf(Open(name)).IsValid);
    }

    [Theory]
    [MemberData(nameof(SkinCareSteps))]
    public void A_button_held_over_from_the_step_before_neither_ends_the_hint_nor_works_the_step(string name)
    {
        // The finger that finished the step before is still down while this one comes up.
        Run.Press(360, 500);
        var step = Open(name);
        var hint = HintOf(step);
        var before = Snapshot(step);
        Run.DragTo(300, 560, 30);
        Assert.True(hint.IsValid, "the held button ended the hint");
        Assert.True(hint.Hand.GameObject.ActiveSelf);
        Assert.Equal(before, Snapshot(step));

        Run.Release();
        Run.Step();
        Run.Press(300, 560);
        Assert.False(hint.IsValid, "a fresh press ends the hint");
        Run.DragTo(280, 600, 30);
        Assert.NotEqual(before, Snapshot(step));
    }

    /// <summary>What a press can change in a step: its tool's place, its wash, its peel handle.</summary>
    private static string Snapshot(StepData step) => step switch
    {
        WashStep wash => $"wash {wash.Progression:0.000}",
        NoseFlip => $"peel {step.Transform.Find("Curl/Handle").Position}",
        _ => $"tool {ToolOf(step).Position}",
    };

    private static Transform ToolOf(StepData step) =>
        step.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true).First(c => c.GameObject.CompareTag(FocusPoint.TOOL_TAG)).Transform;

    // Each frame a tool covers its step's speed times the frame's time of the way left to the finger.
    [Theory]
    [InlineData("AcnePicker", "Picker", 7.5f)]
    [InlineData("FaceCleaner", "Brush", 10f)]
    [InlineData("FaceShave", "Razor", 10f)]
    [InlineData("FaceCream", "Tube", 7.5f)]
    [InlineData("SwellingReduction", "Qtip", 7.5f)]
    [InlineData("Perfume", "Bottle", 7.5f)]
    [InlineData("FacialGelPaint", "Brush", 15f)]
    [InlineData("NosePaint", "Brush", 15f)]
    public void Each_tool_closes_its_step_s_share_of_the_way_to_the_finger_each_frame(string name, string tool, float speed)
    {
        var t = Open(name).Transform.Find(tool);
        var at = ScreenOf(new Vector3(-2f, 1.5f, 0));
        Run.Press(at.X, at.Y);
        var finger = Camera.Main.ScreenToWorldPoint(new Vector3(at, 0));
        var target = new Vector3(finger.X, finger.Y, 0) - PetalDoll.Game.SkinCare.TipOffset(t);
        var from = t.Position;

        Run.Step();

        Assert.Equal(speed * HeadlessRun.DefaultDelta, Vector3.Distance(from, t.Position) / Vector3.Distance(from, target), 3);
    }

    [Theory]
    [MemberData(nameof(ToolSteps))]
    public void A_press_on_a_corner_button_never_moves_the_tool_and_the_cursor_hides_only_while_a_tool_is_dragged(string name, string tool)
    {
        var step = Open(name);
        var t = step.Transform.Find(tool);
        var rest = t.Position;
        foreach (var button in new[] { "Setting", "Home" })
        {
            var at = CornerButton(button);
            Run.Press(at.X, at.Y);
            Run.Step(40);
            // Slipping off the button while held still belongs to the button.
            Run.DragTo(at.X + 20, at.Y - 40, 10);
            Assert.Equal(rest, t.Position);
            Assert.False(Run.World.Input.CursorHidden);
            // Let go off the button: no click, no popup.
            Run.Release();
            Assert.False(UIManager.Instance.IsShowPopup);
        }

        // A press on the face takes the tool, whose tip (its contact point) comes to the finger.
        var face = ScreenOf(new Vector3(0.3f, 4.6f, 0));
        Run.Press(face.X, face.Y);
        Run.Step(90);
        Assert.True(Run.World.Input.CursorHidden, "the system cursor hides while a tool is in hand");
        var tip = t.Position + PetalDoll.Game.SkinCare.TipOffset(t);
        var finger = Camera.Main.ScreenToWorldPoint(new Vector3(face, 0));
        if (step is not ToolStep { EnableTouch: false })
            Assert.True(Vector2.Distance(new Vector2(tip.X, tip.Y), new Vector2(finger.X, finger.Y)) < 0.05f, $"tip at {tip}, finger at {finger}");

        // Over the spot of a disabled Next, drawn invisible but still taking taps there, the tool stays the pointer.
        var hidden = Play.GameObject.GetComponentsInChildren<NavigationButton>()
            .First(b => CanvasGroup.AlphaAt(b.Transform) == 0f);
        var spot = Run.ScreenCenterOf((RectTransform)hidden.Transform);
        Run.DragTo(spot.X, spot.Y, 5);
        Assert.True(EventSystem.IsPointerOverUI);
        Assert.True(Run.World.Input.CursorHidden, "no cursor over a button the player cannot see");

        // Over the top bar the cursor comes back.
        var bar = CornerButton("Setting");
        Run.DragTo(bar.X, bar.Y, 5);
        Assert.False(Run.World.Input.CursorHidden);
        Run.Release();
        Run.Step();
        Assert.False(Run.World.Input.CursorHidden);
    }

    [Theory]
    [MemberData(nameof(SkinCareSteps))]
    public void The_finishing_sparkle_lands_on_the_face_where_the_step_worked(string name)
    {
        var step = Open(name);
        var worked = WorkedArea(step);
        switch (step)
        {
            case ToolStep tool: tool.StartSequence(tool.OnComplete()); break;
            case WashStep wash: wash.Progression = 1f; break;
            default: step.CompleteStep(); break;
        }
        BlinkEffect sparkle = null;
        for (var frame = 0; frame < 120 && sparkle == null; frame++)
        {
            Run.Step();
            sparkle = Play.CurrentDoll.GetComponentInChildren<BlinkEffect>();
        }
        Assert.NotNull(sparkle);
        var at = new Vector2(sparkle.Transform.Position.X, sparkle.Transform.Position.Y);
        var face = Play.CurrentDoll.Transform.Find("Dirty").GameObject.GetComponent<SpriteRenderer>().Bounds;
        Assert.True(Inside(face, at), $"{name}: sparkle at {at}, face {face}");
        Assert.True(Inside(worked, at), $"{name}: sparkle at {at}, worked area {worked}");
    }

    [Theory]
    [MemberData(nameof(SkinCareSteps))]
    public void Next_and_Back_cover_neither_the_face_nor_anything_the_step_shows(string name)
    {
        // A revisit, so both buttons show (Back is hidden only on the very first step).
        var step = Open(name, ahead: 1);
        Assert.True(Shown("Next"));
        Assert.Equal(name != "AcnePicker", Shown("Back"));
        var face = Play.CurrentDoll.Transform.Find("Dirty").GameObject.GetComponent<SpriteRenderer>().Bounds;
        var art = step.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.Sprite != null && r.SortingLayerName != SortingLayers.UI && !IsHint(r.Transform))
            .Select(r => (r.GameObject.Name, r.Bounds))
            .Append(("face", face)).Append(("worked area", WorkedArea(step)));
        foreach (var button in new[] { "Next", "Back" })
        {
            var rect = ButtonRect(button);
            foreach (var (what, bounds) in art)
            {
                var a = ScreenOf(new Vector3(bounds.Min, 0));
                var b = ScreenOf(new Vector3(bounds.Max, 0));
                Assert.False(rect.Overlaps(new Bounds2D(a, b)), $"{name}: {button} at {rect} covers {what} at {a}..{b}");
            }
        }

        // Past skin care the buttons are back beside the doll, above the catalog.
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        var firstItemStep = Enumerable.Range(0, sequence.TotalStep).First(i => StepTemplate.GetStepCatalog(sequence.GetStep(i)) != STEP_CATALOG.SKIN_CARE);
        UserData.CurrentStep = firstItemStep;
        UserData.LatestStep = firstItemStep + 1;
        MainView.Instance.ShowGamePlay(0);
        Run.StepSeconds(2.4f);
        var catalogTop = ((RectTransform)Catalog.Instance.Transform).GetWorldCorners()[2].Y;
        foreach (var button in new[] { "Next", "Back" })
            Assert.True(ButtonRect(button).Min.Y > catalogTop + 100, $"{button} at {ButtonRect(button)} did not go back up beside the doll");
    }

    private static bool Shown(string button) => Play.Transform.Find("Hud/" + button).GameObject.GetComponent<CanvasGroup>().Alpha > 0.5f;

    private static Bounds2D ButtonRect(string button)
    {
        var c = ((RectTransform)Play.Transform.Find("Hud/" + button)).GetWorldCorners();
        return new Bounds2D(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    private static bool IsHint(Transform t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Tutorial>() != null || t.GameObject.Name.StartsWith("Hand")) return true;
        return false;
    }

    /// <summary>The box around what the step works on: its targets, or for the washes the layer being washed.</summary>
    private static Bounds2D WorkedArea(StepData step)
    {
        var targets = step.GameObject.GetComponentsInChildren<FocusPoint>(includeInactive: true)
            .Select(p => p.GameObject.GetComponent<Collider2D>().Bounds).ToList();
        if (targets.Count == 0)
            targets = step.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
                .Where(r => r.SortingLayerName != SortingLayers.UI && !r.GameObject.Name.StartsWith("Hand")).Select(r => r.Bounds).ToList();
        if (step is NoseFlip) targets.Add(Bounds2D.FromCenter(new Vector2(step.Transform.Find("Curl").Position.X, step.Transform.Find("Curl").Position.Y), new Vector2(2f, 1.5f)));
        Assert.NotEmpty(targets);
        return new Bounds2D(
            new Vector2(targets.Min(b => b.Min.X), targets.Min(b => b.Min.Y)),
            new Vector2(targets.Max(b => b.Max.X), targets.Max(b => b.Max.Y)));
    }

    private static bool Inside(Bounds2D box, Vector2 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;
}
