using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The game's entry point. The host creates the world, then calls <see cref="Start"/> once before the
/// first frame: it wires the services, registers the two build scenes and loads the start-up scene,
/// whose manager then loads the main scene behind the loading screen.
/// </summary>
public static class GameBoot
{
    /// <summary>Build list, in index order (see <c>SCENE_INDEX</c>).</summary>
    public static readonly string[] BuildScenes = { "Start", "Main" };

    /// <summary>Template folder of the scenes: "Scenes/&lt;name&gt;", whose root's children are the scene's root objects.</summary>
    public const string SCENE_FOLDER = "Scenes/";

    /// <exception cref="AssetException">A scene template is missing or malformed.</exception>
    public static void Start(World world, HostServices services = null)
    {
        Wire(world, services);
        world.SetBuildScenes(BuildScenes);
        world.SceneContentLoader = SceneContent;
        world.LoadScene((int)SCENE_INDEX.LOAD);
        RequireDollFiles();
    }

    /// <summary>
    /// The item design tool instead of the game: its scene is the only one in the build list, so
    /// nothing of the game's own flow (save file, adverts, music) starts.
    /// </summary>
    /// <exception cref="AssetException">The design scene's template is missing or malformed.</exception>
    public static void StartDesign(World world, HostServices services = null)
    {
        Wire(world, services);
        world.SetBuildScenes(ItemWearableSO.DesignSceneName);
        world.SceneContentLoader = SceneContent;
        world.LoadScene(0);
    }

    private static void Wire(World world, HostServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        services ??= new HostServices();
        world.MakeCurrent();

        if (services.DataFolder != null) AppPaths.PersistentDataPath = services.DataFolder;
        if (services.Device != null) Device.Current = services.Device;
        if (services.Preferences != null) PreferencesStore.Current = services.Preferences;
        else PreferencesStore.Current ??= PreferencesStore.Open(AppPaths.PersistentDataPath);
        GameRandom.Reseed(services.Seed);
        Lobby.PressPlayOnShow = services.PlayOnStart;
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Reads every doll file whole, with the assets it names. The game-play view
    /// loads them only when Play is first pressed; a broken one must stop start-up with its one line
    /// as any other broken asset does, not the game later. The assets stay loaded for that press.
    /// </summary>
    /// <exception cref="AssetException">A doll file is malformed or names a missing asset, or there is none.</exception>
    public static void RequireDollFiles()
    {
        if (Resources.LoadAll<DollDataSO>(GamePlay.DOLL_DATA_PATH).Length == 0)
            throw new AssetException(GamePlay.DOLL_DATA_PATH, "no doll files");
    }

    /// <summary>The prototypes of a scene's root objects: the children of its template's root.</summary>
    public static IEnumerable<GameObject> SceneContent(string sceneName)
    {
        var root = Resources.Require<Template>(SCENE_FOLDER + sceneName).Root;
        var roots = new List<GameObject>(root.Transform.ChildCount);
        for (var i = 0; i < root.Transform.ChildCount; i++) roots.Add(root.Transform.GetChild(i).GameObject);
        return roots;
    }
}
