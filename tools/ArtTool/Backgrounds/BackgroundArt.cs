/*
 * Paints six full-screen backgrounds as SVG, one static class per scene, started in turn by
 * BackgroundArt.Build. Each scene collects its gradients in a string of definitions and its shapes
 * in a StringBuilder, then passes both to Write under the given name. Shapes are painted in the
 * order they are appended, so scenes go from the far wall or sky to the floor and foreground. W, H
 * and FloorY are shared measures, and the layouts are built around the vertical line x 360.
 * Scattered details come from Random objects with fixed seeds, so a rerun repeats the same
 * picture.
 */
using System.Text;
using static PetalDoll.ArtTool.Backgrounds.BgKit;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Backgrounds;

/// <summary>
/// The backgrounds the player picks behind the finished doll, one full-screen picture each. The
/// game lists them by file name, so the two-digit prefix is their order in the panel.
/// </summary>
public sealed class BackgroundArt : IArtGroup
{
    public string Name => "backgrounds";
    public int Order => 66;

    public void Build()
    {
        // Each name goes straight through to Write, so these strings alone settle the prefix that
        // orders the panel.
        SalonScene.Build("bg_00_salon");
        GardenScene.Build("bg_01_garden");
        BeachScene.Build("bg_02_beach");
        NightScene.Build("bg_03_night");
        CandyScene.Build("bg_04_candy");
        RunwayScene.Build("bg_05_runway");
    }
}

/// <summary>A beauty salon: striped rose wall, a bulb-lit vanity mirror, a chair, shelves of bottles, chequered floor.</summary>
static class SalonScene
{
    public static void Build(string name)
    {
        // The first argument of each gradient is the id that shapes below refer to as url(#id);
        // rename both sides together, or the shape loses its fill. The light gradient fades white
        // from half opacity to none.
        var defs = VGrad("wall", (0, "#F7D3E4"), (1, "#FBE6EF")) + VGrad("floor", (0, "#EFD2E9"), (1, "#F8E7F2")) +
                   VGrad("mirror", (0, "#DCEBFA"), (1, "#F3E6FA")) + RadGrad("light", 0.5f, 0.25f, 0.7f, "#FFFFFF", 0.5f, "#FFFFFF", 0);
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, FloorY, "url(#wall)"));
        // Stripes 30 wide every 60, so wall colour and pale stripe take equal shares.
        for (int x = 0; x < W; x += 60) sb.Append(Rect(x, 0, 30, FloorY, "#FFFFFF", 0.22f));
        // Crown moulding and wainscot.
        sb.Append(Rect(0, 0, W, 46, "#F2B8D0")); sb.Append(Rect(0, 46, W, 8, "#FFFFFF", 0.7f));
        sb.Append(Rect(0, 760, W, FloorY - 760, "#F5DCEA")); sb.Append(Rect(0, 752, W, 10, "#FFFFFF", 0.8f));
        // Four panels of 144 with gaps of 32: they begin at x 24, 200, 376 and 552, and the last
        // ends at 696.
        for (int i = 0; i < 4; i++) sb.Append(RoundRect(24 + i * 176, 790, 144, 110, 10, "none", "#EBB9D1", 4));
        // Vanity mirror with bulbs.
        sb.Append(RoundRect(170, 130, 380, 470, 190, "#E9A9C6"));
        // The glass is the frame inset by 16 on each side: 380 becomes 348, 470 becomes 438, and
        // the corner radius drops from 190 to 174 so the rim keeps an even width.
        sb.Append(RoundRect(186, 146, 348, 438, 174, "url(#mirror)"));
        sb.Append(Svg.Path("M250,250 L330,170 M262,320 L390,192", "none", "#FFFFFF", 14, 0.55f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve angles from pi to two pi trace the upper half of a circle, because y grows
            // downwards. The first bulb lands at x 155 and the last at x 565.
            double a = Math.PI + i * Math.PI / 11;
            float bx = 360 + (float)Math.Cos(a) * 205, by = 330 + (float)Math.Sin(a) * 205;
            // The two end bulbs drop from y 330 to 360, which carries the row on towards the side
            // bulbs added next.
            if (i == 0 || i == 11) by += 30;
            sb.Append($"<circle cx=\"{F(bx)}\" cy=\"{F(by)}\" r=\"22\" fill=\"#FFF3C4\" opacity=\"0.7\" filter=\"url(#glow)\"/>");
            sb.Append(Svg.Circle(bx, by, 12, "#FFF8DE")); sb.Append(Svg.Circle(bx - 3, by - 3, 4, "#FFFFFF"));
        }
        for (int i = 0; i < 2; i++) foreach (var y in new[] { 420f, 520f })
        {
            float bx = i == 0 ? 166 : 554;
            sb.Append(Svg.Circle(bx, y, 12, "#FFF8DE"));
        }
        // Vanity table with bottles, left and right shelves.
        sb.Append(RoundRect(120, 610, 480, 34, 14, "#F6C9DC")); sb.Append(Rect(136, 640, 448, 10, "#E5A7C3", 0.6f));
        // The second number is the height the bottle stands on; 610 is the top edge of the table,
        // so moving the table means moving these too.
        Bottle(sb, 200, 610, "#C9B5F0"); Bottle(sb, 240, 610, "#A9E3CF", 0.8f); Bottle(sb, 490, 610, "#F7B2C9", 1.1f); Bottle(sb, 530, 610, "#FFD9A8", 0.7f);
        // Both shelf units share one layout measured from their left edge. Bottles stand on the
        // boards at y 300 and 440.
        foreach (var sx in new[] { 16f, 600f })
        {
            sb.Append(RoundRect(sx, 300, 104, 14, 6, "#F2C1D6")); sb.Append(RoundRect(sx, 440, 104, 14, 6, "#F2C1D6"));
            Bottle(sb, sx + 26, 300, "#B9E4F4", 0.8f); Bottle(sb, sx + 70, 300, "#F9C0D6", 0.9f);
            sb.Append(Blossom(sx + 30, 420, 16, "#FFFFFF")); Bottle(sb, sx + 74, 440, "#D6C6F4", 0.7f);
        }
        // Chequered floor.
        sb.Append(Rect(0, FloorY, W, H - FloorY, "url(#floor)"));
        for (int row = 0; row < 6; row++)
            for (int col = -2; col < 12; col++)
            {
                // Testing for non-zero matters because columns start at -2: in C#, -1 % 2 is -1,
                // so a comparison with 1 would miss the negative odd cells.
                if ((row + col) % 2 != 0) continue;
                float y0 = FloorY + row * 60, y1 = y0 + 60;
                // A row's tiles widen from factor k0 at the top to k1 at the bottom, and k1 equals
                // the next row's k0, so the rows join. In row 0 the tile at column 5 starts on x
                // 360 and is 36.4 wide at the top and 49.1 at the bottom.
                float k0 = 1 + row * 0.35f, k1 = k0 + 0.35f;
                float x00 = 360 + (col * 80 - 400) * k0 / 2.2f, x01 = 360 + ((col + 1) * 80 - 400) * k0 / 2.2f;
                float x10 = 360 + (col * 80 - 400) * k1 / 2.2f, x11 = 360 + ((col + 1) * 80 - 400) * k1 / 2.2f;
                sb.Append(Svg.Path($"M{F(x00)},{F(y0)} L{F(x01)},{F(y0)} L{F(x11)},{F(y1)} L{F(x10)},{F(y1)} Z", "#FFFFFF", null, 0, 0.45f));
            }
        sb.Append(Rect(0, FloorY - 4, W, 10, "#E9B5CE"));
        // The same height, 1165, is used in each of the six scenes, so changing the background
        // does not shift the shadow under the doll.
        sb.Append(FloorShadow(1165, "#C58DB0"));
        // A sheet of light over the finished room; the twinkles come after it so that it does not
        // veil them.
        sb.Append($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#light)\"/>");
        sb.Append(Twinkles(11, 8, 80, 700, "#FFFFFF"));
        Write(name, defs, sb.ToString());
    }

    /// <summary>
    /// Draws upwards from baseY, the surface the bottle stands on. At scale 1 the body is 62 high
    /// and the cap reaches 76, overlapping the body by 2. Some insets are fixed and not scaled: the
    /// shade strip is h minus 12 high, so s must stay above about 0.2.
    /// </summary>
    static void Bottle(StringBuilder sb, float cx, float baseY, string color, float s = 1)
    {
        float h = 62 * s, w = 30 * s;
        sb.Append(RoundRect(cx - w / 2, baseY - h, w, h, 9 * s, color));
        sb.Append(Rect(cx + w / 2 - 8 * s, baseY - h + 6, 6 * s, h - 12, Col.Shade(color), 0.6f));
        sb.Append(RoundRect(cx - w / 4, baseY - h - 14 * s, w / 2, 16 * s, 3, Col.Lighten(color, 0.5f)));
        sb.Append(Rect(cx - w / 2 + 5 * s, baseY - h + 10, 4 * s, h * 0.45f, "#FFFFFF", 0.7f));
    }
}

