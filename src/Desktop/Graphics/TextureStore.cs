using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;
using StbImageSharp;

namespace PetalDoll.Desktop.Graphics;

/// <summary>Where an image key's pixels live on the GPU: a page and the image's rectangle on it.</summary>
public readonly record struct TextureSlot(Texture2D Page, Rectangle Bounds);

/// <summary>
/// Image keys (asset-relative PNG paths) to atlas pages. The first use of a key packs every PNG of
/// its folder onto 2048² pages at once, so a folder's sprites share a texture and a frame draws with
/// few texture switches, and start-up only decodes the folders the first frames draw. Pixels are
/// stored with premultiplied alpha.
/// </summary>
public sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048;
    public const string WhiteKey = "white";

    private readonly GraphicsDevice _device;
    private readonly string _assetsRoot;
    private readonly Dictionary<string, TextureSlot> _slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedFolders = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();

    public TextureSlot White { get; }
    public int PageCount => _pages.Count;
    /// <summary>Milliseconds spent decoding and uploading so far (start-up accounting).</summary>
    public double LoadMilliseconds { get; private set; }

    public TextureStore(GraphicsDevice device, string assetsRoot)
    {
        _device = device;
        _assetsRoot = assetsRoot;
        var white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        _pages.Add(white);
        White = new TextureSlot(white, new Rectangle(0, 0, 1, 1));
        _slots[WhiteKey] = White;
    }

    /// <summary>The slot of <paramref name="key"/>; loads its folder on first use. Throws <see cref="AssetException"/> when the file is missing or unreadable.</summary>
    public TextureSlot Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return White;
        if (_slots.TryGetValue(key, out var slot)) return slot;
        var folder = FolderOf(key);
        if (_loadedFolders.Add(folder))
        {
            LoadFolder(folder);
            if (_slots.TryGetValue(key, out slot)) return slot;
        }
        // A key outside the folder listing (added later, or a different letter case): load it alone.
        LoadFiles(new[] { key });
        return _slots[key];
    }

    /// <summary>Packs a whole folder now (the host preloads what the first frame needs).</summary>
    public void Preload(string folder)
    {
        folder = folder.Replace('\\', '/').TrimEnd('/');
        if (_loadedFolders.Add(folder)) LoadFolder(folder);
    }

    private static string FolderOf(string key)
    {
        var slash = key.LastIndexOf('/');
        return slash < 0 ? "" : key[..slash];
    }

    private void LoadFolder(string folder)
    {
        var dir = Path.Combine(_assetsRoot, folder);
        if (!Directory.Exists(dir)) return;
        var keys = Directory.GetFiles(dir, "*.png")
            .Select(f => (folder.Length == 0 ? "" : folder + "/") + Path.GetFileName(f))
            .Where(k => !_slots.ContainsKey(k))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToArray();
        LoadFiles(keys);
    }

    private sealed class Decoded
    {
        public string Key;
        public int Width, Height;
        public byte[] Pixels;
    }

    private void LoadFiles(IReadOnlyList<string> keys)
    {
        if (keys.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var images = new Decoded[keys.Count];
        // Decoding is the slow part and needs no GPU: spread it over the cores.
        try { Parallel.For(0, keys.Count, i => images[i] = Decode(keys[i])); }
        catch (AggregateException e) when (e.InnerExceptions.OfType<AssetException>().Any())
        {
            throw e.InnerExceptions.OfType<AssetException>().First();
        }

        var order = Enumerable.Range(0, images.Length)
            .OrderByDescending(i => images[i].Height).ThenBy(i => images[i].Key, StringComparer.Ordinal).ToArray();
        ShelfPacker packer = null;
        Texture2D page = null;
        foreach (var i in order)
        {
            var img = images[i];
            if (img.Width > PageSize - 4 || img.Height > PageSize - 4)
            {
                // Too big for a page: its own texture.
                var own = new Texture2D(_device, img.Width, img.Height, false, SurfaceFormat.Color);
                own.SetData(img.Pixels);
                _pages.Add(own);
                _slots[img.Key] = new TextureSlot(own, new Rectangle(0, 0, img.Width, img.Height));
                continue;
            }
            int x = 0, y = 0;
            if (packer == null || !packer.TryPlace(img.Width, img.Height, out x, out y))
            {
                page = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color);
                _pages.Add(page);
                packer = new ShelfPacker(PageSize, PageSize, padding: 2);
                packer.TryPlace(img.Width, img.Height, out x, out y);
            }
            var rect = new Rectangle(x, y, img.Width, img.Height);
            page!.SetData(0, rect, img.Pixels, 0, img.Pixels.Length);
            _slots[img.Key] = new TextureSlot(page, rect);
        }
        LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private Decoded Decode(string key)
    {
        var path = Path.Combine(_assetsRoot, key);
        var shown = "assets/" + key;
        if (!File.Exists(path)) throw new AssetException(shown, "missing");
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException(shown, $"not a readable PNG ({e.Message})", e);
        }
        if (image == null || image.Width <= 0 || image.Height <= 0) throw new AssetException(shown, "not a readable PNG");
        Premultiply(image.Data);
        return new Decoded { Key = key, Width = image.Width, Height = image.Height, Pixels = image.Data };
    }

    /// <summary>Straight RGBA bytes to premultiplied, in place.</summary>
    public static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _slots.Clear();
    }
}
