using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Base of every step component: the step's authored settings and the default answers to
/// <see cref="IStep"/>. Only the hooks a step may change are virtual; the settings are read
/// as authored.
/// </summary>
public abstract class StepData : Component, IStep
{
    protected STEP_CATALOG _stepCatalog;
    protected CAMERA_FOCUS _focusPoint;
    protected Vector3 _designatedPosition;
    protected bool _isEnableCatalog;
    protected bool _isDirty;
    protected bool _isFacialHair;
    protected bool _isFacialGel;
#pragma warning disable CS0649 // set from the template
    private Sprite _icon;
#pragma warning restore CS0649
    protected bool _isComplete;

    public virtual void BeginStep() { }

    public virtual void CompleteStep() => StepHost.CompleteStep(false);

    public virtual void DoneSelectCatalog() => _isComplete = true;

    public virtual STEP_CATALOG GetStepCatalog() => _stepCatalog;

    public virtual void LoadCustomData(ItemWearableSO data) { }

    public virtual void OnTriggerFocus(FocusPoint point) { }

    public CAMERA_FOCUS GetFocusPoint() => _focusPoint;
    public Vector3 GetDesignatedPosition() => _designatedPosition;
    public bool IsEnableCatalog() => _isEnableCatalog;
    public bool IsComplete() => _isComplete;
    public GameObject GetObject() => GameObject;
    public bool IsDirty() => _isDirty;
    public bool IsFacialHair() => _isFacialHair;
    public bool IsFacialGel() => _isFacialGel;
    public Sprite GetIcon() => _icon;

    /// <summary>
    /// A step the player has already passed counts as done when revisited, and no step sound of the
    /// previous step carries over. Steps with first-frame work of their own replace this.
    /// </summary>
    protected override void Start()
    {
        _isComplete = UserData.CurrentStep < UserData.LatestStep;
        // Look the sound manager up rather than through its singleton, which would create one.
        World?.FindActive<SFXManager>()?.StopStepAudio();
    }
}
