namespace PetalDoll.Engine;

/// <summary>
/// The one clock of a <see cref="World"/>. Nothing reads a static clock: the window advances it with
/// real elapsed time, tests with a fixed delta, and everything else asks the world for it.
/// </summary>
public sealed class GameTime
{
    /// <summary>Real frames longer than this are clamped, so a dragged window does not teleport the game.</summary>
    public const float MaxUnscaledDelta = 0.25f;

    /// <summary>Scaled seconds since the previous frame (0 while <see cref="TimeScale"/> is 0).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds since the previous frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; private set; }
    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledTime { get; private set; }
    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    private float _timeScale = 1f;
    /// <summary>Multiplier of game time; 0 stops scaled time (a full-screen advert does that).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>0 = vertical synchronisation off.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (unscaledDelta > MaxUnscaledDelta) unscaledDelta = MaxUnscaledDelta;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
