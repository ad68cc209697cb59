/*
 * Decodes a PNG in stages: one pass over the chunks checks their bounds and gathers header,
 * palette and compressed size, and a second joins the compressed data. That data is inflated to
 * filtered rows, `Unfilter` restores them in place, `ToRgba` widens them into the padded output
 * and `RepeatEdges` fills the border. The order matters, because each stage relies on sizes or
 * bytes the one before has settled. Damage is reported by exception, whereas null means an
 * unsupported kind that the caller may hand to another decoder. No state is kept between calls;
 * scratch buffers come from the pool passed in.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Decodes the PNGs the game ships (8 bits per channel, not interlaced) to RGBA with the runtime's
/// native zlib, several times faster than a managed inflater; that is most of the start-up's
/// picture cost. Other PNG kinds answer null and go to the general decoder.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>RGBA pixels (straight alpha, top row first), or null for a PNG kind this decoder leaves to others.</summary>
    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    public static byte[] TryDecode(byte[] file, out int width, out int height) =>
        TryDecode(file, file.Length, null, 0, out width, out height);

    /// <summary>
    /// As <see cref="TryDecode(byte[], out int, out int)"/>, reading the first <paramref name="length"/>
    /// bytes of <paramref name="file"/>, into a buffer from <paramref name="pool"/> (a new one when null)
    /// laid out as a (width + 2·padding) × (height + 2·padding) picture whose border repeats the edge
    /// pixels, ready for an atlas. The buffer may be longer than the picture; the caller returns it.
    /// </summary>
    public static byte[] TryDecode(byte[] file, int length, PixelBufferPool pool, int padding, out int width, out int height)
    {
        width = height = 0;
        // 33 bytes is the least that holds the 8-byte signature and a complete header chunk: 4 for
        // its length, 4 for its type, 13 of data and 4 of checksum.
        if (length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int depth = 0, colour = -1, interlace = 0;
        byte[] palette = null, paletteAlpha = null;
        // First pass: the header, and where the compressed data lies.
        var pos = 8;
        var ended = false;
        var idatLength = 0;
        while (pos + 8 <= length && !ended)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 4));
            // The sum is done in `long` so that a length near the `int` limit can't wrap round and
            // pass. The second pass walks the same chunks without repeating this check.
            if (len < 0 || pos + 12L + len > length) throw new InvalidDataException("truncated chunk");
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case 0x49484452: // IHDR
                    if (len < 13) throw new InvalidDataException("short header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8]; colour = data[9]; interlace = data[12];
                    break;
                case 0x504C5445: palette = data.ToArray(); break; // PLTE
                case 0x74524E53: paletteAlpha = data.ToArray(); break; // tRNS
                // The compressed stream may be split over several chunks, so only their total is
                // taken here; it sizes the buffer they are joined in.
                case 0x49444154: idatLength += len; break; // IDAT
                case 0x49454E44: ended = true; break; // IEND
            }
            pos += 12 + len;
        }
        // A file without a header chunk still has zero sizes and is rejected here. The upper limit
        // also keeps the row arithmetic below within `int`: 16384 × 16384 × 4 is about 1.07
        // billion.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) throw new InvalidDataException("bad picture size");
        if (depth != 8 || interlace != 0) return null;
        // Bytes per pixel for each colour type: grey 1, RGB 3, palette index 1, grey with alpha 2,
        // RGBA 4. With the depth fixed at 8 bits, this is also the distance to the left neighbour
        // in `Unfilter`.
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) return null;
        if (colour == 3 && palette == null) throw new InvalidDataException("palette picture without a palette");
        if (colour is 0 or 2 && paletteAlpha != null) return null; // colour-key transparency: rare, leave it

        var stride = width * channels;
        // Each row carries one filter byte before its pixels: an RGB picture 100 wide has a stride
        // of 300 and takes 301 bytes per row.
        var rawLength = (stride + 1) * height;
        var idat = Rent(pool, idatLength);
        var raw = Rent(pool, rawLength);
        try
        {
            // Second pass: the compressed data in one piece.
            var filled = 0;
            // Joins the chunks in file order, stopping at the end chunk as the first pass did, so
            // exactly `idatLength` bytes are filled.
            for (pos = 8; pos + 8 <= length;)
            {
                var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
                var type = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 4));
                if (type == 0x49444154) { Buffer.BlockCopy(file, pos + 8, idat, filled, len); filled += len; }
                if (type == 0x49454E44) break;
                pos += 12 + len;
            }
            using (var z = new ZLibStream(new MemoryStream(idat, 0, idatLength, writable: false), CompressionMode.Decompress))
            {
                var read = 0;
                // A decompression stream may return fewer bytes than asked, so reading goes on
                // until all rows are in. Rented memory holds old bytes, and a short stream must
                // fail rather than show them as picture.
                while (read < rawLength)
                {
                    var n = z.Read(raw, read, rawLength - read);
                    if (n == 0) throw new InvalidDataException("picture data ends early");
                    read += n;
                }
            }
            Unfilter(raw, stride, height, channels);
            var outWidth = width + 2 * padding;
            var rgba = pool == null ? new byte[outWidth * (height + 2 * padding) * 4] : pool.Rent(outWidth * (height + 2 * padding) * 4);
            // `ToRgba` throws on a bad palette index; the output buffer is returned here because
            // the `finally` below covers just the two scratch buffers.
            try { ToRgba(raw, width, height, channels, colour, palette, paletteAlpha, rgba, padding); }
            catch { pool?.Return(rgba); throw; }
            if (padding > 0) RepeatEdges(rgba, width, height, padding);
            return rgba;
        }
        finally
        {
            pool?.Return(idat);
            pool?.Return(raw);
        }
    }

    private static byte[] Rent(PixelBufferPool pool, int length) => pool == null ? new byte[length] : pool.Rent(length);

    /// <summary>Fills the border of a padded picture with copies of its edge pixels (rows, then columns).</summary>
    public static void RepeatEdges(byte[] rgba, int width, int height, int padding)
    {
        // Row size in bytes with both side borders. The picture must be at least one pixel each
        // way, or there is no edge to copy.
        var rowBytes = (width + 2 * padding) * 4;
        for (var y = padding; y < height + padding; y++)
        {
            var row = rgba.AsSpan(y * rowBytes, rowBytes);
            var first = row.Slice(padding * 4, 4);
            var last = row.Slice((padding + width - 1) * 4, 4);
            // With width 4 and padding 2 the picture sits at pixels 2 to 5: pixel 2 is copied to 0
            // and 1, pixel 5 to 6 and 7.
            for (var p = 0; p < padding; p++)
            {
                first.CopyTo(row.Slice(p * 4, 4));
                last.CopyTo(row.Slice((padding + width + p) * 4, 4));
            }
        }
        // Whole padded rows are copied, side borders included, which gives the corners their
        // nearest corner pixel. This is why the sides must be done first.
        var top = rgba.AsSpan(padding * rowBytes, rowBytes);
        var bottom = rgba.AsSpan((padding + height - 1) * rowBytes, rowBytes);
        for (var p = 0; p < padding; p++)
        {
            top.CopyTo(rgba.AsSpan(p * rowBytes, rowBytes));
            bottom.CopyTo(rgba.AsSpan((padding + height + p) * rowBytes, rowBytes));
        }
    }

    /// <summary>
    /// Undoes the per-row prediction in place, adding to each byte a guess made from its left,
    /// upper and upper-left neighbours; sums wrap at 256 as the format requires. Rows go top to
    /// bottom and bytes left to right, because the guesses use restored values. The pointers have
    /// no bounds checks, so `raw` must hold (stride + 1) × height bytes.
    /// </summary>
    private static unsafe void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        fixed (byte* basePtr = raw)
        {
            for (var y = 0; y < height; y++)
            {
                var row = basePtr + y * (stride + 1);
                var filter = row[0];
                var cur = row + 1;
                var prev = cur - (stride + 1); // only read when y > 0
                switch (filter)
                {
                    case 0: break;
                    case 1:
                        // Starts at `bpp` because the first pixel has no left neighbour: it counts
                        // as zero and those bytes stand as they are.
                        for (var i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                        break;
                    case 2:
                        // The row above the first counts as zero, so there is nothing to add.
                        if (y == 0) break;
                        for (var i = 0; i < stride; i++) cur[i] += prev[i];
                        break;
                    case 3:
                        if (y == 0)
                        {
                            for (var i = bpp; i < stride; i++) cur[i] += (byte)(cur[i - bpp] >> 1);
                            break;
                        }
                        for (var i = 0; i < bpp; i++) cur[i] += (byte)(prev[i] >> 1);
                        // The sum is made in `int`, so it keeps its ninth bit before halving: 200
                        // and 100 give 150.
                        for (var i = bpp; i < stride; i++) cur[i] += (byte)((cur[i - bpp] + prev[i]) >> 1);
                        break;
                    case 4:
                        if (y == 0)
                        {
                            // With no row above, Paeth picks the left byte: the Sub filter.
                            for (var i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                            break;
                        }
                        // For the first pixel, left and upper-left count as zero, and the
                        // predictor then comes out as the byte above.
                        for (var i = 0; i < bpp; i++) cur[i] += prev[i];
                        for (var i = bpp; i < stride; i++)
                        {
                            int a = cur[i - bpp], b = prev[i], c = prev[i - bpp];
                            // Distances from a + b − c to each neighbour, without computing that
                            // sum: `pa` to a, `pb` to b, `pc` to c. With a = 10, b = 20, c = 12
                            // they are 8, 2 and 6, so b is chosen. Ties go to a, then b, and the
                            // order must stay, as the encoder made the same choice.
                            int pa = b - c, pb = a - c;
                            int pc = pa + pb;
                            pa = pa < 0 ? -pa : pa;
                            pb = pb < 0 ? -pb : pb;
                            pc = pc < 0 ? -pc : pc;
                            cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                        }
                        break;
                    default: throw new InvalidDataException($"unknown row filter {filter}");
                }
            }
        }
    }

    /// <summary>
    /// Writes the picture area of the padded output and leaves the border untouched. `raw` must
    /// already be unfiltered; the colour type must be one that `TryDecode` accepted, since others
    /// would write nothing.
    /// </summary>
    private static void ToRgba(byte[] raw, int width, int height, int channels, int colour, byte[] palette, byte[] paletteAlpha, byte[] rgba, int padding)
    {
        var stride = width * channels;
        var outRow = (width + 2 * padding) * 4;
        for (var y = 0; y < height; y++)
        {
            // The extra 1 steps over the row's filter byte.
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rgba.AsSpan((y + padding) * outRow + padding * 4, width * 4);
            switch (colour)
            {
                case 6: src.CopyTo(dst); break;
                case 2:
                    for (int x = 0, s = 0, d = 0; x < width; x++, s += 3, d += 4)
                    { dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2]; dst[d + 3] = 255; }
                    break;
                case 0:
                    for (int x = 0, d = 0; x < width; x++, d += 4)
                    { dst[d] = dst[d + 1] = dst[d + 2] = src[x]; dst[d + 3] = 255; }
                    break;
                case 4:
                    for (int x = 0, s = 0, d = 0; x < width; x++, s += 2, d += 4)
                    { dst[d] = dst[d + 1] = dst[d + 2] = src[s]; dst[d + 3] = src[s + 1]; }
                    break;
                case 3:
                    for (int x = 0, d = 0; x < width; x++, d += 4)
                    {
                        var i = src[x];
                        // Checks the entry's last byte: a 6-byte palette holds entries 0 and 1, so
                        // index 1 ends at byte 5 and passes, while index 2 would end at 8 and
                        // throws.
                        if (i * 3 + 2 >= palette.Length) throw new InvalidDataException("palette index out of range");
                        dst[d] = palette[i * 3]; dst[d + 1] = palette[i * 3 + 1]; dst[d + 2] = palette[i * 3 + 2];
                        // The transparency table may be shorter than the palette; entries beyond
                        // its end are opaque.
                        dst[d + 3] = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                    }
                    break;
            }
        }
    }
}
