// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>How a distance past either end of a route maps back onto it.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Start over from the beginning.</summary>
    Loop,
    /// <summary>Run back the way it came, then forward again.</summary>
    Reverse,
    /// <summary>Stay at the nearer end.</summary>
    Stop,
}

/// <summary>
/// A smooth route through authored points (local to this object), giving the world point at any
/// distance along it. Between the points it runs along cubic curves whose handles follow the
/// neighbouring points, so an author only places the points the route passes through.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Flattened pieces per curve between two points: smooth at game size, cheap to walk.</summary>
    public const int SAMPLES_PER_CURVE = 24;

    private List<Vector2> _points = new();
    private bool _isClosed;

    private Vector3[] _local;
    private Vector3[] _world;
    private float[] _distance;
    private Matrix4x4 _worldAt;

    /// <summary>The authored points, local to this object.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the route (local points); the closed flag joins the last point back to the first.</summary>
    public void SetPoints(IEnumerable<Vector2> points, bool closed = false)
    {
        _points = points?.ToList() ?? new List<Vector2>();
        _isClosed = closed;
        _local = null;
    }

    /// <summary>Length of the route in world units, as it sits in the world now.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _distance.Length == 0 ? 0f : _distance[^1];
        }
    }

    /// <summary>The world point at <paramref name="distance"/> from the start; <paramref name="rule"/> says what lies past the ends.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction rule = EndOfPathInstruction.Loop)
    {
        Refresh();
        if (_world.Length == 0) return Transform.Position;
        var length = _distance[^1];
        if (length <= 0f || float.IsNaN(distance)) return _world[0];

        distance = rule switch
        {
            EndOfPathInstruction.Loop => Wrap(distance, length),
            EndOfPathInstruction.Reverse => PingPong(distance, length),
            _ => Math.Clamp(distance, 0f, length),
        };

        // The first vertex at or past the distance; the point lies on the piece ending there.
        var index = Array.BinarySearch(_distance, distance);
        if (index >= 0) return _world[index];
        index = ~index;
        if (index >= _world.Length) return _world[^1];
        var a = _distance[index - 1];
        var piece = _distance[index] - a;
        var t = piece <= 0f ? 0f : (distance - a) / piece;
        return Vector3.Lerp(_world[index - 1], _world[index], t);
    }

    private static float Wrap(float d, float length)
    {
        var r = d % length;
        return r < 0f ? r + length : r;
    }

    private static float PingPong(float d, float length)
    {
        var r = Wrap(d, 2f * length);
        return r <= length ? r : 2f * length - r;
    }

    private void Refresh()
    {
        _local ??= Flatten();
        var matrix = Transform.WorldMatrix;
        if (_world != null && _world.Length == _local.Length && matrix == _worldAt) return;
        _worldAt = matrix;
        _world = new Vector3[_local.Length];
        _distance = new float[_local.Length];
        for (var i = 0; i < _local.Length; i++)
        {
            _world[i] = Vector3.Transform(_local[i], matrix);
            _distance[i] = i == 0 ? 0f : _distance[i - 1] + Vector3.Distance(_world[i - 1], _world[i]);
        }
    }

    private Vector3[] Flatten()
    {
        var p = _points;
        if (p.Count == 0) return Array.Empty<Vector3>();
        if (p.Count == 1) return new[] { new Vector3(p[0], 0f) };

        var n = p.Count;
        var curves = _isClosed ? n : n - 1;
        var result = new List<Vector3>(curves * SAMPLES_PER_CURVE + 1) { new(p[0], 0f) };
        for (var c = 0; c < curves; c++)
        {
            var p1 = p[c];
            var p2 = p[(c + 1) % n];
            var p0 = Neighbour(c - 1, c);
            var p3 = Neighbour(c + 2, (c + 1) % n);
            // Catmull-Rom handles: each point's tangent is parallel to the line joining its neighbours.
            var h1 = p1 + (p2 - p0) / 6f;
            var h2 = p2 - (p3 - p1) / 6f;
            for (var s = 1; s <= SAMPLES_PER_CURVE; s++)
                result.Add(new Vector3(Cubic(p1, h1, h2, p2, s / (float)SAMPLES_PER_CURVE), 0f));
        }
        return result.ToArray();

        // Past an open end the end point stands in for the missing neighbour.
        Vector2 Neighbour(int i, int fallback) =>
            _isClosed ? p[((i % n) + n) % n] : i < 0 || i >= n ? p[fallback] : p[i];
    }

    private static Vector2 Cubic(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }
}
