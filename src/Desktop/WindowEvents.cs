using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PetalDoll.Desktop;

/// <summary>
/// Left-button presses and releases, and key presses, in the order SDL delivers them. State read
/// once a frame misses whatever starts and ends between two frames (a touchpad tap arrives as a
/// press and a release at once, a quick key tap as a down and an up); an event watch sees every one.
/// </summary>
internal static unsafe class WindowEvents
{
    public readonly record struct Edge(bool Down, int X, int Y);

    /// <summary>SDL scancodes of the keys the game answers.</summary>
    public const int EscapeKey = 41, F11Key = 68;

    private const uint KeyDown = 0x300, MouseButtonDown = 0x401, MouseButtonUp = 0x402; // SDL_KEYDOWN, SDL_MOUSEBUTTONDOWN / UP
    private const byte LeftButton = 1;
    private static readonly object Gate = new();
    private static readonly List<Edge> PendingEdges = new();
    private static readonly List<int> PendingKeys = new();

    /// <summary>Whether the watch is running (else the host reads state only).</summary>
    public static bool Watching { get; private set; }

    /// <summary>Starts watching SDL's events; false when this SDL cannot.</summary>
    public static bool Start()
    {
        if (Watching) return true;
        var add = SdlLibrary.Export("SDL_AddEventWatch");
        if (add == IntPtr.Zero) return false;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        Watching = true;
        return true;
    }

    public static void Stop()
    {
        if (!Watching) return;
        var del = SdlLibrary.Export("SDL_DelEventWatch");
        if (del != IntPtr.Zero) ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)del)(&OnEvent, IntPtr.Zero);
        Watching = false;
        lock (Gate)
        {
            PendingEdges.Clear();
            PendingKeys.Clear();
        }
    }

    /// <summary>Moves the button edges seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void DrainButtons(List<Edge> into)
    {
        lock (Gate)
        {
            into.AddRange(PendingEdges);
            PendingEdges.Clear();
        }
    }

    /// <summary>Moves the keys pressed since the last call (scancodes, auto-repeats left out) into <paramref name="into"/>.</summary>
    public static void DrainKeys(List<int> into)
    {
        lock (Gate)
        {
            into.AddRange(PendingKeys);
            PendingKeys.Clear();
        }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    // SDL_KeyboardEvent: type, timestamp, windowID (4 bytes each), state, repeat, 2 padding, then the keysym's scancode.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && e[16] == LeftButton)
            lock (Gate) PendingEdges.Add(new Edge(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24)));
        else if (type == KeyDown && e[13] == 0)
            lock (Gate) PendingKeys.Add(*(int*)(e + 16));
        return 1;
    }
}
