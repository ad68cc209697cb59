using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// Plays whole makeovers in a booted main scene with a <see cref="Monkey"/> let loose on every screen:
/// before each step is finished the monkey taps, drags and backs out for a while, then the driver
/// tidies up (closes what is open, returns to the doll being played) and finishes the step as a player
/// would. After each doll it returns to the lobby and takes a <see cref="WorldCensus"/>, so a leak
/// shows as a figure that climbs from doll to doll. Shared by the short test and the long soak bench.
/// </summary>
public sealed class MakeoverSoak
{
    private readonly HeadlessRun _run;
    private readonly List<string> _failures = new();

    public MakeoverSoak(HeadlessRun run, int seed, int monkeyFramesPerScreen)
    {
        _run = run;
        Monkey = new Monkey(run, seed);
        MonkeyFramesPerScreen = monkeyFramesPerScreen;
    }

    public Monkey Monkey { get; }
    private readonly HashSet<string> _screens = new();
    /// <summary>Steps, popups and the lobby the monkey was let loose on or left behind.</summary>
    public IReadOnlyCollection<string> Screens => _screens;
    public int MonkeyFramesPerScreen { get; }
    /// <summary>Hook failures and exceptions out of a frame, then anything that kept a doll from finishing.</summary>
    public IReadOnlyList<string> Failures => _failures;
    public int Exceptions { get; private set; }
    /// <summary>Frames stepped since this soak began, the monkey's and the driver's.</summary>
    public long Frames => _run.World.Time.FrameCount - _firstFrame;
    private readonly long _firstFrame = World.Current?.Time.FrameCount ?? 0;

    // Found once, hidden or not: a manager's own lookup sees only what is on screen and would make a new one.
    private GamePlay _play;
    private Lobby _lobby;
    private Catalog _catalog;
    private UIManager _ui;
    private GamePlay Play => _play ??= Find<GamePlay>();
    private Lobby Lobby => _lobby ??= Find<Lobby>();
    private Catalog Catalog => _catalog ??= Find<Catalog>();
    private UIManager Ui => _ui ??= Find<UIManager>();
    private bool InLobby => Lobby.GameObject.ActiveInHierarchy;

