using System.Numerics;
using PetalDoll.Desktop;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h → game area x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact 9:16
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // landscape: bars left and right
    [InlineData(720, 1600, 0, 160, 720, 1280)]  // taller phone: bars top and bottom
    [InlineData(1, 1, 0, 0, 1, 1)]              // minimised window stays valid
    public void Game_area_is_the_largest_centred_9_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh, 720, 1280);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    // window 1280×1024 → area at x 352, width 576, scale 0.8
    [InlineData(352, 1024, 0, 0)]        // bottom-left corner of the game area
    [InlineData(928, 0, 720, 1280)]      // top-right corner
    [InlineData(640, 512, 360, 640)]     // centre
    [InlineData(100, 512, -315, 640)]    // on the left bar: outside the game area
    public void Window_pixels_map_to_virtual_pixels_with_y_up(float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(1280, 1024, 720, 1280);
        var v = box.WindowToVirtual(new Vector2(wx, wy));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        var back = box.VirtualToWindow(v);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Theory]
    [InlineData(false, true, true, true, true)]   // press inside the game
    [InlineData(false, true, true, false, false)] // press on a bar is not the game's
    [InlineData(false, true, false, true, false)] // click that only focuses the window
    [InlineData(true, true, true, false, true)]   // a drag may leave the game area
    [InlineData(true, false, true, true, false)]  // release
    public void Pointer_press_starts_only_inside_the_active_game_area(bool wasHeld, bool button, bool active, bool inside, bool held)
    {
        Assert.Equal(held, HostPointer.Next(wasHeld, button, active, inside));
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_still_clicks()
    {
        var world = new World("Pointer");
        var box = Letterbox.Fit(540, 960, Camera.ScreenWidth, Camera.ScreenHeight);
        var pointer = new HostPointer(watchEvents: false);
        // A touchpad tap: both edges arrive before the next frame, and the button reads up by then.
        var tap = new[] { new WindowEvents.Edge(true, 270, 862), new WindowEvents.Edge(false, 270, 862) };
        pointer.FeedMouse(world.Input, box, true, tap, false, new Vector2(270, 862));
        world.Step(1f / 60);

        Assert.True(world.Input.Down && world.Input.Up);
        Assert.False(world.Input.Held);
        pointer.FeedMouse(world.Input, box, true, Array.Empty<WindowEvents.Edge>(), false, new Vector2(270, 862));
        world.Step(1f / 60);
        Assert.False(world.Input.Down || world.Input.Up);
    }

    [Fact]
    public void A_button_still_down_after_focus_loss_is_no_new_press()
    {
        var world = new World("Pointer");
        var box = Letterbox.Fit(540, 960, Camera.ScreenWidth, Camera.ScreenHeight);
        var pointer = new HostPointer(watchEvents: false);
        var none = Array.Empty<WindowEvents.Edge>();
        pointer.FeedMouse(world.Input, box, true, none, true, new Vector2(270, 480));
        world.Step(1f / 60);
        Assert.True(world.Input.Held);

        // Focus goes while the button is held; the host resets both sides.
        world.Input.Reset();
        pointer.Reset();
        pointer.FeedMouse(world.Input, box, false, none, true, new Vector2(270, 480));
        world.Step(1f / 60);
        Assert.False(world.Input.Down || world.Input.Held);
    }
}
