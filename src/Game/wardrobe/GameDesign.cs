using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The item placement tool (its own "GameDesign" scene, never loaded by the game): a doll, a
/// drop-down of the fourteen wearable slots and a list of every item file of the chosen slot.
/// Picking a cell dresses its item; dragging on the doll moves the worn item (or a picked
/// sub-piece), and every change of placement is written straight back into the item's file.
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
#pragma warning restore CS0649

    private readonly List<ItemWearablePreview> _listPreview = new();
    private readonly List<string> _listSlotName = new();
    private ItemWearablePreview _selectedPreview;

    // What a drag moves and what is compared with its data for write-back.
    private GameObject _selectedObject;
    private bool _dragging;
    private Vector3 _dragLast;

    public DollController Doll => _dollController;
    public IReadOnlyList<ItemWearablePreview> Previews => _listPreview;
    public ItemWearablePreview SelectedPreview => _selectedPreview;
    public IReadOnlyList<string> SlotNames => _listSlotName;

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
        SelectedObject = _dollController.GetCurrentItem(anchor)?.GameObject;
    }

    /// <summary>An item file changed: the worn item of the selected slot is redrawn from its data.</summary>
    public void OnChangeSelectedData() => _dollController?.UpdateSlotVisual((int)SelectedSlot, 0);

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
        var camera = Camera.Main;
        if (target == null || camera == null) { _dragging = false; return; }
        if (Input.GetMouseButtonDown(0) && !EventSystem.IsPointerOverUI)
        {
            _dragging = true;
            _dragLast = PointerWorld(camera);
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            var now = PointerWorld(camera);
            target.Transform.Position += now - _dragLast;
            _dragLast = now;
        }
        if (Input.GetMouseButtonUp(0)) _dragging = false;
    }

    private static Vector3 PointerWorld(Camera camera)
    {
        var p = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, p.Y, 0f);
    }

    // After every edit of the frame, so one drag frame costs one file write.
    protected override void LateUpdate() => WriteBackSelected();

    /// <summary>Copies the selected object's placement into its item's data when they differ and saves the file. Returns whether it wrote.</summary>
    public bool WriteBackSelected()
    {
        var target = SelectedObject;
        if (target == null) return false;
        var t = target.Transform;
        if (target.GetComponent<ItemWearable>() is { Data: { } data })
        {
            if (Same(t.LocalPosition, data.Position) && Same(t.LocalScale, data.Scale) && Same(t.LocalEulerAngles, data.Angle)) return false;
            data.UpdateSize(t.LocalPosition, t.LocalScale, t.LocalEulerAngles);
            Save(data);
            return true;
        }
        if (target.GetComponent<ItemSubPiece>() is { Data: { } owner } piece && piece.index >= 0 && piece.index < owner.SubPieces.Count)
        {
            var recorded = owner.SubPieces[piece.index];
            if (Same(t.LocalPosition, recorded.Position) && Same(t.LocalScale, recorded.Scale)) return false;
            owner.UpdateSubPiecesSize(t.LocalPosition, t.LocalScale, piece.index);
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

    private static bool Same(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < PLACEMENT_EPSILON && MathF.Abs(a.Y - b.Y) < PLACEMENT_EPSILON && MathF.Abs(a.Z - b.Z) < PLACEMENT_EPSILON;
}
