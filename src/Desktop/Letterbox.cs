using System.Numerics;

namespace PetalDoll.Desktop;

/// <summary>
/// Fits the fixed portrait game area into a window of any size: the largest centred rectangle of the
/// virtual aspect, with bars on the two other sides. Window pixels have their origin top-left, y down;
/// virtual screen pixels bottom-left, y up (what the game's pointer uses).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min((double)windowWidth / virtualWidth, (double)windowHeight / virtualHeight);
        var w = Math.Clamp((int)Math.Round(virtualWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)Math.Round(virtualHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, virtualWidth, virtualHeight);
    }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale => (float)Width / VirtualWidth;

    /// <summary>A window position as a virtual screen position (outside the game area it lies outside 0..size).</summary>
    public Vector2 WindowToVirtual(Vector2 window) => new(
        (window.X - X) * VirtualWidth / Width,
        VirtualHeight - (window.Y - Y) * VirtualHeight / Height);

    public Vector2 VirtualToWindow(Vector2 screen) => new(
        X + screen.X * Width / VirtualWidth,
        Y + (VirtualHeight - screen.Y) * Height / VirtualHeight);

    /// <summary>Whether a virtual screen position is inside the game area.</summary>
    public bool Contains(Vector2 screen) =>
        screen.X >= 0 && screen.Y >= 0 && screen.X < VirtualWidth && screen.Y < VirtualHeight;
}
