using Microsoft.Xna.Framework.Input;

namespace PetalDoll.Desktop;

/// <summary>The keys the window answers: F11 (full screen) and Esc (the game's back action), each press once.</summary>
internal sealed class HostKeys
{
    private readonly List<int> _presses = new();
    private KeyboardState _last;

    /// <summary>Which of the keys were pressed since the last call.</summary>
    public (bool FullScreen, bool Back) Read()
    {
        if (WindowEvents.Watching)
        {
            // Every press, even one released before this frame.
            _presses.Clear();
            WindowEvents.DrainKeys(_presses);
            return (_presses.Contains(WindowEvents.F11Key), _presses.Contains(WindowEvents.EscapeKey));
        }
        var keys = Keyboard.GetState();
        var pressed = (keys.IsKeyDown(Keys.F11) && !_last.IsKeyDown(Keys.F11), keys.IsKeyDown(Keys.Escape) && !_last.IsKeyDown(Keys.Escape));
        _last = keys;
        return pressed;
    }
}
