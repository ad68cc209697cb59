namespace PetalDoll.Engine;

/// <summary>
/// A named node of a scene: a tag, a layer, an active flag, a transform and its components.
/// Objects built outside any world (template prototypes) are inert: no hook runs until a copy of
/// them is placed in a world.
/// </summary>
public sealed partial class GameObject
{
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31, matched against a camera's culling mask.</summary>
    public int Layer { get; set; }

    public World World { get; internal set; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; private set; }
    public RectTransform RectTransform => Transform as RectTransform;

    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool _pendingDestroy;

    /// <summary>Creates an object in the current world's active scene (or an inert one when there is no world).</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, false) { }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> (UI) when <paramref name="ui"/> is set.</summary>
    public GameObject(string name, bool ui) : this(name, World.Current, ui) { }

    internal GameObject(string name, World world, bool ui)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.GameObject = this;
        _components.Add(Transform);
        if (world != null) world.Adopt(this, world.ActiveScene);
    }

    /// <summary>A copy's shell: takes an already cloned transform and belongs to no world yet.</summary>
    internal GameObject(GameObject original, Transform clonedTransform)
    {
        Name = original.Name;
        Tag = original.Tag;
        Layer = original.Layer;
        _activeSelf = original._activeSelf;
        Transform = clonedTransform;
        Transform.GameObject = this;
        _components.Add(Transform);
    }

    /// <summary>An object that belongs to no world: template prototypes and test fixtures use it.</summary>
    public static GameObject CreateDetached(string name, bool ui = false) => new(name, null, ui);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows or hides the object; hooks follow the effective state of every object below it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && !IsDestroyed && World != null && (parent == null ? Scene != null : parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _components.Count; i++) World?.RefreshComponentState(_components[i]);
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
        World?.MarkDrawOrderDirty();
    }

    internal void OnParentChanged(Transform oldParent)
    {
        World?.Reparented(this, oldParent);
        RefreshActiveInHierarchy();
        World?.MarkDrawOrderDirty();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type));
    }

    /// <summary>Attaches an existing, unattached component instance.</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (component.GameObject != null) throw new InvalidOperationException($"{component} is already attached");
        component.GameObject = this;
        _components.Add(component);
        World?.RefreshComponentState(component);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public Component GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>Depth-first search of this object and its descendants; inactive objects are skipped unless asked for.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && World != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && World != null) return;
        GetComponents(results);
        foreach (var child in Transform._children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal int RootIndex() => Scene?._roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (Scene == null) return;
        Scene._roots.Remove(this);
        Scene._roots.Insert(Math.Clamp(index, 0, Scene._roots.Count), this);
        World?.MarkDrawOrderDirty();
    }

    /// <summary>Destroys the object at the end of the frame (its hooks still see it until then).</summary>
    public static void Destroy(GameObject obj) => obj?.World?.Destroy(obj);
    public static void Destroy(Component component) => component?.GameObject?.World?.Destroy(component);
    /// <summary>Destroys the object now: hooks run and it leaves the hierarchy before this returns.</summary>
    public static void DestroyImmediate(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World != null) obj.World.DestroyImmediate(obj);
        else obj.IsDestroyed = true;
    }

    public override string ToString() => $"GameObject '{Name}'";
}
