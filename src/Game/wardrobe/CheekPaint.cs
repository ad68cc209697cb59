using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The blush step: picking a blush does not finish it. The player paints the blush onto the cheeks
/// with a brush (a reveal mask shows the paint where the brush has been); once the brush has passed
/// enough of the check points and the finger lifts, the painted layer gives way to the worn blush.
/// </summary>
public class CheekPaint : SelectItem
{
    public const float SPEED = 15f;
    /// <summary>How many check points may be missed when the finger lifts.</summary>
    public const int MISS_ALLOWED = 2;

#pragma warning disable CS0649 // set from the template
    private Transform _brush;
    private FocusPoint[] _checkPoint = Array.Empty<FocusPoint>();
    private GameObject _mainTexture;
    // Shown with the brush: the painting gesture is taught once a blush is picked, not over the catalog.
    private GameObject _tutorial;
#pragma warning restore CS0649
    private ReveseMaskTexture _mask;
    private Camera _mainCamera;
    private float _speed = SPEED;
    private bool _enableTouch;
    private int _count;
    // A tap on the catalog or a button, or a finger still down from before, never paints.
    private FreshPress _press;

    public bool EnableTouch => _enableTouch;
    public int Count => _count;
    public ReveseMaskTexture Mask => _mask;
    public Transform Brush => _brush;
    public GameObject MainTexture => _mainTexture;
    public IReadOnlyList<FocusPoint> CheckPoints => _checkPoint;

    protected override void Awake()
    {
        _isComplete = UserData.CurrentStep < UserData.LatestStep;
        _mask = GetComponent<ReveseMaskTexture>();
        _enableTouch = false;
        _mainCamera = Camera.Main;
        _count = 0;
        _press = new FreshPress();
    }

    protected override void Start()
    {
        if (!_isComplete) return;
        _mainTexture?.SetActive(false);
        HidePoints();
    }

    // A pick only loads the blush for painting; painting finishes the step.
    public override void DoneSelectCatalog() { }

    public override void LoadCustomData(ItemWearableSO data)
    {
        if (data == null) return;
        if (_isComplete)
        {
            // After painting, another blush is simply dressed, visible at once.
            CompleteStep();
            return;
        }
        foreach (var point in _checkPoint)
        {
            if (point == null) continue;
            point.ToggleState(true);
            point.GameObject.SetActive(true);
        }
        _count = 0;
        if (data.Image.Count > 0) SetTexture(data.Image[0]);

        var doll = Doll;
        if (doll != null) Transform.Position = doll.GetSlotParent((int)WEARABLE_SLOT.CHEEK).Position + data.Position;
    }

    /// <summary>Starts a fresh stroke texture revealing <paramref name="sprite"/> and lets the player paint.</summary>
    public void SetTexture(Sprite sprite)
    {
        _mask ??= GetComponent<ReveseMaskTexture>();
        _mask?.SetTexture(sprite);
        _mainTexture?.SetActive(true);
        _brush?.GameObject.SetActive(true);
        _tutorial?.SetActive(true);
        _enableTouch = true;
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        if (!_enableTouch || point == null) return;
        _count++;
        point.GameObject.SetActive(false);
    }

    /// <summary>Finishes the painting; the sequence does not advance (the player moves on with Next).</summary>
    public override void CompleteStep()
    {
        var doll = Doll;
        if (!_isComplete) doll?.ShowBlinkEffect(Transform.Position);
        _isComplete = true;
        _enableTouch = false;
        _brush?.GameObject.SetActive(false);
        _mainTexture?.SetActive(false);
        // The hints of points the brush skipped would stay on the finished face.
        HidePoints();
        doll?.GetCurrentItem((int)WEARABLE_SLOT.CHEEK)?.GameObject.SetActive(true);
        Host?.CheckNavigateButton();
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch || _isComplete) return;
        _mainCamera ??= Camera.Main;
        SkinCare.HoldTool(_press);
        if (_press.Held) SkinCare.FollowPointer(_brush, _mainCamera, _speed, Time.DeltaTime, _press);
        if (_press.Up && _count >= _checkPoint.Length - MISS_ALLOWED)
        {
            _mainTexture?.SetActive(false);
            CompleteStep();
        }
    }

    private void HidePoints()
    {
        foreach (var point in _checkPoint) point?.GameObject.SetActive(false);
    }

    // Looked up, never created: the step also runs in a scene without a game-play controller.
    private GamePlay Host => World?.FindActive<GamePlay>();

    private DollController Doll => Host?.CurrentDoll;
}
