using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// Cream and swelling pieces: the cream tube and its dab (Sprites/SkinCare/FaceCream/), the
/// medicine swab and the swelling it treats (Sprites/SkinCare/SwellingReduction/), and a soft
/// target ring that marks where a dab goes. Each tool's pivot lies below its tip by the distance the
/// step parks it under a spot (1.2 units for the tube, 0.75 for the swab), so the tip lands on it.
/// </summary>
public sealed class FaceCreamArt : IArtGroup
{
    public string Name => "facecream";
    public int Order => 74;

    const string CreamFolder = "Sprites/SkinCare/FaceCream/", SwellFolder = "Sprites/SkinCare/SwellingReduction/";
    const string Peach = "#FFC4A3", Rose = "#F28DB5", Cream = "#FFF8EC", Sky = "#9FD3F5", Amber = "#F5C46A";

    public const int TubeReach = 120, SwabReach = 75;

    public void Build()
    {
        Tube();
        Dab();
        Target();
        Swab();
        Swelling();
    }

    static void Tube()
    {
        const int w = 150, h = 420, cx = 75, tipY = 18;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(cx, tipY + 4, 26, 22, "#FFFFFF", 0.7f));
        // Nozzle with a bead of cream at its tip.
        sb.Append(Svg.Shaded($"M{cx - 9},{tipY + 10} L{cx + 9},{tipY + 10} L{cx + 14},{tipY + 46} L{cx - 14},{tipY + 46} Z", "#FFFFFF", 4, 0, 2.5f, null, Col.Line(Rose)));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, tipY + 6, 11, 9), Cream, 3, 3, 2f, null, "#E2CFB0"));
        // Shoulder cap ring in rose.
        sb.Append(Svg.Shaded($"M{cx - 26},{tipY + 44} H{cx + 26} L{cx + 30},{tipY + 76} H{cx - 30} Z", Rose, 7, 0, 2.5f));
        for (int i = 0; i < 5; i++)
            sb.Append($"<rect x=\"{cx - 22 + i * 10}\" y=\"{tipY + 50}\" width=\"3\" height=\"20\" fill=\"{Col.Shade(Rose)}\"/>");
        // The body widens toward the crimped end, like a squeezed tube.
        const float bodyTop = tipY + 74, bodyBottom = 378;
        string body = $"M{cx - 32},{bodyTop} H{cx + 32} L{cx + 52},{bodyBottom} H{cx - 52} Z";
        sb.Append(Svg.Shaded(body, Peach, 12, 0, 3));
        sb.Append($"<rect x=\"{cx - 30}\" y=\"{bodyTop + 70}\" width=\"60\" height=\"110\" rx=\"12\" fill=\"{Cream}\" stroke=\"{Col.Line(Peach)}\" stroke-width=\"2\"/>");
        // A heart and a droplet on the label.
        sb.Append(Svg.Path($"M{cx},{bodyTop + 118} c-8,-10 -22,-4 -16,8 l16,16 l16,-16 c6,-12 -8,-18 -16,-8 z", Rose));
        sb.Append(Svg.Path($"M{cx},{bodyTop + 146} q-8,12 0,16 q8,-4 0,-16 z", Sky));
        sb.Append($"<rect x=\"{cx - 24}\" y=\"{bodyTop + 8}\" width=\"8\" height=\"{bodyBottom - bodyTop - 24}\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        // Crimped end with ridges.
        sb.Append(Svg.Shaded($"M{cx - 56},{bodyBottom - 4} H{cx + 56} V{bodyBottom + 30} H{cx - 56} Z", Col.Shade(Peach), 6, 0, 2.5f));
        for (int i = 0; i < 9; i++)
            sb.Append($"<rect x=\"{cx - 50 + i * 12}\" y=\"{bodyBottom + 2}\" width=\"3\" height=\"24\" fill=\"{Col.Line(Peach)}\" opacity=\"0.5\"/>");
        Pipeline.Picture(CreamFolder + "tube", sb.ToString(), w, h, cx, tipY + TubeReach, crop: false);
    }

    /// <summary>A swirled dollop of cream; the step shows it at 0.7 of this size.</summary>
    static void Dab()
    {
        const int s = 120;
        const float c = s / 2f;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(c, c + 6, 56, 46, "#FFFFFF", 0.55f));
        sb.Append(Svg.Shaded(Svg.EllipseD(c, c + 12, 42, 28), Cream, 8, 6, 2.5f, "#F1E2CB", "#DCC7A6"));
        sb.Append(Svg.Shaded(Svg.EllipseD(c, c - 4, 30, 20), "#FFFFFF", 6, 5, 2.5f, "#F3E8D8", "#DCC7A6"));
        sb.Append(Svg.Shaded($"M{c - 14},{c - 14} Q{c - 8},{c - 40} {c + 4},{c - 36} Q{c + 16},{c - 30} {c + 10},{c - 16} Z", "#FFFFFF", 3, 3, 2.5f, "#F3E8D8", "#DCC7A6"));
        sb.Append(Svg.Path($"M{c - 22},{c + 8} Q{c},{c + 18} {c + 24},{c + 6}", "none", "#E6D4B8", 3, 0.8f));
        sb.Append(Svg.Circle(c - 12, c - 8, 5, "#FFFFFF"));
        sb.Append(Svg.Circle(c + 14, c + 14, 3, "#FFFFFF"));
        Pipeline.Picture(CreamFolder + "dab", sb.ToString(), s, s, crop: false);
    }

    /// <summary>A dashed ring with a soft centre: "put cream here".</summary>
    static void Target()
    {
        const int s = 100;
        const float c = s / 2f;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(c, c, 40, 40, "#FFFFFF", 0.55f));
        sb.Append(Svg.Circle(c, c, 34, "none").Replace("fill=\"none\"", $"fill=\"none\" stroke=\"{Rose}\" stroke-width=\"5\" stroke-dasharray=\"10 8\" stroke-linecap=\"round\""));
        sb.Append(Svg.Circle(c, c, 6, Rose, 0.8f));
        Pipeline.Picture(CreamFolder + "target", sb.ToString(), s, s, crop: false);
    }

    static void Swab()
    {
        const int w = 100, h = 380, cx = 50, tipY = 40;
        var sb = new StringBuilder();
        // Stick: sky blue, long enough to hold.
        sb.Append(Svg.Shaded($"M{cx - 9},{tipY + 20} H{cx + 9} V{h - 16} Q{cx + 9},{h - 6} {cx},{h - 6} Q{cx - 9},{h - 6} {cx - 9},{h - 16} Z", Sky, 5, 0, 2.5f));
        sb.Append($"<rect x=\"{cx - 6}\" y=\"{tipY + 40}\" width=\"4\" height=\"{h - tipY - 70}\" rx=\"2\" fill=\"#FFFFFF\" opacity=\"0.55\"/>");
        // Bands where the fingers hold it.
        for (int i = 0; i < 3; i++)
            sb.Append($"<rect x=\"{cx - 10}\" y=\"{230 + i * 26}\" width=\"20\" height=\"9\" rx=\"4\" fill=\"#FFFFFF\" stroke=\"{Col.Line(Sky)}\" stroke-width=\"1.6\"/>");
        // Cotton bud soaked in amber medicine at the touching end.
        sb.Append(Svg.SoftBlob(cx, tipY, 40, 44, "#FFF3D6", 0.7f));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, tipY + 6, 24, 32), "#FFFFFF", 7, 6, 2.5f, "#ECE6F2", "#C9C0D8"));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, tipY - 4, 19, 20), Amber, 5, 5, 2f));
        for (int i = 0; i < 5; i++)
            sb.Append(Svg.Circle(cx - 12 + i * 6, tipY + 22 + (i % 2) * 5, 3, "#FFFFFF", 0.8f));
        sb.Append(Svg.Circle(cx - 7, tipY - 11, 5, "#FFFFFF", 0.85f));
        Pipeline.Picture(SwellFolder + "qtip", sb.ToString(), w, h, cx, tipY + SwabReach, crop: false);
    }

    /// <summary>A puffy, glossy red swelling with a warm halo, distinct from a pointed acne spot.</summary>
    static void Swelling()
    {
        const int s = 110;
        const float c = s / 2f;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(c, c + 4, 52, 46, "#F07A86", 0.5f));
        sb.Append(Svg.Shaded(Svg.EllipseD(c, c + 4, 30, 24), "#F39AA2", 8, 6, 2.5f, "#DE7482", "#C95C6E"));
        sb.Append(Svg.SoftBlob(c + 3, c + 6, 18, 14, "#D8505F", 0.6f));
        sb.Append(Svg.Ellipse(c - 10, c - 7, 9, 5, "#FFFFFF", 0.75f, "transform=\"rotate(-25 45 48)\""));
        sb.Append(Svg.Circle(c + 12, c - 9, 2.5f, "#FFFFFF", 0.7f));
        Pipeline.Picture(SwellFolder + "swelling", sb.ToString(), s, s, crop: false);
    }
}
