using System.Text;
using SkiaSharp;

namespace PetalDoll.ArtTool;

/// <summary>
/// Shaving pieces (Sprites/SkinCare/FaceShave/): the razor, its blade glint, the pile of shaved
/// hair that rides on it, and the beard picture the step erases. The razor's pivot is the middle of
/// its cutting edge, so the edge is where the finger leads it. The beard is the lower part of the
/// doll's facial-hair overlay cut out wider than tall: a mask camera then frames it exactly.
/// </summary>
public sealed class FaceShaveArt : IArtGroup
{
    public string Name => "faceshave";
    // After the overlays: the beard is cut from the facial-hair picture.
    public int Order => 73;

    const string Folder = "Sprites/SkinCare/FaceShave/";
    const string Lilac = "#C3ADEE", LilacDeep = "#9A82D6", Sky = "#A9DAF7", Steel = "#E4E1F0", SteelDeep = "#9C97B8";

    /// <summary>Rows of the 480 x 520 overlay kept for the beard (top, height).</summary>
    public const int BeardTop = 250, BeardHeight = 270;

    public void Build()
    {
        Razor();
        Blade();
        Pile();
        Beard();
    }

    static void Razor()
    {
        const int w = 220, h = 420, cx = 110, edgeY = 390;
        var sb = new StringBuilder();
        // The handle rises up and to the right from the head, so a downward pull reads naturally.
        sb.Append("<g transform=\"rotate(14 110 330)\">");
        const float top = 18, bottom = 330, hw = 24;
        string handle = $"M{cx - hw},{top + hw} Q{cx - hw},{top} {cx},{top} Q{cx + hw},{top} {cx + hw},{top + hw} L{cx + 15},{bottom} L{cx - 15},{bottom} Z";
        sb.Append(Svg.Shaded(handle, Lilac, 9, 0, 3, null, Col.Line(LilacDeep)));
        for (int i = 0; i < 4; i++)
        {
            float y = 70 + i * 30, inset = i * 1.6f;
            sb.Append($"<rect x=\"{cx - hw + 4 + inset}\" y=\"{y}\" width=\"{2 * hw - 8 - 2 * inset}\" height=\"11\" rx=\"5\" fill=\"{Sky}\" stroke=\"{Col.Line(Sky)}\" stroke-width=\"2\"/>");
        }
        sb.Append($"<rect x=\"{cx - 14}\" y=\"{top + 14}\" width=\"8\" height=\"{bottom - top - 60}\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.5\"/>");
        // The neck joining the head.
        sb.Append(Svg.Shaded($"M{cx - 16},{bottom - 6} L{cx + 16},{bottom - 6} L{cx + 12},{bottom + 22} L{cx - 12},{bottom + 22} Z", LilacDeep, 5, 0, 2.5f));
        sb.Append("</g>");
        // The head: a wide cartridge, soothing strip on top, two steel blades along the bottom edge.
        const float hx = 16, hy = 340, hwid = 188, hh = 54;
        sb.Append(Svg.Shaded($"M{hx + 14},{hy} H{hx + hwid - 14} Q{hx + hwid},{hy} {hx + hwid},{hy + 14} V{hy + hh - 10} Q{hx + hwid},{hy + hh} {hx + hwid - 10},{hy + hh} H{hx + 10} Q{hx},{hy + hh} {hx},{hy + hh - 10} V{hy + 14} Q{hx},{hy} {hx + 14},{hy} Z", "#FFF6FB", 0, 6, 3, null, Col.Line(LilacDeep)));
        sb.Append($"<rect x=\"{hx + 10}\" y=\"{hy + 7}\" width=\"{hwid - 20}\" height=\"13\" rx=\"6\" fill=\"#9FE3C9\" stroke=\"{Col.Line("#9FE3C9")}\" stroke-width=\"2\"/>");
        sb.Append($"<rect x=\"{hx + 16}\" y=\"{hy + 9}\" width=\"40\" height=\"4\" rx=\"2\" fill=\"#FFFFFF\" opacity=\"0.7\"/>");
        sb.Append("<defs><linearGradient id=\"rz\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"0.5\" stop-color=\"" + Steel + "\"/><stop offset=\"1\" stop-color=\"" + SteelDeep + "\"/></linearGradient></defs>");
        for (int i = 0; i < 2; i++)
        {
            float y = hy + 26 + i * 12;
            sb.Append($"<rect x=\"{hx + 6}\" y=\"{y}\" width=\"{hwid - 12}\" height=\"9\" rx=\"2\" fill=\"url(#rz)\" stroke=\"{Col.Line(SteelDeep)}\" stroke-width=\"1.6\"/>");
        }
        // Small ribs between the blades, as on a real cartridge.
        for (int i = 0; i < 9; i++)
            sb.Append($"<rect x=\"{hx + 18 + i * 19}\" y=\"{hy + 24}\" width=\"3\" height=\"24\" fill=\"{SteelDeep}\" opacity=\"0.55\"/>");
        Pipeline.Picture(Folder + "razor", sb.ToString(), w, h, cx, edgeY, crop: false);
    }

    /// <summary>The gleam along the cutting edge with a few sparks: shown only while the razor cuts.</summary>
    static void Blade()
    {
        const int w = 240, h = 80;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(120, 40, 112, 22, "#DFF4FF", 0.9f));
        sb.Append($"<rect x=\"20\" y=\"35\" width=\"200\" height=\"8\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.95\"/>");
        sb.Append($"<rect x=\"34\" y=\"37\" width=\"60\" height=\"3\" rx=\"1.5\" fill=\"{Sky}\"/>");
        foreach (var (x, y, r) in new[] { (44f, 22f, 9f), (150f, 18f, 7f), (206f, 26f, 6f), (96f, 58f, 6f) })
        {
            string star = $"M{x},{y - r} Q{x + r * 0.18f},{y - r * 0.18f} {x + r},{y} Q{x + r * 0.18f},{y + r * 0.18f} {x},{y + r} Q{x - r * 0.18f},{y + r * 0.18f} {x - r},{y} Q{x - r * 0.18f},{y - r * 0.18f} {x},{y - r} Z";
            sb.Append(Svg.Path(star, "#FFFFFF"));
            sb.Append(Svg.Circle(x, y, r * 0.25f, Sky));
        }
        Pipeline.Picture(Folder + "blade", sb.ToString(), w, h, crop: false);
    }

