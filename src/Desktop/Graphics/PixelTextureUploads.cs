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
                // No mip levels: run-time pictures are made at the size they are shown (album thumbnails
                // and the viewer come decoded at their frame's size), so level 0 is all a frame samples.
                entry.Texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
            }
            var pixels = picture.Pixels.ToArray();
            entry.Opaque = TextureStore.Premultiply(pixels);
            entry.Texture.SetData(pixels);
            entry.Version = picture.Version;
        }
        slot = new TextureSlot(entry.Texture, new Rectangle(0, 0, picture.Width, picture.Height), entry.Opaque);
        return true;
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
