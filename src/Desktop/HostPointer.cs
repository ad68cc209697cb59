using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using PetalDoll.Engine;
using Num = System.Numerics;

namespace PetalDoll.Desktop;

/// <summary>
/// The game's single pointer from the left mouse button, or the first finger when a touch screen
/// reports one (further fingers are ignored). A press that starts on the letterbox bars is not a
/// press of the game.
/// </summary>
internal sealed class HostPointer : IDisposable
{
    private bool _held;
    private int _wheel;
    private bool _wheelKnown;
    private readonly List<WindowEvents.Edge> _edges = new();

    private readonly bool _watching;

    /// <param name="watchEvents">Whether to take presses and releases from SDL's events (off for tests without a window).</param>
    public HostPointer(bool watchEvents = true) => _watching = watchEvents && WindowEvents.Start();

    public void Dispose()
    {
        if (_watching) WindowEvents.Stop();
    }

    /// <summary>Forgets the presses and releases not yet fed.</summary>
    public void DiscardPending()
    {
        if (_watching) WindowEvents.DrainButtons(_edges);
        _edges.Clear();
    }

    /// <summary>After focus loss: a button still down is no press of the game until it is pressed again.</summary>
    public void Reset() => _held = false;

    public void Feed(InputState input, Letterbox box, bool windowActive)
    {
        bool down;
        Num.Vector2 window;
        var touches = TouchPanel.GetState();
        _edges.Clear();
        if (_watching) WindowEvents.DrainButtons(_edges);
        if (touches.Count > 0)
        {
            var t = touches[0];
            down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            window = new Num.Vector2(t.Position.X, t.Position.Y);
        }
        else
        {
            var m = Mouse.GetState();
            if (WindowMouse.TryRead(out var x, out var y, out var left))
            {
                down = left;
                window = new Num.Vector2(x, y);
            }
            else
            {
                down = m.LeftButton == ButtonState.Pressed;
                window = new Num.Vector2(m.X, m.Y);
            }
            if (_wheelKnown && windowActive && m.ScrollWheelValue != _wheel) input.Wheel((m.ScrollWheelValue - _wheel) / 120f);
            _wheel = m.ScrollWheelValue;
            _wheelKnown = true;
            FeedMouse(input, box, windowActive, _edges, down, window);
            return;
        }
        Apply(input, box, windowActive, down, window);
    }

    /// <summary>The presses and releases since the last frame, oldest first, then the button as it is now.</summary>
    internal void FeedMouse(InputState input, Letterbox box, bool windowActive, IReadOnlyList<WindowEvents.Edge> edges, bool downNow, Num.Vector2 windowNow)
    {
        foreach (var edge in edges) Apply(input, box, windowActive, edge.Down, new Num.Vector2(edge.X, edge.Y));
        Apply(input, box, windowActive, downNow, windowNow);
    }

    private void Apply(InputState input, Letterbox box, bool windowActive, bool down, Num.Vector2 window)
    {
        var pos = box.WindowToVirtual(window);
        _held = Next(_held, down, windowActive, box.Contains(pos));
        input.SetPointer(_held, pos);
    }

    /// <summary>Held state after this frame: a press begins only inside the game area of the active window; a release always ends it.</summary>
    internal static bool Next(bool wasHeld, bool buttonDown, bool windowActive, bool insideGame) =>
        buttonDown && (wasHeld || windowActive && insideGame);
}

/// <summary>
/// The mouse as our window's own events left it (SDL_GetMouseState). MonoGame's Mouse.GetState asks
/// SDL for the desktop-wide pointer instead, and on X11 SDL refreshes that cached value only on some
/// events: while a button is held it keeps the spot of the press until the release, so every drag
/// would stand still. The window's state follows motion during a press, also past the window edge
/// (the press captures the mouse), and only counts buttons pressed on this window.
/// </summary>
internal static unsafe class WindowMouse
{
    private const uint LeftMask = 1u << 0; // SDL_BUTTON(SDL_BUTTON_LEFT)

    private static readonly delegate* unmanaged<int*, int*, uint> GetState = Resolve();

    internal static bool Available => GetState != null;

    public static bool TryRead(out int x, out int y, out bool left)
    {
        x = y = 0;
        left = false;
        if (GetState == null) return false;
        int px, py;
        var buttons = GetState(&px, &py);
        (x, y, left) = (px, py, (buttons & LeftMask) != 0);
        return true;
    }

    private static delegate* unmanaged<int*, int*, uint> Resolve() =>
        (delegate* unmanaged<int*, int*, uint>)SdlLibrary.Export("SDL_GetMouseState");
}
