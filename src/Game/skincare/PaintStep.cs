using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// What the two painting steps share: the brush follows the finger with the paint sound, the reveal
/// mask shows the paint where the brush passed, check points count the covered area, and a lift
/// with all but two of them touched finishes the step.
/// </summary>
public abstract class PaintStep : StepData
{
    public const float SPEED = 15f;
    /// <summary>How many check points a finished coat may miss.</summary>
    public const int MAY_MISS = 2;
    public const string TRIGGER_LOG = "Trigger focus";

#pragma warning disable CS0649 // set from the template
    protected Sprite _texture;
    protected Transform _brush;
    protected FocusPoint[] _checkPoint = Array.Empty<FocusPoint>();
#pragma warning restore CS0649
    protected ReveseMaskTexture _mask;
    protected Camera _mainCamera;
    protected float _speed = SPEED;
    protected bool _enableTouch;
    protected int _count;
    /// <summary>Only presses that began on this step's screen, away from the buttons, drive the brush.</summary>
    protected FreshPress _press;

    public int Count => _count;
    public bool EnableTouch => _enableTouch;

    protected override void Awake()
    {
        _mask = GetComponent<ReveseMaskTexture>();
        _enableTouch = false;
        _mainCamera = Camera.Main;
        _count = 0;
        _press = new FreshPress();
        SetUp();
        SetTexture();
    }

    /// <summary>Step-specific set-up that comes before the paint is laid out.</summary>
    protected virtual void SetUp() { }

    public void SetTexture()
    {
        _mask?.SetTexture(_texture);
        _brush?.GameObject.SetActive(true);
        _enableTouch = true;
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch) return;
        SkinCare.HoldTool(_press);
        if (_press.Held)
        {
            _mainCamera ??= Camera.Main;
            SkinCare.FollowPointer(_brush, _mainCamera, _speed, Time.DeltaTime, _press);
            SkinCare.PlayStepAudio(SOUND_INDEX.GEL_PAINT);
        }
        if (_press.Up)
        {
            if (_count >= _checkPoint.Length - MAY_MISS) CompleteStep();
            SkinCare.StopStepAudio();
        }
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        Debug.Log(TRIGGER_LOG);
        if (!_enableTouch) return;
        _count++;
        point.GameObject.SetActive(false);
    }

    /// <summary>Puts the brush away and marks the step done; both finishes start this way.</summary>
    protected void StopPainting()
    {
        _isComplete = true;
        _enableTouch = false;
        _brush?.GameObject.SetActive(false);
    }

    public override void BeginStep() { }
}
