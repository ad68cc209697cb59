// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Base of every modal window: a dimming backdrop (<c>_mask</c>) behind a panel (<c>_panel</c>) that
/// animates in and out. Every animation runs on real time, so popups still move while an advert
/// holds the time scale at 0. While a show or hide animation runs, <c>_isAllowClick</c> is false and
/// the guarded operations return at once, so a double tap never starts a second animation.
/// </summary>
public class Popup : Component
{
    public const float DEFAULT_TARGET_ALPHA = 0.7f;
    public const float SHOW_SECONDS = 0.4f;
    public const float FADE_SECONDS = 0.3f;
    public const float HIDE_SECONDS = 0.3f;
    public const float FADE_SCALE = 1.5f;

    private RectTransform _rectTransform;
    private Image _mask;
    private CanvasGroup _panel;
    private float _targetAlpha = DEFAULT_TARGET_ALPHA;
    private bool _isAllowClick = true;

    public RectTransform RectTransform => _rectTransform;
    public Image Mask => _mask;
    public CanvasGroup Panel => _panel;
    public float TargetAlpha => _targetAlpha;
    /// <summary>False while a show or hide animation runs.</summary>
    public bool IsAllowClick => _isAllowClick;

    // The manager's flag follows the popup objects themselves: shown raises it, hidden lowers it.
    // It is one flag, not a count, so closing one of two open popups lowers it.
    protected override void OnEnable() => SetShowFlag(true);
    protected override void OnDisable() => SetShowFlag(false);

    private static void SetShowFlag(bool shown)
    {
        // Only a manager that already exists: a popup must never conjure one up (tests, teardown).
        if (UIManager.Exists() && UIManager.Instance is { } ui) ui.IsShowPopup = shown;
    }

    /// <summary>The closed pose: backdrop and panel transparent, panel scaled to nothing, the popup filling its parent.</summary>
    public void Reset()
    {
        if (_mask != null) _mask.Alpha = 0f;
        if (_panel != null)
        {
            _panel.Alpha = 0f;
            _panel.Transform.LocalScale = Vector3.Zero;
        }
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        var rect = _rectTransform ?? GameObject.RectTransform;
        if (rect != null)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
    }

    /// <summary>Pop-in: the panel springs from nothing while the backdrop darkens.</summary>
    public virtual void OnShow()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        Reset();
        Transform.SetAsLastSibling();
        _panel.Alpha = 1f;
        _panel.Transform.TweenScale(Vector3.One, SHOW_SECONDS).SetEase(Ease.OutBack).SetUpdate(true)
            .OnComplete(() => _isAllowClick = true);
        _mask.TweenFade(_targetAlpha, SHOW_SECONDS).SetUpdate(true);
    }

    /// <summary>Fade-in: the panel settles from a little too large while it and the backdrop fade in.</summary>
    public virtual void OnFadeIn()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        Reset();
        _panel.Transform.LocalScale = new Vector3(FADE_SCALE);
        _panel.Transform.TweenScale(Vector3.One, FADE_SECONDS).SetEase(Ease.OutSine).SetUpdate(true)
            .OnComplete(() => _isAllowClick = true);
        _panel.TweenFade(1f, FADE_SECONDS).SetUpdate(true);
        _mask.TweenFade(_targetAlpha, FADE_SECONDS).SetUpdate(true);
    }

    /// <summary>Close from a button; ignored while an animation runs.</summary>
    public virtual void OnClickHide()
    {
        if (!_isAllowClick) return;
        OnHide(() => { _isAllowClick = true; GameObject.SetActive(false); });
    }

    /// <summary>Shrink-out, then hide and call <paramref name="callBack"/>. Not guarded.</summary>
    public void OnHide(Action callBack)
    {
        _isAllowClick = false;
        Tween.Sequence()
            .Insert(0f, _panel.Transform.TweenScale(Vector3.Zero, HIDE_SECONDS).SetEase(Ease.InBack))
            .Insert(0f, _mask.TweenFade(0f, HIDE_SECONDS))
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() => Closed(callBack));
    }

    /// <summary>Fade-out: the panel swells a little while everything fades, then hide and call <paramref name="callBack"/>. Not guarded.</summary>
    public void OnFadeOut(Action callBack)
    {
        _isAllowClick = false;
        Tween.Sequence()
            .Insert(0f, _panel.Transform.TweenScale(new Vector3(FADE_SCALE), HIDE_SECONDS).SetEase(Ease.OutSine))
            .Insert(0f, _panel.TweenFade(0f, HIDE_SECONDS))
            .Insert(0f, _mask.TweenFade(0f, HIDE_SECONDS))
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() => Closed(callBack));
    }

    private void Closed(Action callBack)
    {
        _isAllowClick = true;
        GameObject.SetActive(false);
        callBack?.Invoke();
    }

    /// <summary>The platform's back action (Esc): closes the popup the way its close button does.</summary>
    public virtual void OnClickBack()
    {
        OnClickHide();
        PlayButtonSound();
    }

    protected static void PlayButtonSound() => SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
}
