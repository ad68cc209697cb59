using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Desktop.Audio;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;
using Num = System.Numerics;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace PetalDoll.Desktop;

/// <summary>
/// The desktop window around one engine <see cref="World"/>: steps it with real time, feeds it the
/// pointer, draws its frame into the letterboxed portrait game area, and turns window events
/// (focus, close) into the game's notifications.
/// </summary>
public sealed class GameHost : Microsoft.Xna.Framework.Game
{
    public const string Title = "Petal Doll Studio";
    private const float FixedStep = 1f / 60f;
    private static readonly Microsoft.Xna.Framework.Color BarColor = new(0x2B, 0x20, 0x2E);

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _frame = new();
    private readonly GameSession _prepared;
    private GameSession _session;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private World _world;
    private TextureStore _textures;
    private HostFonts _fonts;
    private DrawListExecutor _executor;
    private HostPointer _pointer;
    private IAudioBackend _audio;
    private double _lastFrame;
    private bool _quitNotified, _exitRequested, _screenshotTaken, _presented, _warmedUp;
    private TextureSlot? _launch;
    // This frame presents the launch picture, not the game's.
    private bool _launchShown;
    private bool? _pendingFocus;
    private readonly HostKeys _keys = new();
    private readonly GamepadRumble _rumble = new();
    private readonly IDisposable[] _signals;
    private volatile bool _signalled;
    private double _drawSeconds;
    private int _frames, _drawn;
    private readonly List<(int Frame, Action Run)> _afterFrames = new();

    /// <summary>Exit code for the process once <see cref="Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }
    public World World => _world;
    public HostFonts Fonts => _fonts;
    public TextureStore Textures => _textures;
    public DrawListExecutor Executor => _executor;
    public HostOptions Options => _options;
    /// <summary>A benchmark driving and timing the frames (set before <see cref="Game.Run()"/>); null in the game.</summary>
    public IFrameProbe Probe { get; set; }
    private bool _probeDraws;
    private readonly FrameLog _frameLog;
    /// <summary>Letterbox of the last drawn frame.</summary>
    public Letterbox Letterbox { get; private set; }
    /// <summary>Starts decoding the launch picture and booting the game, then opens the window meanwhile.</summary>
    /// <param name="boot">Builds the game in a fresh world (on a worker thread: no GPU work).</param>
    /// <param name="stepAhead">Runs the game's first frames on that worker (no time passing), before the window shows any.</param>
    /// <param name="probe">Start-up milestones the host reports in a --startup-report run.</param>
    public static GameHost Create(HostOptions options, Action<World, HostOptions> boot, Action<World> stepAhead = null, StartupProbe probe = null)
    {
        var prepared = GameSession.Prepare(options, boot, stepAhead);
        StartupTrace.Mark("prepared");
        return new GameHost(options, prepared, probe);
    }

    private readonly StartupProbe _probe;
    private bool _sessionPresented;
    private bool _firstScreenReported, _interactiveReported, _firstScreenDrawn, _interactiveDrawn;

