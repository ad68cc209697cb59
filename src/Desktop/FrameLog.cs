using System.Diagnostics;
using System.Globalization;

namespace PetalDoll.Desktop;

/// <summary>
/// One line per presented frame, "milliseconds since the previous present, 1 when the mouse
/// button was held in that frame": what the photo benchmark reads to find the longest frame after
/// a click. Written to memory and to the file at exit, so the log costs the frames nothing.
/// </summary>
internal sealed class FrameLog
{
    private readonly string _path;
    private readonly List<(double Ms, bool Held)> _frames = new(1 << 14);
    private long _lastPresent;
    private bool _held;

    public FrameLog(string path) => _path = path;

    public void PointerHeld(bool held) => _held |= held;

    public void Presented(long timestamp)
    {
        if (_lastPresent != 0) _frames.Add((Stopwatch.GetElapsedTime(_lastPresent, timestamp).TotalMilliseconds, _held));
        _lastPresent = timestamp;
        _held = false;
    }

    public void Save()
    {
        try
        {
            using var w = new StreamWriter(_path);
            foreach (var (ms, held) in _frames) w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms:0.000} {(held ? 1 : 0)}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not write the frame log {_path}: {e.Message}");
        }
    }
}
