namespace PetalDoll.Engine;

/// <summary>Draws one camera at once and reads its pixels back; the window's GPU does it.</summary>
public interface ICameraCaptureBackend
{
    /// <summary>Renders <paramref name="camera"/> now into a <paramref name="width"/> × <paramref name="height"/>
    /// picture and returns its RGBA bytes (8 bits per channel, straight alpha, top row first).</summary>
    byte[] Capture(Camera camera, int width, int height);
}

/// <summary>
/// Photos of the scene: a camera rendered once off-screen and read back (the photo step's
/// 720 × 980 picture). Without a window (tests) the picture is the camera's background colour,
/// so the rest of the photo road runs the same.
/// </summary>
public static class CameraCapture
{
    /// <summary>Set by the host; null = no GPU.</summary>
    public static ICameraCaptureBackend Backend { get; set; }

    public static byte[] Capture(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a capture needs a positive size");
        if (Backend != null) return Backend.Capture(camera, width, height);
        var c = camera.BackgroundColor;
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var (r, g, b, a) = (B(c.R), B(c.G), B(c.B), B(c.A));
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
        return pixels;
    }
}
