using System.Diagnostics;
using System.Text.Json;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Desktop.Tests;

/// <summary>
/// The short version of ./bench.sh kill: the real window plays by itself and is killed with SIGKILL
/// inside a save; the files parse, the disk holds what the game had reported written, and the next
/// start sweeps the temporaries the kill left.
/// </summary>
public class KillTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "petaldoll-kill-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private Process StartPlaying(int seed, Action<string> progress)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PetalDollStudio.dll"), "--data-dir", _data, "--seed", seed.ToString() })
            psi.ArgumentList.Add(a);
        psi.WorkingDirectory = Path.GetDirectoryName(AppPaths.AssetsPath)!;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment[AutoPlayer.EnvironmentVariable] = seed.ToString();
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("progress ") == true) progress(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private List<string> Temporaries() =>
        Directory.EnumerateFiles(_data, "*.tmp", SearchOption.AllDirectories).ToList();

    [Fact]
    public void A_game_killed_inside_a_save_keeps_what_it_wrote_and_the_next_start_sweeps_the_rest()
    {
        Directory.CreateDirectory(_data);
        var leftovers = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            string last = null;
            using var saving = new ManualResetEventSlim();
            using var playing = new ManualResetEventSlim();
            using var watcher = new FileSystemWatcher(_data) { IncludeSubdirectories = true, Filter = "*.tmp" };
            watcher.Created += (_, _) => saving.Set();
            watcher.EnableRaisingEvents = true;
            using var game = StartPlaying(7 + run, line => { Volatile.Write(ref last, line); playing.Set(); });

            Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the game never started playing");
            // Its start-up swept what the last kill left.
            Assert.All(leftovers, t => Assert.False(File.Exists(t), $"{t} survived a start"));
            Thread.Sleep(1500);
            saving.Reset();
            Assert.True(saving.Wait(TimeSpan.FromSeconds(30)), "no save within 30 s of play");
            game.Kill();
            game.WaitForExit();
            var reported = Key(Volatile.Read(ref last)!.Split(' ').Skip(1).Select(int.Parse).ToArray());

            // Every file parses, and the disk is not behind what was reported written.
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, PreferencesStore.FileName)));
            int Pref(string key) => prefs.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            var save = Path.Combine(_data, "UserData", "PlayData.json");
            var choices = File.Exists(save) ? UserData.Parse(File.ReadAllText(save)).Count(SelectItemData.HasSelection) : 0;
            var disk = Key(new[] { Pref("dollUnlocked"), Pref(GamePlay.IS_COMPLETE_DOLL), Pref("latestStep"), choices });
            Assert.True(disk.CompareTo(reported) >= 0, $"disk {disk} is behind reported {reported}");
            leftovers = Temporaries();
        }
    }

    /// <summary>Dolls finished, then the step and choices of the doll in play (a photographed doll's no longer count).</summary>
    private static (int, int, int, int) Key(int[] p) => p[1] == 1 ? (p[0], 0, 0, 0) : (p[0], 1, p[2], p[3]);
}
