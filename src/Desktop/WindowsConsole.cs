using System.Runtime.InteropServices;

namespace PetalDoll.Desktop;

/// <summary>
/// The Windows build is a GUI program, which gets no console: started from a command prompt, its
/// --version, --help and error lines would go nowhere. Attaching to the prompt's console (when
/// there is one; a double-click has none) lets them print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Call before anything touches <see cref="Console"/>, which binds its streams once.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output redirected to a file or pipe already has somewhere to go.
        if (Console.IsOutputRedirected && Console.IsErrorRedirected) return;
        try { AttachConsole(ATTACH_PARENT_PROCESS); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
