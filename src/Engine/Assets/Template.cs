using System.Reflection;

namespace PetalDoll.Engine;

/// <summary>
/// An object template ("prefab") read from "&lt;path&gt;.json": a detached prototype tree built
/// once, with no hooks run. Read authored data from <see cref="Root"/> without instantiating;
/// <see cref="Instantiate"/> places a deep copy in the current world.
/// </summary>
public sealed class Template
{
    /// <summary>Asset path without extension ("Popups/ConfirmPopup").</summary>
    public string Path { get; }
    /// <summary>File name without extension.</summary>
    public string Name { get; }
    /// <summary>The prototype: inert, belongs to no world; never modify it.</summary>
    public GameObject Root { get; internal set; }

    internal Template(string path)
    {
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>Copies the prototype into <see cref="World.Current"/>, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(Transform parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException($"no world to instantiate template '{Path}' in");
        return WorldInstantiate(world, Root, parent);
    }

    /// <summary>Instantiates and returns the copy's root component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    // TODO: call World.Instantiate directly once the scene core's copy lands; until then it is found by reflection.
    private static MethodInfo _instantiate;
    private static GameObject WorldInstantiate(World world, GameObject original, Transform parent)
    {
        _instantiate ??= typeof(World).GetMethod("Instantiate", new[] { typeof(GameObject), typeof(Transform), typeof(bool) })
            ?? throw new NotSupportedException("World.Instantiate is not available");
        return (GameObject)_instantiate.Invoke(world, new object[] { original, parent, false });
    }

    public override string ToString() => $"Template '{Path}'";
}
