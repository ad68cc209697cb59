/*
 * Keeps a build list of scene names with optional builders and replaces the loaded scenes with one
 * from it. LoadScene swaps within the call, while LoadSceneAsync only queues a request that
 * RunSceneLoads completes in the next scene-load phase. Both end in LoadNow, which destroys the
 * old scenes, then fills the new one through its builder or, without one, from the content
 * loader's prototypes.
 */
namespace PetalDoll.Engine;

/// <summary>Build list and single-mode scene loading, finished in the scene-load phase of a frame.</summary>
public sealed partial class World
{
    private readonly List<string> _buildScenes = new();
    private readonly Dictionary<int, Action> _sceneBuilders = new();
    private readonly List<(int Index, AsyncOperation Operation)> _pendingLoads = new();

    /// <summary>Overrides <see cref="SceneManager.ContentLoader"/> for this world only.</summary>
    public Func<string, IEnumerable<GameObject>> SceneContentLoader { get; set; }

    public int BuildSceneCount => _buildScenes.Count;

    public void SetBuildScenes(params string[] names)
    {
        _buildScenes.Clear();
        _buildScenes.AddRange(names);
    }

    /// <summary>
    /// Skipped indexes are padded with null, which CheckBuildIndex rejects: registering index 2 in
    /// an empty list leaves 0 and 1 unloadable.
    /// </summary>
    public void RegisterScene(int index, string name, Action builder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_buildScenes.Count <= index) _buildScenes.Add(null);
        _buildScenes[index] = name;
        _sceneBuilders[index] = builder;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckBuildIndex(buildIndex);
        var op = new AsyncOperation();
        _pendingLoads.Add((buildIndex, op));
        return op;
    }

    public void LoadScene(int buildIndex)
    {
        CheckBuildIndex(buildIndex);
        LoadNow(buildIndex);
    }

    private void CheckBuildIndex(int index)
    {
        if (index < 0 || index >= _buildScenes.Count || _buildScenes[index] == null)
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene with build index {index} ({_buildScenes.Count} in the build list)");
    }

    partial void RunSceneLoads()
    {
        if (_pendingLoads.Count == 0) return;
        // Requests made while these load (by a new scene's Awake) wait for the next frame.
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (index, op) in loads)
        {
            LoadNow(index);
            op.Finish();
        }
    }

    private void LoadNow(int index)
    {
        var name = _buildScenes[index];
        _sceneBuilders.TryGetValue(index, out var builder);
        var loader = SceneContentLoader ?? SceneManager.ContentLoader;
        // Checked before anything is destroyed, so a scene with no source of content leaves the
        // current ones standing.
        if (builder == null && loader == null)
            throw new InvalidOperationException($"scene '{name}' has no builder and no content loader is set");

        // Loops over copies, because the body removes from _scenes and DestroyImmediate removes
        // from _roots.
        foreach (var old in _scenes.ToArray())
        {
            if (old == _persistent) continue;
            foreach (var root in old._roots.ToArray()) DestroyImmediate(root);
            old.IsLoaded = false;
            _scenes.Remove(old);
        }

        var scene = new Scene(name, index) { IsLoaded = true };
        _scenes.Add(scene);
        // Must be active before it is filled, since Instantiate puts copies without a parent into
        // the active scene.
        _activeScene = scene;

        if (builder != null) { builder(); return; }
        foreach (var prototype in loader(name)) Instantiate(prototype);
    }
}
