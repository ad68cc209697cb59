using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The item catalog: the sliding panel (nine-sliced, rounded top), its pull tab, the item card,
/// the selection frame, the advert badge, and the colour swatch row (plate, white disc tinted at
/// run time, rim, and the marker ring). Drawn at 2x the 720 x 1280 canvas and recorded at 200
/// pixels per unit like the HUD, so a sprite's native size is its canvas size.
/// </summary>
public sealed class CatalogArt : IArtGroup
{
    public string Name => "catalog";
    public int Order => 64;

    const string Folder = "Sprites/UI/Catalog/";

    public void Build()
    {
        Panel();
        Tab();
        Card();
        Frame();
        AdsBadge();
        SwatchPlate();
        Swatch();
        SwatchRim();
        Marker();
    }

    static void Save(string name, string body, int w, int h, int[] border = null) =>
Write(Folder + name, body, w, h, border, Ppu2x);

    /// <summary>The panel: a cream sheet with a rounded top, a rose rim and a stitched inner edge; square bottom
    /// (it runs off the screen). Nine-sliced: the corners stay round at any size.</summary>
    static void Panel()
    {
        const int w = 320, h = 320, r = 80;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("cp", "#FFFDFB", "#FDEAF2") + "</defs>");
        // Top-rounded outline that runs past the bottom edge.
        string shape(float inset, float rr) =>
            $"M{F(inset)},{F(h + 10)} V{F(inset + rr)} A{F(rr)},{F(rr)} 0 0 1 {F(inset + rr)},{F(inset)} H{F(w - inset - rr)} A{F(rr)},{F(rr)} 0 0 1 {F(w - inset)},{F(inset + rr)} V{F(h + 10)} Z";
        sb.Append($"<path d=\"{shape(2, r)}\" fill=\"#D98AB0\" opacity=\"0.35\"/>");
        sb.Append($"<path d=\"{shape(8, r - 6)}\" fill=\"url(#cp)\" stroke=\"{Rose}\" stroke-width=\"8\"/>");
        sb.Append($"<path d=\"{shape(26, r - 24)}\" fill=\"none\" stroke=\"#F7C6DA\" stroke-width=\"4\" stroke-dasharray=\"3 12\" stroke-linecap=\"round\"/>");
        sb.Append(Svg.Path($"M{r},14 H{w - r}", "none", "#FFFFFF", 6, 0.8f));
        Save("panel", sb.ToString(), w, h, new[] { 100, 40, 100, 100 });
    }

    /// <summary>The pull tab at the panel's top: a rose capsule carrying a blossom between two sparkles.</summary>
    static void Tab()
    {
        const int w = 240, h = 84;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("ct", "#FFB7D3", "#EC78A8") + "</defs>");
        sb.Append($"<path d=\"{RoundRect(6, 10, w - 12, h - 14, 34)}\" fill=\"#B24477\" opacity=\"0.4\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 4, w - 12, h - 16, 34)}\" fill=\"url(#ct)\" stroke=\"#FFFFFF\" stroke-width=\"6\"/>");
        sb.Append(Svg.Path($"M40,16 H{w - 40}", "none", "#FFFFFF", 5, 0.55f));
        sb.Append(Blossom(w / 2f, 38, 20, "#FFF1F6", 12));
        sb.Append(Sparkle(62, 38, 12, "#FFFFFF", 0.95f));
        sb.Append(Sparkle(w - 62, 38, 12, "#FFFFFF", 0.95f));
        Save("tab", sb.ToString(), w, h);
    }

    /// <summary>The item card: a white tile with a blush-pink floor, a soft under-shadow and a gloss line.</summary>
    static void Card()
    {
        const int w = 380, h = 320, r = 44;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("cc", "#FFFFFF", "#FFEAF3") +
                  "<radialGradient id=\"cf\" cx=\"0.5\" cy=\"0.62\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.95\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient></defs>");
        sb.Append($"<path d=\"{RoundRect(10, 20, w - 20, h - 24, r)}\" fill=\"#C98BB0\" opacity=\"0.3\"/>");
        sb.Append($"<path d=\"{RoundRect(8, 6, w - 16, h - 20, r)}\" fill=\"url(#cc)\" stroke=\"#F4BCD3\" stroke-width=\"5\"/>");
        sb.Append(Svg.Ellipse(w / 2f, h * 0.6f, w * 0.36f, h * 0.3f, "url(#cf)"));
        sb.Append(Svg.Ellipse(w / 2f, h - 62, w * 0.26f, 14, "#F7CFE0", 0.8f));
        sb.Append(Svg.Path($"M{r + 8},20 H{w - r - 8}", "none", "#FFFFFF", 6, 0.9f));
        Save("card", sb.ToString(), w, h);
    }

    /// <summary>The selection frame: a thick rose ring around the card with a glow, sparkles at two corners and a heart tick.</summary>
    static void Frame()
    {
        const int w = 404, h = 344, r = 54;
        var sb = new StringBuilder();
        sb.Append($"<path d=\"{RoundRect(6, 6, w - 12, h - 12, r)}\" fill=\"none\" stroke=\"#FFB3D1\" stroke-width=\"12\" opacity=\"0.55\"/>");
        sb.Append($"<path d=\"{RoundRect(14, 12, w - 28, h - 26, r - 8)}\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"9\"/>");
        sb.Append($"<path d=\"{RoundRect(20, 18, w - 40, h - 38, r - 14)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"4\" opacity=\"0.9\"/>");
        sb.Append(Sparkle(36, 34, 22, "#FFFFFF"));
        sb.Append(Sparkle(36, 34, 14, "#FFD6E7"));
        sb.Append(Sparkle(w - 40, h - 40, 18, "#FFFFFF"));
        // A heart seal at the top-right corner: chosen.
        float cx = w - 48, cy = 46;
        sb.Append(Svg.Circle(cx, cy + 3, 30, "#9E2F63", 0.5f));
        sb.Append(Svg.Circle(cx, cy, 30, DeepRose));
        sb.Append(Svg.Circle(cx, cy, 25, Rose));
        sb.Append(Svg.Path($"M{F(cx)},{F(cy + 14)} C{F(cx - 22)},{F(cy)} {F(cx - 16)},{F(cy - 16)} {F(cx)},{F(cy - 6)} C{F(cx + 16)},{F(cy - 16)} {F(cx + 22)},{F(cy)} {F(cx)},{F(cy + 14)} Z", "#FFFFFF"));
        Save("frame", sb.ToString(), w, h);
    }

    /// <summary>The advert badge: a plum film-tag with a white play triangle and "AD", tilted a little.</summary>
    static void AdsBadge()
    {
        const int w = 150, h = 110;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("ca", "#C9A6F0", Plum) + "</defs>");
        sb.Append("<g transform=\"rotate(-8 75 55)\">");
        sb.Append($"<path d=\"{RoundRect(10, 18, w - 20, h - 30, 26)}\" fill=\"#4E2A66\" opacity=\"0.4\"/>");
        sb.Append($"<path d=\"{RoundRect(10, 10, w - 20, h - 30, 26)}\" fill=\"url(#ca)\" stroke=\"#FFFFFF\" stroke-width=\"6\"/>");
        sb.Append(Svg.Circle(44, 50, 20, "#FFFFFF"));
        sb.Append(Svg.Path("M38,39 L55,50 L38,61 Z", Plum));
        var (d, _) = TextPath("AD", 34, 98, 62);
        sb.Append(Svg.Path(d, "#FFFFFF"));
        sb.Append(Svg.Path("M34,18 H112", "none", "#FFFFFF", 4, 0.5f));
        sb.Append("</g>");
        sb.Append(Sparkle(w - 14, 16, 12, "#FFFFFF"));
        Save("ads_badge", sb.ToString(), w, h);
    }

    /// <summary>The plate behind the three swatches: a cream capsule with a lilac rim; nine-sliced.</summary>
    static void SwatchPlate()
    {
        const int w = 200, h = 140, r = 60;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("cs", "#FFFFFF", "#F3ECFB") + "</defs>");
        sb.Append($"<path d=\"{RoundRect(6, 14, w - 12, h - 18, r)}\" fill=\"#8A6FB0\" opacity=\"0.28\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 6, w - 12, h - 18, r)}\" fill=\"url(#cs)\" stroke=\"{Lilac}\" stroke-width=\"6\"/>");
        sb.Append(Svg.Path($"M{r},16 H{w - r}", "none", "#FFFFFF", 5, 0.9f));
        Save("swatch_plate", sb.ToString(), w, h, new[] { 66, 66, 66, 66 });
    }

    /// <summary>The swatch disc: white with a faint shade toward the bottom-right, tinted to the variant colour at run time.</summary>
    static void Swatch()
    {
        const int s = 128;
        var sb = new StringBuilder();
        sb.Append("<defs><radialGradient id=\"cw\" cx=\"0.38\" cy=\"0.34\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"0.7\" stop-color=\"#FFFFFF\"/><stop offset=\"1\" stop-color=\"#DCDCDC\"/></radialGradient></defs>");
        sb.Append($"<circle cx=\"64\" cy=\"64\" r=\"54\" fill=\"url(#cw)\"/>");
        Save("swatch", sb.ToString(), s, s);
    }

    /// <summary>The swatch rim: a white ring with a soft outer line and a gloss, drawn over the tinted disc.</summary>
    static void SwatchRim()
    {
        const int s = 128;
        var sb = new StringBuilder();
        sb.Append("<circle cx=\"64\" cy=\"64\" r=\"57\" fill=\"none\" stroke=\"#B4A8C0\" stroke-width=\"4\" opacity=\"0.8\"/>");
        sb.Append("<circle cx=\"64\" cy=\"64\" r=\"52\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"7\"/>");
        sb.Append(Svg.Ellipse(46, 40, 16, 8, "#FFFFFF", 0.7f, "transform=\"rotate(-32 46 40)\""));
        Save("swatch_rim", sb.ToString(), s, s);
    }

    /// <summary>The marker on the variant shown: a deep rose ring with a small heart seal at its top.</summary>
    static void Marker()
    {
        const int s = 168;
        float c = s / 2f;
        var sb = new StringBuilder();
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"72\" fill=\"none\" stroke=\"#FFB3D1\" stroke-width=\"10\" opacity=\"0.6\"/>");
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"66\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"8\"/>");
        sb.Append(Svg.Circle(c + 48, c - 48, 22, "#FFFFFF"));
        sb.Append(Svg.Circle(c + 48, c - 48, 18, DeepRose));
        sb.Append(Svg.Path($"M{F(c + 39)},{F(c - 48)} L{F(c + 46)},{F(c - 41)} L{F(c + 58)},{F(c - 55)}", "none", "#FFFFFF", 5));
        Save("marker", sb.ToString(), s, s);
    }
}

/// <summary>UI pictures drawn at 2x and recorded at 200 pixels per unit, so their native size is their canvas size.</summary>
static class CatalogPicture
{
    public static void Write(string assetPath, string body, int w, int h, int[] border) =>
        UiPicture.Write(assetPath, body, w, h, border, UiPicture.Ppu2x);
}
