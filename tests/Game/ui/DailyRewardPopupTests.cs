/*
 * Checks the daily reward popup in a UI shell that is built fresh for each test: first the labels
 * and starting state of the seven day buttons, then what one tap changes and what survives closing
 * and reopening. Clicks and game time go through the shell's headless run, so the popup reacts as
 * it would over real frames.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

[Collection(GameCoreState.Name)]
public class DailyRewardPopupTests : IDisposable
{
    private readonly UiShellRun _shell = new();
    private HeadlessRun Run => _shell.Run;
    private DailyRewardPopup Popup => _shell.Ui.DailyRewardPopup;

    public void Dispose() => _shell.Dispose();

    private static GameObject Tick(RewardButton b) => b.Tick;

    [Fact]
    public void Day_buttons_are_labelled_by_their_day_and_start_unreceived()
    {
        Assert.Equal(Enumerable.Range(1, 7), Popup.Buttons.Select(b => b.GetDay));
        Assert.All(Popup.Buttons, b =>
        {
            Assert.Equal("Day " + b.GetDay, b.DayText.Value);
            Assert.False(Tick(b).ActiveSelf);
            Assert.True(b.GetComponent<Button>().Interactable);
        });
    }

    [Fact]
    public void A_day_tapped_once_shows_its_tick_and_can_no_longer_be_pressed_the_others_stay_open()
    {
        using var log = Debug.Capture();
        _shell.Ui.ShowDailyRewardPopup();
        Run.StepSeconds(0.4f);
        // Buttons counts from 0 while days count from 1, so index 2 is day 3.
        var day3 = Popup.Buttons[2];
        Run.Click(day3);
        // The second click finds the button already disabled; the single log line asserted below
        // shows that it did nothing.
        Run.Click(day3);

        Assert.True(day3.IsReceived);
        Assert.True(Tick(day3).ActiveSelf);
        Assert.False(day3.GetComponent<Button>().Interactable);
        Assert.Single(log.Messages, m => m == "Clicked reward button. Day 3");
        Assert.All(Popup.Buttons.Where(b => b != day3), b => Assert.False(b.IsReceived));

        // Closing and opening again keeps what was received: nothing resets it for the scene's life.
        Popup.OnClickClose();
        Run.StepSeconds(0.35f);
        _shell.Ui.ShowDailyRewardPopup();
        Run.StepSeconds(0.4f);
        Assert.True(day3.IsReceived);
    }
}
