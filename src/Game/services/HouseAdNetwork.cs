using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The desktop ad network: there is no mediation service on a desktop, so the salon shows its own
/// "house" adverts (<see cref="HouseAdCard"/>). Loads always fill after a short real-time wait;
/// answers come a frame later, as a real service's would, never inside the call that asked.
/// Banners are accepted and remembered but not drawn: the bottom of the portrait screen holds the
/// item catalog and the Next button, and a strip there would cover them.
/// </summary>
public sealed class HouseAdNetwork : Component, IAdNetwork
{
    public const float LOAD_SECONDS = 0.5f;
    public const string NETWORK_NAME = "House";

    /// <summary>The desktop build's advert units, one per format: "ad_impression" names the unit an advert came from.</summary>
    public const string INTERSTITIAL_UNIT = "house_interstitial";
    public const string REWARDED_UNIT = "house_rewarded";
    public const string BANNER_UNIT = "house_banner";

    private Template _cardTemplate;
    private Transform _cardParent;

    private HouseAdCard _card;
    private bool _initialized;
    private bool _interstitialReady, _rewardedReady;
    private bool _interstitialLoading, _rewardedLoading;

    public AdNetworkEvents Events { get; } = new();
    public bool IsBannerVisible { get; private set; }
    public HouseAdCard Card => _card;

    public void SetSdkKey(string sdkKey) { }

    public void Initialize() => StartSequence(Later(0f, () =>
    {
        _initialized = true;
        Events.Initialized?.Invoke();
    }));

    private IEnumerator Later(float realSeconds, Action action)
    {
        if (realSeconds > 0f) yield return Wait.RealSeconds(realSeconds);
        else yield return Wait.NextFrame;
        action();
    }

    private static AdInfo Info(string unit, string format) => new(unit, format, NETWORK_NAME, 0.0);

    // ---- full-screen adverts ------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId)
    {
        if (_interstitialReady || _interstitialLoading) return;
        _interstitialLoading = true;
        StartSequence(Later(LOAD_SECONDS, () =>
        {
            _interstitialLoading = false;
            if (!_initialized || !EnsureCard())
            {
                Events.InterstitialLoadFailed?.Invoke(adUnitId, "no house advert card");
                return;
            }
            _interstitialReady = true;
            Events.InterstitialLoaded?.Invoke(adUnitId);
        }));
    }

    public bool IsInterstitialReady(string adUnitId) => _interstitialReady;

    public void ShowInterstitial(string adUnitId)
    {
        var info = Info(adUnitId, "INTER");
        if (!_interstitialReady || _card.IsShowing)
        {
            StartSequence(Later(0f, () => Events.InterstitialDisplayFailed?.Invoke(_interstitialReady ? "another advert is showing" : "not loaded", info)));
            return;
        }
        _interstitialReady = false;
        _card.Show(false, null, () => Events.InterstitialHidden?.Invoke(info));
        StartSequence(Later(0f, () =>
        {
            Events.InterstitialDisplayed?.Invoke(info);
            Events.InterstitialRevenuePaid?.Invoke(info);
        }));
    }

    public void LoadRewarded(string adUnitId)
    {
        if (_rewardedReady || _rewardedLoading) return;
        _rewardedLoading = true;
        StartSequence(Later(LOAD_SECONDS, () =>
        {
            _rewardedLoading = false;
            if (!_initialized || !EnsureCard())
            {
                Events.RewardedLoadFailed?.Invoke(adUnitId, "no house advert card");
                return;
            }
            _rewardedReady = true;
            Events.RewardedLoaded?.Invoke(adUnitId);
        }));
    }

    public bool IsRewardedReady(string adUnitId) => _rewardedReady;

    public void ShowRewarded(string adUnitId)
    {
        var info = Info(adUnitId, "REWARDED");
        if (!_rewardedReady || _card.IsShowing)
        {
            StartSequence(Later(0f, () => Events.RewardedDisplayFailed?.Invoke(_rewardedReady ? "another advert is showing" : "not loaded", info)));
            return;
        }
        _rewardedReady = false;
        _card.Show(true, () => Events.RewardedRewardReceived?.Invoke(info), () => Events.RewardedHidden?.Invoke(info));
        StartSequence(Later(0f, () =>
        {
            Events.RewardedDisplayed?.Invoke(info);
            Events.RewardedRevenuePaid?.Invoke(info);
        }));
    }

    // The card is made once, hidden, on the advert canvas.
    private bool EnsureCard()
    {
        if (_card != null) return true;
        if (_cardTemplate == null || _cardParent == null)
        {
            Debug.LogWarning("house advert card or its canvas is not set on '" + GameObject.Name + "'");
            return false;
        }
        var obj = _cardTemplate.Instantiate(_cardParent);
        _card = obj.GetComponent<HouseAdCard>();
        if (_card == null)
        {
            Debug.LogWarning(_cardTemplate + " has no HouseAdCard");
            GameObject.Destroy(obj);
            return false;
        }
        obj.SetActive(false);
        return true;
    }

    // ---- banner -------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position) { }
    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) => IsBannerVisible = true;
    public void HideBanner(string adUnitId) => IsBannerVisible = false;
}
