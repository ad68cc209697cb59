/*
 * Animations join a list in OnEnable and leave it in OnDisable; emitters have a list of their own.
 * Step advances the animations first, then simulates the emitters, catching exceptions per member
 * and passing them to the world. An animation added during the pass waits for the next Step.
 */
namespace PetalDoll.Engine;

/// <summary>
/// Advances a world's named animations and particle emitters once per frame on scaled time.
/// Callbacks may enable or disable others; the frame works on a snapshot, and a member disabled
/// during the pass is skipped.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<NamedAnimation> _animations = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private NamedAnimation[] _animSnapshot = new NamedAnimation[16];
    private ParticleEmitter[] _emitterSnapshot = new ParticleEmitter[16];

    public int AnimationCount => _animations.Count;
    public int EmitterCount => _emitters.Count;

    /// <summary>
    /// A second entry would advance the animation twice per frame.
    /// </summary>
    internal void Add(NamedAnimation a) { if (!_animations.Contains(a)) _animations.Add(a); }
    internal void Remove(NamedAnimation a) => _animations.Remove(a);
    internal void Add(ParticleEmitter e) { if (!_emitters.Contains(e)) _emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    internal void StepForTest(World world, float dt) => Step(world, dt, dt);

    internal void Step(World world, float dt, float unscaledDt)
    {
        var n = _animations.Count;
        // Grows to at least double: 17 animations take 16 slots to 32, while 40 take exactly 40.
        if (_animSnapshot.Length < n) _animSnapshot = new NamedAnimation[Math.Max(n, _animSnapshot.Length * 2)];
        _animations.CopyTo(_animSnapshot);
        for (var i = 0; i < n; i++)
        {
            var a = _animSnapshot[i];
            // Clearing the slot keeps the reused array from holding removed animations in memory.
            _animSnapshot[i] = null;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); } catch (Exception e) { world.ReportAnimationError(a, e); }
        }

        // Counted only now, so emitters registered by animation callbacks already run this frame.
        n = _emitters.Count;
        if (_emitterSnapshot.Length < n) _emitterSnapshot = new ParticleEmitter[Math.Max(n, _emitterSnapshot.Length * 2)];
        _emitters.CopyTo(_emitterSnapshot);
        for (var i = 0; i < n; i++)
        {
            var p = _emitterSnapshot[i];
            _emitterSnapshot[i] = null;
            if (!p.IsActiveAndEnabled) continue;
            try { p.Simulate(p.UseRealTime ? unscaledDt : dt); } catch (Exception e) { world.ReportAnimationError(p, e); }
        }
    }
}
