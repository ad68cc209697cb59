using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Nose peel: the finger drags the strip's handle sideways and the peel effect curls the strip
/// off. A press always takes the handle back from a running slide.
/// </summary>
public class NoseFlip : StepData
{
    public const float SPEED = 15f;

#pragma warning disable CS0649 // set from the template
    private CurlEf _curlEff;
    private Transform _pointer;
#pragma warning restore CS0649
    private Camera _mainCamera;
    private float _speed = SPEED;
    // A finger still down from the step before, or on a button, does not peel.
    private FreshPress _press;

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        _press = new FreshPress();
    }

    // Laying out the peel is this step's whole first-frame work.
    protected override void Start() => _curlEff?.InitCurl();

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || _pointer == null) return;
        if (_press.Down) Tween.Kill(_pointer, complete: false);
        if (_press.Held)
        {
            _mainCamera ??= Camera.Main;
            if (_mainCamera != null)
            {
                var x = _mainCamera.ScreenToWorldPoint(Input.MousePosition).X;
                var p = _pointer.Position;
                var t = Math.Clamp(_speed * Time.DeltaTime, 0f, 1f);
                p.X += (x - p.X) * t;
                p.Z = 0f;
                _pointer.Position = p;
            }
            var sfx = Sfx;
            if (sfx != null)
            {
                if (sfx.IsPlaying) return;
                sfx.PlayStepAudio(SOUND_INDEX.GEL, 1f);
            }
        }
        if (_press.Up)
        {
            _curlEff?.ReleasePointer();
            SkinCare.StopStepAudio();
        }
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(AnalyticsEvents.COMPLETED_UNOSE);
        SkinCare.ShowBlinkEffect(Transform.Position);
        base.CompleteStep();
    }

    public override void BeginStep() { }

    // Looked up, never created: a bare scene has no sound manager.
    private static SFXManager Sfx => SFXManager.Existing;
}
