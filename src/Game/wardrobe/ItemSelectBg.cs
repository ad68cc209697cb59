/*
 * Shows one background picture in the panel and turns a tap on it into a choice. SelectBg
 * instantiates the cell and calls InitItem, which hands over the picture, the advert flag and the
 * panel itself. A tap reaches OnClickItem, which reports to the panel's OnChooseBg, either
 * directly or after a rewarded advert. The panel then moves the frame by calling ToggleHighLight
 * on the old and the new cell.
 */
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>One thumbnail of the background panel, with its selection frame and advert badge.</summary>
public sealed class ItemSelectBg : Component
{
    /// <summary>String-table key of the toast for an advert that could not be had.</summary>
    public const string NO_ADS_TOAST = "background.no_ads_toast";

#pragma warning disable CS0649 // set from the template
    private GameObject _highLight;
    private GameObject _icAds;
    private Image _img;
#pragma warning restore CS0649

    private bool _isRequireAds;
    private SelectBg _master;

    public Sprite BgImage => _img?.Sprite;
    public bool IsRequireAds => _isRequireAds;
    public bool IsHighLighted => _highLight != null && _highLight.ActiveSelf;
    public bool IsBadgeShown => _icAds != null && _icAds.ActiveSelf;

    public void InitItem(Sprite sprite, bool isAds, SelectBg master)
    {
        if (_img != null) _img.Sprite = sprite;
        if (sprite != null) GameObject.Name = Path.GetFileName(sprite.Name);
        _isRequireAds = isAds;
        _icAds?.SetActive(isAds);
        _master = master;
        ToggleHighLight(false);
    }

    public void OnClickItem()
    {
        World?.FindActive<SFXManager>()?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        if (!_isRequireAds)
        {
            _master?.OnChooseBg(this);
            return;
        }
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            UIManager.Instance?.ShowToast(NO_ADS_TOAST);
            return;
        }
        ads.ShowReward(rewarded =>
        {
            if (!rewarded)
            {
                UIManager.Instance?.ShowToast(NO_ADS_TOAST);
                return;
            }
            // The advert's answer can come after InitCatalog has destroyed this cell and built new
            // ones; a dead cell must not become the panel's current item.
            if (GameObject == null || GameObject.IsDestroyed) return;
            _isRequireAds = false;
            _icAds?.SetActive(false);
            _master?.OnChooseBg(this);
        });
    }

    public void ToggleHighLight(bool isEnable) => _highLight?.SetActive(isEnable);
}
