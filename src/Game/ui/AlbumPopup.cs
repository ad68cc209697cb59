// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The photo album: the stored photos, oldest first, in pages of six thumbnails; a viewer popup
/// for one photo and a save button that copies it to the device gallery. Each opening rebuilds
/// it from the stored photos; only the thumbnail items are kept between openings. Photos are
/// decoded on worker threads at the size they are shown (thumbnail cell, viewer frame) and put
/// in place as they arrive, a frame or two into the popup's fade-in.
/// </summary>
public sealed class AlbumPopup : Popup
{
    // String-table keys of the save toasts.
    public const string SAVE_SUCCESS = "photo.save_success_toast";
    public const string SAVE_FAILED = CaptureImage.SAVE_FAILED;
    public const string PAGE_KEY = "album.page";
    public const string ALBUM_SUFFIX = " Captures";

    private ScrollRect _scrollView;
    private DollPhoto _prefPhoto;
    private Popup _photoView;
    private Image _detailPhoto;
    private GameObject _btnNext;
    private GameObject _btnPrev;
    private Text _pageText;
    // Shown instead of an empty grid, so a first visit explains where photos come from.
    private GameObject _emptyHint;
    private int _photoPerPage = 6;

    /// <summary>Used when the template gives no grid cell or viewer frame to size the pictures by.</summary>
    public const int THUMBNAIL_WIDTH = 150, THUMBNAIL_HEIGHT = 204;
    public const int VIEWER_WIDTH = 540, VIEWER_HEIGHT = 735;

    // One decode per item of the page, in item order; null once applied (or for no photo).
    private PhotoDecodeJob[] _pending = Array.Empty<PhotoDecodeJob>();
    private PhotoDecodeJob _viewerJob;
    private PixelTexture _viewerTexture;
    private Task<string> _gallerySave;

    // One entry per item of the page, in item order; null where a photo could not be read.
    private List<PixelTexture> _listCacheTexture = new();
    private int _viewingID;
    private List<int> _listAvailableImage = new();
    private int _currentPage;
    private int _totalPage = 1;

    public ScrollRect ScrollView => _scrollView;
    public Popup PhotoView => _photoView;
    public Image DetailPhoto => _detailPhoto;
    public Text PageText => _pageText;
    public GameObject BtnNext => _btnNext;
    public GameObject BtnPrev => _btnPrev;
    public int PhotoPerPage => _photoPerPage;
    public int CurrentPage => _currentPage;
    public int TotalPage => _totalPage;
    public int ViewingID => _viewingID;
    public IReadOnlyList<int> ListAvailableImage => _listAvailableImage;
    public IReadOnlyList<PixelTexture> ListCacheTexture => _listCacheTexture;
    /// <summary>The viewer's own picture, decoded at the viewer's size once a photo is opened; null until then.</summary>
    public PixelTexture ViewerTexture => _viewerTexture;
    /// <summary>True while photos of the page or of the viewer are still being decoded.</summary>
    public bool IsLoading => _viewerJob != null || _gallerySave != null || Array.Exists(_pending, j => j != null);
    private Transform Content => _scrollView?.Content?.Transform ?? _scrollView?.Transform;

    /// <summary>The thumbnails shown on the current page, in order.</summary>
    public IEnumerable<DollPhoto> ShownPhotos
    {
        get
        {
            var content = Content;
            if (content == null) yield break;
            for (var i = 0; i < content.ChildCount; i++)
                if (content.GetChild(i).GameObject is { ActiveSelf: true } go && go.GetComponent<DollPhoto>() is { } photo)
                    yield return photo;
        }
    }

    /// <summary>Called right after the album starts fading in: re-reads which photos exist and shows the first page.</summary>
    public void SetUpAlbumPopup()
    {
        ReleaseCache();
        _listAvailableImage = new List<int>();
        if (_photoView != null) _photoView.GameObject.SetActive(false);
        var total = UserData.TotalScreenShot;
        if (total < 0) Debug.LogWarning($"the photo counter {total} is out of range; the album shows every photo found");
        _listAvailableImage = PhotoFiles.ListNumbers(total);
        var perPage = Math.Max(1, _photoPerPage);
        _totalPage = Math.Max(1, (_listAvailableImage.Count + perPage - 1) / perPage);
        Debug.Log($"Load album total page {_totalPage} total photo {_listAvailableImage.Count}");
        LoadPage(0);
    }

