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

    public static void Now()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (_noMallocTrim) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noMallocTrim = true; }
    }
}
