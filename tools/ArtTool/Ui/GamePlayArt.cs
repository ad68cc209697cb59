/*
 * Composes three pieces of game-play art as SVG text and hands the finished markup on to be saved.
 * Backdrop owns one StringBuilder and passes it through the room helpers. Later markup covers
 * earlier markup, so the order of calls is the depth order, from wall to sparkles. The helpers
 * take plain coordinates and refer by id to the gradients and blur that Backdrop defines, so they
 * only work inside its picture. Home and Setting are separate from the room: each loops over the
 * two button faces and supplies a callback that draws its icon on a shared disc.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The game-play view: a calm pastel treatment room behind the doll (a tall oval mirror, two
/// floating shelves with jars and folded towels, tiled wainscot) and the round Home and Settings
/// corner buttons with their pressed faces. The room is lighter and quieter than the lobby, with a
/// mint wall so the pink doll, tools and HUD stand off it; the middle (where the doll stands) and
/// the bottom strip (under the catalog) hold nothing busy.
/// </summary>
public sealed class GamePlayArt : IArtGroup
{
    public string Name => "gameplay";
    public int Order => 67;

    /// <summary>
    /// Has no trailing slash: Backdrop adds one when it joins the file name, while the buttons pass
    /// folder and name as separate arguments.
    /// </summary>
    const string Folder = "Sprites/UI/GamePlay";
    /// <summary>
    /// Many positions are literals tied to this size, such as the centre line at 360 and the
    /// cornice's H720, so a new W or H does not move them.
    /// </summary>
    const int W = 720, H = 1280;
    /// <summary>
    /// Y grows downwards, so the tiled band is the 210 px from TileTop to FloorY. Wall, Floor, the
    /// stool and the plant all take their heights from these two values.
    /// </summary>
    const float FloorY = 1010, TileTop = 800;
    const string Frame = "#FFF1DF", FrameLine = "#E2BFA8";

    public void Build()
    {
        Backdrop();
        Home();
        Setting();
    }

    // ---- the room -----------------------------------------------------------------------------

    static void Backdrop()
    {
        var sb = new StringBuilder();
        sb.Append("<defs>");
        // These ids are plain strings repeated in the helpers: gw in Wall, gf in Floor, gm in
        // Mirror. Rename both ends together, or the shape loses its fill.
        sb.Append("<linearGradient id=\"gw\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#DDF0EA\"/><stop offset=\"1\" stop-color=\"#EEF6F1\"/></linearGradient>");
        sb.Append("<linearGradient id=\"gf\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#F5E3D8\"/><stop offset=\"1\" stop-color=\"#FBEEE6\"/></linearGradient>");
        sb.Append("<linearGradient id=\"gm\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\"><stop offset=\"0\" stop-color=\"#EAF3FB\"/><stop offset=\"0.6\" stop-color=\"#F1ECF8\"/><stop offset=\"1\" stop-color=\"#F9E9F1\"/></linearGradient>");
        sb.Append("<radialGradient id=\"gl\" cx=\"0.5\" cy=\"0.28\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.6\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>");
        // The filter region reaches 30% past each side of the shape's box so the blur can fade
        // beyond the edge. For the 420 px wide mirror shadow that is 126 px on the left and right.
        sb.Append("<filter id=\"gb\" x=\"-30%\" y=\"-30%\" width=\"160%\" height=\"160%\"><feGaussianBlur stdDeviation=\"8\"/></filter>");
        sb.Append("</defs>");

        // Wall comes before everything else, and Floor must follow it because the last row of tile
        // seams runs past FloorY and the floor covers the excess. The stool, plant and mat stand
        // on the floor, so they come later still.
        Wall(sb);
        Mirror(sb, 360, 500);
        LeftShelves(sb);
        RightShelves(sb);
        Floor(sb);
        Stool(sb, 96, FloorY + 70);
        Plant(sb, 628, FloorY + 78);
        // The glow lies over the finished room, so it lightens furniture and wall alike. It is
        // strongest at 28% of the height, about y 358, and the sparkles added afterwards stay
        // clear of it.
        sb.Append($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#gl)\"/>");
        // The fixed seed gives the same sparkles on every run. Each one takes three draws in the
        // order x, y, size, and the upper bounds are exclusive, so x is 200 to 519 and size 5 to
        // 10. An extra draw would shift all the later ones.
        var rnd = new Random(31);
        for (int i = 0; i < 6; i++)
            sb.Append(Sparkle(rnd.Next(200, 520), rnd.Next(240, 640), rnd.Next(5, 11), "#FFFFFF", 0.75f));
        Write(Folder + "/gameplay_bg", sb.ToString(), W, H);
    }

    static void Wall(StringBuilder sb)
    {
        sb.Append($"<rect width=\"{W}\" height=\"{F(FloorY)}\" fill=\"url(#gw)\"/>");
        // Wide, faint stripes: texture without clutter.
        for (int x = 0; x < W; x += 120)
            sb.Append($"<rect x=\"{x + 40}\" y=\"0\" width=\"40\" height=\"{F(TileTop)}\" fill=\"#FFFFFF\" opacity=\"0.22\"/>");
        // Cornice.
        sb.Append(Svg.Shaded("M0,0 H720 V46 H0 Z", "#FBF4EE", 0, -8, 0));
        // The lower edge at y 58 is also where Mirror ends its hanging cord, so the two numbers
        // must move together.
        sb.Append(Svg.Path("M0,46 H720 V58 H0 Z", "#F4E2D8", FrameLine, 3));
        // Tiled wainscot: pale blush tiles under a cream rail.
        sb.Append($"<rect x=\"0\" y=\"{F(TileTop)}\" width=\"{W}\" height=\"{F(FloorY - TileTop)}\" fill=\"#FBEAF0\"/>");
        // Gives lines at 852, 904, 956 and 1008. The last one is hidden by the skirting strip,
        // which covers 998 to 1010.
        for (float y = TileTop + 52; y < FloorY; y += 52)
            sb.Append(Svg.Path($"M0,{F(y)} H{W}", "none", "#EFCFDC", 2.5f, 0.8f));
        // Odd rows start 36 px in, half of the 72 px tile width, so the joints are staggered like
        // brickwork. The fifth row starts at 1008 and its 52 px seams end at 1060, below the wall.
        for (int row = 0; TileTop + row * 52 < FloorY; row++)
            for (float x = (row % 2) * 36; x < W; x += 72)
                sb.Append(Svg.Path($"M{F(x)},{F(TileTop + row * 52)} v52", "none", "#EFCFDC", 2.5f, 0.8f));
        // Painted after the seams so that the rail, from 786 to 806, hides their upper ends at
        // 800.
        sb.Append(Svg.Shaded($"M0,{F(TileTop - 14)} H{W} V{F(TileTop + 6)} H0 Z", Frame, 0, -6, 3, line: FrameLine));
        sb.Append(Svg.Path($"M0,{F(FloorY - 12)} H{W} V{F(FloorY)} H0 Z", "#EBC9D6"));
    }

    /// <summary>
    /// The clip path id is fixed, so this can be drawn only once per picture without a duplicate
    /// id.
    /// </summary>
    static void Mirror(StringBuilder sb, float cx, float cy)
    {
        // A tall oval mirror in a cream frame, a bow on top; the glass only hints at the room.
        const float rx = 180, ry = 260;
        // The ellipses go from largest to smallest, each covering the middle of the one before:
        // shadow, frame, dotted trim, glass. With the glass at 180 by 260, the frame is 206 by
        // 286.
        sb.Append(Svg.Ellipse(cx + 6, cy + 14, rx + 30, ry + 30, "#B9D6CC", 0.35f, "filter=\"url(#gb)\""));
        sb.Append(Svg.Ellipse(cx, cy, rx + 26, ry + 26, Frame, 1, $"stroke=\"{FrameLine}\" stroke-width=\"4\""));
        // Dashes of 2 px with round caps on a 5 px stroke come out as beads rather than lines.
        sb.Append(Svg.Ellipse(cx, cy, rx + 14, ry + 14, "none", 1, "stroke=\"#F6DCCB\" stroke-width=\"5\" stroke-dasharray=\"2 16\" stroke-linecap=\"round\""));
        sb.Append(Svg.Ellipse(cx, cy, rx, ry, "url(#gm)", 1, $"stroke=\"{FrameLine}\" stroke-width=\"3\""));
        // Opens a group that must be closed after the reflections, or the bow would be clipped
        // too. The shelf line spans the full 180 px each side, but at 150 px below centre the oval
        // is only about 147 px wide each side, so the clip trims its ends.
        sb.Append($"<clipPath id=\"gmc\"><path d=\"{Svg.EllipseD(cx, cy, rx, ry)}\"/></clipPath><g clip-path=\"url(#gmc)\">");
        // The reflected shelf line and two soft glints.
        sb.Append(Svg.Path($"M{F(cx - rx)},{F(cy + 150)} H{F(cx + rx)}", "none", "#E2DBEE", 10, 0.7f));
        sb.Append(Svg.Path($"M{F(cx - 120)},{F(cy - 60)} L{F(cx - 30)},{F(cy - 200)}", "none", "#FFFFFF", 26, 0.45f));
        sb.Append(Svg.Path($"M{F(cx - 110)},{F(cy + 10)} L{F(cx - 60)},{F(cy - 70)}", "none", "#FFFFFF", 12, 0.45f));
        sb.Append("</g>");
        // Bow where the mirror hangs.
        float by = cy - ry - 24;
        // The two loops are mirror images about cx: every x offset here appears with the opposite
        // sign in the next path, so reshape both together. The knot is painted afterwards to cover
        // the point where they meet.
        sb.Append(Svg.Shaded($"M{F(cx)},{F(by)} C{F(cx - 30)},{F(by - 34)} {F(cx - 64)},{F(by - 20)} {F(cx - 56)},{F(by + 4)} C{F(cx - 50)},{F(by + 26)} {F(cx - 20)},{F(by + 16)} {F(cx)},{F(by)} Z", "#F7B9D1", 8, 4, 3, line: "#D887AA"));
        sb.Append(Svg.Shaded($"M{F(cx)},{F(by)} C{F(cx + 30)},{F(by - 34)} {F(cx + 64)},{F(by - 20)} {F(cx + 56)},{F(by + 4)} C{F(cx + 50)},{F(by + 26)} {F(cx + 20)},{F(by + 16)} {F(cx)},{F(by)} Z", "#F7B9D1", 8, 4, 3, line: "#D887AA"));
        sb.Append(Svg.Circle(cx, by, 10, "#E98DB6"));
        sb.Append(Svg.Path($"M{F(cx)},{F(by)} V{F(58)}", "none", FrameLine, 3));
    }

    /// <summary>
    /// Here y is the plank's top edge, and it is the same value the goods receive as their shelf or
    /// bottom line. Draw the shelf first so that the goods stand in front of it.
    /// </summary>
    static void Shelf(StringBuilder sb, float x, float y, float w)
    {
        sb.Append(Svg.Ellipse(x + w / 2, y + 26, w / 2, 8, "#A9CBBE", 0.35f, "filter=\"url(#gb)\""));
        sb.Append(Svg.Shaded($"M{F(x)},{F(y)} H{F(x + w)} V{F(y + 18)} H{F(x)} Z", Frame, 0, -6, 3, line: FrameLine));
    }

    static void LeftShelves(StringBuilder sb)
    {
        // Upper shelf: a cream jar, a pump bottle and a tall toner; lower shelf: folded towels.
        const float x = -6, w = 156;
        // The plank runs from -6 to 150, which pushes its left end and outline off the canvas so
        // it seems to continue past the edge.
        Shelf(sb, x, 430, w);
        Jar(sb, 34, 430, 44, 34, "#BFE6D7");
        Pump(sb, 84, 430, 28, 66, "#FFC3D8");
        Bottle(sb, 124, 430, 24, 82, "#D2BDF4");
        Shelf(sb, x, 640, w);
        // Each towel's bottom is the top of the one below: 640 - 24 = 616, then 616 - 22 = 594.
        // The widths shrink by 12 while x grows by 6, which keeps the pile centred on x 72.
        Towel(sb, 14, 640, 116, 24, "#BFE6D7");
        Towel(sb, 20, 616, 104, 22, "#FFD0DF");
        Towel(sb, 26, 594, 92, 20, Cream);
    }

    static void RightShelves(StringBuilder sb)
    {
        // Upper shelf: three rolled towels; lower shelf: a jar of cotton puffs and a small vase.
        const float w = 156, x = W + 6 - w;
        // Here x is 720 + 6 - 156 = 570, so the plank ends at 726, 6 px beyond the right edge,
        // matching the left side.
        Shelf(sb, x, 430, w);
        // The lower rolls have radius 24 and centres 48 px apart, so they just touch. The third
        // sits midway between them, raised 42 px (about 24 times the square root of 3) to nest on
        // both.
        Roll(sb, 604, 430, 24, "#FFD0DF");
        Roll(sb, 652, 430, 24, "#D2BDF4");
        Roll(sb, 628, 388, 24, "#BFE6D7");
        Shelf(sb, x, 640, w);
        CottonJar(sb, 612, 640);
        Vase(sb, 672, 640);
    }

    static void Jar(StringBuilder sb, float cx, float shelf, float w, float h, string fill)
    {
        // Built upwards from the shelf line, with 8 px corners at the top only. The width must
        // exceed 16 and the height 8, or the outline folds over itself.
        string body = $"M{F(cx - w / 2)},{F(shelf)} V{F(shelf - h + 8)} Q{F(cx - w / 2)},{F(shelf - h)} {F(cx - w / 2 + 8)},{F(shelf - h)} H{F(cx + w / 2 - 8)} Q{F(cx + w / 2)},{F(shelf - h)} {F(cx + w / 2)},{F(shelf - h + 8)} V{F(shelf)} Z";
        sb.Append(Svg.Shaded(body, fill, 6, 0, 3, line: Col.Darken(fill, 0.35f)));
        sb.Append(Svg.Shaded($"M{F(cx - w / 2 - 3)},{F(shelf - h - 12)} H{F(cx + w / 2 + 3)} V{F(shelf - h + 2)} H{F(cx - w / 2 - 3)} Z", "#F7B9D1", 4, 0, 2.5f, line: "#D887AA"));
        sb.Append(Svg.Ellipse(cx, shelf - h / 2, w / 4, h / 5, Cream, 0.9f));
    }

    static void Pump(StringBuilder sb, float cx, float shelf, float w, float h, string fill)
    {
        // The spout starts at the top of the neck that Bottle draws, 16 px above the body, so a
        // change to the neck height there must be repeated here. For the pump on the shelf, that
        // point is 430 - 66 - 16 = 348.
        Bottle(sb, cx, shelf, w, h, fill);
        sb.Append(Svg.Path($"M{F(cx)},{F(shelf - h - 16)} V{F(shelf - h - 28)} H{F(cx + 16)}", "none", "#E2BFA8", 5));
    }

    static void Bottle(StringBuilder sb, float cx, float shelf, float w, float h, string fill)
    {
        string body = $"M{F(cx - w / 2)},{F(shelf)} V{F(shelf - h + 10)} Q{F(cx - w / 2)},{F(shelf - h)} {F(cx - w / 4)},{F(shelf - h)} H{F(cx + w / 4)} Q{F(cx + w / 2)},{F(shelf - h)} {F(cx + w / 2)},{F(shelf - h + 10)} V{F(shelf)} Z";
        sb.Append(Svg.Shaded(body, fill, 6, 0, 3, line: Col.Darken(fill, 0.35f)));
        sb.Append(Svg.Shaded($"M{F(cx - w / 6)},{F(shelf - h - 16)} H{F(cx + w / 6)} V{F(shelf - h)} H{F(cx - w / 6)} Z", Frame, 3, 0, 2.5f, line: FrameLine));
        // The highlight runs from 14 px below the shoulder to 8 px above the shelf, so a bottle
        // has to be taller than 22 px for it to point the right way.
        sb.Append(Svg.Path($"M{F(cx - w / 2 + 6)},{F(shelf - h + 14)} V{F(shelf - 8)}", "none", "#FFFFFF", 4, 0.6f));
    }

    static void Towel(StringBuilder sb, float x, float bottom, float w, float h, string fill)
    {
        // The ends are curves whose control points lie outside the shape, so they bulge only half
        // way to them. With x 14 and w 116 the towel really spans about 18 to 129.
        string d = $"M{F(x + 8)},{F(bottom - h)} H{F(x + w - 6)} Q{F(x + w + 4)},{F(bottom - h / 2)} {F(x + w - 6)},{F(bottom)} H{F(x + 8)} Q{F(x)},{F(bottom - h / 2)} {F(x + 8)},{F(bottom - h)} Z";
        sb.Append(Svg.Shaded(d, fill, 0, 5, 3, line: Col.Darken(fill, 0.3f)));
        sb.Append(Svg.Path($"M{F(x + 14)},{F(bottom - 6)} H{F(x + w - 12)}", "none", "#FFFFFF", 3, 0.7f, "stroke-dasharray=\"2 7\""));
    }

    static void Roll(StringBuilder sb, float cx, float shelf, float r, string fill)
    {
        float cy = shelf - r;
        sb.Append(Svg.Circle(cx, cy, r, fill) + $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" fill=\"none\" stroke=\"{Col.Darken(fill, 0.3f)}\" stroke-width=\"3\"/>");
        // Four half circles of radius 4, 8, 12 and 16 form the spiral, each starting where the
        // last ended. The sizes do not scale with r: the outer end lies 20 px left of the centre,
        // so a roll much smaller than 24 would be overrun.
        sb.Append(Svg.Path($"M{F(cx)},{F(cy)} m-4,0 a4,4 0 1 1 8,0 a8,8 0 1 1 -16,0 a12,12 0 1 1 24,0 a16,16 0 1 1 -32,0", "none", Col.Darken(fill, 0.22f), 2.5f, 0.8f));
    }

    static void CottonJar(StringBuilder sb, float cx, float shelf)
    {
        const float w = 56, h = 60;
        var rnd = new Random(8);
        // Three columns by two rows: i % 3 picks the column and i / 3 the row. For i = 4 that is
        // the middle column, upper row, raised by a further 0 to 3 px. The puffs come before the
        // half-transparent glass so they show through it.
        for (int i = 0; i < 6; i++)
            sb.Append(Svg.Circle(cx - 18 + i % 3 * 18, shelf - 20 - i / 3 * 16 - rnd.Next(0, 4), 11, "#FFFFFF"));
        sb.Append($"<path d=\"M{F(cx - w / 2)},{F(shelf - h)} H{F(cx + w / 2)} V{F(shelf - 6)} Q{F(cx + w / 2)},{F(shelf)} {F(cx + w / 2 - 6)},{F(shelf)} H{F(cx - w / 2 + 6)} Q{F(cx - w / 2)},{F(shelf)} {F(cx - w / 2)},{F(shelf - 6)} Z\" fill=\"#DDEFF8\" opacity=\"0.55\" stroke=\"#9CC3D8\" stroke-width=\"3\"/>");
        sb.Append(Svg.Path($"M{F(cx - w / 2 + 7)},{F(shelf - h + 10)} V{F(shelf - 10)}", "none", "#FFFFFF", 4, 0.7f));
        sb.Append(Svg.Shaded($"M{F(cx - w / 2 - 4)},{F(shelf - h - 10)} H{F(cx + w / 2 + 4)} V{F(shelf - h)} H{F(cx - w / 2 - 4)} Z", "#BFE6D7", 3, 0, 2.5f, line: "#6FAF98"));
    }

    static void Vase(StringBuilder sb, float cx, float shelf)
    {
        // The stems begin 4 px below the vase's rim and are painted before the body, which hides
        // their lower ends. Each blossom is centred 4 px above its stem's tip, so move the two
        // together.
        sb.Append(Svg.Path($"M{F(cx)},{F(shelf - 40)} C{F(cx - 4)},{F(shelf - 80)} {F(cx - 16)},{F(shelf - 100)} {F(cx - 22)},{F(shelf - 112)}", "none", "#7DBFA6", 4));
        sb.Append(Svg.Path($"M{F(cx)},{F(shelf - 40)} C{F(cx + 4)},{F(shelf - 76)} {F(cx + 14)},{F(shelf - 92)} {F(cx + 20)},{F(shelf - 100)}", "none", "#7DBFA6", 4));
        sb.Append(Blossom(cx - 22, shelf - 116, 13, "#FFC3D8", 10));
        sb.Append(Blossom(cx + 20, shelf - 104, 11, "#FFFFFF", -6));
        string body = $"M{F(cx - 10)},{F(shelf - 44)} H{F(cx + 10)} C{F(cx + 26)},{F(shelf - 30)} {F(cx + 22)},{F(shelf)} {F(cx + 12)},{F(shelf)} H{F(cx - 12)} C{F(cx - 22)},{F(shelf)} {F(cx - 26)},{F(shelf - 30)} {F(cx - 10)},{F(shelf - 44)} Z";
        sb.Append(Svg.Shaded(body, "#FFD6BC", 6, 0, 3, line: "#D9957A"));
    }

    static void Floor(StringBuilder sb)
    {
        sb.Append($"<rect x=\"0\" y=\"{F(FloorY)}\" width=\"{W}\" height=\"{F(H - FloorY)}\" fill=\"url(#gf)\"/>");
        // The boards are 80 px apart at the wall and 150 px apart at the bottom, which gives the
        // floor its perspective. For i = 2 the seam runs from x 520 to x 660.
        for (int i = -5; i <= 5; i++)
            sb.Append(Svg.Path($"M{F(360 + i * 80)},{F(FloorY)} L{F(360 + i * 150)},{H}", "none", "#EFD2C3", 2.5f, 0.7f));
        // The gaps grow by 30 px each time, 60, 90, then 120, to match that perspective. The last
        // line falls on the canvas's bottom edge at 1280.
        foreach (var y in new[] { FloorY + 60, FloorY + 150, FloorY + 270 })
            sb.Append(Svg.Path($"M0,{F(y)} H{W}", "none", "#EFD2C3", 2, 0.55f));
        // A soft round mat where the doll stands.
        sb.Append(Svg.Ellipse(360, FloorY + 96, 250, 60, "#E0BFB0", 0.35f, "filter=\"url(#gb)\""));
        sb.Append(Svg.Ellipse(360, FloorY + 88, 246, 56, "#DCF1E9", 1, "stroke=\"#9ACFBB\" stroke-width=\"4\""));
        sb.Append(Svg.Ellipse(360, FloorY + 88, 214, 42, "none", 1, "stroke=\"#FFFFFF\" stroke-width=\"4\" stroke-dasharray=\"2 13\" stroke-linecap=\"round\" opacity=\"0.9\""));
    }

    static void Stool(StringBuilder sb, float cx, float baseY)
    {
        // A small cream stool with a folded pink towel on it.
        sb.Append(Svg.Ellipse(cx, baseY + 4, 62, 12, "#E0BFB0", 0.5f));
        // Adding 4 measures from the middle of the 8 px leg, so the sign is -1 on the left and +1
        // on the right and both feet splay outwards. With cx 96, the left leg narrows from 52–60
        // at the top to 40–42 at the floor.
        foreach (var lx in new[] { cx - 44, cx + 36 })
            sb.Append(Svg.Shaded($"M{F(lx)},{F(baseY - 86)} H{F(lx + 8)} L{F(lx + 10 * Math.Sign(lx - cx + 4))},{F(baseY)} H{F(lx - 2 + 10 * Math.Sign(lx - cx + 4))} Z", Frame, 3, 0, 2.5f, line: FrameLine));
        // The seat overlaps the top 4 px of the legs and so must follow them. Its upper edge,
        // baseY - 100, is the line the towel rests on.
        sb.Append(Svg.Shaded($"M{F(cx - 58)},{F(baseY - 100)} H{F(cx + 58)} V{F(baseY - 82)} H{F(cx - 58)} Z", Frame, 0, -6, 3, line: FrameLine));
        Towel(sb, cx - 48, baseY - 100, 96, 22, "#FFD0DF");
    }

    static void Plant(StringBuilder sb, float x, float baseY)
    {
        float potTop = baseY - 70;
        var rnd = new Random(12);
        for (int i = 0; i < 7; i++)
        {
            // Leaves fan out in 20 degree steps from -60 to 60, each nudged by -4 to 3 degrees.
            // The angle is drawn before the length, so swapping these lines would change the
            // plant.
            float a = -60 + i * 20 + rnd.Next(-4, 4);
            float len = 70 + rnd.Next(0, 40);
            string d = $"M0,0 C{F(-len * 0.3f)},{F(-len * 0.4f)} {F(-len * 0.2f)},{F(-len * 0.9f)} 0,{F(-len)} C{F(len * 0.2f)},{F(-len * 0.9f)} {F(len * 0.3f)},{F(-len * 0.4f)} 0,0 Z";
            // The leaf is drawn upright from the origin, turned about its base, then moved into
            // place. The base lies 6 px below the pot's top, where the pot painted afterwards
            // hides it.
            sb.Append($"<g transform=\"translate({F(x)},{F(potTop + 6)}) rotate({F(a)})\">{Svg.Shaded(d, i % 2 == 0 ? "#A8E2CC" : "#96D7BE", 7, 3, 3, line: "#66AD91")}</g>");
        }
        sb.Append(Svg.Ellipse(x, baseY + 4, 46, 10, "#E0BFB0", 0.5f));
        sb.Append(Svg.Shaded($"M{F(x - 42)},{F(potTop)} H{F(x + 42)} L{F(x + 32)},{F(baseY)} H{F(x - 32)} Z", "#F7C6D8", 12, 0, 3, line: "#D58DAA"));
        sb.Append(Svg.Shaded($"M{F(x - 48)},{F(potTop - 14)} H{F(x + 48)} V{F(potTop + 4)} H{F(x - 48)} Z", "#FAD6E3", 0, -5, 3, line: "#D58DAA"));
    }

    // ---- the corner buttons -------------------------------------------------------------------

    // Rose, so Home never reads as the lilac Back button of the HUD; Settings shares the disc.
    const string Top = "#FFC7DD", Bottom = "#EE7CAA", Lip = "#B94A7E", IconShade = "#B94A7E";
    /// <summary>
    /// Used both for the disc and for the saved width and height, so the picture always fits the
    /// button exactly.
    /// </summary>
    const int ButtonPx = 152;

    static void Home()
    {
        foreach (var pressed in new[] { false, true })
        {
            // The icon is placed only relative to the centre that Disc hands to the callback, so
            // the same code serves both faces.
            string body = UiKit2x.Disc(ButtonPx, pressed, Top, Bottom, Lip, (cx, cy) =>
            {
                // A little house: pitched roof with a chimney, a door with a heart window.
                string roof = $"M{F(cx - 40)},{F(cy - 2)} L{F(cx)},{F(cy - 38)} L{F(cx + 40)},{F(cy - 2)}";
                string walls = RoundRect(cx - 28, cy - 12, 56, 46, 8);
                string chimney = RoundRect(cx + 14, cy - 38, 12, 24, 3);
                var icon = new StringBuilder();
                // These paths carry no fill, so they take the colour of the group around them.
                // That lets one shape serve as both the shade, 4 px lower, and the cream face. All
                // the shade goes in before any cream, or the roof's shade would fall across the
                // walls.
                string shape = $"<path d=\"{chimney}\"/><path d=\"{walls}\"/>";
                icon.Append($"<g fill=\"{IconShade}\" opacity=\"0.45\" transform=\"translate(0,4)\">{shape}</g>");
                icon.Append(Svg.Path(roof, "none", IconShade, 16, 0.45f, "transform=\"translate(0,4)\""));
                icon.Append($"<g fill=\"{Cream}\">{shape}</g>");
                icon.Append(Svg.Path(roof, "none", Cream, 14));
                // The door ends at cy + 34, level with the foot of the walls. Door and heart use
                // the disc's own lower colour, so they look cut through the house.
                icon.Append($"<path d=\"{RoundRect(cx - 10, cy + 8, 20, 26, 7)}\" fill=\"{Bottom}\"/>");
                icon.Append(Svg.Path($"M{F(cx)},{F(cy - 2)} c-10,-7 -6,-14 0,-10 c6,-4 10,3 0,10 Z", Bottom));
                return icon.ToString();
            });
            UiKit2x.Save(Folder, pressed ? "home_pressed" : "home", body, ButtonPx, ButtonPx);
        }
    }

    static void Setting()
    {
        foreach (var pressed in new[] { false, true })
        {
            string body = UiKit2x.Disc(ButtonPx, pressed, Top, Bottom, Lip, (cx, cy) =>
            {
                var teeth = new StringBuilder();
                // One upright tooth is turned about the centre in 45 degree steps. It reaches from
                // 40 to 18 px out, so its inner 10 px lie under the hub of radius 28 and no gap
                // shows.
                for (int i = 0; i < 8; i++)
                    teeth.Append($"<path d=\"{RoundRect(cx - 10, cy - 40, 20, 22, 5)}\" transform=\"rotate({i * 45} {F(cx)} {F(cy)})\"/>");
                var icon = new StringBuilder();
                // The opacity is set on the group, so teeth and hub fade as one shape and their
                // overlaps do not come out darker.
                icon.Append($"<g fill=\"{IconShade}\" opacity=\"0.45\" transform=\"translate(0,4)\">{teeth}{Svg.Circle(cx, cy, 28, IconShade)}</g>");
                icon.Append($"<g fill=\"{Cream}\">{teeth}</g>");
                icon.Append(Svg.Circle(cx, cy, 28, Cream));
                icon.Append(Svg.Circle(cx, cy, 11, Bottom));
                return icon.ToString();
            });
            UiKit2x.Save(Folder, pressed ? "setting_pressed" : "setting", body, ButtonPx, ButtonPx);
        }
    }
}
