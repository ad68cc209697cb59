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

    /// <summary>Copies the prototype into <see cref="World.Current"/>, under <paramref name="parent"/> when given
    /// (keeping the prototype's local pose). Awake and OnEnable of the copy run before this returns.</summary>
    public GameObject Instantiate(Transform parent = null)
    {
        var world = parent?.GameObject.World ?? World.Current ?? throw new InvalidOperationException($"no world to instantiate template '{Path}' in");
        return world.Instantiate(Root, parent, false);
    }

    /// <summary>Instantiates and returns the copy's root component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    public override string ToString() => $"Template '{Path}'";
}
