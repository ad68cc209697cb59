/*
 * Checks that positions and sizes of UI objects are right as soon as they are read, and that they
 * match the pixel at which the object is hit. One test loads canvas templates from a temporary
 * folder, one reparents a stretched panel, and one copies a moved element. Values are read right
 * after the change with no Step in between, so a layout settled only by the next frame would fail.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

/// <summary>World positions of UI objects agree with where they are drawn and hit, without waiting for a frame.</summary>
public class UiWorldPositionTests
{
    // A screen canvas with a button hanging off its right edge, nested in a non-UI screen root.
    private const string Hud = """
    { "name": "Hud", "layer": 5, "rect": {"sizeDelta":[720,1280]},
      "components": [ {"type": "Canvas", "RenderMode": "ScreenSpaceOverlay", "SortingOrder": 60},
                      {"type": "CanvasScaler", "ReferenceResolution": [720,1280], "MatchWidthOrHeight": 0.5},
                      {"type": "CallReceiver"} ],
      "children": [
        { "name": "Next", "rect": {"anchorMin":[1,0.5], "anchorMax":[1,0.5], "anchoredPosition":[-108,60], "sizeDelta":[186,115]},
          "components": [ {"type": "Image"}, {"type": "Button", "onClick": [{"target": "", "component": "CallReceiver", "method": "Hit"}]} ],
          "children": [ { "name": "Face", "rect": {"sizeDelta":[186,115]}, "components": [ {"type": "Image"} ] } ] } ] }
    """;
    /// <summary>
    /// The root has no rect, so the Hud canvas ends up under a plain object inside a second
    /// template.
    /// </summary>
    private const string Play = """
    { "name": "Play", "children": [ { "name": "Dolls" }, { "template": "Screens/Hud", "name": "Hud" } ] }
    """;

    /// <summary>
    /// True loads the canvas as part of another template; false places it under an object built in
    /// code. The result must be the same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Button_of_a_nested_canvas_template_reports_the_centre_it_is_drawn_and_hit_at(bool nestedInScreen)
    {
        var dir = Path.Combine(Path.GetTempPath(), "petaldoll-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Screens"));
        File.WriteAllText(Path.Combine(dir, "Screens", "Hud.json"), Hud);
        File.WriteAllText(Path.Combine(dir, "Screens", "Play.json"), Play);
        try
        {
            var run = new HeadlessRun(dir);
            var hud = nestedInScreen
                ? Resources.Require<Template>("Screens/Play").Instantiate().Transform.Find("Hud").GameObject
                : Resources.Require<Template>("Screens/Hud").Instantiate(new GameObject("GamePlay").Transform);
            var next = (RectTransform)hud.Transform.Find("Next");
            var face = next.Find("Face");
            // The anchor is the middle of the right edge, (720, 640), and the offset (-108, 60)
            // gives (612, 700).
            var centre = new Vector2(720 - 108, 640 + 60);

            Assert.Equal(new Vector3(centre, 0), next.Position);
            run.Step();
            Assert.Equal(new Vector3(centre, 0), next.Position);
            Assert.Equal(new Vector3(centre, 0), face.Position);
            Assert.Equal(centre, run.ScreenCenterOf(next));
            // Face covers Next with the same size and centre, and a child lies in front of its
            // parent, so it is what the raycast returns.
            Assert.Same(face.GameObject, run.World.Ui.Raycast(centre)?.GameObject);

            run.Click(next.GameObject.GetComponent<Button>());
            Assert.Equal(new[] { "hit" }, hud.GetComponent<CallReceiver>().Calls);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// With false the panel keeps its anchored values and is centred at (360, 640), so the corner
    /// lands at (720 - 50, 1280 - 50). With true it keeps world position (0, 0) while its size
    /// still becomes 720 by 1280; its top-right is then (360, 640) and the corner lands at (310,
    /// 590).
    /// </summary>
    [Theory]
    [InlineData(false, 360, 640, 670, 1230)]
    [InlineData(true, 0, 0, 310, 590)]
    public void Reparented_stretched_panel_places_its_children_at_once(bool worldPositionStays, float px, float py, float cx, float cy)
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        run.Step();
        // Built loose, the panel stretches over nothing; under the canvas it covers the screen.
        var panel = new GameObject("Panel", ui: true).RectTransform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        var corner = Ui.Rect("Corner", panel, new Vector2(100, 100), new Vector2(-50, -50), anchorMin: Vector2.One);

        panel.SetParent(canvas.Transform, worldPositionStays);

        Assert.Equal(new Vector3(px, py, 0), panel.Position);
        Assert.Equal(new Vector3(cx, cy, 0), corner.Position);
        Assert.Equal(new Vector2(720, 1280), panel.Size);
    }

    [Fact]
    public void Copy_of_a_moved_element_keeps_the_move_under_a_new_parent()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var badge = Ui.Rect("Badge", canvas.Transform, new Vector2(50, 50), new Vector2(10, 0), anchorMin: new Vector2(0, 1));
        var card = Ui.Rect("Card", canvas.Transform, new Vector2(200, 300), new Vector2(100, 100));
        run.Step();
        // The move is folded into the anchored position, 10 + 30 = 40, and the copy has to inherit
        // that sum rather than the 10 it was built with.
        badge.LocalPosition += new Vector3(30, 0, 0); // what a move tween writes

        var copy = GameObject.Instantiate(badge.GameObject, card).RectTransform;

        Assert.Equal(new Vector2(40, 0), copy.AnchoredPosition);
        // Card's top-left corner is at (360 + 100 - 100, 640 + 100 + 150).
        Assert.Equal(new Vector3(360 + 40, 890, 0), copy.Position);
    }
}
