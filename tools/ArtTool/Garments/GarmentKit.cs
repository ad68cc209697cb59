using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// The pastel family every garment variant is drawn from. Keys: main (the swatch), trim (a
/// contrasting detail), deep (buttons, laces, small marks). Shades and outlines derive from these.
/// </summary>
public static class Pastel
{
    public static Palette Rose => new("rose", ("main", "#F7B3C6"), ("trim", "#FFF3F6"), ("deep", "#D9708F"));
    public static Palette Lilac => new("lilac", ("main", "#CDB9F2"), ("trim", "#F6F1FF"), ("deep", "#8F73C9"));
    public static Palette Mint => new("mint", ("main", "#A9E3CC"), ("trim", "#F1FFF8"), ("deep", "#4FAE8C"));
    public static Palette Peach => new("peach", ("main", "#FFCBA8"), ("trim", "#FFF6EC"), ("deep", "#E08A5C"));
    public static Palette Sky => new("sky", ("main", "#B3D6F4"), ("trim", "#F3F9FF"), ("deep", "#5E93C8"));
    public static Palette Lemon => new("lemon", ("main", "#FBE7A1"), ("trim", "#FFFBEA"), ("deep", "#D9AE3F"));
    public static Palette Cream => new("cream", ("main", "#FFF4E2"), ("trim", "#F6C9D4"), ("deep", "#D6A98B"));
    public static Palette Denim => new("denim", ("main", "#A9C4E8"), ("trim", "#F3F7FF"), ("deep", "#6B8DC2"));
    public static Palette Coral => new("coral", ("main", "#FFB5A7"), ("trim", "#FFF4F0"), ("deep", "#E07A6A"));
    public static Palette Orchid => new("orchid", ("main", "#EDBFEA"), ("trim", "#FFF2FC"), ("deep", "#B36FB4"));

    /// <summary>
    /// One colour per doll for her starting clothes, so the eight dolls differ from the first screen.
    /// Each must stand clear of her skin: a cream tee vanished against the lightest doll.
    /// </summary>
    public static Palette[] DollDefaults => new[] { Orchid, Rose, Sky, Mint, Lilac, Peach, Lemon, Coral };

    /// <summary>Gold and pearl tones for jewellery.</summary>
    public const string Gold = "#F2CF7A";
    public const string Silver = "#E4E6EF";
}

/// <summary>An extra picture drawn with the item at another slot's base order (e.g. behind the hand).</summary>
public sealed record SubPieceArt(string Slot, string Suffix, Func<Palette, string> Draw);

/// <summary>
/// One wearable item: its drawing (a function of the variant's palette), its variants and flags.
/// Pictures go to Sprites/Items/&lt;Folder&gt;/&lt;Name&gt;_&lt;v&gt;.png, catalog icons to
/// &lt;Name&gt;_icon.png (variant 0; _icon_1, _icon_2 for the others), the data to ItemData/&lt;Folder&gt;/&lt;Name&gt;.json.
/// </summary>
public sealed class GarmentItem
{
    public string Name;
    public string Slot;                 // WEARABLE_SLOT name, e.g. "BODY_UPPER"
    public Func<Palette, string> Draw;
    public Palette[] Variants;
    public bool IsReward;
    public bool IsSkirt;
    public int LayerOffset;
    public SubPieceArt[] SubPieces = Array.Empty<SubPieceArt>();
    /// <summary>What the catalog icon shows when it should differ from the worn picture (one glove, not two).</summary>
    public Func<Palette, string> Icon;

    public string Folder => Kit.Folder(Slot);
    public string SpritePath(int v) => $"Sprites/Items/{Folder}/{Name}_{v}";
    public string SubPath(SubPieceArt s, int v) => $"Sprites/Items/{Folder}/{Name}_{s.Suffix}_{v}";
    public string IconPath(int v) => v == 0 ? $"Sprites/Items/{Folder}/{Name}_icon" : $"Sprites/Items/{Folder}/{Name}_icon_{v}";
    public string DataPath => $"ItemData/{Folder}/{Name}";
}

/// <summary>Drawing and writing helpers shared by the garment groups.</summary>
public static class Kit
{
    public static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    static string P(Vector2 v) => F(v.X) + "," + F(v.Y);

