/*
 * Tests playback of named clips in both forms: sprite frames shown at a rate, and tracks that move
 * a child transform between keys. Build sets up a world with one animated object and its Arm
 * child. The tests then advance time in fixed steps of 0.1 s, so the expected frame or angle can
 * be worked out from the number of steps.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Animation;

public class NamedAnimationTests
{
    private const float Dt = 0.1f;

    private static Sprite Frame(int i) => new() { Name = "f" + i, Texture = "f.png", Rect = new RectInt(i * 10, 0, 10, 10) };

    private static AnimationClip Frames(string name, int count, float fps) =>
        new() { name = name, fps = fps, frames = Enumerable.Range(0, count).Select(Frame).ToList() };

    /// <summary>
    /// A one-second turn of Arm from 0 to 40 degrees, so the angle is 40 times the seconds played.
    /// </summary>
    private static AnimationClip Swing(string name) => new()
    {
        name = name,
        tracks = { new AnimationTrack { target = "Arm", property = AnimatedProperty.Rotation, keys = { new(0, 0), new(1, 40) } } },
    };

    private static (World world, T anim, SpriteRenderer renderer, Transform arm) Build<T>(params AnimationClip[] clips) where T : NamedAnimation, new()
    {
        var world = new World();
        var go = new GameObject("hand");
        var renderer = go.AddComponent<SpriteRenderer>();
        var arm = new GameObject("Arm").Transform;
        // The arm hangs under the object that carries the animation, where the track's target
        // "Arm" is looked up by name.
        arm.SetParent(go.Transform, false);
        var anim = go.AddComponent<T>();
        anim.Clips = clips.ToList();
        return (world, anim, renderer, arm);
    }

    [Fact]
    public void Start_clip_loops_frames_at_its_fps_and_speed_zero_pauses()
    {
        var (world, anim, renderer, _) = Build<SpriteAnimator>(Frames("wash", 4, 10));
        anim.StartClip = "wash";
        var shown = new List<string>();
        for (var i = 0; i < 6; i++) { world.Step(Dt); shown.Add(renderer.Sprite.Name); }
        // At 10 frames a second each step is one frame. Time moves before the sprite is recorded,
        // so the first name is f1, and the fourth step wraps round to f0.
        Assert.Equal(new[] { "f1", "f2", "f3", "f0", "f1", "f2" }, shown);

        anim.Speed = 0;
        world.Step(Dt);
        Assert.Equal("f2", renderer.Sprite.Name);
        // Speed zero is a pause and not a stop: the frame stays and the clip still counts as
        // playing.
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Authored_time_scale_zero_holds_the_first_pose_until_raised()
    {
        var (world, anim, _, arm) = Build<SkeletonAnimation>(Swing("pop"));
        anim.AnimationName = "pop";
        anim.Loop = false;
        anim.TimeScale = 0;
        for (var i = 0; i < 5; i++) world.Step(Dt);
        Assert.Equal(0f, arm.LocalEulerAngles.Z, 3);

        anim.TimeScale = 1;
        for (var i = 0; i < 5; i++) world.Step(Dt);
        // Five steps are 0.5 s, half of 40 degrees. Had the five steps at time scale 0 counted
        // too, the arm would stand at 40.
        Assert.Equal(20f, arm.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Set_animation_restarts_a_one_shot_that_completes_once_and_holds_its_end()
    {
        var (world, anim, _, arm) = Build<SkeletonAnimation>(Swing("active"));
        var completed = new List<string>();
        anim.AnimationState.Complete += completed.Add;
        world.Step(Dt);

        anim.AnimationState.SetAnimation(0, "active", false);
        // Fifteen steps are 1.5 s, half a second past the end, which would show a second
        // completion or a pose that does not hold.
        for (var i = 0; i < 15; i++) world.Step(Dt);
        Assert.Equal(new[] { "active" }, completed);
        Assert.Equal(40f, arm.LocalEulerAngles.Z, 3);
        Assert.False(anim.IsPlaying);

        anim.AnimationState.SetAnimation(0, "active", false);
        // Checked without a step in between: setting the animation must itself put the first pose
        // back.
        Assert.Equal(0f, arm.LocalEulerAngles.Z, 3);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Unknown_animation_names_fail_with_the_known_names()
    {
        var (_, anim, _, _) = Build<SkeletonAnimation>(Swing("active"));
        var e = Assert.Throws<ArgumentException>(() => anim.AnimationState.SetAnimation(0, "spray", false));
        // The message lists the clips there are, so a misspelt name can be put right from the
        // error.
        Assert.Contains("active", e.Message);
    }

    /// <summary>
    /// Smoothing maps t to t² × (3 - 2t): 0.25 gives 0.0625 × 2.5 = 0.15625, and 40 times that is
    /// 6.25. At 0.5 it gives 0.5 again, so 20. A time of 2, past the last key, holds that key's 40.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 10f)]
    [InlineData(true, 0.25f, 6.25f)]  // smooth-step of 0.25 covers 15.625 %
    [InlineData(true, 0.5f, 20f)]
    [InlineData(false, 2f, 40f)]
    public void Track_values_interpolate_between_keys(bool smooth, float time, float expected)
    {
        var track = new AnimationTrack { smooth = smooth, keys = { new(0, 0), new(1, 40) } };
        Assert.Equal(expected, track.Evaluate(time), 3);
    }
}
