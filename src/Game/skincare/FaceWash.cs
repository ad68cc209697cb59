using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>Face washing: the foam builds up while the finger is down.</summary>
public class FaceWash : WashStep
{
#pragma warning disable CS0649 // set from the template
    private SpriteRenderer _foam;
#pragma warning restore CS0649

    protected override SpriteRenderer Layer => _foam;
    protected override float LayerAlpha(float progression) => progression;
    protected override SOUND_INDEX StepSound => SOUND_INDEX.WASH_FACE;
    // The lather sound is not cut when the finger lifts: it goes on a moment and dies away.
    protected override bool StopsSoundOnLift => false;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_WASH;
}
