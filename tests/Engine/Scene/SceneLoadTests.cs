/*
 * Checks how scenes replace one another and where their content comes from. The first test
 * registers builder callbacks through the static SceneManager, which acts on the world made just
 * before, and follows a deferred load through one step. The second gives the world scene names and
 * a loader that returns prototypes, then loads directly.
 */
namespace PetalDoll.Engine.Tests.Scene;

public class SceneLoadTests
{
    [Fact]
    public void Async_load_replaces_the_scene_at_the_next_frame_and_keeps_persistent_objects()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        SceneManager.Register(0, "Load", () => new GameObject("Manager"));
        SceneManager.Register(1, "Main", () => new GameObject("View").AddComponent(new HookLog { Log = log, Label = "view" }));
        SceneManager.LoadScene(0);
        var manager = world.ActiveScene.RootObjects[0];
        // Moves the manager out of the scene about to be replaced; "Doomed" stays behind as its
        // counterpart.
        world.DontDestroyOnLoad(manager);
        var doomed = new GameObject("Doomed");
        doomed.AddComponent(new HookLog { Log = log, Label = "doomed" });

        var op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Assert.Equal("Load", SceneManager.GetActiveScene().Name);
        // Drops the hooks "doomed" received on creation, so the list shows only the swap.
        log.Clear();

        world.Step(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Main", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(doomed.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        // the old scene goes first, the new one wakes and starts within the same frame
        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy", "view.Awake", "view.OnEnable", "view.Start", "view.Update", "view.LateUpdate" }, log);
    }

    [Fact]
    public void Scene_content_comes_from_prototypes()
    {
        var world = TestWorld.New();
        // A name's position is its build index: "Boot" is 0 and "Main" is 1, so 2 is the first
        // index out of range.
        world.SetBuildScenes("Boot", "Main");
        var proto = GameObject.CreateDetached("Camera");
        world.SceneContentLoader = name => name == "Main" ? new[] { proto } : Array.Empty<GameObject>();
        world.LoadScene(1);
        var root = Assert.Single(world.ActiveScene.RootObjects);
        Assert.Equal("Camera", root.Name);
        Assert.NotSame(proto, root);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.LoadSceneAsync(2));
    }
}
