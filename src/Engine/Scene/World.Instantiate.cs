using System.Numerics;

namespace PetalDoll.Engine;

public sealed partial class World
{
    /// <summary>
    /// Deep-copies <paramref name="original"/> (a detached template prototype or a live object) and places
    /// the copy under <paramref name="parent"/>, or as a root of the active scene. References between objects
    /// of the copied tree point at their copies; references outside it stay as they are. Awake and OnEnable of
    /// the active copies run before this returns, Start at the next frame's start phase.
    /// </summary>
    /// <param name="worldPositionStays">With a parent: keep the original's world pose instead of its local one.</param>
    public GameObject Instantiate(GameObject original, Transform parent = null, bool worldPositionStays = false) =>
        InstantiateCore(original, parent, worldPositionStays, null, out _);

    internal GameObject InstantiateCore(GameObject original, Transform parent, bool worldPositionStays,
        Component wanted, out Component wantedCopy)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed {original}");
        if (parent != null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"cannot instantiate under destroyed {parent.GameObject}");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(original, null, map, copies);
        foreach (var c in copies) CloneRemapper.Remap(c, map);
        wantedCopy = wanted != null && map.TryGetValue(wanted, out var w) ? (Component)w : null;

        var t = root.Transform;
        var originalParent = original.Transform.Parent;
        // A copy of a child taken out on its own keeps where it is on screen, like its original.
        var keptWorld = originalParent != null && (parent == null || worldPositionStays);
        if (keptWorld)
            t.SetLocalFromMatrix(original.Transform.WorldMatrix);
        if (parent != null)
        {
            if (worldPositionStays)
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                t.SetLocalFromMatrix(t.LocalMatrix * inv);
                keptWorld = true;
            }
            t.LinkCopyUnder(parent);
        }
        t.OnReparented(keptWorld);

        // A copy made under a detached parent (a prototype being built) stays inert like its parent.
        var home = parent != null ? parent.GameObject.World : this;
        home?.Adopt(root, parent != null ? parent.GameObject.Scene : home.ActiveScene);
        return root;
    }

    private static GameObject CopyTree(GameObject original, GameObject parentCopy, Dictionary<object, object> map, List<Component> copies)
    {
        // The copy starts from settled state: a pending outside move of the original is folded in first.
        original.Transform.SettlePose();
        var transform = (Transform)original.Transform.CloneShallow();
        var copy = new GameObject(original, transform);
        map[original] = copy;
        map[original.Transform] = transform;
        copies.Add(transform);
        var components = original._components;
        for (var i = 1; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            var cc = c.CloneShallow();
            cc.GameObject = copy;
            copy._components.Add(cc);
            map[c] = cc;
            copies.Add(cc);
        }
        if (parentCopy != null) transform.LinkCopyUnder(parentCopy.Transform);
        foreach (var child in original.Transform._children)
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, copy, map, copies);
        return copy;
    }
}

public sealed partial class GameObject
{
    /// <summary>Copies <paramref name="original"/> into the parent's world (or the current one); see <see cref="World.Instantiate"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent = null, bool worldPositionStays = false) =>
        WorldFor(parent).Instantiate(original, parent, worldPositionStays);

    internal static World WorldFor(Transform parent) =>
        parent?.GameObject.World ?? World.Current ?? throw new InvalidOperationException("no world to instantiate in");
}

public abstract partial class Component
{
    /// <summary>Copies the whole object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject.WorldFor(parent).InstantiateCore(original.GameObject, parent, worldPositionStays, original, out var copy);
        return (T)copy;
    }

    public static GameObject Instantiate(GameObject original, Transform parent = null, bool worldPositionStays = false) =>
        GameObject.Instantiate(original, parent, worldPositionStays);
}
