using PetalDoll.Engine;

namespace PetalDoll.Game.Tests.Core;

/// <summary>Time passing in a booted main scene the way a player spends it: an advert that comes up is waited out and closed.</summary>
public static class AdvertSettle
{
    public static void SettleClosingAdverts(this HeadlessRun run, float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessRun.DefaultDelta)
        {
            run.Step();
            var card = run.World.FindActive<HouseAdCard>();
            if (card is not { IsShowing: true }) continue;
            run.StepSeconds(HouseAdCard.INTERSTITIAL_CLOSE_SECONDS + 0.1f);
            card.OnClickClose();
            run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);
        }
    }
}
