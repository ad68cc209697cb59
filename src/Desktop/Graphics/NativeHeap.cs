using System.Runtime.InteropServices;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Hands freed native memory back to the system. The GL driver keeps textures in the C heap, which
/// holds on to what a freed page texture used unless asked: without this a screen's art given back
/// still counts in the process's resident memory.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
