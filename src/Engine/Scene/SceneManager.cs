namespace PetalDoll.Engine;

/// <summary>The progress of an asynchronous scene load; a sequence may yield it to wait for the load.</summary>
public sealed class AsyncOperation
{
    public bool IsDone { get; private set; }
    /// <summary>0 while waiting for the scene-load phase, 1 once the scene's objects exist.</summary>
    public float Progress { get; private set; }
    /// <summary>Raised once, when the load has finished.</summary>
    public event Action<AsyncOperation> Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scene loading for game code, over <see cref="World.Current"/>. Scenes are known by build index
/// (<see cref="SetBuildScenes"/>); a scene's objects are copies of the children of the template
/// "Scenes/&lt;name&gt;" unless a builder was registered for its index (tests build scenes in code).
/// </summary>
public static class SceneManager
{
    /// <summary>The prototypes of a scene's root objects, by scene name (the host reads them from the scene templates).</summary>
    public static Func<string, IEnumerable<GameObject>> ContentLoader { get; set; }

    private static World W => World.Current ?? throw new InvalidOperationException("no world to manage scenes in");

    public static void SetBuildScenes(params string[] names) => W.SetBuildScenes(names);

    /// <summary>Makes <paramref name="builder"/> create the content of scene <paramref name="index"/> (called with that scene active).</summary>
    public static void Register(int index, string name, Action builder) => W.RegisterScene(index, name, builder);

    /// <summary>Replaces every loaded scene (objects kept with DontDestroyOnLoad survive) at the next frame's scene-load phase.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => W.LoadSceneAsync(buildIndex);

    /// <summary>Replaces every loaded scene now; the host uses it for the first scene.</summary>
    public static void LoadScene(int buildIndex) => W.LoadScene(buildIndex);

    public static Scene GetActiveScene() => W.ActiveScene;

    public static int SceneCountInBuildSettings => W.BuildSceneCount;
}
