using System.Numerics;

namespace PetalDoll.Engine;

public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>Tint colours of a selectable's states, multiplied into its target graphic.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the pressable controls: interactable state (its own flag and every canvas group above),
/// and the visual response of its target graphic to press and disable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTransition(); }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic that shows the state (defaults to the image on the same object).</summary>
    public Graphic TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }
    private Graphic _targetGraphic;
    public Sprite PressedSprite { get; set; }
    public Sprite DisabledSprite { get; set; }
    /// <summary>Scale the control shrinks to while pressed (1 = no punch).</summary>
    public float PressedScale { get; set; } = 1f;

    private Vector3 _restScale;

    /// <summary>Its own flag, enabled, active and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public bool IsPressed => _pressed;

    protected internal override void OnEnable() => ApplyTransition();

    protected internal override void OnDisable()
    {
        if (_pressed && PressedScale != 1f) Transform.LocalScale = _restScale;
        _pressed = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        if (PressedScale != 1f) { _restScale = Transform.LocalScale; Transform.LocalScale = _restScale * PressedScale; }
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!_pressed) return;
        _pressed = false;
        if (PressedScale != 1f) Transform.LocalScale = _restScale;
        ApplyTransition();
    }

    protected void ApplyTransition()
    {
        var g = TargetGraphic;
        if (g == null) return;
        var disabled = !_interactable;
        switch (Transition)
        {
            case Transition.ColorTint:
                var cb = Colors;
                var c = disabled ? cb.DisabledColor : _pressed ? cb.PressedColor : cb.NormalColor;
                var k = cb.ColorMultiplier <= 0 ? 1f : cb.ColorMultiplier;
                g.TintColor = new Color(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), Math.Min(1f, c.A * k));
                break;
            case Transition.SpriteSwap when g is Image img:
                img.OverrideSprite = disabled ? DisabledSprite : _pressed ? PressedSprite : null;
                break;
        }
    }
}

/// <summary>A pressable control: a tap that starts and ends on it invokes <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick?.Invoke();
    }
}

/// <summary>An on/off control; <see cref="Graphic"/> (the check mark) shows when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The check mark, shown only when on.</summary>
    public Graphic Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void Start() => ShowState();

    private void ShowState()
    {
        if (Graphic != null) Graphic.Alpha = _isOn ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }
}
