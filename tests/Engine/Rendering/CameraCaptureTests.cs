/*
 * Checks that a capture made in a headless run gives four bytes per pixel, each pixel in the
 * camera's background colour, and that a width of zero is refused.
 */
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Rendering;

public class CameraCaptureTests
{
    [Fact]
    public void Without_a_window_a_capture_is_the_camera_background_in_rgba_rows()
    {
        var run = new HeadlessRun();
        var cam = RenderFixture.MainCamera();
        cam.BackgroundColor = new Color(1f, 0.5f, 0f, 1f);

        var pixels = CameraCapture.Capture(cam, 3, 2);

        Assert.Equal(3 * 2 * 4, pixels.Length);
        // A channel of 0.5 gives 127.5, which must round up to 128.
        for (var i = 0; i < pixels.Length; i += 4)
            Assert.Equal(new byte[] { 255, 128, 0, 255 }, pixels[i..(i + 4)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraCapture.Capture(cam, 0, 980));
        _ = run;
    }
}
