using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>
/// The washing steps: the lather that builds up over the face (a 480 x 520 window centred on the
/// head, like the overlays, so it sits at local (0, 5.7) under the step), and the two washing hands:
/// one pressing a sky-blue sponge, one a white cotton pad. Each hand has two frames (pressed, rubbed)
/// that the step's animation alternates while it circles over the face.
/// </summary>
public sealed class FaceWashArt : IArtGroup
{
    public string Name => "facewash";
    public int Order => 73;

    const string Wash = "Sprites/SkinCare/FaceWash/", Gel = "Sprites/SkinCare/FacialGelWash/";
    const string Skin = "#FFD8C4", Cuff = "#C9B6F2", Sponge = "#9ED8F5", Cotton = "#FFFDF8";
    const string BubbleLine = "#C9C0EA", BubbleShade = "#E6E1F8";
    public const int HandW = 260, HandH = 300;

    public void Build()
    {
        Pipeline.Region(Wash + "foam", Foam(), HeadCenterX, HeadCenterY, 480, 520);
        for (int f = 0; f < 2; f++)
        {
            Pipeline.Picture(Wash + "hand_" + f, Hand(f, SpongePad(f)), HandW, HandH, crop: false);
            Pipeline.Picture(Gel + "hand_" + f, Hand(f, CottonPad(f)), HandW, HandH, crop: false);
        }
    }

    static string Bubble(float x, float y, float r)
    {
        var sb = new StringBuilder();
        sb.Append(Svg.Circle(x, y, r + 1.5f, BubbleLine, 0.9f));
        sb.Append(Svg.Circle(x, y, r, "#FFFFFF"));
        // Shade away from the top-left light, then the catch-light.
        sb.Append(Svg.Path($"M{Svg.F(x + r * 0.95f)},{Svg.F(y)} A{Svg.F(r)},{Svg.F(r)} 0 0 1 {Svg.F(x)},{Svg.F(y + r * 0.95f)} A{Svg.F(r * 0.8f)},{Svg.F(r * 0.8f)} 0 0 0 {Svg.F(x + r * 0.95f)},{Svg.F(y)} Z", BubbleShade));
        sb.Append(Svg.Circle(x - r * 0.35f, y - r * 0.38f, MathF.Max(1.5f, r * 0.22f), "#FFFFFF"));
        sb.Append(Svg.Circle(x - r * 0.35f, y - r * 0.38f, MathF.Max(1f, r * 0.12f), "#F3F0FF"));
        return sb.ToString();
    }

    /// <summary>Clusters of bubbles on the forehead, nose, cheeks and chin; the eyes stay clear.</summary>
    static string Foam()
    {
        var rnd = new Random(23);
        string clip = Svg.Id("fw");
        var sb = new StringBuilder($"<clipPath id=\"{clip}\"><path d=\"{Body.Face(-8, 0.95f, 0.97f)}\"/></clipPath><g clip-path=\"url(#{clip})\">");
        var clusters = new[] { (440f, 185f, 95f, 48f), (580f, 200f, 80f, 44f), (425f, 272f, 78f, 30f), (580f, 272f, 78f, 30f), (370f, 450f, 70f, 55f), (630f, 450f, 70f, 55f), (500f, 412f, 34f, 44f), (500f, 535f, 85f, 32f), (320f, 300f, 30f, 45f), (680f, 300f, 30f, 45f) };
        foreach (var (x, y, rx, ry) in clusters)
            sb.Append(Svg.SoftBlob(x, y, rx * 1.15f, ry * 1.2f, "#FFFFFF", 0.95f));
        var bubbles = new List<(float x, float y, float r)>();
        foreach (var (cx, cy, rx, ry) in clusters)
        {
            int n = (int)(rx * ry / 90);
            for (int i = 0; i < n; i++)
            {
                double a = rnd.NextDouble() * Math.PI * 2, d = Math.Sqrt(rnd.NextDouble());
                float x = cx + (float)(Math.Cos(a) * d) * rx, y = cy + (float)(Math.Sin(a) * d) * ry;
                bool eye = MathF.Abs(y - EyeY) < 52 && (MathF.Abs(x - EyeLeftX) < 70 || MathF.Abs(x - EyeRightX) < 70);
                bool mouth = MathF.Abs(y - MouthY) < 22 && MathF.Abs(x - MouthX) < 40;
                if (eye || mouth) continue;
                bubbles.Add((x, y, 7 + (float)rnd.NextDouble() * (d < 0.5 ? 20 : 11)));
            }
        }
        // Big ones behind, small ones on top: a heap of lather rather than a flat pattern.
        foreach (var (x, y, r) in bubbles.OrderByDescending(b => b.r)) sb.Append(Bubble(x, y, r));
        sb.Append("</g>");
        return sb.ToString();
    }

