/*
 * Checks when the advert facade shows an interstitial, a resume advert or a rewarded advert, and
 * what it counts, sends and answers. Requests go in through AdsManager, the scripted network
 * records which shows and loads come out, and the test raises the network's events itself to
 * reward, close or fail an advert. Preferences have to be in place before the rig is built, so it
 * is created on first use, or by a test that needs other settings. The first interstitial request
 * of a launch is swallowed, so most interstitial tests spend it before they begin.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Services;

[Collection(GameCoreState.Name)]
public class AdsFacadeTests : IDisposable
{
    private AdsRig _rig;
    /// <summary>
    /// Built on first access with a 25 s interval and resume adverts on. A test that assigns _rig
    /// before touching Rig, Net or Ads gets its own settings instead.
    /// </summary>
    private AdsRig Rig => _rig ??= new AdsRig((Config.FIREBASE_REMOTE_CONFIG_TIME, 25), (Config.FIREBASE_REMOTE_CONFIG_RESUME, 1));
    private ScriptedAdNetwork Net => Rig.Net;
    private AdsManager Ads => Rig.Ads;

    public void Dispose() => _rig?.Dispose();

    private void ConsumeFirstRequest() => Ads.ShowInterstitial(null, false);
    /// <summary>
    /// The scripted network never closes an advert by itself; until this event arrives the advert
    /// counts as on screen and blocks the next one.
    /// </summary>
    private void CloseAdvert() => Net.Events.InterstitialHidden(ScriptedAdNetwork.Info("INTER"));

    [Theory]
    [InlineData(24.75f, false)]
    [InlineData(25f, true)]
    public void An_ordinary_request_needs_the_whole_interval_of_game_time_since_launch_or_the_last_shown(float seconds, bool shows)
    {
        ConsumeFirstRequest();
        // 24.75 s is 99 quarter-second frames and 25 s is 100, so the two cases differ by one
        // frame on either side of the limit.
        Rig.StepGame(seconds);
        Ads.ShowInterstitial(null, false);
        Assert.Equal(shows ? 1 : 0, Net.Count("show inter"));
        Assert.Equal(shows, Rig.Attribution.Sent.Contains("af_inters_ad_eligible IsPassCondition=True"));
        if (!shows) return;

        // Shown: the interval starts again from this advert.
        CloseAdvert();
        Rig.StepGame(24.75f);
        Ads.ShowInterstitial(null, false);
        Assert.Equal(1, Net.Count("show inter"));
    }

    // The game's own frames: a sixtieth of a second has no exact binary value, so the timer must not
    // lose the last frame of the interval to rounding.
    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void At_sixty_frames_a_second_the_advert_due_at_exactly_the_interval_shows_on_that_frame(int frames, bool shows)
    {
        ConsumeFirstRequest();
        // 1499 frames are about 24.983 s and 1500 are 25 s, so again a single frame decides.
        Rig.Run.Step(frames, HeadlessRun.DefaultDelta);
        Ads.ShowInterstitial(null, false);
        Assert.Equal(shows ? 1 : 0, Net.Count("show inter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_request_of_a_launch_shows_nothing_of_either_kind(bool resume)
    {
        // A full minute rules out the interval as the reason for the refusal. The second request
        // shows at once, so the swallowed one did not restart the timer either.
        Rig.StepGame(60f);
        Ads.ShowInterstitial(null, resume);
        Assert.Equal(0, Net.Count("show inter"));
        Ads.ShowInterstitial(null, resume);
        Assert.Equal(1, Net.Count("show inter"));
    }

    [Fact]
    public void An_interstitial_that_was_not_ready_keeps_the_timer_so_the_next_request_tries_again_at_once()
    {
        ConsumeFirstRequest();
        Rig.StepGame(30f);
        Net.InterstitialReady = false;
        Ads.ShowInterstitial(null, false);
        // A request that finds nothing ready leaves the 30 s standing; only an advert really shown
        // sets the timer to 0.
        Assert.Equal(30f, Ads.TimeSinceInterstitial);
        Net.InterstitialReady = true;
        Ads.ShowInterstitial(null, false);
        Assert.Equal(1, Net.Count("show inter"));
        Assert.Equal(0f, Ads.TimeSinceInterstitial);
    }

    [Fact]
    public void Coming_back_from_the_store_after_rating_skips_one_resume_advert_and_the_next_return_shows_one()
    {
        // The first request is spent here so that the missing advert below can only come from the
        // rating flag.
        ConsumeFirstRequest();
        Rig.StepGame(5f);
        Ads._isRating = true;
        Rig.Run.World.NotifyFocus(true);
        Assert.Equal(0, Net.Count("show inter"));
        // The flag covers a single return: gaining focus clears it, so the next return is treated
        // normally.
        Assert.False(Ads._isRating);

        Rig.Run.World.NotifyFocus(false);
        Assert.Equal(0, Net.Count("show inter"));
        Rig.Run.World.NotifyFocus(true);
        // Only 5 s of the 25 s interval have passed, so resume adverts do not wait for it.
        Assert.Equal(1, Net.Count("show inter"));
        // Resume adverts are not counted and do not restart the interval.
        Assert.False(PlayerPrefs.HasKey("af_inter_envent"));
        Assert.Equal(5f, Ads.TimeSinceInterstitial);

        // Coming back while that advert is still up asks for nothing more.
        Rig.Run.World.NotifyFocus(true);
        Assert.Equal(1, Net.Count("show inter"));
    }

    [Fact]
    public void No_resume_advert_when_the_remote_switch_is_off()
    {
        // Assigned before anything reads Rig, which would otherwise build the default rig with the
        // switch on.
        _rig = new AdsRig((Config.FIREBASE_REMOTE_CONFIG_RESUME, 0));
        ConsumeFirstRequest();
        Rig.Run.World.NotifyFocus(true);
        Assert.Equal(0, Net.Count("show inter"));
    }

    [Fact]
    public void The_fifth_to_eighth_shown_interstitials_of_the_installation_each_send_their_milestone()
    {
        // The installation count starts at 3, so six shown adverts take it through 4 to 9. Only 5,
        // 6, 7 and 8 send an event.
        _rig = new AdsRig(("af_inter_envent", 3));
        ConsumeFirstRequest();
        for (var i = 0; i < 6; i++)
        {
            Ads.ShowInterstitial(null, false);
            // Without closing each advert the next request would find one still on screen and the
            // count would stop.
            CloseAdvert();
        }
        Assert.Equal(9, PlayerPrefs.GetInt("af_inter_envent"));
        Assert.Equal(new[] { "af_inters_displayed_5times", "af_inters_displayed_6times", "af_inters_displayed_7times", "af_inters_displayed_8times" },
            Rig.Attribution.Sent.Where(s => s.StartsWith("af_inters_displayed_")));
    }

    public enum RewardOutcome { NotReady, Earned, ClosedEarly, DisplayFailed }

    /// <summary>
    /// An empty string means the callback was not called: closing early gives no answer, while an
    /// advert that is not ready or fails to display answers false once.
    /// </summary>
    [Theory]
    [InlineData(RewardOutcome.NotReady, "false")]
    [InlineData(RewardOutcome.Earned, "true")]
    [InlineData(RewardOutcome.ClosedEarly, "")]
    [InlineData(RewardOutcome.DisplayFailed, "false")]
    public void A_rewarded_request_answers_at_most_once_and_game_time_waits_for_the_advert_to_close(RewardOutcome outcome, string expected)
    {
        var answers = new List<bool>();
        var info = ScriptedAdNetwork.Info("REWARDED");
        Net.RewardedReady = outcome != RewardOutcome.NotReady;
        var loads = Net.Count("load reward");

        Ads.ShowReward(answers.Add);
        // Eligibility is sent first in all four cases, even when no advert is ready.
        Assert.Equal("af_rewarded_ad_eligible PassCondition=True", Rig.Attribution.Sent[0]);
        switch (outcome)
        {
            case RewardOutcome.Earned:
                Assert.Equal(0f, Rig.TimeScale);
                Net.Events.RewardedRewardReceived(info);
                // The reward arrives while the advert is still up, so time must stay stopped until
                // the hidden event.
                Assert.Equal(0f, Rig.TimeScale);
                Net.Events.RewardedHidden(info);
                break;
            case RewardOutcome.ClosedEarly:
                Net.Events.RewardedHidden(info);
                break;
            case RewardOutcome.DisplayFailed:
                Net.Events.RewardedDisplayFailed("-5", info);
                // A hidden event after the failure must not add a second answer.
                Net.Events.RewardedHidden(info);
                break;
        }
        Assert.Equal(expected, string.Join(",", answers.Select(a => a ? "true" : "false")));
        Assert.Equal(1f, Rig.TimeScale);
        Assert.False(Rig.Max._isShowingAds);
        Assert.True(Net.Count("load reward") > loads);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_is_on_screen_answers_false_and_the_first_still_earns_its_reward()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Ads.ShowReward(first.Add);
        // The refused request must not replace the first one's callback, or the reward raised
        // below would reach the wrong caller.
        Net.RewardedReady = false;
        Ads.ShowReward(second.Add);
        Assert.Equal(new[] { false }, second);

        Net.Events.RewardedRewardReceived(ScriptedAdNetwork.Info("REWARDED"));
        Assert.Equal(new[] { true }, first);
        Assert.Equal(1, Net.Count("show reward"));
    }

    [Fact]
    public void PushEvent_reaches_the_desktop_attribution_log_and_notes_the_event_in_the_debug_log()
    {
        // Reading Ads builds the rig with its recording attribution, which is then swapped for the
        // one that writes to a file.
        Ads.Attribution = new LoggingAttributionSdk();
        using var log = Debug.Capture();
        Ads.PushEvent("af_rewarded_ad_eligible", "PassCondition", "True");
        Assert.Contains("====> af_sendEvent af_rewarded_ad_eligible PassCondition True", log.Messages);
        // Single also demands that the event is written just once; EndsWith leaves the start of
        // the line open.
        var line = File.ReadAllLines(Path.Combine(AppPaths.PersistentDataPath, LoggingAttributionSdk.FileName)).Single();
        Assert.EndsWith(" af_rewarded_ad_eligible PassCondition=True", line);
    }
}
