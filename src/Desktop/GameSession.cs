using PetalDoll.Desktop.Audio;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// The game's side of a run: the world, its fonts and sound, and an asset failure met on the way.
/// <see cref="Prepare"/> decodes the launch picture while the window opens; once the window shows
/// it, <see cref="Start"/> boots the game and lays out its first frame (the start-up scene's splash)
/// on a worker thread (none of that needs the GPU), decoding the pictures that frame draws. The
/// window then adopts the session, draws that frame and steps from then on.
/// </summary>
public sealed class GameSession
{
    public World World { get; private set; }
    public HostFonts Fonts { get; private set; }
    public IAudioBackend Audio { get; private set; }
    /// <summary>The first frame, already stepped and laid out; the window draws it, then clears this.</summary>
    public DrawList FirstFrame { get; internal set; }
    /// <summary>Picture folders the first frame draws, decoded and packed.</summary>
    public List<PackedFolder> FirstFolders { get; } = new();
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

    /// <summary>Starts decoding the launch picture; the boot itself waits for <see cref="Start"/>.</summary>
    public static GameSession Prepare(HostOptions options, Action<World, HostOptions> boot)
    {
        var s = new GameSession(options, boot);
        var assets = Resources.Root;
        s.Launch = Task.Run(() => TextureStore.Pack(assets, LaunchFolder));
        return s;
    }

    /// <summary>
    /// Starts the boot on a worker, and the font, sound and asset loading beside it; returns at once.
    /// The window calls it once its first frame is up: running beside the window's opening, the boot
    /// would only slow that down, and the launch picture covers it.
    /// </summary>
    public void Start()
    {
        if (Ready != null) return;
        Ready = Task.Factory.StartNew(() =>
        {
            StartSideLoads();
            return Create(_options, _boot);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private readonly TaskCompletionSource<HostFonts> _fonts = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameSession(HostOptions options, Action<World, HostOptions> boot)
    {
        _options = options;
        _boot = boot;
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
        // The first frame shows the world as the boot left it: the start-up scene's splash, which
        // looks like the loading screen's first moment. The first step, which builds the whole main
        // scene, then runs on the window thread with the splash already on screen.
        StartupTrace.Mark("step");
        var list = new DrawList();
        FrameRenderer.Build(s.World, list, s.Fonts);
        s.FirstFrame = list;
        var folders = FoldersOf(list);
        // The window holds the launch picture already: it shows it.
        folders.Remove(LaunchFolder);
        var packed = new PackedFolder[folders.Count];
        try
        {
            Parallel.For(0, folders.Count, i => packed[i] = TextureStore.Pack(assets, folders[i]));
        }
        catch (AggregateException e) when (HostRun.AssetErrorIn(e) is { } asset) { throw asset; }
        s.FirstFolders.AddRange(packed);
        StartupTrace.Mark("decode");
        return s;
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

    /// <summary>The picture folders a draw list reads, in first-use order.</summary>
    internal static List<string> FoldersOf(DrawList list)
    {
        var folders = new List<string>();
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind is not (DrawKind.Quad or DrawKind.MaskedQuad) || c.SourceTarget != null) continue;
            if (string.IsNullOrEmpty(c.Texture) || c.Texture == TextureStore.WhiteKey || PixelTexture.IsPixelKey(c.Texture)) continue;
            var folder = TextureStore.FolderOf(c.Texture);
            if (!folders.Contains(folder)) folders.Add(folder);
        }
        return folders;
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
