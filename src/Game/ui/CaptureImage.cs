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
    public const string SAVE_FAILED = "Save Image Failed";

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
        var saved = SavePhoto(pixels);
        if (camera != null && camera == gamePlay?.CaptureCamera) camera.GameObject.SetActive(false);
        // The doll already counts as finished, so a photo that could not be written must not
        // strand the player on this step: say so and move on.
        if (!saved) UIManager.Instance?.ShowToast(SAVE_FAILED);
        yield return Wait.Seconds(COMPLETE_DELAY);
        CompleteStep();
    }

    /// <summary>Encodes and writes the next numbered photo; the counter moves only once the file is written, past it.</summary>
    private static bool SavePhoto(byte[] pixels)
    {
        // A file already under the counter's number is a photo whose count was lost (preferences
        // reset, or a close before they reached the disk): keep it and take the next free number.
        var number = Math.Max(0, UserData.TotalScreenShot);
        while (File.Exists(PhotoFiles.PathOf(number))) number++;
        var path = PhotoFiles.PathOf(number);
        Debug.Log("====== Save file to " + path);
        try
        {
            var jpeg = PhotoCodec.EncodeJpeg(pixels, PhotoFiles.PHOTO_WIDTH, PhotoFiles.PHOTO_HEIGHT);
            Directory.CreateDirectory(PhotoFiles.FolderPath);
            AtomicFile.WriteAllBytes(path, jpeg);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"could not save photo {path}: {e.Message}");
            return false;
        }
        UserData.TotalScreenShot = number + 1;
        return true;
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
