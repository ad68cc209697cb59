/*
 * Builds a pop-up list out of ordinary UI objects when the control is clicked, and destroys it
 * again on a choice, a tap elsewhere or disabling. Show creates a blocker under the root canvas
 * and the list under the drop-down itself, each with its own sorting canvas. Choosing an entry
 * runs Hide and then the Value setter, whose work is done in Set: limit the index, update the
 * caption, notify. The list reference doubles as the open flag, so it and the blocker are created
 * and cleared together.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A drop-down list of strings. Tapping it opens a list on top of everything below it; tapping an
/// entry selects it, tapping anywhere else closes the list. <see cref="CaptionText"/> shows the
/// selected entry.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private List<string> _options = new();
    private GameObject _list, _blocker;

    public List<string> Options
    {
        get => _options;
        // Keeps the caller's list by reference, so ClearOptions and AddOptions edit that same
        // list. The index stays as it was: with index 4 and three new options the caption is blank
        // until a value is set.
        set { _options = value ?? new List<string>(); RefreshShownValue(); }
    }

    public Text CaptionText { get; set; }
    /// <summary>Height of one entry of the open list; the drop-down's own height when 0.</summary>
    public float ItemHeight { get; set; }
    public Sprite ItemSprite { get; set; }
    public Color ItemColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = Color.Black;
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.9f, 1f, 1f);
    public float ItemFontSize { get; set; } = 26f;
    public UiEvent<int> OnValueChanged { get; set; } = new();

    public bool IsExpanded => _list != null;

    /// <summary>Index of the selected option; setting it tells the listeners when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. An empty list needs its own case
        // because Math.Clamp throws when the maximum (-1) is below the minimum.
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value && _options.Count > 0) { RefreshShownValue(); return; }
        _value = value;
        // Index and caption are both updated before listeners run, so they read the new state.
        RefreshShownValue();
        if (notify) OnValueChanged?.Invoke(value);
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = _options.Count > 0 && _value < _options.Count ? _options[_value] : "";
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // A clone starts closed, and its Hide cannot destroy a list belonging to another
        // drop-down.
        _list = _blocker = null;
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The blocker hangs under the root canvas, not under this object, so it would otherwise
        // stay behind and keep catching taps.
        Hide();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list of options below the drop-down.</summary>
    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform self || World == null) return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null) return;

        // A full-screen catcher under the list closes it when the player taps elsewhere.
        _blocker = new GameObject("Blocker", ui: true);
        _blocker.Transform.SetParent(root.Transform, false);
        var br = _blocker.RectTransform;
        br.AnchorMin = Vector2.Zero; br.AnchorMax = Vector2.One; br.SizeDelta = Vector2.Zero; br.AnchoredPosition = Vector2.Zero;
        // One below the list's 30000, so entries are hit before the blocker.
        var bc = _blocker.AddComponent<Canvas>(); bc.OverrideSorting = true; bc.SortingOrder = 29999;
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var h = ItemHeight > 0 ? ItemHeight : self.Rect.Height;
        _list = new GameObject("Dropdown List", ui: true);
        _list.Transform.SetParent(self, false);
        var lr = _list.RectTransform;
        // Anchored to the bottom edge at full width with its pivot on top, so it hangs downwards;
        // three entries of height 60 make it 180 high.
        lr.AnchorMin = new Vector2(0, 0); lr.AnchorMax = new Vector2(1, 0); lr.Pivot = new Vector2(0.5f, 1f);
        lr.SizeDelta = new Vector2(0, h * _options.Count); lr.AnchoredPosition = Vector2.Zero;
        var lc = _list.AddComponent<Canvas>(); lc.OverrideSorting = true; lc.SortingOrder = 30000;
        _list.AddComponent<Image>().Color = ItemColor;
        for (var i = 0; i < _options.Count; i++)
        {
            // The lambda below needs a copy per pass; capturing i itself would give every entry
            // the final count.
            var index = i;
            var item = new GameObject($"Item {i}: {_options[i]}", ui: true);
            item.Transform.SetParent(lr, false);
            var ir = item.RectTransform;
            ir.AnchorMin = new Vector2(0, 1); ir.AnchorMax = new Vector2(1, 1); ir.Pivot = new Vector2(0.5f, 1f);
            // Offsets run down from the list's top: at height 60, entry 2 sits at -120.
            ir.SizeDelta = new Vector2(0, h); ir.AnchoredPosition = new Vector2(0, -h * i);
            var img = item.AddComponent<Image>();
            img.Sprite = ItemSprite;
            img.Color = i == _value ? SelectedItemColor : ItemColor;
            // Closes first, so listeners already find the list closed.
            item.AddComponent<Button>().OnClick.AddListener(() => { Hide(); Value = index; });
            var label = new GameObject("Label", ui: true);
            label.Transform.SetParent(ir, false);
            var tr = label.RectTransform;
            tr.AnchorMin = Vector2.Zero; tr.AnchorMax = Vector2.One; tr.SizeDelta = new Vector2(-20, 0);
            var text = label.AddComponent<Text>();
            text.Value = _options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            // Lets the pointer reach the entry's button instead of stopping at its text.
            text.RaycastTarget = false;
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list != null) GameObject.Destroy(_list);
        if (_blocker != null) GameObject.Destroy(_blocker);
        // Cleared at once, so IsExpanded turns false immediately and a repeated Hide does nothing.
        _list = _blocker = null;
    }
}
