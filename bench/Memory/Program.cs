// Memory benchmark: resident memory of the game at the lobby and after one and after three
// makeovers, played in the real window by the game's own scripted player (--makeover-tour 5: the
// real screens, taps on Play, catalog cells and Next), each from a fresh data folder, alternated
// with a bare MonoGame window measured the same way (its resident memory after three seconds).
// Growth per doll is the slope of a straight line through the figures after makeovers 1 to 5,
// against their mean: one figure jitters by ±20 MB with the GL driver's heap, a line through five
// shows the trend.
// Usage: dotnet run -c Release --project bench/Memory [-- RUNS] (default 3; a run takes about three minutes)
using System.Diagnostics;
using System.Globalization;
using static BenchStats;

var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3;
var root = BenchBuild.FindRoot();
var outDir = BenchBuild.WorkFolder("memory-bench");
var gameDir = Path.Combine(outDir, "game");
var bareDir = Path.Combine(outDir, "bare");
BenchBuild.Publish(Path.Combine(root, "src", "Desktop", "PetalDoll.Desktop.csproj"), gameDir);
BenchBuild.Publish(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), bareDir);
using var display = VirtualDisplay.StartIfNeeded();

var figures = new Dictionary<string, List<double>>();
void Add(string name, double value)
{
    if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
    list.Add(value);
}

for (var i = 0; i < runs; i++)
{
    var data = Path.Combine(outDir, "data-" + i);
    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    var game = Run(Path.Combine(gameDir, "PetalDollStudio.dll"), root, 600, "--makeover-tour", "5", "--data-dir", data);
    foreach (var key in new[] { "lobby", "after1", "after2", "after3", "after4", "after5" })
    {
        Add($"memory.{key}_rss_mb", game[$"tour_{key}_rss_mb"]);
        Add($"memory.{key}_gc_heap_mb", game[$"tour_{key}_gc_heap_mb"]);
        Add($"memory.{key}_gc_committed_mb", game[$"tour_{key}_gc_committed_mb"]);
        Add($"memory.{key}_textures_mb", game[$"tour_{key}_textures_mb"]);
    }
    Add("memory.peak_rss_mb", game["tour_peak_rss_mb"]);
    Add("memory.growth_per_doll_pct", GrowthPerDoll(Enumerable.Range(1, 5).Select(d => game[$"tour_after{d}_rss_mb"]).ToArray()));
    var bareRss = Run(Path.Combine(bareDir, "BareWindow.dll"), root, 60, "--rss")["rss_mb"];
    Add("memory.bare_rss_mb", bareRss);
    // Against the bare window run right after, so a change of the machine's state hits both.
    Add("memory.lobby_ratio", game["tour_lobby_rss_mb"] / bareRss);
    Add("memory.after3_ratio", game["tour_after3_rss_mb"] / bareRss);
}

foreach (var name in new[] { "memory.lobby_rss_mb", "memory.after1_rss_mb", "memory.after3_rss_mb", "memory.after5_rss_mb", "memory.peak_rss_mb", "memory.growth_per_doll_pct", "memory.bare_rss_mb" })
    Print(name, figures[name], name.EndsWith("_pct") ? "%" : "MB");
foreach (var name in new[] { "memory.lobby_ratio", "memory.after3_ratio" })
    Print(name, figures[name], "", "0.00");
// Where it goes: the collector's heap (live and committed) and the textures the game holds (kept by the GL driver in process memory).
foreach (var key in new[] { "lobby", "after1", "after3" })
    foreach (var part in new[] { "gc_heap_mb", "gc_committed_mb", "textures_mb" })
        Print($"memory.{key}_{part}", figures[$"memory.{key}_{part}"], "MB");
return 0;

/// <summary>Least-squares slope of the figures per makeover, as a percentage of their mean.</summary>
static double GrowthPerDoll(double[] rss)
{
    var mx = (rss.Length - 1) / 2.0;
    var my = rss.Average();
    double sxy = 0, sxx = 0;
    for (var i = 0; i < rss.Length; i++) { sxy += (i - mx) * (rss[i] - my); sxx += (i - mx) * (i - mx); }
    return sxy / sxx / my * 100;
}

static void Print(string name, List<double> xs, string unit, string format = "0.0")
{
    var s = xs.OrderBy(x => x).ToArray();
    var inv = CultureInfo.InvariantCulture;
    var u = unit.Length > 0 ? " " + unit : "";
    Console.WriteLine($"{name}: {Quantile(s, 0.5).ToString(format, inv)}{u}");
    Console.WriteLine($"{name}.range: {(s[^1] - s[0]).ToString(format, inv)}{u}");
}

/// <summary>Runs one program to its end; answers the numbers it printed as "name: number" lines.</summary>
static Dictionary<string, double> Run(string dll, string workDir, int timeoutSeconds, params string[] args)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
    psi.ArgumentList.Add(dll);
    foreach (var a in args) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(true); throw new TimeoutException($"{Path.GetFileName(dll)} did not finish"); }
    var values = new Dictionary<string, double>();
    foreach (var line in stdout.Result.Split('\n'))
    {
        var colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && double.TryParse(line[(colon + 2)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) values[line[..colon]] = v;
    }
    if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {p.ExitCode}: {stderr.Result.Trim()}");
    return values;
}
