/*
 * Draws the doll's tights, stockings and socks as strings of SVG elements. Each list entry ties a
 * drawing method to the palettes it comes in; the method gets leg and foot paths from LegsAndFeet,
 * paints them as one cloth, then appends patterns, cuffs and creases. Append order is paint order,
 * so later pieces cover earlier ones. Patterns that overrun the legs are clipped to the same path
 * list that made the cloth.
 */
using System.Text;
using static PetalDoll.ArtTool.Garments.Shapes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Tights, stockings and socks. They cover the feet too: leg-wear hides the starting shoes, so
/// the foot must look dressed on its own. Tights reach up to y 975, under every bottom and dress.
/// </summary>
public sealed class LegWear : GarmentGroup
{
    public override string Name => "leg";
    const string Slot = "LEG";
    static string F(float v) => Kit.F(v);

    public override IReadOnlyList<GarmentItem> Items { get; } = new List<GarmentItem>
    {
        new() { Name = "leg_00", Slot = Slot, Draw = DottedTights, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Sky } },
        new() { Name = "leg_01", Slot = Slot, Draw = StripedStockings, Variants = new[] { Pastel.Mint, Pastel.Rose, Pastel.Lilac }, IsReward = true },
        new() { Name = "leg_02", Slot = Slot, Draw = FrillSocks, Variants = new[] { Pastel.Sky, Pastel.Rose, Pastel.Lemon } },
    };

    /// <summary>
    /// Yields band then foot for the unmirrored leg, then the same for the mirrored one.
    /// DottedTights picks the bands out by index, so this order must hold.
    /// </summary>
    static IEnumerable<string> LegsAndFeet(float from, float expand)
    {
        foreach (bool r in new[] { false, true })
        {
            yield return Kit.LegBand(r, from, 1, expand, 0, 4);
            yield return Body.Foot(r, expand);
        }
    }

    /// <summary>
    /// Odd rows start half a step in: with x0 330 and step 34 they begin at 347. The step must be
    /// above zero or the loops would not end. The grid ignores the garment's shape, so the caller
    /// has to clip it.
    /// </summary>
    static string Dots(float x0, float y0, float x1, float y1, float step, float r, string fill)
    {
        var sb = new StringBuilder();
        int row = 0;
        for (float y = y0; y <= y1; y += step, row++)
            for (float x = x0 + (row % 2) * step / 2; x <= x1; x += step)
                sb.Append(Svg.Circle(x, y, r, fill, 0.9f));
        return sb.ToString();
    }

    static string KneeMarks(string m)
    {
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            // The knee position is mirrored but the gloss offsets below are not, so both legs
            // catch the light on the same side.
            float kx = r ? Body.MirrorX(DollCanvas.Knee.X) : DollCanvas.Knee.X;
            sb.Append(Kit.Fold($"M{F(kx - 12)},{F(DollCanvas.Knee.Y + 4)} Q{F(kx)},{F(DollCanvas.Knee.Y + 12)} {F(kx + 12)},{F(DollCanvas.Knee.Y + 4)}", m, 3, 0.8f));
            sb.Append(Kit.Gloss(kx - 16, 1200, 5, 40, 2, 0.3f));
            sb.Append(Kit.Gloss(kx - 12, 1500, 4, 30, 2, 0.3f));
        }
        return sb.ToString();
    }

    /// <summary>Opaque tights with a scatter of little dots.</summary>
    static string DottedTights(Palette p)
    {
        string m = p["main"];
        var parts = new List<string> { Body.Torso(3, 975, 1106) };
        parts.AddRange(LegsAndFeet(0, 3));
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m, null, 2.5f));
        sb.Append(ClipMany(Dots(330, 990, 680, 1760, 34, 3.2f, p["trim"]), parts));
        // Inner leg lines where the legs touch.
        string strip = "M462,1108 L538,1108 L538,1800 L462,1800 Z";
        // The torso is parts[0], so 1 and 3 are the two leg bands. Their whole outlines are
        // stroked, but the clip shows them only within 38 px of x 500.
        sb.Append(ClipMany(Svg.Path(parts[1], "none", Col.Line(m), 2.2f) + Svg.Path(parts[3], "none", Col.Line(m), 2.2f), new[] { strip }));
        sb.Append(KneeMarks(m));
        return sb.ToString();
    }

    /// <summary>Over-the-knee stockings with stripes, a frilled top and a bow.</summary>
    static string StripedStockings(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        const float from = 0.33f;
        var parts = LegsAndFeet(from, 3).ToList();
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m, null, 2.5f));
        // Stripes follow the leg: bands between cross-lines.
        var stripes = new StringBuilder();
        // Runs from 0.39 to 0.95, nine stripes a leg, each 0.028 long with a 0.042 gap. They are
        // expanded by 8 px against the stocking's 3, so the clip trims their ends flush with the
        // cloth.
        for (float f = from + 0.06f; f < 0.96f; f += 0.07f)
            foreach (bool r in new[] { false, true })
                stripes.Append(Svg.Path(Kit.LegBand(r, f, f + 0.028f, 8, 0, 3), trim, opacity: 0.95f));
        sb.Append(ClipMany(stripes.ToString(), parts));
        foreach (bool r in new[] { false, true })
        {
            // Frilled cuff at the top and a bow on the outer side.
            var (c, n, rad) = Kit.LegAt(r, from + 0.02f);
            // Spans 0.325 to 0.365, covering the stocking's top edge at 0.33 and ending before the
            // first stripe at 0.39.
            string cuff = Kit.LegBand(r, from - 0.005f, from + 0.035f, 6, 0, 4, 4);
            sb.Append(Svg.Shaded(cuff, trim, 3, 3, 2.5f, null, Col.Line(m)));
            for (int i = -3; i <= 3; i++)
                sb.Append(Svg.Circle(c.X + i * 11, c.Y - 9, 5.5f, trim));
            float s = r ? -1 : 1;
            sb.Append(Kit.Bow(c.X - s * (rad - 4), c.Y, 15, deep));
        }
        sb.Append(KneeMarks(m));
        return sb.ToString();
    }

    /// <summary>Ankle socks with a lace frill.</summary>
    static string FrillSocks(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        const float from = 0.8f;
        var parts = LegsAndFeet(from, 4).ToList();
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m, null, 2.5f));
        foreach (bool r in new[] { false, true })
        {
            var (c, n, rad) = Kit.LegAt(r, from + 0.025f);
            // Frill: a row of soft scallops around the sock top.
            var frill = new StringBuilder();
            float x0 = c.X - rad - 12, x1 = c.X + rad + 12;
            int k = 5;
            float w = (x1 - x0) / k;
            string d = $"M{F(x0)},{F(c.Y - 12)} L{F(x1)},{F(c.Y - 12)} L{F(x1)},{F(c.Y + 6)}";
            // The pen is at the lower right corner, so the scallops run leftwards and i counts
            // down. A control point 16 px below the ends sinks each curve by half that, to c.Y +
            // 14; the ribs start below it at c.Y + 18.
            for (int i = k - 1; i >= 0; i--)
                d += $" Q{F(x0 + w * (i + 0.5f))},{F(c.Y + 22)} {F(x0 + w * i)},{F(c.Y + 6)}";
            d += " Z";
            sb.Append(Svg.Shaded(d, trim, 3, 4, 2.2f, null, Col.Line(m)));
            for (int i = 0; i < k; i++) sb.Append(Svg.Circle(x0 + w * (i + 0.5f), c.Y + 6, 2.6f, Col.Shade(m)));
            sb.Append(Svg.Path($"M{F(x0 + 2)},{F(c.Y - 4)} L{F(x1 - 2)},{F(c.Y - 4)}", "none", Col.Shade(trim), 2));
            // Ribbed sock cuff below the frill.
            for (int i = -2; i <= 2; i++)
                sb.Append(Svg.Path($"M{F(c.X + i * 7)},{F(c.Y + 18)} L{F(c.X + i * 7)},{F(c.Y + 44)}", "none", Col.Shade(m), 2, 0.8f));
        }
        return sb.ToString();
    }
}
