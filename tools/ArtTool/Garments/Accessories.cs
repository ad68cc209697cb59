using System.Numerics;
using System.Text;
using static PetalDoll.ArtTool.Garments.Shapes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Necklaces sit around the neck base (y 585-720): over every neckline, under the head's chin.
/// </summary>
public sealed class Necklaces : GarmentGroup
{
    public override string Name => "neck";
    const string Slot = "NECK";
    static string F(float v) => Kit.F(v);

    public override IReadOnlyList<GarmentItem> Items { get; } = new List<GarmentItem>
    {
        new() { Name = "neck_00", Slot = Slot, Draw = Pearls, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Mint } },
        new() { Name = "neck_01", Slot = Slot, Draw = HeartChoker, Variants = new[] { Pastel.Lilac, Pastel.Rose, Pastel.Sky } },
        new() { Name = "neck_02", Slot = Slot, Draw = ScarfBow, Variants = new[] { Pastel.Mint, Pastel.Peach, Pastel.Sky }, IsReward = true },
    };

    /// <summary>A strand of tinted pearls with a drop pendant.</summary>
    static string Pearls(Palette p)
    {
        string m = p["main"];
        var sb = new StringBuilder();
        // Large beads: the doll is shown small, and finer pearls blurred into a thin line.
        sb.Append(Kit.Beads(new Vector2(461, 598), new Vector2(500, 712), new Vector2(539, 598), 11, 8.5f, m, 10.5f));
        // Pendant: a gold cap and a larger pearl.
        sb.Append(Svg.Shaded(Svg.EllipseD(500, 674, 6, 5), Pastel.Gold, 1.5f, 1.5f, 1.5f));
        sb.Append(Svg.Shaded(Svg.EllipseD(500, 693, 13, 15), p["trim"], 4, 4, 2.5f, null, Col.Line(m)));
        sb.Append(Svg.Circle(495, 687, 4, "#FFFFFF", 0.85f));
        return sb.ToString();
    }

    /// <summary>Velvet ribbon choker with a heart charm.</summary>
    static string HeartChoker(Palette p)
    {
        string m = p["main"], deep = p["deep"];
        var sb = new StringBuilder();
        string band = "M464,586 Q500,600 536,586 L537,604 Q500,618 463,604 Z";
        sb.Append(Svg.Shaded(band, deep, 2, 3, 2));
        sb.Append(Svg.Path("M468,591 Q500,604 532,591", "none", Col.Lighten(deep, 0.35f), 1.6f, 0.8f));
        sb.Append(Svg.Shaded(Svg.EllipseD(500, 614, 4, 4), Pastel.Gold, 1, 1, 1.5f));
        string heart = "M500,650 C482,638 474,626 480,617 C486,608 497,611 500,620 C503,611 514,608 520,617 C526,626 518,638 500,650 Z";
        sb.Append(Svg.Shaded(heart, m, 4, 4, 2.5f));
        sb.Append(Kit.Gloss(487, 621, 4.5f, 2.5f, -40, 0.85f));
        return sb.ToString();
    }

    /// <summary>A dotted neckerchief tied in a bow at the side.</summary>
    static string ScarfBow(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        string band = "M462,584 Q500,600 538,584 L541,612 Q500,630 459,612 Z";
        sb.Append(Svg.Shaded(band, m, 3, 4, 2.5f));
        sb.Append(Kit.Clip(Svg.Circle(476, 600, 3, trim) + Svg.Circle(494, 608, 3, trim) + Svg.Circle(512, 606, 3, trim) + Svg.Circle(528, 598, 3, trim), band));
        sb.Append(Kit.Fold("M468,596 Q500,610 532,596", m, 2.5f, 0.7f));
        sb.Append(Kit.Bow(532, 616, 30, m));
        sb.Append(Svg.Circle(516, 606, 2.5f, trim) + Svg.Circle(548, 604, 2.5f, trim) + Svg.Circle(520, 636, 2.5f, trim) + Svg.Circle(544, 640, 2.5f, trim));
        return sb.ToString();
    }
}

/// <summary>
/// Bracelets, gloves and a bag. Hand items draw over sleeves; the bag's handle passes behind the
/// hand as a separate piece (drawn behind the body) so the hand seems to hold it.
/// </summary>
public sealed class HandItems : GarmentGroup
{
    public override string Name => "hand";
    const string Slot = "HAND";
    static string F(float v) => Kit.F(v);

