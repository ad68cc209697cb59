using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The photo step: one tap on the shutter flashes the screen, counts the doll as finished, renders
/// her through the game-play controller's capture camera and stores the picture as the next
/// numbered JPEG, then moves on.
/// </summary>
public sealed class CaptureImage : StepData
{
    public const float ENABLE_DELAY = 0.5f;
    // The flash comes up at once, stays white long enough to be seen even though writing the photo
    // stalls a frame or two meanwhile, then fades like a camera's.
    public const float FLASH_IN_SECONDS = 0.1f;
    public const float FLASH_HOLD_SECONDS = 0.35f;
    public const float FLASH_OUT_SECONDS = 0.5f;
    public const float COMPLETE_DELAY = 1f;
    public const float DECLINE_DELAY = 1f;
    public const int LAST_DOLL = 7;
    /// <summary>String-table key of the toast for a photo that could not be written.</summary>
    public const string SAVE_FAILED = "photo.save_failed_toast";

    private Image _flash;
    private GameObject _frame;
    private Button _btnCapture;
    private Canvas _canvas;

    private bool _isCapturing;
    private bool _isDeclined;

    public Image Flash => _flash;
    public GameObject Frame => _frame;
    public Button BtnCapture => _btnCapture;
    /// <summary>True from a tap that takes the photo until the step completes.</summary>
    public bool IsCapturing => _isCapturing;
    /// <summary>True from the capture until the sequence has taken the result of the photo's save.</summary>
    public bool IsSaving { get; private set; }
    /// <summary>True while the worker is still encoding and writing the photo.</summary>
    public bool IsWriting => _save is { IsCompleted: false };
    private Task<string> _save;
    private int _saveNumber;
    private bool _photoPending;

    /// <summary>Longest a quit waits for the photo being written.</summary>
    public const double QUIT_WAIT_SECONDS = 5;