    public void LoadPage(int page)
    {
        _currentPage = page;
        ReleaseCache();
        var content = Content;
        if (content != null)
            for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(false);

        _btnNext?.SetActive(_currentPage < _totalPage - 1);
        _btnPrev?.SetActive(_currentPage > 0);
        if (_pageText != null) _pageText.SetKey(PAGE_KEY, _currentPage + 1, _totalPage);
        _emptyHint?.SetActive(_listAvailableImage.Count == 0);

        var perPage = Math.Max(1, _photoPerPage);
        var n = Math.Max(0, Math.Min(perPage, _listAvailableImage.Count - page * perPage));
        Debug.Log($"Total photo of this page {n}");
        var (w, h) = ThumbnailSize();
        _pending = new PhotoDecodeJob[n];
        for (var id = 0; id < n; id++)
        {
            _listCacheTexture.Add(null);
            _pending[id] = PhotoDecodeJob.Start(_listAvailableImage[page * perPage + id], w, h);
        }
    }

    protected override void Update()
    {
        base.Update();
        ApplyDecodedPhotos();
        FinishGallerySave();
    }

    /// <summary>Puts every photo whose decode has finished in its place (window thread).</summary>
    private void ApplyDecodedPhotos()
    {
        for (var id = 0; id < _pending.Length; id++)
        {
            var job = _pending[id];
            if (job == null || !job.IsDone) continue;
            _pending[id] = null;
            var texture = job.ToTexture();
            _listCacheTexture[id] = texture;
            // A photo that vanished or is damaged since the list was built leaves its place empty.
            if (texture == null) continue;
            GetItem(id)?.InitPhoto(texture.CreateSprite(new Vector2(0.5f, 0.5f)), id, this);
        }
        if (_viewerJob is { IsDone: true } viewer)
        {
            _viewerJob = null;
            var texture = viewer.ToTexture();
            if (texture == null) return;
            _viewerTexture?.Dispose();
            _viewerTexture = texture;
            if (_detailPhoto != null) _detailPhoto.Sprite = texture.CreateSprite(new Vector2(0.5f, 0.5f));
        }
    }

    private (int Width, int Height) ThumbnailSize()
    {
        var cell = _scrollView?.Content?.GetComponent<GridLayoutGroup>()?.CellSize ?? Vector2.Zero;
        return cell.X >= 1 && cell.Y >= 1 ? ((int)MathF.Ceiling(cell.X), (int)MathF.Ceiling(cell.Y)) : (THUMBNAIL_WIDTH, THUMBNAIL_HEIGHT);
    }

