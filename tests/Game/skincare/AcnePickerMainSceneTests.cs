/*
 * Plays the acne step inside the booted main scene, from the moment GamePlay opens it until the
 * controller replaces it. The test points the saved progress at the step, opens the game play and
 * presses each spot at its screen position while stepping frames. Completion then shows in
 * UserData and in the destroyed step.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>The acne step in the real main scene, placed where the game-play controller puts its steps.</summary>
[Collection(GameCoreState.Name)]
public sealed class AcnePickerMainSceneTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public AcnePickerMainSceneTests()
    {
        _scene.Boot(3);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Picking_every_spot_sparkles_on_the_doll_and_the_controller_moves_on()
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        // Looked up by path, so reordering the sequence does not break the test. First throws if
        // the step is gone.
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == "Steps/SkinCare/AcnePicker");
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        var play = GamePlay.Instance;
        // The loading second, then the framing tween settles before aiming at the spots on screen.
        _scene.Run.StepSeconds(3.2f);
        var step = Assert.IsType<AcnePicker>(play.CurrentStep);

        var cam = Camera.Main;
        var picker = step.Transform.Find("Picker");
        for (var i = 0; i < 4; i++)
        {
            var spot = step.Transform.Find("Acne" + i);
            var point = spot.GetComponentInChildren<FocusPoint>();
            // The picker may have crossed this spot on its way to an earlier one, and then it has
            // already reacted.
            if (!point.IsActive) continue;
            var at = cam.WorldToScreenPoint(spot.Position);
            _scene.Run.Press(at.X, at.Y);
            for (var frame = 0; frame < 400 && point.IsActive; frame++) _scene.Run.Step();
            Assert.False(point.IsActive, $"the picker never reached {spot.Name}");
            _scene.Run.Release();
            // Outlasts the three-second reaction, so the pick is counted before the next press.
            _scene.Run.StepSeconds(3.1f);
        }
        Assert.Equal(4, step.PickCount);
        Assert.NotNull(play.CurrentDoll.GetComponentInChildren<BlinkEffect>());
        Assert.Equal(index, UserData.CurrentStep);

        // The step reports one second after the last pick, so the index is still unchanged above
        // and has moved on after this wait.
        _scene.Run.StepSeconds(1.1f);
        Assert.Equal(index + 1, UserData.CurrentStep);
        Assert.True(step.IsDestroyed);
        Assert.NotSame(step, play.CurrentStep);
    }
}
