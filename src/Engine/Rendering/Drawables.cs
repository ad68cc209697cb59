namespace PetalDoll.Engine;

/// <summary>
/// Something a world camera draws, sorted together with the sprite renderers by
/// (sorting layer value, sorting order, hierarchy order). A camera-space UI canvas is one.
/// Register it with <see cref="RenderRegistry.Register(ISortedDrawable)"/> on enable and
/// unregister on disable; a drawable that is a <see cref="Component"/> gets hierarchy-order ties
/// and is culled by its object's layer. Every camera whose culling mask admits the layer calls
/// <see cref="Draw"/>; a drawable that belongs to one camera (a camera-space canvas) returns at
/// once when <see cref="DrawContext.Camera"/> is another.
/// </summary>
public interface ISortedDrawable
{
    /// <summary>Value of the sorting layer (<see cref="SortingLayers.ValueOf"/>).</summary>
    int SortingLayerValue { get; }
    int SortingOrder { get; }
    /// <summary>Layer index 0..31 tested against the camera's culling mask (usually GameObject.Layer).</summary>
    int CullingLayer { get; }
    /// <summary>Appends this drawable's commands; <paramref name="ctx"/> says which camera and target.</summary>
    void Draw(DrawContext ctx, DrawList list);
}

/// <summary>A screen-space overlay (canvas) drawn after every camera, on the screen, by <see cref="SortingOrder"/>.</summary>
public interface IOverlayDrawable
{
    int SortingOrder { get; }
    /// <summary>Appends this overlay's commands. <see cref="DrawContext.Camera"/> is null and
    /// <see cref="DrawContext.WorldToTarget"/> maps virtual screen pixels (origin bottom-left, y up) to target pixels.</summary>
    void Draw(DrawContext ctx, DrawList list);
}
