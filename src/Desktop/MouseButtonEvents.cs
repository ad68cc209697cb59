using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PetalDoll.Desktop;

/// <summary>
/// Left-button presses and releases in the order SDL delivers them. The button state read once a
/// frame misses a click whose press and release both fall between two frames (a touchpad tap
/// arrives as a press and a release at once); an event watch sees every one.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    public readonly record struct Edge(bool Down, int X, int Y);

    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402; // SDL_MOUSEBUTTONDOWN / UP
    private const byte LeftButton = 1;
    private static readonly List<Edge> Pending = new();
    private static bool _watching;

    /// <summary>Starts watching SDL's events; false when this SDL cannot (the state read alone is used then).</summary>
    public static bool Start()
    {
        if (_watching) return true;
        var add = SdlLibrary.Export("SDL_AddEventWatch");
        if (add == IntPtr.Zero) return false;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        _watching = true;
        return true;
    }

    public static void Stop()
    {
        if (!_watching) return;
        var del = SdlLibrary.Export("SDL_DelEventWatch");
        if (del != IntPtr.Zero) ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)del)(&OnEvent, IntPtr.Zero);
        _watching = false;
        lock (Pending) Pending.Clear();
    }

    /// <summary>Moves the edges seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<Edge> into)
    {
        lock (Pending)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && e[16] == LeftButton)
            lock (Pending) Pending.Add(new Edge(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24)));
        return 1;
    }
}
