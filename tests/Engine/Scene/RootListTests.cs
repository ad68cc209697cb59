namespace PetalDoll.Engine.Tests.Scene;

/// <summary>The scene's top-level list holds exactly the live objects without a parent, in order.</summary>
public class RootListTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// Runs a script over roots A, B, C (each with a marker): "A>B" parents A under B, "A>-" unparents it,
    /// "xA" destroys A at the end of a frame, "!A" destroys it now, "D@B" makes a copy named D under B.
    /// </summary>
    [Theory]
    [InlineData("", "A B C")]
    [InlineData("A>B", "B C")]
    [InlineData("A>B A>-", "B C A")]
    [InlineData("A>B A>C", "B C")]
    [InlineData("A>B B>C", "C")]
    [InlineData("A>B B>C A>-", "C A")]
    [InlineData("A>B B>C B>-", "C B")]
    [InlineData("A>B A>- A>B", "B C")]
    [InlineData("xA", "B C")]
    [InlineData("!B", "A C")]
    [InlineData("A>B xA", "B C")]
    [InlineData("A>B xB", "C")]
    [InlineData("A>B !B", "C")]
    [InlineData("A>B B>C !C", "")]
    [InlineData("A>B xB A>-", "C A")]      // taken out before the end of the frame: it survives its old parent
    [InlineData("D@B", "A B C")]
    [InlineData("D@B D>-", "A B C D")]
    [InlineData("D@B D>- xD", "A B C")]
    public void Reparenting_and_destroying_keep_the_top_level_list_exact(string script, string expectedRoots)
    {
        var world = TestWorld.New();
        var objects = new Dictionary<string, GameObject>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            objects[name] = new GameObject(name);
            objects[name].AddComponent<Marker>();
        }
        var prototype = GameObject.CreateDetached("D");
        prototype.AddComponent<Marker>();

        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var target = op.Length > 1 && objects.TryGetValue(op[1..2], out var t) ? t : null;
            switch (op)
            {
                case ['x', ..]: GameObject.Destroy(target); break;
                case ['!', ..]: GameObject.DestroyImmediate(target); break;
                case [var who, '@', var under]:
                    var copy = world.Instantiate(prototype, objects[under.ToString()].Transform);
                    copy.Name = who.ToString();
                    objects[copy.Name] = copy;
                    break;
                case [var who, '>', '-']: objects[who.ToString()].Transform.SetParent(null); break;
                case [var who, '>', var under]: objects[who.ToString()].Transform.SetParent(objects[under.ToString()].Transform); break;
                default: throw new ArgumentException(op);
            }
        }
        world.Step(1 / 60f);

        var expected = expectedRoots.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, world.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.All(world.ActiveScene.RootObjects, r => Assert.Null(r.Transform.Parent));

        // Every live object is found once, whatever moved: no duplicates, no destroyed ones.
        var found = new List<Marker>();
        world.FindAllActive(found);
        var live = objects.Values.Where(o => !o.IsDestroyed).Select(o => o.Name).Order();
        Assert.Equal(live, found.Select(m => m.GameObject.Name).Order());
    }

    [Fact]
    public void Objects_made_and_destroyed_under_a_parent_leave_nothing_behind()
    {
        var world = TestWorld.New();
        var holder = new GameObject("Holder");
        for (var round = 0; round < 200; round++)
        {
            // A screen built the usual way: made at the top, then put under its holder, then thrown away.
            var screen = new GameObject("Screen");
            screen.Transform.SetParent(holder.Transform, false);
            new GameObject("Part").Transform.SetParent(screen.Transform, false);
            GameObject.Destroy(screen);
            world.Step(1 / 60f);
        }
        Assert.Equal(new[] { holder }, world.ActiveScene.RootObjects);
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void A_child_put_under_a_kept_object_moves_with_it_and_survives_a_scene_load()
    {
        var world = TestWorld.New();
        world.RegisterScene(0, "First", () => { });
        world.RegisterScene(1, "Second", () => new GameObject("Fresh"));
        world.LoadScene(0);
        var kept = new GameObject("Kept");
        world.DontDestroyOnLoad(kept);
        var child = new GameObject("Child");
        child.Transform.SetParent(kept.Transform);
        Assert.Empty(world.ActiveScene.RootObjects);

        world.LoadScene(1);
        Assert.False(child.IsDestroyed);
        Assert.Same(kept.Scene, child.Scene);
        Assert.Equal(new[] { "Fresh" }, world.ActiveScene.RootObjects.Select(r => r.Name));

        child.Transform.SetParent(null);
        Assert.Equal(new[] { "Kept", "Child" }, kept.Scene.RootObjects.Select(r => r.Name));
    }
}
