using System.Collections;

namespace PetalDoll.Engine;

/// <summary>The world's runner of timed sequences: resumed in the sequence phase, or in the end-of-frame phase.</summary>
public sealed partial class World
{
    private readonly List<SequenceHandle> _sequences = new();
    private bool _sequencesHooked;

    /// <summary>Sequences still running (for diagnostics and tests).</summary>
    public int RunningSequenceCount
    {
        get { var n = 0; foreach (var s in _sequences) if (s.IsRunning) n++; return n; }
    }

    /// <summary>"Owner type: sequence" for every running sequence (what a leak report lists).</summary>
    public IEnumerable<string> DescribeRunningSequences()
    {
        foreach (var s in _sequences)
            if (s.IsRunning) yield return $"{s.Owner?.GetType().Name} on '{s.Owner?.GameObject?.Name}': {s._stack[0]?.GetType().Name}";
    }

    internal void StartSequence(SequenceHandle handle)
    {
        if (!_sequencesHooked)
        {
            // A sequence dies with its owner: disabling, hiding and destroying all pass through here.
            ComponentDisabled += StopSequencesOf;
            _sequencesHooked = true;
        }
        handle.IsRunning = true;
        (handle.Owner._sequences ??= new List<SequenceHandle>()).Add(handle);
        _sequences.Add(handle);
        Advance(handle);
    }

    internal void StopSequence(SequenceHandle handle)
    {
        if (!handle.IsRunning) return;
        handle.Clear();
        handle.Owner._sequences?.Remove(handle);
    }

    internal void StopSequencesOf(Component owner)
    {
        var list = owner._sequences;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--) list[i].Clear();
        list.Clear();
    }

    partial void RunSequences()
    {
        var frame = Time.FrameCount;
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || s._pausedFrame == frame) continue;
            // Normally the disable notice has stopped it already; an owner hidden inside its own Awake gets none.
            if (!s.Owner.IsActiveAndEnabled) { Finish(s); continue; }
            bool ready;
            try
            {
                ready = s._pause switch
                {
                    SequenceHandle.Pause.NextFrame => true,
                    SequenceHandle.Pause.Seconds => (s._remaining -= Time.DeltaTime) <= 1e-6,
                    SequenceHandle.Pause.RealSeconds => (s._remaining -= Time.UnscaledDeltaTime) <= 1e-6,
                    SequenceHandle.Pause.Until => s._condition(),
                    SequenceHandle.Pause.While => !s._condition(),
                    SequenceHandle.Pause.Handle => !s._waitFor.IsRunning,
                    SequenceHandle.Pause.Operation => s._operation.IsDone,
                    _ => false,
                };
            }
            catch (Exception e)
            {
                ReportHookError(s.Owner, "sequence wait", e);
                Finish(s);
                continue;
            }
            if (ready) Advance(s);
        }
        CompactSequences();
    }

    partial void RunEndOfFrame()
    {
        // Each sequence resumes at most once here; one that yields the end of the frame again waits for the next.
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || s._pause != SequenceHandle.Pause.EndOfFrame) continue;
            if (s.Owner.IsActiveAndEnabled) Advance(s);
            else Finish(s);
        }
        CompactSequences();
    }

    /// <summary>Runs a sequence until its next pause (nested enumerators run at once) or its end.</summary>
    private void Advance(SequenceHandle s)
    {
        while (s.IsRunning && s._depth > 0)
        {
            var top = s._stack[s._depth - 1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                ReportHookError(s.Owner, "sequence", e);
                Finish(s);
                return;
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                s._stack[--s._depth] = null;
                continue;
            }
            if (Pause(s, top.Current)) return;
        }
        if (s.IsRunning) Finish(s);
    }

    /// <summary>Sets up the pause for a yielded value; false when the sequence goes straight on.</summary>
    private bool Pause(SequenceHandle s, object yielded)
    {
        s._condition = null;
        s._waitFor = null;
        s._operation = null;
        switch (yielded)
        {
            case null:
                s._pause = SequenceHandle.Pause.NextFrame;
                break;
            case Wait w:
                s._pause = w.Kind switch
                {
                    Wait.WaitKind.Seconds => SequenceHandle.Pause.Seconds,
                    Wait.WaitKind.RealSeconds => SequenceHandle.Pause.RealSeconds,
                    Wait.WaitKind.EndOfFrame => SequenceHandle.Pause.EndOfFrame,
                    Wait.WaitKind.Until => SequenceHandle.Pause.Until,
                    Wait.WaitKind.While => SequenceHandle.Pause.While,
                    _ => SequenceHandle.Pause.NextFrame,
                };
                s._remaining = w.Duration;
                s._condition = w.Condition;
                break;
            case IEnumerator nested:
                s.Push(nested);
                return false;
            case SequenceHandle other:
                if (!other.IsRunning || other == s) return false;
                s._pause = SequenceHandle.Pause.Handle;
                s._waitFor = other;
                break;
            case AsyncOperation op:
                if (op.IsDone) return false;
                s._pause = SequenceHandle.Pause.Operation;
                s._operation = op;
                break;
            default:
                s._pause = SequenceHandle.Pause.NextFrame;
                break;
        }
        s._pausedFrame = Time.FrameCount;
        return true;
    }

    private void Finish(SequenceHandle s)
    {
        s.Clear();
        s.Owner._sequences?.Remove(s);
    }

    private void CompactSequences()
    {
        var w = 0;
        for (var r = 0; r < _sequences.Count; r++)
        {
            var s = _sequences[r];
            if (s.IsRunning) _sequences[w++] = s;
        }
        if (w < _sequences.Count) _sequences.RemoveRange(w, _sequences.Count - w);
    }
}