    /// <summary>Resource folder of a slot: lower case with the first letter capitalised ("BODY_UPPER" -> "Body_upper").</summary>
    public static string Folder(string slot)
    {
        string s = slot.ToLowerInvariant();
        return s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <summary>
    /// A limb segment with flat (slightly curved) ends, for sleeves, trouser legs and stockings:
    /// the centre chain cut to [from, to], widened by <paramref name="expand"/> (and by
    /// <paramref name="flare"/> more at the far end). <paramref name="hemCurve"/> bows the far end.
    /// </summary>
    public static string Band(IList<Vector2> chain, IList<float> radii, float from, float to, float expand, float flare = 0, float hemCurve = 6, float topCurve = 0)
    {
        var (pts, rr) = Body.SubChain(chain, radii, from, to);
        int n = pts.Count;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            Vector2 dir = i == 0 ? pts[1] - pts[0] : i == n - 1 ? pts[n - 1] - pts[n - 2] : pts[i + 1] - pts[i - 1];
            dir = Vector2.Normalize(dir);
            var nrm = new Vector2(-dir.Y, dir.X);
            float r = rr[i] + expand + flare * i / Math.Max(1, n - 1);
            left.Add(pts[i] + nrm * r);
            right.Add(pts[i] - nrm * r);
        }
        var endDir = Vector2.Normalize(pts[n - 1] - pts[n - 2]);
        var startDir = Vector2.Normalize(pts[1] - pts[0]);
        var sb = new StringBuilder();
        sb.Append('M').Append(P(left[0]));
        Body.Smooth(sb, left);
        var hemMid = (left[n - 1] + right[n - 1]) / 2 + endDir * hemCurve;
        sb.Append(" Q").Append(P(hemMid)).Append(' ').Append(P(right[n - 1]));
        right.Reverse();
        Body.Smooth(sb, right);
        var topMid = (left[0] + right[^1]) / 2 - startDir * topCurve;
        sb.Append(" Q").Append(P(topMid)).Append(' ').Append(P(left[0]));
        sb.Append(" Z");
        return sb.ToString();
    }

    public static string ArmBand(bool right, float from, float to, float expand, float flare = 0, float hemCurve = 6)
        => Band(Body.ArmPoints(right), Body.ArmRadii, from, to, expand, flare, hemCurve);

    public static string LegBand(bool right, float from, float to, float expand, float flare = 0, float hemCurve = 6, float topCurve = 0)
        => Band(Body.LegPoints(right), Body.LegRadii, from, to, expand, flare, hemCurve, topCurve);

    /// <summary>Point and radius at a fraction of a limb chain (0 = its top).</summary>
    public static (Vector2 p, Vector2 nrm, float r) At(IList<Vector2> chain, IList<float> radii, float f)
    {
        var (pts, rr) = Body.SubChain(chain, radii, Math.Max(0, f - 0.02f), Math.Min(1, f + 0.02f));
        var dir = Vector2.Normalize(pts[^1] - pts[0]);
        var (p, r) = f <= 0.02f ? (pts[0], rr[0]) : f >= 0.98f ? (pts[^1], rr[^1]) : ((pts[0] + pts[^1]) / 2, (rr[0] + rr[^1]) / 2);
        return (p, new Vector2(-dir.Y, dir.X), r);
    }

    public static (Vector2 p, Vector2 nrm, float r) ArmAt(bool right, float f) => At(Body.ArmPoints(right), Body.ArmRadii, f);
    public static (Vector2 p, Vector2 nrm, float r) LegAt(bool right, float f) => At(Body.LegPoints(right), Body.LegRadii, f);

    /// <summary>A cross-line over a limb at fraction f (a cuff seam, a sock top), bowed toward the limb's end.</summary>
    public static string CrossLine(bool arm, bool right, float f, float expand, float bow = 5)
    {
        var (p, n, r) = arm ? ArmAt(right, f) : LegAt(right, f);
        var a = p + n * (r + expand);
        var b = p - n * (r + expand);
        var dir = new Vector2(n.Y, -n.X);
        if (Vector2.Dot(dir, new Vector2(0, 1)) < 0) dir = -dir;
        var m = (a + b) / 2 + dir * bow;
        return $"M{P(a)} Q{P(m)} {P(b)}";
    }

