/*
 * Exercises the star rating popup together with the adverts manager, because a five-star tap
 * affects both: it opens the store page and marks the next return to the app as free of a resume
 * advert. The constructor puts an adverts manager with a scripted network beside the UI shell.
 * Tests then open the popup, tap stars and compare the lit icons, the links sent to the recording
 * device and the adverts the network was asked to show.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;
using PetalDoll.Game.Tests.Services;

namespace PetalDoll.Game.Tests.Ui;

[Collection(GameCoreState.Name)]
public class RatingPopupTests : IDisposable
{
    // Resume adverts on, and the interval long past, so a return to the app would show one.
    private readonly UiShellRun _shell = new((Config.FIREBASE_REMOTE_CONFIG_RESUME, 1));
    private readonly ScriptedAdNetwork _net;
    private readonly AdsManager _ads;

    private HeadlessRun Run => _shell.Run;
    private RatingPopup Popup => _shell.Ui.RatingPopup;
    private RecordingDeviceServices Device => (RecordingDeviceServices)Engine.Device.Current;

    /// <summary>
    /// The shell's field initializer has already run, so its world is current when the adverts
    /// object is made. The recording attribution and scripted network must be in place before the
    /// first advert request.
    /// </summary>
    public RatingPopupTests()
    {
        _net = new ScriptedAdNetwork(() => Run.World.Time.Time);
        var ads = new GameObject("Ads");
        _ads = ads.AddComponent<AdsManager>();
        _ads.Attribution = new RecordingAttribution();
        ads.GetComponent<ApplovinManager>().Network = _net;
        _ads.ShowInterstitial(null, false); // the launch's skipped first request
        Run.Step();
    }

    public void Dispose() => _shell.Dispose();

    private static readonly Sprite LitStar = Resources.Require<Sprite>("Sprites/UI/Popups/star_on");
    /// <summary>
    /// Read from the sprite each icon displays, in star order: SetStar(4) gives four true values
    /// and then one false.
    /// </summary>
    private bool[] Lit => Popup.Stars.Select(s => s.Icon.Sprite == LitStar).ToArray();

    private void OpenIdle()
    {
        // 0.4 s outlasts the opening animation, so the taps that follow reach an idle popup.
        _shell.Ui.ShowRatingPopup();
        Run.StepSeconds(0.4f);
    }

    [Fact]
    public void The_template_wires_five_stars_numbered_one_to_five_each_knowing_its_popup()
    {
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Popup.Stars.Select(s => s.GetStarIndex));
        Popup.SetStar(3);
        Assert.Equal(new[] { true, true, true, false, false }, Lit);
    }

    [Fact]
    public void Opening_always_starts_with_five_unlit_stars()
    {
        // Lights stars while the popup is still hidden, so finding them unlit afterwards proves
        // that opening resets them.
        Popup.SetStar(4);
        OpenIdle();
        Assert.All(Lit, Assert.False);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_tap_below_five_lights_up_to_it_and_closes_sending_nothing(int star)
    {
        OpenIdle();
        Run.Click(Popup.Stars[star - 1]);
        // Checked before the closing wait. For star 4 the expected row is true four times, then
        // false.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), Lit);
        Run.StepSeconds(0.35f);
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.Empty(Device.OpenedUrls);
        Assert.False(_ads._isRating);
    }

    [Fact]
    public void Five_stars_opens_the_store_once_closes_and_the_return_shows_no_resume_advert_but_the_next_does()
    {
        OpenIdle();
        var five = Popup.Stars[4];
        Run.Click(five);
        Run.Click(five); // a second tap while it shrinks away
        Assert.Equal(new[] { "market://details?id=" + ServiceSettings.Current.PackageId }, Device.OpenedUrls);
        Assert.True(_ads._isRating);
        Run.StepSeconds(0.35f);
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.False(_shell.Ui.IsShowPopup);

        // Losing and regaining focus stands for the trip to the store. The rating mark uses up the
        // first return, so the count stays 0; the second return is an ordinary one and brings it
        // to 1.
        Run.World.NotifyFocus(false);
        Run.World.NotifyFocus(true);
        Assert.Equal(0, _net.Count("show inter"));
        Run.World.NotifyFocus(false);
        Run.World.NotifyFocus(true);
        Assert.Equal(1, _net.Count("show inter"));
    }

    [Fact]
    public void A_store_link_that_cannot_open_leaves_no_rating_mark_behind()
    {
        Device.OpenUrlResult = false;
        OpenIdle();
        Run.Click(Popup.Stars[4]);
        // The attempt is still recorded although it failed. Without the mark, the player's next
        // return is treated like any other.
        Assert.Single(Device.OpenedUrls);
        Assert.False(_ads._isRating);
    }
}
