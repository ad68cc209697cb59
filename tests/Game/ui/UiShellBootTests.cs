/*
 * Boots the whole game rather than the isolated shell, then checks through the singletons that
 * music plays, the popups wait hidden, and a loading screen requested later runs its callback
 * once.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>The UI shell as the real main scene composes it.</summary>
[Collection(GameCoreState.Name)]
public class UiShellBootTests
{
    [Fact]
    public void The_main_scene_starts_the_music_keeps_popups_hidden_and_reopens_the_loading_screen_on_request()
    {
        using var env = new CoreTestEnvironment();
        var run = new HeadlessRun(HeadlessRun.RepoAssets);
        var audio = new RecordingAudioBackend();
        // Set before the boot, so that the first music start is already recorded.
        run.World.Audio = audio;
        GameBoot.Start(run.World, new HostServices { DataFolder = env.DataDir, Device = env.Device, Seed = 1 });
        run.StepSeconds(1.2f);

        var ui = UIManager.Instance;
        Assert.NotNull(ui);
        Assert.False(ui.IsShowPopup);
        Assert.Equal(7, ui.PopupParent.ChildCount);
        Assert.Contains("music_0", audio.Played);
        Assert.True(SFXManager.Instance.BgMusic.IsPlaying);

        var called = 0;
        ui.ShowLoading(() => called++);
        // 1.1 s is enough for the loading screen to finish and call back.
        run.StepSeconds(1.1f);
        Assert.Equal(1, called);
        run.World.NotifyQuit();
    }
}
