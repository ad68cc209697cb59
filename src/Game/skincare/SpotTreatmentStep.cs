using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A step whose tool treats marked spots one by one: a touched spot reacts for a while, the tool
/// stops chasing the finger meanwhile, and when every spot has finished reacting the step ends.
/// </summary>
public abstract class SpotTreatmentStep : ToolStep
{
    public const float SPEED = 7.5f;
    public const float PARK_DURATION = 0.2f;

    protected SpotTreatmentStep() : base(SPEED) { }

    /// <summary>How many spot reactions finish the step.</summary>
    protected abstract int SpotCount { get; }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup) return;
        // Still in hand while a spot reacts, so the cursor stays away.
        if (Tool != null && Tool.GameObject.ActiveSelf) SkinCare.HoldTool(_press);
        if (!_enableTouch) return;
        SteerTool();
    }

    /// <summary>
    /// Wakes the spot a check point names and takes the tool off the finger while it reacts; null
    /// when the point names none. Not gated on the tool being free: a spot crossed on the way to
    /// another one reacts too.
    /// </summary>
    protected GameObject TouchSpot(GameObject[] spots, FocusPoint point)
    {
        var spot = SpotAt(spots, point);
        if (spot != null) Wake(spot);
        return spot;
    }

    /// <inheritdoc cref="TouchSpot(GameObject[], FocusPoint)"/>
    protected T TouchSpot<T>(T[] spots, FocusPoint point) where T : Component
    {
        var spot = SpotAt(spots, point);
        if (spot != null) Wake(spot.GameObject);
        return spot;
    }

    private static T SpotAt<T>(T[] spots, FocusPoint point) where T : class
    {
        var i = point.CustomData;
        return i >= 0 && i < spots.Length ? spots[i] : null;
    }

    private void Wake(GameObject spot)
    {
        spot.SetActive(true);
        _enableTouch = false;
        DrawAboveTool(spot);
    }

    /// <summary>The reaction is the moment the player waits for: it plays in front of the tool parked on it.</summary>
    private void DrawAboveTool(GameObject spot)
    {
        var tool = Tool?.GameObject.GetComponent<Renderer>();
        if (tool == null) return;
        foreach (var renderer in spot.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SortingLayerValue != tool.SortingLayerValue || renderer.SortingOrder > tool.SortingOrder) continue;
            renderer.SortingOrder = tool.SortingOrder + 1;
        }
    }

    /// <summary>Parks the tool's origin this far below a spot, so its working end sits on it.</summary>
    protected void ParkUnder(Vector3 at, float offset) =>
        Tool?.TweenMove(new Vector3(at.X, at.Y - offset, 0f), PARK_DURATION);

    /// <summary>One spot has finished reacting: the finger drives the tool again, and the last one ends the step.</summary>
    protected void OnSpotDone()
    {
        _enableTouch = true;
        Counter++;
        if (Counter == SpotCount) StartSequence(OnComplete());
    }
}
