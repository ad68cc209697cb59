/*
 * Draws nine head, ear and face accessories as SVG and registers each as an item with one picture
 * per colour. Build lists the items; for each, Make calls its drawing function once per colour,
 * sends the result through Pipeline, cuts an icon from the first colour and records the paths with
 * Items.Write. The drawing functions keep no state: they take a colour and return markup in doll
 * canvas coordinates. Shapes are painted in the order they are appended, so outlines and backs
 * come before the details on top.
 */
using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>HEAD_FACE (tiara, flower crown, bow band), EARS (earrings) and FACIAL (glasses, face gems, a painted heart).</summary>
public sealed class HeadPiecesArt : IArtGroup
{
    public string Name => "accessories";
    public int Order => 25;

    static string F(float v) => Svg.F(v);

    /// <summary>
    /// Shared by the tiara and the hoops. Position decides the picture number, and the first colour
    /// also supplies the icon, so reordering changes both items.
    /// </summary>
    static readonly string[] Metals = { "#F2C84B", "#D8DCE6", "#F2A7A0" };

    public void Build()
    {
        // The three numbers after the drawing function place and size the icon. The tiara spans x
        // 380 to 620, so an icon 360 wide at 500 leaves room around it.
        Make("HEAD_FACE", "head_face_00", Metals, Tiara, 500, 110, 360, false);
        Make("HEAD_FACE", "head_face_01", new[] { "#F7A8C4", "#FFF2A8", "#B9A4F0" }, FlowerCrown, 500, 110, 520, true);
        Make("HEAD_FACE", "head_face_02", new[] { "#F48FB1", "#8FD0E8", "#9AD8A8" }, BowBand, 500, 110, 520, false);
        // Earrings are drawn on both ears, but the icon is aimed at the left one so that a single
        // earring fills it.
        Make("EARS", "ears_00", new[] { "#FFF6EE", "#F8C8D8", "#D8C8F8" }, Pearls, EarLeftX, 430, 140, false);
        Make("EARS", "ears_01", Metals, Hoops, EarLeftX, 440, 150, false);
        Make("EARS", "ears_02", new[] { "#FFD75E", "#F48FB1", "#8FD0E8" }, Stars, EarLeftX, 450, 170, true);
        Make("FACIAL", "facial_00", new[] { "#E57A9A", "#8A6AD0", "#E8B04A" }, Glasses, 500, EyeY, 480, false);
        // The gems are mirrored too; this icon targets the left cluster, which lies around x 322
        // to 352 and y 380 to 446.
        Make("FACIAL", "facial_01", new[] { "#A8E0FF", "#FFB8D8", "#D8C0FF" }, Gems, 338, 414, 130, false);
        Make("FACIAL", "facial_02", new[] { "#F06A8A", "#F59A5A", "#A07AE0" }, PaintedHeart, 650, 425, 120, false);
    }

    /// <summary>
    /// Pictures and colours stay parallel: pics[v] is drawn in colors[v]. Three colours of ears_00
    /// give ears_00_0 to ears_00_2 plus ears_00_icon. The list needs at least one colour, because
    /// the icon is made only in the first pass.
    /// </summary>
    static void Make(string slot, string name, string[] colors, Func<string, string> draw, float iconX, float iconY, float iconSize, bool reward)
    {
        var pics = new List<string>();
        for (int v = 0; v < colors.Length; v++)
        {
            string svg = draw(colors[v]);
            string path = Items.Sprite(slot, $"{name}_{v}");
            Pipeline.Piece(path, svg);
            pics.Add(path);
            if (v == 0) Pipeline.Icon(Items.Sprite(slot, name + "_icon"), svg, iconX, iconY, iconSize);
        }
        Items.Write(slot, name, pics, colors, reward: reward, preview: Items.Sprite(slot, name + "_icon"));
    }

    /// <summary>
    /// A diamond of half-height r and half-width 0.8r, with a glint along its upper left edge. For
    /// the tiara's main stone, r 16 at (500,64), it runs from y 48 to 80.
    /// </summary>
    static string Gem(float x, float y, float r, string c)
        => Svg.Shaded($"M{F(x)},{F(y - r)} L{F(x + r * 0.8f)},{F(y)} L{F(x)},{F(y + r)} L{F(x - r * 0.8f)},{F(y)} Z", c, 2, 2, 1.5f) +
           Svg.Path($"M{F(x - r * 0.3f)},{F(y - r * 0.35f)} L{F(x)},{F(y - r * 0.75f)}", "none", "#FFFFFF", 2, 0.85f);

