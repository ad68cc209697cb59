/*
 * Checks what the HUD's progress bar shows after SetProgress is given a step picture and a
 * category. The constructor makes a headless world current, instantiates the HUD template into it
 * and runs one frame, so each test starts with a bar that is awake but still hidden. Tests then
 * advance simulated time, because icons grow and shrink gradually, and read the outcome back
 * through small helpers that look up child objects by name. No advert, saved progress or
 * controller takes part; the bar is called directly.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>The game-play HUD's progress bar, driven through the real template.</summary>
/// <remarks>Runs apart: templates are instantiated into the process-wide current world.</remarks>
[Collection(GameCoreState.Name)]
public sealed class ProgressBarTests
{
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets);
    private readonly ProgressBar _bar;
    private readonly GameObject _content;
    private readonly StepProgress[] _icons;
    private readonly Sprite _ahead, _reached;
    /// <summary>
    /// Shared by the tests and compared by reference, which proves the bar shows the very sprite it
    /// was handed.
    /// </summary>
    private static readonly Sprite StepIcon = Sprite.Create("white", new RectInt(0, 0, 160, 120), name: "step");

    public ProgressBarTests()
    {
        // Must precede Instantiate, which puts its objects into whichever world is current.
        _run.World.MakeCurrent();
        var hud = Resources.Require<Template>("Scenes/Main/GamePlayHud").Instantiate();
        _bar = hud.GetComponentInChildren<ProgressBar>();
        _content = _bar.Transform.Find("Content").GameObject;
        // The index follows the order of categories: Icon0 is skin care, Icon1 make-up and Icon2
        // dress-up, so the expected arrays below read from left to right.
        _icons = Enumerable.Range(0, 4).Select(i => _bar.Transform.Find($"Content/Icon{i}").GameObject.GetComponent<StepProgress>()).ToArray();
        _ahead = Resources.Require<Sprite>("Sprites/UI/Hud/progress_ahead");
        _reached = Resources.Require<Sprite>("Sprites/UI/Hud/progress_reached");
        _run.Step();
    }

    private static bool Done(StepProgress p) => p.Transform.Find("Done").GameObject.ActiveSelf;
    private static Image Picture(StepProgress p) => p.Transform.Find("Icon").GameObject.GetComponent<Image>();
    private static bool PictureShown(StepProgress p) => Picture(p).GameObject.ActiveSelf;
    private static Sprite Bg(StepProgress p) => p.GetComponent<Image>().Sprite;
    private static float Scale(StepProgress p) => p.Transform.LocalScale.X;

    [Fact]
    public void BarIsHiddenUntilAStepIsShown()
    {
        Assert.False(_content.ActiveInHierarchy);
    }

    [Fact]
    public void MakeUpMarksSkinCareDoneAndEnlargesItsOwnIcon()
    {
        _bar.SetProgress(StepIcon, STEP_CATALOG.MAKE_UP);
        // Scaling takes time, so the exact sizes are checked only after 0.6 s.
        _run.StepSeconds(0.6f);

        Assert.True(_content.ActiveInHierarchy);
        Assert.Equal(new[] { true, false, false, false }, _icons.Select(Done));
        // The reached background covers the current category too, while the Done mark covers only
        // those before it. For make-up that gives two reached backgrounds but one Done.
        Assert.Equal(new[] { _reached, _reached, _ahead, _ahead }, _icons.Select(Bg));
        Assert.Equal(new[] { false, true, false, false }, _icons.Select(PictureShown));
        Assert.Same(StepIcon, Picture(_icons[1]).Sprite);
        Assert.Equal(new[] { 1f, 1.5f, 1f, 1f }, _icons.Select(p => MathF.Round(Scale(p), 3)));
    }

    [Fact]
    public void NextCategoryShrinksTheOldIconAndDropsItsPicture()
    {
        _bar.SetProgress(StepIcon, STEP_CATALOG.MAKE_UP);
        _run.StepSeconds(0.6f);
        _bar.SetProgress(StepIcon, STEP_CATALOG.DRESS_UP);
        // Stops partway through the shrink; together with the 0.35 s below it makes up the same
        // 0.6 s in which an icon settles.
        _run.StepSeconds(0.25f);
        Assert.InRange(Scale(_icons[1]), 1.01f, 1.49f); // on its way back, not snapped
        _run.StepSeconds(0.35f);

        Assert.Equal(new[] { true, true, false, false }, _icons.Select(Done));
        Assert.Equal(new[] { false, false, true, false }, _icons.Select(PictureShown));
        Assert.Equal(new[] { 1f, 1f, 1.5f, 1f }, _icons.Select(p => MathF.Round(Scale(p), 3)));
    }

    [Fact]
    public void UtilitiesMarksEveryCategoryDoneWithNothingEnlarged()
    {
        _bar.SetProgress(StepIcon, STEP_CATALOG.UTILITIES);
        _run.StepSeconds(0.6f);

        Assert.All(_icons, p => Assert.True(Done(p)));
        Assert.All(_icons, p => Assert.False(PictureShown(p)));
        Assert.All(_icons, p => Assert.Equal(1f, Scale(p), 3));
    }

    [Theory]
    [InlineData(true, STEP_CATALOG.END_GAME)]
    [InlineData(false, STEP_CATALOG.SKIN_CARE)]
    public void EndOfGameOrAStepWithoutIconHidesTheWholeBar(bool withIcon, STEP_CATALOG step)
    {
        // Shows the bar first. Without this call the final check would pass merely because the bar
        // starts hidden.
        _bar.SetProgress(StepIcon, STEP_CATALOG.SKIN_CARE);
        // Either condition hides the bar alone: END_GAME does so despite a picture, and a missing
        // picture does so in a category that was visible a moment ago.
        _bar.SetProgress(withIcon ? StepIcon : null, step);
        Assert.False(_content.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(200, 100, 50, 25)]
    [InlineData(100, 200, 25, 50)]
    [InlineData(100, 100, 50, 50)]
    [InlineData(0, 0, 50, 50)]
    public void StepPictureKeepsItsAspectWithLongerSide50(int w, int h, float ew, float eh)
    {
        var sprite = Sprite.Create("white", new RectInt(0, 0, w, h));
        _bar.SetProgress(sprite, STEP_CATALOG.SKIN_CARE);
        // The longer side becomes 50 and the other follows: 200 x 100 is scaled by 50 / 200 to 50
        // x 25. An empty 0 x 0 sprite falls back to 50 x 50. No frame runs in between, so
        // SetProgress must size the picture at once.
        Assert.Equal(new Vector2(ew, eh), Picture(_icons[0]).RectTransform.SizeDelta);
    }

    [Fact]
    public void IconsFilledWhileTheBarWasNeverShownKeepTheirPicture()
    {
        // The controller may fill the bar before its icons ever woke up (the view still hidden).
        var view = new GameObject("HiddenView");
        // Deactivated before the HUD is instantiated under it, so the icons cannot wake before
        // SetProgress fills them.
        view.SetActive(false);
        var hud = Resources.Require<Template>("Scenes/Main/GamePlayHud").Instantiate(view.Transform);
        var bar = hud.Transform.Find("ProgressBar").GameObject.GetComponent<ProgressBar>();
        bar.SetProgress(StepIcon, STEP_CATALOG.SKIN_CARE);
        view.SetActive(true);
        // Lets the icons wake after being filled; their start-up must not hide the picture again.
        _run.Step();

        var first = bar.Transform.Find("Content/Icon0").GameObject.GetComponent<StepProgress>();
        Assert.True(PictureShown(first));
    }
}