/// <summary>A flower garden: blue sky, clouds, a rose arch, hedges and flower bushes, a lawn with a stepping-stone path.</summary>
static class GardenScene
{
    public static void Build(string name)
    {
        var defs = VGrad("sky", (0, "#AFD8F7"), (0.65f, "#DDEBFA"), (1, "#F5EEF8")) + VGrad("grass", (0, "#B9E6C1"), (1, "#9BD8AE")) +
                   VGrad("hill", (0, "#CBEFC9"), (1, "#B3E2BA")) + RadGrad("sun", 0.5f, 0.5f, 0.5f, "#FFF7D6", 1, "#FFF7D6", 0);
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, H, "url(#sky)"));
        sb.Append($"<circle cx=\"590\" cy=\"150\" r=\"150\" fill=\"url(#sun)\"/>"); sb.Append(Svg.Circle(590, 150, 52, "#FFF1B8"));
        sb.Append(Cloud(150, 170, 1.1f)); sb.Append(Cloud(470, 300, 0.8f)); sb.Append(Cloud(640, 420, 0.6f, opacity: 0.85f));
        // Far hills and hedges.
        sb.Append(Svg.Path($"M0,720 Q180,620 380,700 T{W},680 V{FloorY} H0 Z", "url(#hill)"));
        // T continues the curve with the last control point reflected: (140,730) about (300,790)
        // gives (460,850), so the rise is followed by a dip without a kink.
        sb.Append(Svg.Path($"M0,790 Q140,730 300,790 T620,780 T{W},770 V{FloorY} H0 Z", "#A8DDB4"));
        sb.Append(Bush(80, 850, 1.0f, "#8FD0A3", "#F7B6CF", 3, 6)); sb.Append(Bush(640, 850, 1.0f, "#8FD0A3", "#FFFFFF", 4, 6));
        sb.Append(Bush(230, 890, 0.7f, "#9DD8AE", "#C9B2F0", 5)); sb.Append(Bush(490, 890, 0.7f, "#9DD8AE", "#FFD3A8", 6));
        // Rose arch behind the doll.
        sb.Append(Svg.Path("M190,930 V470 A170,170 0 0 1 530,470 V930", "none", "#FFFFFF", 26));
        // Repeats the arch path with a thinner stroke, leaving white on both sides of the shaded
        // core. The two paths must stay the same.
        sb.Append(Svg.Path("M190,930 V470 A170,170 0 0 1 530,470 V930", "none", "#EADFF2", 10, 0.8f));
        // One generator serves both the roses and the grass. The roses take 13 values, one for
        // each even step, so altering them also rearranges the lawn.
        var rnd = new Random(21);
        for (int i = 0; i < 26; i++)
        {
            // The angles sweep the upper half circle round (360,470) with radius 170, which is
            // exactly the arc in the arch path. If the arch moves, these numbers must follow.
            double a = Math.PI + i * Math.PI / 25;
            float x = 360 + (float)Math.Cos(a) * 170, y = 470 + (float)Math.Sin(a) * 170;
            sb.Append(Svg.Circle(x + 6, y + 4, 16, "#8CCB9E")); sb.Append(Svg.Circle(x - 8, y - 4, 12, "#A6DCB4"));
            // Even steps get a blossom, alternately pink and white; the odd steps stay as leaves.
            if (i % 2 == 0) sb.Append(Blossom(x, y, 14, i % 4 == 0 ? "#F7A9C6" : "#FFFFFF", (float)rnd.NextDouble() * 60));
        }
        for (int i = 0; i < 8; i++)
            foreach (var x in new[] { 190f, 530f })
            {
                // Greenery down both posts, from y 520 to 884. Leaves alternate between the sides
                // of the post, and blossoms fall at steps 1, 4 and 7.
                float y = 520 + i * 52;
                sb.Append(Svg.Circle(x + (i % 2 == 0 ? 12 : -12), y, 12, "#9AD4AA"));
                if (i % 3 == 1) sb.Append(Blossom(x, y + 20, 12, "#F7A9C6", i * 20));
            }
        // Lawn and path.
        sb.Append(Rect(0, FloorY, W, H - FloorY, "url(#grass)"));
        sb.Append(Rect(0, FloorY, W, 8, "#CFF1D3", 0.8f));
        // Stones grow from a half-width of 60 at y 980 to 140 at y 1260, with a constant
        // flattening of 0.3, which makes the path seem to come nearer.
        foreach (var (y, rx) in new[] { (980f, 60f), (1060f, 82f), (1160f, 110f), (1260f, 140f) })
        {
            sb.Append(Svg.Ellipse(360 + 4, y + 5, rx, rx * 0.3f, "#A7C9B8"));
            sb.Append(Svg.Ellipse(360, y, rx, rx * 0.3f, "#F4EEE6"));
        }
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = FloorY + 20 + (float)rnd.NextDouble() * 330;
            // Keeps x 210 to 510 clear for the path and the doll. Both coordinates are drawn
            // before the test, so a skipped tuft still uses its two values and widening the gap
            // does not move the others.
            if (Math.Abs(x - 360) < 150) continue;
            // Two blades grow from one root: the small l commands are relative, and the second M
            // returns to the same point.
            sb.Append(Svg.Path($"M{F(x)},{F(y)} l-4,-12 M{F(x)},{F(y)} l4,-14", "none", "#86C89A", 3, 0.8f));
            if (i % 4 == 0) sb.Append(Blossom(x, y - 16, 7, i % 8 == 0 ? "#FFFFFF" : "#FFE08A", 0));
        }
        sb.Append(FloorShadow(1165, "#5FA97A"));
        // Butterflies.
        foreach (var (x, y, c) in new[] { (120f, 430f, "#F6B6D3"), (610f, 560f, "#C9B2F0") })
        {
            // The wings reach slightly past the middle, so the body has to be painted last to
            // cover where they meet.
            sb.Append(Svg.Ellipse(x - 12, y - 8, 14, 11, c)); sb.Append(Svg.Ellipse(x + 12, y - 8, 14, 11, c));
            sb.Append(Svg.Ellipse(x - 9, y + 8, 9, 8, Col.Shade(c))); sb.Append(Svg.Ellipse(x + 9, y + 8, 9, 8, Col.Shade(c)));
            sb.Append(Svg.Ellipse(x, y, 3, 12, "#8A6A9A"));
        }
        Write(name, defs, sb.ToString());
    }
}

