using Microsoft.Xna.Framework.Audio;
using NVorbis;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds with MonoGame sound effects: one voice per handle for the sources
/// that can be stopped (music, the step sound), fire-and-forget voices for one-shots. Clips are
/// decoded once (WAV by MonoGame, Ogg Vorbis by NVorbis) on a worker thread, so a long music
/// track does not stall a frame; a voice asked for before its clip is ready starts when it is.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public float Volume;
        public bool Loop;
        public SoundEffectInstance Instance;
        public bool Started;
    }

    /// <summary>PCM decoded off the game thread; the sound effect itself is made on the game thread.</summary>
    private sealed record Pcm(byte[] Bytes, int Rate, AudioChannels Channels, string WavPath);

    private readonly Dictionary<string, Task<Pcm>> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<(AudioClip Clip, float Volume)> _pendingShots = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<int> _done = new();
    private int _next;

    private MonoGameAudioBackend() { }

    /// <summary>
    /// The device backend, or the silent one with one log line saying why: no sound card, no
    /// OpenAL, or a driver that refused. The game's logic is the same either way.
    /// </summary>
    public static IAudioBackend CreateOrSilent()
    {
        try
        {
            // The first sound effect opens the device; a tiny silent one tells whether there is one.
            using var probe = new SoundEffect(new byte[64], 8000, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            return new MonoGameAudioBackend();
        }
        catch (Exception e)
        {
            var why = e is NoAudioHardwareException ? "no audio device" : $"audio could not start ({e.GetType().Name}: {e.Message})";
            Engine.Debug.Log($"sound: {why}; running silent");
            return new SilentAudioBackend();
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip == null) return 0;
        var handle = ++_next;
        _voices[handle] = new Voice { Clip = clip, Volume = Clamp(volume), Loop = loop };
        Load(clip);
        Pump();
        return handle;
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var v)) return;
        if (v.Instance != null)
        {
            v.Instance.Stop();
            v.Instance.Dispose();
        }
    }

    public void SetVolume(int handle, float volume)
    {
        if (!_voices.TryGetValue(handle, out var v)) return;
        v.Volume = Clamp(volume);
        if (v.Instance != null) v.Instance.Volume = v.Volume;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip == null || volume <= 0f) return;
        Load(clip);
        _pendingShots.Add((clip, Clamp(volume)));
        Pump();
    }

    /// <summary>Starts voices whose clips have finished decoding and frees finished ones; the host calls it every frame.</summary>
    public void Pump()
    {
        for (var i = 0; i < _pendingShots.Count; i++)
        {
            var (clip, volume) = _pendingShots[i];
            var effect = Ready(clip, out var failed);
            if (effect == null && !failed) continue;
            _pendingShots.RemoveAt(i--);
            effect?.Play(volume, 0f, 0f);
        }
        _done.Clear();
        foreach (var (handle, v) in _voices)
        {
            if (!v.Started)
            {
                var effect = Ready(v.Clip, out var failed);
                if (failed) { _done.Add(handle); continue; }
                if (effect == null) continue;
                v.Instance = effect.CreateInstance();
                v.Instance.IsLooped = v.Loop;
                v.Instance.Volume = v.Volume;
                v.Instance.Play();
                v.Started = true;
            }
            else if (!v.Loop && v.Instance.State == SoundState.Stopped)
            {
                // Ended on its own: the engine still owns the handle, but the voice can go.
                v.Instance.Dispose();
                v.Instance = null;
                _done.Add(handle);
            }
        }
        foreach (var h in _done) _voices.Remove(h);
    }

    private void Load(AudioClip clip)
    {
        var key = clip.Key ?? clip.FilePath ?? clip.Name;
        if (key == null || _clips.ContainsKey(key)) return;
        var path = clip.FilePath;
        _clips[key] = Task.Run(() => Decode(path));
    }

    private SoundEffect Ready(AudioClip clip, out bool failed)
    {
        failed = false;
        var key = clip.Key ?? clip.FilePath ?? clip.Name;
        if (key == null || !_clips.TryGetValue(key, out var task)) { failed = true; return null; }
        if (_effects.TryGetValue(key, out var made)) return made;
        if (!task.IsCompleted) return null;
        Exception error = task.Exception?.GetBaseException();
        if (error == null)
        {
            try
            {
                var pcm = task.Result;
                if (pcm.WavPath != null)
                {
                    using var stream = File.OpenRead(pcm.WavPath);
                    made = SoundEffect.FromStream(stream);
                }
                else made = new SoundEffect(pcm.Bytes, pcm.Rate, pcm.Channels);
                _effects[key] = made;
                return made;
            }
            catch (Exception e) { error = e; }
        }
        failed = true;
        if (_reported.Add(key)) Engine.Debug.LogWarning($"sound: cannot play {key}: {error.Message}");
        return null;
    }

    private static Pcm Decode(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) throw new FileNotFoundException("file missing", path);
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            using var reader = new VorbisReader(path);
            var channels = reader.Channels;
            var floats = new List<float>(reader.SampleRate * channels * 4);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (var i = 0; i < read; i++) floats.Add(buffer[i]);
            var pcm = new byte[floats.Count * 2];
            for (var i = 0; i < floats.Count; i++)
            {
                var s = (short)Math.Clamp((int)MathF.Round(floats[i] * 32767f), short.MinValue, short.MaxValue);
                pcm[i * 2] = (byte)s;
                pcm[i * 2 + 1] = (byte)(s >> 8);
            }
            if (channels > 2) throw new InvalidDataException($"{channels} channels (mono or stereo only)");
            return new Pcm(pcm, reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, null);
        }
        return new Pcm(null, 0, AudioChannels.Mono, path);
    }

    /// <summary>Whether the voice of <paramref name="handle"/> is sounding on the device now.</summary>
    internal bool IsSounding(int handle) =>
        _voices.TryGetValue(handle, out var v) && v.Instance != null && v.Instance.State == SoundState.Playing;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Instance?.Dispose();
        _voices.Clear();
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
        _clips.Clear();
    }
}
