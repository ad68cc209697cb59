// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>One star of the rating prompt, numbered 1 to 5.</summary>
public sealed class Star : Component
{
    /// <summary>Index 0: the unlit star, 1: the lit star.</summary>
    private List<Sprite> _listStarSprite = new();
    private Image _icon;
    private RatingPopup _ratingPopup;
    private int _starIndex;

    public int GetStarIndex => _starIndex;
    public RatingPopup SetRatingPopup { set => _ratingPopup = value; }
    public Image Icon => _icon;

    public void OnClickStar()
    {
        // A tap while the prompt still pops in or already shrinks away would rate a second time.
        if (_ratingPopup == null || !_ratingPopup.IsAllowClick) return;
        _ratingPopup.SetStar(_starIndex);
        _ratingPopup.OnClickClose();
    }

    public void ChangeState(bool isLight)
    {
        if (_icon != null && _listStarSprite.Count > 1) _icon.Sprite = _listStarSprite[isLight ? 1 : 0];
    }
}
