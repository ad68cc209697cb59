using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Runs a world without a window, the way game tests drive it: fixed-delta frames and a scripted
/// pointer (press, drag along a path, release). A hook that throws fails the test at the end of
/// the frame it happened in, instead of being logged and forgotten.
/// </summary>
public sealed class HeadlessRun
{
    public const float DefaultDelta = 1f / 60f;

    private readonly List<string> _errors = new();
    private readonly DrawList _frame = new();
    private Vector2 _pointer;
    private bool _held;

    public World World { get; }
    /// <summary>Hook failures so far ("Update of X on 'obj' failed: ...").</summary>
    public IReadOnlyList<string> Errors => _errors;
    /// <summary>Throw at the end of a frame in which a hook failed (default).</summary>
    public bool ThrowOnHookError { get; set; } = true;
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <param name="assetsRoot">Assets folder to load from; <see cref="RepoAssets"/> finds the repository's.</param>
    public HeadlessRun(string assetsRoot = null, string firstSceneName = "Untitled")
    {
        if (assetsRoot != null) Resources.Root = assetsRoot;
        World = new World(firstSceneName);
        World.HookError += (c, hook, e) => _errors.Add($"{hook} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>The repository's assets folder, found by walking up from the test binaries to the solution.</summary>
    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                    return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("no assets folder beside PetalDoll.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> real seconds, holding the pointer as it is.</summary>
    public void Step(int frames = 1, float dt = DefaultDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            World.MakeCurrent();
            World.Input.SetPointer(_held, _pointer);
            var before = _errors.Count;
            World.Step(dt);
            if (ThrowOnHookError && _errors.Count > before)
                throw new InvalidOperationException($"frame {World.Time.FrameCount}: {_errors[before]}");
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(Math.Max(frames, 0), dt);
    }

    /// <summary>Puts the pointer down at (<paramref name="x"/>, <paramref name="y"/>) virtual screen pixels and steps a frame.</summary>
    public void Press(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _held = true;
        Step();
    }

    /// <summary>Moves the held pointer in a straight line to (x, y), one step per frame over <paramref name="frames"/> frames.</summary>
    public void DragTo(float x, float y, int frames = 10)
    {
        var from = _pointer;
        var to = new Vector2(x, y);
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, (float)i / frames);
            Step();
        }
    }

    /// <summary>Moves the pointer without stepping (hover, or the next press's position).</summary>
    public void MoveTo(float x, float y) => _pointer = new Vector2(x, y);

    /// <summary>Lifts the pointer where it is and steps a frame.</summary>
    public void Release()
    {
        _held = false;
        Step();
    }

    /// <summary>The back action (Esc in the window) and a frame in which the game sees it.</summary>
    public void Back()
    {
        World.Input.PressBack();
        Step();
    }

    /// <summary>Press and release at one point: a tap.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Taps the centre of <paramref name="button"/> (as it is on screen now).</summary>
    public void Click(Component button)
    {
        var p = ScreenCenterOf(button.Transform as RectTransform
            ?? throw new ArgumentException($"{button} is not a UI element", nameof(button)));
        Tap(p.X, p.Y);
    }

    /// <summary>Screen position of the centre of a UI rectangle.</summary>
    public Vector2 ScreenCenterOf(RectTransform rect)
    {
        World.MakeCurrent();
        World.Ui.Prepare();
        rect.Sync();
        var center = rect.Rect.Center;
        var world = rect.TransformPoint(new Vector3(center, 0));
        var canvas = rect.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null || canvas.EffectiveMode == RenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        var cam = canvas.WorldCamera ?? Camera.Main;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Builds the draw list of the current frame, what the window would draw.</summary>
    public DrawList BuildFrame()
    {
        World.MakeCurrent();
        _frame.Clear();
        FrameRenderer.Build(World, _frame, TextMeasurer);
        return _frame;
    }
}
