using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The item placement tool (its own "GameDesign" scene, never loaded by the game): a doll, a
/// drop-down of the fourteen wearable slots and a list of every item file of the chosen slot.
/// Picking a cell dresses its item; the mouse then moves, turns and scales the worn item or one of
/// its sub-pieces (<see cref="DesignGestures"/>), the toolbar switches the drag mode, the edited
/// piece and the colour variant, and every change of placement is written straight back into the
/// item's file.
/// </summary>
public sealed class GameDesign : Singleton<GameDesign>
{
    /// <summary>Item files of a slot live under this folder plus the slot's capitalised name.</summary>
    public const string ITEM_FOLDER = "ItemData/";
    /// <summary>Differences below this are float noise (Euler angles read back through a rotation).</summary>
    public const float PLACEMENT_EPSILON = 1e-4f;

#pragma warning disable CS0649 // set from the scene
    private Dropdown _typeSelectBox;
    private Sprite[] _defaultImg = Array.Empty<Sprite>();
    private ScrollRect _previewContent;
    private DollController _dollController;
    private Template _prefItemPreview;
    private Text _statusText;
#pragma warning restore CS0649

    private readonly List<ItemWearablePreview> _listPreview = new();
    private readonly List<string> _listSlotName = new();
    private ItemWearablePreview _selectedPreview;

    // What a drag moves and what is compared with its data for write-back.
    private GameObject _selectedObject;
    private readonly DesignGestures _gestures = new();
    private string _status;

    public DollController Doll => _dollController;
    public IReadOnlyList<ItemWearablePreview> Previews => _listPreview;
    public ItemWearablePreview SelectedPreview => _selectedPreview;
    public IReadOnlyList<string> SlotNames => _listSlotName;

    public DESIGN_MODE Mode => _gestures.Mode;
    /// <summary>The line the toolbar shows: what is edited and its placement.</summary>
    public string Status => _status;

    /// <summary>The slot chosen in the drop-down.</summary>
    public WEARABLE_SLOT SelectedSlot => (WEARABLE_SLOT)(_typeSelectBox?.Value ?? 0);

    /// <summary>The worn item or sub-piece whose placement is edited and written back.</summary>
    public GameObject SelectedObject
    {
        get => _selectedObject != null && !_selectedObject.IsDestroyed ? _selectedObject : null;
        set => _selectedObject = value;
    }

