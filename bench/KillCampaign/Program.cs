// Kill campaign: the real game (the Desktop build in a window, under Xvfb when there is no display)
// plays by itself (PETALDOLL_AUTOPLAY) and is killed with SIGKILL, half the time at a random moment,
// half the time the instant a save's temporary file appears (inside a save). After every kill each file
// of the data folder must parse, the progress on the disk must not be behind what the game had reported
// as written, and the next start must sweep what the kill left. Lanes run side by side, each with its
// own data folder carried from run to run, so progress piles up across kills as a player's would.
// Usage: dotnet run -c Release --project bench/KillCampaign [-- COUNT LANES SEED] (default 200 4 1)
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using PetalDoll.Bench;
using static System.FormattableString;

int Arg(int i, int fallback, int min) => BenchArgs.WholeNumber("kill", args, i, fallback, min);

var count = Arg(0, 200, 1);
var lanes = Math.Min(Arg(1, 4, 1), count);
var seed = Arg(2, 1, 0);
var root = BenchBuild.FindRoot();
var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "PetalDollStudio.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"kill: no game build at {game} (dotnet build src/Desktop -c Release)");
    return 2;
}
var work = Path.Combine(Path.GetTempPath(), $"petaldoll-kill-{Environment.ProcessId}");
var clock = Stopwatch.StartNew();
var results = new LaneResult[lanes];
try
{
    Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
    {
        var runs = count / lanes + (lane < count % lanes ? 1 : 0);
        results[lane] = new Lane(game, Path.Combine(work, $"lane-{lane}"), seed * 1000 + lane).Run(runs);
    });
}
finally
{
    try { Directory.Delete(work, recursive: true); } catch (IOException) { }
}

foreach (var problem in results.SelectMany(r => r.Problems).Take(20)) Console.Error.WriteLine("problem: " + problem);
Console.WriteLine(Invariant($"kill.runs: {results.Sum(r => r.Runs)} runs"));
Console.WriteLine(Invariant($"kill.lost: {results.Sum(r => r.Lost)} runs"));
Console.WriteLine(Invariant($"kill.litter: {results.Sum(r => r.Litter)} files"));
Console.WriteLine(Invariant($"kill.unparsable: {results.Sum(r => r.Unparsable)} files"));
Console.WriteLine(Invariant($"kill.mid_save: {results.Sum(r => r.MidSave)} runs"));
var cut = results.SelectMany(r => r.SavesCut).Select(n => n.StartsWith("CameraCapture_", StringComparison.Ordinal) ? "photo" : n)
    .GroupBy(n => n).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
Console.WriteLine(Invariant($"kill.saves_cut: {string.Join(", ", cut)} (files being written at the kill)"));
Console.WriteLine(Invariant($"kill.dolls_finished: {string.Join(" ", results.Select(r => r.Final.Unlocked))} (per lane)"));
Console.WriteLine(Invariant($"kill.photos: {results.Sum(r => r.Final.Photos)} photos"));
Console.WriteLine(Invariant($"kill.seconds: {clock.Elapsed.TotalSeconds:0} s"));
return results.All(r => r.Lost == 0 && r.Litter == 0 && r.Unparsable == 0) ? 0 : 1;

namespace PetalDoll.Bench
{
    internal sealed record LaneResult(int Runs, int Lost, int Litter, int Unparsable, int MidSave, List<string> SavesCut, Progress Final, List<string> Problems);

    /// <summary>One data folder, started and killed again and again.</summary>
    internal sealed class Lane
    {
        private readonly string _game;
        private readonly string _data;
        private readonly Random _random;
        private readonly int _seed;
        private readonly List<string> _problems = new();
        private int _lost, _litter, _unparsable, _midSave;
        private readonly List<string> _savesCut = new();

        public Lane(string game, string data, int seed)
        {
            _game = game;
            _data = data;
            _seed = seed;
            _random = new Random(seed);
            Directory.CreateDirectory(data);
        }

