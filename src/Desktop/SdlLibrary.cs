using System.Reflection;
using System.Runtime.InteropServices;

namespace PetalDoll.Desktop;

/// <summary>Entry points of the SDL that MonoGame already opened for the window: the same library file, so the same state.</summary>
internal static class SdlLibrary
{
    private static readonly IntPtr Handle = Open();

    /// <summary>The address of <paramref name="name"/>, or zero when SDL or the function is not there.</summary>
    public static IntPtr Export(string name) =>
        Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var fn) ? fn : IntPtr.Zero;

    private static IntPtr Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll", "SDL2"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2"]
            : ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2"];
        var owner = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, owner, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                || NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out lib))
                return lib;
        }
        return IntPtr.Zero;
    }
}
