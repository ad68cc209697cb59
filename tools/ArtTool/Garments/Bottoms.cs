using System.Text;
using static PetalDoll.ArtTool.Garments.Shapes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Shorts, skirts and trousers. Waistbands start at y 878, well above every top's hem, and every
/// piece covers the hips down to below the crotch so leg-wear tops never show.
/// </summary>
public sealed class Bottoms : GarmentGroup
{
    public override string Name => "lower";
    const string Slot = "BODY_LOWER";
    static string F(float v) => Kit.F(v);

    // Starting shorts chosen to sit well under each doll's starting tee and to stand clear of her
    // skin (no cream on the light dolls).
    static readonly Palette[] ShortsColours = { Pastel.Sky, Pastel.Mint, Pastel.Lilac, Pastel.Peach, Pastel.Rose, Pastel.Denim, Pastel.Lilac, Pastel.Sky };

    public override IReadOnlyList<GarmentItem> Items { get; } = DollDefaults("body_lower", Slot,
        new Func<Palette, string>[] { Shorts, SimpleSkirt, Shorts, Shorts, SimpleSkirt, Shorts, SimpleSkirt, Shorts }, ShortsColours).Concat(new List<GarmentItem>
    {
        new() { Name = "body_lower_00", Slot = Slot, Draw = PleatedSkirt, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Sky } },
        new() { Name = "body_lower_01", Slot = Slot, Draw = FlaredTrousers, Variants = new[] { Pastel.Denim, Pastel.Lilac, Pastel.Mint } },
        new() { Name = "body_lower_02", Slot = Slot, Draw = RuffleSkirt, Variants = new[] { Pastel.Peach, Pastel.Mint, Pastel.Rose } },
        new() { Name = "body_lower_03", Slot = Slot, Draw = MidiSkirt, Variants = new[] { Pastel.Lemon, Pastel.Sky, Pastel.Lilac }, IsReward = true },
    }).ToList();

    const float Waist = 878;

    /// <summary>
    /// The seat of shorts and trousers: from the waist over the hips, tapering into the outer edge
    /// of the leg bands at <paramref name="bottomY"/> so the hip runs into the leg without a step.
    /// </summary>
    static string HipBlock(float expand, float bottomY, float legExpand)
    {
        float f = (bottomY - DollCanvas.LegTop.Y) / 605f;
        var (c, _, r) = Kit.LegAt(false, f);
        float hwBottom = 500 - (c.X - (r + legExpand)) + 1;
        float T(float y) => Body.HalfWidthAt(DollCanvas.TorsoProfile, y);
        var rows = new (float y, float hw)[]
        {
            (Waist, T(Waist) + expand), (960, T(960) + expand + 1), (1010, T(1010) + expand + 1),
            (1060, T(1060) + expand - 2), (bottomY, hwBottom),
        };
        return Kit.Silhouette(rows, 0);
    }

    static string Waistband(Palette p, float expand = 8, float h = 24, string fill = null)
        => Svg.Shaded(Body.Torso(expand, Waist, Waist + h), fill ?? Col.Shade(p["main"]), 3, 3, 2.5f, null, Col.Line(p["main"]));

    /// <summary>Soft shorts with a drawstring waist.</summary>
    static string Shorts(Palette p)
    {
        string m = p["main"];
        var parts = new List<string>
        {
            HipBlock(7, 1150, 9),
            Kit.LegBand(false, 0, 0.2f, 8, 3, 4),
            Kit.LegBand(true, 0, 0.2f, 8, 3, 4),
        };
        var sb = new StringBuilder();
        // A notch between the legs keeps them from reading as a skirt.
        sb.Append(Cloth(parts, m, "M486,1190 Q496,1150 500,1128 Q504,1150 514,1190 Z"));
        sb.Append(Svg.Shaded(Body.Torso(8, Waist, Waist + 26), p["trim"], 3, 3, 2.5f, null, Col.Line(m)));
        // Drawstring bow.
        sb.Append(Svg.Path("M494,900 Q486,926 480,936 M506,900 Q512,926 518,938", "none", p["deep"], 3));
        sb.Append(Svg.Circle(480, 937, 3.5f, p["deep"]));
        sb.Append(Svg.Circle(518, 939, 3.5f, p["deep"]));
        sb.Append(InnerLegLines(parts, m));
        // Hem turn-ups.
        foreach (bool r in new[] { false, true })
            sb.Append(Kit.Line(Kit.CrossLine(false, r, 0.165f, 9.5f, 4), m, 2.2f));
        sb.Append(Kit.Fold("M430,980 Q440,1020 436,1060", m, 3, 0.6f));
        sb.Append(Kit.Gloss(430, 960, 16, 7, -20, 0.45f));
        return sb.ToString();
    }

    /// <summary>Outlines the inner edge of each leg below the crotch, so the legs read apart where they touch.</summary>
    static string InnerLegLines(List<string> parts, string m)
    {
        string strip = "M462,1108 L538,1108 L538,1800 L462,1800 Z";
        return ClipMany(Svg.Path(parts[1], "none", Col.Line(m), 2.5f) + Svg.Path(parts[2], "none", Col.Line(m), 2.5f), new[] { strip });
    }

    /// <summary>A plain A-line mini skirt with a button at the waist.</summary>
    static string SimpleSkirt(Palette p)
    {
        string m = p["main"];
        var rows = new (float y, float hw)[] { (Waist, 94), (960, 108), (1010, 122), (1080, 132), (1140, 137) };
        string skirt = Kit.Silhouette(rows, 6);
        var sb = new StringBuilder();
        sb.Append(Cloth(new[] { skirt }, m));
        sb.Append(SkirtFolds(rows, m, 3, 0.4f));
        sb.Append(Waistband(p, 8, 24, m));
        sb.Append(Kit.Button(540, Waist + 12, 6, p["trim"]));
        sb.Append(Kit.Gloss(440, 1000, 9, 28, 15, 0.35f));
        return sb.ToString();
    }

    /// <summary>Pleated mini skirt with a stripe near the hem.</summary>
    static string PleatedSkirt(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var rows = new (float y, float hw)[] { (Waist, 94), (960, 108), (1010, 124), (1080, 134), (1150, 140) };
        string skirt = Kit.Silhouette(rows, 6, 8, 8);
        var sb = new StringBuilder();
        sb.Append(Cloth(new[] { skirt }, m));
        // Pleats: lines from the waistband fanning to the hem points.
        for (int i = 1; i < 8; i++)
        {
            float t = i / 8f;
            float xTop = 500 - 94 + 188 * t;
            float xBot = 500 - 140 + 280 * t;
            sb.Append(Svg.Path($"M{F(xTop)},{F(Waist + 26)} L{F(xBot)},{F(1150 + 6 * (1 - (2 * t - 1) * (2 * t - 1)))}", "none", Col.Shade(m), 3.5f));
        }
        sb.Append(ClipMany(Svg.Path(Kit.Silhouette(rows.Select(r => (r.y - 26, r.hw)).ToArray(), 6), "none", trim, 6), new[] { skirt }));
        sb.Append(Waistband(p, 8, 26, m));
        sb.Append(Kit.Button(548, Waist + 13, 6, trim));
        sb.Append(Kit.Gloss(440, 960, 10, 30, 15, 0.35f));
        return sb.ToString();
    }

    /// <summary>Wide-leg trousers with a high waist, belt loops and a crease down each leg.</summary>
    static string FlaredTrousers(Palette p)
    {
        string m = p["main"], deep = p["deep"];
        var parts = new List<string>
        {
            HipBlock(8, 1200, 10),
            Kit.LegBand(false, 0, 1f, 10, 12, 5),
            Kit.LegBand(true, 0, 1f, 10, 12, 5),
        };
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m));
        sb.Append(InnerLegLines(parts, m));
        sb.Append(Waistband(p, 9, 26));
        // Fly, crease lines and a knee fold.
        sb.Append(Svg.Path("M500,904 L500,1060 M500,1000 Q512,1040 518,1050", "none", Col.Line(m), 2.2f, 0.7f));
        foreach (bool r in new[] { false, true })
        {
            float s = r ? -1 : 1;
            float kx = r ? Body.MirrorX(455) : 455;
            sb.Append(Kit.Fold($"M{F(kx + s * 2)},1120 L{F(kx + s * 1)},1620", m, 3, 0.7f));
            sb.Append(Kit.Fold($"M{F(kx - 16)},1320 Q{F(kx)},1334 {F(kx + 16)},1322", m, 3, 0.7f));
            // Belt loops.
            sb.Append(Svg.Path($"M{F(500 - s * 60)},{F(Waist - 2)} L{F(500 - s * 61)},{F(Waist + 30)}", "none", Col.Line(m), 4));
            // Hem turn-up.
            sb.Append(Kit.Line(Kit.CrossLine(false, r, 0.97f, 21, 5), m, 2.2f));
        }
        sb.Append(Kit.Button(500, Waist + 13, 7, deep));
        sb.Append(Kit.Gloss(430, 1150, 8, 60, 2, 0.3f));
        return sb.ToString();
    }

    /// <summary>Three tiers of scalloped ruffles.</summary>
    static string RuffleSkirt(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        var tiers = new[]
        {
            new (float y, float hw)[] { (Waist, 94), (1010, 124), (1080, 134), (1152, 141) },
            new (float y, float hw)[] { (Waist, 94), (1010, 122), (1060, 130) },
            new (float y, float hw)[] { (Waist, 94), (960, 110), (975, 114) },
        };
        for (int i = 0; i < tiers.Length; i++)
        {
            string fill = i == 1 ? Col.Lighten(m, 0.25f) : m;
            string tier = Kit.Silhouette(tiers[i], 5, 9 - i, 12);
            sb.Append(Cloth(new[] { tier }, fill));
            // Gathers just under each tier's top.
            var rows = tiers[i];
            float top = i == 0 ? 1060 : i == 1 ? 975 : 905;
            float bottom = rows[^1].y;
            for (int k = 1; k < 9 - i; k++)
            {
                float t = k / (float)(9 - i);
                float hwB = rows[^1].hw;
                float hwT = Body.HalfWidthAt(rows, top);
                sb.Append(Kit.Fold($"M{F(500 - hwT + 2 * hwT * t)},{F(top + 4)} Q{F(500 - hwB + 2 * hwB * t + 2)},{F((top + bottom) / 2)} {F(500 - hwB + 2 * hwB * t)},{F(bottom + 4)}", fill, 3, 0.7f));
            }
            // A line of dots along the scallops.
            sb.Append(ClipMany(Svg.Path(Kit.Silhouette(rows.Select(r => (r.y, r.hw - 2)).ToArray(), 5, 9 - i, 12), "none", trim, 5, 0.9f), new[] { tier }));
        }
        sb.Append(Waistband(p, 8, 24, Col.Lighten(m, 0.25f)));
        sb.Append(Kit.Bow(500, Waist + 12, 22, trim, false));
        return sb.ToString();
    }

    /// <summary>A-line midi skirt with a button front, patch pockets and a belt.</summary>
    static string MidiSkirt(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var rows = SkirtRows(Waist, 1365, 192, 12);
        string skirt = Kit.Silhouette(rows, 8);
        var sb = new StringBuilder();
        sb.Append(Cloth(new[] { skirt }, m));
        sb.Append(SkirtFolds(rows, m, 4, 0.3f));
        sb.Append(Svg.Path("M512,906 Q516,1100 520,1370", "none", Col.Line(m), 2.2f, 0.8f));
        for (int i = 0; i < 6; i++) sb.Append(Kit.Button(500 + i * 1.4f, 940 + i * 74, 7.5f, deep));
        foreach (bool r in new[] { false, true })
        {
            string pocket = "M392,1000 Q420,990 448,998 L452,1062 Q424,1074 398,1064 Z";
            string pk = Svg.Shaded(pocket, m, 4, 4, 2.5f) + Svg.Path("M394,1014 Q421,1004 449,1012", "none", Col.Line(m), 2, 0.7f);
            sb.Append(r ? Kit.Mirror(pk) : pk);
        }
        // Belt with a buckle.
        sb.Append(Waistband(p, 9, 26, trim));
        sb.Append(Svg.Path("M456,882 h32 v20 h-32 Z", "none", deep, 4));
        sb.Append(Kit.Gloss(432, 1120, 10, 70, 8, 0.3f));
        return sb.ToString();
    }
}