    private GameHost(HostOptions options, GameSession prepared, StartupProbe probe)
    {
        _options = options;
        if (options.FrameLogFile != null) _frameLog = new FrameLog(options.FrameLogFile);
        _prepared = prepared;
        _probe = probe;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        // A terminal's Ctrl+C or the session ending: quit the normal way, so nothing the game holds is lost.
        _signals = new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT }
            .Select(sig => System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _signalled = true; }))
            .ToArray();
        Activated += (_, _) => _pendingFocus = true;
        Deactivated += (_, _) => _pendingFocus = false;
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("window");
        _textures = new TextureStore(GraphicsDevice, Resources.Root);
        _executor = new DrawListExecutor(GraphicsDevice, _textures, null);
        _pointer = new HostPointer();
        // Vibration on a desktop: a connected gamepad rumbles (applied on the game thread in Update).
        if (Device.Current is DesktopDeviceServices desktop && desktop.Rumble == null)
            desktop.Rumble = _rumble.Request;
        StartupTrace.Mark("uploaded");
    }

    /// <summary>
    /// Takes over the booted game once its worker is done. Until then the window shows the launch
    /// picture, and this thread spends the wait compiling the drawing states the game will use.
    /// </summary>
    private bool TryAdoptSession()
    {
        var ready = _prepared.Ready;
        if (ready == null) return false;
        if (!ready.IsCompleted)
        {
            if (!_warmedUp) { _warmedUp = true; WarmUpPipeline(); }
            ((IAsyncResult)ready).AsyncWaitHandle.WaitOne(5);
            if (!ready.IsCompleted) return false;
        }
        // The boot's own exception (a missing asset) surfaces here, on the main thread.
        _session = ready.GetAwaiter().GetResult();
        StartupTrace.Mark("adopted");
        _world = _session.World;
        _audio = _session.Audio;
        _fonts = _session.Fonts;
        _executor.Fonts = _fonts;
        // Decoded by the boot; uploaded with the first frame that draws them.
        _textures.AddDecoding(_session.FirstPictures);
        _session.FirstPictures.Clear();
        CameraCapture.Backend = new GpuCameraCapture(() => _world, _executor, _fonts);
        _frames = 1;
        _lastFrame = _clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Draws once with each blend the game uses into a throwaway target, so the first real frame meets compiled state.</summary>
    private void WarmUpPipeline()
    {
        using var scratch = RenderTargets.Create(GraphicsDevice, 4, 4);
        GraphicsDevice.SetRenderTarget(scratch);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Transparent);
        var batch = _executor.Batch;
        batch.Begin(scratch.Width, scratch.Height);
        var quad = new Num.Matrix3x2(4, 0, 0, 4, 0, 0);
        var uv = new Num.Vector4(0, 0, 1, 1);
        foreach (var blend in new[] { BlendState.Opaque, BlendState.AlphaBlend, DrawListExecutor.Additive, DrawListExecutor.EraseByMask, DrawListExecutor.RevealByMask })
        {
            batch.SetState(_textures.White.Page, blend, null);
            batch.Add(quad, uv, Microsoft.Xna.Framework.Color.White);
            batch.Flush();
        }
        GraphicsDevice.SetRenderTarget(null);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (_exitRequested) return;
        if (_signalled) { RequestQuit(); return; }
        if (_session == null && !TryAdoptSession())
        {
            // Clicks and keys on the launch picture belong to no screen: the first step must not get them late.
            _keys.Read();
            _pointer.DiscardPending();
            base.Update(gameTime);
            return;
        }
        // The first frame was laid out by the boot itself: nothing to step yet.
        if (_session.FirstFrame != null) { base.Update(gameTime); return; }
        Pace();
        _probeDraws = Probe != null && !Probe.BeforeStep(_world);
        if (_probeDraws) { base.Update(gameTime); return; }
        HandleKeys();
        if (_pendingFocus is { } focus && _world != null)
        {
            _pendingFocus = null;
            if (!focus)
            {
                _world.Input.Reset();
                _pointer.Reset();
            }
            if (Device.Current is DesktopDeviceServices d) d.RaiseFocusChanged(focus);
            _world.NotifyFocus(focus);
        }
        _rumble.Apply(_clock.Elapsed.TotalSeconds);
        Letterbox = CurrentLetterbox();
        if (Probe == null) _pointer.Feed(_world.Input, Letterbox, IsActive);
        _frameLog?.PointerHeld(_world.Input.Held);

        var now = _clock.Elapsed.TotalSeconds;
        var dt = _options.Deterministic ? FixedStep : (float)Math.Min(now - _lastFrame, GameTime_MaxDelta);
        _lastFrame = now;
        BeforeStep?.Invoke(_world, dt);
        if (_exitRequested) return;
        _world.Step(dt);
        // A tool in hand is the pointer: the game asks for the cursor to go, frame by frame.
        var cursor = !_world.Input.CursorHidden;
        if (IsMouseVisible != cursor) IsMouseVisible = cursor;
        (_audio as DeferredAudioBackend)?.Pump();
        _frames++;
        _session.ThrowIfFatal();
        ApplyTimeSettings();
        base.Update(gameTime);
    }

    private const double GameTime_MaxDelta = Engine.GameTime.MaxUnscaledDelta;

    /// <summary>Sleeps off the rest of the frame when the game asks for a frame rate (deterministic runs go flat out).</summary>
    private void Pace()
    {
        var target = _world.Time.TargetFrameRate;
        if (_options.Deterministic || _options.FirstFrameExit || target <= 0 || _frames == 0) return;
        var period = 1.0 / target;
        var wake = _lastFrame + period;
        while (true)
        {
            var left = wake - _clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(200);
        }
    }

    private void ApplyTimeSettings()
    {
        var vsync = _world.Time.VSyncCount > 0;
        if (_graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
        }
    }

    private void HandleKeys()
    {
        var (fullScreen, back) = _keys.Read();
        if (fullScreen && IsActive) ToggleFullScreen();
        if (back && IsActive) _world.Input.PressBack();
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _options.WindowWidth;
            _graphics.PreferredBackBufferHeight = _options.WindowHeight;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
    }

    private Letterbox CurrentLetterbox()
    {
        // Read every frame: the window reports no size event for sizes set in code.
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, Camera.ScreenWidth, Camera.ScreenHeight);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        if (_exitRequested) return;
        // The launch picture stands in for the game until it has booted, and for a first game frame
        // whose pictures are still decoding: it looks the same and is on screen at once.
        _launchShown = _session == null
            || (!_presented && _session.FirstFrame != null && !_executor.CanDrawWithoutWaiting(_session.FirstFrame));
        if (_launchShown)
        {
            // A missing launch picture stops here.
            if (_launch == null)
            {
                _textures.Adopt(_prepared.Launch.GetAwaiter().GetResult());
                _launch = _textures.Get(GameSession.LaunchKey);
            }
            PresentToWindow(_launch.Value.Page, UvOf(_launch.Value));
            base.Draw(gameTime);
            return;
        }
        if (_probeDraws)
        {
            PresentToWindow(Probe.DrawInstead(GraphicsDevice), new Num.Vector4(0, 0, 1, 1));
            base.Draw(gameTime);
            return;
        }
        var drawStarted = Stopwatch.GetTimestamp();
        var frame = _session.FirstFrame;
        if (frame != null) _session.FirstFrame = null;
        else FrameRenderer.Build(_world, frame = _frame, _fonts);
        _executor.Execute(frame);
        if (_options.StartupReport && _probe != null)
        {
            _firstScreenDrawn |= _probe.FirstScreenShown(_world);
            _interactiveDrawn |= _probe.TakesInput(_world);
        }
        if (_drawn == 0) { StartupTrace.Mark("executed"); StartupTrace.Note("culled", _executor.Culled); StartupTrace.Note("pages", _textures.PageCount); StartupTrace.Note("textures", _textures.LoadMilliseconds); }
        if ((_frames & 255) == 0) _executor.Targets.Sweep();

        PresentToWindow(_executor.Screen, new Num.Vector4(0, 0, 1, 1));
        base.Draw(gameTime);
        _drawn++;
        _drawSeconds += Stopwatch.GetElapsedTime(drawStarted).TotalSeconds;
        for (var i = 0; i < _afterFrames.Count; i++)
        {
            if (_afterFrames[i].Frame > _drawn) continue;
            var run = _afterFrames[i].Run;
            _afterFrames.RemoveAt(i--);
            run();
            // The job may have drawn off-screen; the frame is presented from the back buffer.
            GraphicsDevice.SetRenderTarget(null);
        }

        if (_options.ScreenshotFile != null && !_screenshotTaken && _world.Time.UnscaledTime + 1e-4f >= _options.ScreenshotAfter)
        {
            _screenshotTaken = true;
            try { SaveScreen(_options.ScreenshotFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"PetalDollStudio: cannot write the screenshot {_options.ScreenshotFile}: {e.Message}");
                ExitCode = HostRun.ExitFailure;
            }
            RequestQuit();
        }
    }

    /// <summary>Scales a picture of the game area into the window's letterbox, bars around it.</summary>
    private void PresentToWindow(Texture2D picture, Num.Vector4 uv)
    {
        GraphicsDevice.SetRenderTarget(null);
        var box = Letterbox = CurrentLetterbox();
        GraphicsDevice.Clear(BarColor);
        var batch = _executor.Batch;
        var pp = GraphicsDevice.PresentationParameters;
        batch.Begin(pp.BackBufferWidth, pp.BackBufferHeight);
        batch.SetState(picture, BlendState.Opaque, null);
        batch.Add(new Num.Matrix3x2(box.Width, 0, 0, box.Height, box.X, box.Y), uv, Microsoft.Xna.Framework.Color.White);
        batch.Flush();
    }

    private static Num.Vector4 UvOf(TextureSlot slot)
    {
        float w = slot.Page.Width, h = slot.Page.Height;
        return new Num.Vector4(slot.Bounds.X / w, slot.Bounds.Y / h, slot.Bounds.Width / w, slot.Bounds.Height / h);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Read before anything else: this is the moment the frame is on screen.
        var presentedAt = Stopwatch.GetTimestamp();
        Probe?.FramePresented();
        _frameLog?.Presented(presentedAt);
        // After the game's first present: the note for the next start costs this one nothing.
        // The design tool loads other assets than the game: its start is not the one to remember.
        if (!_options.Design) _session?.RememberLoadedAssets();
        if (_session != null && !_sessionPresented && !_launchShown)
        {
            if (!_options.Design) _session.RememberFirstPictures(_textures.TakeWaitedFor());
            // The game's time runs from the moment its first frame is seen: the loading screen's fill is on screen for all of its second.
            _sessionPresented = true;
            _lastFrame = _clock.Elapsed.TotalSeconds;
        }
        if (_options.StartupReport) ReportStartup(presentedAt);
        if (_presented) return;
        _presented = true;
        if (_options.FirstFrameExit)
        {
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            StartupTrace.Mark("present");
            Console.WriteLine(FormattableString.Invariant($"first_frame_ms: {sinceStart:0.0}"));
            Console.WriteLine($"startup_trace: {StartupTrace.Report()}");
            Console.WriteLine($"first_frame_stamp: {presentedAt}");
            RequestQuit();
        }
    }

    /// <summary>
    /// --startup-report: the monotonic clock at the first present, at the first present of the game's
    /// first screen (the lobby, under the loading screen) and at the first present after which a press
    /// would reach the lobby's Play button; then a normal quit.
    /// </summary>
    private void ReportStartup(long presentedAt)
    {
        if (!_presented)
        {
            Console.WriteLine($"first_frame_stamp: {presentedAt}");
            if (_probe != null) Console.WriteLine(FormattableString.Invariant($"first_fill_ms: {_probe.FirstWaitSeconds * 1000:0}"));
        }
        if (_firstScreenDrawn && !_firstScreenReported)
        {
            _firstScreenReported = true;
            Console.WriteLine($"lobby_drawn_stamp: {presentedAt}");
        }
        if (_interactiveDrawn && !_interactiveReported)
        {
            _interactiveReported = true;
            Console.WriteLine($"interactive_stamp: {presentedAt}");
            Console.WriteLine($"startup_trace: {StartupTrace.Report()}");
            RequestQuit();
        }
    }

    /// <summary>Writes the game area as it was last drawn (720 × 1280, independent of the window) to a PNG.</summary>
    public void SaveScreen(string path)
    {
        var screen = _executor.Screen;
        var pixels = DrawListExecutor.ReadPixels(screen);
        // The game area is opaque on screen whatever the alpha a canvas left behind.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        PngFile.Write(path, screen.Width, screen.Height, pixels);
        Engine.Debug.Log($"screenshot saved to {Path.GetFullPath(path)}");
    }

    /// <summary>Runs before each game frame is stepped, after the real pointer has been read (a scripted player).</summary>
    public Action<World, float> BeforeStep { get; set; }

    /// <summary>Runs <paramref name="action"/> once <paramref name="frames"/> frames have been drawn.</summary>
    public void AfterFirstFrames(int frames, Action action) => _afterFrames.Add((frames, action));

    /// <summary>A normal quit: the game's quit handling runs, then the window closes.</summary>
    public void RequestQuit()
    {
        NotifyQuitOnce();
        _exitRequested = true;
        Exit();
    }

    private void NotifyQuitOnce()
    {
        if (_quitNotified || _world == null) return;
        _quitNotified = true;
        var seconds = _clock.Elapsed.TotalSeconds;
        Engine.Debug.Log(FormattableString.Invariant(
            $"host: {_frames} frames in {seconds:0.0} s ({_frames / Math.Max(seconds, 1e-3):0} per second), drawing {1000 * _drawSeconds / Math.Max(1, _drawn):0.00} ms a frame on the CPU, {_textures?.PageCount ?? 0} texture pages, {GC.CollectionCount(0)} collections pausing {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms"));
        _world.NotifyQuit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window takes the same road as a quit from the game.
        NotifyQuitOnce();
        _frameLog?.Save();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        foreach (var s in _signals) s.Dispose();
        if (CameraCapture.Backend is GpuCameraCapture) CameraCapture.Backend = null;
        // Closed while still booting: the sound device opened on the boot's thread was never handed over.
        var audio = _audio ?? (_prepared.Ready is { IsCompleted: true } ? _prepared.Audio : null);
        (audio as IDisposable)?.Dispose();
        _pointer?.Dispose();
        _executor?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        base.UnloadContent();
    }
}
