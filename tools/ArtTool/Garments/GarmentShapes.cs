using System.Text;

namespace PetalDoll.ArtTool.Garments;

/// <summary>Garment building blocks shaped on the shared body.</summary>
public static class Shapes
{
    static string F(float v) => Kit.F(v);

    /// <summary>
    /// Several shapes as one piece of cloth in the house style (outline, two-tone shading), with
    /// optional holes (necklines) whose edges get the outline too.
    /// </summary>
    public static string Cloth(IEnumerable<string> paths, string fill, string holes = null, float stroke = 3)
    {
        var list = paths.ToList();
        string body = Svg.Union(list, fill, stroke);
        if (holes == null) return body;
        string cut = Kit.Cut(body, holes);
        string edge = ClipMany(Svg.Path(holes, "none", Col.Line(fill), stroke * 2), list);
        return cut + edge;
    }

    /// <summary>Content kept inside the union of <paramref name="paths"/>.</summary>
    public static string ClipMany(string content, IEnumerable<string> paths)
    {
        string id = Svg.Id("cm");
        var sb = new StringBuilder();
        sb.Append($"<clipPath id=\"{id}\">");
        foreach (var p in paths) sb.Append($"<path d=\"{p}\"/>");
        sb.Append($"</clipPath><g clip-path=\"url(#{id})\">{content}</g>");
        return sb.ToString();
    }

    /// <summary>Torso of a top from the neck base to the hem, a few px outside the body.</summary>
    /// <remarks>It eases out below the waist so its hem always covers the flare of a skirt worn under it.</remarks>
    public static string TopTorso(float hem = 950, float top = 600, float expand = 6)
    {
        var rows = DollCanvas.TorsoProfile
            .Select(r => (r.y, hw: r.hw + (r.y > 860 && hem > 860 ? 12 * Math.Clamp((r.y - 860) / (hem - 860), 0, 1) : 0)))
            .ToList();
        // A sample at the hem itself so the ease reaches its full width there.
        if (hem > 860 && hem < 1106) rows.Add((hem, Body.HalfWidthAt(DollCanvas.TorsoProfile, hem) + 12));
        var prof = rows.OrderBy(r => r.y).DistinctBy(r => r.y).ToArray();
        return Body.Profile(prof, expand, top, hem);
    }

    /// <summary>A sleeve: round at the shoulder, flat hem at fraction <paramref name="to"/> of the arm.</summary>
    public static IEnumerable<string> Sleeve(bool right, float to, float expand = 8, float flare = 0)
    {
        yield return Body.Arm(right, 0, Math.Min(0.12f, to * 0.5f), expand);
        yield return Kit.ArmBand(right, 0.02f, to, expand, flare, 6);
    }

    public static IEnumerable<string> Sleeves(float to, float expand = 8, float flare = 0)
        => Sleeve(false, to, expand, flare).Concat(Sleeve(true, to, expand, flare));

    /// <summary>A round neckline hole centred on the neck.</summary>
    public static string Scoop(float depth = 645, float halfWidth = 52)
    {
        float cy = 560;
        float ry = depth - cy;
        return Svg.EllipseD(500, cy, halfWidth, ry);
    }

    /// <summary>A V neckline hole.</summary>
    public static string Vee(float depth, float halfWidth)
        => $"M{F(500 - halfWidth)},560 L{F(500 - halfWidth)},600 Q{F(500 - halfWidth * 0.35f)},{F(depth - 30)} 500,{F(depth)} Q{F(500 + halfWidth * 0.35f)},{F(depth - 30)} {F(500 + halfWidth)},600 L{F(500 + halfWidth)},560 Z";

    /// <summary>
    /// A skirt that flares from the waist but stays inside the hands' reach at hand height, so the
    /// hands never vanish under it; it opens out below them.
    /// </summary>
    public static (float y, float hw)[] SkirtRows(float waist, float hem, float hemHalf, float hipEase = 10)
    {
        var rows = new List<(float, float)>
        {
            (waist, Body.HalfWidthAt(DollCanvas.TorsoProfile, waist) + 6),
            (1010, 112 + hipEase),
        };
        // Hug the high hip so a top's hem covers the skirt's sides.
        if (waist < 940) rows.Add((960, Body.HalfWidthAt(DollCanvas.TorsoProfile, 960) + 8));
        if (hem > 1110) rows.Add((1110, Math.Min(138, 112 + hipEase + 12)));
        if (hem > 1200) rows.Add((1200, Math.Min(hemHalf, 160)));
        rows.Add((hem, hemHalf));
        return rows.Where(r => r.Item1 >= waist && r.Item1 <= hem).Distinct().OrderBy(r => r.Item1).ToArray();
    }

    /// <summary>Soft vertical folds across a skirt between two heights.</summary>
    public static string SkirtFolds((float y, float hw)[] rows, string fill, int count, float fromFrac = 0.35f)
    {
        float top = rows[0].y, bottom = rows[^1].y;
        float y0 = top + (bottom - top) * fromFrac;
        var sb = new StringBuilder();
        for (int i = 1; i <= count; i++)
        {
            float t = i / (float)(count + 1);
            float x0 = 500 - Body.HalfWidthAt(rows, y0) * 0.8f + Body.HalfWidthAt(rows, y0) * 1.6f * t;
            float x1 = 500 - rows[^1].hw * 0.85f + rows[^1].hw * 1.7f * t;
            sb.Append(Kit.Fold($"M{F(x0)},{F(y0)} Q{F((x0 + x1) / 2 + 3)},{F((y0 + bottom) / 2)} {F(x1)},{F(bottom - 8)}", fill, 3.5f, 0.85f));
        }
        return sb.ToString();
    }
}
