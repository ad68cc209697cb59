using PetalDoll.Desktop.Audio;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// The game's side of a run: the world, its fonts and sound, and an asset failure met on the way.
/// <see cref="Prepare"/> decodes the launch picture and boots the game on workers while the window
/// opens: the boot builds the main scene (no time passes), lays out its first frame (the loading
/// screen over the lobby) and decodes the pictures that frame draws, none of which needs the GPU.
/// The window shows the launch picture until then, adopts the session, draws that frame and steps
/// from then on.
/// </summary>
public sealed class GameSession
{
    public World World { get; private set; }
    public HostFonts Fonts { get; private set; }
    public IAudioBackend Audio { get; private set; }
    /// <summary>The first frame, already stepped and laid out; the window draws it, then clears this.</summary>
    public DrawList FirstFrame { get; internal set; }
    /// <summary>Pictures the first frame draws (shown or hidden under the loading screen), decoding on workers since the boot laid the frame out.</summary>
    public List<(string Key, Task<DecodedPicture> Decoding)> FirstPictures { get; } = new();
    /// <summary>A missing or malformed asset met inside a component hook: the game cannot go on.</summary>
    public AssetException Fatal { get; private set; }

    /// <summary>The boot and first frame on their worker (null before <see cref="Start"/>); completes with this session.</summary>
    public Task<GameSession> Ready { get; private set; }
    private bool _assetsRemembered;
    private string _assetListPath;
    private string[] _assetList = Array.Empty<string>();

    /// <summary>Folder of the picture the window shows from its first frame until the game has booted.</summary>
    public const string LaunchFolder = "Sprites/UI/Launch";
    public const string LaunchKey = LaunchFolder + "/launch.png";

    /// <summary>The launch picture, decoding while the window opens.</summary>
    public Task<PackedFolder> Launch { get; private set; }

    private readonly HostOptions _options;
    private readonly Action<World, HostOptions> _boot;
    private List<string> _earlyList = new();
    private Dictionary<string, Task<DecodedPicture>> _early = new();
    private bool _picturesRemembered;
    private readonly Action<World> _stepAhead;

    /// <summary>Starts decoding the launch picture and booting the game, both on workers; returns at once.</summary>
    /// <param name="stepAhead">Runs the game's first frames before the window shows them (null: the boot's own state is the first frame).</param>
    public static GameSession Prepare(HostOptions options, Action<World, HostOptions> boot, Action<World> stepAhead = null)
    {
        var s = new GameSession(options, boot, stepAhead);
        var assets = Resources.Root;
        // What the last start's first frame showed decodes from now on: by the time the boot has laid
        // its first frame out, those pictures are ready.
        s._earlyList = StartupPictures.Read(AppPaths.PersistentDataPath);
        s._early = StartupPictures.StartDecoding(assets, s._earlyList);
        s.Launch = Task.Run(() => TextureStore.Pack(assets, LaunchFolder));
        s.Start();
        return s;
    }