    public override IReadOnlyList<GarmentItem> Items { get; } = new List<GarmentItem>
    {
        new() { Name = "hand_00", Slot = Slot, Draw = Bangles, Icon = p => LeftOnly(Bangles(p)), Variants = new[] { Pastel.Rose, Pastel.Mint, Pastel.Lilac } },
        new() { Name = "hand_01", Slot = Slot, Draw = LaceGloves, Icon = p => LeftOnly(LaceGloves(p)), Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Sky } },
        new()
        {
            Name = "hand_02", Slot = Slot, Draw = BagFront, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Mint },
            SubPieces = new[] { new SubPieceArt("HAND_LOWER", "back", BagHandleBack) },
            Icon = p => BagHandleBack(p) + BagFront(p),
        },
    };

    /// <summary>Keeps only the doll's left side (catalog icons show one of a pair).</summary>
    static string LeftOnly(string svg) => Kit.Clip(svg, "M0,0 L500,0 L500,1800 L0,1800 Z");

    /// <summary>
    /// Two chunky bangles and a heart charm on each wrist. The bands are drawn thick and dark-edged:
    /// the doll is shown small, and thin rings vanished at that size.
    /// </summary>
    static string Bangles(Palette p)
    {
        string m = p["main"], deep = p["deep"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            var (c, n, rad) = Kit.ArmAt(r, 0.9f);
            float ang = MathF.Atan2(n.Y, n.X) * 180 / MathF.PI;
            // Keep the ring upright so its lower half stays the front.
            if (ang > 90) ang -= 180;
            if (ang < -90) ang += 180;
            for (int i = 0; i < 2; i++)
            {
                var cc = c + new Vector2(-n.Y, n.X) * (i * 17 - 6) * (r ? -1 : 1);
                string fill = i == 0 ? Pastel.Gold : m;
                float hw = rad + 9, ry = 8;
                string front = $"M{F(cc.X - hw)},{F(cc.Y)} A{F(hw)},{F(ry)} 0 0 0 {F(cc.X + hw)},{F(cc.Y)}";
                string back = $"M{F(cc.X - hw)},{F(cc.Y)} A{F(hw)},{F(ry)} 0 0 1 {F(cc.X + hw)},{F(cc.Y)}";
                sb.Append($"<g transform=\"rotate({F(ang)} {F(cc.X)} {F(cc.Y)})\">");
                // The far half shows just above the wrist, darker, as if in shadow.
                sb.Append(Svg.Path(back, "none", Col.Line(fill), 9));
                sb.Append(Svg.Path(back, "none", Col.Shade(fill), 5.5f));
                sb.Append(Svg.Path(front, "none", Col.Line(fill), 15));
                sb.Append(Svg.Path(front, "none", fill, 10.5f));
                sb.Append(Svg.Path($"M{F(cc.X - hw + 5)},{F(cc.Y + 3)} A{F(hw)},{F(ry)} 0 0 0 {F(cc.X - 3)},{F(cc.Y + ry - 1)}", "none", "#FFFFFF", 3, 0.75f));
                sb.Append("</g>");
            }
            // A heart charm hanging from the lower bangle on the outer side.
            var charm = c + n * (rad + 2) * (r ? -1 : 1) + new Vector2(0, 16);
            string heart = $"M{F(charm.X)},{F(charm.Y + 12)} C{F(charm.X - 13)},{F(charm.Y + 3)} {F(charm.X - 11)},{F(charm.Y - 8)} {F(charm.X)},{F(charm.Y - 3)} C{F(charm.X + 11)},{F(charm.Y - 8)} {F(charm.X + 13)},{F(charm.Y + 3)} {F(charm.X)},{F(charm.Y + 12)} Z";
            sb.Append(Svg.Shaded(heart, deep, 2, 2, 2));
            sb.Append(Svg.Circle(charm.X - 4, charm.Y - 1, 2.2f, "#FFFFFF", 0.85f));
        }
        return sb.ToString();
    }

    /// <summary>Short lace-trimmed gloves.</summary>
    static string LaceGloves(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        foreach (bool r in new[] { false, true })
        {
            var parts = new List<string> { Body.Hand(r, 4), Kit.ArmBand(r, 0.84f, 1, 5, 2, 4) };
            sb.Append(Cloth(parts, m, null, 2.5f));
            // Finger lines.
            float hx = r ? Body.MirrorX(DollCanvas.HandCenter.X) : DollCanvas.HandCenter.X, hy = DollCanvas.HandCenter.Y;
            float s = r ? -1 : 1;
            sb.Append(Kit.Fold($"M{F(hx - s * 7)},{F(hy + 22)} L{F(hx - s * 8)},{F(hy + 44)}", m, 2.5f));
            sb.Append(Kit.Fold($"M{F(hx + s * 7)},{F(hy + 22)} L{F(hx + s * 8)},{F(hy + 44)}", m, 2.5f));
            // Lace frill at the cuff.
            var (c, n, rad) = Kit.ArmAt(r, 0.85f);
            float x0 = c.X - rad - 14, x1 = c.X + rad + 14;
            int k = 4;
            float w = (x1 - x0) / k;
            string d = $"M{F(x0)},{F(c.Y - 4)} L{F(x1)},{F(c.Y - 4)} L{F(x1)},{F(c.Y + 4)}";
            for (int i = k - 1; i >= 0; i--) d += $" Q{F(x0 + w * (i + 0.5f))},{F(c.Y - 22)} {F(x0 + w * i)},{F(c.Y + 4)}";
            d = $"M{F(x0)},{F(c.Y + 6)}";
            for (int i = 0; i < k; i++) d += $" Q{F(x0 + w * (i + 0.5f))},{F(c.Y - 20)} {F(x0 + w * (i + 1))},{F(c.Y + 6)}";
            d += $" L{F(x1)},{F(c.Y + 14)} L{F(x0)},{F(c.Y + 14)} Z";
            sb.Append(Svg.Shaded(d, trim, 2, 3, 2, null, Col.Line(m)));
            for (int i = 0; i < k; i++) sb.Append(Svg.Circle(x0 + w * (i + 0.5f), c.Y - 2, 2.4f, Col.Shade(m)));
            sb.Append(Kit.Bow(c.X, c.Y + 16, 10, p["deep"], false));
            sb.Append(Kit.Gloss(hx - s * 12, hy - 20, 6, 3, -30, 0.6f));
        }
        return sb.ToString();
    }

    // The bag hangs from a ring handle held in the left hand.
    static readonly Vector2 Ring = new(DollCanvas.HandCenter.X, DollCanvas.HandCenter.Y - 2);
    const float RingR = 46;

    static string RingArc(bool front, string stroke, float width)
    {
        // Front: the lower half (in front of the fingers); back: the upper half (behind the hand).
        string sweep = front ? "0" : "1";
        return Svg.Path($"M{F(Ring.X - RingR)},{F(Ring.Y)} A{F(RingR)},{F(RingR)} 0 0 {sweep} {F(Ring.X + RingR)},{F(Ring.Y)}", "none", stroke, width);
    }

    static string BagHandleBack(Palette p)
    {
        string deep = p["deep"];
        return RingArc(false, Col.Line(deep), 13) + RingArc(false, Col.Shade(deep), 8);
    }

    static string BagFront(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var sb = new StringBuilder();
        float cx = Ring.X, top = Ring.Y + RingR + 10;
        // Bag body: a rounded trapezoid below the handle.
        string bag = $"M{F(cx - 48)},{F(top)} L{F(cx + 48)},{F(top)} Q{F(cx + 60)},{F(top + 60)} {F(cx + 62)},{F(top + 104)} Q{F(cx + 62)},{F(top + 120)} {F(cx + 46)},{F(top + 120)} L{F(cx - 46)},{F(top + 120)} Q{F(cx - 62)},{F(top + 120)} {F(cx - 62)},{F(top + 104)} Q{F(cx - 60)},{F(top + 60)} {F(cx - 48)},{F(top)} Z";
        // Connectors from the ring down to the bag.
        foreach (float s in new[] { -1f, 1f })
            sb.Append(Svg.Path($"M{F(cx + s * 30)},{F(Ring.Y + 34)} L{F(cx + s * 34)},{F(top + 4)}", "none", Col.Line(deep), 7) + Svg.Path($"M{F(cx + s * 30)},{F(Ring.Y + 34)} L{F(cx + s * 34)},{F(top + 4)}", "none", deep, 3.5f));
        sb.Append(Svg.Shaded(bag, m, 8, 8, 3));
        // Flap with a clasp.
        string flap = $"M{F(cx - 50)},{F(top - 2)} L{F(cx + 50)},{F(top - 2)} Q{F(cx + 52)},{F(top + 30)} {F(cx)},{F(top + 52)} Q{F(cx - 52)},{F(top + 30)} {F(cx - 50)},{F(top - 2)} Z";
        sb.Append(Svg.Shaded(flap, Col.Lighten(m, 0.25f), 4, 5, 2.5f, null, Col.Line(m)));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, top + 46, 8, 8), Pastel.Gold, 2, 2, 2));
        sb.Append(Svg.Circle(cx - 2.5f, top + 43.5f, 2.5f, "#FFFFFF", 0.8f));
        sb.Append(Kit.Bow(cx + 34, top + 8, 12, trim, false));
        sb.Append(Kit.Gloss(cx - 36, top + 30, 6, 16, 15, 0.4f));
        // Stitching along the bottom.
        sb.Append(Svg.Path($"M{F(cx - 50)},{F(top + 108)} L{F(cx + 50)},{F(top + 108)}", "none", Col.Line(m), 1.8f, 0.6f, "stroke-dasharray=\"5 5\""));
        // The handle's front half crosses the fingers.
        sb.Append(RingArc(true, Col.Line(deep), 13));
        sb.Append(RingArc(true, deep, 8));
        sb.Append(Svg.Path($"M{F(Ring.X - RingR * 0.7f)},{F(Ring.Y + RingR * 0.66f)} A{F(RingR)},{F(RingR)} 0 0 0 {F(Ring.X - RingR * 0.2f)},{F(Ring.Y + RingR * 0.97f)}", "none", "#FFFFFF", 2, 0.6f));
        return sb.ToString();
    }
}
