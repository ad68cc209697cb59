/*
 * Brings up the step-complete screen in the booted main scene and checks its sound, its analytics
 * event and its delayed Continue button. Most paths go through FinishMakeUp, which opens the first
 * doll on the hair step and completes it; the controller then shows the screen before loading the
 * next step. Events are counted through a recording backend, and the log is captured for the
 * advert check. The backend factory is static, so it is set before boot and cleared again on
 * disposal.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using PetalDoll.Game.Tests.Services;
using PetalDoll.Game.Tests.Ui;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>The step-complete screen as the game-play controller brings it up in the real main scene.</summary>
[Collection(GameCoreState.Name)]
public sealed class StepCompleteTests : IDisposable
{
    // Positions in the shared makeover sequence, looked up so that adding steps keeps the tests true:
    // the hair ends make-up, the top starts dress-up.
    private static int HAIR => StepIndex("Steps/SelectItem/Hair");
    /// <summary>
    /// Looked up at each use, so the sequence is loaded only once a test asks for it.
    /// </summary>
    private static int UPPER => StepIndex("Steps/SelectItem/BodyUpper");

    /// <summary>
    /// Returns the first position whose template path matches, and throws when there is none, so a
    /// renamed template fails by name instead of as a wrong index.
    /// </summary>
    private static int StepIndex(string template)
    {
        var sequence = Resources.Require<SequenceSO>("Sequences/makeover");
        for (var i = 0; i < sequence.TotalStep; i++)
            if (sequence.GetStep(i).Path == template) return i;
        throw new InvalidOperationException($"{template} is not in the makeover sequence");
    }

    private readonly MainSceneRun _scene = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly DebugCapture _log = Debug.Capture();

    public StepCompleteTests()
    {
        // Set ahead of Boot, so the recorder is already in place when start-up needs a backend.
        FirebaseManager.BackendFactory = () => _analytics;
        _scene.Boot(11);
    }

    public void Dispose()
    {
        FirebaseManager.BackendFactory = null;
        _log.Dispose();
        _scene.Dispose();
    }

    private static GamePlay Play => GamePlay.Instance;

    /// <summary>
    /// Adds the events delivered to the backend to those still queued in the manager, so the count
    /// doesn't depend on whether the queue has been flushed. Without a manager the queue counts as
    /// zero.
    /// </summary>
    private int Sent(string name) =>
        _analytics.Events.Count(e => e.Name == name) + (FirebaseManager.Instance?.QueuedEvents.Count(e => e == name) ?? 0);

    /// <summary>Opens doll 0 on the hair and finishes it: the screen comes up in front of the top.</summary>
    private StepComplete FinishMakeUp()
    {
        // Written before ShowGamePlay, which opens the doll at the stored step. Equal counters
        // make the hair the furthest step reached.
        UserData.CurrentStep = UserData.LatestStep = HAIR;
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(1.2f);
        Play.CompleteStep(false);
        _scene.Run.Step();
        return Assert.IsType<StepComplete>(Play.CurrentStep);
    }

    [Fact]
    public void The_screen_plays_its_fanfare_and_announces_the_next_category_once_per_installation()
    {
        FinishMakeUp();
        Assert.Contains("11_end_step", _scene.Audio.Played);
        Assert.Equal(1, Sent(AnalyticsEvents.FIRST_CLOTHES));
        // The event's name doubles as its preferences key; this stored 1 is what keeps it from
        // being sent again.
        Assert.Equal(1, PlayerPrefs.GetInt(AnalyticsEvents.FIRST_CLOTHES));

        // Back to the hair and forward again: the same transition, no second event.
        Play.CompleteStep(true);
        _scene.Run.Step();
        Play.OnClickNavigate(-1);
        Play.OnClickNavigate(1);
        _scene.Run.Step();
        Assert.IsType<StepComplete>(Play.CurrentStep);
        Assert.Equal(1, Sent(AnalyticsEvents.FIRST_CLOTHES));

        // A cleared store sends it again.
        PlayerPrefs.DeleteAll();
        // FinishMakeUp sets the step counters anew, which the cleared store has lost as well.
        FinishMakeUp();
        Assert.Equal(2, Sent(AnalyticsEvents.FIRST_CLOTHES));
        // Play always started at the hair, so no transition into make-up took place.
        Assert.Equal(0, Sent(AnalyticsEvents.FIRST_MAKEUP));
    }

    [Theory]
    [InlineData("Steps/SelectItem/Eyes", AnalyticsEvents.FIRST_MAKEUP)]
    [InlineData("Steps/SelectItem/BodyUpper", AnalyticsEvents.FIRST_CLOTHES)]
    [InlineData(null, null)]
    public void The_event_names_the_category_of_the_step_the_screen_leads_into(string nextStep, string expected)
    {
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(1.2f);
        // Changed only after game play has opened, and the screen is instantiated by hand below,
        // so this index alone selects the event. The null row uses 99 and expects none.
        UserData.CurrentStep = nextStep == null ? 99 : StepIndex(nextStep);
        Resources.Require<Template>("Steps/StepComplete").Instantiate();
        _scene.Run.Step();

        var names = new[] { AnalyticsEvents.FIRST_SKINCARE, AnalyticsEvents.FIRST_MAKEUP, AnalyticsEvents.FIRST_CLOTHES };
        // Compares in the order of names: Eyes expects 0, 1, 0, and the null row expects 0, 0, 0.
        Assert.Equal(names.Select(n => n == expected ? 1 : 0), names.Select(Sent));
    }

    [Fact]
    public void Continue_slides_in_after_two_seconds_and_only_then_loads_the_held_back_step()
    {
        var screen = FinishMakeUp();
        var button = screen.BtnContinue;
        var rect = (RectTransform)screen.Transform;
        Assert.Equal(STEP_CATALOG.UTILITIES, screen.GetStepCatalog());

        _scene.Run.StepSeconds(1.9f);
        Assert.False(button.GameObject.ActiveSelf);
        // Brings the total to 2.1 s, just past the moment the button appears.
        _scene.Run.StepSeconds(0.2f);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(1f, screen.Transform.Find("Medal").LocalScale.X, 2);
        // Clicked while still sliding in, the button must not lead on yet.
        _scene.Run.Click(button);
        Assert.Same(screen, Play.CurrentStep);

        _scene.Run.StepSeconds(0.5f);
        Assert.Equal(-445f, button.AnchoredPosition.Y, 1);
        Assert.True(button.GameObject.GetComponent<Button>().Interactable);

        // Set before the click that counts, because Continue goes through the advert request whose
        // log line is checked below.
        UiShellRun.Set(AdsManager.Instance, "_isSkipedFirstInter", true);
        _scene.Run.Click(button);
        _scene.Run.Step();
        Assert.Contains("Show ads inter: False", _log.Messages);
        Assert.Equal(WEARABLE_SLOT.BODY_UPPER, Play.CurrentStep.GetObject().GetComponent<SelectItem>()?.Type);
        Assert.Equal(UPPER, UserData.CurrentStep);
        // The reference was taken at the start, so the screen can still be asked after the
        // controller has moved on.
        Assert.True(rect.GameObject.IsDestroyed);
    }
}
