using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One cell of the catalog: an item's thumbnail on a card, the selection frame and, for a reward
/// item not yet unlocked, the advert badge. Cells are made once and reused for every step's list.
/// </summary>
public sealed class ItemCatalog : Component
{
    /// <summary>Thumbnails larger than this many canvas units on their long side are shrunk to fit the card.</summary>
    public const float MAX_THUMB = 128f;
    public const float FADE_TIME = 0.5f;
    public const float FADE_START_Y = -200f;

#pragma warning disable CS0649 // set from the template
    private GameObject _icAds;
    private GameObject _highLight;
    private Image _image;
    private CanvasGroup _bg;
#pragma warning restore CS0649

    private ItemWearableSO _data;
    private bool _isRequireAds;

    public ItemWearableSO Data => _data;

    /// <summary>Whether a tap must first win a rewarded advert.</summary>
    public bool IsRequireAds => _isRequireAds;

    /// <summary>Shows <paramref name="data"/> in the cell; <paramref name="index"/> is the cell's column and staggers its fade-in.</summary>
    public void InitItem(ItemWearableSO data, int index)
    {
        GameObject.Name = data.Name;
        _data = data;
        if (_image != null)
        {
            _image.Sprite = data.PreviewImg;
            _image.SetNativeSize();
            var size = _image.NativeSize;
            var m = MathF.Max(size.X, size.Y);
            var scale = m <= MAX_THUMB ? 1f : MAX_THUMB / m - 0.1f;
            _image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        _isRequireAds = data.IsReward && !UserData.CheckUnlock(data.Name);
        _icAds?.SetActive(_isRequireAds);
        ToggleHightLight(false);
        FadeIn(index);
    }

    /// <summary>The card rises 200 units and fades in, a column later each a little later.</summary>
    public void FadeIn(int index)
    {
        if (_bg == null) return;
        var t = _bg.Transform;
        Tween.Kill(_bg);
        Tween.Kill(t);
        t.LocalPosition = new Vector3(0f, FADE_START_Y, 0f);
        _bg.Alpha = 0f;
        _bg.TweenFade(1f, FADE_TIME).SetDelay(index * 0.1f);
        t.TweenLocalMoveY(0f, FADE_TIME).SetDelay(index * 0.05f);
    }

    public void OnClickItem()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        if (!_isRequireAds)
        {
            Choose();
            return;
        }
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            // No advert service in this build: the item stays locked, as when no advert is ready.
            Debug.LogWarning($"no advert service: {_data?.Name} stays locked");
            return;
        }
        var data = _data;
        ads.ShowReward(rewarded =>
        {
            if (!rewarded || data == null) return;
            // The reward belongs to the item tapped, even if the cell now shows another step's item.
            UserData.SetUnlock(data.Name);
            if (_data != data || IsDestroyed) return;
            _isRequireAds = false;
            Choose();
        });
    }

    private void Choose()
    {
        ToggleHightLight(true);
        _icAds?.SetActive(false);
        // Cells live under their panel.
        GetComponentInParent<Catalog>()?.OnSelectItem(this);
    }

    public void ToggleHightLight(bool isEnable) => _highLight?.SetActive(isEnable);

    /// <summary>Whether the selection frame is showing.</summary>
    public bool IsHighLighted => _highLight != null && _highLight.ActiveSelf;

    /// <summary>Whether the advert badge is showing.</summary>
    public bool IsBadgeShown => _icAds != null && _icAds.ActiveSelf;
}
