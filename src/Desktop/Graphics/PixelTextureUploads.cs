using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// GPU copies of run-time pictures (<see cref="PixelTexture"/>): uploaded on first draw, uploaded
/// again when the picture's version changes, freed once the picture is disposed.
/// </summary>
internal sealed class PixelTextureUploads : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Opaque;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _dead = new();

    public PixelTextureUploads(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    /// <summary>The slot of a live picture; false when the key names none (already disposed).</summary>
    public bool TryGet(string key, out TextureSlot slot)
    {
        slot = default;
        var picture = PixelTexture.Find(key);
        if (picture == null) { Drop(key); return false; }
        if (!_entries.TryGetValue(key, out var entry))
        {
            Sweep();
            entry = new Entry { Version = -1 };
            _entries[key] = entry;
        }
        if (entry.Texture == null || entry.Version != picture.Version)
        {
            if (entry.Texture == null || entry.Texture.Width != picture.Width || entry.Texture.Height != picture.Height)
            {
                entry.Texture?.Dispose();
                // Mip levels: photos are shown far smaller than their size (album thumbnails).
                entry.Texture = new Texture2D(_device, picture.Width, picture.Height, true, SurfaceFormat.Color);
            }
            var pixels = picture.Pixels.ToArray();
            entry.Opaque = TextureStore.Premultiply(pixels);
            Upload(entry.Texture, pixels, picture.Width, picture.Height);
            entry.Version = picture.Version;
        }
        slot = new TextureSlot(entry.Texture, new Rectangle(0, 0, picture.Width, picture.Height), entry.Opaque);
        return true;
    }

    /// <summary>Level 0 as given, every smaller level a 2×2 box average of the one above (premultiplied, so edges stay clean).</summary>
    private static void Upload(Texture2D texture, byte[] level0, int width, int height)
    {
        texture.SetData(0, null, level0, 0, level0.Length);
        var src = level0;
        int w = width, h = height;
        for (var level = 1; level < texture.LevelCount; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = new byte[nw * nh * 4];
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4, o = (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
            texture.SetData(level, null, dst, 0, dst.Length);
            (src, w, h) = (dst, nw, nh);
        }
    }

    /// <summary>Frees the copies of pictures that have been disposed since they were drawn.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var key in _entries.Keys) if (PixelTexture.Find(key) == null) _dead.Add(key);
        foreach (var key in _dead) Drop(key);
    }

    private void Drop(string key)
    {
        if (_entries.Remove(key, out var entry)) entry.Texture?.Dispose();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Texture?.Dispose();
        _entries.Clear();
    }
}
