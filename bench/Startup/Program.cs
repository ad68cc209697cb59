// Start-up benchmark: time from process start to the first frame on screen, to the lobby drawn and
// to the lobby taking input, for the game, and to the first frame of a bare MonoGame window, run
// alternately so both see the same machine state. Each program prints the monotonic clock at its
// Presents; the driver takes it right before starting the process (Stopwatch is CLOCK_MONOTONIC on
// Linux, shared by every process). "Takes input" is the game's own report (--startup-report): the
// first present after which a press on the lobby's Play button reaches that button, with the
// loading screen's first one-second fill over.
// Usage: dotnet run -c Release --project bench/Startup [-- RUNS] (default 11: the machine jitters by tens of ms)
// STARTUP_GAME=PATH times that build of the game instead of a fresh publish: a .dll runs under
// `dotnet` (the `dotnet run` build), anything else is started as it is (an unpacked package).
using System.Diagnostics;
using System.Globalization;
using static BenchStats;

var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 11;
var root = BenchBuild.FindRoot();
var outDir = BenchBuild.WorkFolder("startup-bench");
var gameDir = Path.Combine(outDir, "game");
var bareDir = Path.Combine(outDir, "bare");

var gameExe = Environment.GetEnvironmentVariable("STARTUP_GAME") is { Length: > 0 } chosen ? Path.GetFullPath(chosen) : null;
if (gameExe == null)
{
    BenchBuild.Publish(Path.Combine(root, "src", "Desktop", "PetalDoll.Desktop.csproj"), gameDir);
    gameExe = Path.Combine(gameDir, "PetalDollStudio.dll");
}
else if (!File.Exists(gameExe))
{
    Console.Error.WriteLine($"STARTUP_GAME: no such file {gameExe}");
    return 2;
}
BenchBuild.Publish(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), bareDir);

using var display = VirtualDisplay.StartIfNeeded();
var dataDir = Path.Combine(outDir, "data");
var game = new List<double>();
var lobby = new List<double>();
var interactive = new List<double>();
var bare = new List<double>();
var firstFillMs = double.NaN;
var traces = new List<(string Mark, double Ms)>();
var gameDll = gameExe;
// One unmeasured run of each warms the file cache, as a player's second launch would be.
Time(gameDll, root, "--startup-report", "--data-dir", dataDir);
Time(Path.Combine(bareDir, "BareWindow.dll"), root, "--stamp");
for (var i = 0; i < runs; i++)
{
    var marks = Time(gameDll, root, "--startup-report", "--data-dir", dataDir);
    game.Add(marks["first_frame_stamp"]);
    lobby.Add(marks["lobby_drawn_stamp"]);
    interactive.Add(marks["interactive_stamp"]);
    firstFillMs = marks["first_fill_ms"];
    foreach (var (mark, ms) in marks) if (mark.StartsWith("trace.")) traces.Add((mark, ms));
    bare.Add(Time(Path.Combine(bareDir, "BareWindow.dll"), root, "--stamp")["first_frame_stamp"]);
}
var g = Median(game);
var b = Median(bare);
var ratios = interactive.Select((x, i) => x / (bare[i] + firstFillMs)).ToList();
Print("startup.game_ms", game, "ms");
Print("startup.bare_ms", bare, "ms");
Console.WriteLine(FormattableString.Invariant($"startup.ratio: {g / b:0.00}"));
Print("startup.lobby_drawn_ms", lobby, "ms");
Print("startup.interactive_ms", interactive, "ms");
Console.WriteLine(FormattableString.Invariant($"startup.first_fill_ms: {firstFillMs:0} ms"));
// Each run's ratio against the bare window run right after it, so a busy moment hits both.
Print("startup.interactive_ratio", ratios, "", "0.000");
// Where the time goes inside the game (its own milestones, ms since the process started; medians).
foreach (var mark in traces.Select(t => t.Mark).Distinct())
    Console.WriteLine(FormattableString.Invariant($"startup.{mark}_ms: {Median(traces.Where(t => t.Mark == mark).Select(t => t.Ms).ToList()):0.0} ms"));
return 0;

static void Print(string name, List<double> xs, string unit, string format = "0.0")
{
    var s = xs.OrderBy(x => x).ToArray();
    var u = unit.Length > 0 ? " " + unit : "";
    Console.WriteLine($"{name}: {Median(xs).ToString(format, CultureInfo.InvariantCulture)}{u}");
    // Spread: the middle half of the runs (25th to 75th percentile) and the whole range.
    Console.WriteLine($"{name}.iqr: {(Quantile(s, 0.75) - Quantile(s, 0.25)).ToString(format, CultureInfo.InvariantCulture)}{u}");
    Console.WriteLine($"{name}.range: {(s[^1] - s[0]).ToString(format, CultureInfo.InvariantCulture)}{u}");
}

/// <summary>Runs one program; answers its stamps as milliseconds since the process was started, and its plain numbers as given.</summary>
static Dictionary<string, double> Time(string dll, string workDir, params string[] args)
{
    var viaDotnet = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
    var psi = new ProcessStartInfo(viaDotnet ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
    if (viaDotnet) psi.ArgumentList.Add(dll);
    foreach (var a in args) psi.ArgumentList.Add(a);
    var started = Stopwatch.GetTimestamp();
    using var p = Process.Start(psi)!;
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{Path.GetFileName(dll)} did not exit"); }
    var marks = new Dictionary<string, double>();
    foreach (var line in stdout.Result.Split('\n'))
    {
        // "startup_trace: main=41 window=208 ...": the game's milestones, as "trace.NAME".
        if (line.StartsWith("startup_trace: "))
            foreach (var pair in line["startup_trace: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (pair.Split('=') is [var name, var ms] && !name.StartsWith('+') && double.TryParse(ms, NumberStyles.Float, CultureInfo.InvariantCulture, out var at))
                    marks["trace." + name] = at;
        var colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0 || !double.TryParse(line[(colon + 2)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) continue;
        var key = line[..colon];
        marks[key] = key.EndsWith("_stamp") ? (value - started) * 1000.0 / Stopwatch.Frequency : value;
    }
    if (p.ExitCode != 0 || !marks.ContainsKey("first_frame_stamp"))
        throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {p.ExitCode} without a first frame: {stderr.Result.Trim()}");
    foreach (var needed in args.Contains("--startup-report") ? new[] { "lobby_drawn_stamp", "interactive_stamp", "first_fill_ms" } : Array.Empty<string>())
        if (!marks.ContainsKey(needed)) throw new InvalidOperationException($"{Path.GetFileName(dll)} reported no {needed}");
    return marks;
}