/// <summary>A beach at sunset: peach-to-lilac sky, a half-set sun on a glittering sea, palms, sand and shells.</summary>
static class BeachScene
{
    public static void Build(string name)
    {
        // The horizon. Sky, sun and sea are all measured from it, so changing it moves them
        // together.
        const float sea = 720;
        var defs = VGrad("sky", (0, "#B8A6E8"), (0.45f, "#F4B4CC"), (0.8f, "#FFD2B0"), (1, "#FFE6C6")) +
                   VGrad("sea", (0, "#F3B9CF"), (0.3f, "#C9B6EC"), (1, "#9FC9EC")) + VGrad("sand", (0, "#FCE3CB"), (1, "#F6CFAE")) +
                   RadGrad("sun", 0.5f, 0.5f, 0.5f, "#FFF2C8", 0.9f, "#FFD9B0", 0);
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, sea, "url(#sky)"));
        // The halo is a full circle on the horizon; the sea painted later covers its lower half,
        // which makes the sun look half set.
        sb.Append($"<circle cx=\"360\" cy=\"{sea}\" r=\"300\" fill=\"url(#sun)\"/>");
        // The arc's ends are 260 apart, twice its radius of 130, so it is a true half disc with
        // its flat side on the horizon.
        sb.Append($"<path d=\"M230,{sea} A130,130 0 0 1 490,{sea} Z\" fill=\"#FFE9B8\"/>");
        // Two bars across the disc at y 680 and 640. The upper one is shorter because the disc is
        // narrower there: about 205 wide against the bar's 148.
        sb.Append($"<path d=\"M258,{sea - 40} H462 M286,{sea - 80} H434\" stroke=\"#FFD8A0\" stroke-width=\"8\" opacity=\"0.7\"/>");
        sb.Append(Cloud(130, 220, 0.9f, "#FCE1EC", "#E9C4DF", 0.9f)); sb.Append(Cloud(560, 160, 1.1f, "#FCE1EC", "#E9C4DF", 0.9f));
        sb.Append(Cloud(600, 460, 0.6f, "#FFE3D6", "#F4C6CB", 0.8f));
        foreach (var (x, y) in new[] { (200f, 330f), (240f, 350f), (480f, 300f) })
            sb.Append(Svg.Path($"M{F(x - 14)},{F(y)} q7,-8 14,0 q7,-8 14,0", "none", "#8E6BA8", 3, 0.7f));
        // Sea with a sun glitter path and soft wave lines.
        sb.Append(Rect(0, sea, W, FloorY + 40 - sea, "url(#sea)"));
        var rnd = new Random(31);
        for (int i = 0; i < 16; i++)
        {
            // Glitter lines shorten and fade with distance below the horizon: half-width is 120 to
            // 140 in the first line and 60 to 80 in the sixteenth, while opacity falls from 0.75
            // to about 0.23.
            float y = sea + 12 + i * 14, half = 120 - i * 4 + (float)rnd.NextDouble() * 20;
            sb.Append(Svg.Path($"M{F(360 - half)},{F(y)} H{F(360 + half)}", "none", "#FFF1C8", 5, 0.75f - i * 0.035f, "stroke-dasharray=\"26 14\""));
        }
        for (int i = 0; i < 9; i++)
        {
            float y = sea + 30 + i * 26, x = (float)rnd.NextDouble() * W;
            sb.Append(Svg.Path($"M{F(x - 40)},{F(y)} q20,-8 40,0 q20,-8 40,0", "none", "#FFFFFF", 3, 0.4f));
        }
        // Sand with a foam edge.
        sb.Append(Svg.Path($"M0,{FloorY} Q180,{FloorY - 30} 360,{FloorY - 6} T{W},{FloorY - 16} V{H} H0 Z", "url(#sand)"));
        // Traces the top edge of the sand again, left open so that only that edge gets foam. The
        // sea extends 40 below FloorY, so no gap shows where the sand's edge dips.
        sb.Append(Svg.Path($"M0,{FloorY} Q180,{FloorY - 30} 360,{FloorY - 6} T{W},{FloorY - 16}", "none", "#FFFFFF", 10, 0.8f));
        for (int i = 0; i < 60; i++)
            sb.Append(Svg.Circle((float)rnd.NextDouble() * W, FloorY + 30 + (float)rnd.NextDouble() * 330, 2 + (float)rnd.NextDouble() * 2, "#E9B995", 0.6f));
        Shell(sb, 110, 1130, "#F8B7C8"); Shell(sb, 620, 1190, "#D9C4F2"); Starfish(sb, 590, 1060, "#FFB79A"); Starfish(sb, 90, 1230, "#F8A9C0");
        // Painted after the sand, so the trunks stand in front of it. The palms lean inwards: from
        // x 40 to 130, and mirrored from 690 to 600.
        Palm(sb, 40, 980, false); Palm(sb, 690, 1000, true);
        sb.Append(FloorShadow(1165, "#C98E84"));
        sb.Append(Twinkles(32, 6, 40, 420, "#FFFFFF", 4, 8));
        Write(name, defs, sb.ToString());
    }

    /// <summary>
    /// Mirroring works through dir, which flips the sideways offsets of the lean and the fronds
    /// while heights stay as they are. The crown is 90 to the side of the base and 520 above it.
    /// </summary>
    static void Palm(StringBuilder sb, float baseX, float baseY, bool mirror)
    {
        string trunk = "#B98A8F", leaf = "#8C7BB8";
        float dir = mirror ? -1 : 1;
        float topX = baseX + 90 * dir, topY = baseY - 520;
        // The trunk tapers from 44 wide at the foot to 18 at the crown, with both sides bending
        // through points 300 above the base.
        sb.Append(Svg.Path($"M{F(baseX - 22)},{F(baseY)} Q{F(baseX + 20 * dir)},{F(baseY - 300)} {F(topX - 8)},{F(topY)} L{F(topX + 10)},{F(topY + 6)} Q{F(baseX + 50 * dir)},{F(baseY - 300)} {F(baseX + 22)},{F(baseY)} Z", trunk));
        for (int i = 0; i < 9; i++)
        {
            // Dividing by 9 with i up to 8 stops t short of 1, so the last bark ring is about 458
            // above the base, well under the crown.
            float t = i / 9f;
            float x = baseX + (20 + 70 * t) * dir, y = baseY - 40 - 470 * t;
            sb.Append(Svg.Path($"M{F(x - 14)},{F(y)} Q{F(x)},{F(y - 10)} {F(x + 16)},{F(y)}", "none", "#9E7279", 3, 0.7f));
        }
        foreach (var a in new[] { -160f, -125f, -80f, -40f, -10f, 20f })
        {
            double r = a * Math.PI / 180;
            // Frond tips lie on a flattened ellipse pushed down by 70, which makes the side ones
            // droop. At -80 degrees the tip is 33 out and 48 above the crown; at -10 it is 187 out
            // and 49 below.
            float ex = topX + (float)Math.Cos(r) * 190 * dir, ey = topY + (float)Math.Sin(r) * 120 + 70;
            float cx = topX + (float)Math.Cos(r) * 90 * dir, cy = topY + (float)Math.Sin(r) * 110 - 20;
            // Both edges bend through the same x, one 30 above cy and one 20 below, giving a
            // pointed leaf that closes at the crown. The nuts follow and hide that joint.
            sb.Append(Svg.Path($"M{F(topX)},{F(topY)} Q{F(cx)},{F(cy - 30)} {F(ex)},{F(ey)} Q{F(cx)},{F(cy + 20)} {F(topX)},{F(topY)} Z", leaf));
        }
        sb.Append(Svg.Circle(topX - 10, topY + 14, 14, "#7A6498")); sb.Append(Svg.Circle(topX + 12, topY + 18, 13, "#7A6498"));
    }

    static void Shell(StringBuilder sb, float cx, float cy, string c)
    {
        sb.Append(Svg.Path($"M{F(cx - 26)},{F(cy)} Q{F(cx)},{F(cy - 52)} {F(cx + 26)},{F(cy)} Q{F(cx)},{F(cy + 10)} {F(cx - 26)},{F(cy)} Z", c, Col.Shade(c), 3));
        // Five ribs fan out from one point near the base. Their ends are 10 apart, and the outer
        // ones stop 12 lower than the middle one to follow the rounded top.
        for (int i = -2; i <= 2; i++) sb.Append(Svg.Path($"M{F(cx)},{F(cy + 4)} L{F(cx + i * 10)},{F(cy - 30 + Math.Abs(i) * 6)}", "none", Col.Shade(c), 2.5f));
    }

    static void Starfish(StringBuilder sb, float cx, float cy, string c)
    {
        var d = new StringBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up and alternating between radius 26
            // and 11, make five arms.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 26 : 11;
            d.Append(i == 0 ? "M" : "L").Append($"{F(cx + (float)Math.Cos(a) * r)},{F(cy + (float)Math.Sin(a) * r)} ");
        }
        sb.Append(Svg.Path(d + "Z", c, Col.Shade(c), 3, 1));
        sb.Append(Svg.Circle(cx - 4, cy - 5, 3, "#FFFFFF", 0.7f));
    }
}

