using System.Collections;
using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Perfume: the player steers the bottle; each smelly spot its nozzle touches makes it spray. The
/// bottle settles level with the spot's cloud, plays its pump animation and buzzes; the cloud hangs
/// for a second, then shrinks away, and the hiss follows a moment after the touch. When the bottle
/// has sprayed once per smelly spot the doll sparkles and the step reports.
/// </summary>
public class Perfume : SpotTreatmentStep
{
    public const float SHRINK_DELAY = 1f;
    public const float SHRINK_DURATION = 2f;
    public const float LEVEL_DURATION = 0.2f;
    /// <summary>The hiss lags the pump so it lands while the cloud is at its fullest.</summary>
    public const float SOUND_DELAY = 0.8f;
    public const string SPRAY_ANIMATION = "active";
    /// <summary>How far past the face's middle line the bottle goes before it turns round, so it does not flicker there.</summary>
    public const float TURN_MARGIN = 0.3f;

#pragma warning disable CS0649 // set from the template
    private Transform _perfume;
    private GameObject[] _smellySpot = Array.Empty<GameObject>();
    private ParticleEmitter[] _smoke = Array.Empty<ParticleEmitter>();
    private SkeletonAnimation _animation;
#pragma warning restore CS0649
    private int _count;

    protected override Transform Tool => _perfume;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_SPRAY;
    protected override ref int Counter => ref _count;
    protected override int SpotCount => _smellySpot.Length;

    protected override void Awake()
    {
        base.Awake();
        if (_animation != null) _animation.TimeScale = 0f;
        // The clouds float in front of the doll, whatever her layers' orders.
        foreach (var smoke in _smoke)
        {
            if (smoke == null) continue;
            foreach (var renderer in smoke.GameObject.GetComponents<Renderer>()) renderer.SortingLayerName = SortingLayers.UI;
        }
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        var smoke = TouchSpot(_smoke, point);
        if (smoke == null) return;
        var cloud = smoke.GameObject;
        cloud.Transform.TweenScale(0f, SHRINK_DURATION).SetDelay(SHRINK_DELAY).OnComplete(() => OnCloudDone(cloud));
        if (_perfume != null)
        {
            // Only up or down: the bottle keeps its distance and comes level with the cloud.
            var at = _perfume.Position;
            _perfume.TweenMove(new Vector3(at.X, cloud.Transform.Position.Y, 0f), LEVEL_DURATION);
        }
        if (_animation != null)
        {
            _animation.TimeScale = 1f;
            _animation.AnimationState.SetAnimation(0, SPRAY_ANIMATION, false);
        }
        Utils.Vibrate();
        StartSequence(DelayPlaySound());
    }

    // The nozzle is the bottle's origin and the body hangs off to one side: on the left of the face
    // the bottle turns round so its body stays off the face and it sprays inwards.
    protected override void LateUpdate()
    {
        if (_perfume == null) return;
        var side = _perfume.Position.X - Transform.Position.X;
        var scale = _perfume.LocalScale;
        var width = MathF.Abs(scale.X);
        if (side < -TURN_MARGIN && scale.X > 0f) _perfume.LocalScale = new Vector3(-width, scale.Y, scale.Z);
        else if (side > TURN_MARGIN && scale.X < 0f) _perfume.LocalScale = new Vector3(width, scale.Y, scale.Z);
    }

    public IEnumerator DelayPlaySound()
    {
        yield return Wait.Seconds(SOUND_DELAY);
        SkinCare.PlaySound(SOUND_INDEX.PERFUME);
    }

    private void OnCloudDone(GameObject cloud)
    {
        // Shrunk to nothing is not enough: a hidden cloud stops emitting too.
        cloud.SetActive(false);
        OnSpotDone();
    }
}
