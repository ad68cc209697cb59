using System.Collections;
using System.Globalization;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Desktop;

/// <summary>
/// --makeover-tour N (memory benchmark): plays N makeovers in the real window from the lobby, the way
/// the game's playthrough test does (taps on Play, catalog cells and Next; each skin-care step shown
/// for a moment and finished outright), and prints the process's resident memory at the lobby and
/// after each makeover, then quits. One step of the script runs before each game frame.
/// </summary>
internal sealed class MakeoverTourRun
{
    /// <summary>Time on each screen before the next measurement, so pictures no frame draws any more are given back.</summary>
    private const float SettleSeconds = 5f;
    private const float StepShowSeconds = 0.5f;

    private readonly int _dolls;
    private readonly GameHost _host;
    private IEnumerator _script;
    private World _world;
    private bool _held;
    private System.Numerics.Vector2 _pointer;
    private double _clock;

    public MakeoverTourRun(GameHost host, int dolls)
    {
        _host = host;
        _dolls = dolls;
    }

    /// <summary>Called by the host after it has read the real pointer and before the frame is stepped.</summary>
    public void BeforeStep(World world, float dt)
    {
        _world = world;
        _clock += dt;
        _script ??= Script();
        if (!_script.MoveNext()) _host.RequestQuit();
        if (_script != null) world.Input.SetPointer(_held, _pointer);
    }

