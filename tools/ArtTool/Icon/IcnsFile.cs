using System.Buffers.Binary;
using System.Text;

namespace PetalDoll.ArtTool.Icon;

/// <summary>
/// A macOS .icns: the magic "icns" and the file length, then one chunk per image (a four-letter
/// type, the chunk length with its 8-byte header, big-endian, and a whole PNG file).
/// </summary>
public static class IcnsFile
{
    /// <summary>Chunk types by pixel size; the "@2x" types reuse the doubled picture.</summary>
    static readonly (string Type, int Pixels)[] Types =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <param name="pngBySize">PNG files by pixel size; types whose size is missing are left out.</param>
    public static byte[] Build(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var chunks = Types.Where(t => pngBySize.ContainsKey(t.Pixels)).Select(t => (t.Type, Png: pngBySize[t.Pixels])).ToList();
        var total = 8 + chunks.Sum(c => 8 + c.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)total);
        var at = 8;
        foreach (var (type, png) in chunks)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
