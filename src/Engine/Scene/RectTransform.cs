using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// The transform of a UI element: anchors, pivot and size inside its parent rectangle.
/// <see cref="AnchoredPosition"/> is the stored state; the local position follows it whenever an
/// anchor, the pivot, the size or the parent's rectangle changes. A local position written from
/// outside (a move tween, a world-position-keeping re-parent) is folded back into the anchored
/// position the next time the rectangle is read, so both views always agree.
/// Sizes are in canvas units (one virtual screen pixel at scale 1).
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What this rectangle last wrote into the local position, and under which parent.
    private Vector2 _written;
    private Transform _writtenParent;
    private bool _hasWritten;

    // The size depends on every rectangle above; a UI walk reads it for each node and graphic, every frame.
    private Vector2 _size;
    private bool _sizeKnown;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Absorb(); _anchorMin = value; ShapeChanged(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Absorb(); _anchorMax = value; ShapeChanged(); }
    }

    /// <summary>Pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Absorb(); _pivot = value; ShapeChanged(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Size beyond the distance between the anchors (the full size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Absorb(); _sizeDelta = value; ShapeChanged(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Absorb(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            ShapeChanged();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Absorb(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            ShapeChanged();
        }
    }

    /// <summary>The parent's rectangle in its own local space (zero at the origin when the parent is not UI).</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_sizeKnown) return _size;
            var parent = ParentRect.Size;
            _size = parent * (_anchorMax - _anchorMin) + _sizeDelta;
            _sizeKnown = true;
            return _size;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentRect.Size;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        Sync();
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Whether the world point <paramref name="world"/> (z ignored) lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Sync();
        var m = DrawContext.To2D(WorldMatrix);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(world, inv));
    }

    /// <summary>Anchor reference point of this rectangle in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.Min + parent.Size * anchor;
    }

    /// <summary>A copy is linked under its new parent without a reshape, so it measures itself afresh.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _sizeKnown = false;
    }

    /// <summary>Folds an outside change of the local position (or of the parent) into the anchored position.</summary>
    private void Absorb()
    {
        if (!_hasWritten) return;
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (Parent != _writtenParent)
        {
            // Re-parented: kept world position means a changed local one; otherwise the anchored values stay.
            if (local != _written) _anchoredPosition = local - AnchorReference();
            _writtenParent = Parent;
            _written = local;
            return;
        }
        if (local != _written)
        {
            _anchoredPosition += local - _written;
            _written = local;
        }
    }

    internal override void SettlePose() => Absorb();

    internal override void OnReparented(bool worldPositionStays)
    {
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        // Kept on screen: the anchored position is whatever puts it here under the new parent.
        if (worldPositionStays) _anchoredPosition = local - AnchorReference();
        _written = local;
        _writtenParent = Parent;
        _hasWritten = true;
        // The new parent's rectangle places this one, and this one's new size places its children.
        ShapeChanged();
    }

    /// <summary>Brings the local position in line with the anchored position and the parent's rectangle.</summary>
    internal void Sync()
    {
        Absorb();
        Apply();
    }

    private void Apply()
    {
        var want = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _writtenParent = Parent;
        _hasWritten = true;
    }

    private void ShapeChanged()
    {
        // Every change of anchors, size, pivot or parent (and of a parent's shape) comes through here.
        _sizeKnown = false;
        Apply();
        // Children hang off this rectangle: their positions (and stretched sizes) move with it.
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.ParentShapeChanged();
        LayoutVersion++;
    }

    private void ParentShapeChanged()
    {
        Absorb();
        ShapeChanged();
    }

    /// <summary>Bumped when the size or shape changes; layout groups and fitters compare it.</summary>
    internal static int LayoutVersion;
}
