// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The photo album: pages of six thumbnails, a viewer popup for one photo and a save button.
/// Each opening rebuilds it from the stored photos.
/// </summary>
public sealed class AlbumPopup : Popup
{
    private ScrollRect _scrollView;
    private DollPhoto _prefPhoto;
    private Popup _photoView;
    private Image _detailPhoto;
    private GameObject _btnNext;
    private GameObject _btnPrev;
    private Text _pageText;
    private int _photoPerPage = 6;

    private int _currentPage;
    private int _totalPage = 1;

    public ScrollRect ScrollView => _scrollView;
    public Popup PhotoView => _photoView;
    public Image DetailPhoto => _detailPhoto;
    public Text PageText => _pageText;
    public int PhotoPerPage => _photoPerPage;

    /// <summary>Called right after the album starts fading in.</summary>
    public void SetUpAlbumPopup()
    {
        // Until the photo pages are read, the album opens on its empty first page.
        _currentPage = 0;
        _totalPage = 1;
        if (_photoView != null) _photoView.GameObject.SetActive(false);
        ShowPageControls();
    }

    public void OnClickNavigation(int direction)
    {
        _currentPage = Math.Clamp(_currentPage + direction, 0, Math.Max(0, _totalPage - 1));
        ShowPageControls();
        PlayButtonSound();
    }

    private void ShowPageControls()
    {
        _btnNext?.SetActive(_currentPage < _totalPage - 1);
        _btnPrev?.SetActive(_currentPage > 0);
        if (_pageText != null) _pageText.Value = $"{_currentPage + 1}/{_totalPage}";
    }

    public void OnViewPhoto(Sprite sprite, int id)
    {
        if (_detailPhoto != null) _detailPhoto.Sprite = sprite;
        if (_photoView == null) return;
        _photoView.GameObject.SetActive(true);
        _photoView.OnFadeIn();
    }

    /// <summary>Bound to the viewer's save button.</summary>
    public void OnClickSave() => PlayButtonSound();

    /// <summary>Bound to the viewer's close button.</summary>
    public void OnClickCloseView()
    {
        _photoView?.OnClickHide();
        PlayButtonSound();
    }

    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    /// <summary>Back closes the photo viewer first, then the album.</summary>
    public override void OnClickBack()
    {
        if (_photoView != null && _photoView.GameObject.ActiveSelf) OnClickCloseView();
        else OnClickClose();
    }
}
