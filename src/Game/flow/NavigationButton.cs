using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The Next or Back button of the game-play screen. A glow pulses on it all the time; a disabled
/// button is not greyed out but vanishes (and lets taps through to what is behind it).
/// </summary>
public sealed class NavigationButton : Component
{
    private const float PULSE_SECONDS = 1f;

#pragma warning disable CS0649 // set from the template
    private Image _highLight;
#pragma warning restore CS0649
    private CanvasGroup _canvasGroup;
    private Button _button;

    protected override void Awake() => LookUp();

    protected override void Start() => ShowHighLight();

    public void EnableButton(bool isEnable)
    {
        // The controller may set the buttons while the game-play view is still hidden (not yet awake).
        LookUp();
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = isEnable ? 1f : 0f;
            _canvasGroup.BlocksRaycasts = isEnable;
        }
        if (_button != null) _button.Interactable = isEnable;
    }

    public void ShowHighLight()
    {
        if (_highLight == null) return;
        _highLight.Alpha = 0f;
        _highLight.TweenFade(1f, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    private void LookUp()
    {
        _button ??= GetComponent<Button>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
    }
}
