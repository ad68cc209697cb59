using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The celebration's motion on the step-complete screen: the medal pops in, the banner unrolls
/// just after it, and the rays behind them turn slowly for as long as the screen is up. Purely
/// visual; the screen's own timing (the Continue button) does not depend on it.
/// </summary>
public sealed class StepCompleteFlourish : Component
{
    public const float POP_SECONDS = 0.45f;
    public const float BANNER_DELAY = 0.25f;
    /// <summary>One turn of the rays, seconds.</summary>
    public const float RAYS_TURN_SECONDS = 24f;

#pragma warning disable CS0649 // authored with the template
    private Transform _medal;
    private Transform _banner;
    private Transform _rays;
#pragma warning restore CS0649

    protected override void Start()
    {
        if (_medal != null)
        {
            _medal.LocalScale = new Vector3(0.01f);
            _medal.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
        }
        if (_banner != null)
        {
            _banner.LocalScale = new Vector3(0.01f, 1f, 1f);
            _banner.TweenScale(1f, POP_SECONDS).SetDelay(BANNER_DELAY).SetEase(Ease.OutBack);
        }
        _rays?.TweenLocalRotate(new Vector3(0f, 0f, -360f), RAYS_TURN_SECONDS, beyond360: true).SetEase(Ease.Linear).SetLoops(-1);
    }
}
