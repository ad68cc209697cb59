using System.Buffers.Binary;

namespace PetalDoll.ArtTool.Icon;

/// <summary>
/// A Windows .ico: a directory of images, each stored as a whole PNG file (accepted by Windows
/// since Vista and by the resource compilers that embed an application icon).
/// </summary>
public static class IcoFile
{
    public static byte[] Build(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.OrderBy(i => i.Size).ToList();
        const int header = 6, entry = 16;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0);            // reserved
        w.Write((ushort)1);            // type: icon
        w.Write((ushort)list.Count);
        var offset = header + entry * list.Count;
        foreach (var (size, png) in list)
        {
            if (size < 1 || size > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an .ico image is 1 to 256 px, not {size}");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0);          // no palette
            w.Write((byte)0);          // reserved
            w.Write((ushort)1);        // colour planes
            w.Write((ushort)32);       // bits per pixel
            w.Write((uint)png.Length);
            w.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The sizes listed in an .ico's directory (for checks).</summary>
    public static int[] Sizes(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        return Enumerable.Range(0, count).Select(i => ico[6 + i * 16] == 0 ? 256 : ico[6 + i * 16]).ToArray();
    }
}
