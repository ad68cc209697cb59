using System.Runtime.InteropServices;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Hands memory the game no longer uses back to the system: the collector's garbage (decode buffers,
/// a finished screen's objects) and the C heap's free space. The GL driver keeps textures in the C
/// heap, which holds on to what a freed texture used unless asked, so without this a screen's art
/// given back still counts in the process's resident memory. A few milliseconds: call it when a
/// screen has settled, not every frame.
/// </summary>
internal static partial class MemoryGiveBack
{
    private static bool _noMallocTrim = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Milliseconds the last call took, and of those the collection.</summary>
    public static double LastMilliseconds { get; private set; }
    public static double LastCollectMilliseconds { get; private set; }

    public static void Now()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        LastCollectMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!_noMallocTrim)
        {
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noMallocTrim = true; }
        }
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
