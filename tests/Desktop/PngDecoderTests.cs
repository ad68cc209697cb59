/*
 * Checks the PNG decoder against a second decoder on fixture files, and against pixels the test
 * encodes itself so that the five row filters are all met. It also covers decoding into pooled,
 * padded buffers, the pool's own budget, and the two ways of refusing a file: null for an
 * unsupported kind, an exception for damage. The encoder at the end builds a minimal PNG by hand,
 * chunk by chunk, from known pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;
using StbImageSharp;

namespace PetalDoll.Desktop.Tests;

public class PngDecoderTests
{
    private static string Fixture(string name) =>
        Path.Combine(Path.GetDirectoryName(AppPaths.AssetsPath)!, "tests", "Desktop", "Fixtures", name);

    [Theory]
    [InlineData("rgba.png")]
    [InlineData("rgb.png")]
    [InlineData("gray.png")]
    [InlineData("gray_alpha.png")]
    [InlineData("palette.png")] // 8-bit palette with a transparent entry
    public void Decodes_like_the_reference_decoder(string name)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        var ours = PngDecoder.TryDecode(bytes, out var w, out var h);
        var reference = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Assert.NotNull(ours);
        Assert.Equal((reference.Width, reference.Height), (w, h));
        // Compares the whole RGBA array, so the fixtures without colour or alpha must be expanded
        // to four channels just as the reference does it.
        Assert.Equal(reference.Data, ours);
    }

    [Theory]
    [InlineData("rgba.png", 1)]
    [InlineData("palette.png", 1)]
    [InlineData("gray_alpha.png", 2)]
    public void Pooled_padded_decode_keeps_the_pixels_and_repeats_the_edges(string name, int padding)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        var plain = PngDecoder.TryDecode(bytes, out var w, out var h);
        // A reused buffer holds an earlier picture's bytes: nothing of them may show through.
        var pool = new PixelBufferPool(1 << 24);
        // The size is exactly what the padded decode needs, so the pool can hand this same dirty
        // buffer back to it.
        var dirty = pool.Rent((w + 2 * padding) * (h + 2 * padding) * 4);
        Array.Fill(dirty, (byte)0xAB);
        pool.Return(dirty);
        // The file sits in a longer buffer, as when read into a pooled one.
        var file = new byte[bytes.Length + 100];
        bytes.CopyTo(file, 0);
        // The real length is passed apart from the buffer, since the 100 bytes after it are not
        // part of the file.
        var padded = PngDecoder.TryDecode(file, bytes.Length, pool, padding, out var pw, out var ph);
        Assert.Equal((w, h), (pw, ph));
        var stride = (w + 2 * padding) * 4;
        (byte, byte, byte, byte) Padded(int x, int y) { var o = (y + padding) * stride + (x + padding) * 4; return (padded[o], padded[o + 1], padded[o + 2], padded[o + 3]); }
        (byte, byte, byte, byte) Plain(int x, int y) { var o = (y * w + x) * 4; return (plain[o], plain[o + 1], plain[o + 2], plain[o + 3]); }
        // Walks the border as well as the picture. With a padding of 1, x = -1 clamps to 0 and x =
        // w clamps to w - 1, so a border pixel must equal the nearest pixel of the edge, and a
        // corner the corner pixel.
        for (var y = -padding; y < h + padding; y++)
            for (var x = -padding; x < w + padding; x++)
                Assert.Equal(Plain(Math.Clamp(x, 0, w - 1), Math.Clamp(y, 0, h - 1)), Padded(x, y));
    }

    [Fact]
    public void Buffer_pool_keeps_no_more_than_its_budget()
    {
        // The budget is 65,536 bytes: one buffer of at least 40,000 fits, two together do not.
        var pool = new PixelBufferPool(retainedBytes: 64 << 10);
        var a = pool.Rent(40_000);
        var b = pool.Rent(40_000);
        Assert.True(a.Length >= 40_000 && b.Length >= 40_000);
        pool.Return(a);
        pool.Return(b); // over the budget: dropped
        Assert.Equal(a.Length, pool.HeldBytes);
        // A smaller request still gets the held buffer, because 33,000 and 40,000 are served by
        // the same buffer size. The next request finds the pool empty and gets a new array.
        Assert.Same(a, pool.Rent(33_000));
        Assert.NotSame(a, pool.Rent(33_000));
        pool.Return(new byte[1000]); // not one of its sizes
        Assert.Equal(0, pool.HeldBytes);
    }

    [Fact]
    public void Every_row_filter_round_trips()
    {
        // 9 × 10 RGBA rows, row y written with filter y % 5
        const int w = 9, h = 10;
        var pixels = new byte[w * h * 4];
        // The fixed seed gives the same bytes each run, and random bytes make the filter
        // arithmetic wrap often.
        new Random(5).NextBytes(pixels);
        var ours = PngDecoder.TryDecode(EncodeWithAllFilters(pixels, w, h), out var dw, out var dh);
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(pixels, ours);
    }

    [Fact]
    public void Kinds_it_does_not_handle_are_left_to_the_general_decoder_and_damage_is_an_error()
    {
        Assert.Null(PngDecoder.TryDecode(File.ReadAllBytes(Fixture("gray16.png")), out _, out _));
        var good = File.ReadAllBytes(Fixture("rgba.png"));
        // A PNG ends with a 12-byte IEND chunk, so cutting 30 bytes also takes 18 from what stands
        // before it.
        Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecode(good[..(good.Length - 30)], out _, out _));
        // The text is longer than a PNG signature and header chunk together (8 + 25 = 33 bytes),
        // so shortness is not what gets it refused.
        Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecode("GIF89a but longer than thirty-three bytes"u8.ToArray(), out _, out _));
    }

    /// <summary>
    /// Predictions are made from the unfiltered pixels, which are what a decoder has rebuilt by the
    /// time it reaches the same byte.
    /// </summary>
    private static byte[] EncodeWithAllFilters(byte[] px, int w, int h)
    {
        var stride = w * 4;
        // Each row takes one byte more than its pixels, for the filter number in front.
        var raw = new byte[(stride + 1) * h];
        for (var y = 0; y < h; y++)
        {
            var f = (byte)(y % 5);
            raw[y * (stride + 1)] = f;
            for (var i = 0; i < stride; i++)
            {
                int x = px[y * stride + i];
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left. Neighbours outside the picture count as 0.
                int a = i >= 4 ? px[y * stride + i - 4] : 0, b = y > 0 ? px[(y - 1) * stride + i] : 0, c = i >= 4 && y > 0 ? px[(y - 1) * stride + i - 4] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The last case picks whichever neighbour is nearest to a + b - c, with ties going
                // to a, then b. For a = 10, b = 20, c = 15 the estimate is 15, the distances are
                // 5, 5 and 0, and c is chosen.
                var pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                // The cast wraps modulo 256: 5 with a prediction of 10 is stored as 251, and
                // adding 10 back gives 5 again.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - pred);
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6, RGBA. The three bytes left at zero mean the standard
        // compression and filters, and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, or the end of the data would be missing;
        // the true keeps z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    // The decoder does not check CRCs, so the test writes zeros there.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, not the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }
}
