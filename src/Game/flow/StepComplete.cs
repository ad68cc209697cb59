using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The screen between two step categories: a fanfare, a Continue button that slides in after two
/// seconds, and on Continue an interstitial request and the held-back step. It is a step itself
/// (category UTILITIES, so continuing never brings it up again) and saves nothing: the step index
/// was advanced before it appeared.
/// </summary>
public sealed class StepComplete : StepData
{
    public const float BUTTON_DELAY = 2f;
    public const float BUTTON_SLIDE_SECONDS = 0.5f;
    public const float BUTTON_END_Y = -445f;

#pragma warning disable CS0649 // authored with the template: hidden and not interactable
    private RectTransform _btnContinue;
#pragma warning restore CS0649
    private Canvas _canvas;

    public RectTransform BtnContinue => _btnContinue;

    protected override void Awake()
    {
        // The canvas sits in the camera's space, so the screen frames with the step like any other.
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.WorldCamera = Camera.Main;
    }

    protected override void Start()
    {
        // Looked up, not through the singletons, which would create a manager in a scene without one.
        var sfx = World?.FindActive<SFXManager>();
        sfx?.StopStepAudio();
        sfx?.PlaySound(SOUND_INDEX.END_STEP, 1f);
        StartSequence(ShowButton());
        CheckFirstEvents();
    }

    private IEnumerator ShowButton()
    {
        yield return Wait.Seconds(BUTTON_DELAY);
        if (_btnContinue == null) yield break;
        _btnContinue.GameObject.SetActive(true);
        _btnContinue.TweenAnchorPosY(BUTTON_END_Y, BUTTON_SLIDE_SECONDS).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (_btnContinue?.GameObject.GetComponent<Button>() is { } button) button.Interactable = true;
        });
    }

    /// <summary>The first time an installation reaches a category, its event goes out once.</summary>
    private void CheckFirstEvents()
    {
        // The controller advanced the index before bringing the screen up: this is the step it leads into.
        var template = World?.FindActive<GamePlay>()?.CurrentDollData?.Sequence?.GetStep(UserData.CurrentStep);
        if (template == null) return;
        var eventName = FirstEventFor(StepTemplate.GetStepCatalog(template));
        if (eventName == null || PlayerPrefs.GetInt(eventName, 0) == 1) return;
        PlayerPrefs.SetInt(eventName, 1);
        FirebaseManager.Instance?.LogEvent(eventName);
    }

    /// <summary>The first-time event for entering a category, or null.</summary>
    public static string FirstEventFor(STEP_CATALOG category) => category switch
    {
        STEP_CATALOG.SKIN_CARE => AnalyticsEvents.FIRST_SKINCARE,
        STEP_CATALOG.MAKE_UP => AnalyticsEvents.FIRST_MAKEUP,
        STEP_CATALOG.DRESS_UP => AnalyticsEvents.FIRST_CLOTHES,
        _ => null,
    };

    public void OnClickContinue()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        AdsManager.Instance?.ShowInterstitial(null, false);
        CompleteStep();
    }

    /// <summary>Loads the held-back step without advancing the sequence again.</summary>
    public override void CompleteStep() => StepHost.CompleteStep(true);
}
