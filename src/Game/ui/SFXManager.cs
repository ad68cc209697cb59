// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The sound player: one-shot effects by <see cref="SOUND_INDEX"/>, one step sound that touch-driven
/// steps start and stop, and music alternating between two tracks. The player's music and sound
/// settings are read at every call, never cached, so a change takes effect with the next sound.
/// Whether a source is playing follows the clip lengths in real time, so the alternation advances
/// the same with or without a sound device.
/// </summary>
public sealed class SFXManager : Singleton<SFXManager>
{
    public const float MUSIC_VOLUME = 0.3f;

    private List<AudioClip> _listSound = new();
    private List<AudioClip> _listBGMusic = new();
    private AudioSource _soundFX;
    private AudioSource _bgMusic;
    private AudioSource _stepAudio;
    private int _bgIndex;
    // The step source's authored volume, kept once a step first turns it down (negative until then).
    private float _stepVolume = -1f;

    /// <summary>Whether the step sound is playing now.</summary>
    public bool IsPlaying => _stepAudio != null && _stepAudio.IsPlaying;

    /// <summary>The track the alternation is on (0 or 1).</summary>
    public int BgIndex => _bgIndex;
    public AudioSource SoundFX => _soundFX;
    public AudioSource BgMusic => _bgMusic;
    public AudioSource StepAudio => _stepAudio;

    // First frame rather than Awake: the sources are then active, whatever their order in the scene.
    protected override void Start() => PlayMusic(_bgIndex);

    private static bool IsMusicOn => UserData.Instance?.IsMusic ?? false;
    private static bool IsSoundOn => UserData.Instance?.IsSound ?? false;

    /// <summary>Starts track <paramref name="musicIndex"/> and the alternation after it, or stops the music when it is off.
    /// The index is not remembered: the alternation goes on from <see cref="BgIndex"/>.</summary>
    public void PlayMusic(int musicIndex)
    {
        StopAllSequences();
        if (_bgMusic == null) return;
        if (!IsMusicOn)
        {
            _bgMusic.Stop();
            return;
        }
        var clip = ClipAt(_listBGMusic, musicIndex, "music track");
        if (clip == null) return;
        _bgMusic.Clip = clip;
        _bgMusic.Play();
        _bgMusic.Volume = MUSIC_VOLUME;
        StartSequence(ChangeMusic());
    }

    private IEnumerator ChangeMusic()
    {
        yield return Wait.Until(() => !_bgMusic.IsPlaying);
        _bgIndex = _bgIndex == 0 ? 1 : 0;
        PlayMusic(_bgIndex);
    }

    /// <summary>Plays an effect once over whatever is sounding, at <paramref name="volume"/> (0 to 1), when sound is on.</summary>
    public void PlaySound(SOUND_INDEX soundIndex, float volume)
    {
        if (!IsSoundOn || _soundFX == null) return;
        var clip = ClipAt(_listSound, (int)soundIndex, "sound");
        if (clip != null) _soundFX.PlayOneShot(clip, volume);
    }

    /// <summary>Starts the step sound from its beginning (replacing the one playing) when sound is on.
    /// The step source keeps its own volume.</summary>
    public void PlayStepAudio(SOUND_INDEX soundIndex, float volume)
    {
        if (!IsSoundOn || _stepAudio == null) return;
        var clip = ClipAt(_listSound, (int)soundIndex, "sound");
        if (clip == null) return;
        _stepAudio.Clip = clip;
        if (_stepVolume >= 0f) _stepAudio.Volume = _stepVolume;
        _stepAudio.Play();
    }

    public void StopStepAudio() => _stepAudio?.Stop();

    /// <summary>Sets the step sound's loudness to <paramref name="level"/> (0 to 1) of the step source's
    /// authored volume, for a step that lets its sound die away. The next start is at full volume.</summary>
    public void SetStepAudioLevel(float level)
    {
        if (_stepAudio == null) return;
        if (_stepVolume < 0f) _stepVolume = _stepAudio.Volume;
        _stepAudio.Volume = _stepVolume * Math.Clamp(level, 0f, 1f);
    }

    // A list shorter than the enumeration is an authoring fault: stay silent and say so, don't crash a step.
    private static AudioClip ClipAt(List<AudioClip> list, int index, string what)
    {
        if (list != null && index >= 0 && index < list.Count && list[index] != null) return list[index];
        Debug.LogWarning($"SFXManager has no {what} {index}");
        return null;
    }
}
