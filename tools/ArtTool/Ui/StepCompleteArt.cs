/*
 * Draws the pictures of the step-complete screen as SVG text and hands each one to Save under a
 * single sprite folder. Build runs one method per picture; the methods share only the folder
 * constant, so none needs another's result. Inside a method the append order is the paint order,
 * so shadows and back layers come first. Coordinates are pixels of that picture's own canvas, and
 * computed ones pass through F, which rounds to two decimals with an invariant decimal point.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiKit2x;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The step-complete screen: soft sun rays, a rosette medal with a heart, a ribbon banner that
/// carries the live "well done" text, falling confetti, and the mint Continue button with its
/// pressed face.
/// </summary>
public sealed class StepCompleteArt : IArtGroup
{
    public string Name => "stepcomplete";
    public int Order => 67;

    const string Folder = "Sprites/UI/StepComplete";

    public void Build()
    {
        Veil();
        Rays();
        Medal();
        Banner();
        Confetti();
        Continue();
    }

    static void Veil()
    {
        // A milky pink veil over the doll: the celebration reads first, the doll stays faintly behind.
        const int w = 360, h = 640;
        // Opacity falls only from 0.92 to 0.86, so the veil never turns fully opaque. The gradient
        // units are fractions of the rectangle, which places the brightest point 40% of the way
        // down.
        string body = "<defs><radialGradient id=\"vl\" cx=\"0.5\" cy=\"0.4\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.92\"/>" +
                      "<stop offset=\"1\" stop-color=\"#FBD9E8\" stop-opacity=\"0.86\"/></radialGradient></defs>" +
                      $"<rect width=\"{w}\" height=\"{h}\" fill=\"url(#vl)\"/>";
        Save(Folder, "veil", body, w, h);
    }

    static void Rays()
    {
        const int s = 1280;
        float c = s / 2f;
        var sb = new StringBuilder();
        // The mask multiplies the group's opacity by this white gradient, which reaches zero at
        // half the canvas width, so the rays fade out before the square's edge. Its 1280 is typed
        // out and has to change together with s.
        sb.Append("<defs><radialGradient id=\"rf\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"1\"/>" +
                  "<stop offset=\"0.6\" stop-color=\"#FFFFFF\" stop-opacity=\"0.6\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>" +
                  "<mask id=\"rm\"><rect width=\"1280\" height=\"1280\" fill=\"url(#rf)\"/></mask></defs>");
        sb.Append("<g mask=\"url(#rm)\">");
        sb.Append(Svg.Circle(c, c, c, "#FFF3D6", 0.8f));
        for (int i = 0; i < 16; i++)
        {
            // Each wedge fills half of its 22.5 degree slot: i = 1 spans 22.5 to 33.75 degrees,
            // and the pale circle shows through up to 45.
            double a0 = i * Math.PI * 2 / 16, a1 = a0 + Math.PI * 2 / 32;
            string col = i % 2 == 0 ? "#FFD7E6" : "#FFE9BE";
            sb.Append(Svg.Path($"M{F(c)},{F(c)} L{F(c + (float)Math.Cos(a0) * c)},{F(c + (float)Math.Sin(a0) * c)} L{F(c + (float)Math.Cos(a1) * c)},{F(c + (float)Math.Sin(a1) * c)} Z", col));
        }
        sb.Append("</g>");
        Save(Folder, "rays", sb.ToString(), s, s);
    }

    static void Medal()
    {
        const int s = 560;
        float c = s / 2f, cy = 250;
        var sb = new StringBuilder();
        // The gradient ids are referenced as url(#md) and url(#gd) further down, so both places
        // must be renamed together.
        sb.Append("<defs>" + Grad("md", "#FFE6F0", "#F7A8C8") + Grad("gd", "#FFE58A", "#F4B13E") + "</defs>");
        // Ribbon tails.
        sb.Append(Svg.Shaded($"M{F(c - 90)},{F(cy + 80)} L{F(c - 150)},{F(s - 20)} L{F(c - 100)},{F(s - 60)} L{F(c - 60)},{F(s - 18)} L{F(c - 10)},{F(cy + 110)} Z", "#B99BE6", 10, 0, 4, line: "#7E4A9C"));
        sb.Append(Svg.Shaded($"M{F(c + 90)},{F(cy + 80)} L{F(c + 150)},{F(s - 20)} L{F(c + 100)},{F(s - 60)} L{F(c + 60)},{F(s - 18)} L{F(c + 10)},{F(cy + 110)} Z", "#9EDFC6", 10, 0, 4, line: "#3E9C7C"));
        // Scalloped rosette.
        var scallop = new StringBuilder($"M{F(c + 200)},{F(cy)}");
        // Each step adds one lobe, a curve between two points at radius 200 with its control point
        // halfway between them at radius 232. A quadratic curve only goes part of the way to its
        // control point, so a lobe peaks at about 215. Step 24 lands back on the starting point,
        // which lets Z close the outline without a visible seam.
        for (int i = 1; i <= 24; i++)
        {
            double a = i * Math.PI * 2 / 24, am = (i - 0.5) * Math.PI * 2 / 24;
            scallop.Append($" Q{F(c + (float)Math.Cos(am) * 232)},{F(cy + (float)Math.Sin(am) * 232)} {F(c + (float)Math.Cos(a) * 200)},{F(cy + (float)Math.Sin(a) * 200)}");
        }
        scallop.Append(" Z");
        // The same outline, 10 px lower and darker, goes under the rosette and shows as a rim
        // along its bottom. It also covers the tops of the ribbon tails.
        sb.Append($"<path d=\"{scallop}\" fill=\"#D36C9A\" transform=\"translate(0,10)\"/>");
        sb.Append($"<path d=\"{scallop}\" fill=\"url(#md)\" stroke=\"#C7457F\" stroke-width=\"5\"/>");
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(cy)}\" r=\"150\" fill=\"url(#gd)\" stroke=\"#FFFFFF\" stroke-width=\"12\"/>");
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(cy)}\" r=\"128\" fill=\"none\" stroke=\"#D9952F\" stroke-width=\"4\" stroke-dasharray=\"4 14\"/>");
        // A heart in the middle with a gloss.
        string heart = $"M{F(c)},{F(cy + 70)} C{F(c - 120)},{F(cy)} {F(c - 70)},{F(cy - 100)} {F(c)},{F(cy - 40)} C{F(c + 70)},{F(cy - 100)} {F(c + 120)},{F(cy)} {F(c)},{F(cy + 70)} Z";
        sb.Append(Svg.Shaded(heart, "#F28DB5", 14, 8, 5, line: "#C7457F"));
        // The rotation is given the ellipse's own centre, so the gloss tilts in place instead of
        // swinging around the canvas origin.
        sb.Append(Svg.Ellipse(c - 40, cy - 42, 22, 12, "#FFFFFF", 0.7f, $"transform=\"rotate(-30 {F(c - 40)} {F(cy - 42)})\""));
        sb.Append(UiPicture.Sparkle(c + 150, cy - 150, 26, "#FFFFFF"));
        sb.Append(UiPicture.Sparkle(c - 170, cy - 110, 16, "#FFFFFF", 0.9f));
        Save(Folder, "medal", sb.ToString(), s, s);
    }

    static void Banner()
    {
        const int w = 1240, h = 280;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("bn", "#FF9FC4", "#E96A9D") + "</defs>");
        // Folded ends behind the band.
        foreach (var right in new[] { false, true })
        {
            string end = "M150,70 L10,80 L70,150 L10,220 L170,220 Z";
            string g = Svg.Shaded(end, "#D65B8E", 8, 0, 4, line: "#A63A6C") + Svg.Path("M150,70 L170,220 L200,196 L200,70 Z", "#A63A6C");
            // The matrix maps x to w - x, so the right end mirrors the left: the tip at x = 10
            // lands at 1230.
            sb.Append(right ? $"<g transform=\"matrix(-1 0 0 1 {w} 0)\">{g}</g>" : g);
        }
        // Both long edges bow upwards by 15 px at the middle, the top from 40 to 25 and the bottom
        // from 200 to 185. The sides at 180 and w - 180 overlap the folded ends, hiding their
        // inner edges.
        string band = $"M180,40 Q{w / 2},10 {w - 180},40 L{w - 180},200 Q{w / 2},170 180,200 Z";
        sb.Append($"<path d=\"{band}\" fill=\"#B94A7E\" transform=\"translate(0,12)\"/>");
        sb.Append($"<path d=\"{band}\" fill=\"url(#bn)\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>");
        sb.Append(Svg.Path($"M220,58 Q{w / 2},32 {w - 220},58", "none", "#FFFFFF", 10, 0.4f));
        Save(Folder, "banner", sb.ToString(), w, h);
    }

    static void Confetti()
    {
        const int w = 1440, h = 1100;
        string[] cols = { "#F28DB5", "#B99BE6", "#9EDFC6", "#FFC9A8", "#FFD56B", "#8CC8F2" };
        // The fixed seed repeats the same layout on each run. Adding, removing or reordering any
        // draw below changes the pieces that follow.
        var rnd = new Random(1919);
        var sb = new StringBuilder();
        // Seventy is the number of attempts, not of pieces, because those landing in the clear
        // middle are skipped without a retry.
        for (int i = 0; i < 70; i++)
        {
            float x = rnd.Next(20, w - 20), y = rnd.Next(20, h - 20);
            // Keep the middle clear for the medal and banner.
            if (Math.Abs(x - w / 2f) < 300 && y > 250 && y < 900) continue;
            string col = cols[rnd.Next(cols.Length)];
            int kind = rnd.Next(4);
            // Drawn for circles and sparkles too, although only the strips and squiggles use it.
            float rot = rnd.Next(0, 180);
            string shape = kind switch
            {
                0 => $"<path d=\"{RoundRect(x - 14, y - 7, 28, 14, 5)}\" fill=\"{col}\" transform=\"rotate({F(rot)} {F(x)} {F(y)})\"/>",
                1 => Svg.Circle(x, y, rnd.Next(7, 12), col),
                2 => Svg.Path($"M{F(x - 16)},{F(y)} q8,-14 16,0 t16,0", "none", col, 7, 1, $"transform=\"rotate({F(rot)} {F(x)} {F(y)})\""),
                _ => UiPicture.Sparkle(x, y, rnd.Next(12, 22), i % 2 == 0 ? "#FFFFFF" : col),
            };
            sb.Append(shape);
        }
        Save(Folder, "confetti", sb.ToString(), w, h);
    }

    static void Continue()
    {
        // Both faces share one canvas size, so swapping the sprites doesn't resize the button.
        foreach (var pressed in new[] { false, true })
        {
            const int w = 560, h = 210;
            // Pill calls back with dy, and the arrow adds it to its centre line: 96 px down at dy
            // = 0.
            string body = Pill(w, h, pressed, "#B4F2DA", "#55C79E", "#2F8A6A", dy =>
            {
                // An arrow on the right; the label sits to its left as live text.
                float cy = 8 + dy + (h - 34) / 2f, x = w - 130;
                string arrow = $"M{F(x - 36)},{F(cy)} H{F(x + 30)} M{F(x + 2)},{F(cy - 30)} L{F(x + 34)},{F(cy)} L{F(x + 2)},{F(cy + 30)}";
                // The wider translucent green stroke, 5 px lower, gives the white arrow a soft
                // shadow. The sparkle is left off the pressed face.
                return Svg.Path(arrow, "none", "#2F8A6A", 30, 0.5f, "transform=\"translate(0,5)\"") + Svg.Path(arrow, "none", "#FFFFFF", 22) +
                       (pressed ? "" : UiPicture.Sparkle(w - 52, 44, 14, "#FFFFFF"));
            });
            Save(Folder, pressed ? "continue_pressed" : "continue", body, w, h);
        }
    }
}
