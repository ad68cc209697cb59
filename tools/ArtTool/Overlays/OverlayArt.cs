using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>
/// The skin-care overlays (Sprites/Overlays/dirt, facial_hair, facial_gel): one centred picture of
/// <see cref="W"/> x <see cref="H"/> px over the face, kept inside the narrowest doll's face so it fits
/// every head. Place at local position (0, <see cref="LocalY"/>) under the doll root.
/// </summary>
public sealed class OverlayArt : IArtGroup
{
    public string Name => "overlays";
    public int Order => 26;
    public const int W = 480, H = 520;
    public const float Cx = HeadCenterX, Cy = HeadCenterY;
    public const float LocalY = (OriginY - Cy) / PixelsPerUnit;

    static string F(float v) => Svg.F(v);

    public void Build()
    {
        Pipeline.Region("Sprites/Overlays/dirt", Dirt(), Cx, Cy, W, H);
        // Each doll gets her own grime: the same patches to rub, shifted, resized and re-speckled.
        for (int doll = 0; doll < 8; doll++)
            Pipeline.Region($"Sprites/Overlays/dirt_{doll}", Dirt(doll), Cx, Cy, W, H);
        Pipeline.Region("Sprites/Overlays/facial_hair", FacialHair(), Cx, Cy, W, H);
        Pipeline.Region("Sprites/Overlays/facial_gel", Gel(), Cx, Cy, W, H);
    }

    /// <summary>Clip to a face a little inside the slimmest jaw of the eight dolls.</summary>
    static string FaceClip(out string id, float inset = 6)
    {
        id = Svg.Id("fc");
        return $"<clipPath id=\"{id}\"><path d=\"{Body.Face(-inset, 0.95f, 0.97f)}\"/></clipPath>";
    }

    // Dirt and stubble have to read on the lightest and the deepest skin alike: mid-tone, ashy marks
    // and dark cores over pale halos, so light skin sees the dark and deep skin sees the dust.
    const string Ash = "#D9CBB8", AshDeep = "#B8A890";

    /// <summary>The grime; <paramref name="doll"/> &gt;= 0 varies its layout for that doll (fixed seed per doll).</summary>
    static string Dirt(int doll = -1)
    {
        var rnd = new Random(doll < 0 ? 11 : 101 + doll * 37);
        var sb = new StringBuilder(FaceClip(out var clip));
        sb.Append($"<g clip-path=\"url(#{clip})\">");
        // Soft smudges: forehead, nose, cheeks and chin; a wide ashy haze, then the grey-brown grime.
        var smudges = new[] { (430f, 190f, 70f, 36f), (585f, 215f, 60f, 30f), (350f, 450f, 60f, 44f), (650f, 440f, 56f, 48f), (500f, 530f, 60f, 24f), (520f, 410f, 30f, 26f), (300f, 300f, 30f, 50f), (700f, 320f, 26f, 46f) };
        if (doll >= 0)
        {
            // Mirrored on every other doll, each patch nudged and resized: the cleaning points stay covered.
            bool mirror = doll % 2 == 1;
            for (int i = 0; i < smudges.Length; i++)
            {
                var (x, y, rx, ry) = smudges[i];
                if (mirror) x = 1000 - x;
                float grow = 0.8f + (float)rnd.NextDouble() * 0.45f;
                smudges[i] = (x + (float)(rnd.NextDouble() - 0.5) * 40, y + (float)(rnd.NextDouble() - 0.5) * 30, rx * grow, ry * grow);
            }
        }
        foreach (var (x, y, rx, ry) in smudges)
            sb.Append(Svg.SoftBlob(x, y, rx * 1.25f, ry * 1.25f, Ash, 0.42f));
        foreach (var (x, y, rx, ry) in smudges)
            sb.Append(Svg.SoftBlob(x, y, rx, ry, "#7E6C58", 0.5f));
        // Speckles of grime, each with a pale rim.
        for (int i = 0; i < 90; i++)
        {
            float x = 290 + (float)rnd.NextDouble() * 420, y = 140 + (float)rnd.NextDouble() * 410;
            float r = 2.5f + (float)rnd.NextDouble() * 4.5f;
            bool dark = rnd.Next(3) == 0;
            float op = 0.55f + (float)rnd.NextDouble() * 0.35f;
            if (MathF.Abs(y - EyeY) < 45 && (MathF.Abs(x - EyeLeftX) < 60 || MathF.Abs(x - EyeRightX) < 60)) continue;
            // Mid-tone grime shows against both ends of the skin range; the dark ones add depth.
            sb.Append(Svg.Circle(x, y, dark ? r * 0.8f : r, dark ? "#54432F" : "#9C8870", op));
        }
        for (int i = 0; i < 12; i++)
        {
            float x = 300 + (float)rnd.NextDouble() * 400, y = 160 + (float)rnd.NextDouble() * 380;
            if (MathF.Abs(y - EyeY) < 50) continue;
            string d = $"M{F(x)},{F(y)} q{F(12 + (float)rnd.NextDouble() * 14)},{F(-6 + (float)rnd.NextDouble() * 12)} {F(26 + (float)rnd.NextDouble() * 10)},{F(-4 + (float)rnd.NextDouble() * 8)}";
            sb.Append(Svg.Path(d, "none", Ash, 7, 0.2f));
            sb.Append(Svg.Path(d, "none", "#8A765E", 5, 0.55f));
        }
        sb.Append("</g>");
        return sb.ToString();
    }

