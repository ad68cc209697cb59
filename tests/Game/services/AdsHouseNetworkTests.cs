/*
 * Plays house adverts through the real services template, from the request to the card, the tap on
 * its close button and the load that follows. The constructor makes a world current, instantiates
 * the services and waits for the first adverts to load. Tests then ask AdsManager for an advert
 * and step real time, because game time stands still while a card is up. TapClose sends a press to
 * the button's screen position, so layout and input are exercised too.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Services;

/// <summary>The desktop house adverts through the main scene's real services part and card template.</summary>
[Collection(GameCoreState.Name)]
public class AdsHouseNetworkTests : IDisposable
{
    private readonly CoreTestEnvironment _env = new();
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets, "Main");
    private readonly GameObject _services;
    private readonly AdsManager _ads;
    private readonly HouseAdNetwork _net;

    // The close button's centre in virtual screen pixels (card centred on the 720 x 1280 screen).
    private const float CLOSE_X = 360 + 262, CLOSE_Y = 640 + 402;

    public AdsHouseNetworkTests()
    {
        SingletonRegistry.ResetAll();
        // An interval of 0 lets a second request pass at once. It is stored before the services
        // are created so that they start with it.
        PlayerPrefs.SetInt(Config.FIREBASE_REMOTE_CONFIG_TIME, 0);
        _run.World.MakeCurrent();
        _services = Resources.Require<Template>("Scenes/Main/Services").Instantiate();
        _ads = _services.GetComponentInChildren<AdsManager>();
        _net = _services.GetComponentInChildren<HouseAdNetwork>();
        _ads.Attribution = new RecordingAttribution();
        // Gives the first adverts time to load, since the tests ask for them straight away.
        _run.StepSeconds(1f);
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(_services);
        // The services go first, while the environment they were created in still exists.
        _env.Dispose();
    }

    private void TapClose()
    {
        _run.Press(CLOSE_X, CLOSE_Y);
        _run.Release();
    }

    [Fact]
    public void An_interstitial_card_stops_game_time_can_be_closed_after_two_real_seconds_and_a_new_one_loads()
    {
        Assert.True(_net.IsInterstitialReady(_ads.Applovin.MAX_InterstitialAdUnitId));
        _ads.ShowInterstitial(null, false);
        // The first request of a launch shows nothing, so it takes two calls to bring up a card.
        _ads.ShowInterstitial(null, false);
        var card = _net.Card;
        Assert.True(card.IsShowing);
        Assert.Equal(0f, _run.World.Time.TimeScale);

        _run.StepSeconds(1.5f);
        // At 1.5 s the tap must have no effect; the next 0.6 s passes the two-second mark.
        TapClose();
        Assert.True(card.IsShowing, "closable only after two seconds");
        Assert.False(card.CloseButton.ActiveSelf);

        _run.StepSeconds(0.6f);
        Assert.True(card.CanClose);
        // Being closable is not enough to restart time; that waits for the tap and the fade.
        Assert.Equal(0f, _run.World.Time.TimeScale);
        TapClose();
        _run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Equal(1f, _run.World.Time.TimeScale);
        Assert.False(_ads.Applovin._isShowingAds);

        _run.StepSeconds(HouseAdNetwork.LOAD_SECONDS + 0.1f);
        Assert.True(_net.IsInterstitialReady(_ads.Applovin.MAX_InterstitialAdUnitId));
    }

    [Fact]
    public void A_rewarded_card_grants_the_reward_after_three_real_seconds_and_game_time_resumes_when_it_is_closed()
    {
        var answers = new List<bool>();
        _ads.ShowReward(answers.Add);
        var card = _net.Card;
        Assert.True(card.IsRewarded);
        // The limit is three seconds: nothing at 2.9 s, the reward at 3.1 s. The card stays up
        // afterwards, so time is still stopped.
        _run.StepSeconds(2.9f);
        Assert.Empty(answers);

        _run.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0f, _run.World.Time.TimeScale);
        TapClose();
        _run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);
        Assert.Equal(1f, _run.World.Time.TimeScale);
        // Closing the card after the reward must not answer a second time.
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Each_format_has_its_own_house_unit_and_ad_impression_names_it()
    {
        var max = _ads.Applovin;
        Assert.Equal(("house_interstitial", "house_rewarded", "house_banner"),
            (max.MAX_InterstitialAdUnitId, max.MAX_RewardedAdUnitId, max.MAX_BannerAdUnitId));

        var analytics = new RecordingAnalytics();
        max.Analytics = analytics;
        _ads.ShowInterstitial(null, false);
        _ads.ShowInterstitial(null, false);
        // Just over the two seconds an interstitial needs before it can be closed; the rewarded
        // card below gets 3.2 s for its three.
        _run.StepSeconds(2.1f);
        TapClose();
        _run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);
        _ads.ShowReward(_ => { });
        _run.StepSeconds(3.2f);
        TapClose();
        _run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);

        // The parameters are read by position: 1 is the source, 2 the unit name and 3 the format.
        // Position 0, the platform, is left out.
        var impressions = analytics.Events.Where(e => e.Name == "ad_impression")
            .Select(e => ((string)e.Parameters[1].Value, (string)e.Parameters[2].Value, (string)e.Parameters[3].Value));
        Assert.Equal(new[] { ("House", "house_interstitial", "INTER"), ("House", "house_rewarded", "REWARDED") }, impressions);
    }
}
