namespace PetalDoll.Engine;

/// <summary>The world's running tweens, advanced in the tween phase.</summary>
public sealed partial class World
{
    private readonly List<Tween> _tweens = new();

    /// <summary>Tweens still running on their own (items of a sequence are counted with it).</summary>
    public int RunningTweenCount
    {
        get { var n = 0; foreach (var t in _tweens) if (t.IsActive && t._parent == null) n++; return n; }
    }

    internal void AddTween(Tween tween)
    {
        tween._createdFrame = Time.FrameCount;
        _tweens.Add(tween);
    }

    partial void RunTweens()
    {
        var frame = Time.FrameCount;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            // A tween made this frame begins counting next frame, so a 1 s tween spans 60 frames at 60 fps.
            if (!t.IsActive || t._parent != null || t._createdFrame == frame) continue;
            if (TargetGone(t._target)) { t._killed = true; continue; }
            try { t.Tick(t._realTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
            catch (Exception e)
            {
                t._killed = true;
                ReportHookError(t._target as Component, "tween", e);
            }
        }
        // Items of a running sequence stay listed (not ticked) so that take-over and kill by target reach them.
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (Alive(t)) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Items of a sequence still being put together (same property chained twice) are left alone.</summary>
    private static bool Playing(Tween t)
    {
        if (t._parent == null) return true;
        var root = t._parent;
        while (root._parent != null) root = root._parent;
        return root._started;
    }

    private static bool Alive(Tween t)
    {
        for (var p = t; p != null; p = p._parent)
            if (!p.IsActive) return false;
        return true;
    }

    internal static bool TargetGone(object target) => target switch
    {
        Component c => c.IsDestroyed || (c.GameObject?.IsDestroyed ?? false),
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>A newer tween of the same target and property replaces the running one, without completing it
    /// (inside a sequence too: the sequence goes on without that item).</summary>
    internal void TakeOver(Tween newer)
    {
        if (newer._target == null || newer._id == null) return;
        foreach (var t in _tweens)
            if (t != newer && t.IsActive && ReferenceEquals(t._target, newer._target) && Equals(t._id, newer._id) && Playing(t))
                t._killed = true;
    }

    internal int KillTweens(object target, bool complete)
    {
        var n = 0;
        // Completing may run callbacks that start tweens; walk a fixed count.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!Alive(t) || !ReferenceEquals(t._target, target)) continue;
            // An item is killed with its whole sequence, so the sequence's callbacks (a popup's
            // "hide when shrunk") do not fire for an animation that was called off.
            var root = t;
            while (root._parent != null) root = root._parent;
            root.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (Alive(t) && ReferenceEquals(t._target, target)) return true;
        return false;
    }
}
