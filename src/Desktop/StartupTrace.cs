using System.Diagnostics;
using System.Globalization;

namespace PetalDoll.Desktop;

/// <summary>Milestones of start-up (ms since the process started), printed by --first-frame-exit runs.</summary>
internal static class StartupTrace
{
    private static readonly List<(string Name, double Ms)> Marks = new();
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly long MainStamp = Stopwatch.GetTimestamp();
    private static readonly double MainMs = (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static void Mark(string name) =>
        Marks.Add((name, MainMs + Stopwatch.GetElapsedTime(MainStamp).TotalMilliseconds));

    /// <summary>A duration rather than a moment (e.g. the time spent loading textures).</summary>
    public static void Note(string name, double ms) => Marks.Add(("+" + name, ms));

    public static string Report() =>
        string.Join(" ", Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Name}={m.Ms:0}")));
}
