using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Face shaving: the player drags the razor over the beard. It only cuts on strokes that go down
/// or to the left (or hold still): then the blade gleams, the shaved hair piles up on the razor
/// and the shaving sound plays while the razor is on the face. The beard picture is rubbed away
/// by the erase mask where the blade's imprint passes. Lifting the finger with all but two check
/// points touched clears the rest of the beard and finishes the step.
/// </summary>
public class FaceShave : CheckPointStep, ITriggerHandler
{
    /// <summary>Growth of the pile's x scale per frame of cutting on the face (0 to full in 200 frames).</summary>
    public const float PILE_GROWTH = 0.005f;
    /// <summary>Check points that may be missed on a completing release.</summary>
    public const int MISSES_ALLOWED = 2;

#pragma warning disable CS0649 // set from the template
    private Transform _razor;
    private FocusPoint[] _checkPoint = Array.Empty<FocusPoint>();
    private GameObject _mainTexture;
    private Transform _dirty;
    private GameObject _blade;
#pragma warning restore CS0649
    private int _count;
    private bool _isContact;
    private Vector3 _lastPos;
    private float _deltaDis;

    protected override Transform Tool => _razor;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_SHAVE;
    protected override ref int Counter => ref _count;
    protected override FocusPoint[] CheckPoints => _checkPoint;
    protected override GameObject MainTexture => _mainTexture;
    protected override int AllowedMisses => MISSES_ALLOWED;

    public bool IsContact => _isContact;
    public float DeltaDistance => _deltaDis;

    protected override void Awake()
    {
        base.Awake();
        HideImprintsFrom(_mainCamera);
        _lastPos = _razor != null ? _razor.Position : Vector3.Zero;
    }

    protected override void Start()
    {
        base.Start();
        // The controller moves the step to its place after building it: measure strokes from there.
        if (_razor != null) _lastPos = _razor.Position;
    }

    // The blade's imprint is only for the mask camera; the player's view must not show it.
    internal static void HideImprintsFrom(Camera camera)
    {
        if (camera != null) camera.CullingMask &= ~(1 << MaskRenderer.PAINT_LAYER);
    }

    void ITriggerHandler.OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.GameObject.CompareTag(FocusPoint.TOOL_TAG)) _isContact = true;
    }

    void ITriggerHandler.OnTriggerExit2D(Collider2D other)
    {
        if (other != null && other.GameObject.CompareTag(FocusPoint.TOOL_TAG)) _isContact = false;
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch || _razor == null) return;
        if (_mainCamera == null) { _mainCamera = Camera.Main; HideImprintsFrom(_mainCamera); }

        SkinCare.HoldTool(_press);
        if (_press.Held)
        {
            SteerTool();
            var at = _razor.Position;
            // Left, down, both or standing still: the razor cuts.
            if (at.X <= _lastPos.X && at.Y <= _lastPos.Y)
            {
                _blade?.SetActive(true);
                _deltaDis = Vector3.Distance(_lastPos, at);
                UpdateDirty(_deltaDis);
            }
            else
            {
                _blade?.SetActive(false);
            }
            _lastPos = at;
        }

        if (_press.Up)
        {
            // Hidden on every release, not only on a held frame that does not cut: the gleam tells
            // the player the razor is cutting, and a razor lying still after the finger lifts cuts
            // nothing (its sound stops here too). Left on, it would sparkle on an idle razor.
            _blade?.SetActive(false);
            JudgeRelease();
            SkinCare.StopStepAudio();
        }
    }

    /// <summary>Grows the pile of shaved hair and keeps the shaving sound going while the razor scrapes the face.</summary>
    public void UpdateDirty(float delta)
    {
        if (delta > 0f && _isContact)
        {
            if (_dirty != null)
            {
                var x = Math.Clamp(_dirty.LocalScale.X + PILE_GROWTH, 0f, 1f);
                _dirty.LocalScale = new Vector3(x, 1f, 1f);
            }
            SkinCare.PlayStepAudio(SOUND_INDEX.SHAVE);
        }
        else
        {
            SkinCare.StopStepAudio();
        }
    }
}
