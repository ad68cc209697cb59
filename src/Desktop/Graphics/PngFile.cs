/*
 * Encodes a pixel array into a PNG in memory order: signature, IHDR, one IDAT, IEND. The path
 * overload writes a temporary file through the stream overload, and each chunk is framed and
 * checksummed by one helper using a CRC table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PetalDoll.Desktop.Graphics;

/// <summary>Writes RGBA pixels (straight alpha, top row first) as an 8-bit PNG; no GPU involved.</summary>
public static class PngFile
{
    private static readonly uint[] Crc = BuildCrc();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside and renamed, so a reader never sees half a picture.
        var tmp = path + ".tmp";
        // The using closes the file before the rename; if encoding throws, the picture already at
        // the path stays untouched.
        using (var file = File.Create(tmp)) Write(file, width, height, rgba);
        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(Stream output, int width, int height, byte[] rgba)
    {
        // Checked before any output; bytes beyond the picture's size are ignored.
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the compressor writes its final data and checksum, so this block must end
        // before the packed bytes are read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte, then the pixels: width 2 gives 9 bytes.
            var row = new byte[width * 4 + 1];
            for (var y = 0; y < height; y++)
            {
                row[0] = 0; // no filter
                Buffer.BlockCopy(rgba, y * width * 4, row, 1, width * 4);
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        output.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length, so the running value passes through
        // both arrays before the final inversion.
        var crc = Update(Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        output.Write(len);
    }

    private static uint Update(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrc()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit: for n = 128, seven shifts reach 1, and the eighth gives
            // 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
