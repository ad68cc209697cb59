using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Bench;

/// <summary>The game screens the benchmarks time, each with the scripted input a player would give it.</summary>
public enum TourScreen { Lobby, SkinCareDrag, CatalogScroll, BackgroundScroll, CheckOut }

public static class TourScreens
{
    /// <summary>Every screen, in the order the benchmarks visit them.</summary>
    public static readonly TourScreen[] All =
        { TourScreen.Lobby, TourScreen.SkinCareDrag, TourScreen.CatalogScroll, TourScreen.BackgroundScroll, TourScreen.CheckOut };

    /// <summary>The screen's part of a figure's name ("frame.lobby.ratio").</summary>
    public static string FigureName(this TourScreen s) => s switch
    {
        TourScreen.Lobby => "lobby",
        TourScreen.SkinCareDrag => "skincare_drag",
        TourScreen.CatalogScroll => "catalog_scroll",
        TourScreen.BackgroundScroll => "background_scroll",
        _ => "checkout",
    };
}

/// <summary>
/// Walks the real main scene (booted by the caller) through the given screens and plays each one
/// with a scripted pointer: the brush scrubbing the face, a finger dragging the catalog or the
/// background panel up and down, the check-out's celebration left to run. It is asked once before
/// each world step and says which screen the coming frame shows and whether the frame counts.
/// The first round visits every screen untimed to warm the code up; each further round visits them
/// all again, timed, so a busy moment of the machine lands in one round rather than in one screen.
/// </summary>
public sealed class ScreenTour
{
    /// <summary>The sequence steps the screens open at (doll 0's makeover).</summary>
    private const string SkinCareStep = "Steps/SkinCare/FaceCleaner", CatalogStep = "Steps/SelectItem/Hair",
        BackgroundStep = "Steps/SelectBg/SelectBg", CheckOutStep = "Steps/CheckOut/CheckOut";
    private const float Dt = 1f / 60f;

    private readonly TourScreen[] _screens;
    private readonly int _warmFrames, _measuredFrames, _rounds;
    private readonly IEnumerator<bool> _script;
    private InputState _input;

    /// <summary>The screen the coming frame shows.</summary>
    public TourScreen Screen { get; private set; }
    /// <summary>Timed round of the coming frame, from 0 (-1 while warming up).</summary>
    public int Round { get; private set; } = -1;
    public bool Done { get; private set; }

    /// <param name="warmFrames">Frames played on the first visit before moving on (code warm-up).</param>
    /// <param name="measuredFrames">Frames timed on each later visit.</param>
    /// <param name="rounds">Timed visits of every screen.</param>
    public ScreenTour(IReadOnlyList<TourScreen> screens, int warmFrames, int measuredFrames, int rounds)
    {
        _rounds = rounds;
        _screens = screens.ToArray();
        _warmFrames = warmFrames;
        _measuredFrames = measuredFrames;
        _script = Script().GetEnumerator();
    }

    /// <summary>Feeds the pointer for the coming frame; true when that frame is a timed one.</summary>
    public bool BeforeStep(InputState input)
    {
        _input = input;
        if (Done) return false;
        if (!_script.MoveNext()) { Done = true; Release(); return false; }
        return _script.Current;
    }

    private IEnumerable<bool> Script()
    {
        // The boot screen hands over to the lobby.
        while (Game.Lobby.Existing is not { GameObject.ActiveInHierarchy: true }) yield return false;
        for (var pass = 0; pass <= _rounds; pass++)
            foreach (var screen in _screens)
            {
                Screen = screen;
                Round = pass - 1;
                var frames = pass == 0 ? _warmFrames : _measuredFrames;
                var measured = pass > 0;
                var play = screen switch
                {
                    TourScreen.Lobby => LobbyIdle(frames, measured),
                    TourScreen.SkinCareDrag => SkinCare(frames, measured),
                    TourScreen.CatalogScroll => Scroll(CatalogStep, frames, measured),
                    TourScreen.BackgroundScroll => Scroll(BackgroundStep, frames, measured),
                    _ => CheckOut(frames, measured),
                };
                foreach (var timed in play) yield return timed;
                Release();
            }
    }

