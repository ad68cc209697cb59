using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The Next or Back button of the game-play screen. A glow pulses on it all the time; a disabled
/// button is not greyed out but vanishes, and still takes the taps on its spot (they do nothing).
/// In skin care the face fills the middle band from edge to edge, so the button waits lower, in
/// a bottom corner, where it covers neither a cheek, a check point nor the perfume's mist.
/// </summary>
public sealed class NavigationButton : Component
{
    private const float PULSE_SECONDS = 1f;

#pragma warning disable CS0649 // set from the template
    private Image _highLight;
    /// <summary>Anchored position while a skin-care step is on; the template's own one otherwise.</summary>
    private Vector2 _skinCarePosition;
#pragma warning restore CS0649
    private Vector2? _itemPosition;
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
            // Invisible, not gone: a tap on the spot of a button that is not there yet goes no further,
            // so it neither drives a tool nor reaches the doll drawn behind.
            _canvasGroup.BlocksRaycasts = true;
        }
        if (_button != null) _button.Interactable = isEnable;
    }

    /// <summary>
    /// For a step that draws its own buttons in this one's place (the background panel's Next and
    /// Back): invisible and out of the way, so taps reach the step's own buttons.
    /// </summary>
    public void StandAside()
    {
        LookUp();
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 0f;
            _canvasGroup.BlocksRaycasts = false;
        }
        if (_button != null) _button.Interactable = false;
    }

    /// <summary>Moves the button to its skin-care corner (<paramref name="isSkinCare"/>) or back to its place beside the doll.</summary>
    public void PlaceFor(bool isSkinCare)
    {
        if (Transform is not RectTransform rect) return;
        _itemPosition ??= rect.AnchoredPosition;
        rect.AnchoredPosition = isSkinCare ? _skinCarePosition : _itemPosition.Value;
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
