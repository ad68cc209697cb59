/*
 * Covers reading a clip's length from WAV and Ogg headers, and the timing of AudioSource playback.
 * The length tests build minimal files in memory with Wav and Ogg and load them through
 * LoadFromTemp. The playback tests use Rig, whose RecordingAudioBackend writes each command to a
 * log, so they can step the world and compare both the source's state and the exact commands sent.
 */
using System.Buffers.Binary;
using System.Text;

namespace PetalDoll.Engine.Tests.Audio;

public class AudioTests
{
    [Theory]
    [InlineData(44100, 2, 16, 44100, false, 1.0f)]
    [InlineData(22050, 1, 8, 11025, false, 0.5f)]
    [InlineData(8000, 1, 16, 2000, true, 0.25f)] // streamed writer: data size left at 0
    public void Wav_length_comes_from_its_data_size(int rate, int channels, int bits, int frames, bool streamed, float expected)
    {
        // Length is frames divided by rate, for example 11025 / 22050 = 0.5 s. In the streamed row
        // the header says 0 bytes, so the 2000 frames must be worked out from the bytes actually
        // present: 2000 / 8000 = 0.25 s.
        var clip = LoadFromTemp("Sounds/a.wav", Wav(rate, channels, bits, frames, streamed), "Sounds/a");

        Assert.Equal(expected, clip.Length, 4);
        Assert.Equal((rate, channels, "Sounds/a.wav"), (clip.Frequency, clip.Channels, clip.Key));
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_granule_position()
    {
        // The granule position counts samples from the start, here 168000, and 168000 / 48000 =
        // 3.5 s.
        var clip = LoadFromTemp("Music/m.ogg", Ogg(rate: 48000, lastGranule: 48000 * 3 + 24000), "Music/m");

        Assert.Equal(3.5f, clip.Length, 4);
        Assert.Equal(48000, clip.Frequency);
    }

    [Fact]
    public void Clip_plays_for_its_length_in_real_time_even_when_game_time_is_stopped()
    {
        var (world, source, backend) = Rig();
        // With a time scale of 0 game time stands still, so any progress below has to come from
        // unscaled time.
        world.Time.TimeScale = 0f;
        source.Clip = new AudioClip("music_0", 1f);

        source.Play();
        for (var i = 0; i < 3; i++) world.Step(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.PlaybackTime, 4);

        // The fourth quarter second brings playback to the full 1 s. The source then ends by
        // itself and still sends a stop for the number it was given.
        world.Step(0.25f);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play music_0 1 #1", "stop #1" }, backend.Log);
    }

    [Fact]
    public void Looping_clip_plays_until_stopped_or_hidden()
    {
        var (world, source, backend) = Rig();
        source.Clip = new AudioClip("wash", 0.5f);
        source.Loop = true;
        source.Volume = 0.4f;

        source.Play();
        // Three seconds are six times the clip's length. The log below has a single play entry, so
        // looping is left to the backend and the source does not restart the clip.
        for (var i = 0; i < 12; i++) world.Step(0.25f);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play wash 0.4 loop #1", "stop #1" }, backend.Log);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other()
    {
        var (world, source, backend) = Rig();
        source.Volume = 0.5f;

        source.PlayOneShot(new AudioClip("button", 0.5f), 1f);
        world.Step(0.25f);
        source.PlayOneShot(new AudioClip("sparkle", 0.5f), 0.5f);
        // The button sounds from 0 to 0.5 s and the sparkle from 0.25 to 0.75 s. After this step
        // only the second is left, and the next step ends it too.
        world.Step(0.25f);
        Assert.True(source.IsPlaying); // the second one still sounds
        world.Step(0.25f);

        Assert.False(source.IsPlaying);
        // The logged volume is the source's volume times the shot's own: 0.5 × 1 and 0.5 × 0.5.
        // One-shots get no number and no stop entry.
        Assert.Equal(new[] { "oneshot button 0.5", "oneshot sparkle 0.25" }, backend.Log);
    }

    /// <summary>
    /// The world comes first so that the new GameObject joins it, and the backend is in place
    /// before the source exists.
    /// </summary>
    private static (World, AudioSource, RecordingAudioBackend) Rig()
    {
        var world = new World();
        var backend = new RecordingAudioBackend();
        world.Audio = backend;
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        return (world, source, backend);
    }

    /// <summary>
    /// The TempFolder is disposed on return, so callers may only use what the clip already holds in
    /// memory.
    /// </summary>
    private static AudioClip LoadFromTemp(string file, byte[] bytes, string path)
    {
        using var temp = new TempFolder("audio");
        Directory.CreateDirectory(Path.GetDirectoryName(temp[file]));
        File.WriteAllBytes(temp[file], bytes);
        return new AssetDatabase(temp.Path).Require<AudioClip>(path);
    }

    private static byte[] Wav(int rate, int channels, int bits, int frames, bool streamed)
    {
        // A block is one sample for every channel: 2 channels of 16 bits make 4 bytes, so 44100
        // frames need 176400 bytes after the 44-byte header.
        var block = channels * bits / 8;
        var data = frames * block;
        var b = new byte[44 + data];
        void Tag(int at, string s) => Encoding.ASCII.GetBytes(s).CopyTo(b, at);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 and not 44.
        Tag(0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data); Tag(8, "WAVE");
        Tag(12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format 1 is uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        // For a streamed file only this size field is 0; the samples are still in the array.
        Tag(36, "data"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), streamed ? 0 : data);
        return b;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, then an audio page ending at <paramref name="lastGranule"/>.</summary>
    private static byte[] Ogg(int rate, long lastGranule)
    {
        static byte[] Page(long granule, byte[] packet)
        {
            // A page is 27 fixed bytes, a table with one length entry, then the packet. A single
            // entry can describe at most 254 bytes of a complete packet, so keep packets shorter
            // than that.
            var p = new byte[27 + 1 + packet.Length];
            Encoding.ASCII.GetBytes("OggS").CopyTo(p, 0);
            BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
            p[26] = 1;
            p[27] = (byte)packet.Length;
            packet.CopyTo(p, 28);
            return p;
        }
        // Follows the layout of the Vorbis identification header: packet type 1, the word
        // "vorbis", a four-byte version left at 0, the channel count at 11 and the sample rate at
        // 12.
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return Page(0, id).Concat(Page(lastGranule, new byte[40])).ToArray();
    }
}
