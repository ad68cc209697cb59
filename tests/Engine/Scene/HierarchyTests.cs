/*
 * Checks the transform tree: how poses combine down it, how children are ordered, and how
 * switching an object off reaches those below it. Each test makes a fresh world first, and the
 * objects it then builds with new GameObject join that world without being handed it. Results are
 * read back through the transforms or through the world's search for active components.
 */
using System.Numerics;

namespace PetalDoll.Engine.Tests.Scene;

public class HierarchyTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// Compares to four decimals, because a turn of 90 degrees leaves small float errors that exact
    /// equality would trip over.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Theory]
    [InlineData(true, 1f, 4f)]   // keeps its place: local position is re-expressed under the new parent
    [InlineData(false, 3f, 2f)]  // keeps its local position: it moves with the new parent
    public void World_pose_composes_and_reparenting_keeps_world_or_local(bool worldPositionStays, float wx, float wy)
    {
        TestWorld.New();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.EulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 4, 0), child.Position);    // scaled to 2, turned to +y
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(2, 2, 0);
        // With true the child stays at (1, 4), so its local position has to become (-1, 2). With
        // false it keeps local (1, 0), which other, neither turned nor scaled, puts at (3, 2).
        child.SetParent(other, worldPositionStays);
        Near(new Vector3(wx, wy, 0), child.Position);
        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Children_keep_sibling_order_and_move_to_the_end()
    {
        TestWorld.New();
        var root = new GameObject("Root").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(root, false);
        // Child 0 is "a"; taking it out shifts "b" and "c" down to 0 and 1.
        root.GetChild(0).SetAsLastSibling();

        Assert.Equal(3, root.ChildCount);
        Assert.Equal(new[] { "b", "c", "a" }, Enumerable.Range(0, 3).Select(i => root.GetChild(i).GameObject.Name));
        Assert.Equal(2, root.Find("a").GetSiblingIndex());
        // Child 0 is now "b", which lies under root, so this parenting would close a loop and has
        // to throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(0)));
    }

    [Fact]
    public void Activity_follows_the_parents_and_lookups_skip_what_is_hidden()
    {
        var world = TestWorld.New();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(root.Transform, false);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        var marker = leaf.AddComponent<Marker>();

        // Only mid's own flag changes. The leaf keeps its flag and is hidden through its parent
        // alone.
        mid.SetActive(false);
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(world.FindActive<Marker>());
        // The upward search begins at the object itself, so leaf gets its own Transform even while
        // mid hides it.
        Assert.Same(leaf.Transform, leaf.GetComponentInParent<Transform>());

        mid.SetActive(true);
        Assert.Same(marker, world.FindActive<Marker>());
        // The object is active again here, so a null result can only come from the component's own
        // switch.
        marker.Enabled = false;
        Assert.Null(world.FindActive<Marker>());
    }
}
