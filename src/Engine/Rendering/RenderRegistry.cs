namespace PetalDoll.Engine;

/// <summary>
/// Everything a world draws: its enabled cameras, the drawables sorted within a camera and the
/// screen overlays. Drawables register on enable and unregister on disable, so the renderer never
/// walks the hierarchy.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    internal readonly List<ISortedDrawable> _sorted = new();
    internal readonly List<IOverlayDrawable> _overlays = new();
    private int _cameraSerial;

    /// <summary>Bumped when the set of sorted drawables changes; the renderer re-sorts then.</summary>
    public int MembershipVersion { get; private set; }
    /// <summary>Bumped when cameras are added, removed or change depth or target.</summary>
    public int CameraVersion { get; private set; }

    internal RenderRegistry(World world) => _world = world;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ISortedDrawable> SortedDrawables => _sorted;
    public IReadOnlyList<IOverlayDrawable> Overlays => _overlays;

    public Camera MainCamera
    {
        get
        {
            Camera first = null;
            foreach (var c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public void Register(ISortedDrawable drawable)
    {
        if (drawable == null || _sorted.Contains(drawable)) return;
        _sorted.Add(drawable);
        MembershipVersion++;
    }

    public void Unregister(ISortedDrawable drawable)
    {
        if (drawable != null && _sorted.Remove(drawable)) MembershipVersion++;
    }

    public void Register(IOverlayDrawable overlay)
    {
        if (overlay == null || _overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        MembershipVersion++;
    }

    public void Unregister(IOverlayDrawable overlay)
    {
        if (overlay != null && _overlays.Remove(overlay)) MembershipVersion++;
    }

    internal void Register(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        camera._registration = _cameraSerial++;
        _cameras.Add(camera);
        CameraVersion++;
    }

    internal void Unregister(Camera camera)
    {
        if (_cameras.Remove(camera)) CameraVersion++;
    }

    internal void CamerasChanged() => CameraVersion++;
}
