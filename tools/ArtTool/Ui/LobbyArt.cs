/*
 * Assembles a single SVG fragment for a 720 x 1280 picture and writes it once, at the end of
 * Build. Build opens a StringBuilder with the shared gradients and blur, then passes it to one
 * helper per part of the room, and each appends its shapes. SVG paints in document order, so the
 * call order is the depth order: wall, window, drapes, garland, floor, then the plant and vanity
 * table that stand on the floor. The helpers keep no state of their own; they share the canvas
 * constants, the floor line and the ids in the defs block, which their url(#...) references must
 * match.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The lobby backdrop: a pastel salon with an arched window, drapes, a garland and a round rug
/// where the selected doll stands. The middle stays calm: the doll strip and buttons go on top.
/// </summary>
public sealed class LobbyArt : IArtGroup
{
    public string Name => "lobby";
    public int Order => 61;

    /// <summary>
    /// Changing these does not rescale the room: the drapes, window, rug and table use literal
    /// coordinates that assume a width of 720 and a centre of 360.
    /// </summary>
    const int W = 720, H = 1280;
    /// <summary>
    /// The line where wall meets floor. Wall, Floor and the plant's position follow it, but Shelf
    /// has its own fixed heights, so the table must be moved by hand if this changes.
    /// </summary>
    const float FloorY = 930;

    public void Build()
    {
        var sb = new StringBuilder();
        sb.Append("<defs>");
        sb.Append("<linearGradient id=\"wall\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#F4D0E3\"/><stop offset=\"1\" stop-color=\"#F9E4EE\"/></linearGradient>");
        sb.Append("<linearGradient id=\"sky\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#BFDDF8\"/><stop offset=\"0.7\" stop-color=\"#E8E4FA\"/><stop offset=\"1\" stop-color=\"#FDE7EF\"/></linearGradient>");
        sb.Append("<linearGradient id=\"floor\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#F6D7C8\"/><stop offset=\"1\" stop-color=\"#FCE9DE\"/></linearGradient>");
        sb.Append("<radialGradient id=\"rug\" cx=\"0.5\" cy=\"0.45\" r=\"0.6\"><stop offset=\"0\" stop-color=\"#E7DAFA\"/><stop offset=\"0.8\" stop-color=\"#D3BFF3\"/><stop offset=\"1\" stop-color=\"#C3AAEC\"/></radialGradient>");
        sb.Append("<radialGradient id=\"light\" cx=\"0.5\" cy=\"0.3\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.55\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>");
        sb.Append("<filter id=\"blur\" x=\"-30%\" y=\"-30%\" width=\"160%\" height=\"160%\"><feGaussianBlur stdDeviation=\"10\"/></filter>");
        sb.Append("</defs>");

        Wall(sb);
        Window(sb);
        Drapes(sb);
        Garland(sb);
        Floor(sb);
        // The pot's base is at 970, 40 below the floor line, so this has to follow Floor or the
        // floor rectangle would cover the pot's lower part.
        Plant(sb, 78, FloorY + 40);
        Shelf(sb);
        // A soft pool of window light over the whole room.
        sb.Append($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#light)\"/>");
        // The fixed seed repeats the same sparkles on each run. Every sparkle draws x, y and size
        // in that order, so an extra draw anywhere shifts all the later ones.
        var rnd = new Random(77);
        for (int i = 0; i < 9; i++)
            sb.Append(Sparkle(rnd.Next(150, 570), rnd.Next(170, 560), rnd.Next(6, 13), "#FFFFFF", 0.8f));

        Write("Sprites/UI/Lobby/lobby_bg", sb.ToString(), W, H);
    }

    static void Wall(StringBuilder sb)
    {
        sb.Append($"<rect width=\"{W}\" height=\"{F(FloorY)}\" fill=\"url(#wall)\"/>");
        // Wallpaper: soft stripes with a tiny dot pattern between them.
        for (int x = 0; x < W; x += 72)
            sb.Append($"<rect x=\"{x + 24}\" y=\"0\" width=\"24\" height=\"{F(FloorY)}\" fill=\"#FFFFFF\" opacity=\"0.28\"/>");
        // Dots sit on a 72 px grid with alternate rows shifted left by 36. Integer division gives
        // the row: y = 36 is row 0, with dots at 60, 132 and so on; y = 108 is row 1, with dots at
        // 24, 96. The last row is at 756, just above the panel that starts at 780.
        for (int x = 0; x < W; x += 72)
            for (int y = 36; y < FloorY - 160; y += 72)
                sb.Append(Svg.Circle(x + 60 - (y / 72 % 2) * 36, y, 3.5f, "#E9B6CF", 0.6f));
        // Wainscot panel and moulding above the floor.
        float top = FloorY - 150;
        sb.Append(Svg.Shaded($"M0,{F(top)} H{W} V{F(FloorY)} H0 Z", "#FBEFF3", 0, -8, 0));
        sb.Append(Svg.Path($"M0,{F(top)} H{W} V{F(top + 16)} H0 Z", "#F3D6E4", "#D9A6C1", 3));
        for (int x = 24; x < W; x += 170)
            sb.Append(Svg.Path($"M{x},{F(top + 36)} h130 v86 h-130 Z", "none", "#E9C4D6", 4));
        sb.Append(Svg.Path($"M0,{F(FloorY - 10)} H{W} V{F(FloorY)} H0 Z", "#E8C1D4"));
    }

    static void Window(StringBuilder sb)
    {
        // An arched window: cream frame, sky with clouds, mullions.
        float x0 = 190, x1 = 530, yTop = 150, yBot = 600, r = (x1 - x0) / 2;
        // The radius is half the width (170), so the arc is an exact half circle: it springs from
        // y = 320 and peaks at yTop. Another radius would break that fit.
        string arch = $"M{F(x0)},{F(yBot)} V{F(yTop + r)} A{F(r)},{F(r)} 0 0 1 {F(x1)},{F(yTop + r)} V{F(yBot)} Z";
        // The same arc centre with everything 22 px larger, which keeps the frame equally wide
        // around the sides and the arch.
        string outer = $"M{F(x0 - 22)},{F(yBot + 22)} V{F(yTop + r)} A{F(r + 22)},{F(r + 22)} 0 0 1 {F(x1 + 22)},{F(yTop + r)} V{F(yBot + 22)} Z";
        sb.Append(Svg.Shaded(outer, "#FFF5EC", 8, 6, 4, line: "#E2BFA8"));
        // Clips the clouds and tree tops to the glass; the circles at the sill reach well below y
        // = 600 and would otherwise spill over the frame.
        sb.Append($"<clipPath id=\"pane\"><path d=\"{arch}\"/></clipPath>");
        sb.Append($"<path d=\"{arch}\" fill=\"url(#sky)\"/>");
        sb.Append("<g clip-path=\"url(#pane)\">");
        Cloud(sb, 270, 330, 1.1f);
        Cloud(sb, 450, 250, 0.8f);
        Cloud(sb, 410, 470, 0.9f);
        // Distant blossom tree tops at the sill.
        for (int i = 0; i < 7; i++)
            sb.Append(Svg.Circle(x0 + i * 58, yBot - 10 + (i % 2) * 14, 50, i % 2 == 0 ? "#F7C0D6" : "#F3B0CB"));
        sb.Append("</g>");
        // The crossbar lies 40 below the spring of the arch, at y = 360. The bars come after the
        // clipped group so that they cover the view, and the next path runs a thin line down their
        // middle.
        sb.Append(Svg.Path($"M{F((x0 + x1) / 2)},{F(yTop)} V{F(yBot)} M{F(x0)},{F(yTop + r + 40)} H{F(x1)}", "none", "#FFF5EC", 14));
        sb.Append(Svg.Path($"M{F((x0 + x1) / 2)},{F(yTop)} V{F(yBot)} M{F(x0)},{F(yTop + r + 40)} H{F(x1)}", "none", "#E2BFA8", 2, 0.7f));
        sb.Append($"<path d=\"{arch}\" fill=\"none\" stroke=\"#E2BFA8\" stroke-width=\"3\"/>");
        // Sill.
        sb.Append(Svg.Shaded($"M{F(x0 - 40)},{F(yBot + 18)} H{F(x1 + 40)} V{F(yBot + 44)} H{F(x0 - 40)} Z", "#FFF5EC", 0, -8, 3, line: "#E2BFA8"));
        // Glass glints.
        sb.Append(Svg.Path($"M{F(x0 + 30)},{F(yTop + r + 10)} L{F(x0 + 80)},{F(yTop + r - 60)}", "none", "#FFFFFF", 10, 0.45f));
        sb.Append(Svg.Path($"M{F(x0 + 34)},{F(yTop + r + 50)} L{F(x0 + 60)},{F(yTop + r + 14)}", "none", "#FFFFFF", 6, 0.45f));
    }

    /// <summary>
    /// All offsets and radii scale with s around (cx, cy), so s = 1.1 gives a body about 136 px
    /// wide. The lavender shade comes last because it lies on top of the white puffs.
    /// </summary>
    static void Cloud(StringBuilder sb, float cx, float cy, float s)
    {
        var g = new StringBuilder();
        g.Append(Svg.Ellipse(cx, cy, 62 * s, 24 * s, "#FFFFFF", 0.95f));
        g.Append(Svg.Circle(cx - 22 * s, cy - 14 * s, 26 * s, "#FFFFFF", 0.95f));
        g.Append(Svg.Circle(cx + 16 * s, cy - 20 * s, 32 * s, "#FFFFFF", 0.95f));
        sb.Append(g);
        sb.Append(Svg.Ellipse(cx + 6 * s, cy + 14 * s, 52 * s, 8 * s, "#E4DDF6", 0.8f));
    }

    static void Drapes(StringBuilder sb)
    {
        // Two pink drapes gathered by tie-backs, folds drawn as soft darker bands.
        foreach (var right in new[] { false, true })
        {
            // Drawn for the left side only. The top edge at y = 96 is hidden later by the pelmet,
            // whose scallops reach at least y = 104.
            string d = "M0,96 H168 C150,260 120,380 150,470 C170,540 138,640 96,760 C70,830 40,870 0,880 Z";
            var g = new StringBuilder();
            g.Append(Svg.Shaded(d, "#F7B9D1", 18, 0, 4, line: "#D887AA"));
            // Each fold shrinks towards the outer edge as it falls, to follow the gathered cloth:
            // the one starting at x = 126 passes 113 at y = 470 and ends near 38.
            foreach (var fx in new[] { 40, 84, 126 })
                g.Append(Svg.Path($"M{fx},100 C{fx - 10},260 {fx - 24},380 {fx * 0.9f},470 C{fx * 0.8f},600 {fx * 0.55f},720 {fx * 0.3f},860", "none", "#E79ABD", 7, 0.55f));
            g.Append(Svg.Path("M20,120 C14,300 10,520 12,820", "none", "#FFFFFF", 8, 0.35f));
            // Tie-back with a bow.
            g.Append(Svg.Shaded("M4,458 C60,470 120,480 160,466 L164,492 C120,506 60,500 4,488 Z", "#C8ADEE", 0, -6, 3, line: "#8E6CC8"));
            g.Append(UiPicture.Blossom(150, 478, 22, "#FFFFFF", 10));
            string frag = g.ToString();
            // The matrix maps x to 720 - x, so the inner top corner at 168 lands at 552. Any edit
            // to the drape therefore changes both sides.
            sb.Append(right ? $"<g transform=\"matrix(-1 0 0 1 {W} 0)\">{frag}</g>" : frag);
        }
        // Pelmet across the top.
        sb.Append(Svg.Shaded("M0,60 H720 V104 C660,130 600,130 540,104 C480,130 420,130 360,104 C300,130 240,130 180,104 C120,130 60,130 0,104 Z", "#F3A6C5", 0, -10, 4, line: "#D47FA5"));
        // Overlaps the pelmet by 6 px to cover its straight top edge.
        sb.Append(Svg.Shaded("M0,0 H720 V66 H0 Z", "#FBE3EE", 0, -8, 0));
        sb.Append(Svg.Path("M0,64 H720", "none", "#D9A6C1", 4));
    }

    static void Garland(StringBuilder sb)
    {
        // A string of little flags and bulbs drooping between the drapes.
        string[] flags = { "#FFFFFF", "#BFE6D7", "#FFD0B5", "#D2BDF4", "#FFC3D8" };
        float x0 = 190, x1 = 530, sag = 46, y0 = 128;
        // A quadratic curve reaches half the height of its control point, hence the doubled sag:
        // the string's middle hangs at 128 + 46 = 174.
        sb.Append(Svg.Path($"M{F(x0)},{F(y0)} Q{F((x0 + x1) / 2)},{F(y0 + sag * 2)} {F(x1)},{F(y0)}", "none", "#C99AB4", 3));
        int n = 8;
        // Starts at 1 and stops before n, giving seven flags and none at the string's ends.
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n;
            float x = x0 + (x1 - x0) * t;
            // The same curve as the string, evaluated at t, so the flags stay attached to it;
            // change both together. At t = 0.5 this gives 32 + 110 + 32 = 174. The x above can be
            // linear because the control point is midway between the ends.
            float y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (y0 + sag * 2) + t * t * y0;
            string c = flags[i % flags.Length];
            sb.Append(Svg.Shaded($"M{F(x - 16)},{F(y)} H{F(x + 16)} L{F(x)},{F(y + 34)} Z", c, 6, -4, 2.5f, line: Col.Darken(c, 0.3f)));
        }
    }

    static void Floor(StringBuilder sb)
    {
        sb.Append($"<rect x=\"0\" y=\"{F(FloorY)}\" width=\"{W}\" height=\"{F(H - FloorY)}\" fill=\"url(#floor)\"/>");
        // Boards converging slightly toward the window for a hint of depth.
        for (int i = -6; i <= 6; i++)
        {
            // Lines are 70 apart at the wall and 120 apart at the bottom edge. The outer ones
            // start or end off the canvas so that the fan fills the corners.
            float xTop = 360 + i * 70, xBot = 360 + i * 120;
            sb.Append(Svg.Path($"M{F(xTop)},{F(FloorY)} L{F(xBot)},{H}", "none", "#EFC6B3", 3, 0.8f));
        }
        // The gaps grow towards the viewer, 70, 100 and then 130, to support the same perspective.
        foreach (var y in new[] { FloorY + 70, FloorY + 170, FloorY + 300 })
            sb.Append(Svg.Path($"M0,{F(y)} H{W}", "none", "#F2CDBB", 2, 0.6f));
        // The rug the selected doll stands on, with a soft shade under it.
        float cy = 1120;
        sb.Append(Svg.Ellipse(360, cy + 14, 300, 88, "#E3B9A7", 0.45f, "filter=\"url(#blur)\""));
        sb.Append(Svg.Ellipse(360, cy, 300, 84, "url(#rug)", 1, "stroke=\"#A987D9\" stroke-width=\"4\""));
        // Round caps add 2.5 px to both ends of each 2 px dash, so the stitches look like 7 px
        // beads with 9 px between them.
        sb.Append(Svg.Ellipse(360, cy, 262, 66, "none", 1, "stroke=\"#FFFFFF\" stroke-width=\"5\" stroke-dasharray=\"2 14\" stroke-linecap=\"round\" opacity=\"0.85\""));
        sb.Append(Svg.Ellipse(330, cy - 26, 150, 22, "#FFFFFF", 0.25f));
    }

    static void Plant(StringBuilder sb, float x, float baseY)
    {
        // Mint leaves in a peach pot.
        float potTop = baseY - 90;
        var leaves = new StringBuilder();
        var rnd = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            // Fans nine leaves from about -70 to 66 degrees, each with a jitter of -5 to 4, as the
            // upper bound of Next is exclusive.
            float a = -70 + i * 17 + rnd.Next(-5, 5);
            float len = 90 + rnd.Next(0, 50);
            string d = $"M0,0 C{F(-len * 0.3f)},{F(-len * 0.4f)} {F(-len * 0.2f)},{F(-len * 0.9f)} 0,{F(-len)} C{F(len * 0.2f)},{F(-len * 0.9f)} {F(len * 0.3f)},{F(-len * 0.4f)} 0,0 Z";
            // The leaf is modelled upright with its base at the origin, so rotate, which applies
            // before translate, swings it around its base. That base ends up 6 px below the pot's
            // top, where the pot painted afterwards hides it.
            leaves.Append($"<g transform=\"translate({F(x)},{F(potTop + 6)}) rotate({F(a)})\">{Svg.Shaded(d, i % 2 == 0 ? "#9EDFC6" : "#8CD3B8", 8, 4, 3, line: "#5FA88C")}" +
                          Svg.Path($"M0,-6 L0,{F(-len * 0.85f)}", "none", "#C9F0E1", 3, 0.8f) + "</g>");
        }
        sb.Append(leaves);
        string pot = $"M{F(x - 52)},{F(potTop)} H{F(x + 52)} L{F(x + 40)},{F(baseY)} H{F(x - 40)} Z";
        sb.Append(Svg.Ellipse(x, baseY + 4, 56, 12, "#E3B9A7", 0.5f));
        sb.Append(Svg.Shaded(pot, "#FFC9A8", 14, 0, 3, line: "#D9957A"));
        sb.Append(Svg.Shaded($"M{F(x - 58)},{F(potTop - 18)} H{F(x + 58)} V{F(potTop + 4)} H{F(x - 58)} Z", "#FFD6BC", 0, -6, 3, line: "#D9957A"));
        sb.Append(UiPicture.Blossom(x + 10, potTop + 44, 13, "#FFFFFF", 0));
    }

    static void Shelf(StringBuilder sb)
    {
        // A little vanity table with bottles, standing on the floor in front of the right drape.
        float sx = 548, sy = 872, w = 156;
        sb.Append(Svg.Ellipse(sx + w / 2, 1004, 86, 12, "#E3B9A7", 0.5f));
        // Both legs are inset 16 px: the right one starts at w - 26 because it is 10 px wide. They
        // begin 2 px inside the table top, which is painted next and covers the joint.
        foreach (var lx in new[] { sx + 16, sx + w - 26 })
            sb.Append(Svg.Shaded($"M{F(lx)},{F(sy + 20)} H{F(lx + 10)} L{F(lx + 8)},{F(1002)} H{F(lx + 2)} Z", "#FFF5EC", 3, 0, 2.5f, line: "#E2BFA8"));
        sb.Append(Svg.Shaded($"M{F(sx)},{F(sy)} H{F(sx + w)} V{F(sy + 22)} H{F(sx)} Z", "#FFF5EC", 0, -6, 3, line: "#E2BFA8"));
        sb.Append(Svg.Path($"M{F(sx + 4)},{F(sy + 22)} Q{F(sx + w / 2)},{F(sy + 52)} {F(sx + w - 4)},{F(sy + 22)} Z", "#F7B9D1", "#D887AA", 3));
        Bottle(sb, sx + 30, sy, 30, 62, "#D2BDF4");
        Bottle(sb, sx + 70, sy, 24, 46, "#BFE6D7");
        Bottle(sb, sx + 114, sy, 34, 54, "#FFC3D8");
        sb.Append(UiPicture.Blossom(sx + 96, sy - 64, 14, "#FFFFFF", 20));
    }

    /// <summary>
    /// cx is the bottle's centre and shelfY its bottom. The 16 px stopper comes on top of h, so h =
    /// 62 stands 78 tall. Keep h above 22, or the highlight's two ends swap over.
    /// </summary>
    static void Bottle(StringBuilder sb, float cx, float shelfY, float w, float h, string fill)
    {
        string body = $"M{F(cx - w / 2)},{F(shelfY)} V{F(shelfY - h + 10)} Q{F(cx - w / 2)},{F(shelfY - h)} {F(cx - w / 4)},{F(shelfY - h)} H{F(cx + w / 4)} Q{F(cx + w / 2)},{F(shelfY - h)} {F(cx + w / 2)},{F(shelfY - h + 10)} V{F(shelfY)} Z";
        sb.Append(Svg.Shaded(body, fill, 6, 0, 3, line: Col.Darken(fill, 0.35f)));
        sb.Append(Svg.Shaded($"M{F(cx - w / 6)},{F(shelfY - h - 16)} H{F(cx + w / 6)} V{F(shelfY - h)} H{F(cx - w / 6)} Z", "#FFF5EC", 3, 0, 2.5f, line: "#E2BFA8"));
        sb.Append(Svg.Path($"M{F(cx - w / 2 + 6)},{F(shelfY - h + 14)} V{F(shelfY - 8)}", "none", "#FFFFFF", 4, 0.6f));
    }
}
