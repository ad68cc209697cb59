/*
 * Draws one run-time picture through the executor three times: as made, after its pixels are
 * replaced, and after it is disposed. The frame is built the same way each time, so a difference
 * in the pixels read back comes from the picture's own state. The results leave the GPU work as
 * plain values and are checked once it has returned.
 */
using System.Numerics;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

public class PixelTextureDrawTests
{
    private static byte[] Solid(byte r, byte g, byte b, int count)
    {
        var px = new byte[count * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return px;
    }

    /// <summary>
    /// The blue clear comes before the quad, so a quad that draws nothing leaves blue to be read
    /// instead of the last frame's pixels.
    /// </summary>
    private static DrawList Frame(RenderTexture output, string key)
    {
        var l = new DrawList();
        ref var s = ref l.Add(); s.Kind = DrawKind.SetTarget; s.RenderTexture = output;
        ref var k = ref l.Add(); k.Kind = DrawKind.Clear; k.Color = new Color(0, 0, 1, 1);
        ref var q = ref l.Add();
        q.Kind = DrawKind.Quad; q.Texture = key; q.Source = new RectInt(0, 0, 4, 4);
        q.Transform = new Matrix3x2(8, 0, 0, 8, 0, 0); q.Color = Color.White;
        return l;
    }

    [Fact]
    public void A_run_time_picture_is_uploaded_on_first_draw_again_after_a_change_and_freed_once_disposed()
    {
        var picture = new PixelTexture(4, 4, Solid(255, 0, 0, 16), "photo");
        var output = new RenderTexture(8, 8, "output");
        var (first, changed, gone, uploadsLeft) = GpuThread.Run(device =>
        {
            using var textures = new TextureStore(device, AppPaths.AssetsPath);
            using var fonts = new HostFonts(AppPaths.AssetsPath);
            using var executor = new DrawListExecutor(device, textures, fonts);
            executor.Execute(Frame(output, picture.Key));
            var a = DrawListExecutor.ReadPixels(executor.Targets.Get(output));
            picture.SetPixels(Solid(0, 255, 0, 16));
            executor.Execute(Frame(output, picture.Key));
            var b = DrawListExecutor.ReadPixels(executor.Targets.Get(output));
            picture.Dispose();
            // The frame still names the disposed picture's key, so the executor has to pass over
            // it without throwing.
            executor.Execute(Frame(output, picture.Key));
            var c = DrawListExecutor.ReadPixels(executor.Targets.Get(output));
            return (a, b, c, textures.PixelTextureCount);
        });
        // Byte offset of pixel (4, 4) in an 8-wide RGBA image: (4 × 8 + 4) × 4 = 144, so the
        // slices below are bytes 144 to 147.
        var mid = (4 * 8 + 4) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, first[mid..(mid + 4)]);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, changed[mid..(mid + 4)]);
        // Disposed: nothing is drawn over the clear colour and the GPU copy is gone.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, gone[mid..(mid + 4)]);
        Assert.Equal(0, uploadsLeft);
    }
}
