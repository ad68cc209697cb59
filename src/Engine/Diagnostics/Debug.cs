using System.Globalization;
using System.Text;

namespace PetalDoll.Engine;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string Line);

/// <summary>
/// The debug log: free-form English lines for developers, never shown to the player.
/// Every line from <see cref="ConsoleLevel"/> up goes to stderr as "HH:mm:ss.fff message" (warnings
/// and errors carry a "warning:" / "error:" marker) and every line, once <see cref="Configure"/> has
/// named the data folder, is appended to "Player.log" there. Writing the log never throws: a log that cannot be
/// written must not take the game down with it.
/// </summary>
public static class Debug
{
    /// <summary>File name of the log inside the data folder.</summary>
    public const string LogFileName = "Player.log";
    /// <summary>A log that grew past this many bytes is moved to "Player-prev.log" at start-up.</summary>
    public const long MaxLogBytes = 4 * 1024 * 1024;

    private static readonly object Gate = new();
    private static StreamWriter _file;
    // Captures follow the async flow that opened them, so tests running in parallel
    // each see only their own lines.
    private static readonly AsyncLocal<DebugCapture> CurrentCapture = new();

    /// <summary>Whether lines are echoed to stderr (the host may turn it off for a quiet console).</summary>
    public static bool EchoToStderr { get; set; } = true;

    /// <summary>The least severe line echoed to stderr (the host keeps its terminal to warnings and errors).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Path of the log file, or null while no data folder is configured (or it could not be opened).</summary>
    public static string LogFilePath { get; private set; }

    /// <summary>Starts appending to "Player.log" in <paramref name="dataDir"/> (created if missing).</summary>
    public static void Configure(string dataDir)
    {
        lock (Gate)
        {
            CloseFileLocked();
            if (string.IsNullOrEmpty(dataDir)) return;
            try
            {
                Directory.CreateDirectory(dataDir);
                var path = Path.Combine(dataDir, LogFileName);
                var info = new FileInfo(path);
                if (info.LinkTarget == null && info.Exists && info.Length > MaxLogBytes)
                    File.Move(path, Path.Combine(dataDir, "Player-prev.log"), overwrite: true);
                // Never appended through a link: the log stays inside the data folder.
                var stream = DataFile.OpenAppend(path, out var replacedLink);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                LogFilePath = path;
                if (replacedLink != null) WriteLocked(LogLevel.Warning, $"{LogFileName} was a link to {replacedLink}; a file of its own replaces the link");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                LogFilePath = null;
                WriteStderr($"{Stamp()} warning: debug log file unavailable in '{dataDir}': {e.Message}");
            }
        }
    }

    /// <summary>Stops writing the log file (the host calls it at exit; tests after pointing it at a temp folder).</summary>
    public static void Shutdown()
    {
        lock (Gate) CloseFileLocked();
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    /// <summary>Logs an exception as an error line: its type and message (the stack trace follows on stderr only).</summary>
    public static void LogException(Exception e)
    {
        if (e == null) return;
        Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}");
        if (EchoToStderr) WriteStderr(e.StackTrace ?? "");
    }

    /// <summary>Collects the lines logged from the calling flow until the capture is disposed.</summary>
    public static DebugCapture Capture()
    {
        var capture = new DebugCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(DebugCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate) WriteLocked(level, message);
    }

    private static void WriteLocked(LogLevel level, string message)
    {
        message ??= "";
        var marker = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        var line = $"{Stamp()} {marker}{message}";
        for (var c = CurrentCapture.Value; c != null; c = c.Outer) c.Add(new LogEntry(level, message, line));
        if (EchoToStderr && level >= ConsoleLevel) WriteStderr(line);
        if (_file == null) return;
        try { _file.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The disk went away or filled up: keep logging to stderr only.
            CloseFileLocked();
        }
    }

    private static string Stamp() => DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static void WriteStderr(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
    }

    private static void CloseFileLocked()
    {
        try { _file?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
        LogFilePath = null;
    }
}

/// <summary>Lines collected by <see cref="Debug.Capture"/>; dispose to stop collecting.</summary>
public sealed class DebugCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    internal DebugCapture Outer { get; }

    internal DebugCapture(DebugCapture outer) { Outer = outer; }

    /// <summary>Every line in order, with its level and the bare message.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>The bare messages (without time stamp or level marker), in order.</summary>
    public IReadOnlyList<string> Messages
    {
        get { lock (_entries) return _entries.ConvertAll(e => e.Message); }
    }

    /// <summary>How many lines of <paramref name="level"/> were logged.</summary>
    public int Count(LogLevel level)
    {
        lock (_entries) { var n = 0; foreach (var e in _entries) if (e.Level == level) n++; return n; }
    }

    internal void Add(LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public void Dispose() => Debug.EndCapture(this);
}
