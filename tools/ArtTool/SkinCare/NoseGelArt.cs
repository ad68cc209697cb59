using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>
/// Nose and gel painting and the nose peel: the wet nose paste and its pulsing outline, the dried
/// strip (also the peel's stuck side), its underside with the lifted pores, the fold crease and the
/// pull tab; the wet face gel; two brushes, a small round one for the nose and a wide flat one for
/// the face. Paint pictures are windows of the doll canvas, placed at their centre.
/// </summary>
public sealed class NoseGelArt : IArtGroup
{
    public string Name => "nosegel";
    public int Order => 74;

    const string Nose = "Sprites/SkinCare/NosePaint/", Gel = "Sprites/SkinCare/FacialGelPaint/", Flip = "Sprites/SkinCare/NoseFlip/";

    /// <summary>The nose window: centre and size on the doll canvas (world (0, 4.95)).</summary>
    public const float NoseCx = NoseX, NoseCy = 405;
    public const int NoseW = 180, NoseH = 150;
    /// <summary>The gel window: square, so the mask camera covers it exactly (world (0, 5.7)).</summary>
    public const int GelSize = 520;

    const string Paste = "#F6C6D6", PasteDeep = "#E49AB6", Dry = "#E9D3C2", DryDeep = "#C9AE9A", Wet = "#8EE3B0";

    public void Build()
    {
        Pipeline.Region(Nose + "nose_paint", NosePaste(Paste, wet: true), NoseCx, NoseCy, NoseW, NoseH);
        Pipeline.Region(Nose + "nose_dry", NosePaste(Dry, wet: false), NoseCx, NoseCy, NoseW, NoseH);
        Pipeline.Region(Nose + "nose_outline", Outline(), NoseCx, NoseCy, NoseW, NoseH);
        Pipeline.Region(Flip + "strip_back", Underside(), NoseCx, NoseCy, NoseW, NoseH);
        Fold();
        Tab();
        Pipeline.Region(Gel + "gel_paint", FaceGel(), HeadCenterX, HeadCenterY, GelSize, GelSize);
        NoseBrush();
        GelBrush();
    }

    // The nose strip shape: narrow over the bridge, wide over the tip and nostrils.
    static string StripPath(float grow = 0)
    {
        float cx = NoseCx, top = NoseCy - 56 - grow, bottom = NoseCy + 48 + grow;
        float hwTop = 26 + grow, hwBottom = 68 + grow;
        return $"M{cx - hwTop},{top + 14} Q{cx - hwTop},{top} {cx},{top} Q{cx + hwTop},{top} {cx + hwTop},{top + 14} " +
               $"C{cx + hwTop + 6},{top + 60} {cx + hwBottom},{bottom - 46} {cx + hwBottom},{bottom - 20} Q{cx + hwBottom},{bottom} {cx + hwBottom - 24},{bottom} " +
               $"L{cx - hwBottom + 24},{bottom} Q{cx - hwBottom},{bottom} {cx - hwBottom},{bottom - 20} C{cx - hwBottom},{bottom - 46} {cx - hwTop - 6},{top + 60} {cx - hwTop},{top + 14} Z";
    }

    static string NosePaste(string fill, bool wet)
    {
        var sb = new StringBuilder();
        string d = StripPath();
        sb.Append(Svg.Shaded(d, fill, 8, 6, 2.5f, wet ? PasteDeep : DryDeep));
        if (wet)
        {
            // Glossy streaks of fresh paste.
            sb.Append(Svg.Path($"M{NoseCx - 14},{NoseCy - 44} Q{NoseCx - 22},{NoseCy} {NoseCx - 46},{NoseCy + 30}", "none", "#FFFFFF", 7, 0.7f));
            sb.Append(Svg.Circle(NoseCx + 30, NoseCy + 30, 5, "#FFFFFF", 0.7f));
        }
        else
        {
            // Matte and lightly cracked once dry.
            string line = Col.Line(Dry);
            sb.Append(Svg.Path($"M{NoseCx - 40},{NoseCy + 30} l12,-8 l6,10 l14,-6", "none", line, 2, 0.55f));
            sb.Append(Svg.Path($"M{NoseCx + 18},{NoseCy - 20} l8,10 l-4,12 l10,8", "none", line, 2, 0.55f));
            sb.Append(Svg.Path($"M{NoseCx + 30},{NoseCy + 40} l14,-4 l6,8", "none", line, 2, 0.5f));
            sb.Append(Svg.Path($"M{NoseCx - 10},{NoseCy - 40} Q{NoseCx - 16},{NoseCy - 10} {NoseCx - 34},{NoseCy + 10}", "none", "#FFFFFF", 6, 0.35f));
        }
        return sb.ToString();
    }

