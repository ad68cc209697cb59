using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The peel: the layer curls back like a page as its handle travels. The stuck part stays put and is
/// cut at the fold by a mask that rides on the handle; the peeled part's underside lies mirrored
/// about the fold, and a fold line travels with it. Releasing past 70 % slides the handle off the end
/// and completes the step; short of that it slides back to the start.
/// </summary>
public class CurlEf : Component
{
    public const float COMPLETE_PERCENT = 0.7f;
    public const float SLIDE_DURATION = 0.5f;

#pragma warning disable CS0649 // set from the template
    private Transform _front;
    private Transform _back;
    private Transform _mask;
    private Transform _outline;
    private Transform _pointer;
    private float _offSet;
    private StepData _step;
#pragma warning restore CS0649
    private Canvas _canvas;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private Vector3 _fixedPos;
    private bool _isStart;

    public Vector3 StartPos => _startPos;
    public Vector3 EndPos => _endPos;
    public bool IsStart => _isStart;

    /// <summary>How far the handle has come from the start to the end, 0..1.</summary>
    public float Percent
    {
        get
        {
            var span = _endPos.X - _startPos.X;
            if (_pointer == null || span == 0f) return 0f;
            return Math.Clamp((_pointer.Position.X - _startPos.X) / span, 0f, 1f);
        }
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.WorldCamera = Camera.Main;
        _isStart = false;
    }

    public void InitCurl()
    {
        _fixedPos = _front.Position;
        var width = (_front as RectTransform)?.Rect.Width ?? 0f;
        var half = width * Transform.LossyScale.X * 0.5f;
        _endPos = new Vector3(_fixedPos.X + half, _fixedPos.Y, 0f);
        _startPos = new Vector3(_fixedPos.X - half + _offSet, _fixedPos.Y, 0f);
        _isStart = true;
    }

    protected override void LateUpdate()
    {
        if (!_isStart || _pointer == null) return;
        var p = _pointer.Position;
        if (_mask != null) _mask.Position = p;
        // The stuck part stays where it was laid, whatever the mask carrying it does.
        _front.Position = _fixedPos;
        if (_back != null) _back.Position = new Vector3(2f * p.X - _startPos.X, _fixedPos.Y, 0f);
        if (_outline != null) _outline.Position = new Vector3(p.X, _fixedPos.Y, 0f);
    }

    public void ReleasePointer()
    {
        // Nothing to decide before the peel is laid out or once it has come off.
        if (!_isStart || _pointer == null) return;
        if (Percent >= COMPLETE_PERCENT)
            _pointer.TweenMoveX(_endPos.X + _offSet, SLIDE_DURATION).OnComplete(() =>
            {
                _step?.CompleteStep();
                _isStart = false;
            });
        else
            _pointer.TweenMoveX(_startPos.X - _offSet, SLIDE_DURATION);
    }
}
