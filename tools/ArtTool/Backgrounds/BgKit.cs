/*
 * Builds SVG markup for full-screen backgrounds as plain strings that a scene concatenates.
 * Gradient helpers return definitions for the defs argument of Write, while the shape helpers
 * return body markup, painted in the order it is appended. Write joins both, adds the shared
 * filters and sets the canvas size. Nothing is kept between calls, and the scattered shapes take a
 * seed, so the same arguments place them identically on each run.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Backgrounds;

/// <summary>
/// Shared pieces of the full-screen backgrounds (720 x 1280, the canvas reference size). The
/// doll stands in the middle with her feet near y 1150, so every scene keeps its detail at the
/// sides and top and puts a calm floor under her.
/// </summary>
static class BgKit
{
    public const int W = 720, H = 1280;
    public const float FloorY = 930;

    /// <summary>
    /// Offsets run from 0 at the top of the painted shape to 1 at its bottom, because no
    /// gradientUnits is set. List stops in ascending order; SVG raises an offset that is lower than
    /// the one before it.
    /// </summary>
    public static string VGrad(string id, params (float at, string color)[] stops)
    {
        var sb = new StringBuilder($"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">");
        foreach (var (at, color) in stops) sb.Append($"<stop offset=\"{F(at)}\" stop-color=\"{color}\"/>");
        return sb.Append("</linearGradient>").ToString();
    }

    /// <summary>
    /// Centre and radius are fractions of the painted shape's bounding box, not canvas pixels, so
    /// 0.5, 0.5 is its middle and a non-square shape gets an elliptical glow.
    /// </summary>
    public static string RadGrad(string id, float cx, float cy, float r, string inner, float innerOpacity, string outer, float outerOpacity) =>
        $"<radialGradient id=\"{id}\" cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\"><stop offset=\"0\" stop-color=\"{inner}\" stop-opacity=\"{F(innerOpacity)}\"/>" +
        $"<stop offset=\"1\" stop-color=\"{outer}\" stop-opacity=\"{F(outerOpacity)}\"/></radialGradient>";

    /// <summary>
    /// Write adds these filters to each picture, so a scene's own definitions must not reuse the
    /// ids "blur" and "glow". The enlarged regions keep the soft edges from being clipped.
    /// </summary>
    public const string Blur = "<filter id=\"blur\" x=\"-30%\" y=\"-30%\" width=\"160%\" height=\"160%\"><feGaussianBlur stdDeviation=\"10\"/></filter>" +
                               "<filter id=\"glow\" x=\"-60%\" y=\"-60%\" width=\"220%\" height=\"220%\"><feGaussianBlur stdDeviation=\"18\"/></filter>";

    /// <summary>
    /// The extra text is pasted in as raw attributes, so it must be well-formed SVG and not repeat
    /// one already set here.
    /// </summary>
    public static string Rect(float x, float y, float w, float h, string fill, float opacity = 1, string extra = "") =>
        $"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(w)}\" height=\"{F(h)}\" fill=\"{fill}\" opacity=\"{F(opacity)}\" {extra}/>";

    public static string RoundRect(float x, float y, float w, float h, float r, string fill, string stroke = null, float sw = 0, float opacity = 1) =>
        $"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(w)}\" height=\"{F(h)}\" rx=\"{F(r)}\" fill=\"{fill}\"" +
        (stroke != null ? $" stroke=\"{stroke}\" stroke-width=\"{F(sw)}\"" : "") + $" opacity=\"{F(opacity)}\"/>";

    /// <summary>A puffy cloud of overlapping discs with a flat base and a soft lower shade.</summary>
    public static string Cloud(float cx, float cy, float s, string fill = "#FFFFFF", string shade = "#F1E4F6", float opacity = 1)
    {
        // Opacity sits on the group, so overlapping discs fade as one shape instead of showing
        // through each other.
        var sb = new StringBuilder($"<g opacity=\"{F(opacity)}\">");
        sb.Append(Svg.Ellipse(cx, cy + 6 * s, 92 * s, 26 * s, shade));
        foreach (var (dx, dy, r) in new[] { (-56f, 0f, 30f), (-18f, -22f, 42f), (30f, -12f, 36f), (62f, 4f, 24f) })
            sb.Append(Svg.Circle(cx + dx * s, cy + dy * s, r * s, fill));
        // Hides the upper part of the shade ellipse. At the centre the fill ends at cy + 24s and
        // the shade at cy + 32s, leaving a strip of 8s.
        sb.Append(Svg.Ellipse(cx, cy + 2 * s, 88 * s, 22 * s, fill));
        sb.Append("</g>");
        return sb.ToString();
    }

    /// <summary>Soft shadow pool the doll stands in.</summary>
    public static string FloorShadow(float cy, string color, float rx = 230) =>
        $"<ellipse cx=\"{W / 2}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(rx * 0.16f)}\" fill=\"{color}\" opacity=\"0.35\" filter=\"url(#blur)\"/>";

    /// <summary>Scattered twinkles across a band, from a fixed seed.</summary>
    public static string Twinkles(int seed, int count, float y0, float y1, string fill, float rMin = 5, float rMax = 11, float opacity = 0.85f)
    {
        var rnd = new Random(seed);
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            // Each sparkle takes four random draws in a fixed order; adding or reordering one
            // moves the whole pattern for existing seeds.
            float x = 20 + (float)rnd.NextDouble() * (W - 40);
            float y = y0 + (float)rnd.NextDouble() * (y1 - y0);
            float r = rMin + (float)rnd.NextDouble() * (rMax - rMin);
            sb.Append(Sparkle(x, y, r, fill, opacity * (0.55f + 0.45f * (float)rnd.NextDouble())));
        }
        return sb.ToString();
    }

    /// <summary>A round bush of leaf discs with optional flowers dotted on it.</summary>
    public static string Bush(float cx, float cy, float s, string leaf, string flower, int seed, int flowers = 5)
    {
        var rnd = new Random(seed);
        var sb = new StringBuilder();
        string shade = Col.Shade(leaf);
        sb.Append(Svg.Ellipse(cx, cy + 8 * s, 118 * s, 40 * s, shade));
        foreach (var (dx, dy, r) in new[] { (-80f, 0f, 46f), (-34f, -36f, 58f), (28f, -40f, 56f), (80f, -4f, 46f), (0f, 0f, 60f) })
        {
            // Drawn just before its own leaf disc, so it also falls on the discs already painted
            // and separates them.
            sb.Append(Svg.Circle(cx + dx * s + 5 * s, cy + dy * s + 6 * s, r * s, shade));
            sb.Append(Svg.Circle(cx + dx * s, cy + dy * s, r * s, leaf));
        }
        sb.Append(Svg.Circle(cx - 40 * s, cy - 56 * s, 18 * s, Col.Lighten(leaf, 0.35f), 0.7f));
        for (int i = 0; i < flowers; i++)
        {
            float fx = cx + ((float)rnd.NextDouble() - 0.5f) * 190 * s;
            float fy = cy - 10 * s - (float)rnd.NextDouble() * 70 * s;
            sb.Append(Blossom(fx, fy, 13 * s, flower, (float)rnd.NextDouble() * 70));
        }
        return sb.ToString();
    }

    /// <summary>A string of round bulbs hanging in a shallow curve between two points.</summary>
    public static string Garland(float x0, float y0, float x1, float y1, float sag, int bulbs, string wire, string[] colors, bool glow)
    {
        var sb = new StringBuilder();
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2 + sag;
        // A quadratic curve reaches only halfway to its control point, hence sag is added twice.
        // With both ends at y 100 and sag 40, the control point is at 180 and the middle hangs at
        // 140.
        sb.Append(Svg.Path($"M{F(x0)},{F(y0)} Q{F(mx)},{F(my + sag)} {F(x1)},{F(y1)}", "none", wire, 3));
        // Starts at 1 and stops before the end, so the end points stay bare and a count of 8 draws
        // 7 bulbs.
        for (int i = 1; i < bulbs; i++)
        {
            float t = i / (float)bulbs;
            float x = (1 - t) * (1 - t) * x0 + 2 * (1 - t) * t * mx + t * t * x1;
            float y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (my + sag) + t * t * y1;
            string c = colors[i % colors.Length];
            if (glow) sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y + 10)}\" r=\"18\" fill=\"{c}\" opacity=\"0.55\" filter=\"url(#glow)\"/>");
            sb.Append(Svg.Path($"M{F(x)},{F(y)} v5", "none", wire, 3));
            sb.Append(Svg.Ellipse(x, y + 13, 7, 10, c));
            sb.Append(Svg.Circle(x - 2, y + 10, 2.5f, "#FFFFFF", 0.8f));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The full type name is needed because this method hides the statically imported Write.
    /// </summary>
    public static void Write(string name, string defs, string body) =>
        PetalDoll.ArtTool.Ui.UiPicture.Write("Sprites/Background/" + name, $"<defs>{defs}{Blur}</defs>{body}", W, H);
}
