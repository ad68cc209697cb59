using System.Globalization;
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Desktop;

/// <summary>
/// Plays the game by itself in the real window, for the kill campaign: presses Play, picks catalog
/// items (each pick rewrites the save file), finishes steps, takes the photo and moves on to the next
/// doll, at a seeded random pace. Each beat it prints the progress that has reached the disk:
/// "progress UNLOCKED FINISHED LATEST_STEP SELECTIONS PHOTOS" (FINISHED: the doll on screen is photographed),
/// so the campaign knows what a kill may not lose.
/// Switched on with the environment variable PETALDOLL_AUTOPLAY=SEED; the game is unchanged without it.
/// </summary>
internal sealed class AutoPlayer : Component
{
    public const string EnvironmentVariable = "PETALDOLL_AUTOPLAY";

    private Random _random = new(0);
    private float _wait = 0.5f;
    private float _onStep;
    private object _step;
    private int _picks;
    private bool _finishing;

    /// <summary>Adds the player to <paramref name="world"/> when the environment asks for it.</summary>
    public static void AttachIfRequested(World world)
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(value)) return;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine($"{EnvironmentVariable} must be a whole number (a seed), not '{value}'");
            Environment.Exit(2);
        }
        var go = new GameObject(nameof(AutoPlayer));
        go.AddComponent<AutoPlayer>()._random = new Random(seed);
        world.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _onStep += dt;
        _wait -= dt;
        if (_wait > 0) return;
        _wait = 0.02f + _random.NextSingle() * 0.12f;
        var ui = UIManager.Existing;
        if (ui == null) return;
        ReportProgress();
        if (World.FindActive<HouseAdCard>() is { IsShowing: true } card)
        {
            if (card.CanClose) card.OnClickClose();
            return;
        }
        if (ui.TopPopup() is { } popup)
        {
            // The only questions asked are the player's own (give up, low storage): yes.
            if (popup is ConfirmPopup confirm) confirm.OnClickYes();
            else popup.OnClickBack();
            return;
        }
        if (World.FindActive<Lobby>() is { } lobby)
        {
            var wanted = Math.Min(UserData.CurrentDoll, Lobby.DOLL_COUNT);
            if (lobby.PreviewIndex != wanted) lobby.OnClickNavigate(Math.Sign(wanted - lobby.PreviewIndex));
            else if (lobby.BtnPlay == null || lobby.BtnPlay.Interactable) lobby.OnClickPlay();
            return;
        }
        if (World.FindActive<GamePlay>() is { } play) PlayStep(play);
    }

    private void PlayStep(GamePlay play)
    {
        var step = play.CurrentStep;
        if (step == null) return;
        if (!ReferenceEquals(step, _step))
        {
            _step = step;
            _onStep = 0f;
            _picks = _random.Next(1, 4);
            _finishing = false;
        }
        // Steps come in with a slide and a delay before their buttons work.
        if (_onStep < 0.5f) return;
        switch (step)
        {
            case StepComplete screen:
                if (_onStep > StepComplete.BUTTON_DELAY + 0.2f) screen.OnClickContinue();
                break;
            case CheckOut checkOut:
                if (_onStep > 2.5f) checkOut.OnClickContinue();
                break;
            case CaptureImage capture:
                if (!_finishing && capture.BtnCapture != null && capture.BtnCapture.Interactable) { _finishing = true; capture.TakeScreenShot(); }
                break;
            case SelectBg background:
                background.OnClickNavigate(1);
                break;
            case CheekPaint or SelectItem:
                if (_picks > 0 && PickItem()) { _picks--; break; }
                if (step is CheekPaint && !_finishing) { _finishing = true; step.CompleteStep(); }
                play.OnClickNavigate(1);
                break;
            default:
                if (!_finishing && step.GetStepCatalog() == STEP_CATALOG.SKIN_CARE) { _finishing = true; step.CompleteStep(); }
                break;
        }
    }

    /// <summary>Taps a random offered item that needs no advert; false when there is none.</summary>
    private bool PickItem()
    {
        var catalog = Catalog.Existing;
        if (catalog is not { IsEnable: true }) return false;
        var offered = catalog.Items.Where(c => c.GameObject.ActiveInHierarchy && !c.IsRequireAds).ToList();
        if (offered.Count == 0) return false;
        offered[_random.Next(offered.Count)].OnClickItem();
        return true;
    }

    private static void ReportProgress()
    {
        // Only what is on the disk: preferences changed this frame are written at its end.
        if (PreferencesStore.Current is not { IsDirty: false }) return;
        var selections = UserData.Existing?.ListPlayData.Count(SelectItemData.HasSelection) ?? 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"progress {UserData.DollUnlocked} {PlayerPrefs.GetInt(GamePlay.IS_COMPLETE_DOLL, 0)} {UserData.LatestStep} {selections} {UserData.TotalScreenShot}"));
        Console.Out.Flush();
    }
}
