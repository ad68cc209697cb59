using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// The world's UI: its canvases, the layout pass and the pointer dispatch of the ui-events phase.
/// A press and a release over the same clickable element is a click; moving more than
/// <see cref="DragThreshold"/> pixels turns the press into a drag of the nearest drag handler (a
/// scroll view) and cancels the click, so a tap on a cell inside a scroll view still clicks.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<RectTransform> _maskStack = new();
    private readonly PointerEventData _pointer = new();
    private int _layoutVersionSeen = -1, _drawOrderSeen = -1;

    private Component _downHandler, _clickHandler, _dragHandler;
    private bool _pressed;

    /// <summary>Pixels the pointer may move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal UiSystem(World world) => _world = world;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Places root canvases and runs layout where something changed. Cheap when nothing did.</summary>
    public void Prepare()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.Refresh();
            if (c.IsRootCanvas) c.DriveRoot();
        }
        if (_layoutVersionSeen == RectTransform.LayoutVersion + LayoutGroup.Version && _drawOrderSeen == _world.DrawOrderVersion) return;
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas && _canvases[i].Transform is RectTransform rt) LayoutRebuilder.Rebuild(rt);
        _layoutVersionSeen = RectTransform.LayoutVersion + LayoutGroup.Version;
        _drawOrderSeen = _world.DrawOrderVersion;
    }

    private int _drawPass, _preparedPass = -1;

    /// <summary>A frame's (or a capture's) draw list is about to be built.</summary>
    internal void BeginDrawPass() => _drawPass++;

    /// <summary>
    /// <see cref="Prepare"/> for the first canvas drawn in a pass only: drawing moves no canvas and
    /// changes no layout, so a second run finds nothing to do, yet walks every canvas again (a
    /// screen with a dozen canvases paid that a dozen times a frame).
    /// </summary>
    internal void PrepareForDraw()
    {
        if (_preparedPass == _drawPass) return;
        _preparedPass = _drawPass;
        Prepare();
    }

    /// <summary>Independent canvases from the top-most down (overlays above camera canvases, then by order).</summary>
    private List<Canvas> TopDown()
    {
        _ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsIndependent) _ordered.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < _ordered.Count; i++)
        {
            var x = _ordered[i];
            var j = i - 1;
            while (j >= 0 && Above(x, _ordered[j])) { _ordered[j + 1] = _ordered[j]; j--; }
            _ordered[j + 1] = x;
        }
        return _ordered;
    }

    /// <summary>Whether <paramref name="a"/> draws over <paramref name="b"/> (ties: the later registered on top).</summary>
    private static bool Above(Canvas a, Canvas b)
    {
        var ao = a.EffectiveMode == RenderMode.ScreenSpaceOverlay;
        var bo = b.EffectiveMode == RenderMode.ScreenSpaceOverlay;
        if (ao != bo) return ao;
        if (!ao)
        {
            var la = ((ISortedDrawable)a).SortingLayerValue;
            var lb = ((ISortedDrawable)b).SortingLayerValue;
            if (la != lb) return la > lb;
        }
        return a.SortingOrder >= b.SortingOrder;
    }

    /// <summary>The top-most raycast-target graphic under a screen point, or null.</summary>
    public Graphic Raycast(Vector2 screen)
    {
        Prepare();
        var list = TopDown();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var hit = UiWalker.Raycast(c, c.ScreenToWorld(screen), _maskStack);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether the pointer is over a UI graphic that takes hits.</summary>
    public bool IsPointerOverUI => Raycast(_world.Input.Position) != null;

    /// <summary>The nearest active, enabled component of type <typeparamref name="T"/> from <paramref name="start"/> up.</summary>
    private static Component HandlerUp<T>(Transform start) where T : class
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    internal void Run()
    {
        Prepare();
        var input = _world.Input;
        _pointer.Position = input.Position;
        _pointer.Delta = input.Delta;
        if (input.UpBeforeDown && _pressed) Release(input);
        if (input.Down) Press(input);
        if (_pressed && input.Held && !input.Down) Move(input);
        if (input.Up && _pressed) Release(input);
        if (input.WheelDelta != 0f) Scroll(input);
        // Whatever we pointed at may be gone now; never keep destroyed handlers.
        if (_downHandler is { IsDestroyed: true }) _downHandler = null;
        if (_clickHandler is { IsDestroyed: true }) _clickHandler = null;
        if (_dragHandler is { IsDestroyed: true }) _dragHandler = null;
    }

    private void Press(InputState input)
    {
        Prepare();
        var hit = Raycast(input.Position);
        _pressed = true;
        _pointer.PressPosition = input.Position;
        _pointer.PressRaycast = hit;
        _pointer.CurrentRaycast = hit;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = hit != null;
        if (hit != null) input.MarkPressOnUi();
        _downHandler = hit == null ? null : HandlerUp<IPointerDownHandler>(hit.Transform);
        _clickHandler = hit == null ? null : HandlerUp<IPointerClickHandler>(hit.Transform);
        _dragHandler = hit == null ? null : HandlerUp<IDragHandler>(hit.Transform);
        if (_downHandler is IPointerDownHandler d) Call(_downHandler, d, static (h, p) => h.OnPointerDown(p));
    }

    private void Move(InputState input)
    {
        if (_dragHandler == null) return;
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(input.Position, _pointer.PressPosition) < DragThreshold) return;
            _pointer.Dragging = true;
            // The press became a drag: the pressed button lets go without a click.
            if (_clickHandler != null && _clickHandler != _dragHandler)
            {
                _pointer.EligibleForClick = false;
                if (_downHandler is IPointerUpHandler u && _downHandler != _dragHandler) Call(_downHandler, u, static (h, p) => h.OnPointerUp(p));
                if (_downHandler != _dragHandler) _downHandler = null;
                _clickHandler = null;
            }
            if (_dragHandler is IBeginDragHandler b) Call(_dragHandler, b, static (h, p) => h.OnBeginDrag(p));
        }
        if (_dragHandler is IDragHandler dh && _dragHandler.IsActiveAndEnabled) Call(_dragHandler, dh, static (h, p) => h.OnDrag(p));
    }

    private void Release(InputState input)
    {
        _pressed = false;
        _pointer.Position = input.Position;
        if (_pointer.Dragging && _dragHandler is IEndDragHandler e) Call(_dragHandler, e, static (h, p) => h.OnEndDrag(p));
        if (_downHandler is IPointerUpHandler u) Call(_downHandler, u, static (h, p) => h.OnPointerUp(p));
        if (_clickHandler != null && _pointer.EligibleForClick && _clickHandler.IsActiveAndEnabled)
        {
            var hit = Raycast(input.Position);
            _pointer.CurrentRaycast = hit;
            if (hit != null && HandlerUp<IPointerClickHandler>(hit.Transform) == _clickHandler && _clickHandler is IPointerClickHandler c)
                Call(_clickHandler, c, static (h, p) => h.OnPointerClick(p));
        }
        _pointer.Dragging = false;
        _downHandler = _clickHandler = _dragHandler = null;
    }

    private void Scroll(InputState input)
    {
        var hit = Raycast(input.Position);
        if (hit == null) return;
        var handler = HandlerUp<IScrollHandler>(hit.Transform);
        _pointer.ScrollDelta = new Vector2(0f, input.WheelDelta);
        if (handler is IScrollHandler s) Call(handler, s, static (h, p) => h.OnScroll(p));
    }

    // The handler goes in as an argument so the callbacks are static lambdas: a drag calls one every frame.
    private void Call<T>(Component c, T handler, Action<T, PointerEventData> a)
    {
        try { a(handler, _pointer); }
        catch (Exception e) { _world.ReportUiError(c, e); }
    }
}

/// <summary>The current world's pointer-over-UI query, for game code that must not react to taps on buttons.</summary>
public static class EventSystem
{
    public static bool IsPointerOverUI => World.Current?.Ui.IsPointerOverUI ?? false;
    /// <summary>The graphic under a screen point in the current world, or null.</summary>
    public static Graphic RaycastAt(Vector2 screen) => World.Current?.Ui.Raycast(screen);
}