    static string Outline()
        => Svg.Path(StripPath(4), "none", "#FFFFFF", 5, 1, "stroke-dasharray=\"12 9\"") +
           Svg.Path(StripPath(4), "none", "#F28DB5", 2.5f, 1, "stroke-dasharray=\"12 9\"");

    // Seen from behind and mirrored: paler, with the little pores it lifted off.
    static string Underside()
    {
        var sb = new StringBuilder();
        sb.Append($"<g transform=\"matrix(-1 0 0 1 {Svg.F(2 * NoseCx)} 0)\">");
        sb.Append(Svg.Shaded(StripPath(), "#FBF1E8", 8, 6, 2.5f, "#EBDCCD"));
        var rnd = new Random(28);
        for (int i = 0; i < 22; i++)
        {
            float x = NoseCx - 50 + rnd.Next(100), y = NoseCy + 5 + rnd.Next(45);
            sb.Append(Svg.Circle(x, y, 1.8f + rnd.Next(3) * 0.6f, "#8A7468", 0.75f));
        }
        sb.Append("</g>");
        return sb.ToString();
    }

    // The crease where the strip bends back: a bright ridge with a soft shadow.
    static void Fold()
    {
        const int w = 24, h = 150;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(14, 75, 10, 72, "#8A6E66", 0.35f));
        sb.Append($"<rect x=\"8\" y=\"6\" width=\"7\" height=\"138\" rx=\"3.5\" fill=\"#FFFFFF\" opacity=\"0.9\"/>");
        Pipeline.Picture(Flip + "fold", sb.ToString(), w, h, crop: false);
    }

    // The pull tab at the strip's left end: lilac with a grip ring, big enough to take with a mouse.
    static void Tab()
    {
        const int s = 110;
        var sb = new StringBuilder();
        string tab = "M100,34 L46,22 Q14,18 12,55 Q14,92 46,88 L100,76 Z";
        sb.Append(Svg.Shaded(tab, "#C8B4F0", 8, 6, 3));
        sb.Append(Svg.Circle(42, 55, 17, Col.Line("#C8B4F0")));
        sb.Append(Svg.Circle(42, 55, 13, "#FFFFFF"));
        sb.Append(Svg.Circle(42, 55, 7, "#F28DB5"));
        sb.Append(Svg.Path("M60,36 Q30,30 24,50", "none", "#FFFFFF", 5, 0.6f));
        // Pivot at the tab's right edge, where it joins the strip.
        Pipeline.Picture(Flip + "tab", sb.ToString(), s, s, 100, 55, crop: false);
    }

    static string FaceGel()
    {
        string holes = Svg.EllipseD(EyeLeftX, EyeY, 66, 56) + " " + Svg.EllipseD(EyeRightX, EyeY, 66, 56) + " " + Svg.EllipseD(MouthX, MouthY, 46, 28);
        string mask = Body.Face(-10, 0.95f, 0.97f) + " " + holes;
        string g = Svg.Id("wg");
        var sb = new StringBuilder();
        sb.Append($"<linearGradient id=\"{g}\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\"><stop offset=\"0\" stop-color=\"#B9F5C6\"/><stop offset=\"1\" stop-color=\"{Wet}\"/></linearGradient>");
        sb.Append($"<path d=\"{mask}\" fill=\"url(#{g})\" fill-rule=\"evenodd\" opacity=\"0.8\"/>");
        string clip = Svg.Id("wc");
        sb.Append($"<clipPath id=\"{clip}\"><path d=\"{mask}\" clip-rule=\"evenodd\"/></clipPath><g clip-path=\"url(#{clip})\">");
        // Brush marks: fresh gel shows the strokes it was laid on with.
        for (int i = 0; i < 7; i++)
        {
            float y = 140 + i * 62;
            sb.Append(Svg.Path($"M270,{y} Q500,{y - 30} 730,{y}", "none", "#FFFFFF", 6, 0.28f));
        }
        sb.Append(Svg.Path("M330,230 Q380,150 470,130", "none", "#FFFFFF", 14, 0.6f));
        foreach (var (x, y, r) in new[] { (570f, 200f, 8f), (400f, 460f, 6f), (630f, 500f, 5f) })
            sb.Append(Svg.Circle(x, y, r, "#FFFFFF", 0.55f));
        sb.Append("</g>");
        return sb.ToString();
    }

    // A slim round brush with a pink pointed tip; pivot on the tip.
    static void NoseBrush()
    {
        const int w = 90, h = 380, cx = 45, tip = 18;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(cx, tip + 4, 24, 24, "#FFFFFF", 0.7f));
        sb.Append(Svg.Shaded($"M{cx},{tip} Q{cx + 20},{tip + 40} {cx + 16},{tip + 78} L{cx - 16},{tip + 78} Q{cx - 20},{tip + 40} {cx},{tip} Z", Paste, 5, 4, 2.5f, PasteDeep));
        sb.Append(Svg.Shaded($"M{cx - 18},{tip + 76} L{cx + 18},{tip + 76} L{cx + 14},{tip + 120} L{cx - 14},{tip + 120} Z", "#DCD6EE", 5, 0, 2.5f));
        sb.Append(Svg.Shaded($"M{cx - 13},{tip + 118} L{cx + 13},{tip + 118} Q{cx + 18},{h - 60} {cx + 12},{h - 14} Q{cx},{h - 4} {cx - 12},{h - 14} Q{cx - 18},{h - 60} {cx - 13},{tip + 118} Z", "#B7A3EA", 6, 0, 3));
        sb.Append($"<rect x=\"{cx - 8}\" y=\"{tip + 130}\" width=\"5\" height=\"{h - tip - 170}\" rx=\"2.5\" fill=\"#FFFFFF\" opacity=\"0.5\"/>");
        Pipeline.Picture(Nose + "brush", sb.ToString(), w, h, cx, tip + 20, crop: false);
    }

    // A wide flat gel brush: mint bristles dipped in gel, a peach handle; pivot mid-bristles.
    static void GelBrush()
    {
        const int w = 190, h = 400, cx = 95, tip = 20;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(cx, tip + 10, 84, 28, "#FFFFFF", 0.6f));
        sb.Append(Svg.Shaded($"M{cx - 70},{tip + 12} Q{cx},{tip - 8} {cx + 70},{tip + 12} L{cx + 62},{tip + 86} L{cx - 62},{tip + 86} Z", Wet, 8, 4, 3));
        for (int i = -2; i <= 2; i++) sb.Append(Svg.Path($"M{cx + i * 24},{tip + 20} L{cx + i * 22},{tip + 80}", "none", "#FFFFFF", 3, 0.45f));
        sb.Append(Svg.Shaded($"M{cx - 64},{tip + 84} L{cx + 64},{tip + 84} L{cx + 40},{tip + 130} L{cx - 40},{tip + 130} Z", "#DCD6EE", 6, 0, 2.5f));
        sb.Append(Svg.Shaded($"M{cx - 20},{tip + 128} L{cx + 20},{tip + 128} Q{cx + 26},{h - 60} {cx + 18},{h - 14} Q{cx},{h - 2} {cx - 18},{h - 14} Q{cx - 26},{h - 60} {cx - 20},{tip + 128} Z", "#FFC9A8", 7, 0, 3));
        sb.Append(Svg.Circle(cx, h - 40, 7, "#FFFFFF", 0.6f));
        Pipeline.Picture(Gel + "brush", sb.ToString(), w, h, cx, tip + 40, crop: false);
    }
}
