using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A step where the tool rubs a picture away through the erase mask on this object while hidden
/// check points over it count the coverage. Lifting the finger with enough of them touched clears
/// what is left and ends the step.
/// </summary>
public abstract class CheckPointStep : ToolStep
{
    public const float SPEED = 10f;

    private MaskTexture _mask;

    protected CheckPointStep() : base(SPEED) { }

    /// <summary>The authored check points; each step keeps its own field so templates can name it.</summary>
    protected abstract FocusPoint[] CheckPoints { get; }

    /// <summary>The picture being rubbed away, hidden whole on a finishing release.</summary>
    protected abstract GameObject MainTexture { get; }

    /// <summary>Check points that may be missed and still finish on release.</summary>
    protected abstract int AllowedMisses { get; }

    public MaskTexture Mask => _mask;

    protected override void Awake()
    {
        base.Awake();
        _mask = GetComponent<MaskTexture>();
    }

    public override void OnTriggerFocus(FocusPoint point)
    {
        if (!_enableTouch || point == null) return;
        Counter++;
        point.GameObject.SetActive(false);
    }

    /// <summary>Judged on release only, never while the finger is still rubbing.</summary>
    protected void JudgeRelease()
    {
        if (Counter < CheckPoints.Length - AllowedMisses) return;
        MainTexture?.SetActive(false);
        _enableTouch = false;
        StartSequence(OnComplete());
    }
}
