/*
 * Drives the real popups and toasts in a headless scene and checks what a player would see after
 * exact amounts of simulated time. A test acts through the UI manager or directly on a popup,
 * advances the world with the stepping helpers, then reads alpha, scale, activity and the shared
 * open flag. Nothing animates between those steps, so an assertion placed right after a call sees
 * only what the call itself set. Many waits are chosen to fall just before or just after the end
 * of an animation, so changing a duration in the game means changing the waits here.
 */
using static PetalDoll.Game.Configs;
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>
/// The shell resets the singletons and writes preferences that the whole process shares, so these
/// tests must stay in the one collection, whose tests xunit does not run in parallel with each
/// other.
/// </summary>
[Collection(GameCoreState.Name)]
public class PopupTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so no popup, toast or preference set
    /// up by one test's shell is reused by the next.
    /// </summary>
    private readonly UiShellRun _shell = new();
    private HeadlessRun Run => _shell.Run;
    private UIManager Ui => _shell.Ui;

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void Creation_leaves_all_seven_popups_made_hidden_under_the_popup_parent_and_the_flag_down()
    {
        Run.Step();
        var popups = _shell.Popups.ToList();
        // Distinct catches two popup properties that lead to the same object, which a plain count
        // of seven would miss.
        Assert.Equal(7, popups.Distinct().Count());
        Assert.All(popups, p =>
        {
            Assert.False(p.GameObject.ActiveSelf);
            Assert.Same(Ui.PopupParent, p.Transform.Parent);
            Assert.Equal(0f, p.Panel.Alpha);
            Assert.Equal(Vector3.Zero, p.Panel.Transform.LocalScale);
        });
        Assert.False(Ui.IsShowPopup);
    }

    [Fact]
    public void Opening_again_during_the_fade_in_restarts_nothing_but_once_idle_it_fades_in_afresh()
    {
        Ui.ShowWarningPopup();
        var popup = Ui.WarningPopup;
        Assert.True(Ui.IsShowPopup);
        Assert.False(popup.IsAllowClick);
        Run.StepSeconds(0.2f);
        var midway = popup.Panel.Alpha;
        // At 0.2 s the fade has to be under way but unfinished; otherwise the second opening would
        // not land inside it.
        Assert.InRange(midway, 0.3f, 0.95f);

        Ui.ShowWarningPopup();
        Run.Step();
        // One frame has passed, so alpha may have grown. A restarted fade would be back near 0,
        // well below the 0.3 guaranteed above.
        Assert.True(popup.Panel.Alpha >= midway, "a guarded re-open must not reset the fade");

        // About 0.35 s have now passed since the first opening but only 0.15 s since the second,
        // so being idle here proves that the first fade kept its schedule.
        Run.StepSeconds(0.15f);
        Assert.True(popup.IsAllowClick);
        Assert.Equal(1f, popup.Panel.Alpha);
        Assert.Equal(0.7f, popup.Mask.Alpha, 3);

        // No step follows this call: alpha 0 and scale 1.5 are the starting pose, set at once by
        // the opening itself.
        Ui.ShowWarningPopup();
        Assert.Equal(0f, popup.Panel.Alpha);
        Assert.Equal(new Vector3(1.5f), popup.Panel.Transform.LocalScale);
        Assert.False(popup.IsAllowClick);
    }

    [Fact]
    public void The_pop_in_grows_the_panel_from_nothing_in_four_tenths_of_a_second_as_the_backdrop_dims()
    {
        var popup = Ui.WarningPopup;
        popup.GameObject.SetActive(true);
        // Calling OnShow directly gives the other entrance: the panel is opaque from the start and
        // grows from scale 0, whereas the fade starts transparent at scale 1.5.
        popup.OnShow();
        Assert.Equal((1f, Vector3.Zero, 0f), (popup.Panel.Alpha, popup.Panel.Transform.LocalScale, popup.Mask.Alpha));

        // 0.38 s and then 0.42 s in total bracket the 0.4 s animation, with clicks refused before
        // its end and allowed after it.
        Run.StepSeconds(0.38f);
        Assert.False(popup.IsAllowClick);
        Run.StepSeconds(0.04f);
        Assert.True(popup.IsAllowClick);
        Assert.Equal(Vector3.One, popup.Panel.Transform.LocalScale);
        Assert.Equal(0.7f, popup.Mask.Alpha, 3);
    }

    [Fact]
    public void Yes_during_the_fade_in_runs_the_callback_and_leaves_the_popup_open_and_the_callback_is_kept()
    {
        var accepted = 0;
        var declined = 0;
        Ui.ShowConfirmPopup("确认返回主页？", () => accepted++, () => declined++);
        Assert.Equal("确认返回主页？", Ui.ConfirmPopup.Text.Value);
        Run.StepSeconds(0.1f);

        // Only 0.1 s into the opening the popup is not idle, so Yes runs the callback but starts
        // no closing. The 0.5 s wait would have been long enough for a close to finish.
        Ui.ConfirmPopup.OnClickYes();
        Run.StepSeconds(0.5f);
        Assert.Equal(1, accepted);
        Assert.True(Ui.ConfirmPopup.GameObject.ActiveSelf);

        // Idle now: the same stored callback runs again, and the popup closes.
        Run.Click(Ui.ConfirmPopup.Transform.Find("Panel/Yes"));
        Assert.Equal(2, accepted);
        Assert.Equal(0, declined);
        Run.StepSeconds(0.35f);
        Assert.False(Ui.ConfirmPopup.GameObject.ActiveSelf);
        Assert.False(Ui.IsShowPopup);
    }

    [Fact]
    public void Closing_one_of_two_open_popups_lowers_the_flag()
    {
        Ui.ShowOopsPopup();
        Ui.ShowSettingPopup();
        Run.StepSeconds(0.35f);
        Assert.True(Ui.IsShowPopup);

        // The flag does not count open popups: this one close lowers it while the settings popup
        // is still active.
        Ui.OopsPopup.OnClickClose();
        Run.StepSeconds(0.35f);

        Assert.True(Ui.SettingPopup.GameObject.ActiveSelf);
        Assert.False(Ui.IsShowPopup);
    }

    [Fact]
    public void The_back_action_closes_the_top_popup_as_its_close_button_would()
    {
        var declined = 0;
        Ui.ShowSettingPopup();
        // Shown last, so this is the popup on top. The back action must run its decline callback
        // once and leave the settings popup below untouched.
        Ui.ShowConfirmPopup("继续将放弃您当前的进度！", () => { }, () => declined++);
        Run.StepSeconds(0.35f);

        Run.World.Input.PressBack();
        Run.StepSeconds(0.35f);

        Assert.Equal(1, declined);
        Assert.False(Ui.ConfirmPopup.GameObject.ActiveSelf);
        Assert.True(Ui.SettingPopup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.7f, 2)]
    public void A_second_toast_inside_six_tenths_of_a_second_is_dropped(float gap, int shown)
    {
        Ui.ShowToast("Save Successfully");
        // With a gap of 0.5 s the second request is refused and one toast exists. With 0.7 s it is
        // accepted, and the first toast is still alive, which makes two.
        Run.StepSeconds(gap);
        Ui.ShowToast("No Ads Available!");
        Assert.Equal(shown, _shell.ToastCount);
    }

    [Fact]
    public void Popups_and_toasts_keep_their_real_time_timings_while_the_time_scale_is_zero()
    {
        // With the scale at zero, anything timed by the scaled clock would stand still, so all the
        // progress below has to come from real time.
        Run.World.Time.TimeScale = 0f;
        Ui.ShowAlbumPopup();
        Ui.ShowToast("完成上一个后解锁！");
        var toast = Ui.GetComponentInChildren<Toast>();
        // Read before any step, so the later differences measure the whole rise.
        var startY = toast.Transform.LocalPosition.Y;

        Run.StepSeconds(0.25f); // swollen to its peak
        Assert.Equal(1.3f, toast.Transform.LocalScale.X, 3);
        Run.StepSeconds(0.07f);
        // At 0.32 s the popup has finished its fade, while the 0.6 s pause between toasts is still
        // running.
        Assert.True(Ui.AlbumPopup.IsAllowClick);
        Assert.Equal(1f, Ui.AlbumPopup.Panel.Alpha);
        Assert.False(Ui.AllowToast);

        Run.StepSeconds(1.55f); // ~1.9 s: risen most of the way, fade not started
        Assert.True(Ui.AllowToast);
        Assert.Equal(1f, toast.CanvasGroup.Alpha, 2);
        Assert.True(toast.Transform.LocalPosition.Y - startY > 250f);

        Run.StepSeconds(0.7f); // ~2.6 s: faded out, still there
        Assert.Equal(0f, toast.CanvasGroup.Alpha);
        Assert.Equal(1, _shell.ToastCount);
        Assert.Equal(1f, toast.Transform.LocalScale.X, 3);

        Run.StepSeconds(0.42f); // 3 s: risen its whole 300 units
        Assert.Equal(300f, toast.Transform.LocalPosition.Y - startY, 1);
        Run.StepSeconds(0.13f); // ~3.15 s: gone
        Assert.Equal(0, _shell.ToastCount);
    }

    [Fact]
    public void A_toast_frame_fits_its_text()
    {
        Ui.ShowToast("OK");
        // Long enough for the second toast to be accepted and short enough for the first to
        // remain, so both frames can be measured together.
        Run.StepSeconds(0.6f);
        Ui.ShowToast("存储空间不足 Insufficient storage available");
        var widths = Ui.GameObject.GetComponentsInChildren<Toast>().Select(t => t.GameObject.RectTransform.Size.X).ToList();
        Assert.Equal(2, widths.Count);
        Assert.True(widths[1] > widths[0] * 3, $"widths {widths[0]} and {widths[1]}");
    }
}
