using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Frames the main camera for the step on screen: glides position and orthographic size to the
/// asked framing over one second with smooth-step easing. Screens less tall than 16:9 get every
/// framing widened so the doll still fits.
/// </summary>
/// <remarks>
/// The framings (authored on the main camera) leave room for the game-play screen: a 120 px bar at
/// the top and, on item steps, the 465 px catalog at the bottom. BODY: the whole doll with
/// headroom (the scene camera's own placement). FACE: the head filling most of the width, above the
/// catalog. CHEEK: both cheeks large, so the whole blush can be painted above the catalog.
/// BODY_SHRINK: the whole doll smaller, above the catalog. CENTER: the whole doll centred.
/// SCREEN_SHOT: the doll inside a centred 720 × 980 photo frame; a capture camera at the same
/// centre with size 9.34 sees exactly that frame. CHECK_OUT: three small dolls side by side at x −2.5,
/// 0 and 2.5 (the player's shrunk by the step), from the scores over their heads down to her feet
/// just above Continue.
/// The item steps' framings (FACE_MAKE_UP to FEET) are measured against the real HUD rather than
/// the round figures above: the progress bar reaches 226 px down, the catalog's tab and colour
/// swatches rise above its 440 px panel, and Next and Back stand at mid-height on the sides, so
/// each framing puts its slot's items either above the buttons or in the column between them.
/// </remarks>
public sealed class CameraFocus : Singleton<CameraFocus>
{
    /// <summary>Camera z of every framing.</summary>
    public const float CAMERA_Z = -10f;
    /// <summary>Extra orthographic size on screens less tall than 16:9.</summary>
    public const float WIDE_SCREEN_OFFSET = 1.5f;
    /// <summary>Reference height / width: 16:9 portrait.</summary>
    public const float DEF_RES = 1.7777778f;

    // One entry per CAMERA_FOCUS value: x, y = camera position, z = orthographic size.
    private Vector3[] _focusConfig = Array.Empty<Vector3>();
    private Camera _camera;
    private CAMERA_FOCUS _currentFocus;
    private bool _isFocusing;
    private Vector3 _targetPos;
    private float _targetSize;
    private float _percent;
    private float _elapsedTime;
    private float _duration = 1f;
    private Vector3 _lastPos;
    private float _lastSize;
    private float _defRes;
    private float _offSet;

    /// <summary>The framing last asked for.</summary>
    public CAMERA_FOCUS CurrentFocus => _currentFocus;
    public bool IsFocusing => _isFocusing;
    /// <summary>What is added to every framing's size on this screen (0 or 1.5).</summary>
    public float OffSet => _offSet;
    public IReadOnlyList<Vector3> FocusConfig => _focusConfig;

    protected override void Awake()
    {
        _isFocusing = false;
        _defRes = DEF_RES;
        _camera = GetComponent<Camera>();
        _currentFocus = CAMERA_FOCUS.BODY;
        // The host letterboxes the game into a fixed portrait area, so that area is the screen here.
        float height = Camera.ScreenHeight, width = Camera.ScreenWidth;
        _offSet = AspectOffset(height, width);
        Debug.Log($"===========???? {height} {width} {height / width} {_defRes}");
        if (_focusConfig == null || _focusConfig.Length < FramingCount)
            Debug.LogError($"CameraFocus on '{Name}' has {_focusConfig?.Length ?? 0} framings, needs {FramingCount}; missing ones are ignored");
    }

    /// <summary>Number of framings the table must hold (one per CAMERA_FOCUS value).</summary>
    public static int FramingCount => (int)CAMERA_FOCUS.FEET + 1;

    /// <summary>The size added to every framing for a screen of this height and width in pixels.</summary>
    public static float AspectOffset(float height, float width) => height / width < DEF_RES ? WIDE_SCREEN_OFFSET : 0f;

    /// <summary>Smooth-step easing of the glide: 3p² − 2p³.</summary>
    public static float SmoothStep(float p) => p * p * (3f - 2f * p);

    /// <summary>
    /// Glides (or with <paramref name="isSnap"/> jumps) to a framing. Asking for the framing already
    /// asked for does nothing, even while the glide towards it still runs.
    /// </summary>
    public void FocusCamera(CAMERA_FOCUS focusPoint, bool isSnap)
    {
        if (focusPoint == _currentFocus) return;
        var index = (int)focusPoint;
        if (_focusConfig == null || index < 0 || index >= _focusConfig.Length)
        {
            Debug.LogError($"no camera framing for {focusPoint}; the camera stays where it is");
            return;
        }
        if (_camera == null) _camera = GetComponent<Camera>();

        _isFocusing = true;
        _currentFocus = focusPoint;
        var config = _focusConfig[index];
        _targetPos = new Vector3(config.X, config.Y, CAMERA_Z);
        _targetSize = config.Z + _offSet;
        _percent = 0f;
        _elapsedTime = 0f;
        _lastPos = Transform.Position;
        _lastSize = _camera?.OrthographicSize ?? _targetSize;

        if (isSnap)
        {
            _isFocusing = false;
            if (_camera != null) _camera.OrthographicSize = _targetSize;
            Transform.Position = _targetPos;
        }
    }

    protected override void Update()
    {
        if (!_isFocusing) return;
        _elapsedTime += Time.DeltaTime;
        _percent = Math.Clamp(_elapsedTime / _duration, 0f, 1f);
        var s = SmoothStep(_percent);
        if (_camera != null) _camera.OrthographicSize = _lastSize + (_targetSize - _lastSize) * s;
        Transform.Position = _lastPos + (_targetPos - _lastPos) * s;
        if (_percent >= 1f) _isFocusing = false;
    }
}
