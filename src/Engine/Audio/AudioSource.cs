namespace PetalDoll.Engine;

/// <summary>
/// Plays one clip at a time (<see cref="Play"/>) plus any number of overlapping one-shots.
/// Whether it is playing is decided here from the clip lengths and real (unscaled) time, not by
/// the sound device, so "wait until the music ends" works the same with or without sound and
/// whatever the game's time scale. A looping clip plays until stopped. Disabling the source or
/// hiding its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip _clip;
    private float _volume = 1f;
    private bool _mute;
    private int _handle;
    private bool _playing;
    private bool _loop;
    private float _startedAt;
    // Real time at which each running one-shot ends.
    private List<float> _oneShotEnds = new();

    /// <summary>The clip <see cref="Play"/> starts. Assigning another clip stops the current one.</summary>
    public AudioClip Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0..1; changes reach sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_playing && _handle != 0) Backend?.SetVolume(_handle, EffectiveVolume);
        }
    }

    /// <summary>Restart from the beginning whenever the clip ends, until <see cref="Stop"/>. The device learns
    /// the flag when the clip starts; turning it off mid-clip ends the model's loop after the current pass.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            // Ending a loop lets the current pass finish: count from where that pass began.
            if (_playing && !value && _clip != null && _clip.Length > 0f)
            {
                var now = NowOr(_startedAt);
                _startedAt = now - (now - _startedAt) % _clip.Length;
            }
            _loop = value;
        }
    }

    /// <summary>Silences the source; it keeps playing (and its state keeps advancing).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (_playing && _handle != 0) Backend?.SetVolume(_handle, EffectiveVolume);
        }
    }

    /// <summary>Start <see cref="Clip"/> whenever the source becomes active (authored).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip, or any one-shot, is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = NowOr(0f);
            return MainPlaying(now) || AnyOneShot(now);
        }
    }

    /// <summary>Seconds into the current clip (0 when stopped).</summary>
    public float PlaybackTime
    {
        get
        {
            var now = NowOr(0f);
            if (!MainPlaying(now) || _clip == null) return 0f;
            var t = now - _startedAt;
            return _loop && _clip.Length > 0f ? t % _clip.Length : Math.Min(t, _clip.Length);
        }
    }

    private IAudioBackend Backend => GameObject?.World?.Audio;
    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what the clip was playing.</summary>
    public void Play()
    {
        StopMain();
        var world = GameObject?.World;
        if (_clip == null || world == null) return;
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"cannot play {_clip.Name}: audio source on '{Name}' is not active");
            return;
        }
        _startedAt = world.Time.UnscaledTime;
        _playing = true;
        _handle = world.Audio.Play(_clip, EffectiveVolume, _loop);
        world.AddSounding(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var world = GameObject?.World;
        if (clip == null || world == null) return;
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"cannot play {clip.Name}: audio source on '{Name}' is not active");
            return;
        }
        var now = world.Time.UnscaledTime;
        _oneShotEnds.Add(now + clip.Length);
        if (!_mute) world.Audio.PlayOneShot(clip, _volume * Math.Clamp(volumeScale, 0f, 1f));
        world.AddSounding(this);
    }

    /// <summary>Stops the clip. One-shots already started finish on their own, as on a phone.</summary>
    public void Stop() => StopMain();

    private void StopMain()
    {
        if (!_playing) return;
        _playing = false;
        if (_handle != 0) Backend?.Stop(_handle);
        _handle = 0;
    }

    /// <summary>Frame update from the world; false once nothing sounds any more.</summary>
    internal bool Advance(float now)
    {
        if (_playing && !MainPlaying(now)) StopMain();
        // By hand: a predicate capturing the time would be a new closure every frame.
        for (var i = _oneShotEnds.Count - 1; i >= 0; i--)
            if (_oneShotEnds[i] <= now) _oneShotEnds.RemoveAt(i);
        return _playing || _oneShotEnds.Count > 0;
    }

    private bool MainPlaying(float now) =>
        _playing && _clip != null && (_loop || now - _startedAt < _clip.Length);

    private bool AnyOneShot(float now)
    {
        foreach (var end in _oneShotEnds) if (end > now) return true;
        return false;
    }

    private float NowOr(float fallback) => GameObject?.World?.Time.UnscaledTime ?? fallback;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        StopMain();
        _oneShotEnds.Clear();
    }

    protected override void OnCloned()
    {
        // A copy starts silent with its own list.
        _oneShotEnds = new List<float>();
        _playing = false;
        _handle = 0;
    }
}
