using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A touch target on the doll's face. The first time a tool's trigger collider (tag "Tools")
/// enters it, the point spends itself and tells its step which point it was; later contacts
/// count for nothing until the step re-arms it.
/// </summary>
public class FocusPoint : Component, ITriggerHandler
{
    /// <summary>Tag carried by every tool's trigger collider.</summary>
    public const string TOOL_TAG = "Tools";

#pragma warning disable CS0649 // set from the template
    private GameObject _controller;
    private GameObject _visual;
    private int _customData;
#pragma warning restore CS0649
    private bool _isActive;

    /// <summary>Which spot of its step this point stands for.</summary>
    public int CustomData => _customData;

    /// <summary>Whether a contact still counts.</summary>
    public bool IsActive => _isActive;

    protected override void Awake() => ToggleState(true);

    /// <summary>Arms or spends the point; its marker shows only while it is armed.</summary>
    public void ToggleState(bool isEnable)
    {
        _isActive = isEnable;
        if (_visual != null) _visual.SetActive(isEnable);
    }

    void ITriggerHandler.OnTriggerEnter2D(Collider2D other)
    {
        if (!_isActive || other == null || !other.GameObject.CompareTag(TOOL_TAG)) return;
        ToggleState(false);
        // A point wired to an object without a step still spends itself: nothing else to tell.
        _controller?.GetComponent<IStep>()?.OnTriggerFocus(this);
    }
}
