/*
 * Pins down the command line: the values HostOptions.Parse reads, the messages it refuses bad
 * input with, and the exit codes and output HostRun.Run makes of them. The parsing tests call
 * Parse directly, while the others go through Run with writers of their own and read back what was
 * printed. Code 2 stands for a refused command line or data folder, 0 for a version request.
 */
using PetalDoll.Desktop;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // Mixes the two spellings of a value, "--after=2.5" and "--seed -7". The seed also shows
        // that a value may begin with a single dash.
        var o = HostOptions.Parse(new[] { "--data-dir", "/tmp/d", "--screenshot", "s.png", "--after=2.5", "--seed", "-7", "--window", "720x1280", "--play", "--frame-log", "f.txt" });
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(2.5f, o.ScreenshotAfter);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        // No flag in this command line sets Deterministic by name; it follows from the others. It
        // stays false with no arguments and for a makeover tour with a data folder.
        Assert.True(o.Deterministic);
        Assert.True(o.Play);
        Assert.Equal("f.txt", o.FrameLogFile);
        // Null means no language was asked for, which keeps that case apart from an explicit
        // choice of Chinese.
        Assert.Null(o.Language);
        Assert.Equal(Language.English, HostOptions.Parse(new[] { "--lang", "en" }).Language);
        // The language code is read without regard to case.
        Assert.Equal(Language.Chinese, HostOptions.Parse(new[] { "--lang=ZH" }).Language);
    }

    [Fact]
    public void Benchmark_runs_are_read()
    {
        Assert.True(HostOptions.Parse(new[] { "--startup-report" }).StartupReport);
        var tour = HostOptions.Parse(new[] { "--makeover-tour", "3", "--data-dir", "/tmp/d" });
        Assert.Equal(3, tour.MakeoverTour);
        Assert.False(tour.Deterministic);
    }

    [Fact]
    public void Defaults_are_a_540_by_960_window_on_real_time()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        // Null marks a missing seed, so 0 is not mistaken for one.
        Assert.Null(o.Seed);
        Assert.False(o.Deterministic);
        Assert.Equal(0f, o.ScreenshotAfter);
    }

    /// <summary>
    /// Each expected text is a fragment of the message. The cases cover unknown options, missing or
    /// malformed values, values given to plain switches, and options that exclude each other. In
    /// "--screenshot --after 1" the next token starts with two dashes, so it is not taken as the
    /// file name. "--window 10x10" has the right form and is still refused, so the size itself is
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot --after 1", "--screenshot needs a value")]
    [InlineData("--after 1", "--after goes with --screenshot")]
    [InlineData("--screenshot a.png --after -1", "--after wants seconds")]
    [InlineData("--screenshot a.png --after soon", "--after wants seconds")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--window 540", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window wants WIDTHxHEIGHT")]
    [InlineData("--screenshot a.png --contact-sheet b.png", "separate runs")]
    [InlineData("positional", "unknown option 'positional'")]
    [InlineData("--play=yes", "--play takes no value")]
    [InlineData("--startup-report=1", "--startup-report takes no value")]
    [InlineData("--makeover-tour 0", "--makeover-tour wants a number of makeovers from 1 to 7")]
    [InlineData("--makeover-tour many", "--makeover-tour wants a number")]
    [InlineData("--makeover-tour 3 --play", "--makeover-tour is a run of its own")]
    [InlineData("--makeover-tour 3 --screenshot a.png", "--makeover-tour is a run of its own")]
    [InlineData("--frame-log", "--frame-log needs a value")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--version=2", "--version takes no value")]
    [InlineData("--design=1", "--design takes no value")]
    [InlineData("--design --contact-sheet b.png", "separate runs")]
    [InlineData("--lang fr", "--lang wants zh or en, not 'fr'")]
    [InlineData("--lang", "--lang needs a value")]
    public void Bad_command_lines_give_one_line_with_the_usage(string line, string expected)
    {
        // The line is cut at single spaces, so a case cannot contain a quoted argument with a
        // space in it.
        var e = Assert.Throws<UsageException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.Contains(HostOptions.Usage, e.Message);
        // The message contains the usage text, so HostOptions.Usage must itself stay on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Unknown_flag_exits_2_before_opening_a_window()
    {
        // Own writers, not Console.SetError: other tests log to the process-wide stderr meanwhile.
        var (output, err) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, HostRun.Run(new[] { "--frobnicate" }, output, err));
        Assert.StartsWith("PetalDollStudio: unknown option '--frobnicate'", err.ToString());
        // TrimEnd drops the closing line break, which would otherwise add an empty second piece to
        // the split.
        Assert.Single(err.ToString().TrimEnd().Split('\n'));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_exits_2_with_one_line()
    {
        // The random name keeps test runs that share the temp folder from meeting on the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), "petaldoll-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        var (output, err) = (new StringWriter(), new StringWriter());
        try
        {
            Assert.Equal(2, HostRun.Run(new[] { "--data-dir", file }, output, err));
        }
        finally
        {
            // The path is static state shared by the whole process. Clearing it keeps later tests
            // from inheriting a path that is deleted on the next line.
            AppPaths.PersistentDataPath = null;
            File.Delete(file);
        }
        Assert.StartsWith($"PetalDollStudio: the data folder {file} is a file, not a folder", err.ToString());
        Assert.Single(err.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void Version_prints_one_line_with_the_version_and_build_date_and_exits_0()
    {
        var (output, err) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, HostRun.Run(new[] { "--version" }, output, err));
        var line = Assert.Single(output.ToString().TrimEnd().Split('\n'));
        // The pattern fixes the shape only, with a platform part such as linux-x64; the comparison
        // with BuildInfo.Line then fixes the content.
        Assert.Matches(@"^Petal Doll Studio \d+\.\d+\.\d+ \(built \d{4}-\d\d-\d\d, [a-z]+-[a-z0-9]+\)$", line);
        Assert.Equal(BuildInfo.Line, line);
        Assert.Equal("", err.ToString());
    }
}
