/*
 * Works out a sound's duration, sample rate and channel count from its bytes and wraps them in an
 * AudioClip. Read chooses by extension: .ogg in any letter case goes to ReadOgg, everything else
 * to ReadWav. Both check signatures with Tag and throw an AssetException when the bytes do not fit
 * the format. No state is kept, and fullPath is only passed on, not opened.
 */
using System.Buffers.Binary;

namespace PetalDoll.Engine;

/// <summary>
/// Clip lengths from file headers, without decoding: a WAV's data size over its byte rate, an
/// Ogg Vorbis file's last granule position over its sample rate.
/// </summary>
internal static class AudioClipReader
{
    public static AudioClip Read(string assetPath, string relativeFile, string fullPath, byte[] bytes, string display)
    {
        var name = assetPath[(assetPath.LastIndexOf('/') + 1)..];
        var (length, rate, channels) = relativeFile.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
            ? ReadOgg(bytes, display)
            : ReadWav(bytes, display);
        return new AudioClip(name, length, rate, channels, assetPath, relativeFile, fullPath);
    }

    /// <summary>
    /// Walks the chunks from offset 12 and stops at "data", so "fmt " must come before it or the
    /// byte rate is still 0 and the file is refused. Example: 176400 data bytes at 88200 bytes per
    /// second give 2 seconds.
    /// </summary>
    public static (float Length, int Rate, int Channels) ReadWav(ReadOnlySpan<byte> b, string display)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) throw new AssetException(display, "not a WAV file (RIFF/WAVE header missing)");
        int channels = 0, rate = 0, byteRate = 0;
        // -1 means no data chunk was seen, which keeps that case apart from an empty one of size
        // 0.
        long dataSize = -1;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            var body = pos + 8;
            if (Tag(b, pos, "fmt "))
            {
                if (size < 16 || body + 16 > b.Length) throw new AssetException(display, "WAV format chunk is too short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 8)..]);
            }
            else if (Tag(b, pos, "data"))
            {
                // Streamed writers leave 0 or 0xFFFFFFFF here: the data then runs to the end of the file.
                dataSize = size == 0 || size == uint.MaxValue || body + (long)size > b.Length ? b.Length - body : size;
                break;
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            // The sum is a long, so a huge chunk size cannot wrap around, and passing this test
            // proves the cast to int below is exact. A 5-byte chunk moves the position on by 6.
            if (next > b.Length) break;
            pos = (int)next;
        }
        if (byteRate <= 0 || rate <= 0 || channels <= 0) throw new AssetException(display, "WAV format chunk missing or invalid");
        if (dataSize < 0) throw new AssetException(display, "WAV data chunk missing");
        return ((float)((double)dataSize / byteRate), rate, channels);
    }

    public static (float Length, int Rate, int Channels) ReadOgg(ReadOnlySpan<byte> b, string display)
    {
        if (b.Length < 27 || !Tag(b, 0, "OggS")) throw new AssetException(display, "not an Ogg file (OggS page missing)");
        // First page carries the Vorbis identification header: 0x01 "vorbis", version, channels, rate.
        var segments = b[26];
        // The page header is 27 bytes, and its last byte counts the one-byte segment sizes that
        // follow. With one segment the packet starts at 28.
        var packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || !Tag(b, packet + 1, "vorbis"))
            throw new AssetException(display, "Ogg file is not Vorbis audio");
        int channels = b[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b[(packet + 12)..]);
        if (rate <= 0 || channels <= 0) throw new AssetException(display, "Vorbis header has no sample rate");

        // Scans backwards so that the first usable page found is the last in the file. Starting 27
        // bytes before the end leaves room for a whole page header, so the granule read stays in
        // bounds. A granule of 441000 at 44100 Hz gives 10 seconds.
        for (var pos = b.Length - 27; pos >= 0; pos--)
        {
            if (!Tag(b, pos, "OggS")) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b[(pos + 6)..]);
            if (granule < 0) continue; // -1: no packet ends on this page
            return ((float)((double)granule / rate), rate, channels);
        }
        throw new AssetException(display, "Ogg file has no page with a granule position");
    }

    /// <summary>
    /// Returns false when the tag would run past the end, so callers can probe any offset without a
    /// length check of their own.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        if (at < 0 || at + tag.Length > b.Length) return false;
        for (var i = 0; i < tag.Length; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}