    private IEnumerable Wait(float seconds)
    {
        var until = _clock + seconds;
        while (_clock < until)
        {
            // An advert that comes up is waited out and closed, as a player would.
            if (_world.FindActive<HouseAdCard>() is { IsShowing: true } card)
            {
                var shown = _clock;
                while (_clock - shown < HouseAdCard.INTERSTITIAL_CLOSE_SECONDS + 0.1f) yield return null;
                card.OnClickClose();
                for (shown = _clock; _clock - shown < HouseAdCard.FADE_SECONDS + 0.1f;) yield return null;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Stays on the screen until the game has settled on it: the pictures of the screens before given
    /// back and the garbage collected, as the game does by itself a couple of seconds after a change
    /// (at least <see cref="SettleSeconds"/>, at most twice that).
    /// </summary>
    private IEnumerable Settle()
    {
        var start = _clock;
        var givenBack = _host.Textures.SettledCount;
        foreach (var x in Wait(SettleSeconds)) yield return x;
        while (_host.Textures.SettledCount == givenBack && _clock - start < 2 * SettleSeconds) yield return null;
    }

    private IEnumerable Tap(Component target)
    {
        _world.MakeCurrent();
        _pointer = LobbyReadiness.ScreenCentreOf((RectTransform)target.Transform);
        _held = true;
        yield return null;
        _held = false;
        yield return null;
    }

    private IEnumerator Script()
    {
        while (!LobbyReadiness.TakesInput(_world)) yield return null;
        foreach (var x in Settle()) yield return x;
        Report("lobby");
        for (var doll = 1; doll <= _dolls; doll++)
        {
            if (doll == 1) foreach (var x in Tap(Lobby.Instance.BtnPlay)) yield return x;
            foreach (var x in Wait(1.2f)) yield return x;
            foreach (var x in PlayToCheckOut()) yield return x;
            var checkOut = (CheckOut)GamePlay.Instance.CurrentStep;
            foreach (var x in Wait(2.2f)) yield return x;
            // Continue opens the next doll: the one just finished is gone from every frame.
            checkOut.OnClickContinue();
            foreach (var x in Settle()) yield return x;
            Report($"after{doll}");
        }
        Console.WriteLine($"tour_peak_rss_mb: {Mb(Status("VmHWM"))}");
    }

    private IEnumerable PlayToCheckOut()
    {
        var play = GamePlay.Instance;
        for (var guard = 0; play.CurrentStep is not CheckOut; guard++)
        {
            // A try that met an advert or a transition is simply made again.
            if (guard > 200) throw new HostFailure($"makeover tour stuck at step {UserData.CurrentStep}");
            var step = play.CurrentStep;
            switch (step)
            {
                case StepComplete screen:
                    foreach (var x in Wait(StepShowSeconds)) yield return x;
                    screen.OnClickContinue();
                    break;
                case CheekPaint cheek:
                    foreach (var x in PickFromCatalog()) yield return x;
                    ((IStep)cheek).CompleteStep();
                    foreach (var x in TapNext()) yield return x;
                    break;
                case SelectItem:
                    foreach (var x in PickFromCatalog()) yield return x;
                    foreach (var x in TapNext()) yield return x;
                    break;
                case SelectBg background:
                    foreach (var x in Wait(0.6f)) yield return x;
                    background.OnClickNavigate(1);
                    break;
                case CaptureImage capture:
                    foreach (var x in Wait(CaptureImage.ENABLE_DELAY + 0.1f)) yield return x;
                    capture.TakeScreenShot();
                    break;
                default:
                    foreach (var x in Wait(StepShowSeconds)) yield return x;
                    step.CompleteStep();
                    break;
            }
            for (var waited = 0f; play.CurrentStep == step && waited < 3f; waited += 0.1f)
                foreach (var x in Wait(0.1f)) yield return x;
        }
    }

    private IEnumerable PickFromCatalog()
    {
        foreach (var x in Wait(1f)) yield return x;
        var cell = Catalog.Instance.Items.FirstOrDefault(c => c.GameObject.ActiveSelf && !c.Data.IsSkirt);
        if (cell != null) foreach (var x in Tap(cell)) yield return x;
    }

    private IEnumerable TapNext()
    {
        var next = GamePlay.Instance.Transform.Find("Hud/Next").GameObject.GetComponent<NavigationButton>();
        foreach (var x in Tap(next)) yield return x;
    }

    private void Report(string moment)
    {
        var gc = GC.GetGCMemoryInfo();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"tour_{moment}_rss_mb: {Mb(Status("VmRSS"))}");
        Console.WriteLine($"tour_{moment}_anon_mb: {Mb(Status("RssAnon"))}");
        Console.WriteLine($"tour_{moment}_file_mb: {Mb(Status("RssFile") + Status("RssShmem"))}");
        Console.WriteLine($"tour_{moment}_gc_heap_mb: {(gc.HeapSizeBytes / 1048576.0).ToString("0.0", inv)}");
        Console.WriteLine($"tour_{moment}_gc_committed_mb: {(gc.TotalCommittedBytes / 1048576.0).ToString("0.0", inv)}");
        Console.WriteLine($"tour_{moment}_gc_counts: {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        Console.WriteLine($"tour_{moment}_textures_mb: {(_host.Textures.ResidentBytes / 1048576.0).ToString("0.0", inv)}");
        Console.WriteLine($"tour_{moment}_texture_pages: {_host.Textures.PageCount}");
        Console.WriteLine($"tour_{moment}_give_back_ms: {Graphics.MemoryGiveBack.LastMilliseconds.ToString("0.0", inv)}");
        Console.WriteLine($"tour_{moment}_give_back_collect_ms: {Graphics.MemoryGiveBack.LastCollectMilliseconds.ToString("0.0", inv)}");
        // Read after the figures above: how much of the heap was live, and how much garbage not yet collected.
        Console.WriteLine($"tour_{moment}_gc_live_mb: {(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0).ToString("0.0", inv)}");
        // PETALDOLL_TOUR_SHOTS=DIR: the screen at each measurement, to see what it was measured on.
        if (Environment.GetEnvironmentVariable("PETALDOLL_TOUR_SHOTS") is { Length: > 0 } shots)
            _host.SaveScreen(Path.Combine(shots, $"tour_{moment}.png"));
        if (Environment.GetEnvironmentVariable("PETALDOLL_TOUR_PAGES") == "1")
            foreach (var page in _host.Textures.DescribePages()) Console.WriteLine($"tour_{moment}_page: {page}");
        Console.Out.Flush();
    }

    private static string Mb(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A kB figure of /proc/self/status (0 where there is none).</summary>
    internal static long Status(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
