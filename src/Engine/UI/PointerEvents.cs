using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>The pointer as the UI sees it during one event.</summary>
public sealed class PointerEventData
{
    /// <summary>Virtual screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement (notches, positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The graphic the press landed on.</summary>
    public Graphic PressRaycast { get; internal set; }
    /// <summary>The graphic under the pointer now.</summary>
    public Graphic CurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Still a tap: pressed and not yet moved beyond the drag threshold.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
