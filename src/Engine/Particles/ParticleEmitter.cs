using System.Numerics;

namespace PetalDoll.Engine;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter's transform (and shrink with its scale).</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

/// <summary>A number of particles released at once, <see cref="time"/> seconds into each emission cycle.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}

/// <summary>
/// A small pooled particle system: continuous emission and bursts over a cycle of
/// <see cref="Duration"/> seconds, random lifetime, speed, direction, size and spin per particle,
/// gravity, and size and colour blended from start to end over each particle's life. Simulated in
/// the animation phase, drawn as one quad per particle. Ranges are (min, max) pairs.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
    }

    public Sprite Sprite { get; set; }
    public int MaxParticles { get; set; } = 100;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    /// <summary>World units per second.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 2f);
    /// <summary>Mean direction in degrees (90 = up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full angle of the cone of directions in degrees (360 = all round).</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Particles are born anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Size of a particle in world units (the sprite's larger side).</summary>
    public Vector2 StartSize { get; set; } = new(0.3f, 0.3f);
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Start rotation and spin ranges, in degrees and degrees per second.</summary>
    public Vector2 StartRotation { get; set; }
    public Vector2 AngularVelocity { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public bool UseRealTime { get; set; }
    public BlendMode Blend { get; set; }
    /// <summary>Seed of this emitter's random numbers; 0 picks one per emitter.</summary>
    public int Seed { get; set; }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private bool _emitting;
    private float _cycleTime, _emitCarry;
    private uint _rng;
    private Bounds2D _bounds;
    private bool _boundsDirty = true;
    private static int _seedCounter;

    public bool IsEmitting => _emitting;
    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;
    public int ParticleCount => _alive;

    protected override void OnCloned()
    {
        // A copy gets its own pool, made now: an effect that stays hidden until a celebration starts
        // must not allocate in that frame.
        _particles = new Particle[Math.Max(1, MaxParticles)];
        _alive = 0;
        _emitting = false;
    }

    protected internal override void Awake()
    {
        _rng = (uint)(Seed != 0 ? Seed : Interlocked.Increment(ref _seedCounter) * 2654435761u);
        if (_rng == 0) _rng = 1;
        // The particle pool comes with the object, so the frame an effect starts (a celebration) allocates nothing.
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Animations.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        World?.Animations.Remove(this);
        // Hiding an effect drops its particles, like switching it off.
        _alive = 0;
        _emitting = false;
    }

    /// <summary>Starts a new emission cycle (bursts at time 0 fire in the next simulation step).</summary>
    public void Play()
    {
        EnsurePool();
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _firedBurstsBefore = -1f;
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Releases <paramref name="count"/> particles at once (fewer when the pool is full).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && _alive < _particles.Length; i++) Spawn();
        _boundsDirty = true;
    }

    private float _firedBurstsBefore = -1f;

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            var start = _cycleTime;
            var end = start + dt;
            FireBursts(start, MathF.Min(end, Duration));
            _emitCarry += EmissionRate * dt;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
            _cycleTime = end;
            if (_cycleTime >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    _cycleTime %= Duration;
                    _firedBurstsBefore = -1f;
                    FireBursts(0f, _cycleTime);
                }
                else _emitting = false;
            }
        }

        var g = Gravity;
        if (SimulationSpace == ParticleSpace.Local) g = ToLocalDirection(g);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        _boundsDirty = true;
    }

    private void ComputeBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var r = new Vector2(p.Size * MathF.Max(1f, EndSizeFactor) * 0.75f);
            min = Vector2.Min(min, p.Position - r);
            max = Vector2.Max(max, p.Position + r);
        }
        if (_alive == 0) { var at = Transform.Position; min = max = new Vector2(at.X, at.Y); }
        else if (SimulationSpace == ParticleSpace.Local) { var b = Bounds2D.Transform(min, max, DrawContext.To2D(Transform.WorldMatrix)); min = b.Min; max = b.Max; }
        _bounds = new Bounds2D(min, max);
        _boundsDirty = false;
    }

    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        if (bursts == null) return;
        for (var i = 0; i < bursts.Count; i++)
        {
            var t = bursts[i].time;
            if (t > _firedBurstsBefore && t <= to && t >= from) Emit(bursts[i].count);
        }
        _firedBurstsBefore = to;
    }

    private Vector2 ToLocalDirection(Vector2 worldDir)
    {
        if (worldDir == Vector2.Zero) return worldDir;
        var m = DrawContext.To2D(Transform.WorldMatrix);
        m.M31 = m.M32 = 0;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(worldDir, inv) : worldDir;
    }

    private void EnsurePool()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _alive = Math.Min(_alive, max);
        }
    }

    private void Spawn()
    {
        ref var p = ref _particles[_alive++];
        var angle = (Direction + (Next() - 0.5f) * Spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var speed = Range(StartSpeed);
        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = Next() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ShapeRadius * MathF.Sqrt(Next()));
        }
        if (SimulationSpace == ParticleSpace.World)
        {
            var at = Transform.Position;
            p.Position = new Vector2(at.X, at.Y) + offset;
        }
        else p.Position = offset;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Life = MathF.Max(1e-3f, Range(StartLifetime));
        p.Size = Range(StartSize);
        p.Rotation = Range(StartRotation);
        p.Spin = Range(AngularVelocity);
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Next();

    /// <summary>Uniform in [0, 1); xorshift, so emitters with a seed repeat exactly.</summary>
    private float Next()
    {
        var x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public override bool HasContent => Sprite != null && _alive > 0;

    public override Bounds2D Bounds
    {
        get
        {
            // Local particles follow the emitter between simulation steps, so their box does too.
            if (_boundsDirty || SimulationSpace == ParticleSpace.Local) ComputeBounds();
            return _bounds;
        }
    }

    public override void Draw(DrawContext ctx, DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null || _alive == 0) return;
        var spriteSize = sprite.Size;
        var longest = MathF.Max(spriteSize.X, spriteSize.Y);
        if (longest <= 0f) return;
        var toWorld = SimulationSpace == ParticleSpace.Local ? DrawContext.To2D(Transform.WorldMatrix) : Matrix3x2.Identity;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A <= 0f) continue;
            var size = p.Size * (1f + (EndSizeFactor - 1f) * t) / longest;
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * toWorld;
            ctx.PushSprite(list, sprite, m, color, blend: Blend);
        }
    }
}
