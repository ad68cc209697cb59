/*
 * Checks which sounds are started, and how the settings buttons show and change the stored
 * preferences. Each test builds its own shell, because the preferences have to be stored before
 * the scene is made, as if left by an earlier launch. Sounds are followed through the list of clip
 * names the recording audio backend collects, so a test often clears that list or switches music
 * off to leave only the sounds it is about. The music tests rely on the shell's short clips of 1 s
 * and 1.5 s.
 */
using static PetalDoll.Game.Configs;
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

[Collection(GameCoreState.Name)]
public class SoundAndSettingsTests
{
    /// <summary>
    /// Single makes a missing or duplicated button of this kind fail the test instead of picking
    /// one silently.
    /// </summary>
    private static SettingButton Button(UIManager ui, SETTING_BUTTON which) => ui.SettingPopup.Buttons.Single(b => b.State == which);

    [Fact]
    public void With_sound_off_effects_and_the_step_sound_are_silent()
    {
        // Music is off as well, so the list of played clips can be required to be completely
        // empty.
        using var shell = new UiShellRun((Configs.IS_SOUND, 0), (Configs.IS_MUSIC, 0));
        shell.Run.Step();

        shell.Sfx.PlaySound(SOUND_INDEX.ACNE, 1f);
        shell.Sfx.PlayStepAudio(SOUND_INDEX.SHAVE, 1f);
        shell.Run.Step();
        Assert.False(shell.Sfx.IsPlaying);
        // Stopping when no step sound ever started must not throw.
        shell.Sfx.StopStepAudio();

        Assert.Empty(shell.Audio.Played);
    }

    [Fact]
    public void The_step_sound_replaces_itself_and_effects_overlap()
    {
        using var shell = new UiShellRun((Configs.IS_MUSIC, 0));
        shell.Run.Step();
        shell.Sfx.PlayStepAudio(SOUND_INDEX.WASH_FACE, 1f);
        shell.Sfx.PlayStepAudio(SOUND_INDEX.GEL_WASH, 1f);
        shell.Sfx.PlaySound(SOUND_INDEX.SPARKLE, 1f);
        shell.Sfx.PlaySound(SOUND_INDEX.SPARKLE, 1f);
        Assert.True(shell.Sfx.IsPlaying);
        // The step sound has a single source, which now holds the later clip. The effects do not
        // displace each other, so SPARKLE is recorded twice.
        Assert.Equal("GEL_WASH", shell.Sfx.StepAudio.Clip.Name);
        Assert.Equal(new[] { "WASH_FACE", "GEL_WASH", "SPARKLE", "SPARKLE" }, shell.Audio.Played);

        shell.Sfx.StopStepAudio();
        // No time has passed since the two effects started, so IsPlaying follows the step sound
        // and not the effects.
        Assert.False(shell.Sfx.IsPlaying);
    }

    [Fact]
    public void At_start_up_the_music_alternates_track_0_track_1_track_0_at_three_tenths_volume()
    {
        using var shell = new UiShellRun();
        shell.Run.Step();
        Assert.Equal(0.3f, shell.Sfx.BgMusic.Volume);
        // The wait is 2.7 s: track 0 ends at 1 s, track 1 at 2.5 s, and track 0 is then 0.2 s into
        // its second turn.
        shell.Run.StepSeconds(UiShellRun.MUSIC_0 + UiShellRun.MUSIC_1 + 0.2f);
        Assert.Equal(new[] { "music_0", "music_1", "music_0" }, shell.PlayedOf("music_0", "music_1"));
    }

