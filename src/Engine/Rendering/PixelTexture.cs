using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A picture made at run time (a decoded photo): RGBA bytes, 8 bits per channel, straight alpha,
/// top row first. Sprites show it through its <see cref="Key"/>, an image key the host resolves
/// here instead of in the asset folders; the host uploads the pixels on first draw and again
/// whenever <see cref="Version"/> changes. Dispose it when it is no longer shown so the host can
/// free its copy.
/// </summary>
public sealed class PixelTexture : IDisposable
{
    /// <summary>Image keys of run-time pictures start with this; no asset path does.</summary>
    public const string KeyPrefix = "pixels:";

    private static readonly Dictionary<string, PixelTexture> Live = new(StringComparer.Ordinal);
    private static int _nextId;

    private byte[] _pixels;

    public int Id { get; }
    public string Key { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bumped by every <see cref="SetPixels"/>; the host re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>The pixels as last set (do not change them in place; call <see cref="SetPixels"/>).</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <param name="rgba">Width × height × 4 bytes, or null for a transparent picture.</param>
    public PixelTexture(int width, int height, byte[] rgba = null, string name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[checked(width * height * 4)];
        if (rgba != null) Copy(rgba);
        Id = Interlocked.Increment(ref _nextId);
        Key = KeyPrefix + Id;
        lock (Live) Live[Key] = this;
    }

    /// <summary>Replaces the whole picture (width × height × 4 bytes).</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Copy(rgba);
        Version++;
    }

    private void Copy(byte[] rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
    }

    /// <summary>A sprite of the whole picture (or <paramref name="rect"/>, origin top-left).</summary>
    public Sprite CreateSprite(Vector2? pivot = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, RectInt? rect = null) =>
        Sprite.Create(Key, rect ?? new RectInt(0, 0, Width, Height), pivot, pixelsPerUnit, name: Name ?? Key);

    /// <summary>Whether <paramref name="key"/> names a run-time picture rather than an asset.</summary>
    public static bool IsPixelKey(string key) => key != null && key.StartsWith(KeyPrefix, StringComparison.Ordinal);

    /// <summary>The live picture of <paramref name="key"/>, or null once it is disposed (or never was).</summary>
    public static PixelTexture Find(string key)
    {
        if (!IsPixelKey(key)) return null;
        lock (Live) return Live.TryGetValue(key, out var t) ? t : null;
    }

    /// <summary>How many pictures are alive (not yet disposed).</summary>
    public static int LiveCount { get { lock (Live) return Live.Count; } }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        lock (Live) Live.Remove(Key);
        _pixels = Array.Empty<byte>();
    }

    public override string ToString() => $"PixelTexture {Name ?? Key} {Width}x{Height}";
}