        public LaneResult Run(int runs)
        {
            var floor = Progress.Zero;            // the most the disk is known to hold
            var leftovers = new List<string>();   // temporaries of killed runs, for the next start to sweep
            for (var run = 0; run < runs; run++)
            {
                var midSave = _random.Next(2) == 0;
                var killAfter = 0.3 + _random.NextDouble() * (midSave ? 6 : 12);
                var (reported, started, pid) = PlayAndKill(run, killAfter, midSave);
                if (started) CheckSwept(leftovers, run);
                var temps = Temporaries();
                var inside = temps.Where(t => t.Contains($".{pid}.")).ToList();
                if (inside.Count > 0) _midSave++;
                // ".PlayData.json.PID.GUID.tmp": the file the save was replacing.
                foreach (var t in inside) _savesCut.Add(Path.GetFileName(t)[1..Path.GetFileName(t).IndexOf($".{pid}.", StringComparison.Ordinal)]);
                leftovers = temps;

                var disk = ReadDisk(run);
                if (disk == null) continue;
                var wanted = Progress.Max(floor, reported);
                if (disk.Value.CompareTo(wanted) < 0 || disk.Value.Photos < wanted.Photos)
                {
                    _lost++;
                    _problems.Add($"{Path.GetFileName(_data)} run {run}: the disk holds {disk} but {wanted} had been written");
                }
                if (disk.Value.PhotoFiles < Math.Min(disk.Value.Unlocked, 8))
                {
                    _lost++;
                    _problems.Add($"{Path.GetFileName(_data)} run {run}: {disk.Value.Unlocked} dolls finished but {disk.Value.PhotoFiles} photos on the disk");
                }
                floor = Progress.Max(floor, disk.Value);
            }

            // A last start that quits normally: by then every temporary a kill left must be gone.
            var final = PlayAndQuit(runs);
            if (final) CheckSwept(leftovers, runs);
            foreach (var t in Temporaries())
            {
                _litter++;
                _problems.Add($"{Path.GetFileName(_data)}: left after a normal quit: {t}");
            }
            return new LaneResult(runs, _lost, _litter, _unparsable, _midSave, _savesCut, ReadDisk(runs) ?? Progress.Zero, _problems);
        }

