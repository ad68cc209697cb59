namespace PetalDoll.Engine;

/// <summary>
/// Tweens and callbacks laid out on one time line and played as a single tween. Append places after
/// everything so far, Join alongside the previous item, Insert at a given time. Items start (read their
/// start value) when the time line reaches them; a sequence runs linearly unless given an ease.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public float Start;
        public Tween Tween;
        public Action Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;

    internal TweenSequence() : base(0f) { _ease = Ease.Linear; }

    public TweenSequence Append(Tween tween) => Add(_duration, tween);
    public TweenSequence Join(Tween tween) => Add(_lastStart, tween);
    public TweenSequence Insert(float time, Tween tween) => Add(MathF.Max(0f, time), tween);
    public TweenSequence AppendInterval(float seconds) { Editable(); _duration += MathF.Max(0f, seconds); return this; }
    public TweenSequence AppendCallback(Action callback) => AddCallback(_duration, callback);
    public TweenSequence InsertCallback(float time, Action callback) => AddCallback(MathF.Max(0f, time), callback);

    private TweenSequence Add(float start, Tween tween)
    {
        Editable();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween._parent != null || tween._started || !tween.IsActive)
            throw new InvalidOperationException($"{tween} cannot join a sequence: it already runs elsewhere");
        tween._parent = this;
        if (tween._loops < 0) tween._loops = 1; // an endless item would never let the sequence end
        _items.Add(new Item { Start = start, Tween = tween });
        _lastStart = start;
        _duration = MathF.Max(_duration, start + tween._delay + tween.TotalDuration);
        return this;
    }

    private TweenSequence AddCallback(float start, Action callback)
    {
        Editable();
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item { Start = start, Callback = callback });
        _lastStart = start;
        _duration = MathF.Max(_duration, start);
        return this;
    }

    private void Editable()
    {
        if (_started) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    protected override void Begin() { }

    protected override void OnLoop()
    {
        // Going forwards again: items and callbacks may fire once more.
        if (_loopType == LoopType.Yoyo && (_loopIndex & 1) == 1) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].Fired = false;
            if (span[i].Tween is { _killed: false } t) t._completed = false;
        }
    }

    protected override void Apply(float p)
    {
        var time = p * _duration;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        if (_backwards)
            for (var i = span.Length - 1; i >= 0; i--) Show(ref span[i], time);
        else
            for (var i = 0; i < span.Length; i++) Show(ref span[i], time);
    }

    private void Show(ref Item item, float time)
    {
        if (item.Callback != null)
        {
            if (!item.Fired && !_backwards && time >= item.Start - 1e-5f)
            {
                item.Fired = true;
                item.Callback();
            }
            return;
        }
        var t = item.Tween;
        if (t._killed) return;
        if (World.TargetGone(t._target)) { t._killed = true; return; }
        var local = time - item.Start - t._delay;
        if (local < 0f)
        {
            // Before its slot: only a started item is wound back (a yoyo sequence playing backwards).
            if (!t._started || t._lastSequenceTime == 0f) return;
            local = 0f;
        }
        var clamped = MathF.Min(local, t.TotalDuration);
        if (t._started && clamped == t._lastSequenceTime) return;
        t._lastSequenceTime = clamped;
        t.GotoTime(clamped, false);
    }

    internal override void ApplyFrom(object value, bool relative) =>
        throw new NotSupportedException("a sequence has no value to start from");
}
