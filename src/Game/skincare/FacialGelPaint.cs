using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>Gel painting: the brush coats the face in gel; a covering lift finishes the step at once.</summary>
public class FacialGelPaint : PaintStep
{
    public override void CompleteStep()
    {
        SkinCare.StopStepAudio();
        StopPainting();
        SkinCare.ShowBlinkEffect(Transform.Position);
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_GEL);
        base.CompleteStep();
    }
}
