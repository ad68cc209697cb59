using static PetalDoll.Game.Configs;
using System.Reflection;
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>
/// The main scene's UI shell (the real templates) beside a player-data manager, stepped headless,
/// with every sound request recorded. Short test clips replace the authored ones so the music
/// alternation can be followed in a few seconds.
/// </summary>
public sealed class UiShellRun : IDisposable
{
    public const float MUSIC_0 = 1f, MUSIC_1 = 1.5f;

    private readonly CoreTestEnvironment _env = new();
    public HeadlessRun Run { get; } = new(HeadlessRun.RepoAssets, "Main");
    public RecordingAudioBackend Audio { get; } = new();
    public UIManager Ui { get; }
    public SFXManager Sfx { get; }
    public UserData Data { get; }

    /// <param name="prefs">Preference values stored before the scene is made, as a previous launch would have left them.</param>
    public UiShellRun(params (string key, int value)[] prefs)
    {
        SingletonRegistry.ResetAll();
        foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
        Run.World.MakeCurrent();
        Run.World.Audio = Audio;
        Data = new GameObject("UserData").AddComponent<UserData>();
        var shell = Resources.Require<Template>("Scenes/Main/UiShell").Instantiate();
        Ui = shell.GetComponentInChildren<UIManager>();
        Sfx = shell.GetComponentInChildren<SFXManager>();
        Set(Sfx, "_listBGMusic", new List<AudioClip> { new("music_0", MUSIC_0), new("music_1", MUSIC_1) });
        Set(Sfx, "_listSound", Enum.GetNames<SOUND_INDEX>().Select(n => new AudioClip(n, 0.2f)).ToList());
    }

    public static void Set(object target, string field, object value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
            if (t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } f)
            {
                f.SetValue(target, value);
                return;
            }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    public IEnumerable<Popup> Popups => new Popup[]
        { Ui.SettingPopup, Ui.WarningPopup, Ui.RatingPopup, Ui.OopsPopup, Ui.AlbumPopup, Ui.DailyRewardPopup, Ui.ConfirmPopup };

    /// <summary>Toasts on screen now.</summary>
    public int ToastCount => Ui.GameObject.GetComponentsInChildren<Toast>().Count(t => !t.GameObject.IsDestroyed);

    /// <summary>Clips started so far whose name is in <paramref name="names"/>, in order.</summary>
    public List<string> PlayedOf(params string[] names) => Audio.Played.Where(names.Contains).ToList();

    public void Dispose()
    {
        Run.World.NotifyQuit();
        _env.Dispose();
    }
}
