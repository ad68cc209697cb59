using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Wraps the ad mediation network: keeps one interstitial and one rewarded advert loaded (reloading
/// after every show, retrying failed loads after 2, 4, 8 ... game seconds), shows them for
/// <see cref="AdsManager"/>, stops game time while a full-screen advert is up, keeps the banner,
/// and reports revenue ("ad_impression") and milestones (attribution events).
/// </summary>
public sealed class ApplovinManager : Component
{
    private const string LOG_PREFIX = "-------------------------------";

    public string MAX_SdkKey;
    public string MAX_BannerAdUnitId;
    public string MAX_InterstitialAdUnitId;
    public string MAX_RewardedAdUnitId;
    public bool MAX_Initialized;
    public bool MAX_isBannerShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public Action<bool> RewardedAdCallback;
    public bool _isShowingAds;

    /// <summary>The mediation network; the desktop house-advert network on this object unless set before the first frame.</summary>
    public IAdNetwork Network { get; set; }

    /// <summary>Takes "ad_impression" directly when set; otherwise it goes to the analytics manager's service, past its queue.</summary>
    public IAnalyticsBackend Analytics { get; set; }

    private bool _isTimePaused;
    private float _timeScaleBeforeAd = 1f;

    protected override void Awake()
    {
        var settings = ServiceSettings.Current;
        MAX_SdkKey ??= settings.AdSdkKey;
        MAX_BannerAdUnitId ??= settings.BannerAdUnitId;
        MAX_InterstitialAdUnitId ??= settings.InterstitialAdUnitId;
        MAX_RewardedAdUnitId ??= settings.RewardedAdUnitId;
    }

    protected override void Start()
    {
        // Here rather than in Awake: the facade beside us may be created after us.
        Ads?.Attribution?.SetHost("", ServiceSettings.Current.AttributionHost);
        InitializeNetwork();
    }

    private AdsManager Ads => GameObject.GetComponent<AdsManager>();

    private void Push(string eventName, string parameter, string value) => Ads?.PushEvent(eventName, parameter, value);

    public void DebugLog(string s) => Debug.Log(LOG_PREFIX + s);

    // ---- start-up -----------------------------------------------------------------------------

    private void InitializeNetwork()
    {
        Network ??= GameObject.GetComponent<IAdNetwork>();
        if (Network == null)
        {
            Debug.LogWarning("No ad network on '" + GameObject.Name + "': adverts are off");
            return;
        }
        MAX_Initialized = true;
        var events = Network.Events;
        events.Initialized += OnSdkInitialized;
        Network.SetSdkKey(MAX_SdkKey);
        events.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        events.RewardedRevenuePaid += OnAdRevenuePaidEvent;
        events.BannerRevenuePaid += OnAdRevenuePaidEvent;
        Network.Initialize();
    }

    private void OnSdkInitialized()
    {
        DebugLog("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        MAX_ShowBanner();
    }

    // ---- calls from the facade ----------------------------------------------------------------

    public void ShowInterstitialDelay(float seconds, Action callback)
    {
        DebugLog("ShowInterstitialDelay");
        StartSequence(ShowInterstitialAfter(seconds, callback));
    }

    private IEnumerator ShowInterstitialAfter(float seconds, Action callback)
    {
        if (seconds > 0f) yield return Wait.Seconds(seconds);
        MAX_ShowInterstitial(callback);
    }

    public void ShowRewardedAd(Action<bool> callback)
    {
        DebugLog("ShowRewardedAd");
        if (_isShowingAds)
        {
            // An advert is already up: answering this request must not take the answer of the
            // one on screen (its player would watch it for nothing).
            DebugLog("MAX Rewarded Ad not ready");
            callback?.Invoke(false);
            return;
        }
        RewardedAdCallback = callback;
        MAX_ShowRewardedAd();
    }

    public void ShowBannerDelay(float seconds) => StartSequence(ShowBannerAfter(seconds));

    private IEnumerator ShowBannerAfter(float seconds)
    {
        if (seconds > 0f) yield return Wait.Seconds(seconds);
        MAX_ShowBanner();
    }

    public void ToggleBannerVisibility()
    {
        DebugLog("ToggleBannerVisibility");
        if (!MAX_Initialized) return;
        if (MAX_isBannerShowing) Network.HideBanner(MAX_BannerAdUnitId);
        else Network.ShowBanner(MAX_BannerAdUnitId);
        MAX_isBannerShowing = !MAX_isBannerShowing;
    }

    // ---- game time while a full-screen advert is up ---------------------------------------------

    private void PauseGameTime()
    {
        if (_isTimePaused) return;
        _isTimePaused = true;
        _timeScaleBeforeAd = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    // Back to the scale the game had before the advert, not to a fixed 1: the wrapper gives back
    // exactly what it took and never decides the game's speed itself (in play that scale is 1, so
    // the player sees no difference; anything else that slows or stops the game survives an
    // advert). Once, however many of hidden / display failed arrive for the same advert.
    private void ResumeGameTime()
    {
        if (!_isTimePaused) return;
        _isTimePaused = false;
        Time.TimeScale = _timeScaleBeforeAd;
    }

    /// <summary>Load-retry delay in game seconds after <paramref name="attempt"/> consecutive failures (2, 4, 8 ...).</summary>
    // Capped so the float stays finite; 2^30 s is already longer than any session.
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(attempt, 30));

    private IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    // ---- interstitials ------------------------------------------------------------------------

    private void InitializeInterstitialAds()
    {
        var e = Network.Events;
        e.InterstitialLoaded += OnInterstitialLoadedEvent;
        e.InterstitialLoadFailed += OnInterstitialFailedEvent;
        e.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        e.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        e.InterstitialHidden += OnInterstitialDismissedEvent;
        MAX_LoadInterstitial();
    }

    private void MAX_LoadInterstitial()
    {
        DebugLog("MAX Interstitial Ad Loading...");
        Network.LoadInterstitial(MAX_InterstitialAdUnitId);
    }

    public void MAX_ShowInterstitial(Action callback)
    {
        if (!MAX_Initialized) return;
        if (_isShowingAds)
        {
            // One full-screen advert at a time: the second one's failure to show would start game
            // time again, and clear the flag, under the advert still on screen. Not counted as shown.
            DebugLog("MAX Interstitial Ad not shown: another advert is on screen");
            return;
        }
        if (!Network.IsInterstitialReady(MAX_InterstitialAdUnitId))
        {
            DebugLog("MAX Interstitial Ad not ready");
            MAX_LoadInterstitial();
            return;
        }
        Push("af_inters_api_called", "OnInterstitialLoadedEvent", "Success");
        PauseGameTime();
        DebugLog("MAX Interstitial Ad Showing");
        _isShowingAds = true;
        Network.ShowInterstitial(MAX_InterstitialAdUnitId);
        callback?.Invoke();
    }

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        DebugLog("MAX Interstitial Ad loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, string error)
    {
        DebugLog("MAX Interstitial failed to load with error code: " + error);
        interstitialRetryAttempt++;
        StartSequence(After(RetryDelay(interstitialRetryAttempt), MAX_LoadInterstitial));
    }

    private void OnInterstitialDisplayedEvent(AdInfo info) =>
        Push("af_inters_displayed", "OnInterstitialDisplayedEvent", "Success");

    private void InterstitialFailedToDisplayEvent(string error, AdInfo info)
    {
        _isShowingAds = false;
        DebugLog("MAX Interstitial failed to display with error code: " + error);
        ResumeGameTime();
        MAX_LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(AdInfo info)
    {
        _isShowingAds = false;
        DebugLog("MAX Interstitial dismissed");
        ResumeGameTime();
        MAX_LoadInterstitial();
    }

    // ---- rewarded adverts ---------------------------------------------------------------------

    private void InitializeRewardedAds()
    {
        var e = Network.Events;
        e.RewardedLoaded += OnRewardedAdLoadedEvent;
        e.RewardedLoadFailed += OnRewardedAdFailedEvent;
        e.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        e.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        e.RewardedClicked += OnRewardedAdClickedEvent;
        e.RewardedHidden += OnRewardedAdDismissedEvent;
        e.RewardedRewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        DebugLog("MAX Rewarded Ad Loading...");
        Network.LoadRewarded(MAX_RewardedAdUnitId);
    }

    private void MAX_ShowRewardedAd()
    {
        if (Network != null && Network.IsRewardedReady(MAX_RewardedAdUnitId))
        {
            PauseGameTime();
            DebugLog("MAX Rewarded Ad Showing");
            _isShowingAds = true;
            Network.ShowRewarded(MAX_RewardedAdUnitId);
            return;
        }
        DebugLog("MAX Rewarded Ad not ready");
        if (Network != null) LoadRewardedAd();
        AnswerReward(false);
    }

    // The pending callback answers at most once.
    private void AnswerReward(bool earned)
    {
        var callback = RewardedAdCallback;
        RewardedAdCallback = null;
        callback?.Invoke(earned);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
        DebugLog("MAX Rewarded Ad loaded");
        rewardedRetryAttempt = 0;
        Push("af_rewarded_api_called", "OnRewardedAdLoadedEvent", "Success");
    }

    private void OnRewardedAdFailedEvent(string adUnitId, string error)
    {
        DebugLog("MAX Rewarded Ad failed to load with error code: " + error);
        rewardedRetryAttempt++;
        StartSequence(After(RetryDelay(rewardedRetryAttempt), LoadRewardedAd));
    }

    private void OnRewardedAdDisplayedEvent(AdInfo info)
    {
        DebugLog("MAX Rewarded Ad displayed");
        Push("af_rewarded_ad_displayed", "OnRewardedAdDisplayedEvent", "Success");
    }

    private void OnRewardedAdFailedToDisplayEvent(string error, AdInfo info)
    {
        _isShowingAds = false;
        DebugLog("MAX Rewarded Ad failed to display with error code: " + error);
        ResumeGameTime();
        LoadRewardedAd();
        AnswerReward(false);
    }

    private void OnRewardedAdClickedEvent(AdInfo info) => DebugLog("MAX Rewarded Ad clicked");

    private void OnRewardedAdReceivedRewardEvent(AdInfo info)
    {
        DebugLog("MAX Rewarded Ad received reward");
        AnswerReward(true);
        // Not ResumeGameTime here: the reward usually comes while the advert is still on screen,
        // and game time stands still for as long as an advert is up. It runs again when the
        // advert closes (or at once, for a network that rewards after closing).
        if (!_isShowingAds) ResumeGameTime();
    }

    private void OnRewardedAdDismissedEvent(AdInfo info)
    {
        _isShowingAds = false;
        DebugLog("MAX Rewarded Ad dismissed");
        ResumeGameTime();
        LoadRewardedAd();
    }

    // ---- banner -------------------------------------------------------------------------------

    private void InitializeBannerAds()
    {
        if (!MAX_Initialized) return;
        DebugLog("MAX Initialized banner ad.");
        Network.CreateBanner(MAX_BannerAdUnitId, BannerPosition.BottomCenter);
        Network.SetBannerExtraParameter(MAX_BannerAdUnitId, "adaptive_banner", "true");
        Network.SetBannerBackgroundColor(MAX_BannerAdUnitId, new Color(1f, 1f, 1f, 0f));
    }

    private void MAX_ShowBanner()
    {
        if (!MAX_Initialized) return;
        DebugLog("MAX Showing banner ad.");
        Network.ShowBanner(MAX_BannerAdUnitId);
        MAX_isBannerShowing = true;
    }

    // ---- revenue ------------------------------------------------------------------------------

    private void OnAdRevenuePaidEvent(AdInfo info)
    {
        var (name, parameters) = AnalyticsEvents.AdImpression(info.NetworkName, info.AdUnitIdentifier, info.AdFormat, info.Revenue);
        if (Analytics != null) Analytics.LogEvent(name, parameters);
        else FirebaseManager.Instance?.LogEventWithParameters(name, parameters);
    }

    protected override void OnDestroy() => ResumeGameTime();
}
