using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The item catalog: a panel that slides up from the bottom during make-up and dress-up steps,
/// with a scrolling grid of item cells and, for items with colour variants, a row of three
/// swatches. Every pick is dressed through the game-play controller and saved at once.
/// </summary>
public sealed class Catalog : Singleton<Catalog>
{
    /// <summary>How far below its shown position the hidden panel waits.</summary>
    public const float HEIGHT = 465f;
    public const float SLIDE_TIME = 0.5f;
    /// <summary>Half a row of cells: the anchored Y of the first row's centre.</summary>
    public const float ROW_OFFSET = 87.5f;
    public const int VARIANT_COUNT = 3;

#pragma warning disable CS0649 // set from the template
    private ScrollRect _scrollRect;
    private Template _prefCatalog;
    private GameObject _variableSelect;
    private Image[] _variableColor;
    private RectTransform _icVariable;
#pragma warning restore CS0649

    private readonly List<ItemWearableSO> _listData = new();
    private readonly List<ItemCatalog> _listItem = new();
    private RectTransform _rectTransform;
    private float _height = HEIGHT;
    private Vector2 _enablePos, _disablePos;
    private ItemCatalog _selectedItem;
    private bool _isEnable;
    private int _discardNumb;
    private WEARABLE_SLOT _slot;
    private SequenceHandle _scrollSequence;

    public bool IsEnable => _isEnable;

    /// <summary>Every cell made so far, in order (surplus ones hidden). Read-only for callers.</summary>
    public IReadOnlyList<ItemCatalog> Items => _listItem;

    public ItemCatalog SelectedItem => _selectedItem;

    public ScrollRect ScrollRect => _scrollRect;

    public int DiscardNumb => _discardNumb;

    protected override void Awake() => Setup();

    // Also run on first use: the controller may open the panel before the view holding it has woken.
    private void Setup()
    {
        if (_rectTransform != null) return;
        _rectTransform = Transform as RectTransform;
        if (_rectTransform == null) return;
        _enablePos = _rectTransform.AnchoredPosition;
        _disablePos = _enablePos - new Vector2(0f, _height);
        _rectTransform.AnchoredPosition = _disablePos;
        _variableSelect?.SetActive(false);
    }