    static string Tiara(string metal)
    {
        // Sits on the crown, above every hair style's parting.
        string band = "M380,112 Q500,70 620,112 L612,128 Q500,92 388,128 Z";
        string peaks = "M400,112 L420,70 L445,96 L470,52 L500,30 L530,52 L555,96 L580,70 L600,112 Q500,80 400,112 Z";
        // Union merges peaks and band into one shape, so the outline runs round the whole tiara
        // and not across the join. The stones follow so that they sit on the metal.
        var sb = new StringBuilder(Svg.Union(new[] { peaks, band }, metal, 2, Col.Line(metal), 5, 5));
        sb.Append(Gem(500, 64, 16, "#F48FB1"));
        sb.Append(Gem(446, 92, 9, "#8FD0E8"));
        sb.Append(Gem(554, 92, 9, "#8FD0E8"));
        sb.Append(Svg.Path("M404,108 Q500,74 596,108", "none", Col.Lighten(metal, 0.6f), 3, 0.8f));
        return sb.ToString();
    }

    static string Flower(float x, float y, float r, string c)
    {
        var sb = new StringBuilder();
        for (int k = 0; k < 5; k++)
        {
            // Five petals 72 degrees apart, the first pointing up, since y grows downwards and the
            // start angle is minus 90. With r 30 each petal's centre is 18.6 out and its radius
            // 15, so neighbours overlap and leave no gaps.
            float a = k * MathF.PI * 2 / 5 - MathF.PI / 2;
            sb.Append(Svg.Shaded(Svg.EllipseD(x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.5f, r * 0.5f), c, 2, 2, 1.5f));
        }
        sb.Append(Svg.Circle(x, y, r * 0.32f, "#FFC94D"));
        sb.Append(Svg.Circle(x - r * 0.1f, y - r * 0.1f, r * 0.1f, "#FFFFFF", 0.8f));
        return sb.ToString();
    }