    private (int Width, int Height) ViewerSize()
    {
        var size = (_detailPhoto?.Transform as RectTransform)?.SizeDelta ?? Vector2.Zero;
        return size.X >= 1 && size.Y >= 1 ? ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)) : (VIEWER_WIDTH, VIEWER_HEIGHT);
    }

    /// <summary>The stored number of the photo at item <paramref name="id"/> of the current page, or -1.</summary>
    private int NumberOf(int id)
    {
        var index = _currentPage * Math.Max(1, _photoPerPage) + id;
        return id >= 0 && index >= 0 && index < _listAvailableImage.Count ? _listAvailableImage[index] : -1;
    }

    private DollPhoto GetItem(int id)
    {
        var content = Content;
        if (content == null) return null;
        if (id < content.ChildCount)
        {
            var child = content.GetChild(id).GameObject;
            child.SetActive(true);
            return child.GetComponent<DollPhoto>();
        }
        if (_prefPhoto == null) return null;
        // Items are made in order, so the new one lands at position id.
        while (content.ChildCount <= id)
        {
            var item = Instantiate(_prefPhoto, content);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalEulerAngles = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
            if (content.ChildCount <= id) item.GameObject.SetActive(false);
        }
        return content.GetChild(id).GameObject.GetComponent<DollPhoto>();
    }

    public void OnClickNavigation(int direction)
    {
        PlayButtonSound();
        var page = Math.Clamp(_currentPage + direction, 0, Math.Max(0, _totalPage - 1));
        if (page != _currentPage) LoadPage(page);
    }

    public void OnViewPhoto(Sprite sprite, int id)
    {
        // The thumbnail stands in until the photo is decoded at the viewer's size.
        if (_detailPhoto != null) _detailPhoto.Sprite = sprite;
        _viewingID = id;
        ReleaseViewer();
        if (NumberOf(id) is var number and >= 0)
        {
            var (w, h) = ViewerSize();
            _viewerJob = PhotoDecodeJob.Start(number, w, h);
        }
        if (_photoView == null) return;
        _photoView.GameObject.SetActive(true);
        _photoView.OnFadeIn();
    }

    /// <summary>Bound to the viewer's save button: copies the viewed photo to the gallery as a PNG.</summary>
    public void OnClickSave()
    {
        PlayButtonSound();
        if (PhotoFiles.IsLowStorage(PhotoFiles.QueryFreeStorage()))
        {
            var ui = UIManager.Instance;
            if (ui == null) return;
            ui.ShowConfirmPopup(PhotoFiles.LOW_STORAGE_QUESTION, OnClickSave, () => UIManager.Instance?.ShowToast(SAVE_FAILED));
            return;
        }

        if (_gallerySave != null) return; // one copy at a time; the toast follows it
        var device = Device.Current;
        var fileName = GalleryFileName(device.ProductName, DateTime.Now);
        var album = device.ProductName + ALBUM_SUFFIX;
        var number = NumberOf(_viewingID);
        // A full-size PNG takes tens of milliseconds to encode: a worker makes and writes it.
        _gallerySave = Task.Run(() => CopyToGallery(device, number, album, fileName));
    }

    /// <summary>The gallery copy is the stored photo at its own size, not the picture on screen; its path, or null.</summary>
    private static string CopyToGallery(IDeviceServices device, int number, string album, string fileName) =>
        ReadFullPhoto(number) is { } picture
            ? device.SaveToGallery(PhotoCodec.EncodePng(picture.Rgba, picture.Width, picture.Height), album, fileName)
            : null;

    private void FinishGallerySave()
    {
        if (_gallerySave is not { IsCompleted: true } save) return;
        _gallerySave = null;
        var savedTo = save.IsCompletedSuccessfully ? save.Result : null;
        if (save.Exception is { } e) Debug.LogError($"the gallery copy failed: {e.GetBaseException().Message}");
        // The desktop gallery answers as soon as the file is written, so a failed copy is reported instead of praised.
        UIManager.Instance?.ShowToast(savedTo != null ? SAVE_SUCCESS : SAVE_FAILED);
        _photoView?.OnClickHide();
    }

    private static DecodedPicture? ReadFullPhoto(int number)
    {
        if (number < 0) return null;
        var path = PhotoFiles.PathOf(number);
        var (result, readError) = PhotoDecodeJob.Read(path, int.MaxValue, int.MaxValue);
        if (readError != null) Debug.LogWarning($"photo {path} could not be read: {readError}");
        else if (result.Outcome == DecodeOutcome.Decoded) return result.Picture;
        else Debug.LogWarning($"photo {path} cannot be copied to the gallery ({result.Outcome})");
        return null;
    }

    /// <summary>"{product}_Capture{0}_{yyyy-MM-dd_HH-mm-ss}.png": the "{0}" is left for the gallery to fill.</summary>
    public static string GalleryFileName(string productName, DateTime localTime) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Capture{1}_{2}.png",
            productName, "{0}", localTime.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture));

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

    private void ReleaseCache()
    {
        foreach (var t in _listCacheTexture) t?.Dispose();
        _listCacheTexture = new List<PixelTexture>();
        // Decodes still running for the page before finish on their own and are dropped.
        _pending = Array.Empty<PhotoDecodeJob>();
        ReleaseViewer();
    }

    private void ReleaseViewer()
    {
        _viewerJob = null;
        _viewerTexture?.Dispose();
        _viewerTexture = null;
    }

    protected override void OnDestroy() => ReleaseCache();
}
