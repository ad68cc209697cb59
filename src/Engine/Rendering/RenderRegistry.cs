namespace PetalDoll.Engine;

/// <summary>
/// Everything a world draws: its enabled cameras, the drawables sorted within a camera and the
/// screen overlays. Drawables register on enable and unregister on disable, so the renderer never
/// walks the hierarchy except to refresh hierarchy order after the world's draw order changed.
/// </summary>
public sealed class RenderRegistry
{
    internal struct SortEntry
    {
        public ISortedDrawable Drawable;
        public Renderer Renderer;
        public int Layer, Order, Hierarchy;
    }

    // A cached delegate: sorting through an IComparer would allocate one per call.
    private static readonly Comparison<SortEntry> DrawOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.Hierarchy.CompareTo(b.Hierarchy);
    };

    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _orderedCameras = new();
    private readonly List<ISortedDrawable> _sorted = new();
    private readonly List<IOverlayDrawable> _overlays = new();
    private readonly List<IOverlayDrawable> _orderedOverlays = new();
    private readonly Dictionary<ISortedDrawable, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private int _cameraSerial;
    private int _builtMembership = -1, _builtDrawOrder = -1, _builtCameras = -1, _hierarchyCounter;

    internal SortEntry[] _entries = new SortEntry[64];
    internal int _entryCount;
    internal readonly DrawContext Context = new();

    /// <summary>Bumped when the set of sorted drawables or overlays changes.</summary>
    public int MembershipVersion { get; private set; }
    /// <summary>Bumped when cameras are added, removed or change depth or target.</summary>
    public int CameraVersion { get; private set; }
    /// <summary>How many times the drawables were re-sorted (steady frames do not re-sort).</summary>
    public int SortCount { get; private set; }

    internal RenderRegistry(World world) => _world = world;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ISortedDrawable> SortedDrawables => _sorted;
    public IReadOnlyList<IOverlayDrawable> Overlays => _overlays;
    internal List<Camera> OrderedCameras => _orderedCameras;
    internal List<IOverlayDrawable> OrderedOverlays => _orderedOverlays;

    public Camera MainCamera
    {
        get
        {
            Camera first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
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

    /// <summary>Brings camera order, drawable order and overlay order up to date for this frame.</summary>
    internal void PrepareFrame(World world)
    {
        if (_builtCameras != CameraVersion)
        {
            _builtCameras = CameraVersion;
            _orderedCameras.Clear();
            _orderedCameras.AddRange(_cameras);
            InsertionSort(_orderedCameras, static (a, b) =>
            {
                var ta = a.TargetTexture == null ? 1 : 0;
                var tb = b.TargetTexture == null ? 1 : 0;
                if (ta != tb) return ta - tb;
                var d = a.Depth.CompareTo(b.Depth);
                return d != 0 ? d : a._registration.CompareTo(b._registration);
            });
        }

        var resort = false;
        if (_builtMembership != MembershipVersion || _builtDrawOrder != world.DrawOrderVersion)
        {
            _builtMembership = MembershipVersion;
            _builtDrawOrder = world.DrawOrderVersion;
            RebuildEntries(world);
            resort = true;
        }
        else
        {
            // Orders and layers are plain properties; reading them back is cheaper than making every setter notify.
            for (var i = 0; i < _entryCount; i++)
            {
                ref var e = ref _entries[i];
                var layer = e.Drawable.SortingLayerValue;
                var order = e.Drawable.SortingOrder;
                if (layer != e.Layer || order != e.Order) { e.Layer = layer; e.Order = order; resort = true; }
            }
        }
        if (resort)
        {
            _entries.AsSpan(0, _entryCount).Sort(DrawOrder);
            SortCount++;
        }

        // Overlays are few; keep them ordered by sorting order, ties in registration order.
        _orderedOverlays.Clear();
        for (var i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            var at = _orderedOverlays.Count;
            while (at > 0 && _orderedOverlays[at - 1].SortingOrder > o.SortingOrder) at--;
            _orderedOverlays.Insert(at, o);
        }
    }

    private void RebuildEntries(World world)
    {
        if (_entries.Length < _sorted.Count) Array.Resize(ref _entries, Math.Max(_sorted.Count, _entries.Length * 2));
        _entryCount = _sorted.Count;
        _slotOf.Clear();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var d = _sorted[i];
            _entries[i] = new SortEntry
            {
                Drawable = d,
                Renderer = d as Renderer,
                Layer = d.SortingLayerValue,
                Order = d.SortingOrder,
                // Drawables outside the hierarchy keep registration order after every scene object.
                Hierarchy = int.MaxValue / 2 + i,
            };
            _slotOf[d] = i;
        }
        _hierarchyCounter = 0;
        var scenes = world.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s]._roots;
            for (var r = 0; r < roots.Count; r++) Number(roots[r]);
        }
    }

    private void Number(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ISortedDrawable d && _slotOf.TryGetValue(d, out var slot))
                _entries[slot].Hierarchy = _hierarchyCounter++;
        var children = obj.Transform._children;
        for (var i = 0; i < children.Count; i++) Number(children[i].GameObject);
    }

    private static void InsertionSort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