/// <summary>A starry night: an indigo-to-lilac sky full of stars, a crescent moon, soft hills and a string of fairy lights.</summary>
static class NightScene
{
    public static void Build(string name)
    {
        var defs = VGrad("sky", (0, "#3E3A7E"), (0.5f, "#6E5FAE"), (0.85f, "#B594D2"), (1, "#E3B8DA")) +
                   VGrad("hill1", (0, "#7E6BB6"), (1, "#6A5AA4")) + VGrad("hill2", (0, "#5C4E96"), (1, "#4C4186")) +
                   RadGrad("moon", 0.5f, 0.5f, 0.5f, "#FFF6D8", 0.8f, "#FFF6D8", 0);
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, H, "url(#sky)"));
        // Shared by the stars, the meadow flowers and the fireflies in that order. The 120 stars
        // take four values each, so changing their number moves the flowers and fireflies too.
        var rnd = new Random(41);
        for (int i = 0; i < 120; i++)
            sb.Append(Svg.Circle((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * 820, 1 + (float)rnd.NextDouble() * 2.2f, "#FFFFFF", 0.4f + 0.5f * (float)rnd.NextDouble()));
        sb.Append(Twinkles(42, 16, 40, 760, "#FFF4C9", 7, 15));
        // Milky way ribbon.
        sb.Append($"<path d=\"M-40,520 Q260,300 760,180\" stroke=\"#E6D6FF\" stroke-width=\"120\" fill=\"none\" opacity=\"0.16\" filter=\"url(#glow)\"/>");
        sb.Append($"<circle cx=\"560\" cy=\"200\" r=\"170\" fill=\"url(#moon)\"/>");
        // Two large arcs between the same ends both bulge to the left; the fill between them is
        // the crescent.
        sb.Append(Svg.Path("M560,120 A80,80 0 1 0 610,262 A64,64 0 1 1 560,120 Z", "#FFF1C2"));
        sb.Append(Svg.Circle(530, 210, 8, "#F4DEA6", 0.7f)); sb.Append(Svg.Circle(548, 250, 5, "#F4DEA6", 0.7f));
        // Shooting star.
        sb.Append(Svg.Path("M120,150 L250,220", "none", "#FFFFFF", 4, 0.6f));
        sb.Append(Sparkle(250, 220, 14, "#FFFFFF"));
        // Hills.
        sb.Append(Svg.Path($"M0,760 Q200,650 420,750 T{W},720 V{H} H0 Z", "url(#hill1)"));
        sb.Append(Svg.Path($"M0,{FloorY - 40} Q240,{FloorY - 120} 460,{FloorY - 50} T{W},{FloorY - 70} V{H} H0 Z", "url(#hill2)"));
        // Little glowing houses on the far hill.
        foreach (var (x, y) in new[] { (90f, 716f), (150f, 700f), (610f, 722f) })
        {
            // A house is placed by its x centre and a y near its foot: walls run from y-20 to y+4,
            // and the roof overhangs by 4 on each side and peaks at y-38.
            sb.Append(Rect(x - 16, y - 20, 32, 24, "#473C7E")); sb.Append(Svg.Path($"M{F(x - 20)},{F(y - 20)} L{F(x)},{F(y - 38)} L{F(x + 20)},{F(y - 20)} Z", "#3F356F"));
            sb.Append($"<rect x=\"{F(x - 6)}\" y=\"{F(y - 14)}\" width=\"12\" height=\"10\" fill=\"#FFE39A\"/>");
            // Centred on the window and painted after it, so the glow also spills onto the wall.
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y - 9)}\" r=\"14\" fill=\"#FFE39A\" opacity=\"0.35\" filter=\"url(#glow)\"/>");
        }
        // Meadow floor with glow flowers.
        sb.Append(Rect(0, FloorY + 40, W, H - FloorY - 40, "#43397A"));
        sb.Append(Svg.Path($"M0,{FloorY + 40} Q360,{FloorY + 10} {W},{FloorY + 40}", "none", "#6F5FAE", 8, 0.8f));
        for (int i = 0; i < 22; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = FloorY + 70 + (float)rnd.NextDouble() * 280;
            // Leaves x 220 to 500 free for the doll. As both coordinates are already drawn, a
            // skipped flower does not shift the later ones.
            if (Math.Abs(x - 360) < 140) continue;
            string c = i % 3 == 0 ? "#F9B9D6" : i % 3 == 1 ? "#BFE3F7" : "#FFE6A0";
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"14\" fill=\"{c}\" opacity=\"0.4\" filter=\"url(#glow)\"/>");
            sb.Append(Blossom(x, y, 8, c, i * 17));
        }
        // Fireflies.
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = 600 + (float)rnd.NextDouble() * 560;
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"10\" fill=\"#FFF2A8\" opacity=\"0.5\" filter=\"url(#glow)\"/>");
            sb.Append(Svg.Circle(x, y, 3, "#FFF8D0"));
        }
        // Strung from x -10, left of the picture, so that end is out of view. It comes after the
        // hills and fireflies and hangs in front of them.
        sb.Append(Garland(-10, 420, 730, 380, 60, 14, "#2E2860", new[] { "#FFE39A", "#F9B9D6", "#BFE3F7", "#D9C6FF" }, true));
        sb.Append(FloorShadow(1165, "#221C4A"));
        Write(name, defs, sb.ToString());
    }
}

