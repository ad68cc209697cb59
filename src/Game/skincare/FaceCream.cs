using System.Collections;
using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Face cream: the player steers the cream tube; each marked spot it touches gets a dab of cream
/// that swells from nothing to its size with a squeeze sound, the tube parked under it meanwhile.
/// When every spot has its dab the doll sparkles and the step reports.
/// </summary>
public class FaceCream : StepData
{
    public const float SPEED = 7.5f;
    /// <summary>How far below a dab the tube's origin parks, so its nozzle sits on the dab.</summary>
    public const float PARK_OFFSET = 1.2f;
    public const float DAB_SCALE = 0.7f;
    public const float DAB_DURATION = 1f;
    public const float PARK_DURATION = 0.2f;
    public const float FINISH_WAIT = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _tube;
    private Transform[] _creamSpot = Array.Empty<Transform>();
#pragma warning restore CS0649
    private Camera _mainCamera;
    private float _speed = SPEED;
    private bool _enableTouch;
    private int _count;

    public int Count => _count;
    public bool EnableTouch => _enableTouch;

    protected override void Awake()
    {
        _enableTouch = true;
        _mainCamera = Camera.Main;
        _count = 0;
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch) return;
        _mainCamera ??= Camera.Main;
        SkinCare.FollowPointer(_tube, _mainCamera, _speed, Time.DeltaTime);
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        // Not gated on _enableTouch: a spot the tube crosses on its way to another one gets cream too.
        var i = point.CustomData;
        if (i < 0 || i >= _creamSpot.Length || _creamSpot[i] == null) return;
        var dab = _creamSpot[i];
        dab.GameObject.SetActive(true);
        // Always from nothing, whatever size the dab was authored at.
        dab.LocalScale = Vector3.Zero;
        _enableTouch = false;
        dab.TweenScale(DAB_SCALE, DAB_DURATION).OnComplete(OnSpotDone);
        var at = dab.Position;
        _tube?.TweenMove(new Vector3(at.X, at.Y - PARK_OFFSET, 0f), PARK_DURATION);
        SkinCare.PlaySound(SOUND_INDEX.SQUEEZE_SCREAM);
    }

    private void OnSpotDone()
    {
        _enableTouch = true;
        _count++;
        if (_count == _creamSpot.Length) StartSequence(OnComplete());
    }

    /// <summary>The finishing sequence: tube away, sparkle on the doll, a pause, then the report.</summary>
    public IEnumerator OnComplete()
    {
        _enableTouch = false;
        _tube?.GameObject.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_CREAM);
        base.CompleteStep();
    }

    public override void BeginStep() { }
}
