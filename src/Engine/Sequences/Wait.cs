namespace PetalDoll.Engine;

/// <summary>
/// What a timed sequence yields to pause itself. Yielding <c>null</c> is the same as <see cref="NextFrame"/>;
/// yielding an <see cref="System.Collections.IEnumerator"/> runs it nested and waits for it; yielding a
/// <see cref="SequenceHandle"/> or an <see cref="AsyncOperation"/> waits until it is done.
/// A wait only describes the pause (the runner copies it on yield), so one instance may be kept and reused.
/// </summary>
public sealed class Wait
{
    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, Until, While }

    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool> Condition;

    private Wait(WaitKind kind, float duration = 0f, Func<bool> condition = null)
    {
        Kind = kind;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        Condition = condition;
    }

    /// <summary>Resumes in the next frame's sequence phase.</summary>
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    /// <summary>Resumes at the end of this frame (after late update), or of the next one when yielded after that point.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    /// <summary>Resumes in the first later frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
    /// <summary>Resumes in the first later frame in which <paramref name="condition"/> no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds or WaitKind.RealSeconds => $"Wait.{Kind}({Duration})",
        _ => $"Wait.{Kind}",
    };
}
