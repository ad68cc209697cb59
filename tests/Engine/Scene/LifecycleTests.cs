namespace PetalDoll.Engine.Tests.Scene;

public class LifecycleTests
{
    private static GameObject Prototype(List<string> log)
    {
        var root = GameObject.CreateDetached("Root");
        root.AddComponent(new HookLog { Log = log, Label = "root" });
        var child = GameObject.CreateDetached("Child");
        child.AddComponent(new HookLog { Log = log, Label = "child" });
        child.Transform.SetParent(root.Transform, false);
        return root;
    }

    [Fact]
    public void Instantiate_wakes_at_once_and_starts_on_the_next_frame()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var proto = Prototype(log);
        Assert.Empty(log); // a prototype is inert

        var copy = world.Instantiate(proto);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
        log.Clear();

        world.Step(1 / 60f);
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, log);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Inactive_copy_sleeps_until_shown()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var proto = Prototype(log);
        proto.SetActive(false);
        var copy = world.Instantiate(proto);
        world.Step(1 / 60f);
        Assert.Empty(log);

        copy.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_destroy_immediate_does_not()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var late = new GameObject("Late");
        late.AddComponent(new HookLog { Log = log, Label = "late" });
        var now = new GameObject("Now");
        now.AddComponent(new HookLog { Log = log, Label = "now" });
        world.Step(1 / 60f);
        log.Clear();

        GameObject.Destroy(late);
        Assert.False(late.IsDestroyed);
        GameObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, log);
        Assert.DoesNotContain(now, world.ActiveScene.RootObjects);

        log.Clear();
        world.Step(1 / 60f);
        // the doomed object still gets this frame's calls, then goes
        Assert.Equal(new[] { "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnDestroy" }, log);
        Assert.True(late.IsDestroyed);
    }
}
