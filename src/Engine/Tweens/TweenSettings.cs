namespace PetalDoll.Engine;

/// <summary>The fluent settings of a tween; each returns the tween (a sequence stays a sequence).</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before starting; the start value is read when it is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween._ease = ease; return tween; }

    /// <summary>Plays <paramref name="count"/> times (-1: endless).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween._loops = count < 0 ? -1 : Math.Max(1, count);
        tween._loopType = type;
        return tween;
    }

    /// <summary>Runs on real time (ignores the time scale) when <paramref name="realTime"/> is set.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween { tween._realTime = realTime; return tween; }

    /// <summary>The end is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween { tween._relative = relative; return tween; }

    /// <summary>What the tween animates: it stops silently if that component or object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween._target = target;
        tween._world.TakeOver(tween);
        return tween;
    }

    /// <summary>The animated property; with a target, a newer tween of the same pair takes over.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween._id = id;
        tween._world.TakeOver(tween);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween._onComplete = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween._onUpdate = callback; return tween; }
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween._onStart = callback; return tween; }

    /// <summary>Jumps to <paramref name="value"/> now and plays back to the current value (offset from it when relative).</summary>
    public static Tween From(this Tween tween, float value, bool relative = false) { tween.ApplyFrom(value, relative); return tween; }
    public static Tween From(this Tween tween, System.Numerics.Vector2 value, bool relative = false) { tween.ApplyFrom(value, relative); return tween; }
    public static Tween From(this Tween tween, System.Numerics.Vector3 value, bool relative = false) { tween.ApplyFrom(value, relative); return tween; }
    public static Tween From(this Tween tween, Color value, bool relative = false) { tween.ApplyFrom(value, relative); return tween; }
}