    /// <summary>
    /// A symmetric silhouette from (y, half-width) rows, with a flat top and a hem that can be
    /// curved (<paramref name="hemDrop"/> lowers the middle) or scalloped (<paramref name="scallops"/>).
    /// </summary>
    public static string Silhouette((float y, float hw)[] rows, float hemDrop = 8, int scallops = 0, float scallopDepth = 12, float topDip = 0)
    {
        var left = rows.Select(r => new Vector2(500 - r.hw, r.y)).ToList();
        var right = rows.Reverse().Select(r => new Vector2(500 + r.hw, r.y)).ToList();
        var sb = new StringBuilder();
        sb.Append('M').Append(P(left[0]));
        Body.Smooth(sb, left);
        var bl = left[^1];
        var br = right[0];
        if (scallops > 0)
        {
            // Scallops follow a gently curved hem line.
            float w = (br.X - bl.X) / scallops;
            for (int i = 0; i < scallops; i++)
            {
                float x0 = bl.X + w * i, x1 = x0 + w;
                float y0 = bl.Y + HemCurve(x0 - 500, br.X - 500, hemDrop);
                float y1 = bl.Y + HemCurve(x1 - 500, br.X - 500, hemDrop);
                float yc = Math.Max(y0, y1) + scallopDepth;
                sb.Append(" Q").Append(F((x0 + x1) / 2)).Append(',').Append(F(yc)).Append(' ').Append(F(x1)).Append(',').Append(F(y1));
            }
        }
        else
        {
            sb.Append(" Q").Append(F(500)).Append(',').Append(F(bl.Y + hemDrop * 2)).Append(' ').Append(P(br));
        }
        Body.Smooth(sb, right);
        var tl = left[0];
        if (topDip != 0) sb.Append(" Q500,").Append(F(tl.Y + topDip * 2)).Append(' ').Append(P(tl));
        sb.Append(" Z");
        return sb.ToString();
    }

    // Height of a quadratic hem at horizontal offset x from the centre (0 at the sides, drop at the middle).
    static float HemCurve(float x, float half, float drop)
    {
        float t = Math.Clamp(x / half, -1, 1);
        return drop * (1 - t * t);
    }

    /// <summary>A group whose content is cut by the given shape (stays inside it).</summary>
    public static string Clip(string content, string clipD)
    {
        string id = Svg.Id("k");
        return $"<clipPath id=\"{id}\"><path d=\"{clipD}\"/></clipPath><g clip-path=\"url(#{id})\">{content}</g>";
    }

    /// <summary>A group with holes: the shapes in <paramref name="holesD"/> are cut away (a neckline).</summary>
    public static string Cut(string content, string holesD)
    {
        string id = Svg.Id("m");
        return $"<mask id=\"{id}\" maskUnits=\"userSpaceOnUse\" x=\"0\" y=\"0\" width=\"{DollCanvas.Width}\" height=\"{DollCanvas.Height}\">" +
               $"<rect x=\"0\" y=\"0\" width=\"{DollCanvas.Width}\" height=\"{DollCanvas.Height}\" fill=\"white\"/><path d=\"{holesD}\" fill=\"black\"/></mask>" +
               $"<g mask=\"url(#{id})\">{content}</g>";
    }

    /// <summary>Mirrors a fragment about the vertical line x = <paramref name="cx"/>.</summary>
    public static string MirrorAbout(string fragment, float cx) => $"<g transform=\"matrix(-1 0 0 1 {F(2 * cx)} 0)\">{fragment}</g>";

    /// <summary>Mirrors a fragment to the doll's other side.</summary>
    public static string Mirror(string fragment) => MirrorAbout(fragment, DollCanvas.OriginX);

    /// <summary>An outline stroke in the fill's line tone.</summary>
    public static string Line(string d, string fill, float w = 3) => Svg.Path(d, "none", Col.Line(fill), w);

    /// <summary>A soft fold or crease: the shade tone, rounded.</summary>
    public static string Fold(string d, string fill, float w = 3, float opacity = 0.9f) => Svg.Path(d, "none", Col.Shade(fill), w, opacity);

    /// <summary>Small glossy highlight (top-left light).</summary>
    public static string Gloss(float cx, float cy, float rx, float ry, float angle = -25, float opacity = 0.55f)
        => Svg.Ellipse(cx, cy, rx, ry, "#FFFFFF", opacity, $"transform=\"rotate({F(angle)} {F(cx)} {F(cy)})\"");

    /// <summary>A round button with a glint.</summary>
    public static string Button(float cx, float cy, float r, string fill)
        => Svg.Shaded(Svg.EllipseD(cx, cy, r, r), fill, r * 0.3f, r * 0.3f, 2, null, Col.Line(fill)) + Svg.Circle(cx - r * 0.35f, cy - r * 0.35f, r * 0.3f, "#FFFFFF", 0.7f);

