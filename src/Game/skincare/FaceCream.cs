using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Face cream: the player steers the cream tube; each marked spot it touches gets a dab of cream
/// that swells from nothing to its size with a squeeze sound, the tube parked under it meanwhile.
/// When every spot has its dab the doll sparkles and the step reports.
/// </summary>
public class FaceCream : SpotTreatmentStep
{
    /// <summary>How far below a dab the tube's origin parks, so its nozzle sits on the dab.</summary>
    public const float PARK_OFFSET = 1.2f;
    public const float DAB_SCALE = 0.7f;
    public const float DAB_DURATION = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _tube;
    private Transform[] _creamSpot = Array.Empty<Transform>();
#pragma warning restore CS0649
    private int _count;

    protected override Transform Tool => _tube;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_CREAM;
    protected override ref int Counter => ref _count;
    protected override int SpotCount => _creamSpot.Length;

    public override void OnTriggerFocus(FocusPoint point)
    {
        var dab = TouchSpot(_creamSpot, point);
        if (dab == null) return;
        // Always from nothing, whatever size the dab was authored at.
        dab.LocalScale = Vector3.Zero;
        dab.TweenScale(DAB_SCALE, DAB_DURATION).OnComplete(OnSpotDone);
        ParkUnder(dab.Position, PARK_OFFSET);
        SkinCare.PlaySound(SOUND_INDEX.SQUEEZE_SCREAM);
    }
}
