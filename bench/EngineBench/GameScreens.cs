using System.Diagnostics;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Bench;

/// <summary>
/// The game's own screens headless: the real main scene booted as the window boots it (a fresh data
/// folder, a fixed seed, a fixed 1/60 s clock), then <see cref="ScreenTour"/> plays each screen with
/// its scripted pointer. A timed frame is the world's step (input, hooks, the tweens and sequences the
/// screen starts, particles, UI) and the build of its draw list, text laid out by the headless measurer.
/// </summary>
internal static class GameScreens
{
    private const float Dt = 1f / 60f;

    public static void Run(int frames, int rounds)
    {
        var data = Path.Combine(Path.GetTempPath(), "petaldoll-engine-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try { Run(data, frames, rounds); }
        finally
        {
            Engine.Debug.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Run(string data, int frames, int rounds)
    {
        Resources.Root = HeadlessRun.RepoAssets;
        Engine.Debug.EchoToStderr = false;
        Engine.Debug.Configure(data);
        var world = new World("Untitled");
        world.HookError += (c, hook, e) => throw new InvalidOperationException($"{hook} of {c} failed", e);
        world.Audio = new SilentAudioBackend();
        GameBoot.Start(world, new HostServices { DataFolder = data, Device = new RecordingDeviceServices(), Seed = 7 });

        // The check-out's celebration runs about four seconds; every screen gets as many frames.
        var tour = new ScreenTour(TourScreens.All, warmFrames: 240, measuredFrames: frames, rounds);
        var list = new DrawList();
        var samples = new Dictionary<(TourScreen, int), Sample>();
        var commands = new Dictionary<TourScreen, int>();
        while (!tour.Done)
        {
            world.MakeCurrent();
            var timed = tour.BeforeStep(world.Input);
            if (tour.Done) break;
            if (!timed)
            {
                Frame(world, list);
                continue;
            }
            if (!samples.TryGetValue((tour.Screen, tour.Round), out var sample))
            {
                // A collection now, not in the middle of the screen's frames.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                samples[(tour.Screen, tour.Round)] = sample = new Sample(frames);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(world, list);
            var ticks = Stopwatch.GetTimestamp() - start;
            sample.Add(ticks, GC.GetAllocatedBytesForCurrentThread() - bytes);
            commands[tour.Screen] = list.Count;
        }

        foreach (var screen in TourScreens.All)
        {
            var name = screen.FigureName();
            var runs = Enumerable.Range(0, rounds).Select(r => samples[(screen, r)]).ToArray();
            var p99 = runs.Select(r => r.PercentileUs(0.99)).Order().ToArray();
            var p50 = runs.Select(r => r.PercentileUs(0.5)).Order().ToArray();
            var perFrame = runs.Select(r => r.BytesPerFrame).Order().ToArray();
            Console.WriteLine($"engine.{name}.draw_commands: {commands[screen]} commands");
            Console.WriteLine($"engine.{name}.p50_us: {Median(p50):F0} us");
            Console.WriteLine($"engine.{name}.p99_us: {Median(p99):F0} us");
            Console.WriteLine($"engine.{name}.p99_spread_us: {p99[0]:F0}-{p99[^1]:F0} us over {rounds} rounds");
            Console.WriteLine($"engine.{name}.alloc_bytes: {Median(perFrame):F0} bytes");
            Console.WriteLine($"engine.{name}.alloc_frames: {runs.Max(r => r.AllocatingFrames)} of {frames} frames");
        }
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    private static void Frame(World world, DrawList list)
    {
        world.Step(Dt);
        list.Clear();
        FrameRenderer.Build(world, list, ApproximateTextMeasurer.Instance);
    }

    /// <summary>The timed frames of one screen in one round.</summary>
    private sealed class Sample
    {
        private readonly long[] _ticks;
        private int _count;
        private long _bytes;
        public int AllocatingFrames { get; private set; }

        public Sample(int frames) => _ticks = new long[frames];

        public void Add(long ticks, long bytes)
        {
            if (_count < _ticks.Length) _ticks[_count++] = ticks;
            _bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
        }

        public double BytesPerFrame => (double)_bytes / Math.Max(1, _count);

        public double PercentileUs(double p)
        {
            var sorted = _ticks[.._count];
            Array.Sort(sorted);
            return Program.Us(sorted[Math.Min(_count - 1, (int)(_count * p))]);
        }
    }
}
