using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The salon's own full-screen advert: the card, its two hero pictures (a vanity mirror with a
/// made-up doll for the interstitial, a gift box for the rewarded card) and the countdown bar.
/// Drawn at 2x the 720 x 1280 canvas and recorded at 200 pixels per unit like the popup kit, so
/// each picture's native size is its canvas size. The close button is the popup kit's.
/// </summary>
public sealed class AdsArt : IArtGroup
{
    public string Name => "ads";
    public int Order => 63;

    const string Folder = "Sprites/UI/Ads/";
    public void Build()
    {
        Card();
        HeroLooks();
        HeroGift();
        Bar();
    }

    static void Save(string name, string body, int w, int h) => Write(Folder + name, body, w, h, ppu: Ppu2x);

    /// <summary>
    /// 1200 x 1760 (600 x 880 on the canvas). A lilac-to-rose band on top carries the studio's
    /// name and room for the tagline label; below it the cream card leaves calm room for the headline (y 420-580 px), the hero
    /// picture (600-1320), the countdown bar (1420-1500) and the status line (1530-1600).
    /// </summary>
    static void Card()
    {
        const int w = 1200, h = 1760, r = 110;
        var sb = new StringBuilder("<defs>");
        sb.Append(Grad("cf", "#FFFDF9", "#FFEEF4"));
        sb.Append(Grad("cr", "#FFB9D3", "#E985B2"));
        sb.Append(Grad("cb", "#CDB6F3", "#F5A3C7", 1, 0));
        sb.Append("</defs>");
        sb.Append($"<path d=\"{RoundRect(14, 26, w - 28, h - 30, r)}\" fill=\"#B06A93\" opacity=\"0.25\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 6, w - 12, h - 22, r)}\" fill=\"url(#cr)\" stroke=\"#C7578D\" stroke-width=\"6\"/>");
        sb.Append($"<path d=\"{RoundRect(30, 30, w - 60, h - 70, r - 24)}\" fill=\"url(#cf)\"/>");

        // Top band with a scalloped lower edge, clipped to the card's inner shape.
        string inner = RoundRect(30, 30, w - 60, h - 70, r - 24);
        sb.Append($"<clipPath id=\"cardin\"><path d=\"{inner}\"/></clipPath><g clip-path=\"url(#cardin)\">");
        var band = new StringBuilder("M0,0 H1200 V330 ");
        const int scallops = 10;
        float sw = 1200f / scallops;
        for (int i = scallops - 1; i >= 0; i--)
            band.Append($"A{F(sw / 2)},{F(sw / 3)} 0 0 1 {F(i * sw)},330 ");
        band.Append("Z");
        sb.Append(Svg.Path(band.ToString(), "url(#cb)"));
        for (int i = 0; i < scallops; i++)
            sb.Append(Svg.Circle(i * sw + sw / 2, 352, 7, "#FFFFFF", 0.8f));
        // Soft polka dots on the band.
        var rng = new Random(17);
        for (int i = 0; i < 26; i++)
            sb.Append(Svg.Circle(rng.Next(40, 1160), rng.Next(40, 300), rng.Next(6, 14), "#FFFFFF", 0.22f));
        sb.Append("</g>");

        // The studio's name, white with a deep rose edge.
        var (title, _) = TextPath("Petal Doll Studio", 104, w / 2f, 215);
        sb.Append($"<path d=\"{title}\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"16\" stroke-linejoin=\"round\"/>");
        sb.Append($"<path d=\"{title}\" fill=\"#FFFFFF\"/>");
        // The tagline under it is the game's own label (y 250-310 px), in the player's language.

        // "AD" tag in the top-left corner.
        sb.Append($"<path d=\"{RoundRect(70, 62, 128, 64, 32)}\" fill=\"{Mint}\" stroke=\"#3F9C7D\" stroke-width=\"5\"/>");
        var (ad, _) = TextPath("AD", 44, 134, 110);
        sb.Append($"<path d=\"{ad}\" fill=\"#FFFFFF\"/>");

        // A soft rosy stage behind the hero picture.
        sb.Append(Svg.SoftBlob(600, 960, 470, 380, "#FFD3E4", 0.9f));
        sb.Append(Svg.Path(RoundRect(150, 1415, 900, 90, 45), "#F9DDE9"));

        // Lace along the bottom and blossoms at the corners.
        for (int i = 0; i < 15; i++)
            sb.Append(Svg.Circle(110 + i * 70, 1668, 18, "#F8CFE0"));
        sb.Append(Blossom(112, 1620, 70, Rose, 12));
        sb.Append(Blossom(1090, 1610, 60, Lilac, -20));
        sb.Append(Blossom(1110, 420, 42, Peach, 30, 0.9f));
        sb.Append(Blossom(92, 470, 36, "#9EDFC6", 5, 0.9f));
        sb.Append(Petal(230, 1560, 20, Rose, 40, 0.8f));
        sb.Append(Petal(980, 1545, 18, Lilac, -30, 0.8f));
        sb.Append(Sparkle(180, 660, 26, "#FFD36E"));
        sb.Append(Sparkle(1030, 760, 30, "#FFD36E"));
        sb.Append(Sparkle(960, 1260, 20, "#FFFFFF"));
        sb.Append(Sparkle(250, 1230, 22, "#FFD36E", 0.9f));
        Save("card", sb.ToString(), w, h);
    }

