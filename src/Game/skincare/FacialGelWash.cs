using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>Gel washing: the cotton wipes the gel away while the finger is down.</summary>
public class FacialGelWash : WashStep
{
#pragma warning disable CS0649 // set from the template
    private SpriteRenderer _gel;
#pragma warning restore CS0649

    protected override SpriteRenderer Layer => _gel;
    protected override float LayerAlpha(float progression) => 1f - progression;
    protected override SOUND_INDEX StepSound => SOUND_INDEX.GEL_WASH;
    protected override bool StopsSoundOnLift => true;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_COTTON;
}
