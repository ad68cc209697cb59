/*
 * Walks the JSON templates, rebuilds each keyed label that may shrink as a live Text, and compares
 * its laid-out lines with the rectangle from the template. KeyedLabels finds the labels, the
 * string table supplies their words, and HostFonts measures them through the static Text.Measurer.
 * Problems from the whole walk are gathered first, so one failure lists them together.
 */
using System.Numerics;
using System.Text.Json;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Tests;

/// <summary>Every keyed label of the game's templates, measured with the real fonts in both languages, fits its rectangle.</summary>
public class LabelFitTests
{
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Every_label_fits_its_rectangle_in_the_real_font_and_stays_readable(Language language)
    {
        var assets = AppPaths.AssetsPath;
        var table = StringTable.Parse(File.ReadAllText(Path.Combine(assets, "Strings", "Strings.json")), "Strings.json");
        using var fonts = new HostFonts(assets);
        // The measurer is shared by all Text objects, so the earlier one is kept and put back in
        // the finally block, even when a template fails to parse.
        var before = Text.Measurer;
        Text.Measurer = fonts;
        var run = new HeadlessRun();
        var canvas = new GameObject("Canvas", ui: true).AddComponent<Canvas>();
        var problems = new List<string>();
        var measured = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(assets, file);
                // These are prefix tests on the relative path, so they drop anything whose path
                // begins that way, whether file or folder.
                if (relative.StartsWith("Scenes/GameDesign") || relative.StartsWith("Strings")) continue;
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var (node, text) in KeyedLabels(doc.RootElement))
                {
                    // A keyed label without ShrinkToFit, or with it set to false, is passed over
                    // and does not add to the count.
                    if (!text.TryGetProperty("ShrinkToFit", out var shrink) || !shrink.GetBoolean()) continue;
                    var size = node.GetProperty("rect").GetProperty("sizeDelta");
                    var rect = new GameObject(node.GetProperty("name").GetString(), ui: true).RectTransform;
                    rect.SetParent(canvas.Transform, false);
                    rect.SizeDelta = new Vector2(size[0].GetSingle(), size[1].GetSingle());
                    var label = rect.GameObject.AddComponent<Text>();
                    // A template that leaves out the size is measured at 28.
                    label.FontSize = text.TryGetProperty("FontSize", out var fs) ? fs.GetSingle() : 28f;
                    label.HorizontalOverflow = text.TryGetProperty("HorizontalOverflow", out var o) && o.GetString() == "Overflow" ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
                    label.ShrinkToFit = true;
                    // Places filled with the widest the game puts there: a two-digit count.
                    label.Value = Localization.Fill(table.Get(text.GetProperty("key").GetString(), language), new object[] { 88, 88 });
                    var widest = label.LineWidths.Max();
                    // "Ag" has both a tall letter and a descender, so it stands for a full line.
                    // Three lines of 30 px make 90 and would be reported in a rectangle 80 high.
                    var height = label.Lines.Count * fonts.Measure("Ag", label.DrawnFontSize).Y;
                    measured++;
                    var where = $"{relative} {rect.GameObject.Name} '{label.Value}'";
                    // Half a pixel is allowed for rounding, here and for the height.
                    if (widest > rect.SizeDelta.X + 0.5f) problems.Add($"{where}: {widest:0} px wide in {rect.SizeDelta.X:0}");
                    if (height > rect.SizeDelta.Y + 0.5f) problems.Add($"{where}: {height:0} px high in {rect.SizeDelta.Y:0}");
                    // Fitting by shrinking has a limit: a label set at 28 may go down to 19.6, and
                    // one drawn at 19 is reported.
                    if (label.DrawnFontSize < label.FontSize * 0.7f) problems.Add($"{where}: shrunk to {label.DrawnFontSize:0} from {label.FontSize:0}");
                }
            }
        }
        finally { Text.Measurer = before; }
        // Guards against a pass with little or nothing measured, for instance after a renamed
        // template property.
        Assert.True(measured > 40, $"only {measured} labels measured");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Yields a node before its children, pairing it with the Text component because the rectangle
    /// sits on the node and the key on the component. The walk is lazy and reads the live document,
    /// so it must be consumed before that is disposed.
    /// </summary>
    private static IEnumerable<(JsonElement Node, JsonElement Text)> KeyedLabels(JsonElement node)
    {
        if (node.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.TryGetProperty("type", out var t) && t.GetString() == "Text" && c.TryGetProperty("key", out _))
                    yield return (node, c);
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray())
                foreach (var found in KeyedLabels(child)) yield return found;
    }
}
