using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>What a left-button drag does to the edited object in the design tool.</summary>
public enum DESIGN_MODE
{
    MOVE,
    ROTATE,
}

/// <summary>
/// The design tool's mouse: a drag on the doll moves the edited object (or turns it about its own
/// position in ROTATE mode), the wheel scales it. Presses and wheel turns over the tool's panels
/// belong to the panels.
/// </summary>
public sealed class DesignGestures
{
    /// <summary>Scale factor per wheel notch.</summary>
    public const float WHEEL_STEP = 1.05f;
    /// <summary>Smallest scale the wheel goes down to, so an item never vanishes or flips.</summary>
    public const float MIN_SCALE = 0.05f;

    private bool _dragging;
    private Vector3 _dragLast;

    public DESIGN_MODE Mode { get; set; } = DESIGN_MODE.MOVE;

    /// <summary>Applies this frame's pointer to <paramref name="target"/>; false when nothing changed.</summary>
    public bool Apply(Transform target, Camera camera, bool canRotate)
    {
        if (target == null || camera == null) { _dragging = false; return false; }
        var changed = false;
        var overUi = EventSystem.IsPointerOverUI;
        if (Input.GetMouseButtonDown(0))
        {
            _dragging = !overUi;
            _dragLast = PointerWorld(camera);
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            var now = PointerWorld(camera);
            if (now != _dragLast)
            {
                if (Mode == DESIGN_MODE.ROTATE && canRotate) Rotate(target, _dragLast, now);
                else target.Position += now - _dragLast;
                changed = true;
            }
            _dragLast = now;
        }
        if (Input.GetMouseButtonUp(0)) _dragging = false;

        var wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0 && !overUi && !_dragging)
        {
            var s = target.LocalScale;
            var k = MathF.Pow(WHEEL_STEP, wheel);
            // Uniform: both axes keep their ratio, and neither goes below the floor.
            k = MathF.Max(k, MIN_SCALE / MathF.Max(MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)), 1e-6f));
            target.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
            changed = true;
        }
        return changed;
    }

    /// <summary>Turns about the object's own position by the angle the pointer swept around it.</summary>
    private static void Rotate(Transform target, Vector3 from, Vector3 to)
    {
        var pivot = target.Position;
        var a = from - pivot;
        var b = to - pivot;
        // Too close to the pivot the angle is noise.
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return;
        var degrees = (MathF.Atan2(b.Y, b.X) - MathF.Atan2(a.Y, a.X)) * 180f / MathF.PI;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        var e = target.LocalEulerAngles;
        target.LocalEulerAngles = new Vector3(e.X, e.Y, Normalise(e.Z + degrees));
    }

    /// <summary>Angles stay in (-180, 180], so a file reads as the turn it is.</summary>
    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private static Vector3 PointerWorld(Camera camera)
    {
        var p = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, p.Y, 0f);
    }
}
