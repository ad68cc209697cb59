using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on tracks, advanced on scaled game time in the
/// animation phase of the frame. Playback rate is <see cref="TimeScale"/> × <see cref="Speed"/>;
/// either at 0 freezes the pose. A clip that ends without looping holds its last pose.
/// Higher tracks apply after lower ones, so they win where both drive the same value.
/// </summary>
public class NamedAnimation : Component
{
    public const int MaxTracks = 4;

    /// <summary>The clips this object knows, authored with the template.</summary>
    public List<AnimationClip> Clips { get; set; } = new();
    /// <summary>Clip started on track 0 when the object first runs; none when empty.</summary>
    public string StartClip { get; set; } = "";
    public bool StartLoop { get; set; } = true;
    /// <summary>Rate multiplier (the skeleton convention); an authored 0 keeps the start clip paused.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Rate multiplier (the animator convention).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the clip's name each time a clip reaches its end (every cycle of a loop).</summary>
    public event Action<string> OnComplete;

    private struct TrackState
    {
        public AnimationClip Clip;
        public float Time;
        public bool Loop, Playing;
        public int TargetStart;
    }

    private TrackState[] _tracks = new TrackState[MaxTracks];
    // Resolved targets of each playing clip's tracks, laid out per track slot.
    private Transform[] _targets = new Transform[8];
    private SpriteRenderer[] _renderers = new SpriteRenderer[8];
    private int _targetCount;
    private SpriteRenderer _frameRenderer;
    private bool _clipStarted;

    protected override void OnCloned()
    {
        _tracks = new TrackState[MaxTracks];
        _targets = new Transform[8];
        _renderers = new SpriteRenderer[8];
        _targetCount = 0;
        _frameRenderer = null;
        _clipStarted = false;
        OnComplete = null;
    }

    /// <summary>True while any track plays a clip that has not ended.</summary>
    public bool IsPlaying
    {
        get
        {
            for (var i = 0; i < _tracks.Length; i++) if (_tracks[i].Playing) return true;
            return false;
        }
    }

    public bool IsPlayingOn(int track) => (uint)track < MaxTracks && _tracks[track].Playing;
    /// <summary>Name of the clip on <paramref name="track"/>, or null.</summary>
    public string CurrentClip(int track = 0) => (uint)track < MaxTracks ? _tracks[track].Clip?.name : null;
    /// <summary>Seconds into the clip on <paramref name="track"/>.</summary>
    public float TrackTime(int track = 0) => (uint)track < MaxTracks ? _tracks[track].Time : 0f;

    public AnimationClip FindClip(string name)
    {
        foreach (var c in Clips) if (c.name == name) return c;
        return null;
    }

    /// <summary>Starts <paramref name="name"/> from its beginning on <paramref name="track"/> and shows its first pose.</summary>
    /// <exception cref="ArgumentException">No clip of that name.</exception>
    public void Play(string name, int track = 0, bool loop = false)
    {
        if ((uint)track >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(track), $"tracks are 0..{MaxTracks - 1}");
        var clip = FindClip(name) ?? throw new ArgumentException($"{this} has no animation '{name}' (has: {string.Join(", ", Clips.Select(c => c.name))})");
        _clipStarted = true;
        _tracks[track] = new TrackState { Clip = clip, Loop = loop, Playing = true };
        ResolveTargets();
        Apply();
    }

    /// <summary>Stops one track (the pose stays), or every track with -1.</summary>
    public void Stop(int track = -1)
    {
        for (var i = 0; i < MaxTracks; i++)
            if (track < 0 || i == track) _tracks[i] = default;
        ResolveTargets();
    }

    protected internal override void OnEnable() => World.Animations.Add(this);
    protected internal override void OnDisable() => World?.Animations.Remove(this);

    protected internal override void Start()
    {
        if (_clipStarted) return;
        _clipStarted = true;
        if (!string.IsNullOrEmpty(StartClip) && FindClip(StartClip) != null) Play(StartClip, 0, StartLoop);
    }

    /// <summary>Advances the tracks by <paramref name="dt"/> scaled seconds and applies the pose.</summary>
    internal void Advance(float dt)
    {
        var rate = TimeScale * Speed;
        if (rate == 0f || dt <= 0f) return;
        var any = false;
        for (var i = 0; i < MaxTracks; i++)
        {
            ref var t = ref _tracks[i];
            if (!t.Playing) continue;
            any = true;
            var length = t.Clip.Duration;
            t.Time += dt * rate;
            if (length <= 0f) { t.Time = 0f; if (!t.Loop) Finish(ref t); continue; }
            if (t.Time < length) continue;
            if (t.Loop)
            {
                t.Time %= length;
                OnComplete?.Invoke(t.Clip.name);
            }
            else
            {
                t.Time = length;
                Finish(ref t);
            }
        }
        if (any) Apply();
    }

