using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// The cheek painting step's pieces: a fluffy blush brush and the soft hint dot over each check
/// point. The brush's pivot is the centre of its head, so the head (and the imprint hidden under it)
/// rides exactly under the pointer; the head is wider than the skin-care imprint (96 px) so the
/// imprint never peeks out.
/// </summary>
public sealed class CheekArt : IArtGroup
{
    public string Name => "cheek";
    public int Order => 73;

    const string Folder = "Sprites/SkinCare/Cheek/";
    const string Bristle = "#FFF1E6", Dip = "#F49CB8", Ferrule = "#D9CFF0", Handle = "#F7B9CF", HandleDeep = "#E58FB0";

    public const int BrushW = 150, BrushH = 460, HeadCx = 75, HeadCy = 78;

    public void Build()
    {
        Brush();
        Point();
        Icon();
    }

    /// <summary>The step's progress-bar icon, in the HUD's 160 px, 2x style: a blush compact and its brush.</summary>
    static void Icon()
    {
        const int s = 160;
        var sb = new StringBuilder();
        sb.Append(Svg.Shaded(Svg.EllipseD(72, 92, 58, 50), "#C9B6EC", 10, 8, 4, line: "#7E5BB8"));
        sb.Append(Svg.Shaded(Svg.EllipseD(72, 92, 44, 37), "#F6A3BE", 8, 6, 3, line: "#C0587F"));
        sb.Append(Svg.Ellipse(56, 80, 16, 9, "#FFFFFF", 0.6f, "transform=\"rotate(-20 56 80)\""));
        sb.Append(Svg.SoftBlob(84, 102, 16, 11, "#E86F98", 0.6f));
        // The brush across the compact, its tuft up at the right.
        sb.Append(Svg.Shaded("M62,146 L122,60 L132,68 L74,152 Q66,156 62,146 Z", Handle, 6, 0, 3, line: "#A6335F"));
        sb.Append(Svg.Shaded("M116,58 L134,72 L126,80 L108,66 Z", Ferrule, 4, 0, 3, line: "#7E5BB8"));
        sb.Append(Svg.Shaded("M110,60 Q108,26 140,14 Q158,40 132,76 Z", Dip, 6, 4, 3, line: "#C0587F"));
        sb.Append(Svg.Path("M118,56 Q124,36 140,22", "none", "#FFFFFF", 3, 0.6f));
        Pipeline.Picture(Folder + "icon_cheek", sb.ToString(), s, s, crop: false);
        // UI art is drawn at 2x, like the other step icons.
        Pipeline.RecordMeta(System.IO.Path.Combine(Pipeline.Assets, "Sprites/SkinCare/Cheek"), "icon_cheek", 0.5f, 0.5f, 200);
    }

    static void Brush()
    {
        var sb = new StringBuilder();
        // Handle: a long rose capsule, slightly narrower at the end, with a cream cap.
        const float top = 170, bottom = 448;
        string handle = $"M{HeadCx - 19},{top} L{HeadCx + 19},{top} L{HeadCx + 15},{bottom - 16} Q{HeadCx + 15},{bottom} {HeadCx},{bottom} Q{HeadCx - 15},{bottom} {HeadCx - 15},{bottom - 16} Z";
        sb.Append(Svg.Shaded(handle, Handle, 9, 0, 3, HandleDeep));
        sb.Append($"<rect x=\"{HeadCx - 13}\" y=\"{top + 14}\" width=\"7\" height=\"{bottom - top - 44}\" rx=\"3.5\" fill=\"#FFFFFF\" opacity=\"0.5\"/>");
        sb.Append(Svg.Shaded(Svg.EllipseD(HeadCx, bottom - 22, 13, 9), "#FFF6E4", 4, 2, 2));
        // Ferrule: a lilac band that pinches the bristles.
        string ferrule = $"M{HeadCx - 30},{HeadCy + 52} L{HeadCx + 30},{HeadCy + 52} L{HeadCx + 21},{top + 6} L{HeadCx - 21},{top + 6} Z";
        sb.Append(Svg.Shaded(ferrule, Ferrule, 8, 0, 3));
        for (int i = 0; i < 2; i++)
        {
            float y = HeadCy + 66 + i * 16;
            sb.Append($"<rect x=\"{HeadCx - 26 + i * 3}\" y=\"{y}\" width=\"{52 - i * 6}\" height=\"5\" rx=\"2.5\" fill=\"{Col.Shade(Ferrule)}\"/>");
        }
        sb.Append($"<rect x=\"{HeadCx - 22}\" y=\"{HeadCy + 58}\" width=\"6\" height=\"34\" rx=\"3\" fill=\"#FFFFFF\" opacity=\"0.6\"/>");
        // Head: a round fluffy tuft, cream at the root and dipped rose at the tip.
        string grad = Svg.Id("dip");
        sb.Append($"<defs><linearGradient id=\"{grad}\" x1=\"0\" y1=\"1\" x2=\"0\" y2=\"0\"><stop offset=\"0\" stop-color=\"{Bristle}\"/><stop offset=\"0.45\" stop-color=\"{Bristle}\"/><stop offset=\"1\" stop-color=\"{Dip}\"/></linearGradient></defs>");
        string head = $"M{HeadCx - 58},{HeadCy + 8} Q{HeadCx - 64},{HeadCy - 50} {HeadCx},{HeadCy - 68} Q{HeadCx + 64},{HeadCy - 50} {HeadCx + 58},{HeadCy + 8} Q{HeadCx + 50},{HeadCy + 50} {HeadCx + 30},{HeadCy + 56} L{HeadCx - 30},{HeadCy + 56} Q{HeadCx - 50},{HeadCy + 50} {HeadCx - 58},{HeadCy + 8} Z";
        sb.Append(Svg.Path(head, $"url(#{grad})", Col.Line(Dip), 3));
        // Bristle strands and a soft highlight, so the tuft reads as hair, not a ball.
        for (int i = -3; i <= 3; i++)
        {
            float x = HeadCx + i * 13;
            sb.Append($"<path d=\"M{x},{HeadCy + 50} Q{x + i * 2},{HeadCy} {x + i * 4},{HeadCy - 44 + Math.Abs(i) * 6}\" stroke=\"{Col.Shade(Dip)}\" stroke-width=\"2\" fill=\"none\" opacity=\"0.35\" stroke-linecap=\"round\"/>");
        }
        sb.Append(Svg.SoftBlob(HeadCx - 20, HeadCy - 26, 18, 24, "#FFFFFF", 0.75f));
        Pipeline.Picture(Folder + "brush", sb.ToString(), BrushW, BrushH, HeadCx, HeadCy, crop: false);
    }

    /// <summary>A faint ring with a rose heart: where the brush still has to pass.</summary>
    static void Point()
    {
        const int s = 44;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(s / 2f, s / 2f, 21, 21, "#FFFFFF", 0.8f));
        sb.Append($"<circle cx=\"{s / 2}\" cy=\"{s / 2}\" r=\"13\" fill=\"none\" stroke=\"{Dip}\" stroke-width=\"2.5\" stroke-dasharray=\"4 3.5\" opacity=\"0.9\"/>");
        sb.Append(Svg.Circle(s / 2f, s / 2f, 4.5f, Dip, 0.85f));
        Pipeline.Picture(Folder + "point", sb.ToString(), s, s, crop: false);
    }
}