    /// <summary>Shaved stubble caught in foam; pivot at its left end so growing x scale fills the head.</summary>
    static void Pile()
    {
        const int w = 180, h = 56;
        var rnd = new Random(17);
        var sb = new StringBuilder();
        string foam = "M6,46 Q4,24 24,22 Q30,6 52,12 Q66,0 84,10 Q102,2 116,14 Q138,8 146,24 Q172,20 174,44 Q174,52 164,52 H14 Q6,52 6,46 Z";
        sb.Append(Svg.Shaded(foam, "#FFFFFF", 0, -5, 2.5f, "#E7E3F2", "#C9C2DD"));
        for (int i = 0; i < 70; i++)
        {
            float x = 16 + (float)rnd.NextDouble() * 150, y = 20 + (float)rnd.NextDouble() * 28;
            float a = (float)(rnd.NextDouble() * Math.PI), len = 5 + (float)rnd.NextDouble() * 5;
            string d = $"M{Svg.F(x)},{Svg.F(y)} l{Svg.F(MathF.Cos(a) * len)},{Svg.F(MathF.Sin(a) * len)}";
            sb.Append(Svg.Path(d, "none", rnd.Next(4) == 0 ? "#B8A890" : "#4A3C3E", 2.2f, 0.9f));
        }
        sb.Append(Svg.Circle(40, 22, 4, "#FFFFFF", 0.9f));
        sb.Append(Svg.Circle(120, 18, 3, "#FFFFFF", 0.9f));
        Pipeline.Picture(Folder + "pile", sb.ToString(), w, h, 0, h / 2f, crop: false);
    }

    static void Beard()
    {
        var (source, _, _) = Pipeline.Load("Sprites/Overlays/facial_hair");
        using (source)
        {
            if (source.Width != OverlayArt.W || source.Height != OverlayArt.H)
                throw new InvalidOperationException("facial_hair: expected the overlay's size; run the overlays group first");
            using var beard = new SKBitmap(OverlayArt.W, BeardHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
            source.ExtractSubset(beard, new SKRectI(0, BeardTop, OverlayArt.W, BeardTop + BeardHeight));
            string file = System.IO.Path.Combine(Pipeline.Assets, Folder + "beard.png");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            using (var img = SKImage.FromBitmap(beard))
            using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
            using (var fs = File.Create(file))
                data.SaveTo(fs);
            Pipeline.RecordMeta(System.IO.Path.GetDirectoryName(file)!, "beard", 0.5f, 0.5f);
        }
    }

    /// <summary>World y of the beard's centre under the doll root (where the step places its quad).</summary>
    public static float BeardLocalY => OverlayArt.LocalY - (BeardTop + BeardHeight / 2f - OverlayArt.H / 2f) / DollCanvas.PixelsPerUnit;
}
