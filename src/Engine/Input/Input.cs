using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// The pointer of the current world, read the way game code is used to: button 0 is the one pointer
/// (mouse or first finger); other buttons never fire.
/// </summary>
public static class Input
{
    private static InputState State => World.Current?.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && (State?.Down ?? false);
    public static bool GetMouseButton(int button) => button == 0 && (State?.Held ?? false);
    public static bool GetMouseButtonUp(int button) => button == 0 && (State?.Up ?? false);

    /// <summary>Virtual screen pixels, origin bottom-left, y up (z is 0).</summary>
    public static Vector3 MousePosition => State == null ? Vector3.Zero : new Vector3(State.Position, 0f);

    /// <summary>Wheel movement this frame on y (x is always 0).</summary>
    public static Vector2 MouseScrollDelta => new(0f, State?.WheelDelta ?? 0f);

    /// <summary>The back action (Esc, a phone's back button) happened this frame.</summary>
    public static bool BackPressed => State?.BackPressed ?? false;

    public static int TouchCount => State?.TouchCount ?? 0;
    public static Touch GetTouch(int index) =>
        State?.GetTouch(index) ?? throw new ArgumentOutOfRangeException(nameof(index), "no world is running");

    /// <summary>Only the first finger is ever seen; kept for code that switches it off.</summary>
    public static bool MultiTouchEnabled { get; set; }
}
