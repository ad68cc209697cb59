using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The background step: a panel of background thumbnails that slides up from the bottom. The first
/// background goes behind the doll at once; a tap on another swaps it immediately. The step's own
/// Next and Back buttons slide the panel away before moving on. The choice is not saved.
/// </summary>
public sealed class SelectBg : StepData
{
    public const string BG_PATH = "Sprites/Background";
    /// <summary>How far below its shown position the hidden panel waits.</summary>
    public const float HEIGHT = 465f;
    public const float SLIDE_TIME = 0.5f;

    // Backgrounds that would need a rewarded advert; none do, every background is free.
    private static readonly int[] _arrayAdsRequire = Array.Empty<int>();

#pragma warning disable CS0649 // set from the template
    private ScrollRect _scrollRect;
    private Template _prefItemBg;
    private RectTransform _rectTransform;
    private GameObject _btnNext, _btnPrev;
#pragma warning restore CS0649

    private Vector2 _enablePos, _disablePos;
    private Canvas _canvas;
    private Sprite[] _listBg = Array.Empty<Sprite>();
    private ItemSelectBg _currentItem;
    private List<int> _listAdsRequire = new();
    private readonly List<ItemSelectBg> _listItem = new();
    private float _height = HEIGHT;
    private bool _isLeaving;

    public ItemSelectBg CurrentItem => _currentItem;
    public IReadOnlyList<ItemSelectBg> Items => _listItem;
    public IReadOnlyList<Sprite> ListBg => _listBg;

    protected override void Awake()
    {
        _listAdsRequire = new List<int>(_arrayAdsRequire);
        if (_rectTransform != null)
        {
            _enablePos = _rectTransform.AnchoredPosition;
            _disablePos = _enablePos - new Vector2(0f, _height);
        }
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        if (_canvas != null) _canvas.WorldCamera = Camera.Main;
        _listBg = Resources.LoadAll<Sprite>(BG_PATH);
        if (_listBg.Length == 0) Debug.LogWarning($"no backgrounds under {BG_PATH}; the panel stays empty");
        InitCatalog();
    }

    /// <summary>Builds the panel anew, chooses background 0 and slides the panel in.</summary>
    public void InitCatalog()
    {
        if (_scrollRect != null)
        {
            _scrollRect.StopMovement();
            _scrollRect.NormalizedPosition = new Vector2(0f, 1f);
        }
        if (_rectTransform != null) Tween.Kill(_rectTransform);
        foreach (var old in _listItem) if (old != null && !old.GameObject.IsDestroyed) GameObject.DestroyImmediate(old.GameObject);
        _listItem.Clear();
        _currentItem = null;

        var content = _scrollRect?.Content;
        if (_prefItemBg == null || content == null)
        {
            Debug.LogWarning("background panel has no cell template or scroll content; nothing to show");
        }
        else
        {
            for (var i = 0; i < _listBg.Length; i++)
            {
                var go = _prefItemBg.Instantiate(content);
                go.Transform.LocalScale = Vector3.One;
                var cell = go.GetComponent<ItemSelectBg>()
                    ?? throw new AssetException(_prefItemBg.Path, "the background cell template has no ItemSelectBg component");
                cell.InitItem(_listBg[i], _listAdsRequire.Contains(i), this);
                _listItem.Add(cell);
            }
        }
        if (_listItem.Count > 0) OnChooseBg(_listItem[0]);
        EnableCatalog(true);
    }

    /// <summary>Puts <paramref name="item"/>'s background behind the doll and frames it as chosen.</summary>
    public void OnChooseBg(ItemSelectBg item)
    {
        _btnNext?.SetActive(true);
        if (item == null || item == _currentItem) return;
        _currentItem?.ToggleHighLight(false);
        _currentItem = item;
        item.ToggleHighLight(true);
        GamePlay.Instance?.UpdateGamePlayBg(item.BgImage);
    }

    /// <summary>Slides the panel to its shown or hidden position.</summary>
    public void EnableCatalog(bool isEnable)
    {
        if (_rectTransform == null) return;
        Tween.Kill(_rectTransform);
        _rectTransform.TweenAnchorPos(isEnable ? _enablePos : _disablePos, SLIDE_TIME);
    }

    /// <summary>The step's own Next (1) or Back (-1): the panel leaves, then the sequence moves.</summary>
    public void OnClickNavigate(int direction)
    {
        // The buttons hide at the first press; a second call in the same frame must not move twice.
        if (_isLeaving) return;
        _isLeaving = true;
        _btnNext?.SetActive(false);
        _btnPrev?.SetActive(false);
        StartSequence(HidePanel(direction));
        // Sent unless the key already reads 1, like every first-time event: a key stored with any
        // other value (a cleared or hand-edited store) makes the event due again.
        if (direction > 0 && PlayerPrefs.GetInt(AnalyticsEvents.FIRST_BG_CHOOSE, 0) != 1)
        {
            PlayerPrefs.SetInt(AnalyticsEvents.FIRST_BG_CHOOSE, 1);
            FirebaseManager.Instance?.LogEvent(AnalyticsEvents.FIRST_BG_CHOOSE);
        }
    }

    private IEnumerator HidePanel(int direction)
    {
        EnableCatalog(false);
        yield return Wait.Seconds(SLIDE_TIME);
        GamePlay.Instance?.OnClickNavigate(direction);
    }
}
