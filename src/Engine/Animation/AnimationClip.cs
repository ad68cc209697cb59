using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>What a keyframed track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    /// <summary>Uniform local scale in x and y.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>Local rotation about z, in degrees.</summary>
    Rotation,
    /// <summary>Alpha of the target's sprite renderer.</summary>
    Alpha,
}

/// <summary>
/// One keyframed value of an animation, authored as data:
/// {"target": "Arm/Hand", "property": "Rotation", "keys": [[0, 0], [0.25, 20], [0.5, 0]], "smooth": true}.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the driven object below the animated object ("" = the animated object itself).</summary>
    public string target = "";
    public AnimatedProperty property;
    /// <summary>Keys as (time in seconds, value), in time order.</summary>
    public List<Vector2> keys = new();
    /// <summary>Smooth-step between keys instead of straight lines.</summary>
    public bool smooth;

    public float Duration => keys.Count == 0 ? 0f : keys[^1].X;

    /// <summary>Value at <paramref name="time"/>; holds the first and last keys outside their range.</summary>
    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time > b.X) continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            var t = span <= 0f ? 1f : (time - a.X) / span;
            if (smooth) t = t * t * (3f - 2f * t);
            return a.Y + (b.Y - a.Y) * t;
        }
        return keys[n - 1].Y;
    }
}

/// <summary>
/// A named animation: a run of sprite frames at <see cref="fps"/> shown on the animated object's
/// sprite renderer, and/or keyframed tracks that move, scale, turn or fade child objects.
/// Authored inline in a template: {"name": "active", "fps": 12, "frames": ["Sprites/Tools/spray_0", ...], "tracks": [...]}.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float fps = 12f;
    public List<Sprite> frames = new();
    public List<AnimationTrack> tracks = new();
    /// <summary>Length in seconds; 0 means the longer of the frames and the tracks.</summary>
    public float duration;

    public float Duration
    {
        get
        {
            if (duration > 0f) return duration;
            var d = frames.Count > 0 && fps > 0f ? frames.Count / fps : 0f;
            foreach (var t in tracks) d = MathF.Max(d, t.Duration);
            return d;
        }
    }

    /// <summary>The frame shown at <paramref name="time"/>, or null when the clip has no frames.</summary>
    public Sprite FrameAt(float time)
    {
        if (frames.Count == 0) return null;
        var i = fps <= 0f ? 0 : (int)MathF.Floor(time * fps + 1e-4f);
        return frames[Math.Clamp(i, 0, frames.Count - 1)];
    }
}
