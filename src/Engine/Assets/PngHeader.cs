/*
 * Gets a picture's width and height from the first 24 bytes of its file. ReadSize fills a buffer
 * from disk and hands it to Parse, which checks the bytes and works without a file. Bad content
 * and failed reads both surface as an AssetException carrying the display name.
 */
using System.Buffers.Binary;

namespace PetalDoll.Engine;

/// <summary>Reads a PNG's pixel size from its IHDR chunk; the engine never decodes pictures (the host does).</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static (int Width, int Height) ReadSize(string fullPath, string display)
    {
        // Covers the signature (8 bytes), chunk length (4), chunk type (4), width (4) and height
        // (4).
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var fs = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var read = 0;
            // One Read may return fewer bytes than asked for; 0 means the end of the file.
            while (read < head.Length)
            {
                var n = fs.Read(head[read..]);
                if (n == 0) break;
                read += n;
            }
            if (read < head.Length) throw new AssetException(display, "not a PNG picture (file too short)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(display, $"cannot be read: {e.Message}", e);
        }
        return Parse(head, display);
    }

    public static (int Width, int Height) Parse(ReadOnlySpan<byte> head, string display)
    {
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature))
            throw new AssetException(display, "not a PNG picture");
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new AssetException(display, "PNG header chunk IHDR missing");
        // PNG stores numbers high byte first: 00 00 02 00 is 512. A set top bit reads as negative
        // and is refused below.
        var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (w <= 0 || h <= 0) throw new AssetException(display, $"PNG size {w}x{h} is not valid");
        return (w, h);
    }
}
