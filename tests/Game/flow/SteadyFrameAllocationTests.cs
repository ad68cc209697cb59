using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// Frames of the real screens that must allocate nothing once the screen is up: a finger dragging the
/// catalog (pointer dispatch, the scroll view's value event, the music's sound source) and the
/// check-out's scores counting up (a label laid out again at every change).
/// </summary>
[Collection(GameCoreState.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public SteadyFrameAllocationTests() => _scene.Boot(7);

    public void Dispose() => _scene.Dispose();

    private void Open(string stepPath)
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == stepPath);
        MainView.Instance.ShowLobby();
        _scene.Run.Step();
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        var name = sequence.GetStep(index).Root.Name;
        for (var guard = 0; GamePlay.Instance.CurrentStep?.GetObject()?.Name != name; guard++)
        {
            Assert.True(guard < 600, $"{stepPath} did not open");
            _scene.Run.Step();
        }
    }

    /// <summary>Bytes allocated by <paramref name="frames"/> frames (steps and draw lists) of the held pointer moving along <paramref name="path"/>.</summary>
    private long FramesAllocate(int frames, Func<int, Vector2> path)
    {
        var run = _scene.Run;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var at = path(i);
            run.MoveTo(at.X, at.Y);
            run.Step();
            run.BuildFrame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Dragging_the_catalog_up_and_down_allocates_nothing()
    {
        Open("Steps/SelectItem/Hair");
        _scene.Run.StepSeconds(1f);
        var scroll = Catalog.Instance.ScrollRect;
        var at = _scene.Run.ScreenCenterOf((RectTransform)(scroll.Viewport ?? scroll.Transform));
        Vector2 Path(int i) => at + new Vector2(0, 160 * MathF.Sin(i * 0.04f));
        _scene.Run.Press(at.X, at.Y);
        var content = scroll.Content.AnchoredPosition;
        FramesAllocate(120, Path);
        Assert.NotEqual(content, scroll.Content.AnchoredPosition);
        Assert.Equal(0, FramesAllocate(120, Path));
        _scene.Run.Release();
    }

    [Fact]
    public void The_check_out_s_scores_count_up_without_allocating()
    {
        // The same seed counts through the same numbers, whose strings the first visit has made; its
        // frames also grow the draw lists to the celebration's size.
        GameRandom.Reseed(11);
        Open("Steps/CheckOut/CheckOut");
        FramesAllocate(240, _ => Vector2.Zero);
        GameRandom.Reseed(11);
        Open("Steps/CheckOut/CheckOut");
        var score = GamePlay.Instance.CurrentDoll.Transform.Find("ScoreCanvas/Score").GameObject.GetComponent<Text>();
        for (var guard = 0; score.Value == "0"; guard++)
        {
            Assert.True(guard < 300, "the score never counted");
            _scene.Run.Step();
        }
        // Ahead of the celebration, whose effects start up in one frame at 0.75 s; the frame the
        // scores first showed in is drawn untimed (its canvases join the draw order).
        _scene.Run.BuildFrame();
        var shown = score.Value;
        var bytes = FramesAllocate(20, _ => Vector2.Zero);
        Assert.NotEqual(shown, score.Value);
        Assert.Equal(0, bytes);
    }
}
