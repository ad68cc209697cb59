using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Swelling reduction: the player steers a cotton swab with medicine; each swelling it touches
/// shrinks away while the swab rests on it. The step makes no sound of its own. When every
/// swelling is gone the doll sparkles and the step reports.
/// </summary>
public class SwellingReduction : StepData
{
    public const float SPEED = 7.5f;
    /// <summary>How far below a swelling the swab's origin parks, so its bud sits on it.</summary>
    public const float PARK_OFFSET = 0.75f;
    public const float SHRINK_DURATION = 1.5f;
    public const float PARK_DURATION = 0.2f;
    public const float FINISH_WAIT = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _qtip;
    private GameObject[] _acneSpot = Array.Empty<GameObject>();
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
        SkinCare.FollowPointer(_qtip, _mainCamera, _speed, Time.DeltaTime);
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        // Not gated on _enableTouch: a swelling the swab crosses on its way to another one is treated too.
        var i = point.CustomData;
        if (i < 0 || i >= _acneSpot.Length || _acneSpot[i] == null) return;
        var spot = _acneSpot[i];
        spot.SetActive(true);
        _enableTouch = false;
        spot.Transform.TweenScale(0f, SHRINK_DURATION).OnComplete(OnSpotDone);
        var at = spot.Transform.Position;
        _qtip?.TweenMove(new Vector3(at.X, at.Y - PARK_OFFSET, 0f), PARK_DURATION);
    }

    private void OnSpotDone()
    {
        _enableTouch = true;
        _pickCount++;
        if (_pickCount == _acneSpot.Length) StartSequence(OnComplete());
    }

    /// <summary>The finishing sequence: swab away, sparkle on the doll, a pause, then the report.</summary>
    public IEnumerator OnComplete()
    {
        _enableTouch = false;
        _qtip?.GameObject.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_MEDICINE);
        base.CompleteStep();
    }

    public override void BeginStep() { }
}
