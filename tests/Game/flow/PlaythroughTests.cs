using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>One whole makeover in the real main scene, from the lobby's Play to the next doll.</summary>
[Collection(GameCoreState.Name)]
public sealed class PlaythroughTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public PlaythroughTests()
    {
        _scene.Boot(3);
    }

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;

    /// <summary>Lets time pass; an advert that comes up is waited out and closed, as a player would.</summary>
    private void Settle(float seconds) => _scene.Run.SettleClosingAdverts(seconds);

    private void Tap(Component target)
    {
        // Overlay canvases at the reference size: canvas space is screen space.
        var c = ((RectTransform)target.Transform).GetWorldCorners();
        var p = (c[0] + c[2]) / 2;
        _scene.Run.Press(p.X, p.Y);
        _scene.Run.Step();
        _scene.Run.Release();
        _scene.Run.Step();
    }

    /// <summary>Taps the first offered catalog cell that is not a dress, so no step is passed over.</summary>
    private void PickFromCatalog()
    {
        Settle(1f);
        var catalog = Catalog.Instance;
        Assert.True(catalog.IsEnable);
        var cell = catalog.Items.First(c => c.GameObject.ActiveSelf && !c.Data.IsSkirt);
        Tap(cell);
        Assert.Same(cell, catalog.SelectedItem);
    }

    private void TapNext()
    {
        var next = Play.Transform.Find("Hud/Next").GameObject.GetComponent<NavigationButton>();
        Assert.True(next.GameObject.GetComponent<CanvasGroup>().Alpha > 0.5f, $"Next is hidden at step {UserData.CurrentStep}");
        Tap(next);
    }

    [Fact]
    public void A_doll_is_made_over_photographed_and_checked_out_and_the_next_one_opens()
    {
        var sequence = PlayFirstDollToCheckOut();
        var checkOut = (CheckOut)Play.CurrentStep;
        Settle(2.2f);
        checkOut.OnClickContinue();
        Settle(1.2f);

        Assert.Same(Play.ListDollData[1], Play.CurrentDollData);
        Assert.Equal((0, 0), (UserData.CurrentStep, UserData.LatestStep));
        Assert.Empty(UserData.Instance.ListPlayData);
        Assert.Equal(sequence.GetStep(0).Root.Name, Play.CurrentStep.GetObject().Name);
    }

    [Fact]
    public void A_game_killed_at_check_out_starts_the_next_doll_afresh()
    {
        PlayFirstDollToCheckOut();
        Settle(0.5f);

        _scene.RelaunchAfterKill(4);
        var lobby = Lobby.Instance;
        Assert.Equal(1, lobby.PreviewIndex);
        Tap(lobby.BtnPlay);
        Settle(1.2f);

        Assert.Same(Play.ListDollData[1], Play.CurrentDollData);
        Assert.Equal((0, 0), (UserData.CurrentStep, UserData.LatestStep));
        Assert.Empty(UserData.Instance.ListPlayData);
        Assert.Equal(Play.CurrentDollData.Sequence.GetStep(0).Root.Name, Play.CurrentStep.GetObject().Name);
        Assert.False(Play.IsCompleteDoll);
    }

    /// <summary>From the lobby's Play through every step of the first doll to her check-out.</summary>
    private SequenceSO PlayFirstDollToCheckOut()
    {
        var lobby = Lobby.Instance;
        Assert.True(lobby.GameObject.ActiveInHierarchy);
        Assert.Equal(0, lobby.PreviewIndex);
        Tap(lobby.BtnPlay);
        Settle(1.2f);

        var sequence = Play.CurrentDollData.Sequence;
        var visited = new HashSet<int>();
        var screens = 0;
        var photo = Path.Combine(_scene.Env.DataDir, "CaptureImage", "CameraCapture_0.jpg");
        for (var guard = 0; Play.CurrentStep is not CheckOut; guard++)
        {
            Assert.True(guard < 3 * sequence.TotalStep, $"stuck at step {UserData.CurrentStep}");
            var step = Play.CurrentStep;
            if (step is not StepComplete)
            {
                Assert.Equal(sequence.GetStep(UserData.CurrentStep).Root.Name, step.GetObject().Name);
                visited.Add(UserData.CurrentStep);
            }
            switch (step)
            {
                case StepComplete screen:
                    screens++;
                    // Its own Continue leads on; ours would skip the held-back step or go back into skin care.
                    foreach (var name in new[] { "Hud/Next", "Hud/Back" })
                        Assert.Equal(0f, Play.Transform.Find(name).GameObject.GetComponent<CanvasGroup>().Alpha);
                    screen.OnClickContinue();
                    break;
                case CheekPaint cheek:
                    PickFromCatalog();
                    // The brush strokes are the cheek step's own tests; here the painting is finished outright.
                    ((IStep)cheek).CompleteStep();
                    TapNext();
                    break;
                case SelectItem:
                    PickFromCatalog();
                    TapNext();
                    break;
                case SelectBg background:
                    Settle(0.6f);
                    background.OnClickNavigate(1);
                    break;
                case CaptureImage capture:
                    Settle(CaptureImage.ENABLE_DELAY + 0.1f);
                    Assert.True(capture.BtnCapture.Interactable);
                    capture.TakeScreenShot();
                    Assert.False(File.Exists(photo));
                    Settle(0.1f);
                    Tests.Ui.PhotoRun.WaitForSave(_scene.Run, capture);
                    break;
                default:
                    Assert.Equal(STEP_CATALOG.SKIN_CARE, step.GetStepCatalog());
                    step.CompleteStep();
                    break;
            }
            for (var wait = 0f; Play.CurrentStep == step && wait < 5f; wait += 0.1f) Settle(0.1f);
            Assert.NotSame(step, Play.CurrentStep);
        }

        Assert.Equal(Enumerable.Range(0, sequence.TotalStep), visited.Order().Append(UserData.CurrentStep));
        // Skin care, make-up, dress-up and accessories each end with the step-complete screen.
        Assert.Equal(4, screens);
        var jpeg = File.ReadAllBytes(photo);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        Assert.Equal(1, UserData.TotalScreenShot);
        Assert.Equal((1, 1), (UserData.CurrentDoll, UserData.DollUnlocked));
        return sequence;
    }
}
