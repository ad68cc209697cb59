// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Owns the seven popups (made once, kept hidden, opened on request), the floating toasts and the
/// loading screen entry point. <see cref="IsShowPopup"/> is read every frame by the touch-driven
/// steps, which ignore touches while it is set.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const float TOAST_INTERVAL = 0.6f;
    public const float TOAST_HEIGHT = 300f;
    public const float TOAST_TIME = 3f;

    public const string SETTING_POPUP = "Popups/SettingPopup";
    public const string WARNING_POPUP = "Popups/WarningPopup";
    public const string RATING_POPUP = "Popups/RatingPopup";
    public const string OOPS_POPUP = "Popups/OopsPopup";
    public const string ALBUM_POPUP = "Popups/AlbumPopup";
    public const string DAILY_REWARD_POPUP = "Popups/DailyRewardPopup";
    public const string CONFIRM_POPUP = "Popups/ConfirmPopup";

    private Toast _toast;
    private Transform _popupParent;
    private LoadingScreen _loadingScreen;
    private bool _allowToast = true;
    private SettingPopup _settingPopup;
    private WarningPopup _warningPopup;
    private RatingPopup _ratingPopup;
    private OopsPopup _oopsPopup;
    private AlbumPopup _albumPopup;
    private DailyRewardPopup _dailyRewardPopup;
    private ConfirmPopup _confirmPopup;

    /// <summary>True while a popup is open: set when any popup object is shown, cleared when any is hidden.</summary>
    public bool IsShowPopup { get; set; }

    public SettingPopup SettingPopup { get => _settingPopup; set => _settingPopup = value; }
    public WarningPopup WarningPopup { get => _warningPopup; set => _warningPopup = value; }
    public RatingPopup RatingPopup { get => _ratingPopup; set => _ratingPopup = value; }
    public OopsPopup OopsPopup { get => _oopsPopup; set => _oopsPopup = value; }
    public AlbumPopup AlbumPopup { get => _albumPopup; set => _albumPopup = value; }
    public DailyRewardPopup DailyRewardPopup { get => _dailyRewardPopup; set => _dailyRewardPopup = value; }
    public ConfirmPopup ConfirmPopup { get => _confirmPopup; set => _confirmPopup = value; }

    /// <summary>Whether a new toast would be shown now.</summary>
    public bool AllowToast => _allowToast;
    public Transform PopupParent => _popupParent;

    protected override void Awake()
    {
        // Become the instance now, so the popups made below report to this manager and not to a new one.
        _ = Instance;
        _settingPopup = LoadPopup<SettingPopup>(SETTING_POPUP);
        _warningPopup = LoadPopup<WarningPopup>(WARNING_POPUP);
        _ratingPopup = LoadPopup<RatingPopup>(RATING_POPUP);
        _oopsPopup = LoadPopup<OopsPopup>(OOPS_POPUP);
        _albumPopup = LoadPopup<AlbumPopup>(ALBUM_POPUP);
        _dailyRewardPopup = LoadPopup<DailyRewardPopup>(DAILY_REWARD_POPUP);
        _confirmPopup = LoadPopup<ConfirmPopup>(CONFIRM_POPUP);
        IsShowPopup = false;
        // Saves that keep failing are the player's business once; the toasts are this manager's.
        if (GetComponent<UnsavedProgressNotice>() == null) GameObject.AddComponent<UnsavedProgressNotice>();
    }

    /// <exception cref="AssetException">The template is missing, malformed or has no popup of that kind at its root.</exception>
    private T LoadPopup<T>(string path) where T : Popup
    {
        var template = Resources.Require<Template>(path);
        if (template.Root.GetComponent<T>() == null)
            throw new AssetException(path + ".json", $"the root has no {typeof(T).Name}");
        var popup = template.Instantiate<T>();
        popup.Transform.LocalPosition = Vector3.Zero;
        popup.Transform.LocalEulerAngles = Vector3.Zero;
        popup.Transform.SetParent(_popupParent ?? Transform, false);
        popup.Reset();
        popup.GameObject.SetActive(false);
        return popup;
    }

    // Opening is the same for every popup: show it (raising the flag), bring it to the front, fade it in.
    private static void Open(Popup popup)
    {
        popup.GameObject.SetActive(true);
        popup.Transform.SetAsLastSibling();
        popup.OnFadeIn();
    }

    public void ShowSettingPopup()
    {
        Open(_settingPopup);
        _settingPopup.SetUpSettingPopup();
    }

    public void ShowWarningPopup() => Open(_warningPopup);

    public void ShowRatingPopup()
    {
        Open(_ratingPopup);
        _ratingPopup.SetUpRatingPopup();
    }

    public void ShowOopsPopup() => Open(_oopsPopup);

    public void ShowAlbumPopup()
    {
        Open(_albumPopup);
        _albumPopup.SetUpAlbumPopup();
    }

    public void ShowDailyRewardPopup()
    {
        Open(_dailyRewardPopup);
        _dailyRewardPopup.SetUpDailyRewardPopup();
    }

    /// <summary>Asks a yes/no question (<paramref name="text"/>: its string-table key); the answer's callback runs before the popup closes.</summary>
    public void ShowConfirmPopup(string text, Action accept, Action decline)
    {
        Open(_confirmPopup);
        _confirmPopup.ShowConfirmPopup(text, accept, decline);
    }

    public void ShowLoading(Action callBack)
    {
        var loading = _loadingScreen ??= FindLoadingScreen();
        if (loading == null)
        {
            Debug.LogWarning("no loading screen in the scene; running its callback at once");
            callBack?.Invoke();
            return;
        }
        loading.GameObject.SetActive(true);
        loading.LoadingEffect(callBack);
    }

    // The loading screen lives in the main canvas, outside this template; find it (shown or hidden).
    private LoadingScreen FindLoadingScreen()
    {
        var scene = World?.ActiveScene;
        if (scene == null) return null;
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<LoadingScreen>(includeInactive: true) is { } found) return found;
        return null;
    }

    /// <summary>A short floating message (<paramref name="message"/>: its string-table key). At most one every 0.6 s (real time); messages inside that window are dropped.</summary>
    public void ShowToast(string message)
    {
        if (!_allowToast) return;
        var toast = Instantiate(_toast, Transform);
        toast.Transform.LocalPosition = Vector3.Zero;
        toast.ShowToast(message, TOAST_HEIGHT, TOAST_TIME);
        _allowToast = false;
        StartSequence(CheckToast());
    }

    private IEnumerator CheckToast()
    {
        yield return Wait.RealSeconds(TOAST_INTERVAL);
        _allowToast = true;
    }

    /// <summary>The open popup drawn on top, or null.</summary>
    public Popup TopPopup()
    {
        var parent = _popupParent ?? Transform;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<Popup>() is { } popup) return popup;
        }
        return null;
    }

    protected override void Update()
    {
        // Esc (a phone's back button) closes the top popup as its close button would.
        if (Input.BackPressed) TopPopup()?.OnClickBack();
    }
}
