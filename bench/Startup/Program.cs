// Start-up benchmark: time from process start to the first frame on screen, for the game and for a
// bare MonoGame window, run alternately so both see the same machine state. Each program prints
// the monotonic clock at its first Present; the driver takes it right before starting the process
// (Stopwatch is CLOCK_MONOTONIC on Linux, shared by every process).
// Usage: dotnet run -c Release --project bench/Startup [-- RUNS] (default 11: the machine jitters by tens of ms)
// STARTUP_GAME=PATH times that build of the game instead of a fresh publish: a .dll runs under
// `dotnet` (the `dotnet run` build), anything else is started as it is (an unpacked package).
using System.Diagnostics;
using System.Globalization;

var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 11;
var root = FindRoot();
var outDir = Path.Combine(Path.GetTempPath(), "petaldoll-startup-bench");
var gameDir = Path.Combine(outDir, "game");
var bareDir = Path.Combine(outDir, "bare");

var gameExe = Environment.GetEnvironmentVariable("STARTUP_GAME") is { Length: > 0 } chosen ? Path.GetFullPath(chosen) : null;
if (gameExe == null)
{
    Publish(Path.Combine(root, "src", "Desktop", "PetalDoll.Desktop.csproj"), gameDir);
    gameExe = Path.Combine(gameDir, "PetalDollStudio.dll");
}
else if (!File.Exists(gameExe))
{
    Console.Error.WriteLine($"STARTUP_GAME: no such file {gameExe}");
    return 2;
}
Publish(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), bareDir);

using var display = VirtualDisplay.StartIfNeeded();
var dataDir = Path.Combine(outDir, "data");
var game = new List<double>();
var bare = new List<double>();
// One unmeasured run of each warms the file cache, as a player's second launch would be.
Time(gameExe, root, "--first-frame-exit", "--data-dir", dataDir);
Time(Path.Combine(bareDir, "BareWindow.dll"), root, "--stamp");
for (var i = 0; i < runs; i++)
{
    game.Add(Time(gameExe, root, "--first-frame-exit", "--data-dir", dataDir));
    bare.Add(Time(Path.Combine(bareDir, "BareWindow.dll"), root, "--stamp"));
}
var g = Median(game);
var b = Median(bare);
Console.WriteLine(FormattableString.Invariant($"startup.game_ms: {g:0.0} ms"));
Console.WriteLine(FormattableString.Invariant($"startup.bare_ms: {b:0.0} ms"));
Console.WriteLine(FormattableString.Invariant($"startup.ratio: {g / b:0.00}"));
return 0;

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

static void Publish(string project, string output)
{
    // ReadyToRun: the start-up path is mostly JIT time otherwise.
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeId(), "--self-contained", "false",
                 "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q",
                 // Own build folders: a runtime-specific restore must not disturb the tree's Debug builds.
                 "--artifacts-path", Path.Combine(Path.GetTempPath(), "petaldoll-startup-bench", "artifacts") })
        psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    if (p.ExitCode != 0)
    {
        Console.Error.WriteLine(stdout.Result + stderr.Result);
        throw new InvalidOperationException($"publishing {Path.GetFileName(project)} failed");
    }
}

static string RuntimeId() => System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

static double Time(string dll, string workDir, params string[] args)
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
    const string key = "first_frame_stamp: ";
    var line = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith(key));
    if (p.ExitCode != 0 || line == null)
        throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {p.ExitCode} without a first frame: {stderr.Result.Trim()}");
    var stamp = long.Parse(line[key.Length..].Trim(), CultureInfo.InvariantCulture);
    return (stamp - started) * 1000.0 / Stopwatch.Frequency;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx"))) return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("run the benchmark inside the repository");
}

/// <summary>An Xvfb server for machines without a display (CI), started once for all runs.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server) { _server = server; }

    public static VirtualDisplay StartIfNeeded()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!File.Exists("/usr/bin/Xvfb")) throw new InvalidOperationException("no DISPLAY and no Xvfb (apt-get install xvfb)");
        // -displayfd: the server picks a free display itself and writes its number once it listens,
        // which also steps over lock files that killed servers left behind.
        var psi = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var display))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("could not start Xvfb");
        }
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        return new VirtualDisplay(server);
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(2000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
