using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The rating prompt: five stars; tapping one lights it and those before it, then closes. Only a
/// five-star rater is sent on to the store page.
/// </summary>
public sealed class RatingPopup : Popup
{
    public const string STORE_LINK = "market://details?id=";
    public const int STORE_STAR = 5;

    private List<Star> _listStars = new();

    public IReadOnlyList<Star> Stars => _listStars;

    /// <summary>The store page of this build.</summary>
    public static string StoreLink => STORE_LINK + ServiceSettings.Current.PackageId;

    protected override void Awake()
    {
        foreach (var star in _listStars)
            if (star != null) star.SetRatingPopup = this;
    }

    /// <summary>Called each time the prompt opens: every star starts unlit.</summary>
    public void SetUpRatingPopup() => SetStar(0);

    /// <summary>Lights every star up to <paramref name="index"/> and unlights the others; five stars opens the store.</summary>
    public void SetStar(int index)
    {
        foreach (var star in _listStars)
            star?.ChangeState(star.GetStarIndex <= index);
        if (index == STORE_STAR) OpenStore();
    }

    private static void OpenStore()
    {
        // Marked before leaving, so the return from the store shows no resume advert.
        var ads = AdsManager.Instance;
        if (ads != null) ads._isRating = true;
        if (Device.Current.OpenUrl(StoreLink)) return;
        // Nothing opened, so no return is coming: the mark must not swallow a later, real one.
        Debug.LogWarning("Could not open the store page");
        if (ads != null) ads._isRating = false;
    }

    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickClose();
}
