using static System.FormattableString;

namespace PetalDoll.Engine;

/// <summary>
/// What the engine asks of the sound device; the desktop host implements it. The engine keeps
/// the playing state itself (from clip lengths), so the backend only makes noise and never
/// reports back: a silent machine plays the same game.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1) and returns a handle for
    /// <see cref="Stop"/> and <see cref="SetVolume"/>; 0 when it could not be started.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    /// <summary>Stops the sound of <paramref name="handle"/>; unknown or finished handles are ignored.</summary>
    void Stop(int handle);
    void SetVolume(int handle, float volume);
    /// <summary>Plays <paramref name="clip"/> once, overlapping everything else, with no way to stop it.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>The default backend: plays nothing, accepts everything.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;
    public int Play(AudioClip clip, float volume, bool loop) => ++_next;
    public void Stop(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
}

/// <summary>A backend for tests: records every request in order ("play 00_button 1 loop", "stop 3").</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private int _next;
    public List<string> Log { get; } = new();
    /// <summary>Names of the clips started (by Play or PlayOneShot), in order.</summary>
    public List<string> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var handle = ++_next;
        Played.Add(clip.Name);
        Log.Add(Invariant($"play {clip.Name} {volume:0.###}{(loop ? " loop" : "")} #{handle}"));
        return handle;
    }

    public void Stop(int handle) => Log.Add($"stop #{handle}");
    public void SetVolume(int handle, float volume) => Log.Add(Invariant($"volume #{handle} {volume:0.###}"));

    public void PlayOneShot(AudioClip clip, float volume)
    {
        Played.Add(clip.Name);
        Log.Add(Invariant($"oneshot {clip.Name} {volume:0.###}"));
    }
}
