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
/// Image keys (asset-relative PNG paths) to atlas pages, loaded as frames draw them and given back
/// when no frame has drawn them for a while. Before a frame is drawn, <see cref="Prepare"/> decodes
/// the pictures it needs that are not on the GPU yet, on worker threads, and packs them together onto
/// pages of up to 2048², so pictures first drawn together share a texture. Pictures the frame hides
/// (a screen under the loading screen) decode ahead in the background, ready when uncovered.
/// Decoding buffers come from a small pool; pixels are stored with premultiplied alpha.
/// </summary>
public sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Transparent-free border around each atlas image: its edge pixels repeated, so filtering never mixes in a neighbour.</summary>
    public const int Padding = 1;
    /// <summary>Pictures with more pixels than this (backdrops) get a texture of their own: atlasing them saves no switches and wastes page space.</summary>
    public const int OwnTextureArea = PageSize * PageSize / 8;
    public const string WhiteKey = "white";
    /// <summary>A page none of whose pictures was drawn for this long (and this many frames) is freed.</summary>
    public static readonly TimeSpan DefaultReleaseAfter = TimeSpan.FromSeconds(2);
    private readonly TimeSpan _releaseAfter;
    public const int ReleaseAfterFrames = 90;
    private const int SweepEveryFrames = 30;

    private sealed class Page
    {
        public Texture2D Texture;
        public string[] Keys;
        public long LastUsedFrame;
        public long LastUsedStamp;
        /// <summary>The last use already seen by a sweep: the quiet time counts from the sweep after it.</summary>
        public long SweptFrame;
        public bool Pinned;
        public bool Moving;
        public long Bytes;
    }

    private sealed class Entry
    {
        public TextureSlot Slot;
        public Page Page;
        public long LastUsedFrame;
        public Entry(TextureSlot slot, Page page, long frame) { Slot = slot; Page = page; LastUsedFrame = frame; }
    }

    /// <summary>The pictures still drawn from a page that is mostly unused, decoding again to go onto a page of their own.</summary>
    private sealed class Move
    {
        public Page From;
        public Dictionary<string, Task<DecodedPicture>> Pictures;
    }

    /// <summary>A page whose drawn pictures fill less than this share of it moves them to a new page and is freed.</summary>
    public const double SparseShare = 0.4;
    /// <summary>Pages smaller than this are not worth moving.</summary>
    public const long MoveAtLeastBytes = 1L << 20;

    private readonly GraphicsDevice _device;
    private readonly string _assetsRoot;
    private readonly PixelBufferPool _pool;
    private readonly Dictionary<string, Entry> _resident = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _knownOpaque = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<DecodedPicture>> _decoding = new(StringComparer.Ordinal);
    private readonly List<List<string>> _aheadBatches = new();
    private readonly List<Page> _pages = new();
    private readonly List<Move> _moves = new();
    private readonly List<string> _waitedFor = new();
    private readonly List<string> _needed = new();
    private readonly List<string> _ahead = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly PixelTextureUploads _pixels;
    private long _frame, _lastDecodeFrame;
    private bool _giveBackPending;

    public TextureSlot White { get; }
    /// <summary>A 1×1 transparent picture, drawn for a run-time picture that is gone.</summary>
    public TextureSlot Transparent { get; }
    public int PixelTextureCount => _pixels.Count;
    /// <summary>Textures held for pictures right now (atlas pages and own textures).</summary>
    public int PageCount => _pages.Count;
    /// <summary>Pictures on the GPU right now.</summary>
    public int ResidentCount => _resident.Count;
    /// <summary>Bytes of the textures held right now.</summary>
    public long ResidentBytes { get; private set; }
    /// <summary>Milliseconds the game thread spent on pictures so far: waiting for decodes a frame needed, and uploading.</summary>
    public double LoadMilliseconds { get; private set; }
    /// <summary>Times the store has handed memory back once a screen settled after a change.</summary>
    public int SettledCount { get; private set; }
    /// <summary>Pages freed since the start because nothing drew their pictures.</summary>
    public int ReleasedPages { get; private set; }

    public TextureStore(GraphicsDevice device, string assetsRoot, PixelBufferPool pool = null, TimeSpan? releaseAfter = null)
    {
        _releaseAfter = releaseAfter ?? DefaultReleaseAfter;
        _device = device;
        _assetsRoot = assetsRoot;
        _pool = pool ?? PixelBufferPool.Shared;
        _pixels = new PixelTextureUploads(device);
        White = new TextureSlot(OnePixel(255), new Rectangle(0, 0, 1, 1), Opaque: true);
        _resident[WhiteKey] = new Entry(White, _pages[^1], 0);
        Transparent = new TextureSlot(OnePixel(0), new Rectangle(0, 0, 1, 1));
    }

    // Bytes, as every upload here: one generic instantiation of the upload path to compile at start-up.
    private Texture2D OnePixel(byte value)
    {
        var texture = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        texture.SetData(new[] { value, value, value, value });
        AddPage(texture, Array.Empty<string>(), pinned: true);
        return texture;
    }

    private Page AddPage(Texture2D texture, string[] keys, bool pinned)
    {
        var page = new Page
        {
            Texture = texture, Keys = keys, Pinned = pinned, Bytes = 4L * texture.Width * texture.Height,
            LastUsedFrame = _frame, SweptFrame = -1,
        };
        _pages.Add(page);
        ResidentBytes += page.Bytes;
        return page;
    }

    /// <summary>The slot of <paramref name="key"/>; decodes it now when it is not loaded. Throws <see cref="AssetException"/> when the file is missing or unreadable.</summary>
    public TextureSlot Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return White;
        if (_resident.TryGetValue(key, out var entry))
        {
            entry.LastUsedFrame = entry.Page.LastUsedFrame = _frame;
            return entry.Slot;
        }
        // Run-time pictures (decoded photos): a disposed one draws as nothing rather than failing.
        if (PixelTexture.IsPixelKey(key)) return _pixels.TryGet(key, out var slot) ? slot : Transparent;
        _needed.Clear();
        _needed.Add(key);
        LoadNow(_needed);
        entry = _resident[key];
        entry.LastUsedFrame = entry.Page.LastUsedFrame = _frame;
        return entry.Slot;
    }

    /// <summary>The pictures frames had to wait for since the last call (the start-up list of the next run is made of the first frame's).</summary>
    public List<string> TakeWaitedFor()
    {
        var keys = new List<string>(_waitedFor);
        _waitedFor.Clear();
        return keys;
    }

    /// <summary>Whether <paramref name="key"/> is on the GPU now (nothing is loaded to find out).</summary>
    public bool IsResident(string key) => _resident.ContainsKey(key);

    /// <summary>Whether the picture of <paramref name="key"/> is fully opaque; null when it was never decoded (nothing is loaded to find out).</summary>
    public bool? IsOpaque(string key)
    {
        if (string.IsNullOrEmpty(key)) return true;
        if (_resident.TryGetValue(key, out var entry)) return entry.Slot.Opaque;
        if (_knownOpaque.TryGetValue(key, out var opaque)) return opaque;
        return null;
    }

    /// <summary>
    /// Whether <see cref="Prepare"/> would find every picture the frame shows (not those it hides)
    /// on the GPU or decoded already, so that drawing it waits for no decode.
    /// </summary>
    public bool HasReady(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<bool> hidden)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is not (DrawKind.Quad or DrawKind.MaskedQuad) || c.SourceTarget != null) continue;
            if (i < hidden.Length && hidden[i]) continue;
            var key = c.Texture;
            if (string.IsNullOrEmpty(key) || PixelTexture.IsPixelKey(key) || _resident.ContainsKey(key)) continue;
            if (!_decoding.TryGetValue(key, out var t) || !t.IsCompleted) return false;
        }
        return true;
    }

    /// <summary>
    /// Makes ready what a frame draws: every picture of a drawn quad is on the GPU when this returns
    /// (decoded on workers meanwhile), and the pictures of quads the frame hides
    /// (<paramref name="hidden"/>) are decoding in the background. Then frees pages long unused.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<bool> hidden)
    {
        _frame++;
        _needed.Clear();
        _ahead.Clear();
        _seen.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is not (DrawKind.Quad or DrawKind.MaskedQuad) || c.SourceTarget != null) continue;
            var key = c.Texture;
            if (string.IsNullOrEmpty(key)) continue;
            if (_resident.TryGetValue(key, out var entry))
            {
                // A hidden picture is still in use: its screen is only covered for now.
                entry.LastUsedFrame = entry.Page.LastUsedFrame = _frame;
                continue;
            }
            if (PixelTexture.IsPixelKey(key) || !_seen.Add(key)) continue;
            (i < hidden.Length && hidden[i] ? _ahead : _needed).Add(key);
        }
        // A picture both drawn and hidden in this frame is needed now.
        if (_needed.Count > 0 && _ahead.Count > 0) _ahead.RemoveAll(k => _needed.Contains(k));
        if (_needed.Count > 0) LoadNow(_needed);
        if (_ahead.Count > 0) DecodeAhead(_ahead);
        AdoptFinishedAhead();
        FinishMoves();
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>Starts decoding <paramref name="keys"/> in the background; they go onto pages together once all are done.</summary>
    public void DecodeAhead(IReadOnlyList<string> keys)
    {
        var batch = new List<string>(keys.Count);
        foreach (var key in keys)
        {
            if (_resident.ContainsKey(key) || _decoding.ContainsKey(key) || PixelTexture.IsPixelKey(key) || string.IsNullOrEmpty(key)) continue;
            _decoding[key] = StartDecode(key);
            batch.Add(key);
        }
        if (batch.Count > 0) { _aheadBatches.Add(batch); _lastDecodeFrame = _frame; }
    }

    /// <summary>Pictures decoding elsewhere (started before the window had a GPU): uploaded when first drawn, or once done.</summary>
    public void AddDecoding(IReadOnlyList<(string Key, Task<DecodedPicture> Decoding)> pictures)
    {
        var batch = new List<string>(pictures.Count);
        foreach (var (key, task) in pictures)
        {
            if (_resident.ContainsKey(key) || _decoding.ContainsKey(key))
            {
                task.ContinueWith(t => _pool.Return(t.Result.Pixels), TaskContinuationOptions.OnlyOnRanToCompletion);
                continue;
            }
            _decoding[key] = task;
            batch.Add(key);
        }
        if (batch.Count > 0) { _aheadBatches.Add(batch); _lastDecodeFrame = _frame; }
    }

    private Task<DecodedPicture> StartDecode(string key)
    {
        var root = _assetsRoot;
        var pool = _pool;
        return Task.Run(() => PictureDecoding.Decode(root, key, Padding, pool));
    }

    /// <summary>Decodes (or waits for) the given pictures and uploads them onto shared pages.</summary>
    private void LoadNow(List<string> keys)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_waitedFor.Count < 64) _waitedFor.AddRange(keys);
        _lastDecodeFrame = _frame;
        var tasks = new Task<DecodedPicture>[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            // A background decode that failed is tried again here, where its failure counts.
            if (_decoding.Remove(keys[i], out var t) && !t.IsFaulted) tasks[i] = t;
            else tasks[i] = StartDecode(keys[i]);
        }
        try { Task.WaitAll(tasks); }
        catch (AggregateException e)
        {
            foreach (var t in tasks) if (t.IsCompletedSuccessfully) _pool.Return(t.Result.Pixels);
            if (HostRun.AssetErrorIn(e) is { } asset) throw asset;
            throw;
        }
        var pictures = new DecodedPicture[tasks.Length];
        for (var i = 0; i < tasks.Length; i++) pictures[i] = tasks[i].Result;
        Upload(pictures);
        LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Uploads the background batches whose decoding has finished, each onto its own pages, at most
    /// <see cref="AheadBytesPerFrame"/> a frame: a hidden screen has frames to spare, the frame on screen has not.
    /// </summary>
    private void AdoptFinishedAhead()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        long budget = AheadBytesPerFrame;
        for (var b = 0; b < _aheadBatches.Count && budget > 0; b++)
        {
            var batch = _aheadBatches[b];
            var done = true;
            foreach (var key in batch)
                if (_decoding.TryGetValue(key, out var t) && !t.IsCompleted) { done = false; break; }
            if (!done) continue;
            var pictures = new List<DecodedPicture>(batch.Count);
            for (var i = 0; i < batch.Count && budget > 0; i++)
            {
                // Gone already when drawn (and so loaded) before the batch finished.
                if (!_decoding.Remove(batch[i], out var t)) continue;
                if (!t.IsCompletedSuccessfully) continue;
                pictures.Add(t.Result);
                budget -= t.Result.PaddedBytes;
            }
            if (pictures.Count > 0) Upload(pictures);
            batch.RemoveAll(k => !_decoding.ContainsKey(k));
            if (batch.Count == 0) _aheadBatches.RemoveAt(b--);
        }
        if (budget != AheadBytesPerFrame) LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Pixels uploaded a frame for pictures decoded ahead.</summary>
    public const long AheadBytesPerFrame = 8L << 20;

    /// <summary>Lays decoded pictures out on pages, tallest first on shelves, uploads them and hands their buffers back.</summary>
    private void Upload(IReadOnlyList<DecodedPicture> pictures, bool replace = false)
    {
        var order = pictures.Where(p => replace || !_resident.ContainsKey(p.Key))
            .OrderByDescending(p => p.Height).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
        var placed = new List<(DecodedPicture Picture, int X, int Y)>();
        ShelfPacker packer = null;
        foreach (var p in order)
        {
            _knownOpaque[p.Key] = p.Opaque;
            if (p.PaddedWidth > PageSize || p.PaddedHeight > PageSize || p.Width * p.Height > OwnTextureArea)
            {
                var own = new Texture2D(_device, p.PaddedWidth, p.PaddedHeight, false, SurfaceFormat.Color);
                own.SetData(0, null, p.Pixels, 0, p.PaddedBytes);
                var page = AddPage(own, new[] { p.Key }, pinned: false);
                Place(p.Key, new TextureSlot(own, new Rectangle(p.Padding, p.Padding, p.Width, p.Height), p.Opaque), page);
                continue;
            }
            if (packer == null || !packer.TryPlace(p.PaddedWidth, p.PaddedHeight, out var x, out var y))
            {
                FlushPage(placed);
                packer = new ShelfPacker(PageSize, PageSize, padding: 0);
                packer.TryPlace(p.PaddedWidth, p.PaddedHeight, out x, out y);
            }
            placed.Add((p, x, y));
        }
        FlushPage(placed);
        foreach (var p in pictures) { _pool.Return(p.Pixels); p.Pixels = null; }
    }

    /// <summary>Points a key at its new place; a moved picture keeps its record of use.</summary>
    private void Place(string key, TextureSlot slot, Page page)
    {
        if (_resident.TryGetValue(key, out var old)) { old.Slot = slot; old.Page = page; }
        else _resident[key] = new Entry(slot, page, _frame);
    }

    /// <summary>One texture for the pictures placed so far, only as large as they need.</summary>
    private void FlushPage(List<(DecodedPicture Picture, int X, int Y)> placed)
    {
        if (placed.Count == 0) return;
        int w = 0, h = 0;
        foreach (var (p, x, y) in placed) { w = Math.Max(w, x + p.PaddedWidth); h = Math.Max(h, y + p.PaddedHeight); }
        var texture = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        var keys = new string[placed.Count];
        var page = AddPage(texture, keys, pinned: false);
        for (var i = 0; i < placed.Count; i++)
        {
            var (p, x, y) = placed[i];
            texture.SetData(0, new Rectangle(x, y, p.PaddedWidth, p.PaddedHeight), p.Pixels, 0, p.PaddedBytes);
            keys[i] = p.Key;
            Place(p.Key, new TextureSlot(texture, new Rectangle(x + p.Padding, y + p.Padding, p.Width, p.Height), p.Opaque), page);
        }
        placed.Clear();
    }

    /// <summary>The textures held, largest first: bytes, size and the pictures on each (for memory reports).</summary>
    public IEnumerable<string> DescribePages() =>
        _pages.OrderByDescending(p => p.Bytes).Select(p =>
            $"{p.Bytes / 1048576.0:0.0} MB {p.Texture.Width}x{p.Texture.Height} {string.Join(",", p.Keys.Take(4))}{(p.Keys.Length > 4 ? $" +{p.Keys.Length - 4}" : "")}");

    /// <summary>Frees the pages none of whose pictures was drawn lately; a later draw loads them again.</summary>
    public void Sweep()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var released = ReleasedPages;
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (page.Pinned) continue;
            if (page.LastUsedFrame != page.SweptFrame)
            {
                page.SweptFrame = page.LastUsedFrame;
                page.LastUsedStamp = now;
                continue;
            }
            // Both a count and a time: frame counts alone would free a screen shown briefly at a high frame rate.
            if (_frame - page.LastUsedFrame < ReleaseAfterFrames) continue;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(page.LastUsedStamp) < _releaseAfter) continue;
            Release(page);
            i--;
        }
        for (var i = 0; i < _pages.Count; i++)
            if (!_pages[i].Pinned && !_pages[i].Moving && _pages[i].Bytes >= MoveAtLeastBytes && _pages[i].LastUsedFrame == _frame) StartMoveIfSparse(_pages[i]);
        var settled = _decoding.Count == 0 && _moves.Count == 0 && _frame - _lastDecodeFrame > ReleaseAfterFrames;
        if (settled && _pool.HeldBytes > 0) { _pool.Trim(); _giveBackPending = true; }
        if (ReleasedPages != released) _giveBackPending = true;
        // A screen that has settled after a change: what the last one used goes back to the system now,
        // in one short pause, rather than staying resident until the collector next runs by itself.
        if (_giveBackPending && settled)
        {
            _giveBackPending = false;
            MemoryGiveBack.Now();
            SettledCount++;
        }
    }

    private void Release(Page page)
    {
        foreach (var key in page.Keys)
            if (_resident.TryGetValue(key, out var e) && e.Page == page) _resident.Remove(key);
        page.Texture.Dispose();
        ResidentBytes -= page.Bytes;
        ReleasedPages++;
        _pages.Remove(page);
    }

    /// <summary>
    /// A page still drawn from, but mostly by pictures no frame has drawn for a while (the lobby's
    /// dolls, with one of them now on screen): the pictures still drawn decode again in the
    /// background and go onto a page of their own, and then the old page is freed. Nothing pops:
    /// the old page serves until the new one is up.
    /// </summary>
    private void StartMoveIfSparse(Page page)
    {
        long used = 0;
        var keep = new List<string>();
        foreach (var key in page.Keys)
        {
            if (!_resident.TryGetValue(key, out var e) || e.Page != page) continue;
            // Unused only once it has been quiet as long as a whole page must be to go.
            if (_frame - e.LastUsedFrame >= ReleaseAfterFrames) continue;
            keep.Add(key);
            used += 4L * (e.Slot.Bounds.Width + 2 * Padding) * (e.Slot.Bounds.Height + 2 * Padding);
        }
        if (used >= page.Bytes * SparseShare) return;
        page.Moving = true;
        var move = new Move { From = page, Pictures = new Dictionary<string, Task<DecodedPicture>>(StringComparer.Ordinal) };
        foreach (var key in keep) move.Pictures[key] = StartDecode(key);
        _moves.Add(move);
        _lastDecodeFrame = _frame;
    }

    private void FinishMoves()
    {
        for (var m = 0; m < _moves.Count; m++)
        {
            var move = _moves[m];
            if (move.Pictures.Values.Any(t => !t.IsCompleted)) continue;
            _moves.RemoveAt(m--);
            var pictures = new List<DecodedPicture>();
            foreach (var (key, t) in move.Pictures)
            {
                if (!t.IsCompletedSuccessfully) continue;
                // Still on the old page (not freed meanwhile): it moves.
                if (_resident.TryGetValue(key, out var e) && e.Page == move.From) pictures.Add(t.Result);
                else _pool.Return(t.Result.Pixels);
            }
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (pictures.Count > 0) Upload(pictures, replace: true);
            // A picture whose decode failed stays where it was: the page stays with it.
            var stranded = false;
            foreach (var key in move.From.Keys)
                if (_resident.TryGetValue(key, out var e) && e.Page == move.From && move.Pictures.ContainsKey(key)) stranded = true;
            move.From.Moving = false;
            if (!stranded && _pages.Contains(move.From)) Release(move.From);
            LoadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    /// <summary>Uploads a folder prepared before the window had a GPU (see <see cref="Pack"/>).</summary>
    public void Adopt(PackedFolder packed)
    {
        foreach (var p in packed.Pages)
        {
            var texture = new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color);
            texture.SetData(p.Pixels);
            var page = AddPage(texture, p.Slots.Select(s => s.Key).ToArray(), pinned: false);
            foreach (var (key, bounds, opaque) in p.Slots)
            {
                _knownOpaque[key] = opaque;
                _resident.TryAdd(key, new Entry(new TextureSlot(texture, bounds, opaque), page, _frame));
            }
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
    public static bool Premultiply(byte[] rgba) => Premultiply(rgba.AsSpan());

    /// <inheritdoc cref="Premultiply(byte[])"/>
    public static bool Premultiply(Span<byte> rgba)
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
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
        _resident.Clear();
        foreach (var t in _decoding.Values.Concat(_moves.SelectMany(m => m.Pictures.Values)))
            if (t.IsCompletedSuccessfully) _pool.Return(t.Result.Pixels);
        _decoding.Clear();
        _moves.Clear();
    }
}
