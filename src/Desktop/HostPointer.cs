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
internal sealed class HostPointer
{
    private bool _held;
    private int _wheel;
    private bool _wheelKnown;

    public void Feed(InputState input, Letterbox box, bool windowActive)
    {
        bool down;
        Num.Vector2 window;
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var t = touches[0];
            down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            window = new Num.Vector2(t.Position.X, t.Position.Y);
        }
        else
        {
            var m = Mouse.GetState();
            down = m.LeftButton == ButtonState.Pressed;
            window = new Num.Vector2(m.X, m.Y);
            if (_wheelKnown && windowActive && m.ScrollWheelValue != _wheel) input.Wheel((m.ScrollWheelValue - _wheel) / 120f);
            _wheel = m.ScrollWheelValue;
            _wheelKnown = true;
        }
        var pos = box.WindowToVirtual(window);
        _held = Next(_held, down, windowActive, box.Contains(pos));
        input.SetPointer(_held, pos);
    }

    /// <summary>Held state after this frame: a press begins only inside the game area of the active window; a release always ends it.</summary>
    internal static bool Next(bool wasHeld, bool buttonDown, bool windowActive, bool insideGame) =>
        buttonDown && (wasHeld || windowActive && insideGame);
}
