/*
 * Converts float audio to 16-bit samples and stores them behind a fixed 44-byte header, with a
 * reader for that same layout. Quantise runs before Write, and Read turns the file back into
 * floats for checking.
 */
using System.Buffers.Binary;

namespace PetalDoll.SoundTool;

/// <summary>16-bit mono PCM WAV, the format the game loads.</summary>
public static class Wav
{
    public static short[] Quantise(float[] x)
    {
        var pcm = new short[x.Length];
        // The clamp must precede the cast, because a short would not hold a peak beyond full
        // scale: 1.5 becomes 32767.
        for (var i = 0; i < x.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32768, 32767);
        return pcm;
    }

    public static void Write(string path, short[] pcm, int rate)
    {
        var data = pcm.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], pcm[i]);
        // Writing beside the target and then moving means an interrupted write does not leave a
        // half-written sound under the real name.
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads back what <see cref="Write"/> produced (plain 44-byte header).</summary>
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var n = (bytes.Length - 44) / 2;
        var x = new float[n];
        // Dividing by 32768 keeps the result within -1 to just under 1, so a written 1.0 reads
        // back as about 0.99997.
        for (var i = 0; i < n; i++) x[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768f;
        return x;
    }
}
