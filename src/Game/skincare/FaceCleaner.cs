using System.Collections;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Face cleaning: the player scrubs the face with a brush whose imprint rubs the dirt away through
/// the erase mask on this object. Check points over the dirt count coverage; a release with all but
/// two of them touched clears what is left, the doll sparkles and the step reports.
/// </summary>
public class FaceCleaner : StepData
{
    public const float SPEED = 10f;
    /// <summary>Check points that may be missed and still finish on release.</summary>
    public const int ALLOWED_MISSES = 2;
    public const float FINISH_WAIT = 1f;

#pragma warning disable CS0649 // set from the template
    private Transform _brush;
    private FocusPoint[] _checkPoint = Array.Empty<FocusPoint>();
    private GameObject _mainTexture;
#pragma warning restore CS0649
    private MaskTexture _mask;
    private Camera _mainCamera;
    private float _speed = SPEED;
    private bool _enableTouch;
    private int _count;

    public int Count => _count;
    public bool EnableTouch => _enableTouch;
    public MaskTexture Mask => _mask;

    protected override void Awake()
    {
        _mask = GetComponent<MaskTexture>();
        _mainCamera = Camera.Main;
        _enableTouch = true;
        _count = 0;
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch) return;
        if (Input.GetMouseButton(0))
        {
            _mainCamera ??= Camera.Main;
            SkinCare.FollowPointer(_brush, _mainCamera, _speed, Time.DeltaTime);
            SkinCare.PlayStepAudio(SOUND_INDEX.CLEAN_FACE);
        }
        if (Input.GetMouseButtonUp(0))
        {
            // Judged on release only, never while the finger is still scrubbing.
            if (_count >= _checkPoint.Length - ALLOWED_MISSES)
            {
                _mainTexture?.SetActive(false);
                StartSequence(OnComplete());
            }
            SkinCare.StopStepAudio();
        }
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        if (!_enableTouch) return;
        _count++;
        point.GameObject.SetActive(false);
    }

    /// <summary>The finishing sequence: sound and brush away, sparkle on the doll, a pause, the report.</summary>
    public IEnumerator OnComplete()
    {
        SkinCare.StopStepAudio();
        _enableTouch = false;
        _brush?.GameObject.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_CLEAN);
        base.CompleteStep();
    }

    public override void BeginStep() { }
}
