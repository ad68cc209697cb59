/*
 * Breaks saving in a running game by putting a file where the data folder was, then watches the
 * screen to check that the player gets one notice, not one for each failed save.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.UI;

[Collection(GameCoreState.Name)]
public sealed class UnsavedProgressNoticeTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    [Fact]
    public void Progress_that_stops_reaching_the_disk_is_told_to_the_player_once()
    {
        _scene.Boot(5);
        var shown = new HashSet<Toast>();
        var toasts = new List<Toast>();
        void Watch(float seconds)
        {
            // Looks at every frame so that no short-lived toast is missed. The set counts a toast
            // once however many frames it stays, while a second notice would be a new object and
            // raise the count.
            for (var t = 0f; t < seconds; t += HeadlessRun.DefaultDelta)
            {
                _scene.Run.Step();
                toasts.Clear();
                _scene.Run.World.FindAllActive(toasts);
                foreach (var toast in toasts)
                    if (toast.Text?.Value == "进度没有保存！") shown.Add(toast);
            }
        }
        Watch(2f);
        Assert.Empty(shown);

        // The disk goes away under the game: a file where the data folder was.
        Directory.Delete(_scene.Env.DataDir, recursive: true);
        File.WriteAllText(_scene.Env.DataDir, "");
        // A changed preference and saved play data both now have to be written to a folder that is
        // gone.
        PlayerPrefs.SetInt(Configs.IS_MUSIC, 0);
        UserData.Instance.SavePlayData(new SelectItemData(1, 0), 0);
        Watch(8f);

        Assert.Single(shown);
        Assert.True(PreferencesStore.Current.Retry.IsFailing);
    }

    public void Dispose()
    {
        try { File.Delete(_scene.Env.DataDir); } catch (IOException) { }
        _scene.Dispose();
    }
}
