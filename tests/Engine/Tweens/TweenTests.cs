/*
 * Tests tweens, sequences and their killing by stepping a World at a fixed frame time and reading
 * the tweened values. Each test first makes a world with TestWorld.New, then starts its tweens
 * through static or Transform calls that name no world, and advances them with Steps. Most tweens
 * use a linear ease so that the expected values are plain fractions of elapsed time. The last test
 * checks the frame clock itself, through a component that sums Time.DeltaTime.
 */
using System.Numerics;
using PetalDoll.Engine.Tests.Scene;

namespace PetalDoll.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Sixty steps make one second, so 30 frames are half a second in the sums below.
    /// </summary>
    private const float Dt = 1 / 60f;

    private static void Steps(World w, int frames) { for (var i = 0; i < frames; i++) w.Step(Dt); }

    [Fact]
    public void Delay_then_duration_then_one_completion()
    {
        var world = TestWorld.New();
        var value = 0f;
        var completions = 0;
        // The delay takes 30 frames and the run 60. After 60 frames the tween is half a second
        // into its run, hence 5; after 90 it is done, and the further steps must not complete it
        // again.
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        Steps(world, 30);
        Assert.Equal(0f, value, 3);
        Steps(world, 30);
        Assert.Equal(5f, value, 3);
        Steps(world, 30);
        Assert.Equal(10f, value);
        Assert.False(tween.IsActive);
        Steps(world, 10);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.75f)]
    [InlineData(75, 0.75f)]  // second loop plays backwards
    [InlineData(90, 0.5f)]
    [InlineData(120, 0f)]    // two yoyo loops end where they began
    public void Yoyo_loops(int frames, float expected)
    {
        var world = TestWorld.New();
        var value = 0f;
        // Frame 75 is 1.25 s: the second loop has run a quarter of its way back from 1, which
        // gives 0.75.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Steps(world, frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(frames < 120, tween.IsActive);
    }

    [Theory]
    [InlineData(false, false, 7f)]  // 4 -> 10
    [InlineData(true, false, 7f)]   // 4 -> 4 + 6
    [InlineData(false, true, 7f)]   // from 10 back to 4
    [InlineData(true, true, 6f)]    // from 4 + 4 back to 4
    public void Relative_and_from(bool relative, bool from, float halfWay)
    {
        var world = TestWorld.New();
        var value = 4f;
        var tween = Tween.To(() => value, v => value = v, relative ? (from ? 4f : 6f) : 10f, 1f).SetEase(Ease.Linear).SetRelative(relative);
        if (from)
        {
            // From moves the value to the given start and makes the tween run back to where it
            // stood. In the relative row that is 4 + 4 = 8 down to 4, so half-way is 6.
            tween.From(relative ? 4f : 10f, relative);
            Assert.Equal(relative ? 8f : 10f, value); // jumps there at once
        }
        Steps(world, 30);
        Assert.Equal(halfWay, value, 3);
        Steps(world, 30);
        Assert.Equal(from ? 4f : 10f, value, 3);
    }

    [Fact]
    public void Endless_restart_loop_keeps_going()
    {
        var world = TestWorld.New();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // 135 frames are 2.25 s: two full loops and a quarter of the third.
        Steps(world, 135);
        Assert.Equal(0.25f, value, 3);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Sequence_lays_items_on_one_time_line()
    {
        var world = TestWorld.New();
        float x = 0, y = 0, s = 1;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("y")))
            .Append(Tween.To(() => s, v => s = v, 2f, 0.5f).SetEase(Ease.Linear))   // after everything: 1.5 s
            .Join(Tween.To(() => s, v => s = v + 0f, 2f, 0f).SetEase(Ease.Linear).SetDelay(0.5f)) // starts at 2.0 from 2
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("seq"));
        // x runs from 0 to 1 s and y from 0.5 to 1.5 s, so the appended scale takes 1.5 to 2.0 s.
        // The joined item starts with it, waits its 0.5 s and has no length, so it ends at 2.0
        // too; the interval adds 0.25 s.
        Assert.Equal(2.25f, seq.Duration, 4);

        Steps(world, 15);
        Assert.Equal(0.25f, x, 3);
        // Only 0.25 s have passed, so the item inserted at 0.5 s must not have written anything
        // yet.
        Assert.Equal(0f, y);
        Steps(world, 45);
        Assert.Equal(1f, x, 3);
        Assert.Equal(0.5f, y, 3);
        Steps(world, 60); // 2.0 s
        Assert.Equal(new[] { "y" }, log);
        Assert.Equal(2f, s, 3);
        Steps(world, 15);
        // The callback at the end of the time line runs before the sequence's own completion.
        Assert.Equal(new[] { "y", "end", "seq" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_later_item_starts_from_where_the_earlier_one_left_its_value()
    {
        var world = TestWorld.New();
        var t = new GameObject("Toast").Transform;
        // Each item must read its start value when its turn comes. If the second read it on
        // creation, it would go from 1 to 1 and the scale would stay at 1 instead of coming down
        // from 1.3.
        Tween.Sequence()
            .Append(t.TweenScale(1.3f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 2f).SetEase(Ease.Linear));
        Steps(world, 75); // 1.25 s: half-way down from 1.3 to 1
        Assert.Equal(1.15f, t.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_with_and_without_completion(bool complete)
    {
        var world = TestWorld.New();
        var t = new GameObject("Obj").Transform;
        var completions = 0;
        t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.TweenScale(2f, 1f);
        Steps(world, 30);
        // Kill returns how many tweens it ended, here the move and the scale. With completion it
        // puts the value at its end and calls OnComplete; without, the move stays at 5, where 30
        // frames left it.
        Assert.Equal(2, Tween.Kill(t, complete));
        Steps(world, 30);
        Assert.Equal(complete ? 10f : 5f, t.LocalPosition.X, 3);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void A_new_tween_of_the_same_property_takes_over()
    {
        var world = TestWorld.New();
        var t = new GameObject("Preview").Transform;
        var firstDone = 0;
        var first = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => firstDone++);
        var scale = t.TweenScale(0.5f, 1f);
        Steps(world, 30);
        // Starting a second move ends the first at once, without its completion call, and starts
        // from the 5 it had reached.
        var second = t.TweenLocalMove(new Vector3(-10, 0, 0), 1f).SetEase(Ease.Linear);
        Assert.False(first.IsActive);
        Assert.True(scale.IsActive); // another property keeps going
        Steps(world, 30);
        Assert.Equal(-2.5f, t.LocalPosition.X, 3); // half-way from 5 to -10
        Steps(world, 60);
        Assert.Equal(0, firstDone);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Take_over_reaches_into_a_running_sequence()
    {
        var world = TestWorld.New();
        var panel = new GameObject("Panel").Transform;
        var closed = false;
        // The sequence lasts 0.5 s. The new scale tween takes over after 0.1 s, and by 0.6 s both
        // have ended; losing its only tween must not stop the sequence from completing.
        var hide = Tween.Sequence().Insert(0f, panel.TweenScale(0f, 0.3f)).AppendInterval(0.2f).OnComplete(() => closed = true);
        Steps(world, 6);
        panel.TweenScale(1f, 0.3f).SetEase(Ease.Linear);
        Steps(world, 30);
        Assert.Equal(1f, panel.LocalScale.X, 3); // the sequence no longer writes the scale
        Assert.True(closed);                      // but still runs to its end
        Assert.False(hide.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_takes_the_whole_sequence_with_it(bool complete)
    {
        var world = TestWorld.New();
        var panel = new GameObject("Panel").Transform;
        var other = new GameObject("Backdrop").Transform;
        var closed = 0;
        var hide = Tween.Sequence().Append(panel.TweenScale(0f, 0.3f)).Join(other.TweenMoveX(5f, 0.3f)).OnComplete(() => closed++);
        Steps(world, 6);
        // The count is 1 because the sequence is killed as a whole, not item by item. The other
        // object's move therefore stops too, or jumps to its end on completion, though only the
        // panel was named.
        Assert.Equal(1, Tween.Kill(panel, complete));
        var (scale, x) = (panel.LocalScale.X, other.Position.X);
        Steps(world, 30);
        Assert.False(hide.IsActive);
        Assert.Equal(complete ? 1 : 0, closed);
        Assert.Equal(complete ? 0f : scale, panel.LocalScale.X);
        Assert.Equal(complete ? 5f : x, other.Position.X);
        if (!complete) Assert.InRange(scale, 0.01f, 0.99f); // stopped part-way, not wound to an end
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero()
    {
        var world = TestWorld.New();
        float popup = 0, game = 0;
        // SetUpdate(true) makes this tween follow real time; the one below follows scaled time,
        // which stands still at a scale of 0.
        Tween.To(() => popup, v => popup = v, 1f, 0.5f).SetUpdate(true);
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        world.Time.TimeScale = 0f;
        Steps(world, 30);
        Assert.Equal(1f, popup);
        Assert.Equal(0f, game);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        var world = TestWorld.New();
        var obj = new GameObject("Gone");
        var done = false;
        var tween = obj.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => done = true);
        Steps(world, 10);
        // The object goes away in mid-run. The tween must end by itself in a later step, without
        // calling OnComplete or throwing.
        GameObject.DestroyImmediate(obj);
        Steps(world, 60);
        Assert.False(tween.IsActive);
        Assert.False(done);
    }

    [Fact]
    public void Rotation_goes_the_short_way_round()
    {
        var world = TestWorld.New();
        var t = new GameObject("Dial").Transform;
        t.EulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is 20 degrees up through 360, so half-way reads 0 after the
        // remainder; the long way down would pass 180 there.
        t.TweenRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        Steps(world, 30);
        Assert.Equal(0f, t.EulerAngles.Z % 360f, 2);
    }

    private sealed class Glide : Component
    {
        public float Elapsed;
        /// <summary>
        /// Adds up one frame time per Update, so Elapsed is right only if each step updates the
        /// component exactly once.
        /// </summary>
        protected internal override void Update() => Elapsed += Time.DeltaTime;
        /// <summary>
        /// Clamped to 0..1, so the glide stays at its end after one second. At 15 frames p is 0.25:
        /// 0.0625 × 2.5 = 0.15625.
        /// </summary>
        public float SmoothStep { get { var p = Math.Clamp(Elapsed / 1f, 0f, 1f); return p * p * (3f - 2f * p); } }
    }

    [Theory]
    [InlineData(15, 0.15625f)]
    [InlineData(30, 0.5f)]
    [InlineData(60, 1f)]
    public void The_clock_drives_a_one_second_smooth_step_glide(int frames, float covered)
    {
        var world = TestWorld.New();
        var glide = new GameObject("Camera").AddComponent<Glide>();
        Steps(world, frames);
        Assert.Equal(covered, glide.SmoothStep, 4);
    }
}
