// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A one-time gesture hint inside a step: a pointing hand presses, slides along a route, pauses and
/// repeats until the player first touches the screen. The name of the parent object is the hint's
/// preference key (missing or 1: not shown yet, 0: shown), so it must stay the same between
/// launches and differ from every other hint's.
/// </summary>
/// <remarks>
/// The hint counts as shown only once the player has really had it in view: after
/// <see cref="SEEN_SECONDS"/> on screen with no popup over it, or when a touch ends it. Only a press
/// that begins after the hint appeared ends it, and not one on a button or a popup: a finger still
/// down from the step before, or a tap on Settings, leaves it running. A step left sooner shows
/// the hint again next time.
/// </remarks>
public sealed class Tutorial : Component
{
    public const string LOG_PREFIX = "Show Tutorial Step ";
    public const float PRESS_ANGLE = -25f;
    public const float PRESS_SECONDS = 0.5f;
    /// <summary>Time in view after which the hint counts as shown even if the player has not touched yet.</summary>
    public const float SEEN_SECONDS = 1f;

    private float _speed = 2f;
    private Transform _hand;
    private BezierPath _path;
    private EndOfPathInstruction _loopInstruction = EndOfPathInstruction.Stop;
    private float _delayStart = 1f;
    private float _delayLoop = 0.5f;
    private float _distantCovered;
    private bool _isValid;

    private bool _isStarted;
    private string _key;
    private FreshPress _press;
    private bool _appeared;
    private float _seen;
    private bool _isRecorded;

    public Transform Hand => _hand;
    public BezierPath Path => _path;
    /// <summary>True while the hint runs and waits for the player's first touch.</summary>
    public bool IsValid => _isValid;
    public float DistantCovered => _distantCovered;
    /// <summary>The hint has been in view and its key now records it as shown.</summary>
    public bool IsRecorded => _isRecorded;

    /// <summary>The preference key of the hint under <paramref name="parentName"/>: the name itself.</summary>
    public static bool IsShown(string parentName) => PlayerPrefs.GetInt(parentName, 1) != 1;

    protected override void Awake()
    {
        var key = Transform.Parent?.GameObject.Name;
        if (string.IsNullOrEmpty(key) || _hand == null || _path == null)
        {
            Debug.LogWarning($"Tutorial '{GameObject.Name}' needs a named parent, a hand and a path; hidden");
            GameObject.SetActive(false);
            return;
        }
        if (IsShown(key))
        {
            GameObject.SetActive(false);
            return;
        }
        _key = key;
        _press = new FreshPress();
        _isValid = true;
    }

    protected override void Start()
    {
        _isStarted = true;
        TouchAndMove(_delayStart);
    }

    protected override void OnEnable()
    {
        // Shown again by its step while still waiting for a touch: begin a fresh gesture.
        if (_isStarted && _isValid) TouchAndMove(0f);
    }

    protected override void OnDisable()
    {
        // A press finishing on a hidden hint would start a move nobody sees.
        if (_hand != null) Tween.Kill(_hand);
    }

    protected override void Update()
    {
        if (!_isValid) return;
        if (UIManager.Exists() && UIManager.Instance is { IsShowPopup: true }) return;

        // The touch itself still reaches the step; a press from before the hint was seen is not an answer to it.
        if (_appeared && _press.Down)
        {
            Record();
            _isValid = false;
            Tween.Kill(_hand);
            _hand.GameObject.SetActive(false);
            StopAllSequences();
            return;
        }
        // This frame is drawn with the hand on screen.
        _appeared = true;
        // Scaled time: a full-screen advert stops it and hides the hint.
        _seen += Time.DeltaTime;
        if (_seen >= SEEN_SECONDS) Record();
    }

    private void Record()
    {
        if (_isRecorded) return;
        _isRecorded = true;
        Debug.Log(LOG_PREFIX + _key);
        PlayerPrefs.SetInt(_key, 0);
    }

    /// <summary>One gesture: tilted at the route's start, press after <paramref name="delay"/>, then slide.</summary>
    private void TouchAndMove(float delay)
    {
        _hand.LocalEulerAngles = new Vector3(0f, 0f, PRESS_ANGLE);
        _hand.Position = _path.GetPointAtDistance(0f, _loopInstruction);
        _hand.TweenLocalRotate(Vector3.Zero, PRESS_SECONDS)
            .SetEase(Ease.OutSine)
            .SetDelay(delay)
            .OnComplete(() =>
            {
                _distantCovered = 0f;
                StartSequence(Move());
            });
    }

    private IEnumerator Move()
    {
        while (_distantCovered < _path.Length)
        {
            _distantCovered += _speed * Time.DeltaTime;
            _hand.Position = _path.GetPointAtDistance(_distantCovered, _loopInstruction);
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(_delayLoop);
        TouchAndMove(0f);
    }
}
