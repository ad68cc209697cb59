/*
 * Checks what a copied object tree refers to and where the copy ends up. The nested types give a
 * component fields of many shapes: plain references, lists, arrays, a nested class, a struct, a
 * dictionary and a private base field. A test fills them on a tree, instantiates it, and compares
 * the copy's references with both trees. References into the tree must lead to the matching copy,
 * while those that leave it stay shared. The later tests check the parent, scene and pose that a
 * copy receives.
 */
using System.Numerics;

namespace PetalDoll.Engine.Tests.Scene;

public class InstantiateTests
{
    [Serializable]
    public sealed class Slot { public Transform Anchor; public int Order; }
    public struct Link { public GameObject Target; public float Weight; }

    /// <summary>
    /// Keeps each target with its method name, so that a test can read which component a copied
    /// call is bound to.
    /// </summary>
    public sealed class Calls : IPersistentCalls
    {
        public readonly List<(Component Target, string Method)> Entries = new();
        public void AddPersistent(Component target, string methodName) => Entries.Add((target, methodName));
    }

    public sealed class Clicker : Component { public Calls OnClick = new(); }

    public class BaseRefs : Component
    {
        /// <summary>
        /// Private to the base class, so copying only the fields that Refs itself declares would
        /// miss it.
        /// </summary>
        private Transform _privateChild;
        public Transform PrivateChild { get => _privateChild; set => _privateChild = value; }
    }

    public sealed class Refs : BaseRefs
    {
        public GameObject Self;
        public Refs Sibling;
        public GameObject Outside;
        public List<Transform> Children = new();
        public HookLog[] Logs;
        public Slot Slot = new();
        public Link Link;
        public List<Link> Links = new();
        public Dictionary<string, int> Counts = new();
        public Sprite Picture;
    }

    [Fact]
    public void References_inside_the_tree_point_at_the_copies_and_outside_ones_stay()
    {
        var world = TestWorld.New();
        var outside = new GameObject("Outside");
        var picture = new Sprite();

        // Detached objects belong to no scene, which lets the tree serve as a prototype without
        // its components waking.
        var root = GameObject.CreateDetached("Root");
        var child = GameObject.CreateDetached("Child");
        child.Transform.SetParent(root.Transform, false);
        var log = (HookLog)child.AddComponent(new HookLog());
        var refs = root.AddComponent<Refs>();
        var other = child.AddComponent<Refs>();
        // Covers both directions in the tree: root refers to itself and down to the child, and
        // only Outside leads out of it.
        refs.Self = root; refs.Sibling = other; refs.Outside = outside; refs.PrivateChild = child.Transform;
        refs.Children.Add(child.Transform); refs.Logs = new[] { log };
        refs.Slot.Anchor = child.Transform; refs.Link = new Link { Target = child, Weight = 2 };
        refs.Links.Add(new Link { Target = root, Weight = 3 });
        refs.Counts["a"] = 1; refs.Picture = picture;

        // The copy's child is looked up by position below, so the checks rely on children keeping
        // their order.
        var copy = world.Instantiate(root);
        var c = copy.GetComponent<Refs>();
        var copyChild = copy.Transform.GetChild(0);

        Assert.NotSame(refs, c);
        Assert.Same(copy, c.Self);
        Assert.Same(copyChild.GameObject.GetComponent<Refs>(), c.Sibling);
        Assert.Same(outside, c.Outside);
        Assert.Same(copyChild, c.PrivateChild);
        Assert.Same(copyChild, Assert.Single(c.Children));
        // Both levels matter: the list has to be a new one, and the element in it has to be the
        // copied child.
        Assert.NotSame(refs.Children, c.Children);
        Assert.Same(copyChild.GameObject.GetComponent<HookLog>(), Assert.Single(c.Logs));
        Assert.NotSame(refs.Slot, c.Slot);
        Assert.Same(copyChild, c.Slot.Anchor);
        // Link is a struct, so copying its value alone would leave Target on the prototype's
        // child.
        Assert.Same(copyChild.GameObject, c.Link.Target);
        Assert.Equal(2, c.Link.Weight);
        Assert.Same(copy, c.Links[0].Target);
        // Writing 5 through the copy and still reading 1 from the prototype shows that the two
        // dictionaries are separate.
        c.Counts["a"] = 5;
        Assert.Equal(1, refs.Counts["a"]);
        // A sprite is not part of the object tree, so both trees go on using the same one.
        Assert.Same(picture, c.Picture);
        // the prototype is untouched
        Assert.Same(root, refs.Self);
        Assert.Same(child.Transform, refs.Slot.Anchor);
    }

    [Fact]
    public void A_copied_button_calls_the_copied_target()
    {
        var world = TestWorld.New();
        var root = GameObject.CreateDetached("Popup");
        var refs = root.AddComponent<Refs>();
        var clicker = root.AddComponent<Clicker>();
        clicker.OnClick.AddPersistent(refs, "Close");

        var copy = world.Instantiate(root);
        var entry = Assert.Single(copy.GetComponent<Clicker>().OnClick.Entries);
        Assert.Same(copy.GetComponent<Refs>(), entry.Target);
        // The prototype's entry must still name its own component, as the copy may not rebind
        // calls in place.
        Assert.Same(refs, clicker.OnClick.Entries[0].Target);
    }

    [Fact]
    public void Component_helper_returns_the_matching_copy_under_the_parent()
    {
        var world = TestWorld.New();
        var holder = new GameObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var proto = GameObject.CreateDetached("Doll");
        proto.Transform.LocalPosition = new Vector3(1, 2, 0);
        var refs = proto.AddComponent<Refs>();

        // Without the flag the local position (1, 2, 0) is kept and the holder's (10, 0, 0) is
        // added, which gives (11, 2, 0).
        var copy = Component.Instantiate(refs, holder.Transform);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Equal(world.ActiveScene, copy.GameObject.Scene);

        // Here the world position is kept instead, so under the holder the local position has to
        // become (-9, 2, 0).
        var kept = GameObject.Instantiate(proto, holder.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 0), kept.Transform.Position);
    }

    [Fact]
    public void Copy_of_a_live_child_keeps_its_world_pose_as_a_root()
    {
        var world = TestWorld.New();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child stands at 5 + 2 * 1 = 7 on x. As a root the copy has no parent to supply that
        // offset or the scale of 2, so both must move into its own local values.
        var copy = world.Instantiate(child);
        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy, world.ActiveScene.RootObjects);
        Assert.True(Vector3.Distance(new Vector3(7, 5, 0), copy.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), copy.Transform.LocalScale) < 1e-4f);
    }
}
