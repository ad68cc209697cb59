/*
 * Checks how pointer, touch and back input turn into per-frame state. A test feeds
 * run.World.Input, steps the world so the new input becomes that frame's state, and then reads the
 * static Input class or a FreshPress watcher. The order matters: what is fed takes effect at the
 * next step, and edges such as down, up and back last for one frame only.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Input;

public class InputStateTests
{
    // Each frame: what the host fed before it, then the expected down/held/up of that frame.
    [Theory]
    [InlineData("press", true, true, false)]
    [InlineData("press,hold", false, true, false)]
    [InlineData("press,release", false, false, true)]
    [InlineData("press,release,idle", false, false, false)]
    // Pressed and released between two frames: both edges in the one frame, never lost.
    [InlineData("tap", true, false, true)]
    public void Pressed_held_and_released_edges(string script, bool down, bool held, bool up)
    {
        var run = new HeadlessRun();
        var input = run.World.Input;
        foreach (var step in script.Split(','))
        {
            switch (step)
            {
                case "press": case "hold": input.SetPointer(true, new Vector2(10, 20)); break;
                case "release": case "idle": input.SetPointer(false, new Vector2(10, 20)); break;
                // Both calls come before the single Step below, so one frame must report down and
                // up while held is already false.
                case "tap": input.SetPointer(true, new Vector2(10, 20)); input.SetPointer(false, new Vector2(10, 20)); break;
            }
            // Each word of the script is one frame, and the asserts see only the last:
            // "press,release" ends in a frame with up but no down.
            run.World.Step(1 / 60f);
        }

        Assert.Equal(down, PetalDoll.Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(held, PetalDoll.Engine.Input.GetMouseButton(0));
        Assert.Equal(up, PetalDoll.Engine.Input.GetMouseButtonUp(0));
        // Only the first button is fed, so the second must stay quiet in each case.
        Assert.False(PetalDoll.Engine.Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Touch_phases_follow_the_pointer()
    {
        var run = new HeadlessRun();
        var phases = new List<TouchPhase>();
        // Frames without a touch add nothing, so a missing phase would shorten the list and fail
        // the comparison below.
        void Record() { if (PetalDoll.Engine.Input.TouchCount == 1) phases.Add(PetalDoll.Engine.Input.GetTouch(0).Phase); }

        run.Press(100, 100); Record();
        run.Step(); Record();
        run.DragTo(150, 100, 1); Record();
        run.Release(); Record();
        // Steps past the frame with Ended, after which the touch is gone while the mouse position
        // stays where the drag left it.
        run.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(0, PetalDoll.Engine.Input.TouchCount);
        Assert.Equal(new Vector3(150, 100, 0), PetalDoll.Engine.Input.MousePosition);
    }

    [Fact]
    public void The_back_action_is_seen_in_exactly_one_frame()
    {
        var run = new HeadlessRun();
        run.World.Input.PressBack();
        run.World.Input.PressBack(); // twice before a frame is still one back
        // PressBack alone changes nothing visible; the press shows only once a frame has begun.
        Assert.False(PetalDoll.Engine.Input.BackPressed);
        run.Step();
        Assert.True(PetalDoll.Engine.Input.BackPressed);
        run.Step();
        Assert.False(PetalDoll.Engine.Input.BackPressed);
        run.Back();
        // No Step is needed here, since run.Back() already ends in the frame that sees the press.
        Assert.True(PetalDoll.Engine.Input.BackPressed);
    }

    [Fact]
    public void A_fresh_press_watcher_ignores_the_press_already_down_and_takes_the_next_one_whole()
    {
        var run = new HeadlessRun();
        run.Press(10, 10);
        // Made while the first press is down, so that press, its drag and its release must all
        // pass unseen.
        var watcher = new FreshPress(run.World.Input);
        run.DragTo(30, 30, 3);
        Assert.False(watcher.Held);
        run.Release();
        Assert.False(watcher.Up, "the release of a press from before is not ours either");

        run.Press(40, 40);
        Assert.True(watcher.Down && watcher.Held);
        run.Step();
        Assert.True(watcher.Held && !watcher.Down);
        run.Release();
        Assert.True(watcher.Up);
        // Counts the two presses; the drag and the releases do not add to it.
        Assert.Equal(2, run.World.Input.PressSerial);
    }

    [Fact]
    public void A_hidden_cursor_lasts_only_the_frame_it_was_asked_for()
    {
        var run = new HeadlessRun();
        run.World.Input.HideCursorThisFrame();
        // Unlike the back action, this request shows at once, and the next step clears it.
        Assert.True(run.World.Input.CursorHidden);
        run.Step();
        Assert.False(run.World.Input.CursorHidden);
    }
}