        private Process Start(int run)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { _game, "--data-dir", _data, "--seed", (_seed + run).ToString() }) psi.ArgumentList.Add(a);
            psi.Environment["PETALDOLL_AUTOPLAY"] = (_seed + run).ToString();
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            return p;
        }

        /// <summary>Runs the game until the kill; answers the last progress it reported and whether it got as far as playing.</summary>
        private (Progress Reported, bool Started, int Pid) PlayAndKill(int run, double killAfter, bool midSave)
        {
            using var saving = new ManualResetEventSlim();
            using var watcher = new FileSystemWatcher(_data) { IncludeSubdirectories = true, Filter = "*.tmp" };
            watcher.Created += (_, _) => saving.Set();
            watcher.EnableRaisingEvents = true;
            using var p = Start(run);
            var last = Progress.Zero;
            var started = false;
            var gate = new object();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || !Progress.TryParse(e.Data, out var reported)) return;
                lock (gate) { last = reported; started = true; }
            };
            p.BeginOutputReadLine();
            var timer = Stopwatch.StartNew();
            if (midSave)
            {
                // From a random moment on, the next temporary that appears is a save under way.
                Thread.Sleep(TimeSpan.FromSeconds(killAfter));
                saving.Reset();
                saving.Wait(TimeSpan.FromSeconds(10));
            }
            else Thread.Sleep(TimeSpan.FromSeconds(killAfter));
            if (p.HasExited) _problems.Add($"{Path.GetFileName(_data)} run {run}: the game exited by itself ({p.ExitCode})");
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            lock (gate) return (last, started, p.Id);
        }

        /// <summary>Starts the game, waits until it plays (its start-up sweep is done), then asks it to quit (SIGTERM).</summary>
        private bool PlayAndQuit(int run)
        {
            using var p = Start(run);
            using var playing = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) => { if (e.Data != null && e.Data.StartsWith("progress ")) playing.Set(); };
            p.BeginOutputReadLine();
            var ok = playing.Wait(TimeSpan.FromSeconds(30));
            Thread.Sleep(500);
            using (var term = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) term.WaitForExit();
            if (!p.WaitForExit(15_000)) { p.Kill(); p.WaitForExit(); _problems.Add($"{Path.GetFileName(_data)}: no quit within 15 s of SIGTERM"); }
            return ok;
        }

        private void CheckSwept(List<string> leftovers, int run)
        {
            foreach (var t in leftovers.Where(File.Exists))
            {
                _litter++;
                _problems.Add($"{Path.GetFileName(_data)} run {run}: still there after a start: {t}");
            }
        }

        private List<string> Temporaries() =>
            Directory.EnumerateFiles(_data, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();

        /// <summary>Reads every file of the data folder as the game would; null (and counted) when one does not parse.</summary>
        private Progress? ReadDisk(int run)
        {
            var ok = true;
            void Bad(string file, string why)
            {
                ok = false;
                _unparsable++;
                _problems.Add($"{Path.GetFileName(_data)} run {run}: {Path.GetRelativePath(_data, file)}: {why}");
            }

            var prefs = new Dictionary<string, int>();
            var selections = 0;
            var photos = 0;
            foreach (var file in Directory.EnumerateFiles(_data, "*", SearchOption.AllDirectories))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                var bytes = File.ReadAllBytes(file);
                try
                {
                    switch (name)
                    {
                        case "Preferences.json":
                            using (var doc = JsonDocument.Parse(bytes))
                                foreach (var p in doc.RootElement.EnumerateObject()) prefs[p.Name] = p.Value.GetInt32();
                            break;
                        case "PlayData.json":
                            selections = PetalDoll.Game.UserData.Parse(Encoding.UTF8.GetString(bytes)).Count(PetalDoll.Game.SelectItemData.HasSelection);
                            break;
                        case var n when n.EndsWith(".jpg", StringComparison.Ordinal):
                            if (PetalDoll.Game.PhotoCodec.TryDecode(bytes) == null) Bad(file, "not a picture");
                            else photos++;
                            break;
                        case var n when n.EndsWith(".unreadable", StringComparison.Ordinal):
                            Bad(file, "the game found a file it could not read");
                            break;
                        default:
                            // Logs and lists: text. An append cut by the kill may end mid-line, never mid-file.
                            new UTF8Encoding(false, true).GetString(bytes, 0, LastLineStart(bytes));
                            break;
                    }
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or DecoderFallbackException or ArgumentException)
                {
                    Bad(file, e.Message);
                }
            }
            if (!ok) return null;
            int Pref(string key) => prefs.TryGetValue(key, out var v) ? v : 0;
            return new Progress(Pref("dollUnlocked"), Pref("isCompleteDoll") == 1, Pref("latestStep"), selections, Pref("totalScreenShot"), photos);
        }

        private static int LastLineStart(byte[] bytes)
        {
            var i = Array.LastIndexOf(bytes, (byte)'\n');
            return i < 0 ? 0 : i + 1;
        }
    }

    /// <summary>
    /// How far a player got: dolls finished; then, for the doll in play, the furthest step and the choices
    /// saved. A photographed doll's steps and choices no longer count (the next doll starts afresh, and
    /// her choices are emptied a moment before her step is), so she stands just below the next doll's start.
    /// Photos are counted on their own.
    /// </summary>
    internal readonly record struct Progress(int Unlocked, bool Finished, int Latest, int Selections, int Photos, int PhotoFiles = 0) : IComparable<Progress>
    {
        public static readonly Progress Zero = new(0, false, 0, 0, 0);

        private (int, int, int, int) Key => Finished ? (Unlocked, 0, 0, 0) : (Unlocked, 1, Latest, Selections);

        public int CompareTo(Progress o) => Key.CompareTo(o.Key);

        public static Progress Max(Progress a, Progress b) =>
            (a.CompareTo(b) >= 0 ? a : b) with { Photos = Math.Max(a.Photos, b.Photos) };

        public static bool TryParse(string line, out Progress progress)
        {
            progress = Zero;
            var parts = line.Split(' ');
            if (parts.Length != 6 || parts[0] != "progress") return false;
            var n = new int[5];
            for (var i = 0; i < 5; i++) if (!int.TryParse(parts[i + 1], out n[i])) return false;
            progress = new Progress(n[0], n[1] == 1, n[2], n[3], n[4]);
            return true;
        }

        public override string ToString() => $"(dolls {Unlocked}{(Finished ? ", photographed" : "")}, step {Latest}, choices {Selections}, photo counter {Photos})";
    }
}
