using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Acne picking: the player drags the picker over the face; each spot it touches pops (its
/// animation, a sound, a short buzz), waits, then shrinks away. The picker parks under the spot
/// while it reacts. When every spot has shrunk the doll sparkles and the step reports.
/// </summary>
public class AcnePicker : SpotTreatmentStep
{
    /// <summary>How far below a spot the picker's origin parks, so its tip sits on the spot.</summary>
    public const float PARK_OFFSET = 1.2f;
    public const float SHRINK_DELAY = 2f;
    public const float SHRINK_DURATION = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _picker;
    private GameObject[] _acneSpot = Array.Empty<GameObject>();
    private NamedAnimation[] _animation = Array.Empty<NamedAnimation>();
#pragma warning restore CS0649
    private int _pickCount;

    protected override Transform Tool => _picker;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_ACNE;
    protected override ref int Counter => ref _pickCount;
    protected override int SpotCount => _acneSpot.Length;

    public int PickCount => _pickCount;

    public override void OnTriggerFocus(FocusPoint point)
    {
        var spot = TouchSpot(_acneSpot, point);
        if (spot == null) return;
        var i = point.CustomData;
        if (i < _animation.Length && _animation[i] != null) _animation[i].TimeScale = 1f;
        SkinCare.PlaySound(SOUND_INDEX.ACNE);
        spot.Transform.TweenScale(0f, SHRINK_DURATION).SetDelay(SHRINK_DELAY).OnComplete(OnSpotDone);
        ParkUnder(spot.Transform.Position, PARK_OFFSET);
        Utils.Vibrate();
    }
}
