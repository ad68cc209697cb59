/*
 * Runs the texture store and the draw list executor together on a GPU device, over three small
 * one-colour pictures written to a temp folder. The tests follow a picture from disk through
 * decoding to the GPU and back off it, and ask the store which pictures are resident after given
 * frames. A store and an executor are made inside each GPU run and disposed there, so no test
 * starts with another's textures.
 */
using System.Numerics;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

/// <summary>Pictures go to the GPU when a frame draws them, hidden ones decode ahead, unused ones are given back.</summary>
public class TextureStoreTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder and none
    /// sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "petaldoll-store-" + Guid.NewGuid().ToString("N")[..8]);

    public TextureStoreTests()
    {
        var dir = Path.Combine(_root, "Sprites", "Set");
        Directory.CreateDirectory(dir);
        // One plain colour each, so a single pixel read back tells which picture was drawn last.
        Write(dir, "red.png", 6, 6, 255, 0, 0);
        Write(dir, "green.png", 5, 7, 0, 255, 0);
        Write(dir, "blue.png", 4, 4, 0, 0, 255);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void Write(string dir, string name, int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        // Alpha is 255 throughout: the tests about hidden pictures need the upper picture to be
        // opaque.
        for (var i = 0; i < w * h; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        PngFile.Write(Path.Combine(dir, name), w, h, px);
    }

    private static readonly RenderTexture Target8 = new(8, 8, "store-test");

    /// <summary>A frame into an 8 × 8 target drawing the given pictures over it, each covering all of it, in order.</summary>
    private static DrawList Frame(params string[] pictures)
    {
        // There is no clear here, so a frame with no pictures leaves the target as it was.
        var l = new DrawList();
        ref var t = ref l.Add(); t.Kind = DrawKind.SetTarget; t.RenderTexture = Target8;
        foreach (var p in pictures)
        {
            ref var q = ref l.Add();
            q.Kind = DrawKind.Quad; q.Texture = "Sprites/Set/" + p; q.Transform = new Matrix3x2(8, 0, 0, 8, 0, 0); q.Color = Color.White;
        }
        return l;
    }

    [Fact]
    public void A_frame_can_be_drawn_without_waiting_only_once_the_pictures_it_shows_are_decoded()
    {
        var (cold, decoded, hiddenOnly) = GpuThread.Run(device =>
        {
            using var textures = new TextureStore(device, _root);
            using var executor = new DrawListExecutor(device, textures, null);
            // Half the target: not a full cover, which the executor would load to learn what it hides.
            var frame = new DrawList();
            ref var t = ref frame.Add(); t.Kind = DrawKind.SetTarget; t.RenderTexture = Target8;
            ref var q = ref frame.Add();
            q.Kind = DrawKind.Quad; q.Texture = "Sprites/Set/blue.png"; q.Transform = new Matrix3x2(4, 0, 0, 4, 0, 0); q.Color = Color.White;
            // Nothing has been drawn or handed over for decoding yet, so the answer must be no.
            var cold = executor.CanDrawWithoutWaiting(frame);
            var task = Task.Run(() => PictureDecoding.Decode(_root, "Sprites/Set/blue.png", TextureStore.Padding, PixelBufferPool.Shared));
            textures.AddDecoding(new[] { ("Sprites/Set/blue.png", task) });
            // Waiting makes the next answer depend on the finished decode and not on timing.
            task.Wait();
            var decoded = executor.CanDrawWithoutWaiting(frame);
            // Green lies under opaque blue, known once drawn: a hidden picture holds nothing back.
            executor.Execute(Frame("blue.png"));
            // Green was never decoded. The answer is yes only because blue, drawn last and known
            // to be opaque from the frame before, covers it.
            var hiddenOnly = executor.CanDrawWithoutWaiting(Frame("green.png", "blue.png"));
            return (cold, decoded, hiddenOnly);
        });
        Assert.False(cold);
        Assert.True(decoded);
        Assert.True(hiddenOnly);
    }

    [Fact]
    public void A_frame_loads_only_what_it_draws_and_what_it_hides_decodes_ahead()
    {
        var (drawnNow, hiddenAfterwards, neverDrawn, pixel) = GpuThread.Run(device =>
        {
            using var textures = new TextureStore(device, _root);
            using var executor = new DrawListExecutor(device, textures, null);
            // Green lies under opaque red: it is not drawn, but it will be once red goes.
            var frame = Frame("green.png", "red.png");
            executor.Execute(frame);
            // Asked straight after the first Execute, before the loop below can give red more
            // time.
            var now = textures.IsResident("Sprites/Set/red.png");
            // The decode runs in the background and its picture arrives with a later frame, so the
            // same frame is drawn again until green is resident. With 500 tries and 2 ms of sleep
            // each, the loop gives up after a little over a second and the assertion then fails.
            for (var i = 0; i < 500 && !textures.IsResident("Sprites/Set/green.png"); i++)
            {
                Thread.Sleep(2);
                executor.Execute(frame);
            }
            var hidden = textures.IsResident("Sprites/Set/green.png");
            // Bytes 0 to 2 are the first pixel's colour. It must still be red, as green's arrival
            // on the GPU must not bring it to the screen.
            var px = DrawListExecutor.ReadPixels(executor.Targets.Get(Target8));
            return (now, hidden, !textures.IsResident("Sprites/Set/blue.png"), (px[0], px[1], px[2]));
        });
        Assert.True(drawnNow, "the drawn picture is on the GPU with its frame");
        Assert.True(hiddenAfterwards, "the hidden picture arrives a few frames later without being drawn");
        Assert.True(neverDrawn, "a picture of the same folder that no frame draws stays on disk");
        Assert.Equal(((byte)255, (byte)0, (byte)0), pixel);
    }

    [Fact]
    public void A_page_no_frame_draws_is_freed_and_comes_back_when_drawn_again()
    {
        var (freed, pagesAfter, pagesBefore, pixel) = GpuThread.Run(device =>
        {
            // A zero release time takes the clock out of the test, leaving the number of undrawn
            // frames to decide. The pool is the test's own, not the shared one.
            using var textures = new TextureStore(device, _root, new PixelBufferPool(1 << 20), releaseAfter: TimeSpan.Zero);
            using var executor = new DrawListExecutor(device, textures, null);
            executor.Execute(Frame("blue.png"));
            var before = textures.PageCount;
            var empty = Frame();
            // Runs well past the frame limit. Frames must really be executed, since age is counted
            // in frames and not only in time.
            for (var i = 0; i < TextureStore.ReleaseAfterFrames + 61; i++) executor.Execute(empty);
            var gone = !textures.IsResident("Sprites/Set/blue.png") && textures.ReleasedPages == 1;
            var after = textures.PageCount;
            // The page is gone by now, so this draw has to load the picture again; the pixel read
            // next shows that it did so within the same frame.
            executor.Execute(Frame("blue.png"));
            var px = DrawListExecutor.ReadPixels(executor.Targets.Get(Target8));
            return (gone, after, before, (px[0], px[1], px[2]));
        });
        Assert.True(freed);
        // Compared with the count before rather than with a fixed number, so other pages the store
        // may hold do not matter.
        Assert.Equal(pagesBefore - 1, pagesAfter);
        Assert.Equal(((byte)0, (byte)0, (byte)255), pixel);
    }

    [Fact]
    public void A_missing_picture_fails_with_its_name_when_a_frame_needs_it()
    {
        // Assert.Throws wants exactly this type, so the exception has to come out of the GPU run
        // unwrapped.
        var e = Assert.Throws<AssetException>(() => GpuThread.Run<int>(device =>
        {
            using var textures = new TextureStore(device, _root);
            using var executor = new DrawListExecutor(device, textures, null);
            executor.Execute(Frame("gone.png"));
            return 0;
        }));
        // The message names the picture by its path under assets/, not by the temp folder it was
        // looked for in.
        Assert.Contains("assets/Sprites/Set/gone.png", e.Message);
    }
}
