using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Nose painting: a pulsing outline shows where the paste goes, the brush lays it on, and once the
/// nose is covered the paste dries (its dried look fades in) before the step reports.
/// </summary>
public class NosePaint : PaintStep
{
    public const float PULSE_DURATION = 1f;
    public const float DRY_DURATION = 1f;

#pragma warning disable CS0649 // set from the template
    private SpriteRenderer _dryLayer;
    private SpriteRenderer _outLine;
#pragma warning restore CS0649

    // Pulses for the step's whole life: the loop dies with the outline.
    protected override void SetUp() =>
        _outLine?.TweenFade(1f, PULSE_DURATION).SetLoops(-1, LoopType.Yoyo);

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_NOSE);
        StopPainting();
        if (_dryLayer == null) { Finish(); return; }
        _dryLayer.TweenFade(1f, DRY_DURATION).OnComplete(Finish);
    }

    private void Finish()
    {
        SkinCare.ShowBlinkEffect(Transform.Position);
        StepHost.CompleteStep(false);
    }
}
