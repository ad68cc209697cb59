/*
 * Backs visibility culling: FrameRenderer skips a renderer whose bounds, usually built by
 * Transform, miss the camera's view. Nothing here reorders corners passed to the constructor, and
 * the tests assume Min ≤ Max on both axes.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>An axis-aligned rectangle in world units (y up): renderer bounds and camera views.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// Edges are inclusive, so rectangles that only touch still overlap.
    /// </summary>
    public bool Overlaps(in Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>Bounds of the rectangle <paramref name="localMin"/>..<paramref name="localMax"/> after <paramref name="m"/>.</summary>
    public static Bounds2D Transform(Vector2 localMin, Vector2 localMax, in Matrix3x2 m)
    {
        // All four corners are mapped because rotation or mirroring can make any of them the
        // extreme.
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), m);
        var c = Vector2.Transform(localMax, m);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), m);
        // A centred 1 × 1 square turned 45° yields about ±0.707 on both axes.
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
