using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The desktop's full-screen advert: a pastel card promoting the salon's looks, drawn on the
/// advert canvas above everything else. It runs on real time, since game time stands still while
/// it is up. An interstitial may be closed after <see cref="INTERSTITIAL_CLOSE_SECONDS"/>; a
/// rewarded card grants its reward after <see cref="REWARD_SECONDS"/> and then offers the close button.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const float INTERSTITIAL_CLOSE_SECONDS = 2f;
    public const float REWARD_SECONDS = 3f;
    public const float FADE_SECONDS = 0.25f;

    // String-table keys of the card's texts.
    public const string HEADLINE = "ad.headline";
    public const string HEADLINE_REWARDED = "ad.headline_rewarded";
    public const string CLOSE_IN = "ad.close_in";
    public const string REWARD_IN = "ad.reward_in";
    public const string REWARD_UNLOCKED = "ad.reward_unlocked";
    public const string THANKS = "ad.thanks";

    private CanvasGroup _group;
    private Transform _card;
    private GameObject _heroLooks;
    private GameObject _heroGift;
    private Text _headline;
    private Text _status;
    private Image _progressFill;
    private GameObject _closeButton;

    private Action _onReward;
    private Action _onClosed;
    private bool _canClose;
    private bool _closing;
    private UIManager _ui;
    private bool _popupFlagBefore;

    public bool IsShowing => GameObject.ActiveSelf && !_closing;
    public bool IsRewarded { get; private set; }
    public bool CanClose => _canClose;
    public Text Status => _status;
    public GameObject CloseButton => _closeButton;

    /// <summary>Puts the card up. <paramref name="onReward"/> runs once the reward is earned (rewarded cards only), <paramref name="onClosed"/> once it is gone.</summary>
    public void Show(bool rewarded, Action onReward, Action onClosed)
    {
        IsRewarded = rewarded;
        _onReward = rewarded ? onReward : null;
        _onClosed = onClosed;
        _canClose = false;
        _closing = false;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        // Touch-driven steps read the popup flag; a full-screen advert must keep their hands off too.
        _ui = GameObject.World?.FindActive<UIManager>();
        if (_ui != null)
        {
            _popupFlagBefore = _ui.IsShowPopup;
            _ui.IsShowPopup = true;
        }
        _heroLooks?.SetActive(!rewarded);
        _heroGift?.SetActive(rewarded);
        if (_headline != null) _headline.SetKey(rewarded ? HEADLINE_REWARDED : HEADLINE);
        _closeButton?.SetActive(false);
        if (_progressFill != null) _progressFill.FillAmount = 0f;

        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.TweenFade(1f, FADE_SECONDS).SetUpdate(true);
        }
        if (_card != null)
        {
            _card.LocalScale = new Vector3(0.9f);
            _card.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        var total = IsRewarded ? REWARD_SECONDS : INTERSTITIAL_CLOSE_SECONDS;
        var start = Time.UnscaledTime;
        var shownSeconds = -1;
        while (Time.UnscaledTime - start < total - 1e-4f)
        {
            var left = total - (Time.UnscaledTime - start);
            if (_progressFill != null) _progressFill.FillAmount = 1f - left / total;
            var seconds = (int)MathF.Ceiling(left - 1e-4f);
            if (_status != null && seconds != shownSeconds) _status.SetKey(IsRewarded ? REWARD_IN : CLOSE_IN, seconds);
            shownSeconds = seconds;
            yield return Wait.NextFrame;
        }
        if (_progressFill != null) _progressFill.FillAmount = 1f;
        if (_status != null) _status.SetKey(IsRewarded ? REWARD_UNLOCKED : THANKS);
        var reward = _onReward;
        _onReward = null;
        reward?.Invoke();
        _canClose = true;
        if (_closeButton != null)
        {
            _closeButton.SetActive(true);
            _closeButton.Transform.LocalScale = new Vector3(0.4f);
            _closeButton.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    /// <summary>The close button: only once the card allows it; fades out, then reports it gone.</summary>
    public void OnClickClose()
    {
        if (!_canClose || _closing) return;
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        _closing = true;
        _canClose = false;
        StartSequence(Close());
    }

    private IEnumerator Close()
    {
        if (_group != null)
        {
            _group.TweenFade(0f, FADE_SECONDS).SetUpdate(true);
            yield return Wait.RealSeconds(FADE_SECONDS);
        }
        _closing = false;
        if (_ui != null) _ui.IsShowPopup = _popupFlagBefore;
        _ui = null;
        var closed = _onClosed;
        _onClosed = null;
        GameObject.SetActive(false);
        closed?.Invoke();
    }
}
