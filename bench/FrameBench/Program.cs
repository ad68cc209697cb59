// Frame benchmark: the game's real window (under Xvfb when there is no display) on its heaviest
// screens, played by a scripted pointer, timed by the window thread's CPU time per frame against a
// hand-written SpriteBatch loop replaying the same frames in the same window, alternated in blocks.
// Usage: ./bench.sh frame [measured-frames-per-screen-and-round] [rounds]
using System.Globalization;
using PetalDoll.Bench;
using PetalDoll.Desktop;
using PetalDoll.Engine;
using PetalDoll.Game;

// NumberStyles.None admits digits only, so "+5", "-5" and " 5" are refused, as is a number too
// large for int. The int.Parse calls below therefore cannot throw.
if (args.Length > 2 || args.Any(a => !int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0))
{
    Console.Error.WriteLine("usage: ./bench.sh frame [measured-frames] [rounds] (whole numbers above 0)");
    return 2;
}
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 240;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;

var screens = TourScreens.All;

var data = Path.Combine(Path.GetTempPath(), "petaldoll-frame-bench-" + Environment.ProcessId);
Directory.CreateDirectory(data);
// Declared outside the try because the report reads its samples after the window and the data
// folder are gone.
FrameProbe probe;
try
{
    Resources.Root = HeadlessRun.RepoAssets;
    AppPaths.PersistentDataPath = data;
    PetalDoll.Engine.Debug.EchoToStderr = false;
    PetalDoll.Engine.Debug.Configure(data);
    Device.Current = new DesktopDeviceServices { DataPath = data };
    // The fixed seed reaches GameBoot.Start through o.Seed below.
    var options = HostOptions.Parse(new[] { "--data-dir", data, "--seed", "7" });
    using var host = GameHost.Create(options, (world, o) => GameBoot.Start(world, new HostServices
    {
        Device = Device.Current, DataFolder = AppPaths.PersistentDataPath, Seed = o.Seed,
    }));
    var tour = new ScreenTour(screens, warmFrames: 120, measuredFrames: frames, rounds);
    probe = new FrameProbe(host, tour);
    // Must be set before Run, since the probe drives the tour, collects the samples and asks the
    // host to quit once the tour is done.
    host.Probe = probe;
    host.Run();
    // A window closed early can still exit with 0, so the tour is checked too; the report looks up
    // every screen and round and would throw on a missing one.
    if (host.ExitCode != 0 || !tour.Done) { Console.Error.WriteLine($"frame bench: the game stopped early (exit {host.ExitCode})"); return 1; }
}
finally
{
    // The host is already disposed here, because its using scope ends with the try block.
    PetalDoll.Engine.Debug.Shutdown();
    // A folder that cannot be deleted for an IOException is left behind without failing the
    // benchmark.
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

// Sorts its own copy; an even count averages the middle two, so 1, 2, 4, 8 gives 3. At least one
// value is required, which rounds > 0 ensures.
static double Median(IEnumerable<double> xs)
{
    var s = xs.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}
string F(double x) => x.ToString("0.00", CultureInfo.InvariantCulture);

foreach (var screen in screens)
{
    var name = screen.FigureName();
    var runs = Enumerable.Range(0, rounds).Select(r => probe.Samples[(screen, r)]).ToArray();
    double P(Sample s, double p) => Sample.Percentile(s.CpuMs, p);
    // Each game figure is divided by the baseline of its own round before the median is taken: 3
    // ms over 2 ms gives 1.5. Sorting lets [0] and [^1] serve as the printed range.
    var ratios = runs.Select(r => P(r.Game, 0.5) / P(r.Baseline, 0.5)).Order().ToArray();
    var ratios99 = runs.Select(r => P(r.Game, 0.99) / P(r.Baseline, 0.99)).Order().ToArray();
    // Each capture overwrites the shape, so this describes the screen's last captured frame.
    var (quads, batches) = probe.Shape[screen];
    Console.WriteLine($"frame.{name}.quads: {quads} quads in {batches} batches");
    Console.WriteLine($"frame.{name}.cpu_p50_ms: {F(Median(runs.Select(r => P(r.Game, 0.5))))} ms");
    Console.WriteLine($"frame.{name}.cpu_p99_ms: {F(Median(runs.Select(r => P(r.Game, 0.99))))} ms");
    Console.WriteLine($"frame.{name}.baseline_cpu_p50_ms: {F(Median(runs.Select(r => P(r.Baseline, 0.5))))} ms");
    Console.WriteLine($"frame.{name}.baseline_cpu_p99_ms: {F(Median(runs.Select(r => P(r.Baseline, 0.99))))} ms");
    Console.WriteLine($"frame.{name}.wall_p50_ms: {F(Median(runs.Select(r => Sample.Percentile(r.Game.WallMs, 0.5))))} ms (baseline {F(Median(runs.Select(r => Sample.Percentile(r.Baseline.WallMs, 0.5))))} ms)");
    Console.WriteLine($"frame.{name}.ratio: {F(Median(ratios))} (p50 over p50; {F(ratios[0])}-{F(ratios[^1])} over {rounds} rounds)");
    var drawRatios = runs.Select(r => Sample.Percentile(r.Game.DrawCpuMs, 0.5) / P(r.Baseline, 0.5)).Order().ToArray();
    // A difference of two medians per round, not a median of per-frame differences: 5 ms in total
    // less 3.5 ms drawing gives 1.5 ms.
    var logic = runs.Select(r => P(r.Game, 0.5) - Sample.Percentile(r.Game.DrawCpuMs, 0.5));
    Console.WriteLine($"frame.{name}.game_logic_cpu_p50_ms: {F(Median(logic))} ms (input, step and draw-list build, before drawing)");
    Console.WriteLine($"frame.{name}.draw_ratio: {F(Median(drawRatios))} (drawing alone over the baseline; {F(drawRatios[0])}-{F(drawRatios[^1])})");
    Console.WriteLine($"frame.{name}.ratio_p99: {F(Median(ratios99))} ({F(ratios99[0])}-{F(ratios99[^1])})");
}
return 0;