/// <summary>A candy shop: a striped awning, mint wall, shelves of sweet jars, giant lollipops and a pink counter floor.</summary>
static class CandyScene
{
    public static void Build(string name)
    {
        var defs = VGrad("wall", (0, "#CDEFE3"), (1, "#E6F7F0")) + VGrad("floor", (0, "#F9D3E2"), (1, "#FCE6EE")) +
                   RadGrad("light", 0.5f, 0.3f, 0.7f, "#FFFFFF", 0.45f, "#FFFFFF", 0);
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, FloorY, "url(#wall)"));
        var rnd = new Random(51);
        // Dots start at y 170, the lowest point of the awning's scallops, and go down to 870.
        for (int i = 0; i < 70; i++)
            sb.Append(Svg.Circle((float)rnd.NextDouble() * W, 170 + (float)rnd.NextDouble() * 700, 5, "#FFFFFF", 0.45f));
        // Awning.
        for (int i = 0; i < 9; i++)
        {
            string c = i % 2 == 0 ? "#F7A8C4" : "#FFFFFF";
            sb.Append(Rect(i * 80, 0, 80, 130, c));
            // Each stripe ends in a half circle of radius 40, as wide as the stripe's 80. The
            // sweep flag 0, going left to right, makes it hang down.
            sb.Append(Svg.Path($"M{i * 80},130 A40,40 0 0 0 {i * 80 + 80},130 Z", c));
        }
        sb.Append(Rect(0, 0, W, 130, "#000000", 0.0f));
        // One line along the lower edge of the scallops. Each arc starts where the previous one
        // ended, so the step of 80 must match the stripes above.
        sb.Append(Svg.Path("M0,130 " + string.Concat(Enumerable.Range(0, 9).Select(i => $"A40,40 0 0 0 {i * 80 + 80},130 ")), "none", "#E58AAE", 4));
        // Shelves with jars at both sides.
        foreach (var (sx, seed) in new[] { (14f, 1), (556f, 2) })
            foreach (var sy in new[] { 360f, 560f, 760f })
            {
                sb.Append(RoundRect(sx, sy, 150, 16, 6, "#F2C6A8")); sb.Append(Rect(sx + 4, sy + 16, 142, 6, "#D9A98C", 0.6f));
                // The seed mixes side, place on the shelf and shelf height, so the twelve jars get
                // different sweets: the top left pair uses 367 and 371.
                Jar(sb, sx + 40, sy, seed * 7 + (int)sy, 0.9f); Jar(sb, sx + 110, sy, seed * 11 + (int)sy, 0.75f);
            }
        // Giant lollipops and a sign in the middle top.
        Lolly(sb, 230, 520, 70, "#F7A8C4", "#FFFFFF"); Lolly(sb, 490, 480, 60, "#BFA8F0", "#FFF3B0");
        sb.Append(RoundRect(230, 170, 260, 90, 40, "#FFFFFF", "#F7A8C4", 8));
        // The lettering is added as outline shapes, so the picture does not depend on a font when
        // it is rendered.
        sb.Append(Svg.Path(TextPath("SWEETS", 46, 360, 232).d, "#E0709F"));
        sb.Append(Sparkle(250, 180, 14, "#FFE08A")); sb.Append(Sparkle(470, 250, 12, "#FFE08A"));
        // Counter skirting and floor.
        sb.Append(Rect(0, FloorY - 80, W, 80, "#F9C7DA"));
        for (int i = 0; i < 12; i++) sb.Append(Rect(i * 64 + 8, FloorY - 70, 30, 60, "#FFFFFF", 0.4f));
        sb.Append(Rect(0, FloorY - 88, W, 12, "#FFFFFF", 0.9f));
        sb.Append(Rect(0, FloorY, W, H - FloorY, "url(#floor)"));
        // Fourteen lines from x -60 to 720 at the bottom edge gather to 243 to 477 at FloorY,
        // which gives the floor depth.
        for (int i = 0; i < 14; i++) sb.Append(Svg.Path($"M{i * 60 - 60},{H} L{360 + (i * 60 - 390) * 0.3f},{FloorY}", "none", "#FFFFFF", 3, 0.35f));
        foreach (var (x, y, c) in new[] { (90f, 1120f, "#BFA8F0"), (640f, 1180f, "#9ED9C3"), (150f, 1240f, "#FFD08A"), (600f, 1050f, "#F7A8C4") })
            Wrapped(sb, x, y, c);
        sb.Append(FloorShadow(1165, "#D88AAB"));
        sb.Append($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#light)\"/>");
        Write(name, defs, sb.ToString());
    }

    /// <summary>
    /// Has its own generator, so a jar's contents depend on its seed alone and not on what was
    /// drawn earlier. The base of the glass is at baseY, and the sizes scale with s.
    /// </summary>
    static void Jar(StringBuilder sb, float cx, float baseY, int seed, float s)
    {
        var rnd = new Random(seed);
        float w = 64 * s, h = 84 * s;
        sb.Append(RoundRect(cx - w / 2, baseY - h, w, h, 16 * s, "#FFFFFF", "#CDE3EE", 3, 0.75f));
        string[] candy = { "#F7A8C4", "#BFA8F0", "#9ED9C3", "#FFD08A", "#A9D6F5" };
        // The margin of 12 and the radius of 9, both scaled, keep each sweet inside the glass with
        // 3 to spare. The highest centre is 60 above the base, leaving the top of the 84 high jar
        // empty.
        for (int i = 0; i < 9; i++)
            sb.Append(Svg.Circle(cx - w / 2 + 12 * s + (float)rnd.NextDouble() * (w - 24 * s), baseY - 12 * s - (float)rnd.NextDouble() * (h - 36 * s), 9 * s, candy[rnd.Next(candy.Length)]));
        sb.Append(RoundRect(cx - w / 2 - 3, baseY - h - 12 * s, w + 6, 16 * s, 6, "#F7A8C4"));
        sb.Append(Rect(cx - w / 2 + 8 * s, baseY - h + 12 * s, 6 * s, h * 0.5f, "#FFFFFF", 0.8f));
    }

    static void Lolly(StringBuilder sb, float cx, float cy, float r, string c1, string c2)
    {
        // The stick starts at the disc's centre and is 300 long. It comes first so that the disc
        // hides its upper end; with r 70, 230 of it shows.
        sb.Append(RoundRect(cx - 7, cy, 14, 300, 7, "#FFFFFF", "#E6D6E6", 3));
        sb.Append(Svg.Circle(cx + 6, cy + 6, r, Col.Shade(c1)));
        sb.Append(Svg.Circle(cx, cy, r, c1));
        var d = new StringBuilder();
        for (int i = 0; i <= 60; i++)
        {
            // The swirl is a spiral: 60 steps of 0.42 radians make about four turns while the
            // distance from the centre grows evenly from 0 to 0.95r, or 66.5 when r is 70.
            double a = i * 0.42; float rr = r * 0.95f * i / 60f;
            d.Append(i == 0 ? "M" : "L").Append($"{F(cx + (float)Math.Cos(a) * rr)},{F(cy + (float)Math.Sin(a) * rr)} ");
        }
        sb.Append(Svg.Path(d.ToString(), "none", c2, r * 0.16f, 0.95f));
        sb.Append(Svg.Ellipse(cx - r * 0.4f, cy - r * 0.45f, r * 0.22f, r * 0.14f, "#FFFFFF", 0.7f));
        sb.Append(Svg.Path($"M{F(cx - 16)},{F(cy + r + 8)} L{F(cx + 16)},{F(cy + r + 22)} M{F(cx + 16)},{F(cy + r + 8)} L{F(cx - 16)},{F(cy + r + 22)}", "none", "#F7A8C4", 6, 1));
    }

    static void Wrapped(StringBuilder sb, float cx, float cy, string c)
    {
        // The twisted ends are triangles starting 22 from the centre. The sweet has a half-width
        // of 26 and is painted over them, so no gap shows at the join.
        sb.Append(Svg.Path($"M{F(cx - 22)},{F(cy)} l-20,-14 v28 Z M{F(cx + 22)},{F(cy)} l20,-14 v28 Z", Col.Shade(c)));
        sb.Append(Svg.Ellipse(cx, cy, 26, 18, c)); sb.Append(Svg.Ellipse(cx - 8, cy - 6, 8, 4, "#FFFFFF", 0.7f));
    }
}

