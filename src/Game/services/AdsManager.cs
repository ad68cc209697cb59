using System.Globalization;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The one advert entry point of game code. Decides whether an interstitial may show (a minimum
/// interval of game time between ordinary ones, the first request of a launch skipped, a resume
/// interstitial when the player comes back), forwards rewarded requests with the caller's answer,
/// shows the banner and counts milestones for the attribution service. Loading and showing is
/// the mediation wrapper's job (<see cref="ApplovinManager"/> on the same object).
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The first facade created; game code calls through it.</summary>
    public static AdsManager Instance { get; private set; }

    // Double, not float: a float sum of 1500 sixtieths of a second falls short of 25 and would put the
    // advert due at exactly the interval one frame late.
    private double _timeInter;
    private string mEventID = "af_inter_envent";
    private bool _isSkipedFirstInter;
    /// <summary>Set by the rating prompt before it opens the store, so that coming back shows no resume advert.</summary>
    public bool _isRating;

    private ApplovinManager _applovin;

    /// <summary>The attribution service; the desktop one writes a local log file.</summary>
    public IAttributionSdk Attribution { get; set; } = new LoggingAttributionSdk();

    /// <summary>Game seconds since the last ordinary interstitial was shown (or since launch).</summary>
    public double TimeSinceInterstitial => _timeInter;
    public ApplovinManager Applovin => _applovin;

    static AdsManager() => SingletonRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance ??= this;
        _timeInter = 0;
        _applovin = GameObject.GetComponent<ApplovinManager>() ?? GameObject.AddComponent<ApplovinManager>();
    }

    protected override void Update() => _timeInter += Time.DeltaTime;

    /// <summary>
    /// Shows an interstitial now if the rules allow; returns at once. <paramref name="callback"/> is
    /// accepted for the callers' convenience and never called.
    /// </summary>
    public void ShowInterstitial(Action callback, bool resume)
    {
        if (!_isSkipedFirstInter)
        {
            _isSkipedFirstInter = true;
            return;
        }
        Debug.Log("Show ads inter: " + (resume ? "True" : "False"));
        if (resume)
        {
            // Resume adverts neither wait for nor restart the interval, and are not counted.
            if (_applovin._isShowingAds) return;
            _applovin.ShowInterstitialDelay(0f, null);
            return;
        }
        if (_timeInter < PlayerPrefs.GetInt(Config.FIREBASE_REMOTE_CONFIG_TIME, 0)) return;
        PushEvent("af_inters_ad_eligible", "IsPassCondition", "True");
        // Only an advert that was ready restarts the interval, so a miss tries again at the next request.
        _applovin.ShowInterstitialDelay(0f, () =>
        {
            _timeInter = 0;
            AFLogEvent();
        });
    }

    /// <summary>
    /// Asks for a rewarded advert: <paramref name="callback"/>(true) once the reward is earned,
    /// (false) when none could be shown, no call when the player closes it early.
    /// </summary>
    public void ShowReward(Action<bool> callback)
    {
        PushEvent("af_rewarded_ad_eligible", "PassCondition", "True");
        _applovin.ShowRewardedAd(callback);
    }

    public void ShowBanner() => _applovin.ShowBannerDelay(1f);

    /// <summary>Sends an attribution event with one string parameter and notes it in the debug log.</summary>
    public void PushEvent(string eventName, string parameter, string value)
    {
        Attribution?.SendEvent(eventName, new Dictionary<string, string> { [parameter] = value });
        Debug.Log("====> af_sendEvent " + eventName + " " + parameter + " " + value);
    }

    /// <summary>Counts a shown ordinary interstitial; the 5th to 8th of the installation are milestones.</summary>
    private void AFLogEvent()
    {
        var old = PlayerPrefs.GetInt(mEventID, 0);
        PlayerPrefs.SetInt(mEventID, old + 1);
        if (old is >= 4 and <= 7)
            Attribution?.SendEvent("af_inters_displayed_" + (old + 1).ToString(CultureInfo.InvariantCulture) + "times", null);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        var resumeAds = PlayerPrefs.GetInt(Config.FIREBASE_REMOTE_CONFIG_RESUME, 0);
        if (!hasFocus || resumeAds < 1) return;
        if (_isRating)
        {
            _isRating = false;
            return;
        }
        Debug.Log("Show ads resume: " + resumeAds.ToString(CultureInfo.InvariantCulture));
        ShowInterstitial(null, true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
