using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Desktop;

/// <summary>Hands the world and the desktop's services to the game's boot entry.</summary>
internal static class GameBootBridge
{
    /// <summary>How far the game's start-up has come, for the start-up report.</summary>
    public static readonly StartupProbe Probe = new(LobbyReadiness.IsLobbyShown, LobbyReadiness.TakesInput, LoadingScreen.FILL_SECONDS);

    /// <summary>Builds the main scene and shows the lobby before the window shows anything (no time passes).</summary>
    public static void StepAhead(World world) => GameBoot.StepToLobby(world);

    public static void Start(World world, HostOptions options)
    {
        GameBoot.Start(world, Services(options));
        AutoPlayer.AttachIfRequested(world);
        ReviewOpener.AttachIfRequested(world);
    }

    /// <summary>--design: the item design tool, editing the item files of the assets folder in use.</summary>
    public static void StartDesign(World world, HostOptions options) => GameBoot.StartDesign(world, Services(options));

    private static HostServices Services(HostOptions options) => new()
    {
        Device = Device.Current,
        DataFolder = AppPaths.PersistentDataPath,
        Seed = options.Seed,
        PlayOnStart = options.Play,
        Language = options.Language,
        SystemLanguage = SystemLanguage.Detect(Environment.GetEnvironmentVariable, PlatformLocale.UiLanguage()),
    };
}