    /// <summary>880 x 720: a vanity mirror showing a made-up doll, lipstick, perfume and a compact around it.</summary>
    static void HeroLooks()
    {
        const int w = 880, h = 720;
        var sb = new StringBuilder("<defs>");
        sb.Append(Grad("mg", "#DDF1FF", Sky));
        sb.Append(Grad("hair", "#A46BC4", "#7E4A9C"));
        sb.Append("</defs>");
        float cx = 440, cy = 300;
        // Stand and frame.
        sb.Append(Svg.Shaded($"M{F(cx - 40)},570 L{F(cx + 40)},570 L{F(cx + 70)},660 L{F(cx - 70)},660 Z", "#F6C7A6", 8, 6, 5));
        sb.Append(Svg.Shaded(RoundRect(cx - 170, 650, 340, 44, 22), "#F6C7A6", 10, 6, 5));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, cy, 250, 290), "#FFD9B8", 18, 14, 6, line: "#C98F6A"));
        sb.Append($"<path d=\"{Svg.EllipseD(cx, cy, 212, 252)}\" fill=\"url(#mg)\" stroke=\"#E8B08E\" stroke-width=\"5\"/>");
        sb.Append($"<clipPath id=\"mirror\"><path d=\"{Svg.EllipseD(cx, cy, 212, 252)}\"/></clipPath><g clip-path=\"url(#mirror)\">");
        // The doll in the mirror: hair behind, face, bangs, eyes with two catch-lights, blush, smile.
        // Hair behind: a rounded crown and two wavy locks down to the shoulders.
        sb.Append($"<path d=\"{Svg.EllipseD(cx, cy - 10, 158, 160)}\" fill=\"url(#hair)\"/>");
        foreach (var s in new[] { -1, 1 })
            sb.Append(Svg.Path($"M{F(cx + s * 150)},{F(cy - 30)} Q{F(cx + s * 190)},{F(cy + 110)} {F(cx + s * 160)},{F(cy + 230)} Q{F(cx + s * 140)},{F(cy + 260)} {F(cx + s * 110)},{F(cy + 240)} " +
                               $"Q{F(cx + s * 130)},{F(cy + 150)} {F(cx + s * 100)},{F(cy + 40)} Z", "url(#hair)", "#5E3478", 4));
        sb.Append(Svg.Shaded($"M{F(cx - 110)},{F(cy + 330)} Q{F(cx)},{F(cy + 250)} {F(cx + 110)},{F(cy + 330)} Z", "#FFB8CF", 10, 8, 4));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, cy + 20, 132, 145), "#FDE0CC", 14, 10, 4, line: "#D9A68B"));
        sb.Append(Svg.Path($"M{F(cx - 140)},{F(cy - 10)} Q{F(cx - 120)},{F(cy - 150)} {F(cx)},{F(cy - 150)} Q{F(cx + 130)},{F(cy - 150)} {F(cx + 142)},{F(cy - 5)} " +
                           $"Q{F(cx + 80)},{F(cy - 70)} {F(cx + 20)},{F(cy - 60)} Q{F(cx - 20)},{F(cy - 40)} {F(cx - 50)},{F(cy - 75)} Q{F(cx - 100)},{F(cy - 40)} {F(cx - 140)},{F(cy - 10)} Z", "url(#hair)", "#5E3478", 4));
        sb.Append(Svg.Path($"M{F(cx - 60)},{F(cy - 120)} Q{F(cx)},{F(cy - 145)} {F(cx + 60)},{F(cy - 125)}", "none", "#FFFFFF", 8, 0.35f));
        // A rose bow in her hair.
        float bx = cx + 100, by = cy - 120;
        sb.Append(Svg.Shaded($"M{F(bx)},{F(by)} C{F(bx - 20)},{F(by - 60)} {F(bx - 75)},{F(by - 30)} {F(bx - 60)},{F(by + 10)} C{F(bx - 45)},{F(by + 35)} {F(bx - 15)},{F(by + 15)} {F(bx)},{F(by)} Z", Rose, 6, 5, 4));
        sb.Append(Svg.Shaded($"M{F(bx)},{F(by)} C{F(bx + 20)},{F(by - 60)} {F(bx + 75)},{F(by - 30)} {F(bx + 60)},{F(by + 10)} C{F(bx + 45)},{F(by + 35)} {F(bx + 15)},{F(by + 15)} {F(bx)},{F(by)} Z", Rose, 6, 5, 4));
        sb.Append(Svg.Shaded(Svg.EllipseD(bx, by, 16, 14), "#FFB3CF", 4, 3, 3));
        foreach (var s in new[] { -1, 1 })
        {
            float ex = cx + s * 52, ey = cy + 30;
            sb.Append(Svg.Ellipse(ex, ey, 30, 36, "#4A2A5E"));
            sb.Append(Svg.Ellipse(ex, ey + 6, 22, 26, "#7E4A9C"));
            sb.Append(Svg.Circle(ex - 10, ey - 12, 10, "#FFFFFF"));
            sb.Append(Svg.Circle(ex + 10, ey + 10, 5, "#FFFFFF"));
            sb.Append(Svg.Path($"M{F(ex - 34)},{F(ey - 30)} Q{F(ex)},{F(ey - 52)} {F(ex + 34)},{F(ey - 32)}", "none", "#5E3478", 6));
            sb.Append(Svg.SoftBlob(cx + s * 88, cy + 84, 34, 22, "#FF8FB1", 0.7f));
        }
        sb.Append(Svg.Path($"M{F(cx - 26)},{F(cy + 100)} Q{F(cx)},{F(cy + 126)} {F(cx + 26)},{F(cy + 100)} Q{F(cx)},{F(cy + 112)} {F(cx - 26)},{F(cy + 100)} Z", "#E2577F", "#B83E66", 3));
        // The mirror's shine.
        sb.Append(Svg.Path($"M{F(cx - 170)},{F(cy - 120)} Q{F(cx - 150)},{F(cy - 210)} {F(cx - 70)},{F(cy - 235)}", "none", "#FFFFFF", 16, 0.55f));
        sb.Append("</g>");
        sb.Append(Blossom(cx + 175, cy - 215, 46, Rose, 10));
        sb.Append(Blossom(cx - 200, cy - 190, 30, Lilac, -12));

        // Lipstick on the left.
        sb.Append(Svg.Shaded(RoundRect(70, 470, 90, 170, 16), "#C2A5EE", 10, 8, 4));
        sb.Append(Svg.Shaded(RoundRect(82, 420, 66, 60, 10), "#FFD36E", 8, 6, 4, line: "#C7973A"));
        sb.Append(Svg.Shaded("M88,424 L88,350 Q100,320 142,330 L142,424 Z", "#E2577F", 8, 6, 4));
        // Perfume on the right.
        sb.Append(Svg.Shaded(RoundRect(730, 380, 40, 40, 8), "#FFD36E", 6, 4, 4, line: "#C7973A"));
        sb.Append(Svg.Shaded($"M700,420 H800 Q830,420 830,460 V610 Q830,650 790,650 H710 Q670,650 670,610 V460 Q670,420 700,420 Z", "#F5B7D2", 14, 10, 4));
        sb.Append(Svg.Path("M692,470 Q696,440 720,436", "none", "#FFFFFF", 10, 0.6f));
        sb.Append(Svg.Circle(750, 545, 34, "#FFFFFF", 0.35f));
        // Compact at the bottom left.
        sb.Append(Svg.Shaded(Svg.EllipseD(235, 650, 70, 34), Mint, 8, 6, 4));
        sb.Append(Svg.Ellipse(235, 642, 44, 18, "#C9F1E2"));

        sb.Append(Sparkle(620, 90, 26, "#FFD36E"));
        sb.Append(Sparkle(200, 110, 20, "#FFD36E", 0.9f));
        sb.Append(Sparkle(810, 300, 18, "#FFFFFF"));
        Save("hero_looks", sb.ToString(), w, h);
    }

    /// <summary>880 x 720: a ribboned gift box in a soft burst of light.</summary>
    static void HeroGift()
    {
        const int w = 880, h = 720;
        var sb = new StringBuilder();
        float cx = 440;
        sb.Append(Svg.SoftBlob(cx, 360, 380, 330, "#FFE7A8", 0.85f));
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6;
            float x1 = cx + (float)Math.Cos(a - 0.12) * 330, y1 = 360 + (float)Math.Sin(a - 0.12) * 330;
            float x2 = cx + (float)Math.Cos(a + 0.12) * 330, y2 = 360 + (float)Math.Sin(a + 0.12) * 330;
            sb.Append(Svg.Path($"M{F(cx)},360 L{F(x1)},{F(y1)} L{F(x2)},{F(y2)} Z", "#FFFFFF", opacity: 0.28f));
        }
        // Box, lid and ribbon.
        sb.Append(Svg.Shaded(RoundRect(cx - 190, 340, 380, 300, 26), Rose, 20, 14, 6));
        sb.Append(Svg.Shaded(RoundRect(cx - 220, 270, 440, 96, 24), "#F7A6C6", 18, 12, 6));
        sb.Append(Svg.Shaded(RoundRect(cx - 34, 340, 68, 300, 6), Lilac, 10, 0, 4));
        sb.Append(Svg.Shaded(RoundRect(cx - 36, 270, 72, 96, 6), "#C8AEF0", 10, 0, 4));
        // Bow.
        sb.Append(Svg.Shaded($"M{F(cx)},262 C{F(cx - 60)},170 {F(cx - 190)},180 {F(cx - 160)},250 C{F(cx - 140)},300 {F(cx - 50)},290 {F(cx)},262 Z", Lilac, 12, 10, 5));
        sb.Append(Svg.Shaded($"M{F(cx)},262 C{F(cx + 60)},170 {F(cx + 190)},180 {F(cx + 160)},250 C{F(cx + 140)},300 {F(cx + 50)},290 {F(cx)},262 Z", Lilac, 12, 10, 5));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, 262, 36, 30), "#C8AEF0", 6, 5, 4));
        // Hearts and polka dots on the box.
        foreach (var (x, y) in new[] { (cx - 120f, 440f), (cx + 118f, 520f), (cx - 110f, 580f), (cx + 110f, 410f) })
            sb.Append(Svg.Circle(x, y, 16, "#FFFFFF", 0.45f));
        sb.Append(Svg.Path($"M{F(cx - 150)},300 Q{F(cx - 60)},286 {F(cx - 40)},300", "none", "#FFFFFF", 10, 0.55f));
        sb.Append(Blossom(cx + 230, 600, 48, Peach, 20));
        sb.Append(Blossom(cx - 250, 620, 40, Mint, -10));
        sb.Append(Sparkle(cx - 260, 170, 30, "#FFD36E"));
        sb.Append(Sparkle(cx + 270, 150, 24, "#FFD36E"));
        sb.Append(Sparkle(cx + 300, 380, 18, "#FFFFFF"));
        sb.Append(Sparkle(cx - 300, 400, 16, "#FFFFFF"));
        Save("hero_gift", sb.ToString(), w, h);
    }

    /// <summary>Countdown bar: a cream trough (880 x 64) and a rose-to-lilac fill (856 x 40, 12 px inset).</summary>
    static void Bar()
    {
        var frame = new StringBuilder("<defs>" + Grad("bt", "#F3D5E3", "#FFF7EE") + "</defs>");
        frame.Append($"<path d=\"{Capsule(3, 3, 874, 58)}\" fill=\"url(#bt)\" stroke=\"#E6A3C2\" stroke-width=\"5\"/>");
        Save("bar_frame", frame.ToString(), 880, 64);

        var fill = new StringBuilder("<defs>" + Grad("bf", "#FF9EC4", "#B99BE6", 1, 0) + "</defs>");
        fill.Append($"<path d=\"{Capsule(0, 0, 856, 40)}\" fill=\"url(#bf)\"/>");
        fill.Append($"<path d=\"{Capsule(18, 6, 820, 12)}\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        Save("bar_fill", fill.ToString(), 856, 40);
    }
}
