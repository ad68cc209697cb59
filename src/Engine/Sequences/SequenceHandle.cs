using System.Collections;

namespace PetalDoll.Engine;

/// <summary>
/// A running timed sequence, owned by the component that started it. Keep it to stop the sequence later;
/// once it has finished or been stopped it stays inert (stopping it again does nothing).
/// </summary>
public sealed class SequenceHandle
{
    internal enum Pause { NextFrame, Seconds, RealSeconds, EndOfFrame, Until, While, Handle, Operation }

    public Component Owner { get; }
    /// <summary>False once the sequence has run to its end, failed, or was stopped.</summary>
    public bool IsRunning { get; internal set; }

    // Nested sequences run on a small stack of enumerators rather than as separate handles.
    internal IEnumerator[] _stack = new IEnumerator[2];
    internal int _depth;
    internal Pause _pause;
    internal double _remaining;
    internal Func<bool> _condition;
    internal SequenceHandle _waitFor;
    internal AsyncOperation _operation;
    /// <summary>Frame in which the current pause began; waits are first checked in a later frame.</summary>
    internal int _pausedFrame;

    internal SequenceHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        if (body != null) { _stack[0] = body; _depth = 1; }
    }

    internal void Push(IEnumerator e)
    {
        if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
        _stack[_depth++] = e;
    }

    internal void Clear()
    {
        IsRunning = false;
        Array.Clear(_stack, 0, _depth);
        _depth = 0;
        _condition = null;
        _waitFor = null;
        _operation = null;
    }

    public override string ToString() => $"sequence of {Owner} ({(IsRunning ? _pause.ToString() : "done")})";
}