    /// <summary>Fills the panel with <paramref name="listData"/> less its first <paramref name="discard"/>
    /// entries, slides it in and shows the choice saved for <paramref name="slot"/>.</summary>
    public void InitCatalog(List<ItemWearableSO> listData, WEARABLE_SLOT slot, int discard)
    {
        Setup();
        _discardNumb = Math.Max(0, discard);
        _slot = slot;
        if (_scrollRect != null)
        {
            _scrollRect.StopMovement();
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
        _selectedItem = null;
        _listData.Clear();
        if (listData != null) _listData.AddRange(listData);

        var shown = Math.Max(0, _listData.Count - _discardNumb);
        for (var i = 0; i < shown; i++)
        {
            var cell = GenerateCatalogItem(i);
            cell?.InitItem(_listData[_discardNumb + i], i % 3);
        }
        EnableCatalog(true);
        for (var i = shown; i < _listItem.Count; i++) _listItem[i].GameObject.SetActive(false);
        ShowSelectedItem(slot);
    }

    private ItemCatalog GenerateCatalogItem(int index)
    {
        if (index < _listItem.Count)
        {
            _listItem[index].GameObject.SetActive(true);
            return _listItem[index];
        }
        if (_prefCatalog == null || _scrollRect?.Content == null)
        {
            Debug.LogWarning("catalog has no cell template or scroll content; nothing to show");
            return null;
        }
        var go = _prefCatalog.Instantiate(_scrollRect.Content);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        var cell = go.GetComponent<ItemCatalog>()
            ?? throw new AssetException(_prefCatalog.Path, "the catalog cell template has no ItemCatalog component");
        _listItem.Add(cell);
        return cell;
    }

    /// <summary>Slides the panel in or out; the swatch row always hides, a pick brings it back.</summary>
    public void EnableCatalog(bool isEnable)
    {
        Setup();
        if (_rectTransform == null) return;
        Tween.Kill(_rectTransform);
        _isEnable = isEnable;
        _variableSelect?.SetActive(false);
        _rectTransform.TweenAnchorPos(isEnable ? _enablePos : _disablePos, SLIDE_TIME);
    }

    private void ShowSelectedItem(WEARABLE_SLOT slot)
    {
        var list = UserData.Instance?.ListPlayData;
        var index = (int)slot;
        if (list == null || index < 0 || index >= list.Count) return;
        var record = list[index];
        if (!SelectItemData.HasSelection(record)) return;
        var cellIndex = record.SelectIndex - _discardNumb;
        if (cellIndex < 0 || cellIndex >= _listData.Count - _discardNumb || cellIndex >= _listItem.Count)
        {
            // A save from an older list, or one pointing at a default entry the catalog does not offer.
            Debug.LogWarning($"saved choice {record.SelectIndex} of {slot} is not in the catalog; nothing selected");
            return;
        }
        _selectedItem = _listItem[cellIndex];
        _selectedItem.ToggleHightLight(true);
        TellSelectCatalog(_selectedItem, false);
        if (record.SelectVariable != 0) TellSelectVariable(_selectedItem.Data, record.SelectVariable);
        if (_scrollSequence != null) StopSequence(_scrollSequence);
        _scrollSequence = StartSequence(ScrollToItem());
        ShowVariable(_selectedItem.Data);
        ShowSelectedVariable(record.SelectVariable);
    }

    /// <summary>Brings the selected cell into view once the cells have been laid out.</summary>
    private IEnumerator ScrollToItem()
    {
        yield return Wait.Seconds(0.1f);
        if (_selectedItem == null || _scrollRect?.Content == null) yield break;
        var content = _scrollRect.Content;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var h = content.Rect.Height;
        var cellRect = _selectedItem.Transform as RectTransform;
        var y = MathF.Abs(cellRect?.AnchoredPosition.Y ?? 0f);
        var a = y - ROW_OFFSET;
        if (a > 0f) a += 50f;
        var range = h - ROW_OFFSET;
        var pos = range > 0f ? 1f - a / range : 1f;
        _scrollRect.StopMovement();
        _scrollRect.VerticalNormalizedPosition = Math.Clamp(pos, 0f, 1f);
    }

    /// <summary>The player chose <paramref name="item"/>: dress it (with the sparkle) and save it with its first colour.</summary>
    public void OnSelectItem(ItemCatalog item)
    {
        if (item == null || item == _selectedItem) return;
        _selectedItem?.ToggleHightLight(false);
        _selectedItem = item;
        TellSelectCatalog(item, true);
        Save(item, 0);
        ShowVariable(item.Data);
        ShowSelectedVariable(0);
    }

    /// <summary>Swatch <paramref name="index"/> (0 to 2) was tapped: the worn item switches to that colour.</summary>
    public void OnChooseVariable(int index)
    {
        if (_selectedItem?.Data == null) return;
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        Save(_selectedItem, index);
        TellSelectVariable(_selectedItem.Data, index);
        ShowSelectedVariable(index);
    }

    // The game-play view holds the panel, so its controller is there whenever a cell can be tapped;
    // a lookup rather than the singleton, which would make an empty controller where there is none.
    private GamePlay GamePlay => World?.FindActive<GamePlay>();

    private void TellSelectCatalog(ItemCatalog item, bool isEnableEffect) => GamePlay?.CheckSelectCatalog(item, isEnableEffect);

    private void TellSelectVariable(ItemWearableSO data, int index) => GamePlay?.CheckSelectVariable(data, index);

    // Saved under the slot whose list the catalog shows, not the item's own type: a HAIR_BACK-typed
    // hair saved at HAIR_BACK would be read back as an index into another slot's list.
    private void Save(ItemCatalog item, int variable)
    {
        var index = _listItem.IndexOf(item) + _discardNumb;
        UserData.Instance?.SavePlayData(new SelectItemData(index, variable), (int)_slot);
    }

    private void ShowVariable(ItemWearableSO data)
    {
        if (_variableSelect == null) return;
        var palette = data?.ColorPalette;
        if (data?.Image == null || data.Image.Count < VARIANT_COUNT || palette == null || palette.Length < VARIANT_COUNT
            || _variableColor == null || _variableColor.Length < VARIANT_COUNT)
        {
            // A palette shorter than the pictures is an authoring fault; hiding the row beats a wrong colour.
            if (data?.Image?.Count >= VARIANT_COUNT) Debug.LogWarning($"{data.Name} has {data.Image.Count} pictures but a palette of {palette?.Length ?? 0}");
            _variableSelect.SetActive(false);
            return;
        }
        _variableSelect.SetActive(true);
        for (var i = 0; i < VARIANT_COUNT; i++)
        {
            var c = palette[i];
            if (_variableColor[i] != null) _variableColor[i].Color = new Color(c.R, c.G, c.B, 1f);
        }
    }

    private void ShowSelectedVariable(int index)
    {
        if (_icVariable == null || _variableColor == null || index < 0 || index >= _variableColor.Length || _variableColor[index] == null) return;
        _icVariable.SetParent(_variableColor[index].Transform, false);
        _icVariable.LocalPosition = Vector3.Zero;
    }
}
