/*
 * Draws the doll's footwear as strings of SVG elements, and gives each item an icon that puts the
 * same drawing over a pale foot. The drawing methods handle one foot at a time and append pieces
 * in paint order, bottom layer first. Shell and Sole both cut their shapes from the foot outline,
 * so a shoe must pass the same expand to both for the edges to line up. Positions are offsets from
 * the ankle's x, and a sign s, or the same test inline, flips those that must mirror between the
 * feet.
 */
using System.Text;
using static PetalDoll.ArtTool.Garments.Shapes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Shoes, drawn a few px outside the foot so no toe or heel peeks out; they sit over leg-wear and
/// under the hems of long trousers.
/// </summary>
public sealed class Shoes : GarmentGroup
{
    public override string Name => "shoe";
    const string Slot = "SHOE";
    static string F(float v) => Kit.F(v);

    /// <summary>
    /// Rose stands at index 0 and again at 6, so a colour does not identify one entry. Being
    /// static, the array is ready before the instance initializer of Items reads it.
    /// </summary>
    static readonly Palette[] FlatColours = { Pastel.Rose, Pastel.Sky, Pastel.Cream, Pastel.Lilac, Pastel.Peach, Pastel.Mint, Pastel.Rose, Pastel.Lemon };

    /// <summary>
    /// Both Select calls are deferred; ToList runs them once, so each Icon is set before the list
    /// can be read and later reads do not wrap the items again.
    /// </summary>
    public override IReadOnlyList<GarmentItem> Items { get; } = DollDefaults("shoe", Slot, Flats, FlatColours).Select(WithForm).Concat(new List<GarmentItem>
    {
        new() { Name = "shoe_00", Slot = Slot, Draw = MaryJanes, Variants = new[] { Pastel.Rose, Pastel.Sky, Pastel.Lilac } },
        new() { Name = "shoe_01", Slot = Slot, Draw = Sneakers, Variants = new[] { Pastel.Mint, Pastel.Peach, Pastel.Sky } },
        new() { Name = "shoe_02", Slot = Slot, Draw = Boots, Variants = new[] { Pastel.Peach, Pastel.Lilac, Pastel.Rose } },
        new() { Name = "shoe_03", Slot = Slot, Draw = Sandals, Variants = new[] { Pastel.Rose, Pastel.Lemon, Pastel.Sky }, IsReward = true },
    }.Select(WithForm)).ToList();

    /// <summary>Catalog icons show the shoes on a pale foot form, so straps don't float in the air.</summary>
    static GarmentItem WithForm(GarmentItem item)
    {
        // The delegate is held in a local, so the icon keeps this drawing even if item.Draw is
        // replaced later. FootForm comes first in the string and is therefore painted underneath.
        var draw = item.Draw;
        item.Icon = p => FootForm() + draw(p);
        return item;
    }

    /// <summary>
    /// Uses an expand of 0, while the shoes use 5 or more, so the form stays inside their outlines.
    /// The leg starts at 0.86 to give the foot a short stump of ankle.
    /// </summary>
    static string FootForm()
    {
        var parts = new List<string>();
        foreach (bool r in new[] { false, true })
        {
            parts.Add(Kit.LegBand(r, 0.86f, 1, 0, 0, 4));
            parts.Add(Body.Foot(r, 0));
        }
        return Svg.Union(parts, "#FFF6F1", 2, "#E6CFC8");
    }

    static float AnkleX(bool right) => right ? Body.MirrorX(DollCanvas.Ankle.X) : DollCanvas.Ankle.X;
    const float Floor = DollCanvas.FootBottom;

    /// <summary>The region of a foot below the shoe's top line (dipping toward the toes at the middle).</summary>
    static string Below(bool right, float topY, float dip)
    {
        float ax = AnkleX(right);
        // A quadratic curve reaches only halfway to its control point, hence dip * 2: with topY
        // 1706 and dip 12 the control point is at 1730 and the line sinks to 1718. The 70 px
        // either side must stay wider than the foot, or the region would cut its sides.
        return $"M{F(ax - 70)},{F(topY)} Q{F(ax)},{F(topY + dip * 2)} {F(ax + 70)},{F(topY)} L{F(ax + 70)},1800 L{F(ax - 70)},1800 Z";
    }

    /// <summary>A shoe shell: the foot widened by <paramref name="expand"/>, cut at its top line, outlined all round.</summary>
    static string Shell(bool right, float expand, float topY, float dip, string fill)
    {
        string foot = Body.Foot(right, expand);
        string below = Below(right, topY, dip);
        var sb = new StringBuilder();
        sb.Append(Kit.Clip(Svg.Shaded(foot, fill, right ? 10 : 8, 8, 3), below));
        float ax = AnkleX(right);
        // Clipping the foot leaves its top edge without an outline, so the curve from Below is
        // stroked here. The two formulas must stay identical, and the clip to the foot removes the
        // ends that overrun it.
        sb.Append(Kit.Clip(Svg.Path($"M{F(ax - 70)},{F(topY)} Q{F(ax)},{F(topY + dip * 2)} {F(ax + 70)},{F(topY)}", "none", Col.Line(fill), 3), foot));
        return sb.ToString();
    }

