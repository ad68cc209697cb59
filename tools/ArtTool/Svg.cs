using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PetalDoll.ArtTool;

/// <summary>Colour maths on "#RRGGBB" strings: the style derives every shade and outline from a fill.</summary>
public static class Col
{
    public static (float r, float g, float b) Rgb(string hex)
    {
        hex = hex.TrimStart('#');
        return (Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f);
    }

    public static string Hex(float r, float g, float b)
    {
        static int C(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return $"#{C(r):X2}{C(g):X2}{C(b):X2}";
    }

    /// <summary>Mix two colours, t = 0 gives a, 1 gives b.</summary>
    public static string Mix(string a, string b, float t)
    {
        var (r1, g1, b1) = Rgb(a); var (r2, g2, b2) = Rgb(b);
        return Hex(r1 + (r2 - r1) * t, g1 + (g2 - g1) * t, b1 + (b2 - b1) * t);
    }

    /// <summary>Darker tone that keeps the hue (a touch of warm purple keeps it from going grey).</summary>
    public static string Darken(string c, float amount) => Mix(Mix(c, "#3A1F3D", amount * 0.35f), "#000000", amount * 0.65f);
    public static string Lighten(string c, float amount) => Mix(c, "#FFFFFF", amount);

    /// <summary>The shade tone of the two-tone shading (about 12 % darker).</summary>
    public static string Shade(string c) => Darken(c, 0.13f);
    /// <summary>The outline tone: a darker version of the fill, never black.</summary>
    public static string Line(string c) => Darken(c, 0.42f);
}

/// <summary>Small SVG builders in the game's style.</summary>
public static class Svg
{
    static int _id;
    /// <summary>A fresh id for clip paths and gradients.</summary>
    public static string Id(string prefix = "i") => prefix + Interlocked.Increment(ref _id).ToString(CultureInfo.InvariantCulture);

    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Wraps a body in a full doll-canvas SVG document.</summary>
    public static string Doc(string body, int w = DollCanvas.Width, int h = DollCanvas.Height)
        => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>";

    /// <summary>
    /// The house shape: base fill, a shade crescent on the side away from the top-left light
    /// (the same shape shifted, clipped to itself), and an outline a darker tone of the fill.
    /// </summary>
    public static string Shaded(string d, string fill, float shadeDx = 16, float shadeDy = 12, float stroke = 3, string shade = null, string line = null)
    {
        string id = Id("c");
        shade ??= Col.Shade(fill);
        line ??= Col.Line(fill);
        var sb = new StringBuilder();
        sb.Append($"<clipPath id=\"{id}\"><path d=\"{d}\"/></clipPath>");
        sb.Append($"<path d=\"{d}\" fill=\"{shade}\"/>");
        sb.Append($"<g clip-path=\"url(#{id})\"><path d=\"{d}\" fill=\"{fill}\" transform=\"translate({F(-shadeDx)},{F(-shadeDy)})\"/></g>");
        if (stroke > 0) sb.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{line}\" stroke-width=\"{F(stroke)}\" stroke-linejoin=\"round\"/>");
        return sb.ToString();
    }

    /// <summary>Several shapes drawn as one: outlines first, then all fills, so inner seams vanish.</summary>
    public static string Union(IEnumerable<string> paths, string fill, float stroke = 3, string line = null, float shadeDx = 14, float shadeDy = 10)
    {
        line ??= Col.Line(fill);
        string shade = Col.Shade(fill);
        var list = paths.ToList();
        string all = string.Join(" ", list);
        string id = Id("u");
        var sb = new StringBuilder();
        sb.Append($"<clipPath id=\"{id}\">");
        foreach (var p in list) sb.Append($"<path d=\"{p}\"/>");
        sb.Append("</clipPath>");
        if (stroke > 0)
            foreach (var p in list) sb.Append($"<path d=\"{p}\" fill=\"none\" stroke=\"{line}\" stroke-width=\"{F(stroke * 2)}\" stroke-linejoin=\"round\"/>");
        foreach (var p in list) sb.Append($"<path d=\"{p}\" fill=\"{shade}\"/>");
        sb.Append($"<g clip-path=\"url(#{id})\">");
        foreach (var p in list) sb.Append($"<path d=\"{p}\" fill=\"{fill}\" transform=\"translate({F(-shadeDx)},{F(-shadeDy)})\"/>");
        sb.Append("</g>");
        return sb.ToString();
    }

