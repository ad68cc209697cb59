/*
 * Drives a ParticleEmitter through world steps of fixed length and checks particle counts, playing
 * state, drawn quads and memory use. Build makes the world and a configured emitter, the test
 * advances time with Step, then reads the emitter or the DrawList it filled. GameObject takes no
 * world argument, so the World has to be constructed before the objects that are to live in it.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Animation;

public class ParticleEmitterTests
{
    private static readonly Sprite Dot = new() { Name = "dot", Texture = "dot.png", Rect = new RectInt(0, 0, 16, 16) };

    /// <summary>
    /// The object stays inactive while setup runs, so the emitter first becomes active with its
    /// bursts, rate and lifetime already set. The fixed seed makes the random choices repeat from
    /// run to run.
    /// </summary>
    private static (World world, ParticleEmitter emitter) Build(Action<ParticleEmitter> setup)
    {
        var world = new World();
        var go = new GameObject("confetti");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Sprite = Dot;
        e.Seed = 7;
        setup(e);
        go.SetActive(true);
        return (world, e);
    }

    [Fact]
    public void Burst_particles_live_their_lifetime_then_the_emitter_stops_playing()
    {
        var (world, e) = Build(p =>
        {
            p.EmissionRate = 0; p.Looping = false; p.Duration = 0.5f;
            p.Bursts = new() { new ParticleBurst { time = 0, count = 30 } };
            p.StartLifetime = new Vector2(1, 1);
        });
        world.Step(0.1f);
        Assert.Equal(30, e.ParticleCount);
        for (var i = 0; i < 8; i++) world.Step(0.1f);   // 0.9 s
        Assert.Equal(30, e.ParticleCount);
        // At 0.9 s the 0.5 s duration is long over, yet the emitter still counts as playing
        // because its particles have a lifetime of 1 s. The next step reaches 1.05 s and ends
        // both.
        Assert.True(e.IsPlaying);
        world.Step(0.15f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_settles_at_rate_times_lifetime_and_respects_the_pool()
    {
        var (world, e) = Build(p => { p.EmissionRate = 20; p.StartLifetime = new Vector2(0.5f, 0.5f); });
        // One second is two lifetimes, so births and deaths have balanced: 20 per second × 0.5 s =
        // 10 particles, give or take one for step rounding.
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.InRange(e.ParticleCount, 9, 11);

        // The limit drops below the number already alive, so the count must shrink to 5 as well as
        // refuse the 50 new ones.
        e.MaxParticles = 5;
        e.Emit(50);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_and_colour_fades_over_life_in_the_drawn_quads()
    {
        var (world, e) = Build(p =>
        {
            p.EmissionRate = 0; p.StartSpeed = Vector2.Zero; p.Gravity = new Vector2(0, -10);
            p.StartLifetime = new Vector2(1, 1); p.StartColor = Color.White; p.EndColor = Color.White.WithAlpha(0);
        });
        e.Emit(1);
        for (var i = 0; i < 5; i++) world.Step(0.1f);
        var ctx = new DrawContext(null, Matrix3x2.Identity, 720, 1280);
        var list = new DrawList();
        e.Draw(ctx, list);
        var quad = Assert.Single(list.Items.ToArray());
        // Half of the 1 s life has passed, so alpha is halfway from 1 to 0.
        Assert.Equal(0.5f, quad.Color.A, 3);
        var centre = Vector2.Transform(new Vector2(0.5f, 0.5f), quad.Transform);
        Assert.True(centre.Y < -1f, $"fell to {centre.Y}");   // y up in world units, v·t sums to about −1.5
    }

    [Fact]
    public void Hiding_the_effect_drops_its_particles_and_steady_frames_allocate_nothing()
    {
        var (world, e) = Build(p => { p.EmissionRate = 50; p.MaxParticles = 200; });
        for (var i = 0; i < 30; i++) world.Step(1 / 60f);
        var list = new DrawList();
        MainCamera();
        FrameRenderer.Build(world, list);
        // The 30 steps and the first Build come before this reading, so one-time allocations such
        // as growing buffers stay out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) { world.Animations.StepForTest(world, 1 / 60f); FrameRenderer.Build(world, list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
    }

    private static void MainCamera()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }
}
