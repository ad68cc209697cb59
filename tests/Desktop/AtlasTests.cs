/*
 * Checks how pictures are packed into texture pages, once through TextureStore.Pack on real PNG
 * files and once through ShelfPacker alone. Folder writes the pictures under a temporary asset
 * root and records that root in _made, from which Dispose deletes it. The packer test needs no
 * files: it places random rectangles and compares the results pair by pair.
 */
using PetalDoll.Desktop.Graphics;

namespace PetalDoll.Desktop.Tests;

public class AtlasTests : IDisposable
{
    // Every folder a test makes goes when the test is done, so runs leave nothing in the temp folder.
    private readonly List<string> _made = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the list holds one
    /// test's folders. A folder that cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _made)
            try { Directory.Delete(d, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Folder(params (string Name, int W, int H, byte Alpha)[] images)
    {
        var root = Path.Combine(Path.GetTempPath(), "petaldoll-atlas-" + Guid.NewGuid().ToString("N")[..8]);
        _made.Add(root);
        Directory.CreateDirectory(Path.Combine(root, "Sprites", "Set"));
        foreach (var (name, w, h, alpha) in images)
        {
            var px = new byte[w * h * 4];
            // Red and green follow the pixel index, so neighbouring pixels differ and a wrongly
            // copied edge shows: in the 5 by 4 picture, pixel (4, 3) has index 19 and gets red 133
            // and green 57.
            for (var i = 0; i < w * h; i++) { px[i * 4] = (byte)(i * 7); px[i * 4 + 1] = (byte)(i * 3); px[i * 4 + 2] = 200; px[i * 4 + 3] = alpha; }
            PngFile.Write(Path.Combine(root, "Sprites", "Set", name), w, h, px);
        }
        return root;
    }

    [Fact]
    public void Small_pictures_share_a_page_with_repeated_edges_and_backdrops_get_their_own()
    {
        var root = Folder(("a.png", 5, 4, 255), ("b.png", 3, 6, 128), ("backdrop.png", 1024, 600, 255));
        var packed = TextureStore.Pack(root, "Sprites/Set");

        var own = Assert.Single(packed.Pages, p => p.Slots.Any(s => s.Key == "Sprites/Set/backdrop.png"));
        Assert.Equal((1024, 600), (own.Width, own.Height));
        var shared = Assert.Single(packed.Pages, p => p != own);
        Assert.Equal(2, shared.Slots.Count);

        var a = shared.Slots.Single(s => s.Key == "Sprites/Set/a.png");
        Assert.True(a.Opaque);
        Assert.False(shared.Slots.Single(s => s.Key == "Sprites/Set/b.png").Opaque);
        byte[] Pixel(int x, int y) => shared.Pixels.AsSpan((y * shared.Width + x) * 4, 4).ToArray();
        var (x0, y0) = (a.Bounds.X, a.Bounds.Y);
        Assert.Equal(Pixel(x0, y0), Pixel(x0 - 1, y0));          // left edge repeated
        Assert.Equal(Pixel(x0, y0), Pixel(x0 - 1, y0 - 1));      // corner
        Assert.Equal(Pixel(x0 + 4, y0 + 3), Pixel(x0 + 5, y0 + 4)); // bottom-right corner
    }

    [Fact]
    public void Shelf_packer_never_overlaps_and_says_when_the_page_is_full()
    {
        var packer = new ShelfPacker(512, 512, padding: 2);
        var rng = new Random(3);
        var placed = new List<(int X, int Y, int W, int H)>();
        var refused = 0;
        // Sides run from 8 to 119, so 300 rectangles average about 1.2 million pixels in total
        // against the page's 262,144, and the packer has to refuse some.
        for (var i = 0; i < 300; i++)
        {
            int w = rng.Next(8, 120), h = rng.Next(8, 120);
            if (packer.TryPlace(w, h, out var x, out var y)) placed.Add((x, y, w, h));
            else refused++;
        }
        Assert.True(refused > 0 && placed.Count > 20);
        foreach (var r in placed) Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 512 && r.Y + r.H <= 512);
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Rectangles overlap only when they do so on both axes. The comparisons are
                // strict, so touching is allowed: X 0 with width 10 beside X 10 passes.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
    }
}
