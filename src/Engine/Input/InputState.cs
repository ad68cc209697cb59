using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>The single pointer seen as a touch.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The one pointer of a world. The host (or a test) feeds the raw state with <see cref="SetPointer"/>
/// and <see cref="Wheel"/> whenever it likes; the input phase of each frame turns the latest feed into
/// a stable snapshot, so every reader in a frame sees the same press and release edges.
/// </summary>
public sealed class InputState
{
    private bool _feedHeld;
    private Vector2 _feedPosition;
    private bool _feedPressedSinceSnapshot, _feedReleasedSinceSnapshot;
    private float _feedWheel;

    private bool _held, _down, _up;
    private Vector2 _position, _previousPosition;
    private float _wheel;
    private bool _everFed, _upFirst;

    /// <summary>Feeds the pointer: held or not, at <paramref name="screenPos"/> in virtual screen pixels (origin bottom-left, y up).</summary>
    public void SetPointer(bool held, Vector2 screenPos)
    {
        // A press and release between two frames must still give one click, so remember the edges.
        if (held && !_feedHeld) _feedPressedSinceSnapshot = true;
        if (!held && _feedHeld) _feedReleasedSinceSnapshot = true;
        _feedHeld = held;
        _feedPosition = screenPos;
        _everFed = true;
    }

    /// <summary>The platform's back action (Esc on a desktop, the back button of a phone) since the last frame.</summary>
    public void PressBack() => _feedBack = true;

    /// <summary>Adds mouse-wheel movement (positive = away from the user, content moves down).</summary>
    public void Wheel(float delta) => _feedWheel += delta;

    /// <summary>Takes the frame's snapshot; run once per frame by the world's input phase.</summary>
    internal void Snapshot()
    {
        var wasHeld = _held;
        _previousPosition = _position;
        _position = _feedPosition;
        if (!_everFed) _previousPosition = _position;
        _down = _feedPressedSinceSnapshot || (_feedHeld && !wasHeld);
        _up = _feedReleasedSinceSnapshot || (!_feedHeld && wasHeld);
        // A quick release-and-press between two frames gives both edges; the release came first.
        _upFirst = _down && _up && wasHeld;
        _held = _feedHeld;
        _feedPressedSinceSnapshot = _feedReleasedSinceSnapshot = false;
        _wheel = _feedWheel;
        _feedWheel = 0f;
        _back = _feedBack;
        _feedBack = false;
        if (_down)
        {
            _previousPosition = _position;
            _pressSerial++;
            _pressOnUi = false;
        }
        // A cursor request lasts one frame: whoever wants it hidden asks again every frame.
        _cursorHidden = false;
    }

    private int _pressSerial;
    private bool _pressOnUi;
    private bool _cursorHidden;

    /// <summary>
    /// Counts presses: it grows by one on every frame with a press edge. Something that appears while
    /// the pointer is already held remembers the count and so tells a press of its own from one carried over.
    /// </summary>
    public int PressSerial => _pressSerial;

    /// <summary>The latest press began on a UI element that takes hits (a button, a toggle, a popup, a bar).
    /// Set by the UI dispatch in the same frame as the press edge; stays until the next press.</summary>
    public bool PressOnUi => _pressOnUi;

    internal void MarkPressOnUi() => _pressOnUi = true;

    /// <summary>Whether something asked during this frame for the system cursor to be hidden (the host reads it after the frame).</summary>
    public bool CursorHidden => _cursorHidden;

    /// <summary>Hides the system cursor for this frame only: call it every frame it should stay hidden.</summary>
    public void HideCursorThisFrame() => _cursorHidden = true;

    /// <summary>The pointer is down this frame (or was pressed and released since the previous frame).</summary>
    public bool Held => _held;
    /// <summary>Pressed this frame.</summary>
    public bool Down => _down;
    /// <summary>Released this frame.</summary>
    public bool Up => _up;
    /// <summary>Virtual screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position => _position;
    public Vector2 Delta => _position - _previousPosition;
    /// <summary>Both edges this frame and the release happened before the press.</summary>
    public bool UpBeforeDown => _upFirst;
    /// <summary>The back action happened this frame (a popup closes on it).</summary>
    public bool BackPressed => _back;
    private bool _feedBack, _back;

    /// <summary>Wheel movement during this frame.</summary>
    public float WheelDelta => _wheel;

    /// <summary>Whether a touch is on screen this frame (held, or lifted this frame).</summary>
    public int TouchCount => _held || _down || _up ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "only one touch exists and none is on screen");
        var phase = _down ? TouchPhase.Began : _up ? TouchPhase.Ended : Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _position, _down ? Vector2.Zero : Delta, phase);
    }

    /// <summary>Drops every edge and the held state (focus lost: the host releases the pointer).</summary>
    public void Reset()
    {
        _feedHeld = _held = _down = _up = false;
        _feedPressedSinceSnapshot = _feedReleasedSinceSnapshot = false;
        _feedWheel = _wheel = 0f;
    }
}
