using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Swelling reduction: the player steers a cotton swab with medicine; each swelling it touches
/// shrinks away while the swab rests on it. The step makes no sound of its own. When every
/// swelling is gone the doll sparkles and the step reports.
/// </summary>
public class SwellingReduction : SpotTreatmentStep
{
    /// <summary>How far below a swelling the swab's origin parks, so its bud sits on it.</summary>
    public const float PARK_OFFSET = 0.75f;
    public const float SHRINK_DURATION = 1.5f;

#pragma warning disable CS0649 // set from the template
    private Transform _qtip;
    private GameObject[] _acneSpot = Array.Empty<GameObject>();
#pragma warning restore CS0649
    private int _pickCount;

    protected override Transform Tool => _qtip;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_MEDICINE;
    protected override ref int Counter => ref _pickCount;
    protected override int SpotCount => _acneSpot.Length;

    public int PickCount => _pickCount;

    public override void OnTriggerFocus(FocusPoint point)
    {
        var spot = TouchSpot(_acneSpot, point);
        if (spot == null) return;
        spot.Transform.TweenScale(0f, SHRINK_DURATION).OnComplete(OnSpotDone);
        ParkUnder(spot.Transform.Position, PARK_OFFSET);
    }
}
