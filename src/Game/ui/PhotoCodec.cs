using StbImageSharp;
using StbImageWriteSharp;

namespace PetalDoll.Game;

/// <summary>A picture decoded to RGBA bytes (8 bits per channel, top row first).</summary>
public readonly record struct DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Photo encoding and decoding in managed code. JPEG for the stored photos (alpha dropped),
/// PNG for the gallery copies.
/// </summary>
public static class PhotoCodec
{
    public const int JPEG_QUALITY = 75;

    /// <summary>Baseline JPEG of straight RGBA pixels; the alpha channel is not stored.</summary>
    public static byte[] EncodeJpeg(byte[] rgba, int width, int height, int quality = JPEG_QUALITY)
    {
        CheckSize(rgba, width, height);
        using var ms = new MemoryStream(width * height / 8);
        new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        CheckSize(rgba, width, height);
        using var ms = new MemoryStream(width * height);
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Decodes JPEG (or PNG) bytes; null when they are not a readable picture.</summary>
    public static DecodedPicture? TryDecode(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image?.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            if (image.Data.Length != image.Width * image.Height * 4) return null;
            return new DecodedPicture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    private static void CheckSize(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width}x{height} RGBA pixels, got {rgba.Length} bytes", nameof(rgba));
    }
}
