using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>Bodies and heads of the eight dolls (Sprites/Doll/body_N, head_N).</summary>
public sealed class DollArt : IArtGroup
{
    public string Name => "doll";
    public int Order => 10;

    public void Build()
    {
        foreach (var d in Dolls.All)
        {
            Pipeline.Piece($"Sprites/Doll/body_{d.Index}", BodySvg(d));
            Pipeline.Piece($"Sprites/Doll/head_{d.Index}", HeadSvg(d));
        }
    }

    public static string BodySvg(DollLook d)
    {
        var parts = new List<string>
        {
            Body.Neck(),
            Body.Torso(),
            Body.Arm(false), Body.Arm(true),
            Body.Hand(false), Body.Hand(true),
            Body.Leg(false), Body.Leg(true),
            Body.Foot(false), Body.Foot(true),
        };
        var sb = new StringBuilder();
        sb.Append(Svg.Union(parts, d.Skin, 2.5f, d.Line, 14, 8));
        string shade = d.Shade;
        // Chin shadow on the neck, and soft form shading on the inner limbs.
        sb.Append(Svg.Path($"M{NeckLeft},{NeckTop} L{NeckRight},{NeckTop} L{NeckRight},585 Q500,612 {NeckLeft},585 Z", shade, opacity: 0.9f));
        // Collarbones.
        sb.Append(Svg.Path("M430,668 Q462,676 486,668", "none", shade, 3.5f));
        sb.Append(Svg.Path("M570,668 Q538,676 514,668", "none", shade, 3.5f));
        // Knees and elbows: tiny curved marks.
        foreach (bool r in new[] { false, true })
        {
            float s = r ? -1 : 1; float kx = r ? Body.MirrorX(Knee.X) : Knee.X;
            sb.Append(Svg.Path($"M{kx - 12},{Knee.Y + 4} Q{kx},{Knee.Y + 12} {kx + 12},{Knee.Y + 4}", "none", shade, 3f));
            float ex = r ? Body.MirrorX(Elbow.X) : Elbow.X;
            sb.Append(Svg.Path($"M{ex + s * 4},{Elbow.Y - 8} Q{ex + s * 10},{Elbow.Y} {ex + s * 4},{Elbow.Y + 8}", "none", shade, 2.5f));
            // Knuckle shade across the back of the hand, where the fingers start.
            float hx = r ? Body.MirrorX(HandCenter.X) : HandCenter.X;
            sb.Append(Svg.Path($"M{hx - s * 18},{HandCenter.Y + 4} Q{hx},{HandCenter.Y + 9} {hx + s * 14},{HandCenter.Y + 4}", "none", shade, 2f));
        }
        // Gap between the legs reads as a soft shade line down the middle of the hips.
        
        // Highlights: top-left of the shoulders and thighs.
        string hi = Col.Lighten(d.Skin, 0.45f);
        sb.Append(Svg.Ellipse(410, 700, 22, 10, hi, 0.5f, "transform=\"rotate(-20 410 700)\""));
        sb.Append(Svg.Ellipse(432, 1120, 10, 40, hi, 0.35f));
        sb.Append(Svg.Ellipse(532, 1120, 10, 40, hi, 0.25f));
        return sb.ToString();
    }

    public static string HeadSvg(DollLook d)
    {
        var sb = new StringBuilder();
        string face = Body.Face(0, d.Jaw, d.Cheek);
        // Ears behind the face.
        foreach (bool r in new[] { false, true })
        {
            float ex = r ? EarRightX : EarLeftX;
            string ear = Svg.EllipseD(ex, EarY, 30, 44);
            sb.Append(Svg.Shaded(ear, d.Skin, r ? 8 : -4, 6, 2.5f, d.Shade, d.Line));
            float s = r ? -1 : 1;
            sb.Append(Svg.Path($"M{ex - s * 8},{EarY - 22} Q{ex - s * 18},{EarY} {ex - s * 6},{EarY + 22}", "none", d.Shade, 5f));
        }
        sb.Append(Svg.Shaded(face, d.Skin, 20, 16, 3f, d.Shade, d.Line));
        // Face highlight and the faint natural flush of this skin.
        sb.Append(Svg.SoftBlob(CheekLeftX + 10, CheekY, 60, 38, d.Blush, 0.18f));
        sb.Append(Svg.SoftBlob(CheekRightX - 10, CheekY, 60, 38, d.Blush, 0.18f));
        sb.Append(Svg.SoftBlob(370, 200, 70, 40, Col.Lighten(d.Skin, 0.7f), 0.45f));
        // Nose: a soft shade on one side and a small highlight on the tip.
        float nw = 14 * d.NoseW;
        sb.Append(Svg.Path($"M{NoseX + 4},{NoseY - 30} Q{NoseX + nw},{NoseY - 4} {NoseX + nw - 2},{NoseY + 8} Q{NoseX + 2},{NoseY + 16} {NoseX - nw + 2},{NoseY + 8}", "none", d.Line, 3.5f, 0.8f));
        sb.Append(Svg.Ellipse(NoseX - 4, NoseY + 2, 5, 4, Col.Lighten(d.Skin, 0.6f), 0.8f));
        return sb.ToString();
    }
}