    /// <summary>The bottom <paramref name="height"/> px of the shoe in the sole colour, outlined.</summary>
    static string Sole(bool right, float expand, float height, string fill)
    {
        string foot = Body.Foot(right, expand);
        // The widened foot ends at Floor + expand, so height is measured up from there: expand 8
        // and height 22 put the top at Floor - 14.
        float top = Floor + expand - height;
        string band = $"M0,{F(top)} L1000,{F(top)} L1000,1800 L0,1800 Z";
        string inner = Svg.Path(foot, fill) + Svg.Path($"M0,{F(top)} L1000,{F(top)}", "none", Col.Line(fill), 2.5f);
        // The fill and dividing line are kept inside the foot, but the outline is clipped to the
        // band alone. Clipping it to the foot as well would cut away the outer half of its stroke.
        return Kit.Clip(Kit.Clip(inner, foot), band) + Kit.Clip(Svg.Path(foot, "none", Col.Line(fill), 3), band);
    }

    static string ToeGloss(bool right, float y)
    {
        float ax = AnkleX(right);
        float s = right ? -1 : 1;
        return Kit.Gloss(ax - s * 18, y, 9, 4.5f, right ? 25 : -25, 0.7f);
    }

    /// <summary>The plain ballet flats every doll starts in.</summary>
    static string Flats(Palette p)
    {
        string m = p["main"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            sb.Append(Shell(r, 5, 1706, 12, m));
            float ax = AnkleX(r);
            sb.Append(Kit.Bow(ax - (r ? -1 : 1) * 2, 1730, 10, p["trim"], false));
            sb.Append(ToeGloss(r, 1742));
            sb.Append(Sole(r, 5, 6, Col.Shade(m)));
        }
        return sb.ToString();
    }

