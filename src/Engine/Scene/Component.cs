namespace PetalDoll.Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Hooks are virtual and
/// opt-in: the world only schedules <see cref="Update"/> and <see cref="LateUpdate"/> for types that
/// override them, so data-only components cost nothing per frame.
/// </summary>
public abstract partial class Component
{
    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject?.Transform;
    public World World => GameObject?.World;
    public string Name => GameObject?.Name;
    public string Tag => GameObject?.Tag;

    /// <summary>The world's clock (scaled and real deltas, time scale).</summary>
    protected GameTime Time => GameObject.World.Time;

    private bool _enabled = true;
    internal bool _awoken, _started, _destroyed, _listening;
    internal int _updateSlot = -1, _lateSlot = -1;

    /// <summary>Disabled components get no per-frame calls; toggling runs OnEnable / OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            GameObject?.World?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !_destroyed && GameObject != null && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => _destroyed;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs once, when the object is first active in a world (at once for an active instantiated template).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, at the start of the first frame in which the component is active, before its first Update.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Shallow copy used when a template is instantiated; the world remaps references afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.GameObject = null;
        c._awoken = c._started = c._destroyed = c._listening = false;
        c._updateSlot = c._lateSlot = -1;
        c._sequences = null;
        c.OnCloned();
        return c;
    }

    /// <summary>Lets a component fix up its copy (fields the copier cannot know about); overrides call the base.</summary>
    protected virtual void OnCloned() { }

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
