using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Desktop;
using PetalDoll.Engine;

namespace PetalDoll.Bench;

/// <summary>
/// Drives the real window through <see cref="ScreenTour"/> and, on every timed screen, alternates
/// blocks of game frames with blocks of baseline frames: the last game frame of each block is
/// captured as the GPU received it, and the next block replays that capture with a hand-written
/// SpriteBatch loop instead of stepping the game. Both kinds are timed the same way: the window
/// thread's CPU time from the start of the frame (after pacing) to its present.
/// </summary>
internal sealed class FrameProbe : IFrameProbe
{
    /// <summary>Frames per block; a game block's last frame is the capture and is not timed.</summary>
    public const int Block = 20;

    private readonly GameHost _host;
    private readonly ScreenTour _tour;
    private SpriteBatchReplay _replay;
    private int _gameInBlock, _baselineLeft;
    private bool _capturing, _haveCapture;
    private Sample _current;
    private double _cpuStart;
    private long _wallStart;

    public readonly Dictionary<(TourScreen, int), (Sample Game, Sample Baseline)> Samples = new();
    public readonly Dictionary<TourScreen, (int Quads, int Batches)> Shape = new();

    public FrameProbe(GameHost host, ScreenTour tour)
    {
        _host = host;
        _tour = tour;
    }

    public bool BeforeStep(World world)
    {
        _current = null;
        if (_baselineLeft > 0)
        {
            _baselineLeft--;
            Start(Pair().Baseline);
            return false;
        }
        var timed = _tour.BeforeStep(world.Input);
        if (_tour.Done) { _host.RequestQuit(); return true; }
        if (!timed) { _gameInBlock = 0; return true; }
        if (++_gameInBlock < Block) { Start(Pair().Game); return true; }
        // The block's last game frame: recorded for the baseline block that follows, untimed.
        _gameInBlock = 0;
        _replay ??= new SpriteBatchReplay(_host.GraphicsDevice);
        _replay.Reset();
        _host.Executor.Recorder = _replay;
        _capturing = true;
        return true;
    }

    private (Sample Game, Sample Baseline) Pair()
    {
        var key = (_tour.Screen, _tour.Round);
        if (!Samples.TryGetValue(key, out var pair)) Samples[key] = pair = (new Sample(), new Sample());
        return pair;
    }

    private void Start(Sample sample)
    {
        _current = sample;
        _wallStart = Stopwatch.GetTimestamp();
        _cpuStart = ThreadClock.NowMs();
    }

    public Texture2D DrawInstead(GraphicsDevice device) => _replay.Draw();

    public void FramePresented()
    {
        if (_current != null)
        {
            _current.Add(ThreadClock.NowMs() - _cpuStart, Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds);
            _current = null;
        }
        if (!_capturing) return;
        _capturing = false;
        _host.Executor.Recorder = null;
        Shape[_tour.Screen] = (_replay.Quads, _replay.Batches);
        _haveCapture = true;
        _baselineLeft = _haveCapture ? Block : 0;
    }
}

/// <summary>Per-frame times of one kind of frame on one screen in one round.</summary>
internal sealed class Sample
{
    public readonly List<double> CpuMs = new(), WallMs = new();

    public void Add(double cpu, double wall) { CpuMs.Add(cpu); WallMs.Add(wall); }

    public static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }
}