    private IEnumerable<bool> LobbyIdle(int frames, bool measured)
    {
        if (!MainView.Instance.Lobby.GameObject.ActiveSelf) MainView.Instance.ShowLobby();
        foreach (var f in Idle(1.5f)) yield return f;
        for (var i = 0; i < frames; i++) yield return measured;
    }

    /// <summary>The face scrubbed with the brush in a loop over one cheek, so the step never finishes.</summary>
    private IEnumerable<bool> SkinCare(int frames, bool measured)
    {
        foreach (var f in Open(SkinCareStep)) yield return f;
        var step = GamePlay.Instance.CurrentStep;
        var centre = new Vector2(300, 640);
        Press(centre);
        for (var i = 0; i < frames + 60; i++)
        {
            var t = i * Dt;
            Hold(centre + new Vector2(70 * MathF.Sin(t * 5.1f), 45 * MathF.Sin(t * 7.3f)));
            yield return measured && i >= 60;
        }
        StillOn(step);
    }

    /// <summary>A finger held on the step's scroll panel, dragging it up and down by about a screen's worth of rows.</summary>
    private IEnumerable<bool> Scroll(string step, int frames, bool measured)
    {
        foreach (var f in Open(step)) yield return f;
        var current = GamePlay.Instance.CurrentStep;
        var scroll = (current.GetObject().GetComponentInChildren<ScrollRect>()
            ?? Catalog.Instance?.ScrollRect) ?? throw new InvalidOperationException($"{step} shows no scroll panel");
        var at = ScreenCenterOf((RectTransform)(scroll.Viewport ?? scroll.Transform));
        Press(at);
        for (var i = 0; i < frames + 30; i++)
        {
            var t = i * Dt;
            var offset = 160 * MathF.Sin(t * 2.4f);
            Hold(at + (scroll.Vertical ? new Vector2(0, offset) : new Vector2(offset, 0)));
            yield return measured && i >= 30;
        }
        StillOn(current);
    }

    /// <summary>A screen that moved on by itself during its frames timed something else.</summary>
    private void StillOn(IStep step)
    {
        if (GamePlay.Instance?.CurrentStep != step) throw new InvalidOperationException($"{Screen} left its step while it was timed");
    }

    /// <summary>Check-out from its first frame on: the rivals slide in, the scores run, confetti, Continue grows in.</summary>
    private IEnumerable<bool> CheckOut(int frames, bool measured)
    {
        foreach (var f in Open(CheckOutStep)) yield return f;
        // The frame that builds the step and dresses the rivals is the step's set-up, not a steady frame.
        for (var i = 0; i < 3; i++) yield return false;
        for (var i = 0; i < frames; i++) yield return measured;
    }

    /// <summary>Opens doll 0's makeover at <paramref name="stepPath"/>, as a saved game resumes it, and waits out the loading.</summary>
    private IEnumerable<bool> Open(string stepPath)
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        var index = -1;
        for (var i = 0; i < sequence.TotalStep; i++)
            if (sequence.GetStep(i).Path == stepPath) index = i;
        if (index < 0) throw new InvalidOperationException($"doll 0's makeover has no step {stepPath}");
        MainView.Instance.ShowLobby();
        yield return false;
        UserData.CurrentStep = UserData.LatestStep = index;
        MainView.Instance.ShowGamePlay(0);
        var guard = 0;
        var rootName = sequence.GetStep(index).Root.Name;
        while (GamePlay.Instance?.CurrentStep?.GetObject()?.Name != rootName)
        {
            if (++guard > 600) throw new InvalidOperationException($"{stepPath} did not open");
            yield return false;
        }
        foreach (var f in Idle(stepPath == CheckOutStep ? 0f : 3f)) yield return f;
    }

    private IEnumerable<bool> Idle(float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt) yield return false;
    }

    private Vector2 _pointer;
    private void Press(Vector2 at) { _pointer = at; _input.SetPointer(true, at); }
    private void Hold(Vector2 at) { _pointer = at; _input.SetPointer(true, at); }
    private void Release() => _input?.SetPointer(false, _pointer);

    private static Vector2 ScreenCenterOf(RectTransform rect)
    {
        World.Current.Ui.Prepare();
        var corners = rect.GetWorldCorners();
        var world = (corners[0] + corners[2]) / 2;
        var canvas = rect.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null || canvas.EffectiveMode == RenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        var s = (canvas.WorldCamera ?? Camera.Main).WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
