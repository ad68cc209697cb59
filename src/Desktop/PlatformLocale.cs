using System.Globalization;
using System.Runtime.InteropServices;

namespace PetalDoll.Desktop;

/// <summary>
/// The user's interface language as the operating system keeps it. The game runs with invariant
/// globalization, so the runtime's UI culture is always empty: Windows and macOS are asked
/// directly (Linux says it through LANG and friends, which the game reads first).
/// </summary>
internal static partial class PlatformLocale
{
    /// <summary>A locale name ("zh-CN", "en") or "" when the system cannot tell.</summary>
    public static string UiLanguage()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsUiLanguage();
            if (OperatingSystem.IsMacOS()) return MacPreferredLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException) { }
        return CultureInfo.CurrentUICulture.Name;
    }

    // ---- Windows: the LANGID of the user's display language; Chinese is primary language 0x04.

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    private static string WindowsUiLanguage() => (GetUserDefaultUILanguage() & 0x3FF) == 0x04 ? "zh" : "en";

    // ---- macOS: the first of the user's preferred languages ("zh-Hans-CN", "en-GB").

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint kCFStringEncodingUTF8 = 0x08000100;

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool CFStringGetCString(IntPtr text, byte[] buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr obj);

    private static string MacPreferredLanguage()
    {
        var list = CFLocaleCopyPreferredLanguages();
        if (list == IntPtr.Zero) return "";
        try
        {
            if (CFArrayGetCount(list) < 1) return "";
            var buffer = new byte[64];
            return CFStringGetCString(CFArrayGetValueAtIndex(list, 0), buffer, buffer.Length, kCFStringEncodingUTF8)
                ? System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is var end and >= 0 ? end : buffer.Length)
                : "";
        }
        finally { CFRelease(list); }
    }
}