    static string FlowerCrown(string c)
    {
        var sb = new StringBuilder();
        sb.Append(Svg.Path("M270,215 Q500,40 730,215", "none", "#7BB58A", 10));
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f, x = 285 + t * 430;
            // Half a sine wave lifts the leaves along the cord: y is 210 at both ends and 82 in
            // the middle, while x runs from 285 to 715.
            float y = 210 - MathF.Sin(t * MathF.PI) * 128;
            float a = (t - 0.5f) * 70;
            sb.Append(Svg.Ellipse(x + 14, y + 10, 16, 8, "#8CCB98", 1, $"transform=\"rotate({F(a + 30)} {F(x + 14)} {F(y + 10)})\" stroke=\"#5E9A6C\" stroke-width=\"1.5\""));
        }
        for (int i = 0; i < 7; i++)
        {
            // Seven flowers on a slightly lower arch, painted after the leaves. Even positions are
            // large and in the full colour, odd ones small and paler, so both ends are large.
            float t = i / 6f, x = 300 + t * 400;
            float y = 200 - MathF.Sin(t * MathF.PI) * 122;
            sb.Append(Flower(x, y, i % 2 == 0 ? 30 : 24, i % 2 == 0 ? c : Col.Lighten(c, 0.45f)));
        }
        return sb.ToString();
    }

    static string BowBand(string c)
    {
        var sb = new StringBuilder();
        // The same curve is stroked at 20 and then at 15, which leaves a dark rim of 2.5 on each
        // side. Change both paths together.
        sb.Append(Svg.Path("M262,250 Q260,60 500,58 Q740,60 738,250", "none", Col.Line(c), 20));
        sb.Append(Svg.Path("M262,250 Q260,60 500,58 Q740,60 738,250", "none", c, 15));
        sb.Append(Svg.Path("M300,170 Q340,86 500,74", "none", Col.Lighten(c, 0.55f), 4, 0.8f));
        string wingL = "M640,96 C600,30 540,50 556,100 C540,150 600,160 640,104 Z";
        // The right wing is the left one mirrored about x 650, for example 600 becomes 700. The
        // knot is centred on the same line and hides the inner ends.
        string wingR = "M660,96 C700,30 760,50 744,100 C760,150 700,160 660,104 Z";
        sb.Append(Svg.Shaded(wingL, c, 8, 6, 2.5f) + Svg.Shaded(wingR, c, 8, 6, 2.5f) + Svg.Shaded(Svg.EllipseD(650, 100, 20, 18), c, 4, 4, 2.5f));
        sb.Append(Svg.Path("M566,90 Q590,60 622,80", "none", Col.Lighten(c, 0.55f), 4, 0.8f));
        return sb.ToString();
    }

    // ---- earrings: drawn on the left lobe, mirrored --------------------------------------------

    const float LobeX = EarLeftX - 4, LobeY = 410;

    /// <summary>
    /// The wire runs from y 416 to 436 and the pearl begins at 435, so the two touch. Moving the
    /// pearl means stretching the wire as well.
    /// </summary>
    static string Pearls(string c)
        => Svg.Both(Svg.Circle(LobeX, LobeY, 7, "#F2C84B") + Svg.Path($"M{F(LobeX)},{F(LobeY + 6)} L{F(LobeX)},{F(LobeY + 26)}", "none", "#D8A83A", 2.5f) +
                    Svg.Shaded(Svg.EllipseD(LobeX, LobeY + 40, 14, 15), c, 4, 4, 1.5f, null, Col.Darken(c, 0.3f)) + Svg.Circle(LobeX - 5, LobeY + 35, 4, "#FFFFFF", 0.9f));

    static string Hoops(string metal)
        => Svg.Both(Svg.Ellipse(LobeX, LobeY + 30, 24, 28, "none", 1, $"stroke=\"{Col.Line(metal)}\" stroke-width=\"9\"") +
                    Svg.Ellipse(LobeX, LobeY + 30, 24, 28, "none", 1, $"stroke=\"{metal}\" stroke-width=\"6\"") +
                    Svg.Path($"M{F(LobeX - 20)},{F(LobeY + 20)} Q{F(LobeX - 18)},{F(LobeY + 6)} {F(LobeX - 6)},{F(LobeY + 3)}", "none", "#FFFFFF", 2, 0.8f));

    static string Stars(string c)
        => Svg.Both(Svg.Circle(LobeX, LobeY, 6, "#D8DCE6") + Svg.Path($"M{F(LobeX)},{F(LobeY + 5)} L{F(LobeX)},{F(LobeY + 28)}", "none", "#B8BCC8", 2.5f) +
                    Svg.Shaded(EyesArt.Star(LobeX, LobeY + 48, 24, 10), c, 3, 3, 2) + Svg.Circle(LobeX - 5, LobeY + 42, 3.5f, "#FFFFFF", 0.9f));

    // ---- facial --------------------------------------------------------------------------------

    static string Glasses(string c)
    {
        var sb = new StringBuilder();
        // Each lens is a faint tint, a dark ring of width 11 and a coloured ring of 7 over it. The
        // glare is on the left of both lenses, as from one light, so this is a loop and not a
        // mirror.
        foreach (float x in new[] { EyeLeftX, EyeRightX })
        {
            sb.Append(Svg.Ellipse(x, EyeY + 4, 74, 66, "#E8F4FF", 0.22f));
            sb.Append(Svg.Ellipse(x, EyeY + 4, 74, 66, "none", 1, $"stroke=\"{Col.Line(c)}\" stroke-width=\"11\""));
            sb.Append(Svg.Ellipse(x, EyeY + 4, 74, 66, "none", 1, $"stroke=\"{c}\" stroke-width=\"7\""));
            sb.Append(Svg.Path($"M{F(x - 44)},{F(EyeY - 36)} Q{F(x - 60)},{F(EyeY - 10)} {F(x - 52)},{F(EyeY + 20)}", "none", "#FFFFFF", 5, 0.55f));
        }
        // The bridge starts 72 from each eye's centre, just inside the lens half-width of 74, so
        // its ends rest on the rims.
        sb.Append(Svg.Path($"M{F(EyeLeftX + 72)},{F(EyeY - 6)} Q500,{F(EyeY - 24)} {F(EyeRightX - 72)},{F(EyeY - 6)}", "none", c, 7));
        sb.Append(Svg.Path($"M{F(EyeLeftX - 74)},{F(EyeY - 4)} L286,{F(EyeY - 14)}", "none", c, 7));
        sb.Append(Svg.Path($"M{F(EyeRightX + 74)},{F(EyeY - 4)} L714,{F(EyeY - 14)}", "none", c, 7));
        return sb.ToString();
    }

    static string Gems(string c)
    {
        // A sweep of rhinestones from the outer corner of each eye down the cheekbone.
        var one = new StringBuilder();
        // Each entry is x, y and size; sizes shrink from 12 to 5 as the sweep goes down. The
        // points are for the left side, and Both adds the right.
        var pts = new[] { (340f, 380f, 12f), (330f, 404f, 9f), (344f, 424f, 7f), (322f, 430f, 6f), (352f, 446f, 5f) };
        foreach (var (x, y, r) in pts)
            one.Append(Svg.Shaded(EyesArt.Star(x, y, r * 1.4f, r * 0.6f), c, 1.5f, 1.5f, 1.5f) + Svg.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.25f, "#FFFFFF", 0.95f));
        return Svg.Both(one.ToString());
    }

    /// <summary>
    /// Deliberately one-sided, so Both is not used: two hearts go on the right cheek and a small
    /// dot on the left.
    /// </summary>
    static string PaintedHeart(string c)
        => Svg.Path(EyesArt.Heart(CheekRightX + 12, CheekY - 6, 20), c, Col.Darken(c, 0.25f), 2, 0.95f) +
           Svg.Ellipse(CheekRightX + 4, CheekY - 14, 5, 3.5f, "#FFFFFF", 0.8f) +
           Svg.Path(EyesArt.Heart(CheekRightX + 44, CheekY - 36, 9), Col.Lighten(c, 0.3f), Col.Darken(c, 0.25f), 1.5f, 0.95f) +
           Svg.Circle(CheekLeftX + 4, CheekY + 24, 4, "#5A3A3A", 0.75f);
}
