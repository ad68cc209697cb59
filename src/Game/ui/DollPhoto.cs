/*
 * InitPhoto gives the thumbnail its sprite, id and album, and a tap hands the sprite and id back
 * to that album; before InitPhoto a tap only plays the sound.
 */
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>One thumbnail of the album; a tap opens it in the album's viewer.</summary>
public sealed class DollPhoto : Component
{
    private Image _photo;
    private AlbumPopup _album;
    private int _id;

    public Image Photo => _photo;
    public int Id => _id;

    protected override void Awake() => _photo = GetComponent<Image>();

    public void InitPhoto(Sprite image, int id, AlbumPopup album)
    {
        // Looks the image up itself in case Awake has not run yet.
        _photo ??= GetComponent<Image>();
        if (_photo != null) _photo.Sprite = image;
        _id = id;
        _album = album;
    }

    public void OnClickPhoto()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        _album?.OnViewPhoto(_photo?.Sprite, _id);
    }
}
