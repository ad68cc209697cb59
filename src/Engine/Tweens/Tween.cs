using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A running interpolation, advanced by the world's tween phase. A tween starts by itself: it waits for its
/// delay (counted from the frame after it was made), reads its start value, then eases towards its end over
/// its duration, loops if asked, and completes (final value, then <c>OnComplete</c>). Game time is used unless
/// <c>SetUpdate(realTime: true)</c>, which keeps popups moving while the time scale is 0.
///
/// Take-over: a tween with both a target and a property id (<c>SetTarget</c>, <c>SetId</c>) kills any running
/// tween with the same pair, without completing it. A tween whose target component or object is destroyed
/// stops silently. Kill by target with <see cref="Kill(object, bool)"/>.
///
/// Shortcuts for other types are one-liners over <see cref="To(Func{float}, Action{float}, float, float)"/>, e.g.
/// <code>
/// public static Tween TweenFade(this Image image, float alpha, float duration) =>
///     Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration)
///          .SetTarget(image).SetId(TweenIds.Fade);
/// </code>
/// Tween objects are not recycled, so a kept handle never ends up driving somebody else's tween; running
/// tweens allocate nothing per frame.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing of every tween that sets none (sequences run linearly unless they set one).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal World _world;
    internal object _target, _id;
    internal float _duration, _delay;
    // Double, so sixty 1/60 s frames add up to a full second rather than a hair under it.
    internal double _elapsed;
    internal Ease _ease = DefaultEase;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _realTime, _relative, _started, _killed, _completed, _paused;
    internal int _createdFrame;
    internal int _loopIndex;
    internal bool _backwards;
    internal TweenSequence _parent;
    internal float _lastSequenceTime = -1f;
    internal Action _onComplete, _onUpdate, _onStart;

    public object Target => _target;
    public object Id => _id;
    public float Duration => _duration;
    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !_killed && !_completed;
    /// <summary>Active and not paused (a tween still in its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !_paused;
    /// <summary>Its full length without delay: duration times loops, or infinity when endless.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    protected Tween(float duration)
    {
        _duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        _world = World.Current ?? throw new InvalidOperationException("no world to run tweens in");
        _world.AddTween(this);
    }

    // ---- factories --------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float, FloatMath>(getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2, Vector2Math>(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3, Vector3Math>(getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color, ColorMath>(getter, setter, end, duration);

    /// <summary>An empty sequence to fill with Append / Join / Insert.</summary>
    public static TweenSequence Sequence() => new();

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many. A sequence
    /// holding such a tween is killed (or completed) as a whole, callbacks included. Take-over, by contrast,
    /// only removes the one item and lets its sequence run on: whoever shows what a running sequence hides
    /// calls this first.</summary>
    public static int Kill(object target, bool complete = false) =>
        target == null ? 0 : World.Current?.KillTweens(target, complete) ?? 0;

    /// <summary>Whether a running tween has <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => target != null && (World.Current?.IsTweening(target) ?? false);

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            GotoTime(_loops < 0 ? _duration : TotalDuration, forceComplete: true);
            if (IsActive) _completed = true;
            if (_parent != null) _killed = true; // its sequence must not wind it back
        }
        else _killed = true;
    }

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    // ---- driving ----------------------------------------------------------------------------

    /// <summary>Seconds short of the end that still count as the end (float time lines never land exactly).</summary>
    private const float EndSlack = 1e-5f;

    internal void Tick(float delta)
    {
        if (_paused) return;
        _elapsed += delta;
        if (_elapsed < _delay) return;
        GotoTime((float)(_elapsed - _delay), false);
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds after its delay; completes it at the end.</summary>
    internal void GotoTime(float time, bool forceComplete)
    {
        if (!_started)
        {
            _started = true;
            Begin();
            if (_onStart != null) _onStart();
        }
        var loops = _loops < 0 && _duration <= 0f ? 1 : _loops;
        var done = forceComplete || (loops >= 0 && time >= _duration * loops - EndSlack);
        int loop;
        float t;
        if (done) { loop = loops < 0 ? _loopIndex : loops - 1; t = 1f; }
        else if (_duration <= 0f) { loop = 0; t = 1f; }
        else
        {
            loop = (int)(time / _duration);
            t = (time - loop * _duration) / _duration;
        }
        if (loop != _loopIndex)
        {
            _loopIndex = loop;
            OnLoop();
        }
        _backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (_backwards) t = 1f - t;
        Apply(EaseFunctions.Evaluate(_ease, t));
        if (_onUpdate != null) _onUpdate();
        if (done && !_completed)
        {
            _completed = true;
            if (_onComplete != null) _onComplete();
        }
    }

    /// <summary>Reads the start value (once, when the delay is over).</summary>
    protected abstract void Begin();
    /// <summary>Shows eased progress <paramref name="p"/> (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float p);
    /// <summary>A new loop began.</summary>
    protected virtual void OnLoop() { }
    internal virtual void ApplyFrom(object value, bool relative) =>
        throw new NotSupportedException($"{GetType().Name} cannot start from a value");

    public override string ToString() => $"Tween {_id ?? "?"} on {_target ?? "nothing"} ({(IsActive ? "active" : "done")})";
}

/// <summary>Property ids for take-over; shortcuts of one property share one id.</summary>
public static class TweenIds
{
    public const string Position = "position";
    public const string PositionX = "position.x";
    public const string PositionY = "position.y";
    public const string LocalPosition = "localPosition";
    public const string LocalPositionX = "localPosition.x";
    public const string LocalPositionY = "localPosition.y";
    public const string Scale = "scale";
    public const string Rotation = "rotation";
    public const string LocalRotation = "localRotation";
    public const string Fade = "fade";
    public const string Color = "color";
    public const string Fill = "fill";
    public const string AnchorPosition = "anchorPosition";
    public const string Size = "size";
}
