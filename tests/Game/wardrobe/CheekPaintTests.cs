using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The cheek step in the real main scene, reached by doll 0's makeover for the first time.</summary>
[Collection(GameCoreState.Name)]
public sealed class CheekPaintTests : IDisposable
{
    private readonly MainSceneRun _scene = new();
    private readonly int _cheekStep;

    public CheekPaintTests()
    {
        _scene.Boot(3);
        _cheekStep = GamePlay.FindCheekStep(Resources.LoadAll<DollDataSO>("DollConfig/GamePlay")[0].Sequence);
        Assert.True(_cheekStep >= 0, "the makeover has no cheek step");
        UserData.CurrentStep = UserData.LatestStep = _cheekStep;
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(1.2f);
    }

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;
    private static CheekPaint Step => (CheekPaint)Play.CurrentStep;
    private static ItemWearable Blush => Play.CurrentDoll.GetCurrentItem((int)WEARABLE_SLOT.CHEEK);
    private static int Sparkles => Play.CurrentDoll.GameObject.GetComponentsInChildren<BlinkEffect>().Count(b => !b.GameObject.IsDestroyed);

    private void Pick(int cell, bool step = true)
    {
        Play.CheckSelectCatalog(Catalog.Instance.Items[cell], true);
        if (step) _scene.Run.Step();
    }

    /// <summary>Sets the brush straight onto check point <paramref name="i"/>, so it touches no other on the way.</summary>
    private void Touch(int i)
    {
        Step.Brush.Position = Step.CheckPoints[i].Transform.Position;
        _scene.Run.Step();
    }

    /// <summary>A press and release where the brush already is (the brush does not move).</summary>
    private void Lift()
    {
        var at = Camera.Main.WorldToScreenPoint(Step.Brush.Position);
        _scene.Run.Press(at.X, at.Y);
        _scene.Run.Step();
        _scene.Run.Release();
        _scene.Run.Step();
    }

    [Fact]
    public void The_painting_hint_waits_for_a_blush_then_shows_on_the_cheek_and_a_tap_on_the_catalog_does_not_end_it()
    {
        var hint = Play.CurrentStep.GetObject().Transform.Find("TutorialCheekPaint");
        Assert.False(hint.GameObject.ActiveSelf, "over the catalog, before there is anything to paint");
        // Through the catalog, as a player does: the tap must not count as an answer to the hint.
        _scene.Run.Click(Catalog.Instance.Items[0]);
        _scene.Run.StepSeconds(0.2f);
        var tutorial = hint.GetComponentInChildren<Tutorial>();
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.True(tutorial.IsValid);
        _scene.Run.Click(Catalog.Instance.Items[0]);
        _scene.Run.StepSeconds(Tutorial.SEEN_SECONDS);
        Assert.True(tutorial.IsValid);
        Assert.Equal(0, PlayerPrefs.GetInt("TutorialCheekPaint", 1));

        var cheek = Camera.Main.WorldToScreenPoint(Step.CheckPoints[0].Transform.Position);
        _scene.Run.Press(cheek.X, cheek.Y);
        Assert.False(tutorial.IsValid);
        _scene.Run.Release();
    }

