namespace PetalDoll.Engine;

/// <summary>
/// Base of everything a world camera draws from a scene object: sprites, masked quads, particles.
/// It carries the sorting layer and order and registers itself with the world while enabled, so
/// <c>GetComponent&lt;Renderer&gt;()</c> reaches the sorting of whatever draws on an object.
/// </summary>
public abstract class Renderer : Component, ISortedDrawable
{
    private string _sortingLayerName = SortingLayers.Default;
    private int _sortingLayerValue;
    private int _layerVersion = -1;

    /// <summary>Name of a layer registered with <see cref="SortingLayers"/>.</summary>
    /// <exception cref="ArgumentException">The layer is not registered.</exception>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            var name = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            _sortingLayerValue = SortingLayers.ValueOf(name);
            _layerVersion = SortingLayers.Version;
            _sortingLayerName = name;
        }
    }

    /// <summary>Larger draws in front within a sorting layer.</summary>
    public int SortingOrder { get; set; }

    public int SortingLayerValue
    {
        get
        {
            // Layers can be redefined at start-up after a renderer named its layer; follow the new values.
            if (_layerVersion != SortingLayers.Version)
            {
                _sortingLayerValue = SortingLayers.Exists(_sortingLayerName) ? SortingLayers.ValueOf(_sortingLayerName) : 0;
                _layerVersion = SortingLayers.Version;
            }
            return _sortingLayerValue;
        }
    }

    public int CullingLayer => GameObject?.Layer ?? 0;

    /// <summary>World-space box of what this renderer draws, for culling; <see cref="Bounds2D"/> default when it draws nothing.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>False when the renderer has nothing to draw (no sprite, no particles); it is skipped without culling work.</summary>
    public virtual bool HasContent => true;

    public abstract void Draw(DrawContext ctx, DrawList list);

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World?.Rendering.Unregister(this);
}
