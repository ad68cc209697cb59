/*
 * Tests the photo codec on made-up pixels: decoding to a box, refusing huge pictures, surviving
 * damaged bytes, and the formats it writes. TwoColours supplies a picture whose halves can be told
 * apart after scaling, and JpegClaiming turns a small JPEG into one that announces any size, so no
 * huge picture has to be built. Both are pure helpers, and the tests share no state.
 */
namespace PetalDoll.Game.Tests.Ui;

public sealed class PhotoCodecTests
{
    /// <summary>Left half red, right half blue, so a scaled decode shows whether it kept the picture.</summary>
    internal static byte[] TwoColours(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var left = x < w / 2;
                rgba[i] = (byte)(left ? 220 : 30); rgba[i + 1] = 40; rgba[i + 2] = (byte)(left ? 30 : 210); rgba[i + 3] = 255;
            }
        return rgba;
    }

    /// <summary>A real small JPEG whose frame header claims another size: what a huge photo looks like before its pixels.</summary>
    internal static byte[] JpegClaiming(int width, int height)
    {
        var jpeg = PhotoCodec.EncodeJpeg(TwoColours(16, 16), 16, 16);
        // Looks for the baseline frame marker FF C0, starting after the two bytes that open a
        // JPEG. Behind the marker come two length bytes and one for precision, so height is at 5
        // and width at 7, high byte first: 12000 is written as 2E E0. The bound keeps i + 8 inside
        // the array.
        for (var i = 2; i + 8 < jpeg.Length; i++)
        {
            if (jpeg[i] != 0xFF || jpeg[i + 1] != 0xC0) continue;
            jpeg[i + 5] = (byte)(height >> 8); jpeg[i + 6] = (byte)height;
            jpeg[i + 7] = (byte)(width >> 8); jpeg[i + 8] = (byte)width;
            return jpeg;
        }
        throw new InvalidOperationException("no baseline frame header");
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale: 2000 x 2800 in 540 x 735 gives 0.27 and
    /// 0.2625, so the result is 525 x 735. A ratio above 1 is not used, which leaves 36 x 49 as it
    /// is.
    /// </summary>
    [Theory]
    // photo, box asked for, size decoded: never larger than asked, never enlarged, proportions kept
    [InlineData(720, 980, 150, 204, 150, 204)]
    [InlineData(720, 980, 540, 735, 540, 735)]
    [InlineData(720, 980, int.MaxValue, int.MaxValue, 720, 980)]
    [InlineData(36, 49, 150, 204, 36, 49)]
    [InlineData(980, 720, 150, 204, 150, 110)]
    [InlineData(2000, 2800, 540, 735, 525, 735)]
    public void A_photo_decodes_to_fit_the_size_it_is_shown_at_with_its_colours(int w, int h, int maxW, int maxH, int ew, int eh)
    {
        var result = PhotoCodec.Decode(PhotoCodec.EncodeJpeg(TwoColours(w, h), w, h), maxW, maxH);

        Assert.Equal(DecodeOutcome.Decoded, result.Outcome);
        Assert.Equal((w, h), (result.SourceWidth, result.SourceHeight));
        var p = result.Picture;
        Assert.Equal((ew, eh, ew * eh * 4), (p.Width, p.Height, p.Rgba.Length));
        int Px(int x, int y, int c) => p.Rgba[(y * p.Width + x) * 4 + c];
        // Samples at a quarter and three quarters of the width, well away from the middle, where
        // scaling and JPEG blur red into blue. The ranges allow 20 either way.
        var (qx, my) = (p.Width / 4, p.Height / 2);
        Assert.InRange(Px(qx, my, 0), 200, 240);
        Assert.InRange(Px(qx, my, 2), 10, 50);
        Assert.InRange(Px(3 * qx, my, 0), 10, 50);
        Assert.InRange(Px(3 * qx, my, 2), 190, 230);
        Assert.Equal(255, Px(qx, my, 3));
    }

    /// <summary>
    /// A single long side is enough to be refused: 20000 x 100 has far fewer pixels than the
    /// accepted 8192 x 8192.
    /// </summary>
    [Theory]
    [InlineData(12000, 12000, true)]
    [InlineData(20000, 100, true)]
    [InlineData(8192, 8192, false)] // allowed: the codec decodes it, downscaled
    public void An_absurdly_large_photo_is_refused_from_its_header(int w, int h, bool refused)
    {
        var result = PhotoCodec.Decode(JpegClaiming(w, h), 150, 204);
        Assert.Equal(refused, result.Outcome == DecodeOutcome.TooLarge);
        Assert.Equal((w, h), (result.SourceWidth, result.SourceHeight));
        // The accepted header still has only 16 x 16 pixels of data behind it, so decoding may
        // fail for that reason. The size is checked only if it succeeds: a square in 150 x 204
        // becomes 150 x 150.
        if (refused) Assert.Null(result.Picture.Rgba);
        else if (result.Outcome == DecodeOutcome.Decoded) Assert.Equal((150, 150), (result.Picture.Width, result.Picture.Height));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var jpeg = PhotoCodec.EncodeJpeg(TwoColours(64, 64), 64, 64);
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "not a picture", "hello, this is text"u8.ToArray() },
            { "a JPEG start and nothing", new byte[] { 0xFF, 0xD8, 0xFF, 0x00, 0x13 } },
            { "cut in half", jpeg[..(jpeg.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Damaged_bytes_are_unreadable_not_an_exception(string what, byte[] bytes)
    {
        Assert.True(PhotoCodec.Decode(bytes, 100, 100).Outcome == DecodeOutcome.Unreadable, what);
        Assert.Null(PhotoCodec.TryDecode(bytes));
    }

    [Fact]
    public void Photos_are_baseline_jpegs_without_alpha_and_gallery_copies_are_pngs_that_keep_it()
    {
        var rgba = TwoColours(72, 98);
        rgba[3] = 0; // a transparent pixel: dropped in the JPEG, kept in the PNG
        var jpeg = PhotoCodec.EncodeJpeg(rgba, 72, 98);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        // FF C0 marks a baseline frame and FF C2 a progressive one. The range stops one short of
        // the end because each test reads two bytes.
        Assert.Contains(Enumerable.Range(0, jpeg.Length - 1), i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);
        Assert.DoesNotContain(Enumerable.Range(0, jpeg.Length - 1), i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC2);
        Assert.Equal(255, PhotoCodec.TryDecode(jpeg).Value.Rgba[3]);
        // Quality 75: the very bytes of an explicit 75, and not those of its neighbour.
        Assert.Equal(PhotoCodec.EncodeJpeg(rgba, 72, 98, quality: 75), jpeg);
        Assert.NotEqual(PhotoCodec.EncodeJpeg(rgba, 72, 98, quality: 76), jpeg);

        var png = PhotoCodec.TryDecode(PhotoCodec.EncodePng(rgba, 72, 98)).Value;
        // The comparison is exact, so the colour of the fully transparent pixel must survive along
        // with its alpha.
        Assert.Equal(rgba, png.Rgba);
        // 72 x 98 pixels need 28224 bytes; a buffer of the wrong length is an error of the caller
        // and throws, unlike damaged files.
        Assert.Throws<ArgumentException>(() => PhotoCodec.EncodeJpeg(new byte[10], 72, 98));
    }
}
