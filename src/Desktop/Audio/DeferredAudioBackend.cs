using PetalDoll.Engine;

namespace PetalDoll.Desktop.Audio;

/// <summary>
/// Stands in for the sound device while it opens (OpenAL takes tens of milliseconds), so the game
/// can boot meanwhile: requests made before then are kept and replayed, in order, once it is open.
/// </summary>
public sealed class DeferredAudioBackend : IAudioBackend, IDisposable
{
    private readonly Task<IAudioBackend> _opening;
    private IAudioBackend _device;
    private readonly object _gate = new();
    private readonly List<Action<IAudioBackend>> _queued = new();
    private readonly Dictionary<int, int> _handles = new();
    private int _next;

    public DeferredAudioBackend(Task<IAudioBackend> opening) { _opening = opening; }

    /// <summary>The device backend once open (null before).</summary>
    public IAudioBackend Device => _device;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var mine = Interlocked.Increment(ref _next);
        Run(d => { var real = d.Play(clip, volume, loop); lock (_gate) _handles[mine] = real; });
        return mine;
    }

    public void Stop(int handle) => Run(d =>
    {
        int real;
        lock (_gate) { if (!_handles.Remove(handle, out real)) return; }
        d.Stop(real);
    });

    public void SetVolume(int handle, float volume) => Run(d =>
    {
        int real;
        lock (_gate) { if (!_handles.TryGetValue(handle, out real)) return; }
        d.SetVolume(real, volume);
    });

    public void PlayOneShot(AudioClip clip, float volume) => Run(d => d.PlayOneShot(clip, volume));

    private void Run(Action<IAudioBackend> request)
    {
        if (!TryOpen()) { lock (_gate) _queued.Add(request); return; }
        request(_device);
    }

    /// <summary>Takes the device if it has opened, replaying what waited; then lets it start and free voices.</summary>
    public void Pump()
    {
        TryOpen();
        (_device as MonoGameAudioBackend)?.Pump();
    }

    private bool TryOpen()
    {
        if (_device != null) return true;
        if (!_opening.IsCompleted) return false;
        var device = _opening.IsCompletedSuccessfully ? _opening.Result : new SilentAudioBackend();
        Action<IAudioBackend>[] waiting;
        lock (_gate) { waiting = _queued.ToArray(); _queued.Clear(); }
        foreach (var r in waiting) r(device);
        _device = device;
        return true;
    }

    public void Dispose()
    {
        if (_device == null && !_opening.IsCompleted) _opening.Wait(1000);
        ((_device ?? (_opening.IsCompletedSuccessfully ? _opening.Result : null)) as IDisposable)?.Dispose();
    }
}
