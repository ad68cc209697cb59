using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>Records the navigation taps that reach the controller.</summary>
public sealed class NavigationProbeGamePlay : GamePlay
{
    public readonly List<int> Moves = new();
    public override void OnClickNavigate(int direction) => Moves.Add(direction);
}

/// <summary>The Next and Back buttons of the real HUD template under a recording controller.</summary>
/// <remarks>Runs apart: the controller is a single-instance manager and the world a process-wide current.</remarks>
[Collection(GameCoreState.Name)]
public sealed class NavigationButtonTests : IDisposable
{
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets);
    private readonly NavigationProbeGamePlay _gamePlay;
    private readonly GameObject _hud;

    public NavigationButtonTests()
    {
        SingletonRegistry.ResetAll();
        _run.World.MakeCurrent();
        _gamePlay = new GameObject("GamePlay").AddComponent<NavigationProbeGamePlay>();
        _hud = Resources.Require<Template>("Scenes/Main/GamePlayHud").Instantiate(_gamePlay.Transform);
        _run.Step();
    }

    public void Dispose() => SingletonRegistry.ResetAll();

    /// <summary>Taps the middle of a button where the layout puts it on the 720 x 1280 screen (Back left, Next right, above the catalog).</summary>
    private void Tap(string name)
    {
        var (x, y) = name == "Next" ? (612f, 700f) : (76f, 700f);
        _run.Tap(x, y);
    }

    private NavigationButton Button(string name) => _hud.Transform.Find(name).GameObject.GetComponent<NavigationButton>();
    private float Alpha(string name) => _hud.Transform.Find(name).GameObject.GetComponent<CanvasGroup>().Alpha;
    private float Glow(string name) => _hud.Transform.Find(name + "/Glow").GameObject.GetComponent<Image>().Alpha;

    [Theory]
    [InlineData("Next", 1)]
    [InlineData("Back", -1)]
    public void EnabledButtonIsShownAndMovesOneStep(string name, int direction)
    {
        Button(name).EnableButton(true);
        Assert.Equal(1f, Alpha(name));

        Tap(name);
        Assert.Equal(new[] { direction }, _gamePlay.Moves);
    }

    [Fact]
    public void DisabledButtonIsInvisibleIgnoresTapsAndKeepsPulsing()
    {
        Button("Next").EnableButton(true);
        Button("Next").EnableButton(false);
        Assert.Equal(0f, Alpha("Next"));

        Tap("Next");
        Assert.Empty(_gamePlay.Moves);
        // The tap stops at the invisible button: nothing behind it (a tool, the doll) gets it.
        Assert.True(_run.World.Input.PressOnUi);
        Assert.NotNull(_run.World.Ui.Raycast(new(612, 700)));

        _run.StepSeconds(1f);
        var top = Glow("Next");
        _run.StepSeconds(1f);
        var bottom = Glow("Next");
        Assert.True(top > 0.9f && bottom < 0.1f, $"glow {top} then {bottom}");
    }

    [Fact]
    public void ASteppedAsideButtonIsInvisibleAndLetsTapsThroughToTheStepsOwnButtons()
    {
        Button("Next").EnableButton(true);
        Button("Next").StandAside();
        Assert.Equal(0f, Alpha("Next"));
        Tap("Next");
        Assert.Empty(_gamePlay.Moves);
        Assert.False(_run.World.Input.PressOnUi);
        Assert.Null(_run.World.Ui.Raycast(new(612, 700)));

        // Enabled again on the next ordinary step.
        Button("Next").EnableButton(true);
        Tap("Next");
        Assert.Equal(new[] { 1 }, _gamePlay.Moves);
    }

    [Fact]
    public void GlowStartsDarkAndKeepsItsColour()
    {
        var glow = _hud.Transform.Find("Back/Glow").GameObject.GetComponent<Image>();
        Assert.InRange(glow.Alpha, 0f, 0.05f);
        _run.StepSeconds(0.5f);
        Assert.InRange(glow.Alpha, 0.2f, 0.8f);
        Assert.Equal((1f, 1f, 1f), (glow.Color.R, glow.Color.G, glow.Color.B));
    }
}
