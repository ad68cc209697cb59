/*
 * Checks how sequences wait, nest, stop and end with the component that started them. Most tests
 * take a world and an owner from Setup, start iterator bodies on the owner, and then step the
 * world by 1/60 second at a time. What a body has done shows in a log list, a counter or the
 * returned handle. Starting a sequence runs it up to its first yield at once, so the expected
 * values count that step before any frame has run. End-of-frame waits resume in EndFrame or, when
 * a test leaves it out, as the next Step closes the frame before it.
 */
using System.Collections;
using PetalDoll.Engine.Tests.Scene;

namespace PetalDoll.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Owner : Component { }

    private static (World, Owner) Setup()
    {
        var world = TestWorld.New();
        return (world, new GameObject("Owner").AddComponent<Owner>());
    }

    /// <summary>
    /// Logs once before and once after a single wait, so a missing ":end" means that the wait is
    /// still open or the sequence was stopped.
    /// </summary>
    private static IEnumerator Marks(List<string> log, object wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void Under_time_scale_zero_game_waits_stand_still_and_real_waits_go()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        world.Time.TimeScale = 0f;
        owner.StartSequence(Marks(log, Wait.Seconds(0.5f), "game"));
        owner.StartSequence(Marks(log, Wait.RealSeconds(0.5f), "real"));
        owner.StartSequence(Marks(log, null, "frame"));
        Assert.Equal(new[] { "game:start", "real:start", "frame:start" }, log); // first step runs at once

        world.Step(1 / 60f);
        Assert.Contains("frame:end", log);
        // With the step above this makes 30 frames, or 0.5 seconds of unscaled time, so the real
        // wait is over while the game wait has not advanced.
        for (var i = 0; i < 29; i++) world.Step(1 / 60f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);

        // The game wait still needs its full 0.5 seconds: 29 frames fall short and the 30th ends
        // it. Had the frames at scale zero counted, it would have ended earlier.
        world.Time.TimeScale = 1f;
        for (var i = 0; i < 29; i++) world.Step(1 / 60f);
        Assert.DoesNotContain("game:end", log);
        world.Step(1 / 60f);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_frame_its_time_is_up()
    {
        var (world, owner) = Setup();
        // Stays at -1 if the body never resumes, which no frame number can be mistaken for.
        var resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(1f); resumedAt = world.Time.FrameCount; }
        owner.StartSequence(Body());
        // Sixty steps of 1/60 add up to the one second; the ten spare ones let a late resume show
        // as a wrong number instead of -1.
        for (var i = 0; i < 70; i++) world.Step(1 / 60f);
        Assert.Equal(60, resumedAt);
    }

    [Fact]
    public void Nested_sequences_until_and_end_of_frame()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        var flag = false;
        var lateSeen = new List<int>();
        IEnumerator Inner() { log.Add("inner"); yield return Wait.Until(() => flag); log.Add("inner:done"); }
        // Yielding an iterator runs it as a nested sequence, and its first part runs at once too,
        // so "inner" is logged before any step.
        IEnumerator Outer() { yield return Inner(); log.Add("outer:done"); }
        IEnumerator Late() { while (true) { yield return Wait.EndOfFrame; lateSeen.Add(world.Time.FrameCount); } }

        var outer = owner.StartSequence(Outer());
        owner.StartSequence(Late());
        Assert.Equal(new[] { "inner" }, log);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.True(outer.IsRunning);
        // One step has to finish both levels: the inner wait sees the flag, and the outer sequence
        // goes on in the same frame.
        flag = true;
        world.Step(1 / 60f);
        Assert.Equal(new[] { "inner", "inner:done", "outer:done" }, log);
        Assert.False(outer.IsRunning);
        Assert.Equal(new[] { 1, 2 }, lateSeen); // frame 3 has not been drawn and ended yet
        world.EndFrame();
        // Frame 3 was ended by the call above, so this one must not resume the waits again.
        world.EndFrame();
        Assert.Equal(new[] { 1, 2, 3 }, lateSeen); // once per frame, from the first frame
    }

    [Fact]
    public void Clearing_for_two_end_of_frames_clears_two_drawn_frames()
    {
        var (world, owner) = Setup();
        var cam = new GameObject("MaskCam").AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(8, 8, "Mask");
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // The first wait ends with frame 1 and the second with frame 2, so the flag changes only
        // after two frames have been drawn with clearing on.
        IEnumerator StopClearing() { yield return Wait.EndOfFrame; yield return Wait.EndOfFrame; cam.ClearFlags = CameraClearFlags.Nothing; }
        owner.StartSequence(StopClearing());
        var list = new DrawList();
        var cleared = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            world.Step(1 / 60f);
            FrameRenderer.Build(world, list);
            var clears = false;
            // Counts only a clear that directly follows an entry carrying the camera's texture, so
            // a clear meant for another target is not taken for this one. The test for k > 0
            // guards the look back at k - 1.
            for (var k = 0; k < list.Count; k++)
                if (list[k].Kind == DrawKind.Clear && list[k].RenderTexture == null && k > 0 && list[k - 1].RenderTexture == cam.TargetTexture) clears = true;
            cleared.Add(clears);
        }
        Assert.Equal(new[] { true, true, false, false }, cleared);
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        var a = owner.StartSequence(Marks(log, null, "a"));
        owner.StartSequence(Marks(log, null, "b"));
        // Sequence "a" has already run its first step, so "a:start" stays in the log and only
        // "a:end" is prevented.
        owner.StopSequence(a);
        owner.StopSequence(a); // a second stop is harmless
        world.Step(1 / 60f);
        Assert.Equal(new[] { "a:start", "b:start", "b:end" }, log);

        owner.StartSequence(Marks(log, null, "c"));
        owner.StartSequence(Marks(log, null, "d"));
        owner.StopAllSequences();
        world.Step(1 / 60f);
        Assert.DoesNotContain("c:end", log);
        Assert.DoesNotContain("d:end", log);
        // Zero also shows that "b", which ended by itself, is no longer counted.
        Assert.Equal(0, world.RunningSequenceCount);
    }

    /// <summary>
    /// The ways an owner can go out of action: switched off itself, hidden directly or through its
    /// parent, or destroyed late or at once.
    /// </summary>
    public enum Ending { Disable, Hide, HideParent, Destroy, DestroyImmediate }

    [Theory]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Hide)]
    [InlineData(Ending.HideParent)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DestroyImmediate)]
    public void A_sequence_dies_with_its_owner(Ending ending)
    {
        var world = TestWorld.New();
        var parent = new GameObject("Parent");
        var obj = new GameObject("Obj");
        obj.Transform.SetParent(parent.Transform, false);
        var owner = obj.AddComponent<Owner>();
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var handle = owner.StartSequence(Forever());
        world.Step(1 / 60f);
        // One tick comes from StartSequence and one from the frame.
        Assert.Equal(2, ticks);

        switch (ending)
        {
            case Ending.Disable: owner.Enabled = false; break;
            case Ending.Hide: obj.SetActive(false); break;
            case Ending.HideParent: parent.SetActive(false); break;
            case Ending.Destroy: GameObject.Destroy(obj); break;
            case Ending.DestroyImmediate: GameObject.DestroyImmediate(obj); break;
        }
        world.Step(1 / 60f); // a plain Destroy still lets this frame run
        // Read only after that extra frame, because a plain Destroy may still add a tick in it;
        // from here on the count has to stand still for each ending.
        var after = ticks;
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(after, ticks);
        Assert.False(handle.IsRunning);
        // The other endings are left out because the object is destroyed or its parent is still
        // hidden, so these two switches would not show it.
        if (ending is Ending.Disable or Ending.Hide)
        {
            // showing it again does not bring the sequence back
            owner.Enabled = true; obj.SetActive(true);
            world.Step(1 / 60f);
            Assert.Equal(after, ticks);
        }
    }

    [Fact]
    public void An_inactive_component_starts_nothing_and_a_sequence_can_wait_for_another()
    {
        var (world, owner) = Setup();
        var sleeping = new GameObject("Sleeping").AddComponent<Owner>();
        sleeping.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }
        // The caller still gets a handle, one that is not running, and the body does not even
        // reach its first line.
        Assert.False(sleeping.StartSequence(Body()).IsRunning);
        Assert.False(ran);

        var log = new List<string>();
        var first = owner.StartSequence(Marks(log, Wait.Seconds(0.1f), "first"));
        // Yielding another sequence's handle waits until that one has finished. Its 0.1 seconds
        // take about six frames, so ten steps leave room for both.
        IEnumerator Second() { yield return first; log.Add("second"); }
        owner.StartSequence(Second());
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        Assert.Equal(new[] { "first:start", "first:end", "second" }, log);
    }

    [Fact]
    public void A_copy_of_a_live_object_does_not_inherit_its_sequences()
    {
        var (world, owner) = Setup();
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        owner.StartSequence(Forever());
        var copy = world.Instantiate(owner.GameObject).GetComponent<Owner>();
        // Must not reach the original: if the two shared their sequences, this would stop the
        // original's and the count would stay at 1.
        copy.StopAllSequences();
        world.Step(1 / 60f);
        // One tick at the start and one in the frame; a second running sequence on the copy would
        // have made it 3.
        Assert.Equal(2, ticks);
        Assert.Equal(1, world.RunningSequenceCount);
    }
}
