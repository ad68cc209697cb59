using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Desktop;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Bench;

/// <summary>
/// Drives the real window through <see cref="ScreenTour"/> and, on every timed screen, alternates
/// blocks of game frames with blocks of baseline frames: the last game frame of each block is
/// captured as the GPU received it, and the next block replays that capture with a hand-written
/// SpriteBatch loop instead of stepping the game. Both kinds are timed the same way: the window
/// thread's CPU time from the start of the frame (after pacing) to its present. A game frame is also
/// split where the draw list starts executing: before it, the game's own work (input, the world's
/// step, the build of the draw list); from there, the drawing the baseline does too.
/// </summary>
internal sealed class FrameProbe : IFrameProbe, PetalDoll.Desktop.Graphics.IDrawRecorder
{
    /// <summary>Frames per block; a game block's last frame is the capture and is not timed.</summary>
    public const int Block = 20;

    private readonly GameHost _host;
    private readonly ScreenTour _tour;
    private SpriteBatchReplay _replay;
    private int _gameInBlock, _baselineLeft;
    private bool _capturing, _haveCapture;
    private Sample _current;
    private double _cpuStart, _cpuExecute;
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
        if (++_gameInBlock < Block)
        {
            Start(Pair().Game);
            _cpuExecute = double.NaN;
            _host.Executor.Recorder = this;
            return true;
        }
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

    /// <summary>Folder to save each screen's captured game frame and its replay in (FRAME_BENCH_SHOTS), for checking the replay by eye.</summary>
    private static readonly string ShotFolder = Environment.GetEnvironmentVariable("FRAME_BENCH_SHOTS");
    private readonly HashSet<TourScreen> _shot = new();

    // Only the start of the execution matters here: the first target it draws into.
    void PetalDoll.Desktop.Graphics.IDrawRecorder.Target(RenderTarget2D target)
    {
        if (double.IsNaN(_cpuExecute)) _cpuExecute = ThreadClock.NowMs();
    }

    void PetalDoll.Desktop.Graphics.IDrawRecorder.Clear(Microsoft.Xna.Framework.Color color) { }

    void PetalDoll.Desktop.Graphics.IDrawRecorder.Quads(Texture2D texture, BlendState blend, Microsoft.Xna.Framework.Rectangle? clip,
        ReadOnlySpan<VertexPositionColorTexture> vertices) { }

    public Texture2D DrawInstead(GraphicsDevice device)
    {
        var picture = _replay.Draw();
        if (ShotFolder != null && picture is RenderTarget2D rt && _shot.Add(_tour.Screen))
        {
            Directory.CreateDirectory(ShotFolder);
            var pixels = DrawListExecutor.ReadPixels(rt);
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            PngFile.Write(Path.Combine(ShotFolder, $"{_tour.Screen}-replay.png"), rt.Width, rt.Height, pixels);
            _host.SaveScreen(Path.Combine(ShotFolder, $"{_tour.Screen}-game.png"));
        }
        return picture;
    }

    public void FramePresented()
    {
        if (_current != null)
        {
            var now = ThreadClock.NowMs();
            _current.Add(now - _cpuStart, Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds,
                double.IsNaN(_cpuExecute) ? double.NaN : now - _cpuExecute);
            _current = null;
        }
        if (_host.Executor.Recorder == this) _host.Executor.Recorder = null;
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

    /// <summary>CPU time of a game frame from the start of the draw list's execution to the present.</summary>
    public readonly List<double> DrawCpuMs = new();

    public void Add(double cpu, double wall, double drawCpu)
    {
        CpuMs.Add(cpu);
        WallMs.Add(wall);
        DrawCpuMs.Add(double.IsNaN(drawCpu) ? cpu : drawCpu);
    }

    public static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }
}
