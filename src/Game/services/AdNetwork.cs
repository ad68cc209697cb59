using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>What the mediation layer tells about one advert (revenue in US dollars).</summary>
public readonly record struct AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The notifications an ad network raises, all on the game thread. Errors arrive as their text.
/// One object per network so a fake and the real network raise exactly the same set.
/// </summary>
public sealed class AdNetworkEvents
{
    public Action Initialized;

    public Action<string> InterstitialLoaded;
    public Action<string, string> InterstitialLoadFailed;
    public Action<string, AdInfo> InterstitialDisplayFailed;
    public Action<AdInfo> InterstitialDisplayed;
    public Action<AdInfo> InterstitialClicked;
    public Action<AdInfo> InterstitialHidden;
    public Action<AdInfo> InterstitialRevenuePaid;

    public Action<string> RewardedLoaded;
    public Action<string, string> RewardedLoadFailed;
    public Action<string, AdInfo> RewardedDisplayFailed;
    public Action<AdInfo> RewardedDisplayed;
    public Action<AdInfo> RewardedClicked;
    public Action<AdInfo> RewardedHidden;
    public Action<AdInfo> RewardedRewardReceived;
    public Action<AdInfo> RewardedRevenuePaid;

    public Action<AdInfo> BannerRevenuePaid;
}

/// <summary>
/// An ad mediation service: loads, tells readiness and shows full-screen adverts per unit, and
/// keeps a banner. Answers come back through <see cref="Events"/>, never as return values.
/// </summary>
public interface IAdNetwork
{
    AdNetworkEvents Events { get; }

    void SetSdkKey(string sdkKey);
    void Initialize();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
