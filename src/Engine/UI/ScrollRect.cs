using System.Numerics;

namespace PetalDoll.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> when dragged or wheeled.
/// Normalized positions run 0..1 per axis: horizontal 0 shows the left edge, vertical 1 the top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public RectTransform Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    [NonAuthored] public Vector2 Velocity { get; set; }

    private bool _dragging;
    private Vector2 _pointerStartLocal, _contentStartPos, _prevContentPos;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    private RectTransform View => Viewport ?? Transform as RectTransform;

    /// <summary>Content and view bounds in the view's local space.</summary>
    private void Bounds(out Rect view, out Rect content)
    {
        var v = View;
        v.Sync();
        view = v.Rect;
        if (Content == null) { content = view; return; }
        Content.Sync();
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = v.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        content = Rect.MinMax(min, max);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        Bounds(out var view, out var content);
        float vMin = axis == 0 ? view.X : view.Y, vSize = axis == 0 ? view.Width : view.Height;
        float cMin = axis == 0 ? content.X : content.Y, cSize = axis == 0 ? content.Width : content.Height;
        // Content that fits: the only position is where it is.
        if (cSize <= vSize + 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        Bounds(out var view, out var content);
        float vMin = axis == 0 ? view.X : view.Y, vSize = axis == 0 ? view.Width : view.Height;
        float cMin = axis == 0 ? content.X : content.Y, cSize = axis == 0 ? content.Width : content.Height;
        var hidden = cSize - vSize;
        var wantMin = vMin - value * hidden;
        var delta = wantMin - cMin;
        if (MathF.Abs(delta) < 0.0001f) return;
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
        Velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by <paramref name="viewDelta"/> in view-local units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var v = View;
        var a = v.TransformPoint(Vector3.Zero);
        var b = v.TransformPoint(new Vector3(viewDelta, 0));
        var parent = Content.Parent;
        Vector2 local;
        if (parent == null) local = new Vector2(b.X - a.X, b.Y - a.Y);
        else
        {
            var pa = parent.InverseTransformPoint(a);
            var pb = parent.InverseTransformPoint(b);
            local = new Vector2(pb.X - pa.X, pb.Y - pa.Y);
        }
        Content.AnchoredPosition += local;
    }

    /// <summary>How far the content must move (view units) to sit inside the allowed range.</summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        Bounds(out var view, out var content);
        content = new Rect(content.X + extra.X, content.Y + extra.Y, content.Width, content.Height);
        var fix = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float vMin = axis == 0 ? view.X : view.Y, vMax = axis == 0 ? view.XMax : view.YMax;
            float cMin = axis == 0 ? content.X : content.Y, cMax = axis == 0 ? content.XMax : content.YMax;
            float f = 0;
            var cSize = cMax - cMin; var vSize = vMax - vMin;
            if (cSize <= vSize)
            {
                // Short content stays pinned to the start: the top for vertical, the left for horizontal.
                f = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin) f = vMin - cMin;
            else if (cMax < vMax) f = vMax - cMax;
            if (axis == 0) fix.X = f; else fix.Y = f;
        }
        return fix;
    }

    private Vector2 PointerLocal(Vector2 screen) => Canvas.ScreenToLocal(View, screen);

    public void OnPointerDown(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _pointerStartLocal = PointerLocal(e.PressPosition);
        _contentStartPos = Content.AnchoredPosition;
        _prevContentPos = _contentStartPos;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var delta = PointerLocal(e.Position) - _pointerStartLocal;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        // Start from where the drag began and apply the whole finger movement, limited by the edges.
        Content.AnchoredPosition = _contentStartPos;
        var move = delta;
        var over = Mask(Overshoot(move));
        if (MovementType == MovementType.Clamped) move += over;
        else if (MovementType == MovementType.Elastic)
        {
            // Beyond an edge the content follows the finger ever more reluctantly.
            var v = View.Rect.Size;
            if (over.X != 0) move.X += over.X + RubberDelta(-over.X, v.X);
            if (over.Y != 0) move.Y += over.Y + RubberDelta(-over.Y, v.Y);
        }
        MoveContent(move);
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var d = e.ScrollDelta.Y * ScrollSensitivity;
        // The wheel scrolls the vertical axis when there is one, else the horizontal one.
        var move = Vertical ? new Vector2(0, -d) : new Vector2(d, 0);
        if (MovementType != MovementType.Unrestricted) move += Mask(Overshoot(move));
        MoveContent(move);
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            var pos = Content.AnchoredPosition;
            var v = (pos - _prevContentPos) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
            _prevContentPos = pos;
        }
        else
        {
            var over = MovementType == MovementType.Unrestricted ? Vector2.Zero : Mask(Overshoot(Vector2.Zero));
            var move = Vector2.Zero;
            if (over != Vector2.Zero)
            {
                Velocity = Vector2.Zero;
                // Elastic content springs back over about Elasticity seconds; clamped content snaps.
                move = MovementType == MovementType.Elastic && Elasticity > 0f
                    ? over * MathF.Min(1f, dt / Elasticity)
                    : over;
                if (over.LengthSquared() < 0.01f) move = over;
            }
            else if (Inertia && Velocity != Vector2.Zero)
            {
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
                move = Mask(Velocity * dt);
                if (MovementType == MovementType.Clamped) move += Mask(Overshoot(move));
            }
            if (move != Vector2.Zero) MoveContent(move);
        }
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged?.Invoke(n);
        }
    }

    /// <summary>Stops any coasting (a screen that sets the position itself).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;
}