    /// <summary>Glossy Mary Janes with a button strap over the instep.</summary>
    static string MaryJanes(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            float ax = AnkleX(r), s = r ? -1 : 1;
            sb.Append(Shell(r, 6, 1712, 10, m));
            // Strap across the instep.
            string strap = $"M{F(ax - 28)},1676 Q{F(ax)},1684 {F(ax + 26)},1676 L{F(ax + 28)},1690 Q{F(ax)},1698 {F(ax - 30)},1690 Z";
            // The clip is 1 px wider than the shell's expand of 6, and ends the strap at the side
            // of the foot.
            sb.Append(Kit.Clip(Svg.Shaded(strap, m, 2, 3, 2.5f), Body.Foot(r, 7)));
            sb.Append(Kit.Button(ax - s * 17, 1684, 5, trim));
            sb.Append(ToeGloss(r, 1738));
            sb.Append(Kit.Gloss(ax + s * 10, 1726, 5, 2.5f, 0, 0.5f));
            sb.Append(Sole(r, 6, 8, Col.Shade(m)));
        }
        return sb.ToString();
    }

    /// <summary>Chunky sneakers: white soles, laces and a heart on the side.</summary>
    static string Sneakers(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            float ax = AnkleX(r), s = r ? -1 : 1;
            // High collar around the ankle.
            sb.Append(Shell(r, 8, 1652, 4, m));
            sb.Append(Sole(r, 8, 22, "#FFFFFF"));
            sb.Append(Kit.Clip(Svg.Path($"M{F(ax - 60)},{F(Floor - 12)} L{F(ax + 60)},{F(Floor - 12)}", "none", Col.Shade(m), 3), Body.Foot(r, 8)));
            // Tongue and laces.
            string tongue = $"M{F(ax - 14)},1650 Q{F(ax)},1640 {F(ax + 14)},1650 L{F(ax + 16)},1722 L{F(ax - 16)},1722 Z";
            sb.Append(Svg.Shaded(tongue, trim, 3, 3, 2.5f, null, Col.Line(m)));
            for (int i = 0; i < 4; i++)
            {
                // Crosses start at 1666, 1680, 1694 and 1708 and are 8 px tall, so the last ends
                // at 1716, inside the tongue's lower edge at 1722.
                float y = 1666 + i * 14;
                sb.Append(Svg.Path($"M{F(ax - 15)},{F(y)} L{F(ax + 15)},{F(y + 8)} M{F(ax + 15)},{F(y)} L{F(ax - 15)},{F(y + 8)}", "none", deep, 3));
            }
            sb.Append(Kit.Bow(ax, 1660, 11, deep, false));
            // Toe cap.
            string cap = $"M{F(ax - 40)},{F(Floor - 22)} Q{F(ax - 30)},1722 {F(ax)},1724 Q{F(ax + 26)},1722 {F(ax + 32)},{F(Floor - 22)} Z";
            sb.Append(Kit.Clip(Svg.Path(cap, trim, opacity: 0.9f), Body.Foot(r, 8)));
            // Repeats the cap's curve without closing it, so no line is drawn along the base.
            sb.Append(Svg.Path($"M{F(ax - 40)},{F(Floor - 22)} Q{F(ax - 30)},1722 {F(ax)},1724 Q{F(ax + 26)},1722 {F(ax + 32)},{F(Floor - 22)}", "none", Col.Line(m), 2.2f));
            sb.Append(ToeGloss(r, 1736));
        }
        return sb.ToString();
    }

    /// <summary>Calf-high boots with a soft folded cuff.</summary>
    static string Boots(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var sb = new StringBuilder();
        const float from = 0.7f;
        foreach (bool r in new[] { false, true })
        {
            float s = r ? -1 : 1;
            var parts = new List<string> { Kit.LegBand(r, from, 1, 9, 2, 4), Body.Foot(r, 8) };
            // Leg and foot go in as one cloth, so no outline crosses the boot at the ankle.
            sb.Append(Cloth(parts, m));
            sb.Append(Sole(r, 8, 10, Col.Shade(m)));
            // Fluffy cuff: a band with soft bumps.
            var (c, n, rad) = Kit.LegAt(r, from + 0.01f);
            float x0 = c.X - rad - 16, x1 = c.X + rad + 16;
            string d = $"M{F(x0)},{F(c.Y - 10)}";
            int k = 6;
            float w = (x1 - x0) / k;
            // Bumps run left to right along the top, then the second loop returns right to left
            // along the bottom, keeping the path a single ring. With rad 44 the cuff is 120 px
            // wide and each bump 20. The curves peak at c.Y - 17 and c.Y + 29, and the seam starts
            // clear of them at c.Y + 40.
            for (int i = 0; i < k; i++) d += $" Q{F(x0 + w * (i + 0.5f))},{F(c.Y - 24)} {F(x0 + w * (i + 1))},{F(c.Y - 10)}";
            d += $" L{F(x1)},{F(c.Y + 22)}";
            for (int i = k - 1; i >= 0; i--) d += $" Q{F(x0 + w * (i + 0.5f))},{F(c.Y + 36)} {F(x0 + w * i)},{F(c.Y + 22)}";
            d += " Z";
            sb.Append(Svg.Shaded(d, trim, 4, 5, 2.5f, null, Col.Line(m)));
            for (int i = 0; i < 3; i++) sb.Append(Svg.Circle(x0 + 14 + i * 22 + (r ? 10 : 0), c.Y + 6 + (i % 2) * 6, 3, Col.Shade(trim)));
            // Side seam and two pom-poms.
            sb.Append(Kit.Fold($"M{F(c.X - s * 10)},{F(c.Y + 40)} L{F(c.X - s * 6)},1640", m, 3, 0.7f));
            sb.Append(Svg.Circle(c.X - s * (rad - 2), c.Y + 46, 7, deep));
            sb.Append(Svg.Circle(c.X - s * (rad - 2) - 2, c.Y + 44, 2.5f, "#FFFFFF", 0.7f));
            sb.Append(Kit.Gloss(c.X - s * 12, 1560, 4, 28, 0, 0.4f));
            sb.Append(ToeGloss(r, 1740));
        }
        return sb.ToString();
    }

    /// <summary>Strappy sandals with a platform sole and a bow at the ankle.</summary>
    static string Sandals(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            float ax = AnkleX(r), s = r ? -1 : 1;
            string foot = Body.Foot(r, 6);
            // Platform sole under the foot.
            sb.Append(Sole(r, 6, 12, Col.Lighten(m, 0.45f)));
            // Toe strap, instep strap and ankle strap, cut to the foot.
            string straps = $"M{F(ax - 60)},1716 Q{F(ax)},1730 {F(ax + 60)},1716 L{F(ax + 60)},1738 Q{F(ax)},1752 {F(ax - 60)},1738 Z " +
                            $"M{F(ax - 7)},1650 L{F(ax + 7)},1650 L{F(ax + 7)},1722 L{F(ax - 7)},1722 Z";
            // The toe strap's upper edge dips to about 1723 at the middle and the instep strap
            // stops at 1722, so the outlines stroked next close the gap. Only straps and sole are
            // painted, which leaves the foot or leg-wear visible between them.
            sb.Append(Kit.Clip(Svg.Shaded(straps, m, 2, 3, 0), foot));
            sb.Append(Kit.Clip(Svg.Path(straps, "none", Col.Line(m), 2.5f), foot));
            string ankle = $"M{F(ax - 22)},1640 Q{F(ax)},1650 {F(ax + 22)},1640 L{F(ax + 22)},1654 Q{F(ax)},1664 {F(ax - 22)},1654 Z";
            // Painted after the instep strap to cover its top end at 1650, and not clipped, so it
            // keeps its full 44 px width.
            sb.Append(Svg.Shaded(ankle, m, 2, 3, 2.5f));
            sb.Append(Kit.Bow(ax - s * 18, 1650, 14, trim));
            sb.Append(Kit.Gloss(ax - s * 20, 1724, 8, 3, 0, 0.6f));
        }
        return sb.ToString();
    }
}