    /// <summary>
    /// Starts the boot on a worker, and the font, sound and asset loading beside it; returns at once.
    /// It runs beside the window's opening: the window takes a few hundred milliseconds to open and
    /// the boot needs no GPU, and the launch picture covers whatever is left of it.
    /// </summary>
    private void Start()
    {
        if (Ready != null) return;
        Ready = Task.Factory.StartNew(() =>
        {
            StartSideLoads();
            return Create(_options, _boot);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private readonly TaskCompletionSource<HostFonts> _fonts = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameSession(HostOptions options, Action<World, HostOptions> boot, Action<World> stepAhead)
    {
        _options = options;
        _boot = boot;
        _stepAhead = stepAhead;
    }

    private void StartSideLoads()
    {
        var assets = Resources.Root;
        try
        {
            Task.Run(() =>
            {
                try { _fonts.TrySetResult(new HostFonts(assets)); }
                catch (Exception e) { _fonts.TrySetException(e); }
            });
            // The assets the last start loaded up to its first frame go into the cache ahead of the boot
            // asking for them; the boot then finds most of them loaded.
            _assetListPath = Path.Combine(AppPaths.PersistentDataPath, StartupAssetsFile);
            // A start killed while writing the list leaves its temporary beside it.
            AtomicFile.RemoveLeftovers(_assetListPath);
            _assetList = ReadLines(_assetListPath);
            if (_assetList.Length > 0)
            {
                var database = Resources.Database;
                var list = _assetList;
                new Thread(() => database.Preload(list)) { IsBackground = true, Name = "Asset preload" }.Start();
            }
            // The sound device opens beside the boot; requests wait in the deferred backend meanwhile.
            Audio = new DeferredAudioBackend(Task.Run(MonoGameAudioBackend.CreateOrSilent));
        }
        catch (Exception e)
        {
            // Whoever waits for the fonts must hear of the failure too.
            _fonts.TrySetException(e);
            throw;
        }
    }

    /// <summary>File in the data folder listing the assets the last run loaded before its first frame.</summary>
    public const string StartupAssetsFile = "StartupAssets.txt";

    private GameSession Create(HostOptions options, Action<World, HostOptions> boot)
    {
        var s = this;
        var assets = Resources.Root;
        var fonts = _fonts.Task;
        s.World = new World("Boot");
        s.World.HookError += s.OnHookError;
        s.World.Audio = s.Audio;
        boot(s.World, options);
        s.ThrowIfFatal();
        StartupTrace.Mark("boot");
        s.Fonts = fonts.GetAwaiter().GetResult();
        // Layout measures with the fonts that draw, from the first frame on.
        Text.Measurer = s.Fonts;
        if (_stepAhead != null)
        {
            _stepAhead(s.World);
            s.ThrowIfFatal();
        }
        StartupTrace.Mark("step");
        var list = new DrawList();
        FrameRenderer.Build(s.World, list, s.Fonts);
        s.FirstFrame = list;
        // Everything that frame draws, hidden or not: what the loading screen covers is uncovered a
        // second later. Topmost first, so the pictures on screen are ready soonest; the window waits
        // for those alone.
        var keys = PicturesOf(list);
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            var key = keys[i];
            var decoding = _early.Remove(key, out var early) ? early
                : Task.Run(() => PictureDecoding.Decode(assets, key, TextureStore.Padding, PixelBufferPool.Shared));
            s.FirstPictures.Add((key, decoding));
        }
        // Listed last time but not drawn now: their buffers go back once decoded.
        foreach (var unused in _early.Values)
            unused.ContinueWith(t => PixelBufferPool.Shared.Return(t.Result.Pixels), TaskContinuationOptions.OnlyOnRanToCompletion);
        _early.Clear();
        StartupTrace.Mark("decode");
        return s;
    }

    /// <summary>Notes the pictures the first game frame had to wait for, for the next start to decode from its first moment (once).</summary>
    public void RememberFirstPictures(IReadOnlyList<string> keys)
    {
        if (_picturesRemembered) return;
        _picturesRemembered = true;
        StartupPictures.Write(AppPaths.PersistentDataPath, keys, _earlyList);
    }

    /// <summary>Notes the assets loaded up to the first drawn frame, for the next start to preload (once, after that present).</summary>
    public void RememberLoadedAssets()
    {
        if (_assetsRemembered) return;
        _assetsRemembered = true;
        var assets = Resources.Database.LoadedList();
        if (!assets.SequenceEqual(_assetList)) WriteLines(_assetListPath, assets);
    }

    /// <summary>Largest start-up list read: a few hundred asset names take some kilobytes.</summary>
    public const int MaxStartupAssetsBytes = 1 << 20;

    private static string[] ReadLines(string path)
    {
        try
        {
            if (!File.Exists(path)) return Array.Empty<string>();
            return DataFile.ReadAllText(path, MaxStartupAssetsBytes).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (DataFileException e)
        {
            // Only a head start: without it the boot loads the same assets itself.
            Engine.Debug.LogWarning($"{StartupAssetsFile} ignored: {e.Message}");
            return Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    private static void WriteLines(string path, List<string> lines)
    {
        try { AtomicFile.WriteAllText(path, string.Join("\n", lines) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogWarning($"start-up cache not written: {e.Message}");
        }
    }

    /// <summary>The pictures a draw list reads from files, in first-use order.</summary>
    internal static List<string> PicturesOf(DrawList list)
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind is not (DrawKind.Quad or DrawKind.MaskedQuad) || c.SourceTarget != null) continue;
            if (string.IsNullOrEmpty(c.Texture) || c.Texture == TextureStore.WhiteKey || PixelTexture.IsPixelKey(c.Texture)) continue;
            if (seen.Add(c.Texture)) keys.Add(c.Texture);
        }
        return keys;
    }

    private void OnHookError(Component c, string hook, Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
            if (x is AssetException a) { Fatal ??= a; return; }
        Engine.Debug.LogError($"{hook} of {c} failed: {e.GetType().Name}: {e.Message}");
        if (Engine.Debug.EchoToStderr) Console.Error.WriteLine(e.StackTrace);
    }

    public void ThrowIfFatal()
    {
        if (Fatal != null) throw Fatal;
    }
}
