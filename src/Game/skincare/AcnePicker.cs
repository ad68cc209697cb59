using System.Collections;
using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Acne picking: the player drags the picker over the face; each spot it touches pops (its
/// animation, a sound, a short buzz), waits, then shrinks away. The picker parks under the spot
/// while it reacts. When every spot has shrunk the doll sparkles and the step reports.
/// </summary>
public class AcnePicker : StepData
{
    public const float SPEED = 7.5f;
    /// <summary>How far below a spot the picker's origin parks, so its tip sits on the spot.</summary>
    public const float PARK_OFFSET = 1.2f;
    public const float SHRINK_DELAY = 2f;
    public const float SHRINK_DURATION = 1f;
    public const float PARK_DURATION = 0.2f;
    public const float FINISH_WAIT = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _picker;
    private GameObject[] _acneSpot = Array.Empty<GameObject>();
    private NamedAnimation[] _animation = Array.Empty<NamedAnimation>();
#pragma warning restore CS0649
    private Camera _mainCamera;
    private float _speed = SPEED;
    private bool _enableTouch;
    private int _pickCount;

    public int PickCount => _pickCount;
    public bool EnableTouch => _enableTouch;

    protected override void Awake()
    {
        _enableTouch = true;
        _mainCamera = Camera.Main;
        _pickCount = 0;
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch) return;
        _mainCamera ??= Camera.Main;
        SkinCare.FollowPointer(_picker, _mainCamera, _speed, Time.DeltaTime);
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        // Not gated on _enableTouch: a spot the picker crosses on its way to another one reacts too.
        var i = point.CustomData;
        if (i < 0 || i >= _acneSpot.Length || _acneSpot[i] == null) return;
        var spot = _acneSpot[i];
        spot.SetActive(true);
        _enableTouch = false;
        if (i < _animation.Length && _animation[i] != null) _animation[i].TimeScale = 1f;
        SkinCare.PlaySound(SOUND_INDEX.ACNE);
        spot.Transform.TweenScale(0f, SHRINK_DURATION).SetDelay(SHRINK_DELAY).OnComplete(OnSpotDone);
        var at = spot.Transform.Position;
        _picker?.TweenMove(new Vector3(at.X, at.Y - PARK_OFFSET, 0f), PARK_DURATION);
        Utils.Vibrate();
    }

    private void OnSpotDone()
    {
        _enableTouch = true;
        _pickCount++;
        if (_pickCount == _acneSpot.Length) StartSequence(OnComplete());
    }

    /// <summary>The finishing sequence: picker away, sparkle on the doll, a pause, then the report.</summary>
    public IEnumerator OnComplete()
    {
        _enableTouch = false;
        _picker?.GameObject.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_ACNE);
        base.CompleteStep();
    }

    public override void BeginStep() { }
}