    private void Finish(ref TrackState t)
    {
        t.Playing = false;
        var name = t.Clip.name;
        Apply();
        OnComplete?.Invoke(name);
    }

    private void ResolveTargets()
    {
        _targetCount = 0;
        _frameRenderer = GetComponent<SpriteRenderer>();
        for (var i = 0; i < MaxTracks; i++)
        {
            ref var t = ref _tracks[i];
            t.TargetStart = _targetCount;
            if (t.Clip == null) continue;
            foreach (var track in t.Clip.tracks)
            {
                if (_targetCount == _targets.Length)
                {
                    Array.Resize(ref _targets, _targetCount * 2);
                    Array.Resize(ref _renderers, _targetCount * 2);
                }
                var target = string.IsNullOrEmpty(track.target) ? Transform : Transform.Find(track.target);
                _targets[_targetCount] = target;
                _renderers[_targetCount] = track.property == AnimatedProperty.Alpha ? target?.GetComponent<SpriteRenderer>() : null;
                _targetCount++;
            }
        }
    }

    private void Apply()
    {
        for (var i = 0; i < MaxTracks; i++)
        {
            ref var t = ref _tracks[i];
            var clip = t.Clip;
            if (clip == null) continue;
            var frame = clip.FrameAt(t.Time);
            if (frame != null && _frameRenderer != null) _frameRenderer.Sprite = frame;
            var tracks = clip.tracks;
            for (var k = 0; k < tracks.Count; k++)
            {
                var target = _targets[t.TargetStart + k];
                if (target == null || target.IsDestroyed) continue;
                var v = tracks[k].Evaluate(t.Time);
                switch (tracks[k].property)
                {
                    case AnimatedProperty.PositionX: { var p = target.LocalPosition; p.X = v; target.LocalPosition = p; break; }
                    case AnimatedProperty.PositionY: { var p = target.LocalPosition; p.Y = v; target.LocalPosition = p; break; }
                    case AnimatedProperty.Scale: { var s = target.LocalScale; target.LocalScale = new Vector3(v, v, s.Z); break; }
                    case AnimatedProperty.ScaleX: { var s = target.LocalScale; s.X = v; target.LocalScale = s; break; }
                    case AnimatedProperty.ScaleY: { var s = target.LocalScale; s.Y = v; target.LocalScale = s; break; }
                    case AnimatedProperty.Rotation: { var e = target.LocalEulerAngles; e.Z = v; target.LocalEulerAngles = e; break; }
                    case AnimatedProperty.Alpha:
                        var r = _renderers[t.TargetStart + k];
                        if (r != null) r.Color = r.Color.WithAlpha(v);
                        break;
                }
            }
        }
    }
}

/// <summary>A sprite-frame animator (the washing hand); <see cref="NamedAnimation.Speed"/> 0 pauses it.</summary>
public sealed class SpriteAnimator : NamedAnimation { }

/// <summary>
/// The skeletal-animation surface the steps use: an authored start animation
/// (<see cref="AnimationName"/>, <see cref="Loop"/>), a time scale, and
/// <c>AnimationState.SetAnimation(track, name, loop)</c>, backed by keyframed child transforms.
/// </summary>
public sealed class SkeletonAnimation : NamedAnimation
{
    private AnimationState _state;

    public string AnimationName { get => StartClip; set => StartClip = value; }
    public bool Loop { get => StartLoop; set => StartLoop = value; }

    public AnimationState AnimationState => _state ??= new AnimationState(this);

    protected override void OnCloned()
    {
        base.OnCloned();
        _state = null;
    }
}

/// <summary>Track control of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class AnimationState
{
    private readonly NamedAnimation _owner;
    internal AnimationState(NamedAnimation owner) => _owner = owner;

    /// <summary>Replaces whatever plays on <paramref name="track"/> with <paramref name="name"/>, from its start.</summary>
    public void SetAnimation(int track, string name, bool loop) => _owner.Play(name, track, loop);

    public void ClearTrack(int track) => _owner.Stop(track);
    public void ClearTracks() => _owner.Stop();

    /// <summary>Raised with the animation's name when it completes (each cycle of a loop).</summary>
    public event Action<string> Complete
    {
        add => _owner.OnComplete += value;
        remove => _owner.OnComplete -= value;
    }
}
