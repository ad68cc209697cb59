using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;
using StbImageSharp;

namespace PetalDoll.Desktop.Graphics;

/// <summary>Where an image key's pixels live on the GPU: a page and the image's rectangle on it.</summary>
public readonly record struct TextureSlot(Texture2D Page, Rectangle Bounds, bool Opaque = false);

/// <summary>
/// A folder's PNGs decoded and laid out on atlas pages in memory, ready to upload. Making one needs
/// no GPU, so start-up prepares the first frame's folders while the window is still opening.
/// </summary>
public sealed class PackedFolder
{
    public sealed class Page
    {
        public int Width, Height;
        public byte[] Pixels;
        public readonly List<(string Key, Rectangle Bounds, bool Opaque)> Slots = new();
    }

    public string Folder { get; init; }
    public List<Page> Pages { get; } = new();
    public double DecodeMilliseconds { get; set; }
}

/// <summary>
/// Image keys (asset-relative PNG paths) to atlas pages. The first use of a key packs every PNG of
/// its folder onto pages of up to 2048² at once, so a folder's sprites share a texture and a frame
/// draws with few texture switches, and start-up decodes only the folders the first frames draw.
/// Pixels are stored with premultiplied alpha.
/// </summary>
public sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Transparent-free border around each atlas image: its edge pixels repeated, so filtering never mixes in a neighbour.</summary>
    public const int Padding = 1;
    /// <summary>Pictures with more pixels than this (backdrops) get a texture of their own: atlasing them saves no switches and wastes page space.</summary>
    public const int OwnTextureArea = PageSize * PageSize / 8;
    public const string WhiteKey = "white";

    private readonly GraphicsDevice _device;
    private readonly string _assetsRoot;
    private readonly Dictionary<string, TextureSlot> _slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedFolders = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<string, PackedFolder> _pending = new(StringComparer.Ordinal);
    private readonly PixelTextureUploads _pixels;

    public TextureSlot White { get; }
    /// <summary>A 1×1 transparent picture, drawn for a run-time picture that is gone.</summary>
    public TextureSlot Transparent { get; }
    public int PixelTextureCount => _pixels.Count;
    public int PageCount => _pages.Count;
    /// <summary>Milliseconds spent decoding and uploading on the game thread so far (start-up accounting).</summary>
    public double LoadMilliseconds { get; private set; }

    public TextureStore(GraphicsDevice device, string assetsRoot)
    {
        _device = device;
        _assetsRoot = assetsRoot;
        _pixels = new PixelTextureUploads(device);
        White = new TextureSlot(OnePixel(255), new Rectangle(0, 0, 1, 1), Opaque: true);
        _slots[WhiteKey] = White;
        Transparent = new TextureSlot(OnePixel(0), new Rectangle(0, 0, 1, 1));
    }

    // Bytes, as every upload here: one generic instantiation of the upload path to compile at start-up.
    private Texture2D OnePixel(byte value)
    {
        var texture = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        texture.SetData(new[] { value, value, value, value });
        _pages.Add(texture);
        return texture;
    }

    /// <summary>The slot of <paramref name="key"/>; loads its folder on first use. Throws <see cref="AssetException"/> when the file is missing or unreadable.</summary>
    public TextureSlot Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return White;
        if (_slots.TryGetValue(key, out var slot)) return slot;
        // Run-time pictures (decoded photos): a disposed one draws as nothing rather than failing.
        if (PixelTexture.IsPixelKey(key)) return _pixels.TryGet(key, out slot) ? slot : Transparent;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var folder = FolderOf(key);
        if (_pending.Remove(folder, out var ready)) Adopt(ready);
        else if (_loadedFolders.Add(folder)) Adopt(Pack(_assetsRoot, folder));
        // A key outside the folder listing (added later, or a different letter case): load it alone.
        if (!_slots.ContainsKey(key)) Adopt(Pack(_assetsRoot, folder, new[] { key }));
        LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return _slots[key];
    }

    /// <summary>Keeps a folder prepared elsewhere to upload when one of its pictures is first drawn.</summary>
    public void AddPending(PackedFolder packed)
    {
        if (_loadedFolders.Add(packed.Folder)) _pending[packed.Folder] = packed;
    }

    /// <summary>Whether the picture of <paramref name="key"/> is fully opaque; null when it is not loaded (nothing is loaded to find out).</summary>
    public bool? IsOpaque(string key)
    {
        if (string.IsNullOrEmpty(key)) return true;
        if (_slots.TryGetValue(key, out var slot)) return slot.Opaque;
        if (PixelTexture.IsPixelKey(key)) return null;
        if (_pending.TryGetValue(FolderOf(key), out var packed))
            foreach (var p in packed.Pages)
                foreach (var s in p.Slots)
                    if (s.Key == key) return s.Opaque;
        return null;
    }

    /// <summary>Uploads a folder prepared elsewhere (see <see cref="Pack"/>).</summary>
    public void Adopt(PackedFolder packed)
    {
        _loadedFolders.Add(packed.Folder);
        foreach (var p in packed.Pages)
        {
            var texture = new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color);
            texture.SetData(p.Pixels);
            _pages.Add(texture);
            foreach (var (key, bounds, opaque) in p.Slots) _slots.TryAdd(key, new TextureSlot(texture, bounds, opaque));
        }
    }

    public static string FolderOf(string key)
    {
        var slash = key.LastIndexOf('/');
        return slash < 0 ? "" : key[..slash];
    }

    private sealed class Decoded
    {
        public string Key;
        public int Width, Height;
        public byte[] Pixels;
        public bool Opaque;
    }

    /// <summary>
    /// Decodes the PNGs of <paramref name="folder"/> (or just <paramref name="keys"/>) and lays them
    /// out on pages, tallest first on shelves. CPU only: safe on any thread.
    /// </summary>
    public static PackedFolder Pack(string assetsRoot, string folder, IReadOnlyList<string> keys = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (keys == null)
        {
            var dir = Path.Combine(assetsRoot, folder);
            keys = !Directory.Exists(dir) ? Array.Empty<string>() : Directory.GetFiles(dir, "*.png")
                .Select(f => (folder.Length == 0 ? "" : folder + "/") + Path.GetFileName(f))
                .OrderBy(k => k, StringComparer.Ordinal)
                .ToArray();
        }
        var packed = new PackedFolder { Folder = folder };
        if (keys.Count == 0) return packed;

        var images = new Decoded[keys.Count];
        // Decoding is the slow part: spread it over the cores.
        try { Parallel.For(0, keys.Count, i => images[i] = Decode(assetsRoot, keys[i])); }
        catch (AggregateException e) when (e.InnerExceptions.OfType<AssetException>().Any())
        {
            throw e.InnerExceptions.OfType<AssetException>().First();
        }

        var order = images.OrderByDescending(i => i.Height).ThenBy(i => i.Key, StringComparer.Ordinal).ToList();
        var pending = new List<(Decoded Image, int X, int Y)>();
        ShelfPacker packer = null;
        foreach (var img in order)
        {
            if (img.Width > PageSize - 2 * Padding || img.Height > PageSize - 2 * Padding || img.Width * img.Height > OwnTextureArea)
            {
                var own = new PackedFolder.Page { Width = img.Width, Height = img.Height, Pixels = img.Pixels };
                own.Slots.Add((img.Key, new Rectangle(0, 0, img.Width, img.Height), img.Opaque));
                packed.Pages.Add(own);
                continue;
            }
            if (packer == null || !packer.TryPlace(img.Width + 2 * Padding, img.Height + 2 * Padding, out var x, out var y))
            {
                Flush(packed, pending, packer);
                packer = new ShelfPacker(PageSize, PageSize, padding: 0);
                packer.TryPlace(img.Width + 2 * Padding, img.Height + 2 * Padding, out x, out y);
            }
            pending.Add((img, x + Padding, y + Padding));
        }
        Flush(packed, pending, packer);
        packed.DecodeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return packed;
    }

    /// <summary>Composes the images placed so far into one page, only as large as they need.</summary>
    private static void Flush(PackedFolder packed, List<(Decoded Image, int X, int Y)> placed, ShelfPacker packer)
    {
        if (placed.Count == 0) return;
        var w = placed.Max(p => p.X + p.Image.Width + Padding);
        var h = placed.Max(p => p.Y + p.Image.Height + Padding);
        var page = new PackedFolder.Page { Width = w, Height = h, Pixels = new byte[w * h * 4] };
        foreach (var (img, x, y) in placed)
        {
            var iw = img.Width * 4;
            for (var row = -Padding; row < img.Height + Padding; row++)
            {
                var srcRow = Math.Clamp(row, 0, img.Height - 1);
                var dst = ((y + row) * w + x) * 4;
                Buffer.BlockCopy(img.Pixels, srcRow * iw, page.Pixels, dst, iw);
                // the edge pixels again, left and right
                for (var p = 1; p <= Padding; p++)
                {
                    Buffer.BlockCopy(img.Pixels, srcRow * iw, page.Pixels, dst - p * 4, 4);
                    Buffer.BlockCopy(img.Pixels, srcRow * iw + iw - 4, page.Pixels, dst + iw + (p - 1) * 4, 4);
                }
            }
            page.Slots.Add((img.Key, new Rectangle(x, y, img.Width, img.Height), img.Opaque));
        }
        packed.Pages.Add(page);
        placed.Clear();
    }

    private static Decoded Decode(string assetsRoot, string key)
    {
        var path = Path.Combine(assetsRoot, key);
        var shown = "assets/" + key;
        if (!File.Exists(path)) throw new AssetException(shown, "missing");
        byte[] pixels;
        int width, height;
        try
        {
            var bytes = File.ReadAllBytes(path);
            pixels = PngDecoder.TryDecode(bytes, out width, out height);
            if (pixels == null)
            {
                var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                (pixels, width, height) = (image.Data, image.Width, image.Height);
            }
        }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException(shown, $"not a readable PNG ({e.Message})", e);
        }
        if (pixels == null || width <= 0 || height <= 0) throw new AssetException(shown, "not a readable PNG");
        var opaque = Premultiply(pixels);
        return new Decoded { Key = key, Width = width, Height = height, Pixels = pixels, Opaque = opaque };
    }

    /// <summary>Straight RGBA bytes to premultiplied, in place; answers whether every pixel is opaque.</summary>
    public static bool Premultiply(byte[] rgba)
    {
        var opaque = true;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            opaque = false;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
        return opaque;
    }

    public void Dispose()
    {
        _pixels.Dispose();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _slots.Clear();
    }
}