    /// <summary>A ribbon bow centred at (cx, cy), <paramref name="s"/> = half width.</summary>
    public static string Bow(float cx, float cy, float s, string fill, bool tails = true)
    {
        var sb = new StringBuilder();
        string line = Col.Line(fill);
        if (tails)
        {
            string tl = $"M{F(cx - s * 0.1f)},{F(cy + s * 0.1f)} L{F(cx - s * 0.55f)},{F(cy + s * 0.95f)} L{F(cx - s * 0.3f)},{F(cy + s * 0.85f)} L{F(cx - s * 0.18f)},{F(cy + s * 1.05f)} L{F(cx + s * 0.05f)},{F(cy + s * 0.15f)} Z";
            sb.Append(Svg.Shaded(tl, fill, 3, 3, 2, null, line));
            sb.Append(MirrorAbout(Svg.Shaded(tl, fill, -3, 3, 2, null, line), cx));
        }
        string loop = $"M{F(cx)},{F(cy)} C{F(cx - s * 0.35f)},{F(cy - s * 0.75f)} {F(cx - s * 1.05f)},{F(cy - s * 0.7f)} {F(cx - s)},{F(cy)} C{F(cx - s * 1.05f)},{F(cy + s * 0.7f)} {F(cx - s * 0.35f)},{F(cy + s * 0.6f)} {F(cx)},{F(cy)} Z";
        sb.Append(Svg.Shaded(loop, fill, 4, 4, 2, null, line));
        sb.Append(MirrorAbout(Svg.Shaded(loop, fill, -4, 4, 2, null, line), cx));
        sb.Append(Svg.Path($"M{F(cx - s * 0.75f)},{F(cy - s * 0.15f)} Q{F(cx - s * 0.45f)},{F(cy - s * 0.05f)} {F(cx - s * 0.2f)},{F(cy)}", "none", Col.Shade(fill), Math.Max(1.5f, s * 0.08f)));
        sb.Append(Svg.Path($"M{F(cx + s * 0.75f)},{F(cy - s * 0.15f)} Q{F(cx + s * 0.45f)},{F(cy - s * 0.05f)} {F(cx + s * 0.2f)},{F(cy)}", "none", Col.Shade(fill), Math.Max(1.5f, s * 0.08f)));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, cy, s * 0.22f, s * 0.25f), fill, 2, 2, 2, null, line));
        sb.Append(Gloss(cx - s * 0.6f, cy - s * 0.3f, s * 0.16f, s * 0.08f, -30, 0.6f));
        return sb.ToString();
    }

    /// <summary>A chain of small round beads along a quadratic curve (a, control, b).</summary>
    public static string Beads(Vector2 a, Vector2 c, Vector2 b, int count, float r, string fill, float rEnd = -1)
    {
        if (rEnd < 0) rEnd = r;
        var sb = new StringBuilder();
        // Even spacing along the curve (equal steps of t bunch beads at the bottom of a deep curve).
        const int n = 200;
        var pts = new Vector2[n + 1];
        var len = new float[n + 1];
        for (int k = 0; k <= n; k++)
        {
            float u = k / (float)n;
            pts[k] = (1 - u) * (1 - u) * a + 2 * (1 - u) * u * c + u * u * b;
            if (k > 0) len[k] = len[k - 1] + Vector2.Distance(pts[k - 1], pts[k]);
        }
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float want = t * len[n];
            while (j < n && len[j + 1] < want) j++;
            var p = pts[Math.Min(j + 1, n)];
            float rr = r + (rEnd - r) * (1 - Math.Abs(2 * t - 1));
            sb.Append(Svg.Shaded(Svg.EllipseD(p.X, p.Y, rr, rr), fill, rr * 0.35f, rr * 0.35f, 1.6f));
            sb.Append(Svg.Circle(p.X - rr * 0.35f, p.Y - rr * 0.35f, rr * 0.32f, "#FFFFFF", 0.8f));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A catalog icon: the drawing rasterised on the doll canvas, cropped, and fitted (aspect kept)
    /// into a <paramref name="size"/> square with a margin; pivot at the centre.
    /// </summary>
    public static void WriteIcon(string assetPath, string svgBody, int size = 200, int margin = 10)
    {
        using var full = Pipeline.Rasterise(Svg.Doc(svgBody));
        var rect = Pipeline.AlphaBounds(full, 0);
        if (rect.Width <= 0) throw new InvalidOperationException($"{assetPath}: nothing drawn");
        using var icon = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(icon))
        {
            canvas.Clear(SKColors.Transparent);
            float avail = size - 2 * margin;
            float s = Math.Min(avail / rect.Width, avail / rect.Height);
            float w = rect.Width * s, h = rect.Height * s;
            var dst = new SKRect((size - w) / 2, (size - h) / 2, (size + w) / 2, (size + h) / 2);
            using var img = SKImage.FromBitmap(full);
            canvas.DrawImage(img, new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom), dst, new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        string file = System.IO.Path.Combine(Pipeline.Assets, assetPath + ".png");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        using (var img = SKImage.FromBitmap(icon))
        using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(file))
            data.SaveTo(fs);
        Pipeline.RecordMeta(System.IO.Path.GetDirectoryName(file)!, System.IO.Path.GetFileNameWithoutExtension(file), 0.5f, 0.5f);
    }
}
