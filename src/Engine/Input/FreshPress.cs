namespace PetalDoll.Engine;

/// <summary>
/// The pointer as seen by something that appeared on screen while the player may already be
/// pressing: only a press that began after it was made, and not on a UI element (a button, a
/// toggle, a popup, the top bar), counts. A button held over from the screen before, or a tap
/// on Settings, never reaches it.
/// </summary>
public sealed class FreshPress
{
    private readonly InputState _input;
    private readonly int _serialAtStart;

    /// <summary>Watches the current world's pointer from now on.</summary>
    public FreshPress() : this(World.Current?.Input) { }

    public FreshPress(InputState input)
    {
        _input = input;
        _serialAtStart = input?.PressSerial ?? 0;
    }

    /// <summary>The latest press is one of ours: it began after we were made, away from the UI.</summary>
    public bool Owns => _input != null && _input.PressSerial > _serialAtStart && !_input.PressOnUi;

    /// <summary>Our press is down this frame.</summary>
    public bool Held => Owns && _input.Held;

    /// <summary>Our press began this frame.</summary>
    public bool Down => Owns && _input.Down;

    /// <summary>Our press ended this frame.</summary>
    public bool Up => Owns && _input.Up;
}