    static string FacialHair()
    {
        // Stubble over the jaw, chin and upper lip: many short strokes, so erasing shows progress.
        var rnd = new Random(5);
        var sb = new StringBuilder(FaceClip(out var clip, 4));
        sb.Append($"<g clip-path=\"url(#{clip})\">");
        // A cool grey shadow: darker than light skin, ashier than deep skin.
        sb.Append(Svg.SoftBlob(500, 505, 190, 80, "#7C7680", 0.3f));
        sb.Append(Svg.SoftBlob(500, 455, 70, 18, "#7C7680", 0.28f));
        var halos = new StringBuilder();
        var strokes = new StringBuilder();
        for (int i = 0; i < 900; i++)
        {
            float x = 290 + (float)rnd.NextDouble() * 420, y = 380 + (float)rnd.NextDouble() * 190;
            bool jaw = y > 470 - MathF.Abs(x - 500) * 0.25f;
            bool lip = y > 440 && y < 468 && MathF.Abs(x - 500) < 62;
            bool mouth = y > 468 && y < 500 && MathF.Abs(x - 500) < 46;
            float a = (float)(rnd.NextDouble() * 0.8 - 0.4) + (x - 500) / 500f;
            float len = 6 + (float)rnd.NextDouble() * 6;
            int tone = rnd.Next(8);
            if (!(jaw || lip) || mouth) continue;
            string d = $"M{F(x)},{F(y)} l{F(MathF.Sin(a) * len)},{F(MathF.Cos(a) * len)}";
            // One hair in four is grey (salt and pepper), the rest near-black over a pale halo.
            if (tone < 2) strokes.Append(Svg.Path(d, "none", AshDeep, 2.4f, 0.95f));
            else
            {
                halos.Append(Svg.Path(d, "none", Ash, 5f, 0.4f));
                strokes.Append(Svg.Path(d, "none", tone == 2 ? "#2E2424" : "#45383A", 2.2f, 0.9f));
            }
        }
        sb.Append(halos).Append(strokes);
        sb.Append("</g>");
        return sb.ToString();
    }

    static string Gel()
    {
        // A peel-off mask: face oval with openings for the eyes and mouth, glossy and see-through.
        string holes = Svg.EllipseD(EyeLeftX, EyeY, 66, 56) + " " + Svg.EllipseD(EyeRightX, EyeY, 66, 56) + " " + Svg.EllipseD(MouthX, MouthY, 46, 28);
        string mask = Body.Face(-10, 0.95f, 0.97f) + " " + holes;
        string g = Svg.Id("gel");
        var sb = new StringBuilder();
        sb.Append($"<linearGradient id=\"{g}\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\"><stop offset=\"0\" stop-color=\"#A6EFB4\"/><stop offset=\"1\" stop-color=\"#4FBF78\"/></linearGradient>");
        sb.Append($"<path d=\"{mask}\" fill=\"url(#{g})\" fill-rule=\"evenodd\" opacity=\"0.72\" stroke=\"#3E9A62\" stroke-width=\"3\"/>");
        string clip = Svg.Id("gc");
        sb.Append($"<clipPath id=\"{clip}\"><path d=\"{mask}\" clip-rule=\"evenodd\"/></clipPath><g clip-path=\"url(#{clip})\">");
        // A pale wet rim inside the edge and round the openings keeps the mask glassy on deep skin.
        sb.Append(Svg.Path(mask, "none", "#DDFFE6", 10, 0.45f));
        // Gloss: a long highlight on the forehead and cheek, and a few bubbles.
        sb.Append(Svg.Path("M330,230 Q380,150 470,130", "none", "#FFFFFF", 16, 0.7f));
        sb.Append(Svg.Path("M318,300 Q316,270 330,250", "none", "#FFFFFF", 8, 0.5f));
        sb.Append(Svg.Path("M640,450 Q670,420 676,380", "none", "#FFFFFF", 10, 0.4f));
        foreach (var (x, y, r) in new[] { (560f, 190f, 9f), (590f, 215f, 5f), (400f, 470f, 7f), (620f, 520f, 6f), (470f, 540f, 5f) })
            sb.Append(Svg.Circle(x, y, r, "#FFFFFF", 0.45f) + Svg.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.35f, "#FFFFFF", 0.8f));
        sb.Append("</g>");
        return sb.ToString();
    }
}
