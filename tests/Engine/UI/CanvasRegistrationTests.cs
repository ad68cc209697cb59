using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

/// <summary>Where each canvas draws (overlay or sorted with a camera) and how roots are placed, as the UI keeps them up each frame.</summary>
public class CanvasRegistrationTests
{
    [Fact]
    public void A_nested_canvas_that_sorts_on_its_own_follows_its_roots_mode_and_a_root_fills_its_screen()
    {
        var run = new HeadlessRun();
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var root = Ui.Canvas();
        root.RenderMode = RenderMode.ScreenSpaceCamera;
        root.WorldCamera = cam;
        var middle = Ui.Rect("Middle", root.Transform, new Vector2(100, 100));
        var nested = middle.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        var plain = Ui.Rect("Plain", middle, new Vector2(50, 50)).GameObject.AddComponent<Canvas>();
        run.Step();

        var reg = run.World.Rendering;
        Assert.Contains(root, reg.SortedDrawables);
        Assert.Contains(nested, reg.SortedDrawables);
        Assert.DoesNotContain(plain, reg.SortedDrawables);
        Assert.DoesNotContain(plain, reg.Overlays);

        // Without its camera the root, and with it the nested canvas, draws over the screen.
        root.WorldCamera = null;
        run.Step();
        Assert.Contains(root, reg.Overlays);
        Assert.Contains(nested, reg.Overlays);
        Assert.DoesNotContain(nested, reg.SortedDrawables);

        // Taken out of its tree, the nested canvas becomes a root and is placed over the screen.
        middle.SetParent(null, false);
        run.Step();
        Assert.True(nested.IsRootCanvas);
        Assert.Equal(new Vector2(Camera.ScreenWidth, Camera.ScreenHeight), middle.Size);
        Assert.Equal(new Vector3(Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f, 0f), middle.Position);
    }
}
