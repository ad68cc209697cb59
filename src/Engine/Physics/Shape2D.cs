/*
 * Tests collider shapes for point containment and for overlap with each other. The two factories
 * fill the fields of their kind plus the enclosing axis-aligned Box, and Overlap picks the test by
 * the kinds of both shapes. Points and circles are measured in a box's own frame, while two boxes
 * use separating axes. Shapes that just touch count as overlapping.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>A collider's shape in world space: a circle, or a box given by its centre and two half-axes.</summary>
internal struct Shape2D
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    /// <summary>Half-axes of a box (its local x and y edges, halved, in world units).</summary>
    public Vector2 HalfX, HalfY;
    public Bounds2D Box;

    public static Shape2D MakeCircle(Vector2 c, float r) => new()
    {
        IsCircle = true, Center = c, Radius = r, Box = new Bounds2D(c - new Vector2(r), c + new Vector2(r)),
    };

    public static Shape2D MakeBox(Vector2 c, Vector2 hx, Vector2 hy)
    {
        // Adding the absolute half-axes gives the reach of a rotated box: (3, 4) and (-4, 3) reach
        // 7 along both x and y.
        var ext = Vector2.Abs(hx) + Vector2.Abs(hy);
        return new Shape2D { Center = c, HalfX = hx, HalfY = hy, Box = new Bounds2D(c - ext, c + ext) };
    }

    public static bool Contains(in Shape2D s, Vector2 p)
    {
        if (s.IsCircle) return Vector2.DistanceSquared(s.Center, p) <= s.Radius * s.Radius;
        ToBoxLocal(s, p, out var local, out var ex, out var ey);
        return MathF.Abs(local.X) <= ex && MathF.Abs(local.Y) <= ey;
    }

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        ToBoxLocal(box, circle.Center, out var local, out var ex, out var ey);
        // Clamping finds the box point nearest the circle's centre; a centre inside stays put, at
        // distance 0. With extents 2 and 1, centre (5, 5) clamps to (2, 1), so radius 5 just
        // touches.
        var closest = new Vector2(Math.Clamp(local.X, -ex, ex), Math.Clamp(local.Y, -ey, ey));
        return Vector2.DistanceSquared(local, closest) <= circle.Radius * circle.Radius;
    }

    /// <summary>Point in the box's own orthonormal frame (x along HalfX), with the box's half extents.</summary>
    private static void ToBoxLocal(in Shape2D box, Vector2 p, out Vector2 local, out float ex, out float ey)
    {
        ex = box.HalfX.Length();
        // A box of almost no width has no direction to normalise, so world x stands in.
        var u = ex > 1e-6f ? box.HalfX / ex : Vector2.UnitX;
        var v = new Vector2(-u.Y, u.X);
        // Mirroring can turn HalfY against v; Abs keeps the extent non-negative, as the Clamp in
        // CircleBox requires.
        ey = MathF.Abs(Vector2.Dot(box.HalfY, v));
        var d = p - box.Center;
        local = new Vector2(Vector2.Dot(d, u), Vector2.Dot(d, v));
    }

    /// <summary>Separating axis test on the four edge normals.</summary>
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        return !Separated(a, b, Perp(a.HalfX)) && !Separated(a, b, Perp(a.HalfY))
            && !Separated(a, b, Perp(b.HalfX)) && !Separated(a, b, Perp(b.HalfY));
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        // A collapsed edge has no usable normal and cannot prove a gap, so the other axes decide.
        if (axis.LengthSquared() < 1e-12f) return false;
        var ra = MathF.Abs(Vector2.Dot(a.HalfX, axis)) + MathF.Abs(Vector2.Dot(a.HalfY, axis));
        var rb = MathF.Abs(Vector2.Dot(b.HalfX, axis)) + MathF.Abs(Vector2.Dot(b.HalfY, axis));
        // The axis needs no normalising, since its length scales both sides equally.
        return MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) > ra + rb;
    }
}