    private T Find<T>() where T : Component
    {
        foreach (var scene in _run.World.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException($"no {typeof(T).Name} in the main scene");
    }

    /// <summary>Plays doll <paramref name="doll"/> (unlocked) from the lobby through her check-out; false when she could not be finished.</summary>
    public bool PlayDoll(int doll)
    {
        // The game-play view reads its dolls when it first shows one.
        bool Playing() => !InLobby && Play.ListDollData.Count > doll && Play.CurrentDollData == Play.ListDollData[doll];
        for (var guard = 0; guard < 200; guard++)
        {
            if (!Guarded(() =>
                {
                    Tidy();
                    if (!Playing()) StartFromLobby(doll);
                    if (Play.CurrentStep is CheckOut && Playing()) return;
                    _screens.Add(Play.CurrentStep?.GetType().Name ?? "none");
                    var reached = UserData.CurrentStep;
                    Monkey.Play(MonkeyFramesPerScreen);
                    _screens.Add(InLobby ? nameof(Lobby) : Play.CurrentStep?.GetType().Name ?? "none");
                    if (Ui.TopPopup() is { } popup) _screens.Add(popup.GetType().Name);
                    Tidy();
                    // Back where the monkey left (the lobby keeps the progress unless it was given up), the
                    // steps it went back over with the Back button are done again, and one more.
                    if (!Playing()) StartFromLobby(doll);
                    for (var n = 0; n < 40 && Playing() && Play.CurrentStep is not CheckOut && UserData.CurrentStep <= reached; n++) Advance();
                })) return false;
            if (Playing() && Play.CurrentStep is CheckOut checkOut)
                return Guarded(() =>
                {
                    Settle(2.2f);
                    checkOut.OnClickContinue();
                    Settle(1.2f);
                });
        }
        _failures.Add($"doll {doll}: not finished after 200 screens; {DescribeState()}");
        return false;
    }

    /// <summary>Where the game stands, for a failure report.</summary>
    public string DescribeState()
    {
        var next = Play.Transform.Find("Hud/Next")?.GameObject;
        return $"lobby {InLobby}, doll {UserData.CurrentDoll} (unlocked {UserData.DollUnlocked}), step {UserData.CurrentStep}/{UserData.LatestStep} "
            + $"{Play.CurrentStep?.GetType().Name}, popup {Ui.TopPopup()?.GetType().Name ?? "none"} (flag {Ui.IsShowPopup}), "
            + $"time scale {_run.World.Time.TimeScale}, next {next?.ActiveInHierarchy} alpha {next?.GetComponent<CanvasGroup>()?.Alpha}, "
            + $"catalog {Catalog.IsEnable}, top level {string.Join(" ", _run.World.LoadedScenes.SelectMany(sc => sc.RootObjects).Select(r => r.Name))}";
    }

    /// <summary>Goes back to the lobby, lets it settle and counts what the world holds.</summary>
    public WorldCensus LobbyCensus()
    {
        Guarded(() =>
        {
            Tidy();
            if (!InLobby)
            {
                Play.OnClickHome();
                Settle(0.5f);
                Ui.ConfirmPopup.OnClickYes();
            }
            Settle(3f);
        });
        return WorldCensus.Take(_run.World);
    }

    private bool Guarded(Action action)
    {
        var before = _run.Errors.Count;
        try { action(); }
        catch (Exception e)
        {
            Exceptions++;
            _failures.Add($"frame {_run.World.Time.FrameCount}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return false;
        }
        finally
        {
            for (var i = before; i < _run.Errors.Count; i++)
            {
                Exceptions++;
                _failures.Add(_run.Errors[i]);
            }
        }
        return true;
    }

    /// <summary>Lets time pass; an advert on screen is waited out and closed, as a player would.</summary>
    private void Settle(float seconds) => _run.SettleClosingAdverts(seconds);

    /// <summary>Closes adverts and popups the monkey left open (Back, as the player would) and lets the screen come to rest.</summary>
    private void Tidy()
    {
        for (var i = 0; i < 20; i++)
        {
            Settle(0.4f);
            if (Ui.TopPopup() == null && !Ui.IsShowPopup) break;
            _run.Back();
        }
        if (_run.World.Time.TimeScale == 0f) Settle(HouseAdCard.INTERSTITIAL_CLOSE_SECONDS + 0.5f);
    }

    /// <summary>Picks <paramref name="doll"/> in the lobby and plays her; a doll other than the current one gives the old progress up.</summary>
    private void StartFromLobby(int doll)
    {
        if (!InLobby)
        {
            Play.OnClickHome();
            Settle(0.5f);
            Ui.ConfirmPopup.OnClickYes();
            Settle(0.8f);
        }
        for (var i = 0; i < 20 && Lobby.PreviewIndex != doll; i++) Lobby.OnClickNavigate(Math.Sign(doll - Lobby.PreviewIndex));
        Settle(0.6f);
        Lobby.OnClickPlay();
        Settle(0.5f);
        if (Ui.TopPopup() is ConfirmPopup confirm) confirm.OnClickYes();
        Settle(1.5f);
    }

    /// <summary>Finishes the step on screen the way a player would, and waits for the next one.</summary>
    private void Advance()
    {
        var step = Play.CurrentStep;
        switch (step)
        {
            case StepComplete screen:
                screen.OnClickContinue();
                break;
            case CheekPaint cheek:
                PickFromCatalog();
                ((IStep)cheek).CompleteStep();
                PressNext();
                break;
            case SelectItem:
                PickFromCatalog();
                PressNext();
                break;
            case SelectBg background:
                Settle(0.6f);
                background.OnClickNavigate(1);
                break;
            case CaptureImage capture:
                Settle(CaptureImage.ENABLE_DELAY + 0.1f);
                if (capture.BtnCapture.Interactable) capture.TakeScreenShot();
                break;
            case { } skinCare when skinCare.GetStepCatalog() == STEP_CATALOG.SKIN_CARE:
                skinCare.CompleteStep();
                break;
            default:
                return;
        }
        for (var wait = 0f; Play.CurrentStep == step && wait < 5f; wait += 0.1f) Settle(0.1f);
    }

    private void PickFromCatalog()
    {
        Settle(1f);
        var catalog = Catalog;
        var cell = catalog.IsEnable ? catalog.Items.FirstOrDefault(c => c.GameObject.ActiveSelf && !c.Data.IsSkirt) : null;
        if (cell == null) return;
        var p = _run.ScreenCenterOf((RectTransform)cell.Transform);
        _run.Tap(p.X, p.Y);
        _run.Step();
    }

    private void PressNext()
    {
        var next = Play.Transform.Find("Hud/Next").GameObject.GetComponent<NavigationButton>();
        Settle(0.3f);
        var p = _run.ScreenCenterOf((RectTransform)next.Transform);
        _run.Tap(p.X, p.Y);
        _run.Step();
    }
}
