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
                case "tap": input.SetPointer(true, new Vector2(10, 20)); input.SetPointer(false, new Vector2(10, 20)); break;
            }
            run.World.Step(1 / 60f);
        }

        Assert.Equal(down, PetalDoll.Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(held, PetalDoll.Engine.Input.GetMouseButton(0));
        Assert.Equal(up, PetalDoll.Engine.Input.GetMouseButtonUp(0));
        Assert.False(PetalDoll.Engine.Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Touch_phases_follow_the_pointer()
    {
        var run = new HeadlessRun();
        var phases = new List<TouchPhase>();
        void Record() { if (PetalDoll.Engine.Input.TouchCount == 1) phases.Add(PetalDoll.Engine.Input.GetTouch(0).Phase); }

        run.Press(100, 100); Record();
        run.Step(); Record();
        run.DragTo(150, 100, 1); Record();
        run.Release(); Record();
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
        Assert.False(PetalDoll.Engine.Input.BackPressed);
        run.Step();
        Assert.True(PetalDoll.Engine.Input.BackPressed);
        run.Step();
        Assert.False(PetalDoll.Engine.Input.BackPressed);
        run.Back();
        Assert.True(PetalDoll.Engine.Input.BackPressed);
    }
}
