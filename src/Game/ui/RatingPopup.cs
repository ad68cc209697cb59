using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>The rating prompt: five stars; tapping one lights it and those before it, then closes.</summary>
public sealed class RatingPopup : Popup
{
    private List<Star> _listStars = new();

    public IReadOnlyList<Star> Stars => _listStars;

    protected override void Awake()
    {
        foreach (var star in _listStars)
            if (star != null) star.SetRatingPopup = this;
    }

    /// <summary>Called each time the prompt opens: every star starts unlit.</summary>
    public void SetUpRatingPopup() => SetStar(0);

    /// <summary>Lights every star up to <paramref name="index"/> and unlights the others.</summary>
    public void SetStar(int index)
    {
        foreach (var star in _listStars)
            star?.ChangeState(star.GetStarIndex <= index);
    }

    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickClose();
}