    protected override void Awake()
    {
        _listSlotName.Clear();
        for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++) _listSlotName.Add(slot.ToString());
        if (_typeSelectBox != null)
        {
            _typeSelectBox.ClearOptions();
            _typeSelectBox.AddOptions(_listSlotName);
            _typeSelectBox.OnValueChanged.AddListener(_ => OnSelectOption());
        }
    }

    protected override void Start()
    {
        // Items are placed on the clean doll: no skin-care layers over the face.
        _dollController?.ToggleDirty(false);
        _dollController?.ToggleFacialHair(false);
        _dollController?.ToggleFacialGel(false);
        CheckDefaultData();
        _typeSelectBox?.SetValueWithoutNotify(0);
        OnSelectOption();
    }

    protected override void OnEnable() => ItemWearableSO.Changed += OnItemChanged;
    protected override void OnDisable() => ItemWearableSO.Changed -= OnItemChanged;

    private void OnItemChanged(ItemWearableSO data) => OnChangeSelectedData();

    /// <summary>The item files of <paramref name="slot"/>, in file-name order.</summary>
    public static ItemWearableSO[] LoadItems(WEARABLE_SLOT slot) =>
        Resources.LoadAll<ItemWearableSO>(ITEM_FOLDER + Utils.FormatPath(slot.ToString().ToLowerInvariant()));

    /// <summary>Dresses the first item of every default slot, so the doll is not bare.</summary>
    public void CheckDefaultData()
    {
        Debug.Log("Check Default Data");
        if (_dollController == null) return;
        foreach (var slot in Configs.DEFAULT_SLOT)
        {
            var items = LoadItems(slot);
            if (items.Length == 0)
            {
                // A slot nobody has authored yet leaves the doll without it rather than stopping the tool.
                Debug.LogWarning($"no item under {ITEM_FOLDER}{Utils.FormatPath(slot.ToString().ToLowerInvariant())} to dress by default");
                continue;
            }
            _dollController.CreateSlotVisual(items[0], false, false);
            ShowRecordedPieceScales(_dollController.GetCurrentItem(_dollController.GetWearableSlot(slot)));
        }
    }

    public void OnSelectOption()
    {
        Debug.Log("!GD: OnSelectOption " + SelectedSlot + " ");
        UpdatePreviewContent();
    }

    /// <summary>Refills the list with the selected slot's items, reusing cells and hiding the surplus.</summary>
    public void UpdatePreviewContent()
    {
        _selectedPreview?.HighLightItem(false);
        _selectedPreview = null;
        var items = LoadItems(SelectedSlot);
        Debug.Log($"Update Preview Content {items.Length}");
        for (var i = 0; i < items.Length; i++) AddPreviewContent(items[i], i, false);
        for (var i = items.Length; i < _listPreview.Count; i++) _listPreview[i].GameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="data"/> in cell <paramref name="index"/>, made when missing; <paramref name="isSelect"/> also picks it.</summary>
    public ItemWearablePreview AddPreviewContent(ItemWearableSO data, int index, bool isSelect)
    {
        ItemWearablePreview cell;
        if (index < _listPreview.Count)
        {
            cell = _listPreview[index];
            cell.GameObject.SetActive(true);
        }
        else
        {
            var content = _previewContent?.Content ?? _previewContent?.Transform;
            var go = _prefItemPreview.Instantiate(content);
            go.Transform.LocalScale = Vector3.One;
            cell = go.GetComponent<ItemWearablePreview>();
            _listPreview.Add(cell);
        }
        cell.InitItem(data);
        if (isSelect) SelectPreview(cell);
        return cell;
    }

    public void SelectPreview(ItemWearablePreview preview)
    {
        _selectedPreview?.HighLightItem(false);
        _selectedPreview = preview;
        preview?.HighLightItem(true);
        if (preview != null) CheckSlotVisual(preview.Data);
    }

    /// <summary>Dresses <paramref name="data"/> unless it is already the item worn in the selected slot.</summary>
    public void CheckSlotVisual(ItemWearableSO data)
    {
        if (data == null || _dollController == null) return;
        var anchor = _dollController.GetWearableSlot(data.Type);
        if (!_dollController.CheckExistItem(data, (int)SelectedSlot))
            _dollController.CreateSlotVisual(data, false, false);
        var worn = _dollController.GetCurrentItem(anchor);
        ShowRecordedPieceScales(worn);
        SelectedObject = worn?.GameObject;
    }

    /// <summary>
    /// An item file changed: the worn item of the selected slot is redrawn from its data, in the
    /// colour variant it shows (a redraw in the default colour would undo the designer's pick).
    /// </summary>
    public void OnChangeSelectedData()
    {
        var worn = _dollController?.GetCurrentItem((int)SelectedSlot);
        if (worn == null) return;
        worn.UpdateVisual(worn.Variant);
        ShowRecordedPieceScales(worn);
    }

    /// <summary>
    /// The game shows every sub-piece at scale one; the tool shows the scale the file records, so
    /// what the designer sees is what the write-back compares with (and a redraw cannot write one back).
    /// </summary>
    private static void ShowRecordedPieceScales(ItemWearable worn)
    {
        if (worn?.Data == null) return;
        var pieces = worn.Data.SubPieces;
        for (var i = 0; i < worn.Transform.ChildCount; i++)
        {
            var child = worn.Transform.GetChild(i);
            if (child.GameObject.GetComponent<ItemSubPiece>() is { } marker && marker.index >= 0 && marker.index < pieces.Count)
                child.LocalScale = pieces[marker.index].Scale;
        }
    }

    // ---- toolbar ------------------------------------------------------------------------------

    /// <summary>Switches what a drag does: move or rotate.</summary>
    public void OnClickMode() => _gestures.Mode = _gestures.Mode == DESIGN_MODE.MOVE ? DESIGN_MODE.ROTATE : DESIGN_MODE.MOVE;

    /// <summary>Edits the next piece of the worn item: the item itself, then each sub-piece in turn.</summary>
    public void OnClickTarget()
    {
        var worn = WornAtSelectedSlot();
        if (worn == null) return;
        var pieces = new List<GameObject> { worn.GameObject };
        for (var i = 0; i < worn.Transform.ChildCount; i++)
        {
            var child = worn.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<ItemSubPiece>() != null) pieces.Add(child);
        }
        var at = pieces.IndexOf(SelectedObject);
        SelectedObject = pieces[(at + 1) % pieces.Count];
    }

    /// <summary>Shows the worn item's next colour variant (the sub-pieces follow); placement is untouched.</summary>
    public void OnClickVariant()
    {
        var worn = WornAtSelectedSlot();
        if (worn?.Data == null || worn.Data.Image.Count == 0) return;
        var selected = SelectedObject;
        worn.UpdateVisual((worn.Variant + 1) % worn.Data.Image.Count);
        ShowRecordedPieceScales(worn);
        SelectedObject = selected;
    }

    /// <summary>The item worn at the selected slot, or the one the edited object belongs to.</summary>
    private ItemWearable WornAtSelectedSlot()
    {
        var target = SelectedObject;
        if (target?.GetComponent<ItemWearable>() is { } item) return item;
        if (target?.Transform.Parent?.GameObject.GetComponent<ItemWearable>() is { } owner) return owner;
        return _dollController?.GetCurrentItem(_dollController.GetWearableSlot(SelectedSlot));
    }

    /// <summary>Jumps to slot <paramref name="index"/> and, when the doll wears something there, picks its cell.</summary>
    public void OnClickQuickAccess(int index)
    {
        _typeSelectBox?.SetValueWithoutNotify(index);
        var worn = _dollController?.GetCurrentItem(index);
        if (worn == null) return;
        UpdatePreviewContent();
        foreach (var cell in _listPreview)
        {
            if (!cell.GameObject.ActiveSelf || cell.Data != worn.Data) continue;
            SelectPreview(cell);
            break;
        }
    }

    // Items are made by copying a file in the assets folder; there is nothing to do at run time.
    public void OnCreteNewItem(bool isManual) { }

    public void OnNavigateHierarchy() { }

    /// <summary>Fills a freshly created item of the selected slot: its own name, the slot, no offset, the slot's starting picture.</summary>
    public void SetInfoAssetOnCrete(ItemWearableSO asset)
    {
        if (asset == null) return;
        var slot = SelectedSlot;
        var data = new ItemWearableData
        {
            Name = asset.Name,
            Type = slot,
            Position = Vector3.Zero,
            Scale = Vector3.One,
        };
        var index = (int)slot;
        if (_defaultImg != null && index < _defaultImg.Length && _defaultImg[index] != null) data.Image.Add(_defaultImg[index]);
        asset.SetData(data);
    }

    // ---- editing -------------------------------------------------------------------------------

    protected override void Update()
    {
        var target = SelectedObject;
        // A sub-piece's file entry has no angle: only the item itself turns.
        _gestures.Apply(target?.Transform, Camera.Main, canRotate: target?.GetComponent<ItemWearable>() != null);
    }

    // After every edit of the frame, so one drag frame costs one file write.
    protected override void LateUpdate()
    {
        WriteBackSelected();
        ShowStatus();
    }

    private void ShowStatus()
    {
        var status = DescribeSelection();
        if (status == _status) return;
        _status = status;
        if (_statusText != null) _statusText.Value = status;
    }

    private string DescribeSelection()
    {
        var target = SelectedObject;
        if (target == null) return "pick an item in the list";
        var worn = WornAtSelectedSlot();
        var t = target.Transform;
        var piece = target.GetComponent<ItemSubPiece>();
        var pieces = worn?.Data?.SubPieces;
        var what = piece == null ? "item"
            : pieces != null && piece.index >= 0 && piece.index < pieces.Count ? $"piece {piece.index + 1} ({pieces[piece.index].Type})"
            : $"piece {piece.index + 1}";
        var turn = piece != null ? "" : FormattableString.Invariant($"  angle {t.LocalEulerAngles.Z:0.#}°");
        var colours = worn?.Data?.Image.Count ?? 0;
        return FormattableString.Invariant(
            $"{worn?.Data?.Name} {what}  {(Mode == DESIGN_MODE.MOVE ? "move" : "rotate")}\npos {t.LocalPosition.X:0.00}, {t.LocalPosition.Y:0.00}  scale {t.LocalScale.X:0.00}{turn}  colour {(worn?.Variant ?? 0) + 1}/{colours}");
    }

    /// <summary>Copies the selected object's placement into its item's data when they differ and saves the file. Returns whether it wrote.</summary>
    public bool WriteBackSelected()
    {
        var target = SelectedObject;
        if (target == null) return false;
        var t = target.Transform;
        if (target.GetComponent<ItemWearable>() is { Data: { } data })
        {
            if (Same(t.LocalPosition, data.Position) && Same(t.LocalScale, data.Scale) && Same(t.LocalEulerAngles, data.Angle)) return false;
            data.UpdateSize(Tidy(t.LocalPosition), Tidy(t.LocalScale), Tidy(t.LocalEulerAngles));
            Save(data);
            return true;
        }
        if (target.GetComponent<ItemSubPiece>() is { Data: { } owner } piece && piece.index >= 0 && piece.index < owner.SubPieces.Count)
        {
            var recorded = owner.SubPieces[piece.index];
            if (Same(t.LocalPosition, recorded.Position) && Same(t.LocalScale, recorded.Scale)) return false;
            owner.UpdateSubPiecesSize(Tidy(t.LocalPosition), Tidy(t.LocalScale), piece.index);
            Save(owner);
            return true;
        }
        return false;
    }

    private static void Save(ItemWearableSO data)
    {
        if (data.AssetPath == null) return;
        try { AuthoredJson.Write(data); }
        catch (IOException e) { Debug.LogWarning($"could not save {data.AssetPath}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"could not save {data.AssetPath}: {e.Message}"); }
    }

    /// <summary>
    /// Values as a designer would type them: four decimals (a hundredth of a pixel at 100 pixels a
    /// unit), so a file reads 2.0125 rather than float noise. Within the epsilon, so the rounded
    /// value counts as the placement on screen.
    /// </summary>
    private static Vector3 Tidy(Vector3 v) =>
        new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static bool Same(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < PLACEMENT_EPSILON && MathF.Abs(a.Y - b.Y) < PLACEMENT_EPSILON && MathF.Abs(a.Z - b.Z) < PLACEMENT_EPSILON;
}