    static string SpongePad(int frame)
    {
        float squash = frame == 1 ? 6 : 0;
        var sb = new StringBuilder();
        string d = $"M40,{Svg.F(168 + squash)} Q40,{Svg.F(140 + squash)} 70,{Svg.F(140 + squash)} L190,{Svg.F(140 + squash)} Q220,{Svg.F(140 + squash)} 220,{Svg.F(168 + squash)} L220,236 Q220,266 190,266 L70,266 Q40,266 40,236 Z";
        sb.Append(Svg.Shaded(d, Sponge, 10, 8, 3));
        var rnd = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            float x = 58 + (float)rnd.NextDouble() * 144, y = 176 + squash + (float)rnd.NextDouble() * 78;
            sb.Append(Svg.Ellipse(x, y, 4 + (float)rnd.NextDouble() * 4, 3 + (float)rnd.NextDouble() * 3, Col.Shade(Sponge)));
        }
        // Suds squeezing out where it presses.
        foreach (var (x, y, r) in frame == 0 ? new[] { (46f, 262f, 12f), (212f, 258f, 10f), (130f, 274f, 11f) } : new[] { (36f, 250f, 14f), (222f, 244f, 13f), (96f, 278f, 12f), (168f, 280f, 13f), (60f, 282f, 8f) })
            sb.Append(Bubble(x, y, r));
        return sb.ToString();
    }

    static string CottonPad(int frame)
    {
        var sb = new StringBuilder();
        float squash = frame == 1 ? 5 : 0;
        string d = Svg.EllipseD(130, 208 + squash / 2, 96, 60 - squash / 2);
        sb.Append(Svg.Shaded(d, Cotton, 8, 8, 3, "#ECE6DA", "#CFC6B4"));
        // Quilted dimples so it reads as cotton, not a plate.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 6; col++)
            {
                float x = 70 + col * 24 + (row % 2) * 12, y = 182 + row * 24 + squash;
                if (((x - 130) / 86) * ((x - 130) / 86) + ((y - 208) / 50) * ((y - 208) / 50) > 1) continue;
                sb.Append(Svg.Circle(x, y, 3.2f, "#E4DDCD"));
            }
        // Wiped-off gel collecting on the pad.
        if (frame == 1)
        {
            sb.Append(Svg.Path("M70,240 Q110,262 160,256 Q196,250 206,228 Q170,246 120,244 Q90,242 70,240 Z", "#7FD89A", "#4FA872", 2, 0.8f));
            sb.Append(Svg.Circle(150, 250, 4, "#FFFFFF", 0.7f));
        }
        else sb.Append(Svg.Path("M96,250 Q130,258 168,250", "none", "#A6EFB4", 6, 0.7f));
        return sb.ToString();
    }

    /// <summary>A hand seen from the back, its fingers curled over the pad it presses to the face.</summary>
    static string Hand(int frame, string pad)
    {
        var sb = new StringBuilder();
        float tilt = frame == 1 ? -6 : 0;
        sb.Append($"<g transform=\"rotate({Svg.F(tilt)} 130 180)\">");
        sb.Append(pad);
        // Sleeve cuff coming in from above.
        sb.Append(Svg.Shaded("M92,0 L178,0 L184,52 Q136,64 86,52 Z", Cuff, 8, 6, 3));
        sb.Append(Svg.Path("M90,40 Q136,52 182,40", "none", "#FFFFFF", 4, 0.5f));
        // Back of the hand and the thumb.
        string palm = "M88,58 Q134,44 180,58 Q200,90 196,130 Q190,160 168,164 L98,164 Q74,158 70,128 Q66,90 88,58 Z";
        string thumb = "M76,104 Q50,112 44,140 Q42,160 58,164 Q72,160 78,140 Z";
        var fingers = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            float x = 92 + i * 26, top = 132, bottom = 186 + (i == 1 || i == 2 ? 6 : 0);
            fingers.Add($"M{Svg.F(x - 12)},{Svg.F(top)} L{Svg.F(x + 12)},{Svg.F(top)} L{Svg.F(x + 12)},{Svg.F(bottom - 12)} Q{Svg.F(x + 12)},{Svg.F(bottom)} {Svg.F(x)},{Svg.F(bottom)} Q{Svg.F(x - 12)},{Svg.F(bottom)} {Svg.F(x - 12)},{Svg.F(bottom - 12)} Z");
        }
        sb.Append(Svg.Union(new[] { palm, thumb }.Concat(fingers), Skin, 1.5f));
        // Knuckle creases and nails.
        for (int i = 0; i < 4; i++)
        {
            float x = 92 + i * 26, bottom = 186 + (i == 1 || i == 2 ? 6 : 0);
            sb.Append(Svg.Path($"M{Svg.F(x - 6)},{Svg.F(bottom - 30)} Q{Svg.F(x)},{Svg.F(bottom - 26)} {Svg.F(x + 6)},{Svg.F(bottom - 30)}", "none", Col.Line(Skin), 2, 0.5f));
            sb.Append(Svg.Ellipse(x, bottom - 9, 6, 5, "#FFC2CF"));
        }
        sb.Append(Svg.Ellipse(112, 88, 20, 9, "#FFFFFF", 0.45f));
        sb.Append("</g>");
        return sb.ToString();
    }
}
