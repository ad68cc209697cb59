using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace PetalDoll.Desktop;

/// <summary>
/// The game's vibration on a desktop: a connected gamepad rumbles for the asked time. Requests may
/// come from any thread; the window thread applies them once a frame.
/// </summary>
internal sealed class GamepadRumble
{
    private const float Strength = 0.6f;
    private int _requestMs;
    private double _until;

    public void Request(int milliseconds) => Interlocked.Exchange(ref _requestMs, milliseconds);

    /// <summary>Starts a requested rumble, or stops one whose time is up (<paramref name="now"/> in seconds).</summary>
    public void Apply(double now)
    {
        var ms = Interlocked.Exchange(ref _requestMs, 0);
        try
        {
            if (ms > 0)
            {
                if (GamePad.SetVibration(PlayerIndex.One, Strength, Strength)) _until = now + ms / 1000.0;
            }
            else if (_until > 0 && now >= _until)
            {
                GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
                _until = 0;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _until = 0; // no gamepad support here: vibration is a nicety
        }
    }
}
