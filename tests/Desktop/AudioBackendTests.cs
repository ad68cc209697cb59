/*
 * Checks sound playback at two levels. The first test plays a generated WAV file through the real
 * backend, and ends early where no device can be opened. The second wraps a task that the test
 * completes by hand, so it controls exactly when the device becomes available, and reads the calls
 * that arrive from a recording backend. In both, Pump has to be called for pending work to move
 * on.
 */
using System.Text;
using PetalDoll.Desktop.Audio;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

public class AudioBackendTests
{
    /// <summary>
    /// Writes a mono 16-bit WAV by hand: a 44-byte header, then two bytes per sample. For 0.2
    /// seconds that is 1600 samples, 3200 data bytes and a RIFF size of 3236, which leaves out the
    /// first eight bytes.
    /// </summary>
    private static AudioClip Beep(float seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        var path = Path.Combine(Path.GetTempPath(), $"petaldoll-beep-{Guid.NewGuid():N}.wav");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2);
            for (var i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        }
        return new AudioClip("beep", seconds, rate, 1, key: Path.GetFileName(path), filePath: path);
    }

    [Fact]
    public void A_looping_voice_sounds_until_stopped_and_a_broken_clip_is_only_logged()
    {
        var backend = MonoGameAudioBackend.CreateOrSilent();
        // Without a device (and without ALSOFT_DRIVERS=null) the game runs silent: nothing more to see here.
        if (backend is not MonoGameAudioBackend sound) { Assert.IsType<SilentAudioBackend>(backend); return; }
        using var _ = sound;

        var handle = sound.Play(Beep(0.2f), 0.5f, loop: true);
        // Playback need not start at once, so this polls for up to about three seconds. Looping
        // matters here: a single 0.2 second beep could end between two polls.
        for (var i = 0; i < 300 && !sound.IsSounding(handle); i++) { Thread.Sleep(10); sound.Pump(); }
        Assert.True(sound.IsSounding(handle));
        sound.SetVolume(handle, 2f); // clamped, not an error
        sound.Stop(handle);
        Assert.False(sound.IsSounding(handle));

        using var log = Engine.Debug.Capture();
        var missing = new AudioClip("gone", 1f, filePath: "/nonexistent/gone.wav", key: "Sounds/gone.wav");
        var h2 = sound.Play(missing, 1f, loop: false);
        sound.PlayOneShot(missing, 1f);
        // The failure is also reported late, so wait up to about a second for the first warning.
        // Two requests for the missing clip must leave only one message naming it.
        for (var i = 0; i < 100 && log.Count(LogLevel.Warning) == 0; i++) { Thread.Sleep(10); sound.Pump(); }
        Assert.False(sound.IsSounding(h2));
        Assert.Single(log.Messages, m => m.Contains("Sounds/gone.wav"));
    }

    [Fact]
    public void Requests_made_while_the_device_opens_are_replayed_in_order_with_their_handles()
    {
        var opening = new TaskCompletionSource<IAudioBackend>();
        var deferred = new DeferredAudioBackend(opening.Task);
        var music = new AudioClip("music", 30f);
        var step = new AudioClip("step", 1f);

        var m = deferred.Play(music, 0.3f, loop: false);
        var s = deferred.Play(step, 1f, loop: true);
        deferred.SetVolume(m, 0.5f);
        deferred.Stop(s);
        deferred.PlayOneShot(step, 1f);
        deferred.Pump(); // still opening: nothing happens

        var device = new RecordingAudioBackend();
        opening.SetResult(device);
        // Completing the task replays nothing by itself; the queued calls reach the device at the
        // next Pump.
        Assert.Empty(device.Log);
        deferred.Pump();
        // Made after the replay, this call goes straight through, and the handle given out before
        // the device existed must still reach voice #1.
        deferred.Stop(m);
        Assert.Equal(new[] { "play music 0.3 #1", "play step 1 loop #2", "volume #1 0.5", "stop #2", "oneshot step 1", "stop #1" }, device.Log);
    }
}
