using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A 2D trigger shape in world space; transform position, rotation and scale apply. There is no
/// collision response: overlapping colliders only tell the components on both objects
/// (<see cref="ITriggerHandler"/>). A pair is reported when at least one side is a trigger.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>True by default: the game's colliders are all triggers.</summary>
    public bool IsTrigger { get; set; } = true;
    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    internal int _physicsId;
    internal int _proxy = -1;

    /// <summary>The optional body on this object or a parent (a kinematic marker).</summary>
    public Rigidbody2D AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>World-space box around the shape.</summary>
    public Bounds2D Bounds { get { ComputeShape(out var s); return s.Box; } }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        ComputeShape(out var s);
        return Shape2D.Contains(s, point);
    }

    /// <summary>Whether this shape overlaps <paramref name="other"/> now.</summary>
    public bool IsTouching(Collider2D other)
    {
        ComputeShape(out var a);
        other.ComputeShape(out var b);
        return a.Box.Overlaps(b.Box) && Shape2D.Overlap(a, b);
    }

    internal abstract void ComputeShape(out Shape2D shape);

    protected override void OnCloned()
    {
        // A copy is a new collider: its own pair identity, not yet in the sweep.
        _physicsId = 0;
        _proxy = -1;
    }

    protected internal override void OnEnable() => World.Physics2D.Add(this);
    protected internal override void OnDisable() => World?.Physics2D.Remove(this);
}

/// <summary>A circle; its radius grows with the larger axis of the object's scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override void ComputeShape(out Shape2D shape)
    {
        var m = DrawContext.To2D(Transform.WorldMatrix);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        shape = Shape2D.MakeCircle(Vector2.Transform(Offset, m), MathF.Abs(Radius) * MathF.Max(sx, sy));
    }
}

/// <summary>A rectangle of <see cref="Size"/> local units, rotated and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void ComputeShape(out Shape2D shape)
    {
        var m = DrawContext.To2D(Transform.WorldMatrix);
        var hx = new Vector2(m.M11, m.M12) * (Size.X * 0.5f);
        var hy = new Vector2(m.M21, m.M22) * (Size.Y * 0.5f);
        shape = Shape2D.MakeBox(Vector2.Transform(Offset, m), hx, hy);
    }
}

/// <summary>Marks a moving object for physics; there is no simulation, so every body behaves kinematic.</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Kinematic;
    public float GravityScale { get; set; }
}

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