    /// <summary>
    /// In the first case music was off from the start, so the order is the usual one. In the
    /// second, track 1 was current when music went off: switching on plays track 0, then the track
    /// after 1, which is 0 again, and only then track 1.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "music_0", "music_1", "music_0" })]
    [InlineData(true, new[] { "music_0", "music_0", "music_1" })]
    public void Switching_music_on_plays_track_0_and_carries_on_from_the_remembered_track(bool afterFirstTrack, string[] expected)
    {
        using var shell = new UiShellRun((Configs.IS_MUSIC, afterFirstTrack ? 1 : 0));
        shell.Run.Step();
        var music = Button(shell.Ui, SETTING_BUTTON.MUSIC);
        if (afterFirstTrack)
        {
            shell.Run.StepSeconds(UiShellRun.MUSIC_0 + 0.1f); // the alternation moved on to track 1
            Assert.Equal(1, shell.Sfx.BgIndex);
            music.OnClickBtn(); // off
            Assert.False(shell.Sfx.BgMusic.IsPlaying);
        }
        Assert.False(shell.Sfx.BgMusic.IsPlaying);
        // Forgets what played before the switch, so the expected list holds only what switching on
        // leads to.
        shell.Audio.Played.Clear();

        music.OnClickBtn(); // on
        // The wait covers two whole tracks plus 0.2 s: 1 + 1 + 0.2 = 2.2 s after the first track,
        // or 1 + 1.5 + 0.2 = 2.7 s when music was off. The third track has then just begun.
        shell.Run.StepSeconds(2 * UiShellRun.MUSIC_0 + 0.2f + (afterFirstTrack ? 0f : UiShellRun.MUSIC_1 - UiShellRun.MUSIC_0));

        Assert.Equal(expected, shell.PlayedOf("music_0", "music_1"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_sound_button_is_silent_when_switching_sound_off_and_sounds_when_switching_it_on(int stored, bool clickHeard)
    {
        using var shell = new UiShellRun((Configs.IS_SOUND, stored), (Configs.IS_MUSIC, 0));
        shell.Run.Step();
        shell.Sfx.PlayStepAudio(SOUND_INDEX.SHAVE, 1f);
        shell.Audio.Played.Clear();

        // The click obeys the new setting, not the old one: stored 0 becomes on and is heard,
        // stored 1 becomes off and is not.
        Button(shell.Ui, SETTING_BUTTON.SOUND).OnClickBtn();

        Assert.Equal(clickHeard, shell.Audio.Played.Contains("BUTTON"));
        Assert.Equal(stored == 0, shell.Data.IsSound);
        // With sound stored as on, the step sound was running, so switching off has to stop it
        // too.
        Assert.False(shell.Sfx.IsPlaying);
    }

    [Fact]
    public void Opening_the_settings_shows_each_setting_as_stored_even_when_changed_elsewhere()
    {
        // Vibration is stored as 2 to show that a value other than 0 and 1 is displayed as off.
        using var shell = new UiShellRun((Configs.IS_MUSIC, 0), (Configs.IS_SOUND, 1), (Configs.IS_VIBRATE, 2));
        shell.Ui.ShowSettingPopup();
        shell.Run.StepSeconds(0.35f);
        AssertShows(shell.Ui, SETTING_BUTTON.MUSIC, false);
        AssertShows(shell.Ui, SETTING_BUTTON.SOUND, true);
        AssertShows(shell.Ui, SETTING_BUTTON.VIBRATE, false);

        shell.Ui.SettingPopup.OnClickClose();
        shell.Run.StepSeconds(0.35f);
        // Written straight to the preferences, past the buttons, so the buttons can only be right
        // if opening reads the stored values again. No step follows, so that happens within the
        // opening call.
        PlayerPrefs.SetInt(Configs.IS_MUSIC, 1);
        PlayerPrefs.SetInt(Configs.IS_SOUND, 0);
        shell.Ui.ShowSettingPopup();

        AssertShows(shell.Ui, SETTING_BUTTON.MUSIC, true);
        AssertShows(shell.Ui, SETTING_BUTTON.SOUND, false);
    }

    [Fact]
    public void Switching_vibration_on_buzzes_once_and_switching_it_off_does_not()
    {
        using var shell = new UiShellRun((Configs.IS_VIBRATE, 0), (Configs.IS_MUSIC, 0));
        var device = (RecordingDeviceServices)Device.Current;
        shell.Run.Step();
        var vibrate = Button(shell.Ui, SETTING_BUTTON.VIBRATE);
        // From a stored 0, the first click switches on and buzzes; the second switches off without
        // adding a buzz.
        vibrate.OnClickBtn();
        vibrate.OnClickBtn();
        Assert.Single(device.Vibrations);
        Assert.False(shell.Data.IsVibrate);
    }

    private static void AssertShows(UIManager ui, SETTING_BUTTON which, bool on)
    {
        var button = Button(ui, which);
        Assert.EndsWith(on ? "toggle_on.png" : "toggle_off.png", button.Background.Sprite.Texture);
        // Exactly one icon is active at a time: index 1 for on, index 0 for off.
        Assert.Equal(on, button.Icons[1].ActiveSelf);
        Assert.Equal(!on, button.Icons[0].ActiveSelf);
    }
}
