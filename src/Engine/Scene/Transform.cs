using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy.
/// Rotation is kept as Euler degrees (applied Z, then X, then Y) because the game tweens and
/// reads angles, not quaternions. The world matrix is cached and rebuilt lazily when something
/// above it moved.
/// </summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Transform _parent;
    internal List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(_localEuler))
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation in degrees (sum of the Z angles up the chain is exact for 2D use).</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(WorldRotation);
        set
        {
            var q = EulerToQuaternion(value);
            LocalEulerAngles = _parent == null ? value : QuaternionToEuler(Quaternion.Inverse(_parent.WorldRotation) * q);
        }
    }

    public Quaternion WorldRotation =>
        _parent == null ? EulerToQuaternion(_localEuler) : _parent.WorldRotation * EulerToQuaternion(_localEuler);

    /// <summary>Approximate world scale (exact without rotation between levels).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the object keeps its place on screen.</summary>
    public void SetParent(Transform parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        var world = WorldMatrix;
        SettlePose();
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            var local = world;
            if (parent != null)
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                local = world * inv;
            }
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                _localScale = s; _localEuler = QuaternionToEuler(r); _localPosition = t;
            }
            else _localPosition = local.Translation;
        }
        MarkDirty();
        OnReparented(worldPositionStays);
        GameObject.OnParentChanged(oldParent);
    }

    public int GetSiblingIndex() => _parent == null ? GameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.SetRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.World?.MarkDrawOrderDirty();
    }

    /// <summary>Draws this object after its siblings (UI: on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform next = null;
            foreach (var c in t._children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>A copy starts unparented and childless; the copier links it into the new tree.</summary>
    protected override void OnCloned()
    {
        _parent = null;
        _children = new List<Transform>();
        _worldDirty = true;
    }

    /// <summary>Links a freshly copied transform under <paramref name="parent"/> without waking anything.</summary>
    internal void LinkCopyUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>Sets the local pose from a matrix (used to give a copy the world pose of its original).</summary>
    internal void SetLocalFromMatrix(Matrix4x4 m)
    {
        if (Matrix4x4.Decompose(m, out var s, out var r, out var t))
        {
            _localScale = s; _localEuler = QuaternionToEuler(r); _localPosition = t;
        }
        else _localPosition = m.Translation;
        MarkDirty();
    }

    /// <summary>Folds outside edits into derived state; runs before a re-parent (old parent still in place) and before copying.</summary>
    internal virtual void SettlePose() { }

    /// <summary>
    /// Runs once the parent has changed (or a copy has been placed). Transforms whose local pose
    /// derives from the parent's shape recompute it here, so world positions are right at once.
    /// </summary>
    internal virtual void OnReparented(bool worldPositionStays) { }

    private void MarkDirty()
    {
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>Euler degrees to a quaternion, applying Z first, then X, then Y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 deg)
    {
        const float k = MathF.PI / 180f;
        if (deg.X == 0f && deg.Y == 0f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * k);
        return Quaternion.CreateFromYawPitchRoll(deg.Y * k, deg.X * k, deg.Z * k);
    }

    /// <summary>Inverse of <see cref="EulerToQuaternion"/>; angles in 0..360.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float k = 180f / MathF.PI;
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        static float Wrap(float a) { a %= 360f; if (a < 0f) a += 360f; if (a > 359.9995f) a = 0f; return a; }
        return new Vector3(Wrap(x * k), Wrap(y * k), Wrap(z * k));
    }
}
