/*
 * Checks that authored button calls in a JSON template are bound separately for each copy. The
 * test writes the template to a temporary folder, loads it through its own AssetDatabase, places
 * two copies on one canvas and taps where both buttons lie. The folder is removed in finally, even
 * when an assertion fails.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

public class TemplateButtonTests
{
    private const string Json = """
    { "name": "Popup", "layer": 5,
      "rect": {"anchorMin":[0,0], "anchorMax":[1,1], "sizeDelta":[0,0]},
      "components": [ {"type": "CallReceiver"} ],
      "children": [
        { "name": "Yes", "rect": {"anchoredPosition":[0,-100], "sizeDelta":[200,80]},
          "components": [
            {"type": "Image", "color": "#FF8080FF", "type9Slice": true},
            {"type": "Button", "onClick": [{"target": "", "component": "CallReceiver", "method": "HitWith", "arg": 7}]}
          ] } ] }
    """;

    [Fact]
    public void Each_copy_of_a_template_calls_its_own_components()
    {
        var dir = Path.Combine(Path.GetTempPath(), "petaldoll-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Popups"));
        File.WriteAllText(Path.Combine(dir, "Popups", "Ask.json"), Json);
        try
        {
            var run = new HeadlessRun();
            var template = new AssetDatabase(dir).Require<Template>("Popups/Ask");
            var canvas = Ui.Canvas();
            var first = template.Instantiate(canvas.Transform);
            var second = template.Instantiate(canvas.Transform); // on top of the first
            run.Step();

            // Yes sits 100 below the centre, 640 - 100 = 540, and only the later copy, on top,
            // gets the tap.
            run.Tap(360, 540);

            // A call bound to the wrong copy would show up here and leave the second list empty.
            Assert.Empty(first.GetComponent<CallReceiver>().Calls);
            Assert.Equal(new[] { "hit 7" }, second.GetComponent<CallReceiver>().Calls);
            Assert.Equal(ImageType.Sliced, second.Transform.Find("Yes").GameObject.GetComponent<Image>().Type);
            Assert.Equal(new Vector2(720, 1280), second.RectTransform.Rect.Size);
        }
        finally { Directory.Delete(dir, true); }
    }
}