    public static string Path(string d, string fill, string stroke = null, float sw = 0, float opacity = 1, string extra = "")
        => $"<path d=\"{d}\" fill=\"{fill}\"" + (stroke != null ? $" stroke=\"{stroke}\" stroke-width=\"{F(sw)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"" : "") + (opacity < 1 ? $" opacity=\"{F(opacity)}\"" : "") + $" {extra}/>";

    public static string Ellipse(float cx, float cy, float rx, float ry, string fill, float opacity = 1, string extra = "")
        => $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(ry)}\" fill=\"{fill}\"" + (opacity < 1 ? $" opacity=\"{F(opacity)}\"" : "") + $" {extra}/>";

    public static string Circle(float cx, float cy, float r, string fill, float opacity = 1) => Ellipse(cx, cy, r, r, fill, opacity);

    /// <summary>Ellipse as path data (for clips and shading).</summary>
    public static string EllipseD(float cx, float cy, float rx, float ry)
        => $"M{F(cx - rx)},{F(cy)} A{F(rx)},{F(ry)} 0 1 0 {F(cx + rx)},{F(cy)} A{F(rx)},{F(ry)} 0 1 0 {F(cx - rx)},{F(cy)} Z";

    /// <summary>A soft radial blob (blush, smudge): colour fading to transparent.</summary>
    public static string SoftBlob(float cx, float cy, float rx, float ry, string color, float opacity)
    {
        string id = Id("g");
        return $"<radialGradient id=\"{id}\"><stop offset=\"0\" stop-color=\"{color}\" stop-opacity=\"{F(opacity)}\"/><stop offset=\"0.55\" stop-color=\"{color}\" stop-opacity=\"{F(opacity * 0.6f)}\"/><stop offset=\"1\" stop-color=\"{color}\" stop-opacity=\"0\"/></radialGradient>" +
               Ellipse(cx, cy, rx, ry, $"url(#{id})");
    }

    /// <summary>Mirrors a fragment about the body's centre line.</summary>
    public static string MirrorX(string fragment) => $"<g transform=\"matrix(-1 0 0 1 {F(2 * DollCanvas.OriginX)} 0)\">{fragment}</g>";

    /// <summary>A fragment plus its mirror image (eyes, brows, cheeks).</summary>
    public static string Both(string leftFragment) => leftFragment + MirrorX(leftFragment);

    public static string Group(string body, string transform = null, float opacity = 1)
        => "<g" + (transform != null ? $" transform=\"{transform}\"" : "") + (opacity < 1 ? $" opacity=\"{F(opacity)}\"" : "") + ">" + body + "</g>";
}

/// <summary>
/// A palette is a set of named colours substituted into a template: "{main}" in the template
/// becomes the palette's "main" colour. Colour variants of an item are palette swaps of one source.
/// </summary>
public sealed class Palette
{
    public string Name;
    public Dictionary<string, string> Colors = new();

    public Palette(string name, params (string key, string hex)[] colors)
    {
        Name = name;
        foreach (var (k, v) in colors) Colors[k] = v;
    }

    public string this[string key] => Colors[key];

    /// <summary>The swatch shown in the catalog: the variant's main fill.</summary>
    public string Main => Colors.TryGetValue("main", out var m) ? m : Colors.Values.First();

    /// <summary>Substitutes "{key}" tokens.</summary>
    public string Apply(string template) => Regex.Replace(template, @"\{([a-zA-Z0-9_]+)\}", m => Colors.TryGetValue(m.Groups[1].Value, out var c) ? c : m.Value);
}
