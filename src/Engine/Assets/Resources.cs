namespace PetalDoll.Engine;

/// <summary>
/// The game's access to its authored assets: <c>Resources.Load&lt;Sprite&gt;("Sprites/Doll/body_0")</c>,
/// <c>Resources.LoadAll&lt;Sprite&gt;("Sprites/Background")</c>. Paths are relative to the assets
/// folder and have no extension. See <see cref="AssetDatabase"/> for what each type reads.
/// </summary>
public static class Resources
{
    private static AssetDatabase _database;
    private static readonly object Gate = new();

    /// <summary>The database behind the facade; defaults to the game's assets folder.</summary>
    public static AssetDatabase Database
    {
        get { lock (Gate) return _database ??= new AssetDatabase(AppPaths.AssetsPath); }
        set { lock (Gate) _database = value; }
    }

    /// <summary>
    /// The assets folder: "assets/" beside the executable, else the one beside the solution found
    /// by walking up from the working folder. Tests and tools point it elsewhere; setting the
    /// folder already in use keeps what was loaded.
    /// </summary>
    public static string Root
    {
        get => Database.Root;
        set
        {
            var full = Path.GetFullPath(value);
            lock (Gate)
            {
                if (_database != null && _database.Root == full) return;
                AppPaths.AssetsPath = full;
                _database = new AssetDatabase(full);
            }
        }
    }

    /// <summary>The asset, or null when there is no such file; throws <see cref="AssetException"/> when it is malformed.</summary>
    public static T Load<T>(string path) where T : class => Database.Load<T>(path);

    /// <summary>The asset; a missing file is an <see cref="AssetException"/> too.</summary>
    public static T Require<T>(string path) where T : class => Database.Require<T>(path);

    /// <summary>Every asset of the type directly in <paramref name="folder"/>, ordered by file name (ordinal).</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Database.LoadAll<T>(folder).ToArray();

    /// <summary>
    /// A scene's root objects: the children of the template "Scenes/&lt;name&gt;" (its root only
    /// groups them). The default content loader of <see cref="SceneManager"/>.
    /// </summary>
    public static IEnumerable<GameObject> SceneContent(string sceneName)
    {
        var root = Database.Require<Template>($"Scenes/{sceneName}").Root;
        var roots = new List<GameObject>(root.Transform.ChildCount);
        for (var i = 0; i < root.Transform.ChildCount; i++) roots.Add(root.Transform.GetChild(i).GameObject);
        return roots;
    }

    // Scenes load from their templates unless a host or test says otherwise; set as the engine
    // assembly loads so no start-up code can forget it.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseAsSceneLoader() => SceneManager.ContentLoader ??= SceneContent;
}
