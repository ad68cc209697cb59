namespace PetalDoll.Engine;

public sealed partial class World
{
    private IAudioBackend _audio = new SilentAudioBackend();
    private readonly List<AudioSource> _soundingSources = new();

    /// <summary>Where sources send their sound; silent until the host sets its device backend.</summary>
    public IAudioBackend Audio
    {
        get => _audio;
        set => _audio = value ?? new SilentAudioBackend();
    }

    internal void AddSounding(AudioSource source)
    {
        if (!_soundingSources.Contains(source)) _soundingSources.Add(source);
    }

    // Playing state follows real time, so a finished clip reads as stopped even at time scale 0
    // and with no sound device; the backend is told so it can free the voice.
    partial void RunAudio()
    {
        var now = Time.UnscaledTime;
        for (var i = _soundingSources.Count - 1; i >= 0; i--)
            if (!_soundingSources[i].Advance(now)) _soundingSources.RemoveAt(i);
    }
}
