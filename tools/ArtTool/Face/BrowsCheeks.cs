using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>EYE_BROW: four shapes, each in three hair tones.</summary>
public sealed class BrowsArt : IArtGroup
{
    public string Name => "brows";
    public int Order => 22;
    const string Slot = "EYE_BROW";
    static readonly string[] Tones = { "#6B4A3A", "#3A2A2E", "#C8965A" };

    // (lift of the arch, thickness at the inner end, length, inner end height offset)
    static readonly (float arch, float thick, float len, float inner)[] Shapes =
    {
        (16, 12, 104, 4), (5, 13, 98, 0), (12, 18, 96, 6), (22, 8, 108, 2),
    };

    static string F(float v) => Svg.F(v);

    public void Build()
    {
        for (int i = 0; i < Shapes.Length; i++)
        {
            string name = $"eye_brow_{i:00}";
            var pics = new List<string>();
            for (int v = 0; v < 3; v++)
            {
                string svg = Svg.Both(Brow(Shapes[i], Tones[v]));
                string path = Items.Sprite(Slot, $"{name}_{v}");
                Pipeline.Piece(path, svg);
                pics.Add(path);
                if (v == 0) Pipeline.Icon(Items.Sprite(Slot, name + "_icon"), svg, 500, BrowY, 440);
            }
            Items.Write(Slot, name, pics, Tones, reward: i == 3, preview: Items.Sprite(Slot, name + "_icon"));
        }
    }

    /// <summary>A tapered brow over the left eye: thick and rounded at the inner end, a point outside.</summary>
    static string Brow((float arch, float thick, float len, float inner) s, string tone)
    {
        float ix = EyeLeftX + 48, iy = BrowY + s.inner;       // inner end
        float ox = ix - s.len, oy = BrowY + 14;               // outer tip
        float mx = (ix + ox) / 2 - 10, my = BrowY - s.arch;
        float t = s.thick;
        string d = $"M{F(ox)},{F(oy)} Q{F(mx)},{F(my - t * 0.6f)} {F(ix)},{F(iy - t / 2)} " +
                   $"Q{F(ix + t * 0.5f)},{F(iy)} {F(ix)},{F(iy + t / 2)} Q{F(mx)},{F(my + t * 0.6f)} {F(ox)},{F(oy)} Z";
        var sb = new StringBuilder();
        sb.Append(Svg.Shaded(d, tone, 2, 3, 1.5f));
        // Hair strokes so it doesn't read as a flat stripe.
        for (int k = 1; k < 5; k++)
        {
            float x = ix - k * s.len / 5.5f;
            sb.Append(Svg.Path($"M{F(x)},{F(BrowY + 6 - s.arch * (1 - MathF.Abs(k - 2.5f) / 3))} l-10,-6", "none", Col.Lighten(tone, 0.25f), 2, 0.6f));
        }
        return sb.ToString();
    }
}

/// <summary>
/// CHEEK: four blushes in three tones. A blush is one centred picture over both cheeks, placed by
/// its item position, because the cheek painting step shows the same picture as a quad there.
/// </summary>
public sealed class CheeksArt : IArtGroup
{
    public string Name => "cheeks";
    public int Order => 23;
    const string Slot = "CHEEK";
    public const float Cx = 500, Cy = CheekY;
    public const int W = 440, H = 170;
    static readonly string[] Tones = { "#F590AE", "#F7A07E", "#EE7A7A" };

    static string F(float v) => Svg.F(v);

    public void Build()
    {
        for (int i = 0; i < 4; i++)
        {
            string name = $"cheek_{i:00}";
            var pics = new List<string>();
            for (int v = 0; v < 3; v++)
            {
                string svg = Svg.Both(One(i, Tones[v]));
                string path = Items.Sprite(Slot, $"{name}_{v}");
                Pipeline.Region(path, svg, Cx, Cy, W, H);
                pics.Add(path);
                // Thumbnail: one cheek on a patch of skin, so a soft blush still reads in its cell.
                if (v == 0)
                    Pipeline.Icon(Items.Sprite(Slot, name + "_icon"), Svg.Shaded(Svg.EllipseD(CheekLeftX, CheekY, 92, 84), "#F8DCC6", 10, 8, 3) + One(i, Tones[v]), CheekLeftX, CheekY, 200);
            }
            Items.Write(Slot, name, pics, Tones, reward: i == 2, preview: Items.Sprite(Slot, name + "_icon"), x: (Cx - OriginX) / PixelsPerUnit, y: (OriginY - Cy) / PixelsPerUnit);
        }
    }

    /// <summary>
    /// A pale rosy sheen in the middle of a blush: over deep skin a see-through pink turns brown,
    /// the rosier sheen keeps it reading as colour on the cheek.
    /// </summary>
    static string Glow(float x, float y, float rx, float ry, string c)
        => Svg.SoftBlob(x - 4, y - 4, rx * 1.25f, ry * 1.25f, Col.Lighten(Col.Mix(c, "#FF7FA8", 0.35f), 0.4f), 0.7f);

    static string One(int style, string c)
    {
        float x = CheekLeftX, y = CheekY;
        var sb = new StringBuilder();
        switch (style)
        {
            case 0: // soft round flush
                sb.Append(Svg.SoftBlob(x, y, 62, 40, c, 0.75f));
                sb.Append(Glow(x, y, 30, 18, c));
                break;
            case 1: // flush with little shy strokes
                sb.Append(Svg.SoftBlob(x, y, 58, 34, c, 0.6f));
                sb.Append(Glow(x, y, 28, 16, c));
                for (int k = 0; k < 3; k++)
                    sb.Append(Svg.Path($"M{F(x - 22 + k * 16)},{F(y + 10)} l12,-20", "none", Col.Darken(c, 0.2f), 4, 0.85f));
                break;
            case 2: // heart
                sb.Append(Svg.SoftBlob(x, y, 56, 36, c, 0.4f));
                sb.Append(Svg.Path(EyesArt.Heart(x, y - 2, 22), c, Col.Darken(c, 0.15f), 2, 0.85f));
                sb.Append(Svg.Ellipse(x - 8, y - 10, 5, 3.5f, "#FFFFFF", 0.7f));
                break;
            default: // sun-kissed with freckles
                sb.Append(Svg.SoftBlob(x + 6, y - 6, 70, 32, c, 0.55f));
                sb.Append(Glow(x + 6, y - 6, 32, 15, c));
                var rnd = new Random(7);
                for (int k = 0; k < 9; k++)
                    sb.Append(Svg.Circle(x - 40 + rnd.Next(0, 80), y - 22 + rnd.Next(0, 26), 2.6f + (float)rnd.NextDouble() * 1.5f, Col.Darken(c, 0.45f), 0.7f));
                break;
        }
        return sb.ToString();
    }
}