/// <summary>A fashion runway: velvet curtains, a starry backdrop under spotlights, a glossy catwalk and camera flashes.</summary>
static class RunwayScene
{
    public static void Build(string name)
    {
        // The beam gradient has the same colour at both stops, so the beams' faintness comes from
        // the 0.16 opacity where they are drawn.
        var defs = VGrad("back", (0, "#5B4C93"), (1, "#9C7FC8")) + VGrad("curtain", (0, "#E98BB3"), (1, "#C9659A")) +
                   VGrad("walk", (0, "#F7E4F0"), (1, "#FFFFFF")) + VGrad("beam", (0, "#FFF6DA"), (1, "#FFF6DA")) +
                   VGrad("stage", (0, "#7A5FA8"), (1, "#5B4688"));
        var sb = new StringBuilder();
        sb.Append(Rect(0, 0, W, H, "url(#back)"));
        sb.Append(Twinkles(61, 22, 120, 780, "#FFFFFF", 5, 12, 0.8f));
        // Backdrop panel with a glowing star frame.
        sb.Append(RoundRect(170, 180, 380, 620, 40, "#F3D9EE", null, 0, 0.18f));
        sb.Append(RoundRect(170, 180, 380, 620, 40, "none", "#FFE7A8", 6, 0.7f));
        for (int i = 0; i < 10; i++)
        {
            // Ten bulbs along the top and bottom of the panel, from x 190 to 530, each row 16
            // inside the panel's edge at y 180 and 800.
            float t = i / 9f;
            sb.Append(Svg.Circle(190 + t * 340, 196, 7, "#FFF1C4")); sb.Append(Svg.Circle(190 + t * 340, 784, 7, "#FFF1C4"));
        }
        sb.Append(Svg.Path(StarD(360, 330, 70, 30), "#FFE7A8", null, 0, 0.85f));
        // Spotlight beams.
        foreach (var (x, tx) in new[] { (110f, 300f), (610f, 420f), (360f, 360f) })
            sb.Append($"<path d=\"M{F(x - 16)},60 L{F(tx - 150)},{FloorY + 220} L{F(tx + 150)},{FloorY + 220} L{F(x + 16)},60 Z\" fill=\"url(#beam)\" opacity=\"0.16\"/>");
        // The lamps share their x values with the beams and are painted after them, so each
        // housing covers the top of its beam, which starts at y 60.
        foreach (var x in new[] { 110f, 360f, 610f })
        {
            sb.Append(RoundRect(x - 26, 36, 52, 44, 12, "#3E3470")); sb.Append(Svg.Ellipse(x, 80, 22, 8, "#FFF6DA"));
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"84\" r=\"26\" fill=\"#FFF6DA\" opacity=\"0.6\" filter=\"url(#glow)\"/>");
        }
        sb.Append(Rect(0, 26, W, 14, "#3E3470"));
        // Curtains with a scalloped valance.
        foreach (var left in new[] { true, false })
        {
            // The curtain is drawn once for the left side. For the right it is wrapped in a matrix
            // that turns x into W - x, so both sides stay identical when the folds change.
            var g = new StringBuilder();
            g.Append(Svg.Path($"M0,0 H150 Q120,420 170,{FloorY - 40} Q90,{FloorY} 0,{FloorY} Z", "url(#curtain)"));
            for (int i = 0; i < 4; i++) g.Append(Svg.Path($"M{30 + i * 32},40 Q{22 + i * 30},420 {40 + i * 34},{FloorY - 30}", "none", "#FFFFFF", 6, 0.18f));
            g.Append(Svg.Path($"M0,560 Q80,530 150,575", "none", "#FFE08A", 10));
            sb.Append(left ? g.ToString() : $"<g transform=\"matrix(-1 0 0 1 {W} 0)\">{g}</g>");
        }
        // The lower edge is drawn from right to left, nine arcs of 80 each, which is why the sweep
        // flag is 1 here: it makes them hang down in that direction.
        sb.Append(Svg.Path($"M0,0 H{W} V70 " + string.Concat(Enumerable.Range(0, 9).Select(i => $"A40,30 0 0 1 {W - (i + 1) * 80},70 ")) + "Z", "#D8709F"));
        // Stage and catwalk in perspective.
        sb.Append(Rect(0, FloorY - 30, W, H - FloorY + 30, "url(#stage)"));
        // The catwalk is 220 wide at the back and 560 at the front edge of the picture.
        sb.Append(Svg.Path($"M250,{FloorY - 30} L470,{FloorY - 30} L640,{H} L80,{H} Z", "url(#walk)"));
        sb.Append(Svg.Path($"M250,{FloorY - 30} L80,{H} M470,{FloorY - 30} L640,{H}", "none", "#E7A9CB", 6));
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f, y = FloorY - 30 + t * (H - FloorY + 30);
            // The lights follow the catwalk's edges: at t 0 they are at 250 and 470, at t 1 at 80
            // and 640, moved 8 outwards. If the catwalk's corners change, these formulas must too.
            float xl = 250 - 170 * t, xr = 470 + 170 * t;
            sb.Append(Svg.Circle(xl - 8, y, 5, "#FFE7A8")); sb.Append(Svg.Circle(xr + 8, y, 5, "#FFE7A8"));
        }
        sb.Append(Svg.Path($"M300,{FloorY + 20} L290,{H} M420,{FloorY + 20} L430,{H}", "none", "#FFFFFF", 10, 0.5f));
        // Camera flashes from the audience.
        foreach (var (x, y) in new[] { (40f, 1080f), (680f, 1130f), (30f, 1240f), (690f, 1010f) })
        {
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"30\" fill=\"#FFFFFF\" opacity=\"0.5\" filter=\"url(#glow)\"/>");
            sb.Append(Sparkle(x, y, 16, "#FFFFFF"));
        }
        sb.Append(FloorShadow(1165, "#9A6FA8"));
        Write(name, defs, sb.ToString());
    }

    /// <summary>
    /// Builds a closed star outline from ten points, with r for the tips and ri for the notches.
    /// For (360,330) with 70 and 30 it starts at (360,260) and goes on to about (377.6,305.7).
    /// </summary>
    static string StarD(float cx, float cy, float r, float ri)
    {
        var d = new StringBuilder();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5; float rr = i % 2 == 0 ? r : ri;
            d.Append(i == 0 ? "M" : "L").Append($"{F(cx + (float)Math.Cos(a) * rr)},{F(cy + (float)Math.Sin(a) * rr)} ");
        }
        return d + "Z";
    }
}
