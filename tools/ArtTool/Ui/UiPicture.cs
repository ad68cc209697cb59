using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// Full-canvas UI pictures: rasterised at their own size (no crop, so a backdrop keeps its exact
/// frame), with an optional 9-slice border recorded beside the pivot in the folder's _sprites.json.
/// </summary>
public static class UiPicture
{
    /// <summary>Pixels per unit for art drawn at 2x the 720 x 1280 canvas: its native size is its canvas size.</summary>
    public const int Ppu2x = 200;

    static readonly object MetaLock = new();

    public static void Write(string assetPath, string svgBody, int w, int h, int[] border = null, int ppu = 100)
    {
        using var bmp = Pipeline.Rasterise(Svg.Doc(svgBody, w, h), w, h);
        Write(assetPath, bmp, border, ppu);
    }

    /// <summary>An already drawn picture, written the same way.</summary>
    public static void Write(string assetPath, SKBitmap bmp, int[] border = null, int ppu = 100)
    {
        string file = Path.Combine(Pipeline.Assets, assetPath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var img = SKImage.FromBitmap(bmp))
        using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(file))
            data.SaveTo(fs);
        RecordMeta(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file), border, ppu);
    }

    static void RecordMeta(string folder, string name, int[] border, int ppu)
    {
        lock (MetaLock)
        {
            string path = Path.Combine(folder, "_sprites.json");
            var entries = new SortedDictionary<string, JsonNode>(StringComparer.Ordinal);
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject existing)
                foreach (var kv in existing) entries[kv.Key] = kv.Value!.DeepClone();
            var entry = new JsonObject { ["pivot"] = new JsonArray(0.5, 0.5), ["ppu"] = ppu };
            if (border != null) entry["border"] = new JsonArray(border.Select(b => (JsonNode)b).ToArray());
            entries[name] = entry;
            var obj = new JsonObject();
            foreach (var kv in entries) obj[kv.Key] = kv.Value;
            File.WriteAllText(path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
    }

    /// <summary>Text as SVG path data in the bundled Latin font, so the art never depends on installed fonts.
    /// (x, baseline) is where the text starts; returns the path and its advance width.</summary>
    public static (string d, float width) TextPath(string text, float size, float x, float baseline, bool centre = true)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(Pipeline.Assets, "Fonts", "Quicksand-Bold.ttf"))
            ?? throw new FileNotFoundException("assets/Fonts/Quicksand-Bold.ttf is missing");
        using var font = new SKFont(typeface, size);
        float width = font.MeasureText(text);
        if (centre) x -= width / 2;
        using var path = font.GetTextPath(text, new SKPoint(x, baseline));
        return (path.ToSvgPathData(), width);
    }

    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A rounded rectangle as path data.</summary>
    public static string RoundRect(float x, float y, float w, float h, float r) =>
        $"M{F(x + r)},{F(y)} H{F(x + w - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w)},{F(y + r)} V{F(y + h - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w - r)},{F(y + h)} " +
        $"H{F(x + r)} A{F(r)},{F(r)} 0 0 1 {F(x)},{F(y + h - r)} V{F(y + r)} A{F(r)},{F(r)} 0 0 1 {F(x + r)},{F(y)} Z";

    /// <summary>A two-stop linear gradient, top to bottom unless (x2, y2) turns it.</summary>
    public static string Grad(string id, string top, string bottom, float x2 = 0, float y2 = 1) =>
        $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"{F(x2)}\" y2=\"{F(y2)}\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient>";

    /// <summary>A four-point twinkle centred on (cx, cy).</summary>
    public static string Sparkle(float cx, float cy, float r, string fill, float opacity = 1)
    {
        float k = r * 0.18f;
        string d = $"M{F(cx)},{F(cy - r)} Q{F(cx + k)},{F(cy - k)} {F(cx + r)},{F(cy)} Q{F(cx + k)},{F(cy + k)} {F(cx)},{F(cy + r)} " +
                   $"Q{F(cx - k)},{F(cy + k)} {F(cx - r)},{F(cy)} Q{F(cx - k)},{F(cy - k)} {F(cx)},{F(cy - r)} Z";
        return Svg.Path(d, fill, opacity: opacity);
    }

    /// <summary>A five-petal blossom in the house two-tone style, rotated by <paramref name="angle"/> degrees.</summary>
    public static string Blossom(float cx, float cy, float r, string petal, float angle = 0, float opacity = 1)
    {
        var sb = new System.Text.StringBuilder();
        string shade = Col.Shade(petal), line = Col.Darken(petal, 0.25f), light = Col.Lighten(petal, 0.45f);
        string id = Svg.Id("bl");
        sb.Append($"<radialGradient id=\"{id}\" cx=\"0.35\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"{light}\"/><stop offset=\"0.6\" stop-color=\"{petal}\"/><stop offset=\"1\" stop-color=\"{shade}\"/></radialGradient>");
        sb.Append($"<g transform=\"translate({F(cx)},{F(cy)}) rotate({F(angle)})\"" + (opacity < 1 ? $" opacity=\"{F(opacity)}\"" : "") + ">");
        for (int i = 0; i < 5; i++)
        {
            // A heart-tipped petal: round body with a small notch at its outer end.
            float a = i * 72;
            string d = $"M0,0 C{F(-r * 0.55f)},{F(-r * 0.25f)} {F(-r * 0.62f)},{F(-r * 0.95f)} {F(-r * 0.18f)},{F(-r * 1.02f)} " +
                       $"Q0,{F(-r * 0.9f)} 0,{F(-r * 0.82f)} Q0,{F(-r * 0.9f)} {F(r * 0.18f)},{F(-r * 1.02f)} " +
                       $"C{F(r * 0.62f)},{F(-r * 0.95f)} {F(r * 0.55f)},{F(-r * 0.25f)} 0,0 Z";
            sb.Append($"<path d=\"{d}\" transform=\"rotate({F(a)})\" fill=\"url(#{id})\" stroke=\"{line}\" stroke-width=\"{F(Math.Max(1.5f, r * 0.05f))}\" stroke-linejoin=\"round\"/>");
        }
        sb.Append(Svg.Circle(0, 0, r * 0.24f, "#FFE7A8"));
        sb.Append(Svg.Circle(-r * 0.06f, -r * 0.07f, r * 0.1f, "#FFF6DA"));
        sb.Append("</g>");
        return sb.ToString();
    }

    /// <summary>A single loose petal drifting at <paramref name="angle"/> degrees.</summary>
    public static string Petal(float cx, float cy, float r, string fill, float angle, float opacity = 1)
    {
        string d = $"M0,{F(-r)} C{F(r * 0.8f)},{F(-r * 0.6f)} {F(r * 0.7f)},{F(r * 0.7f)} 0,{F(r)} C{F(-r * 0.7f)},{F(r * 0.7f)} {F(-r * 0.8f)},{F(-r * 0.6f)} 0,{F(-r)} Z";
        string vein = $"M0,{F(-r * 0.7f)} Q{F(r * 0.12f)},0 0,{F(r * 0.75f)}";
        return $"<g transform=\"translate({F(cx)},{F(cy)}) rotate({F(angle)})\"" + (opacity < 1 ? $" opacity=\"{F(opacity)}\"" : "") + ">" +
               Svg.Shaded(d, fill, r * 0.28f, r * 0.2f, Math.Max(1.2f, r * 0.06f), line: Col.Darken(fill, 0.22f)) +
               Svg.Path(vein, "none", Col.Lighten(fill, 0.5f), Math.Max(1, r * 0.07f), 0.8f) + "</g>";
    }

    /// <summary>A horizontal capsule as path data.</summary>
    public static string Capsule(float x, float y, float w, float h)
    {
        float r = h / 2;
        return $"M{F(x + r)},{F(y)} H{F(x + w - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w - r)},{F(y + h)} H{F(x + r)} A{F(r)},{F(r)} 0 0 1 {F(x + r)},{F(y)} Z";
    }
}
