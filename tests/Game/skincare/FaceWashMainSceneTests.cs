/*
 * Runs the washing and cleaning steps inside the booted main scene, to check what the single-step
 * tests cannot: the doll's overlays and the controller's move to the next step. Each test calls
 * Open to land on a step by its path, completes it with the finger, and hands over to
 * ReportsAndMovesOn straight after the release. That order matters, because the move comes within
 * about a second.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>The washing and cleaning steps in the real main scene, reached through doll 0's makeover.</summary>
[Collection(GameCoreState.Name)]
public sealed class FaceWashMainSceneTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public FaceWashMainSceneTests()
    {
        _scene.Boot(3);
    }

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;
    private static bool Shown(string overlay) => Play.CurrentDoll.Transform.Find(overlay).GameObject.ActiveSelf;

    /// <summary>Opens doll 0 at the sequence's step <paramref name="path"/> and waits out the loading and framing.</summary>
    private int Open(string path)
    {
        // Not through the controller: looked up before its view shows, it would be made anew.
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        // First throws when the sequence has no step with this path, so a renamed step fails here.
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == path);
        // Both are set, since a current step behind the latest counts as already passed and
        // ignores the finger. This has to precede ShowGamePlay, which opens the doll at the saved
        // step.
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(3.2f);
        return index;
    }

    private void ReportsAndMovesOn(StepData step, int index)
    {
        Assert.NotNull(Play.CurrentDoll.GetComponentInChildren<BlinkEffect>());
        // Finishing does not advance at once: the index still stands right after the release, and
        // only the wait below lets the controller go on and destroy the old step.
        Assert.Equal(index, UserData.CurrentStep);
        _scene.Run.StepSeconds(1.1f);
        Assert.Equal(index + 1, UserData.CurrentStep);
        Assert.True(step.IsDestroyed);
    }

    [Theory]
    [InlineData("Steps/SkinCare/FaceWash", true, true)]
    [InlineData("Steps/SkinCare/FacialGelWash", false, false)]
    public void Holding_anywhere_washes_the_face_and_the_controller_moves_on(string path, bool dirt, bool hair)
    {
        var index = Open(path);
        var step = Assert.IsAssignableFrom<WashStep>(Play.CurrentStep);
        Assert.Equal((dirt, hair, false), (Shown("Dirty"), Shown("FacialHair"), Shown("FacialGel")));

        _scene.Run.Press(360, 300);
        // Washing gains 0.3 a second, so a full wash takes about 200 frames; 300 leaves room
        // without letting a stuck step run for ever.
        for (var frame = 0; frame < 300 && !step.IsComplete(); frame++) _scene.Run.Step();
        Assert.True(step.IsComplete());
        _scene.Run.Release();
        ReportsAndMovesOn(step, index);
    }

    [Fact]
    public void Scrubbing_the_face_clean_shows_the_step_dirt_in_place_of_the_doll_s_and_moves_on()
    {
        var index = Open("Steps/SkinCare/FaceCleaner");
        var step = Assert.IsType<FaceCleaner>(Play.CurrentStep);
        // The doll's own dirt is hidden because this step brings a picture that can be wiped; both
        // showing would leave dirt behind the cleaned parts.
        Assert.False(Shown("Dirty"));
        Assert.True(Shown("FacialHair"));
        // The step's dirt sits exactly where the doll's overlay would.
        Assert.Equal(Play.CurrentDoll.Transform.Find("Dirty").Position, step.Transform.Find("Dirt").Position);

        var cam = Camera.Main;
        var brush = step.Transform.Find("Brush");
        // The bristles go where the finger is.
        var points = step.Transform.Find("Checks").GameObject.GetComponentsInChildren<FocusPoint>().ToArray();
        var first = cam.WorldToScreenPoint(points[0].Transform.Position);
        _scene.Run.Press(first.X, first.Y);
        foreach (var point in points)
        {
            var at = cam.WorldToScreenPoint(point.Transform.Position);
            // Spread over 40 frames so that the brush can keep up with the finger and meet the
            // points between.
            _scene.Run.DragTo(at.X, at.Y, 40);
        }
        Assert.True(step.Count >= points.Length - 2, $"only {step.Count} of {points.Length}");
        _scene.Run.Release();
        Assert.False(step.Transform.Find("Dirt").GameObject.ActiveSelf);
        ReportsAndMovesOn(step, index);
    }
}
