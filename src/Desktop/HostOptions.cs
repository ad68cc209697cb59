using System.Globalization;

namespace PetalDoll.Desktop;

/// <summary>A command line the host cannot run; the message is one line for stderr (exit code 2).</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>What the command line asks of one run of the game.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: PetalDollStudio [--data-dir DIR] [--screenshot FILE [--after SECONDS]] [--seed N] " +
        "[--contact-sheet FILE] [--window WxH] [--assets DIR] [--first-frame-exit] [--play] [--verbose] [--design] [--version] [--frame-log FILE] [--startup-report] [--makeover-tour N] [--lang zh|en]";

    /// <summary>Folder for preferences, the save file and photos; null = the user's application-data folder.</summary>
    public string DataDir { get; private set; }
    /// <summary>PNG written after <see cref="ScreenshotAfter"/> seconds of game time, then a normal quit.</summary>
    public string ScreenshotFile { get; private set; }
    public float ScreenshotAfter { get; private set; }
    /// <summary>Seed for the game's random choices; null = from the clock.</summary>
    public int? Seed { get; private set; }
    /// <summary>PNG of the game's contact sheet (every wardrobe item laid out), then quit.</summary>
    public string ContactSheetFile { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    /// <summary>Quit right after the first frame is on screen (start-up benchmark).</summary>
    public bool FirstFrameExit { get; private set; }
    /// <summary>Print start-up milestones (first frame, lobby drawn, lobby takes input) and quit (start-up benchmark).</summary>
    public bool StartupReport { get; private set; }
    /// <summary>Makeovers a scripted player plays from the lobby, printing resident memory as it goes (memory benchmark); 0 = none.</summary>
    public int MakeoverTour { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Press Play in the first lobby: the current doll's makeover opens at its saved step.</summary>
    public bool Play { get; private set; }
    /// <summary>Print the version line and exit.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary>Open the item design tool instead of the game.</summary>
    public bool Design { get; private set; }
    /// <summary>Per-frame timings written at exit (photo benchmark).</summary>
    public string FrameLogFile { get; private set; }
    /// <summary>Assets folder to use instead of the one found beside the game (tools, tests).</summary>
    public string AssetsDir { get; private set; }
    /// <summary>Echo the whole debug log to the terminal, not only its warnings and errors.</summary>
    public bool Verbose { get; private set; }
    /// <summary>The language for this run only (not stored); null = the player's setting.</summary>
    public PetalDoll.Engine.Language? Language { get; private set; }

    /// <summary>Runs that must give the same pixels every time step a fixed 1/60 s per frame.</summary>
    public bool Deterministic => ScreenshotFile != null || ContactSheetFile != null;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var afterGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--") && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }

            // A flag that stands alone: "--play=yes" is a mistake worth a line, not a silent yes.
            bool Switch() => inline == null ? true : throw new UsageException($"{arg} takes no value; {Usage}");

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--")) throw new UsageException($"{arg} needs a value; {Usage}");
                return args[++i];
            }

            switch (arg)
            {
                case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                case "--screenshot": o.ScreenshotFile = NonEmpty(arg, Value()); break;
                case "--after":
                    var s = Value();
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var after) || after < 0 || !float.IsFinite(after))
                        throw new UsageException($"--after wants seconds (a number of 0 or more), not '{s}'; {Usage}");
                    o.ScreenshotAfter = after; afterGiven = true;
                    break;
                case "--seed":
                    var n = Value();
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new UsageException($"--seed wants a whole number, not '{n}'; {Usage}");
                    o.Seed = seed;
                    break;
                case "--contact-sheet": o.ContactSheetFile = NonEmpty(arg, Value()); break;
                case "--window":
                    var w = Value();
                    var parts = w.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh)
                        || ww < 64 || wh < 64 || ww > 16384 || wh > 16384)
                        throw new UsageException($"--window wants WIDTHxHEIGHT in pixels (e.g. 540x960), not '{w}'; {Usage}");
                    o.WindowWidth = ww; o.WindowHeight = wh;
                    break;
                case "--first-frame-exit": o.FirstFrameExit = Switch(); break;
                case "--startup-report": o.StartupReport = Switch(); break;
                case "--makeover-tour":
                    var t = Value();
                    if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var tour) || tour < 1 || tour > 7)
                        throw new UsageException($"--makeover-tour wants a number of makeovers from 1 to 7, not '{t}'; {Usage}");
                    o.MakeoverTour = tour;
                    break;
                case "--play": o.Play = Switch(); break;
                case "--assets": o.AssetsDir = NonEmpty(arg, Value()); break;
                case "--verbose": o.Verbose = Switch(); break;
                case "--frame-log": o.FrameLogFile = NonEmpty(arg, Value()); break;
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = Switch(); break;
                case "--design": o.Design = Switch(); break;
                case "--lang":
                    var l = Value();
                    if (!PetalDoll.Engine.LanguageCodes.TryParse(l, out var language))
                        throw new UsageException($"--lang wants zh or en, not '{l}'; {Usage}");
                    o.Language = language;
                    break;
                default: throw new UsageException($"unknown option '{args[i]}'; {Usage}");
            }
        }
        if (o.MakeoverTour > 0 && (o.ScreenshotFile != null || o.ContactSheetFile != null || o.StartupReport || o.FirstFrameExit || o.Play || o.Design))
            throw new UsageException($"--makeover-tour is a run of its own; {Usage}");
        if (afterGiven && o.ScreenshotFile == null) throw new UsageException($"--after goes with --screenshot; {Usage}");
        if (o.ScreenshotFile != null && o.ContactSheetFile != null)
            throw new UsageException($"--screenshot and --contact-sheet are separate runs; {Usage}");
        if (o.Design && o.ContactSheetFile != null)
            throw new UsageException($"--design and --contact-sheet are separate runs; {Usage}");
        return o;
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{flag} needs a value; {Usage}") : value;
}