    /// <summary>Longest the finished doll's preferences wait for her photo to be written.</summary>
    public const double MAX_HOLD_SECONDS = 30;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.WorldCamera = Camera.Main;
        if (_btnCapture != null) _btnCapture.Interactable = false;
    }

    protected override void Start()
    {
        base.Start();
        StartSequence(EnableCapture());
    }

    private IEnumerator EnableCapture()
    {
        yield return Wait.Seconds(ENABLE_DELAY);
        if (_btnCapture != null && !_isCapturing && !_isDeclined) _btnCapture.Interactable = true;
    }

    /// <summary>Bound to the shutter button.</summary>
    public void TakeScreenShot()
    {
        // A second tap while the photo is being taken would count the doll twice; one after
        // declining would complete the step a second time.
        if (_isCapturing || _isDeclined) return;
        if (PhotoFiles.IsLowStorage(PhotoFiles.QueryFreeStorage()))
        {
            var ui = UIManager.Instance;
            if (ui == null) { Decline(); return; }
            ui.ShowConfirmPopup(PhotoFiles.LOW_STORAGE_QUESTION, TakeScreenShot, Decline);
            return;
        }

        _isCapturing = true;
        if (_btnCapture != null) _btnCapture.Interactable = false;
        if (_flash != null)
        {
            var flash = _flash;
            flash.TweenFade(1f, FLASH_IN_SECONDS)
                .OnComplete(() => flash.TweenFade(0f, FLASH_OUT_SECONDS).SetDelay(FLASH_HOLD_SECONDS));
        }

        // The doll counts as finished on the disk only once her photo is there too: a game killed while
        // the photo is written reopens at this step, not past it with the photo lost for good.
        // Bounded, so a capture that failed on the way cannot keep every later preference off the disk.
        _photoPending = true;
        var holding = System.Diagnostics.Stopwatch.StartNew();
        PreferencesStore.Current?.HoldWhile(() => _photoPending && IsActiveAndEnabled && holding.Elapsed.TotalSeconds < MAX_HOLD_SECONDS);

        var current = UserData.CurrentDoll;
        if (current <= LAST_DOLL)
        {
            if (UserData.DollUnlocked <= LAST_DOLL) FirebaseManager.Instance?.LogEvent($"completed_doll_{current}");
            UserData.CurrentDoll = current + 1;
            UserData.DollUnlocked = Math.Max(UserData.DollUnlocked, current + 1);
        }
        GamePlayOrNull()?.MarkCompleteDoll();

        StartSequence(CaptureSequence());

        Utils.Vibrate();
        SFXManager.Instance?.PlaySound(SOUND_INDEX.CAMERA, 1f);
    }

    private void Decline()
    {
        if (_isDeclined) return;
        _isDeclined = true;
        if (_btnCapture != null) _btnCapture.Interactable = false;
        StartSequence(DeclinedPhoto());
    }

    private IEnumerator DeclinedPhoto()
    {
        yield return Wait.Seconds(DECLINE_DELAY);
        CompleteStep();
    }

    private IEnumerator CaptureSequence()
    {
        var gamePlay = GamePlayOrNull();
        _frame?.SetActive(false);
        var camera = gamePlay?.CaptureCamera;
        if (camera == null)
        {
            Debug.LogWarning("no capture camera in the game-play view; the photo shows the main camera");
            camera = Camera.Main;
        }
        camera?.GameObject.SetActive(true);
        gamePlay?.SetUpScreenShotBg();
        yield return Wait.EndOfFrame;

        byte[] pixels = camera != null
            ? CameraCapture.Capture(camera, PhotoFiles.PHOTO_WIDTH, PhotoFiles.PHOTO_HEIGHT)
            : new byte[PhotoFiles.PHOTO_WIDTH * PhotoFiles.PHOTO_HEIGHT * 4];
        yield return Wait.EndOfFrame;

        _frame?.SetActive(true);
        // Encoding and writing (flushed to the disk) take longer than a frame: a worker does them
        // while the flash plays, and the counter moves here once the file is there.
        IsSaving = true;
        var number = PhotoFiles.NextFreeNumber(UserData.TotalScreenShot);
        Task<string> save = null;
        if (number is { } n)
        {
            Debug.Log("====== Save file to " + PhotoFiles.PathOf(n));
            _saveNumber = n;
            _save = save = Task.Run(() => WritePhoto(pixels, n));
            yield return Wait.Until(() => save.IsCompleted);
        }
        else Debug.LogError($"the photo counter {UserData.TotalScreenShot} has no number left; the photo is not saved");
        // A fault the writer does not expect (out of memory, the codec) is a failed save like any other.
        var error = save == null ? null
            : save.IsCompletedSuccessfully ? save.Result : save.Exception?.GetBaseException().Message ?? "cancelled";
        var saved = save != null && error == null;
        if (error != null) Debug.LogError($"could not save photo {PhotoFiles.PathOf(number.Value)}: {error}");
        if (saved) UserData.TotalScreenShot = number.Value + 1;
        IsSaving = false;
        _photoPending = false;
        if (camera != null && camera == gamePlay?.CaptureCamera) camera.GameObject.SetActive(false);
        // The doll already counts as finished, so a photo that could not be written must not
        // strand the player on this step: say so and move on.
        if (!saved) UIManager.Instance?.ShowToast(SAVE_FAILED);
        yield return Wait.Seconds(COMPLETE_DELAY);
        CompleteStep();
    }

    // A quit writes the preferences unheld, with the doll already finished: leaving now would kill the
    // worker and lose her photo for good, so the quit waits for it (a moment; bounded) and counts it.
    protected override void OnApplicationQuit()
    {
        if (_save == null || !IsSaving) return;
        try { _save.Wait(TimeSpan.FromSeconds(QUIT_WAIT_SECONDS)); }
        catch (AggregateException) { }
        if (_save.IsCompletedSuccessfully && _save.Result == null && UserData.TotalScreenShot <= _saveNumber)
            UserData.TotalScreenShot = _saveNumber + 1;
        _photoPending = false;
        PlayerPrefs.Save();
    }

    /// <summary>Encodes and writes photo <paramref name="number"/> (any thread); null when written, else what went wrong.</summary>
    private static string WritePhoto(byte[] pixels, int number)
    {
        try
        {
            var jpeg = PhotoCodec.EncodeJpeg(pixels, PhotoFiles.PHOTO_WIDTH, PhotoFiles.PHOTO_HEIGHT);
            Directory.CreateDirectory(PhotoFiles.FolderPath);
            AtomicFile.WriteAllBytes(PhotoFiles.PathOf(number), jpeg);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>Shows an interstitial when the advert rules allow, then advances without the usual step completion.</summary>
    public override void CompleteStep()
    {
        AdsManager.Instance?.ShowInterstitial(null, false);
        StepHost.CompleteStep(false);
    }

    // Found, never made: a photo step tried out on its own has no controller.
    private GamePlay GamePlayOrNull() => World?.FindActive<GamePlay>();
}