    [Fact]
    public void Picking_a_blush_loads_it_for_painting_on_the_cheek_and_keeps_the_worn_one_hidden()
    {
        Assert.IsType<CheekPaint>(Play.CurrentStep);
        Assert.False(Step.EnableTouch);
        Lift(); // a release before any blush was chosen does nothing
        Assert.False(Step.IsComplete());

        Pick(1);
        var data = Catalog.Instance.Items[1].Data;
        Assert.True(Step.EnableTouch);
        Assert.False(Step.IsComplete());
        Assert.True(Step.Brush.GameObject.ActiveSelf && Step.MainTexture.ActiveSelf);
        Assert.Same(data.Image[0], Step.Mask.Picture);
        Assert.Equal(Play.CurrentDoll.GetSlotParent(0).Position + data.Position, Step.Transform.Position);
        Assert.Same(data, Blush.Data);
        Assert.False(Blush.GameObject.ActiveSelf);
        Assert.False(Play.IsPainCheek);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void Lifting_after_all_but_two_check_points_completes_the_step_and_shows_the_blush(int passed, bool completes)
    {
        Pick(0);
        Assert.Equal(10, Step.CheckPoints.Count);
        for (var i = 0; i < passed; i++) Touch(i);
        Assert.Equal(passed, Step.Count);
        Lift();

        Assert.Equal(completes, Step.IsComplete());
        Assert.Equal(!completes, Step.EnableTouch);
        Assert.Equal(completes, Blush.GameObject.ActiveSelf);
        Assert.Equal(!completes, Step.MainTexture.ActiveSelf);
        // Points the brush skipped keep their hint only while painting goes on.
        Assert.Equal(!completes, Step.CheckPoints[9].GameObject.ActiveSelf);
        Assert.Equal(completes, Play.IsPainCheek);
        Assert.Equal(completes ? 1 : 0, Sparkles);
        Assert.Equal(completes, Play.Transform.Find("Hud/Next").GameObject.GetComponent<CanvasGroup>().Alpha > 0.5f);
        // Completion does not advance: the player moves on with Next.
        Assert.Equal(_cheekStep, UserData.CurrentStep);
    }

    [Fact]
    public void Another_blush_while_painting_starts_over_and_one_after_painting_is_dressed_visibly_without_a_second_completion_sparkle()
    {
        Pick(0);
        for (var i = 0; i < 5; i++) Touch(i);
        var firstStrokes = Step.Mask.StrokeTexture;
        Pick(2, step: false);
        Assert.Equal(0, Step.Count);
        Assert.All(Step.CheckPoints, p => Assert.True(p.IsActive && p.GameObject.ActiveSelf));
        Assert.NotSame(firstStrokes, Step.Mask.StrokeTexture);

        for (var i = 0; i < 10; i++) Touch(i);
        Lift();
        Assert.True(Step.IsComplete());
        _scene.Run.StepSeconds(1.1f);
        Assert.Equal(0, Sparkles);

        Pick(3);
        var data = Catalog.Instance.Items[3].Data;
        Assert.Same(data, Blush.Data);
        Assert.True(Blush.GameObject.ActiveSelf);
        Assert.False(Step.MainTexture.ActiveSelf || Step.Brush.GameObject.ActiveSelf);
        // Only the catalog's sparkle for the dressed item.
        Assert.Equal(1, Sparkles);
    }

    [Fact]
    public void The_brush_follows_the_held_pointer_but_not_while_a_popup_is_open()
    {
        Pick(0);
        _scene.Run.StepSeconds(1f); // the camera has glided to the cheek framing
        var start = Step.Brush.Position;
        var target = Step.CheckPoints[1].Transform.Position;
        var at = Camera.Main.WorldToScreenPoint(target);

        UIManager.Instance.IsShowPopup = true;
        _scene.Run.Press(at.X, at.Y);
        _scene.Run.Step(20);
        _scene.Run.Release();
        _scene.Run.Step();
        Assert.Equal(start, Step.Brush.Position);
        UIManager.Instance.IsShowPopup = false;

        _scene.Run.Press(at.X, at.Y);
        // Each held frame closes 15/60 of the way left to where the brush's tip meets the finger.
        var tipAt = target with { Z = 0 } - PetalDoll.Game.SkinCare.TipOffset(Step.Brush);
        var from = Step.Brush.Position;
        _scene.Run.Step();
        Assert.Equal(15f / 60f, Vector3.Distance(from, Step.Brush.Position) / Vector3.Distance(from, tipAt), 3);
        _scene.Run.Step(59);
        Assert.True(Vector3.Distance(target, Step.Brush.Position) < 0.05f);
        Assert.True(Step.Count >= 1);
        _scene.Run.Release();
        _scene.Run.Step();
        Assert.False(Step.IsComplete());
    }

    // The brush rests on the spot of Next, which stays invisible until the painting is done: the press
    // the hint teaches, on the brush, must take the brush and not stop at the button nobody sees.
    [Fact]
    public void A_press_on_the_resting_brush_takes_it_though_the_hidden_Next_stands_on_the_same_spot()
    {
        _scene.Run.Click(Catalog.Instance.Items[0]);
        _scene.Run.StepSeconds(1f);
        var grab = Camera.Main.WorldToScreenPoint(Step.Brush.Position + PetalDoll.Game.SkinCare.TipOffset(Step.Brush));
        var next = (RectTransform)Play.Transform.Find("Hud/Next");
        var c = next.GetWorldCorners();
        Assert.InRange(grab.X, c[0].X, c[2].X);
        Assert.InRange(grab.Y, MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        Assert.Equal(0f, next.GameObject.GetComponent<CanvasGroup>().Alpha);

        var cheek = Camera.Main.WorldToScreenPoint(Step.CheckPoints[7].Transform.Position);
        _scene.Run.Press(grab.X, grab.Y);
        Assert.False(_scene.Run.World.Input.PressOnUi);
        _scene.Run.DragTo(cheek.X, cheek.Y, 20);
        _scene.Run.Step(30);
        Assert.True(Step.Count >= 1, "the brush never reached the cheek");
        _scene.Run.Release();

        // Painted, the brush is put away and Next shows and takes its taps again.
        Play.CurrentStep.CompleteStep();
        Assert.Equal(1f, next.GameObject.GetComponent<CanvasGroup>().Alpha);
        _scene.Run.Tap((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        Assert.Equal(_cheekStep + 1, UserData.CurrentStep);
    }

    [Fact]
    public void Entering_the_step_again_after_moving_on_starts_complete_and_shows_the_saved_blush()
    {
        Pick(1);
        for (var i = 0; i < 10; i++) Touch(i);
        Lift();
        Play.OnClickNavigate(1);
        _scene.Run.Step();
        Play.OnClickNavigate(-1);
        _scene.Run.StepSeconds(0.5f);

        Assert.IsType<CheekPaint>(Play.CurrentStep);
        Assert.True(Step.IsComplete());
        Assert.False(Step.MainTexture.ActiveSelf);
        Assert.Same(Catalog.Instance.Items[1].Data, Blush.Data);
        Assert.True(Blush.GameObject.ActiveSelf);
    }
}
