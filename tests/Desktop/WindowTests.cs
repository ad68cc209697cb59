/*
 * Starts the built game as a child process with different command-line options and judges it by
 * what it leaves behind: exit code, terminal output, log file and pictures. RunGame does the
 * launching for the tests here, and each test gives it a data folder inside a temp folder from
 * TempDir, which Dispose removes. Tests that need altered assets build a folder of symbolic links
 * to the real ones and make real copies only of what they or the game may write to.
 */
using System.Diagnostics;
using PetalDoll.Engine;
using StbImageSharp;

namespace PetalDoll.Desktop.Tests;

/// <summary>The real game executable in its own process, as a player or CI starts it.</summary>
public class WindowTests : IDisposable
{
    // Every folder a test makes goes when the test is done, so runs leave nothing in the temp folder.
    private readonly List<string> _made = new();

    public void Dispose()
    {
        // Each folder has its own try, so one that cannot be deleted does not keep the others. A
        // recursive delete removes a symbolic link itself and does not follow it, so the game's
        // linked assets stay whole.
        foreach (var d in _made)
            try { Directory.Delete(d, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the game to its end and returns the exit code with all it wrote to both streams. It
    /// throws when the game is still running after two minutes, so arguments must include something
    /// that makes it quit.
    /// </summary>
    internal static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "PetalDollStudio.dll");
        var psi = new ProcessStartInfo();
        // Without a display, lend the child a virtual one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && File.Exists("/usr/bin/xvfb-run"))
        {
            psi.FileName = "/usr/bin/xvfb-run";
            // -a picks a free display number and -s passes the screen size to the virtual server.
            // The command to run comes last, so the game's path and arguments can be added the
            // same way in both cases.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        // The working directory is the folder that holds the assets, wherever the test runner was
        // started.
        psi.WorkingDirectory = Path.GetDirectoryName(AppPaths.AssetsPath)!;
        // Gives the child OpenAL Soft's null output, so the run needs no sound device. Only the
        // child's environment changes.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // full pipe would block the child and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kill(true) takes the whole process tree, because the game may be a grandchild under
        // xvfb-run.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not quit"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "petaldoll-window-" + Guid.NewGuid().ToString("N")[..8]);
        // Noted before it is created, so a failure in between still leaves it to Dispose. Deleting
        // a folder that does not exist throws an IOException type, which is swallowed there.
        _made.Add(d);
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Screenshot_run_shows_the_game_area_and_quits_normally()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // The window is half the game's size each way, which lets the size check below tell the
        // window from the picture.
        var (code, _, err) = RunGame("--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "1.5", "--window", "360x640");
        Assert.True(code == 0, $"exit {code}: {err}");

        using var stream = File.OpenRead(shot);
        var img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The picture is the game's own 720 × 1280, whatever the window size.
        Assert.Equal((720, 1280), (img.Width, img.Height));
        // Samples every seventh pixel each way, leaving out a 16-pixel border, and packs each
        // colour into one int without its alpha: (255, 0, 128) becomes 0xFF0080. A blank frame
        // would give very few distinct values.
        var colours = new HashSet<int>();
        for (var y = 16; y < img.Height - 16; y += 7)
            for (var x = 16; x < img.Width - 16; x += 7)
            {
                var o = (y * img.Width + x) * 4;
                colours.Add(img.Data[o] << 16 | img.Data[o + 1] << 8 | img.Data[o + 2]);
            }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: a blank frame");
        // Each run's entries in the log start with the build's version line.
        Assert.EndsWith(" " + BuildInfo.Line, File.ReadLines(Path.Combine(dir, "data", "Player.log")).First());
    }

    [Fact]
    public void Design_run_opens_the_item_design_tool_and_writes_no_item_file_it_was_not_asked_to()
    {
        var dir = TempDir();
        // The game's assets linked, the item files copied: whatever the tool writes stays here.
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(assets);
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppPaths.AssetsPath))
            if (Path.GetFileName(entry) != "ItemData")
                File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
        var items = Path.Combine(AppPaths.AssetsPath, "ItemData");
        // Real copies, since a write through a link would change the game's own item files.
        foreach (var file in Directory.EnumerateFiles(items, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets, "ItemData", Path.GetRelativePath(items, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var shot = Path.Combine(dir, "design.png");
        var (code, _, err) = RunGame("--design", "--assets", assets, "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "1");
        Assert.True(code == 0, $"exit {code}: {err}");
        // The log is where the run shows that the design tool came up and not the game; the exit
        // code would be 0 for both.
        Assert.Contains("Check Default Data", File.ReadAllText(Path.Combine(dir, "data", "Player.log")));
        Assert.True(new FileInfo(shot).Length > 10_000, "a screenshot of the tool");
        // Walks the original files and compares each with its copy. A copy that was changed fails
        // the comparison, and one that was removed makes the read throw.
        foreach (var file in Directory.EnumerateFiles(items, "*.json", SearchOption.AllDirectories))
            Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(assets, "ItemData", Path.GetRelativePath(items, file))));
    }

    [Fact]
    public void Startup_report_stamps_first_frame_lobby_and_first_press_in_order_a_fill_apart()
    {
        var dir = TempDir();
        var (code, stdout, err) = RunGame("--data-dir", Path.Combine(dir, "data"), "--startup-report");
        Assert.True(code == 0, $"exit {code}: {err}");
        // Single throws unless exactly one line carries the name. The slice then skips the name,
        // the colon and the space: for "lobby_drawn_stamp: 123" that is 17 + 2 characters, leaving
        // 123.
        long Stamp(string name) => long.Parse(stdout.Split('\n').Single(l => l.StartsWith(name + ": "))[(name.Length + 2)..].Trim());
        var (first, lobby, interactive) = (Stamp("first_frame_stamp"), Stamp("lobby_drawn_stamp"), Stamp("interactive_stamp"));
        // The first frame may already be the lobby, so those two stamps may be equal. Input must
        // come strictly later.
        Assert.True(first <= lobby && lobby < interactive, stdout);
        // The lobby takes presses once the loading screen's one-second fill is over, not before.
        var ms = (interactive - lobby) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        // The stamps are Stopwatch ticks, so dividing by the frequency gives seconds and the
        // factor 1000 milliseconds. The limit of 990 leaves 10 ms of slack below the one-second
        // fill.
        Assert.True(ms >= 990, $"the lobby took input {ms:0} ms after it was drawn, before the fill was over");
        Assert.Contains("first_fill_ms: 1000", stdout);
    }

    [Fact]
    public void First_frame_exit_stamps_the_launch_frame_for_the_start_up_benchmark()
    {
        var dir = TempDir();
        var (code, stdout, err) = RunGame("--data-dir", Path.Combine(dir, "data"), "--first-frame-exit");
        Assert.True(code == 0, $"exit {code}: {err}");
        // The contract bench/Startup reads: the monotonic clock at the first present.
        var stamp = stdout.Split('\n').Single(l => l.StartsWith("first_frame_stamp: "));
        // The value has to parse as a whole number above zero; on failure the message shows the
        // line as it was printed.
        Assert.True(long.TryParse(stamp["first_frame_stamp: ".Length..].Trim(), out var ticks) && ticks > 0, stamp);
        Assert.Contains("present=", stdout);
    }

    [Fact]
    public void Contact_sheet_run_writes_the_sheet_and_exits_0()
    {
        var dir = TempDir();
        var sheet = Path.Combine(dir, "sheet.png");
        var (code, _, err) = RunGame("--data-dir", Path.Combine(dir, "data"), "--contact-sheet", sheet);
        Assert.True(code == 0, $"exit {code}: {err}");

        using var stream = File.OpenRead(sheet);
        var img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var colours = new HashSet<int>();
        // Covers the sheet from its first pixel to its edges, taking its size from the picture, so
        // a change of layout does not disturb the count.
        for (var y = 0; y < img.Height; y += 53)
            for (var x = 0; x < img.Width; x += 47)
            {
                var o = (y * img.Width + x) * 4;
                colours.Add(img.Data[o] << 16 | img.Data[o + 1] << 8 | img.Data[o + 2]);
            }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: an empty sheet");
    }

    [Fact]
    public void A_malformed_asset_stops_with_one_line_and_exit_code_2()
    {
        var dir = TempDir();
        // The game's assets (linked) with a broken font: the window cannot draw text without it.
        var assets = Path.Combine(dir, "assets");
        // Fonts is made as a real folder and skipped in the linking loop. Were it a link, writing
        // the broken font would overwrite the game's own.
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppPaths.AssetsPath))
            if (Path.GetFileName(entry) != "Fonts")
                File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
        File.WriteAllText(Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"), "not a font");
        // The other font stays sound, so only the broken one can be the cause of the stop.
        File.Copy(Path.Combine(AppPaths.AssetsPath, "Fonts", "NotoSansSC-Subset.otf"), Path.Combine(assets, "Fonts", "NotoSansSC-Subset.otf"));
        var (code, _, err) = RunGame("--assets", assets, "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(dir, "x.png"));
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The error line must begin with the path under assets/, so a person can find the file
        // from the terminal alone.
        Assert.Contains(lines, l => l.StartsWith("assets/Fonts/Quicksand-Bold.ttf: "));
        // Lines of a .NET stack trace start with "at " after some spaces. None may reach the
        // terminal for a fault in the data.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at "));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_gets_warnings_and_errors_unless_verbose_and_the_log_file_gets_everything(bool verbose)
    {
        var dir = TempDir();
        var data = Path.Combine(dir, "data");
        // The same run both times apart from --verbose, so a difference in the terminal output
        // comes from that option.
        var args = new List<string> { "--data-dir", data, "--screenshot", Path.Combine(dir, "shot.png"), "--after", "0.5", "--window", "360x640" };
        if (verbose) args.Add("--verbose");
        var (code, _, err) = RunGame(args.ToArray());
        Assert.True(code == 0, $"exit {code}: {err}");
        // The screenshot's own line is an ordinary one.
        Assert.Equal(verbose, err.Contains("screenshot saved to"));
        // The file is checked in both cases: being quiet on the terminal must not cost the log
        // anything.
        Assert.Contains("screenshot saved to", File.ReadAllText(Path.Combine(data, "Player.log")));
        // Only lines with colons at positions 2 and 5, as in 12:34:56, are taken as log lines.
        // Other output, such as a library's own messages, is passed over.
        if (!verbose)
            foreach (var line in err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Length > 13 && l[2] == ':' && l[5] == ':'))
                Assert.True(line.Contains(" warning: ") || line.Contains(" error: "), $"an ordinary log line reached the terminal: {line}");
    }

    [Fact]
    public void A_malformed_doll_file_stops_start_up_not_the_press_of_play()
    {
        var dir = TempDir();
        // The game's assets (linked) with one doll naming an item that does not exist.
        var assets = Path.Combine(dir, "assets");
        var dolls = Path.Combine(assets, "DollConfig", "GamePlay");
        // DollConfig and GamePlay are real folders, so the loop leaves DollConfig out and its
        // Lobby part is linked separately below.
        Directory.CreateDirectory(dolls);
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppPaths.AssetsPath))
            if (Path.GetFileName(entry) != "DollConfig")
                File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
        var source = Path.Combine(AppPaths.AssetsPath, "DollConfig");
        File.CreateSymbolicLink(Path.Combine(assets, "DollConfig", "Lobby"), Path.Combine(source, "Lobby"));
        // The dolls are copied because one of them is rewritten next; through a link the game's
        // own file would be changed.
        foreach (var doll in Directory.EnumerateFiles(Path.Combine(source, "GamePlay")))
            File.Copy(doll, Path.Combine(dolls, Path.GetFileName(doll)));
        var broken = Path.Combine(dolls, "doll_5.json");
        // Replace leaves the text alone when it finds nothing. Should doll_5 stop using eyes_02,
        // the game would start normally and the exit code check below would fail.
        File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"ItemData/Eyes/eyes_02\"", "\"ItemData/Eyes/no_such_eyes\""));

        // No press of play is made in this run, so an error can only come from start-up.
        var (code, _, err) = RunGame("--assets", assets, "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(dir, "x.png"), "--after", "1");
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The line has to name both the doll's file and the item it asked for, as the file alone
        // would not show which entry is wrong.
        Assert.Contains(lines, l => l.StartsWith("assets/DollConfig/GamePlay/doll_5.json: ") && l.Contains("no_such_eyes"));
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at "));
    }
}
