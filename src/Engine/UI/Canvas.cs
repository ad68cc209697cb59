using System.Numerics;

namespace PetalDoll.Engine;

public enum RenderMode
{
    /// <summary>Drawn over every camera in virtual screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/>, covering its view, sorted with its sprites.</summary>
    ScreenSpaceCamera,
    /// <summary>An authored rectangle in the world, sorted with the sprites of every camera.</summary>
    WorldSpace,
}

/// <summary>
/// Root of a UI tree. It draws its subtree in hierarchy order (later siblings on top) and is the
/// unit the pointer is tested against. A canvas inside another one is part of it unless it sets
/// <see cref="OverrideSorting"/>, in which case it is drawn and hit on its own order.
/// </summary>
public sealed class Canvas : Component, IOverlayDrawable, ISortedDrawable
{
    private RenderMode _renderMode;
    private Camera _worldCamera;
    private string _sortingLayerName = SortingLayers.Default;
    private int _sortingOrder;
    private bool _overrideSorting;

    // Registration state with the world's renderer.
    private bool _asOverlay, _asSorted;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; Refresh(); }
    }

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; without one it draws as an overlay.</summary>
    public Camera WorldCamera
    {
        get => _worldCamera;
        set { _worldCamera = value; Refresh(); }
    }

    /// <summary>Distance in front of the camera, world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value; Refresh(); }
    }

    public int SortingOrder
    {
        get => IsIndependent || Parent == null ? _sortingOrder : Parent.SortingOrder;
        set { _sortingOrder = value; Refresh(); }
    }

    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; Refresh(); }
    }

    /// <summary>The enclosing canvas, or null for a root canvas.</summary>
    public Canvas Parent => Transform?.Parent?.GameObject.GetComponentInParent<Canvas>();
    public bool IsRootCanvas => Parent == null;
    /// <summary>Drawn and hit on its own: a root canvas or one that overrides sorting.</summary>
    public bool IsIndependent => _overrideSorting || IsRootCanvas;
    public Canvas RootCanvas { get { var c = this; while (c.Parent is { } p) c = p; return c; } }

    /// <summary>Effective mode: a camera canvas without a camera acts as an overlay; nested canvases follow their root.</summary>
    public RenderMode EffectiveMode
    {
        get
        {
            return RootCanvas.OwnMode;
        }
    }

    public float ScaleFactor { get; private set; } = 1f;

    int ISortedDrawable.SortingLayerValue => SortingLayers.ValueOf(IsIndependent || Parent == null ? _sortingLayerName : Parent.SortingLayerName);
    int ISortedDrawable.CullingLayer => GameObject.Layer;

    protected internal override void OnEnable()
    {
        World.Ui.Add(this);
        var parent = Parent;
        Refresh(parent);
        // Placed at once, so code that reads positions right after building a screen sees them.
        if (parent == null) DriveAsRoot();
    }

    protected internal override void OnDisable()
    {
        World?.Ui.Remove(this);
        Unregister();
    }

    private void Unregister()
    {
        var reg = World?.Rendering;
        if (reg == null) return;
        if (_asOverlay) reg.Unregister((IOverlayDrawable)this);
        if (_asSorted) reg.Unregister((ISortedDrawable)this);
        _asOverlay = _asSorted = false;
    }

    /// <summary>Brings the renderer registration in line with mode, nesting and camera.</summary>
    internal void Refresh() => Refresh(Parent);

    /// <param name="parent">This canvas's <see cref="Parent"/>, found once by a caller that needs it again
    /// (finding it walks up the hierarchy, and the UI refreshes every canvas twice a frame).</param>
    internal void Refresh(Canvas parent)
    {
        if (World == null || !IsActiveAndEnabled) return;
        var overlay = false; var sorted = false;
        if (_overrideSorting || parent == null)
        {
            if (ModeBelow(parent) == RenderMode.ScreenSpaceOverlay) overlay = true;
            else sorted = true;
        }
        if (overlay == _asOverlay && sorted == _asSorted) return;
        Unregister();
        if (overlay) World.Rendering.Register((IOverlayDrawable)this);
        if (sorted) World.Rendering.Register((ISortedDrawable)this);
        _asOverlay = overlay; _asSorted = sorted;
    }

    /// <summary><see cref="EffectiveMode"/> of a canvas whose <see cref="Parent"/> is <paramref name="parent"/>.</summary>
    private RenderMode ModeBelow(Canvas parent) => (parent == null ? this : parent.RootCanvas).OwnMode;

    /// <summary>The mode this canvas gives a tree it is the root of.</summary>
    private RenderMode OwnMode =>
        _renderMode == RenderMode.ScreenSpaceCamera && _worldCamera == null ? RenderMode.ScreenSpaceOverlay : _renderMode;

    /// <summary>
    /// Places and sizes a root screen canvas over its screen; authored world canvases are left alone.
    /// The caller has found this canvas to be a root (its <see cref="Parent"/> is null).
    /// </summary>
    internal void DriveAsRoot()
    {
        if (Transform is not RectTransform rt) return;
        var mode = OwnMode;
        if (mode == RenderMode.WorldSpace) return;
        var screen = mode == RenderMode.ScreenSpaceCamera
            ? new Vector2(_worldCamera.PixelWidth, _worldCamera.PixelHeight)
            : new Vector2(Camera.ScreenWidth, Camera.ScreenHeight);
        var scale = GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(screen) : 1f;
        ScaleFactor = scale;
        Vector3 position;
        float worldPerUnit;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            worldPerUnit = scale;
        }
        else
        {
            var cam = _worldCamera;
            var p = cam.Transform.Position;
            position = new Vector3(p.X, p.Y, p.Z + PlaneDistance);
            worldPerUnit = 2f * cam.OrthographicSize / screen.Y * scale;
        }
        var size = screen / scale;
        if (rt.AnchorMin != rt.AnchorMax) rt.AnchorMax = rt.AnchorMin;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var wantScale = new Vector3(worldPerUnit / parentScale.X, worldPerUnit / parentScale.Y, 1f);
        if (rt.LocalScale != wantScale) rt.LocalScale = wantScale;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-10f) rt.Position = position;
        rt.Sync();
    }

    /// <summary>Converts a virtual screen point to this canvas's world plane.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var root = RootCanvas;
        var mode = root.EffectiveMode;
        if (mode == RenderMode.ScreenSpaceOverlay) return screen;
        var cam = mode == RenderMode.ScreenSpaceCamera ? root._worldCamera : Camera.Main;
        if (cam == null) return screen;
        var w = cam.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Converts a virtual screen point into <paramref name="rect"/>'s local space.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(screen) ?? screen;
        if (!Matrix3x2.Invert(DrawContext.To2D(rect.WorldMatrix), out var inv)) return Vector2.Zero;
        return Vector2.Transform(world, inv);
    }

    void IOverlayDrawable.Draw(DrawContext ctx, DrawList list)
    {
        if (!IsActiveAndEnabled) return;
        UiWalker.Draw(this, ctx, list);
    }

    void ISortedDrawable.Draw(DrawContext ctx, DrawList list)
    {
        if (!IsActiveAndEnabled) return;
        var root = RootCanvas;
        // A camera canvas belongs to its camera only; a world canvas to every camera that sees it.
        if (root.EffectiveMode == RenderMode.ScreenSpaceCamera && ctx.Camera != root._worldCamera) return;
        UiWalker.Draw(this, ctx, list);
    }
}
