/*
 * Turns a PNG under the assets root into pixels ready for an atlas upload. `Decode` reads the file
 * into a rented buffer, tries `PngDecoder` first and falls back to StbImageSharp when that answers
 * null, then premultiplies the result, whichever decoder made it. The file buffer goes back to the
 * pool before `Decode` returns, while the pixel buffer leaves inside the `DecodedPicture` and is
 * the receiver's to return.
 */
using PetalDoll.Engine;
using StbImageSharp;

namespace PetalDoll.Desktop.Graphics;

/// <summary>One picture decoded for the atlas: premultiplied RGBA with a repeated-edge border, in a pooled buffer.</summary>
public sealed class DecodedPicture
{
    public string Key { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>(Width + 2·Padding) × (Height + 2·Padding) pixels; may be longer. Back to the pool after the upload.</summary>
    public byte[] Pixels { get; set; }
    public int Padding { get; init; }
    public bool Opaque { get; init; }
    public int PaddedWidth => Width + 2 * Padding;
    public int PaddedHeight => Height + 2 * Padding;
    /// <summary>
    /// The byte count to use in place of `Pixels.Length`, as the pool rounds sizes up: 100 × 50
    /// with padding 2 needs 104 × 54 × 4 = 22,464 bytes but arrives in a 32,768-byte buffer.
    /// </summary>
    public int PaddedBytes => PaddedWidth * PaddedHeight * 4;
}

/// <summary>Reads and decodes the game's PNG pictures; CPU only, safe on any thread.</summary>
public static class PictureDecoding
{
    /// <exception cref="AssetException">The file is missing or not a readable PNG.</exception>
    public static DecodedPicture Decode(string assetsRoot, string key, int padding, PixelBufferPool pool)
    {
        var path = Path.Combine(assetsRoot, key);
        var shown = "assets/" + key;
        byte[] file = null, pixels = null;
        int width, height;
        try
        {
            int length;
            try
            {
                // A buffer size of 1 turns off the stream's own buffering, since the file goes
                // straight into the rented array in one read.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                var size = stream.Length;
                if (size > int.MaxValue / 2) throw new AssetException(shown, "too large");
                length = (int)size;
                file = pool.Rent(Math.Max(1, length));
                // The array may be longer than the file, with old bytes after it, so `length` must
                // travel with it from here on.
                stream.ReadExactly(file, 0, length);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Thrown as an `AssetException` so that the outer catch lets it through and
                // "missing" isn't reported as an unreadable PNG.
                throw new AssetException(shown, "missing");
            }
            pixels = PngDecoder.TryDecode(file, length, pool, padding, out width, out height);
            if (pixels == null)
            {
                // The general decoder takes a whole array, so the file's bytes are copied out
                // without the rented buffer's tail.
                var image = ImageResult.FromMemory(file.AsSpan(0, length).ToArray(), ColorComponents.RedGreenBlueAlpha);
                (width, height) = (image.Width, image.Height);
                if (width <= 0 || height <= 0) throw new AssetException(shown, "not a readable PNG");
                pixels = pool.Rent((width + 2 * padding) * (height + 2 * padding) * 4);
                var rowBytes = (width + 2 * padding) * 4;
                for (var y = 0; y < height; y++)
                    Buffer.BlockCopy(image.Data, y * width * 4, pixels, (y + padding) * rowBytes + padding * 4, width * 4);
                if (padding > 0) PngDecoder.RepeatEdges(pixels, width, height, padding);
            }
        }
        catch (Exception e) when (e is not AssetException)
        {
            pool.Return(pixels);
            throw new AssetException(shown, $"not a readable PNG ({e.Message})", e);
        }
        finally
        {
            pool.Return(file);
        }
        // Runs after the border is filled, so the repeated edges are premultiplied along with the
        // picture; the slice keeps the buffer's unused tail out of the opaque result.
        var opaque = TextureStore.Premultiply(pixels.AsSpan(0, (width + 2 * padding) * (height + 2 * padding) * 4));
        return new DecodedPicture { Key = key, Width = width, Height = height, Padding = padding, Pixels = pixels, Opaque = opaque };
    }
}
