/*
 * Draws the dolls' tops and dresses as SVG text. Items pairs a garment name with a drawing method
 * and its colour variants; a drawing method takes one Palette and returns the finished markup as a
 * string. Within a method the outlines come first, often gathered in a list called parts, which is
 * filled as one piece and then used again to clip trims and texture. SVG paints in text order, so
 * the order of the Append calls is the layering, and moving one changes what covers what. The
 * canvas is symmetrical about x = 500, and many details are written for the left side only and
 * mirrored. The methods keep no state of their own between calls.
 */
using System.Text;
using static PetalDoll.ArtTool.Garments.Shapes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Tops and dresses. Every top reaches below the waistband of the bottoms (y 880-900) so no skin
/// shows between them; dresses cover the hips and thighs and hide the bottoms.
/// </summary>
public sealed class Tops : GarmentGroup
{
    public override string Name => "upper";
    const string Slot = "BODY_UPPER";
    /// <summary>
    /// Computed coordinates pass through this on their way into path text. PanelMirror later finds
    /// number pairs in such text by pattern, so the output must keep a dot as decimal mark and
    /// leave the comma to separate x from y.
    /// </summary>
    static string F(float v) => Kit.F(v);

    /// <summary>
    /// Built once per Tops instance. Draw holds a method reference, so nothing is drawn here. The
    /// array handed to DollDefaults names eight drawing methods, reusing the three plain tops, and
    /// its order matters because the entries carry no other key. The six named garments follow the
    /// defaults in the list.
    /// </summary>
    public override IReadOnlyList<GarmentItem> Items { get; } = DollDefaults("body_upper", Slot,
        new Func<Palette, string>[] { BasicTee, StripedTee, Tank, BasicTee, Tank, StripedTee, BasicTee, Tank }).Concat(new List<GarmentItem>
    {
        new() { Name = "body_upper_00", Slot = Slot, Draw = PuffBlouse, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Mint } },
        new() { Name = "body_upper_01", Slot = Slot, Draw = SailorTop, Variants = new[] { Pastel.Sky, Pastel.Rose, Pastel.Mint } },
        new() { Name = "body_upper_02", Slot = Slot, Draw = HeartSweater, Variants = new[] { Pastel.Lilac, Pastel.Peach, Pastel.Mint } },
        new() { Name = "body_upper_03", Slot = Slot, Draw = Sundress, Variants = new[] { Pastel.Peach, Pastel.Sky, Pastel.Lemon }, IsSkirt = true },
        new() { Name = "body_upper_04", Slot = Slot, Draw = PrincessDress, Variants = new[] { Pastel.Rose, Pastel.Lilac, Pastel.Sky }, IsSkirt = true, IsReward = true },
        new() { Name = "body_upper_05", Slot = Slot, Draw = Cardigan, Variants = new[] { Pastel.Mint, Pastel.Lemon, Pastel.Rose } },
    }).ToList();

    /// <summary>The plain tee every doll starts in.</summary>
    static string BasicTee(Palette p)
    {
        string m = p["main"];
        // The list serves twice: Cloth fills it, and ClipMany later keeps the neckband stroke
        // inside the same shapes. StripedTee builds an identical list, so a new length or sleeve
        // here has to be repeated there.
        var parts = new List<string> { TopTorso(955) };
        parts.AddRange(Sleeves(0.22f));
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m, Scoop(632, 46)));
        // Ribbed neckband and sleeve hems.
        sb.Append(ClipMany(Svg.Path(Scoop(632, 46), "none", p["trim"], 9), parts));
        // Lower rim of the neckband: 9 deeper and 8 wider than the neckline cut with Scoop(632,
        // 46), which gives ScoopEdge(641, 54).
        sb.Append(Kit.Line(ScoopEdge(632 + 9, 46 + 8), m, 2));
        // The hem line crosses each arm at 0.17, a little short of 0.22 where the sleeves end, so
        // it reads as stitching above the edge.
        foreach (bool r in new[] { false, true })
            sb.Append(Kit.Line(Kit.CrossLine(true, r, 0.17f, 8, 5), m, 2.2f));
        sb.Append(Kit.Fold("M452,890 Q470,905 500,906", m, 3));
        sb.Append(Kit.Fold("M540,760 Q548,800 545,840", m, 3, 0.6f));
        sb.Append(Kit.Gloss(420, 700, 26, 9));
        return sb.ToString();
    }

    /// <summary>The plain tee with soft horizontal stripes in the detail colour.</summary>
    static string StripedTee(Palette p)
    {
        // Must match the parts of BasicTee, because the stripes are clipped to this list while the
        // cloth beneath is drawn from the other.
        var parts = new List<string> { TopTorso(955) };
        parts.AddRange(Sleeves(0.22f));
        var stripes = new StringBuilder();
        // The stripes run straight from x 300 to 700, wider than the torso, and rely on the clip
        // for their ends. Starting at 668 in steps of 34 gives nine of them, the last at 940;
        // being 9 thick it ends at 944.5, clear of the hem at 955.
        for (float y = 668; y < 950; y += 34) stripes.Append(Svg.Path($"M300,{F(y)} L700,{F(y)}", "none", p["deep"], 9, 0.45f));
        // The whole tee is drawn first and the stripes go over it, folds and gloss included.
        // Scoop(641, 54) repeats the numbers of the neckband rim in BasicTee, so the two have to
        // move together.
        return BasicTee(p) + Kit.Cut(ClipMany(stripes.ToString(), parts), Scoop(641, 54));
    }

    /// <summary>A camisole with thin straps and a lace edge.</summary>
    static string Tank(Palette p)
    {
        string m = p["main"], trim = p["trim"];
        var sb = new StringBuilder();
        // The straps are appended before the body, so where they meet it the cloth and lace are
        // painted over them.
        foreach (bool r in new[] { false, true })
        {
            string strap = "M414,700 C416,668 422,646 430,634 L441,638 C434,650 428,670 428,700 Z";
            string st = Svg.Shaded(strap, m, 3, 3, 2.5f);
            sb.Append(r ? Kit.Mirror(st) : st);
        }
        // Narrower than the chest at the top so the arms stay free.
        const float hwTop = 106;
        // Each row is a height and a half-width from the centre line, so the top is 212 wide at y
        // 703, narrows to 196 at the waist (y 900) and flares to 234 at the hem.
        string body = Kit.Silhouette(new (float y, float hw)[] { (703, hwTop), (760, 110), (820, 106), (900, 98), (955, 117) }, 0, 0, 0, 9.5f);
        string edge = $"M{F(500 - hwTop)},703 Q500,722 {F(500 + hwTop)},703";
        sb.Append(Cloth(new[] { body }, m));
        // Lace: a row of little scallops along the top edge.
        for (int i = 0; i < 13; i++)
        {
            // Runs from 0 to 1 inclusive, since 13 dots have 12 gaps. They stand 212 / 12, about
            // 17.7, apart and are 12 across, which leaves small gaps.
            float t = i / 12f;
            float x = 500 - hwTop + 2 * hwTop * t;
            // This is the height of the curve in edge at the same t, plus 4. A quadratic curve
            // from 703 with its control point at 722 dips by half of 19 in the middle, so the end
            // dots sit at y 707 and the middle one at 716.5. Change 703 or 722 in edge and this
            // formula has to follow.
            float y = 703 + 19 * (1 - (2 * t - 1) * (2 * t - 1)) * 0.5f + 4;
            sb.Append(Svg.Circle(x, y, 6, trim));
        }
        sb.Append(Kit.Line(edge, m, 2));
        sb.Append(Kit.Bow(500, 728, 12, p["deep"], false));
        sb.Append(Kit.Fold("M452,890 Q470,905 500,906", m, 3));
        sb.Append(Kit.Gloss(430, 760, 18, 8));
        return sb.ToString();
    }

    /// <summary>
    /// Open curve for the rim of a round neckline, from y 600 on one side to y 600 on the other. A
    /// quadratic curve reaches only halfway to its control point, so the control is pushed below
    /// depth by 0.9 of the drop. The lowest point then falls at 95% of the drop: depth 641 gives a
    /// control at 677.9 and a low point near 639.
    /// </summary>
    static string ScoopEdge(float depth, float hw) => $"M{F(500 - hw)},600 Q500,{F(depth + (depth - 600) * 0.9f)} {F(500 + hw)},600";

    /// <summary>Blouse with puffed sleeves, a rounded collar and a button placket.</summary>
    static string PuffBlouse(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var parts = new List<string> { TopTorso(960) };
        parts.AddRange(Sleeves(0.18f, 8));
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m));
        // Puffs over the shoulders, gathered into a band.
        foreach (bool r in new[] { false, true })
        {
            // The puff takes its place and size from the arm at 0.1 of its length, so it follows
            // the arm if the body changes.
            var (c, n, rad) = Kit.ArmAt(r, 0.1f);
            // Shifted 4 outwards on either side and 20 to 22 larger than the arm, so the puff
            // stands clear of the sleeve it covers.
            string puff = Svg.EllipseD(c.X + (r ? 4 : -4), c.Y - 4, rad + 20, rad + 22);
            sb.Append(Svg.Shaded(puff, m, r ? 10 : 8, 10, 3));
            // The folds and the gloss use the same offsets on both arms and are not mirrored, so
            // the highlight stays on the left of both puffs as if lit from one side.
            sb.Append(Kit.Fold($"M{F(c.X - 14)},{F(c.Y - 26)} Q{F(c.X - 4)},{F(c.Y)} {F(c.X - 10)},{F(c.Y + 26)}", m, 3, 0.7f));
            sb.Append(Kit.Fold($"M{F(c.X + 12)},{F(c.Y - 24)} Q{F(c.X + 20)},{F(c.Y)} {F(c.X + 12)},{F(c.Y + 28)}", m, 3, 0.7f));
            // The band spans 0.15 to 0.2 of the arm and so covers the sleeve's end at 0.18. Keep
            // that value between the two if the sleeve length changes.
            var band = Kit.ArmBand(r, 0.15f, 0.2f, 9, 0, 4);
            sb.Append(Svg.Shaded(band, trim, 3, 3, 2.5f, null, Col.Line(m)));
            sb.Append(Kit.Gloss(c.X - 16, c.Y - 18, 12, 6, -30));
        }
        // Placket with buttons.
        sb.Append(Svg.Path("M500,640 L500,958", "none", Col.Shade(m), 3));
        // Four buttons at y 700, 766, 832 and 898, set 12 to the right of the placket line so the
        // line stays visible beside them.
        for (int i = 0; i < 4; i++) sb.Append(Kit.Button(512, 700 + i * 66, 7, trim));
        // Rounded collar flaps.
        foreach (bool r in new[] { false, true })
        {
            // Only the left flap is written out. Being painted after the placket, which starts at
            // y 640, the flaps hide its upper end.
            string flap = "M500,612 C470,600 446,598 436,606 C426,622 436,656 462,664 C482,668 498,652 500,630 Z";
            string f = Svg.Shaded(flap, trim, 5, 5, 2.5f, null, Col.Line(m));
            sb.Append(r ? Kit.Mirror(f) : f);
        }
        sb.Append(Svg.Path("M480,610 Q500,616 520,610", "none", Col.Line(m), 2.5f));
        // Tucked waist: soft gathers.
        sb.Append(Kit.Fold("M440,900 Q446,928 444,950", m, 3));
        sb.Append(Kit.Fold("M560,900 Q556,928 558,950", m, 3));
        sb.Append(Svg.Circle(500 - 0.5f, 800, 0, deep));
        return sb.ToString();
    }

    /// <summary>Sailor top: short sleeves, a square collar in the trim colour with a stripe and a neckerchief.</summary>
    static string SailorTop(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var parts = new List<string> { TopTorso(955) };
        parts.AddRange(Sleeves(0.24f, 8));
        var sb = new StringBuilder();
        // The V is cut to a depth of 720, and the inner edge of each collar flap runs down to
        // (500, 720), so cut and collar share that point and must be changed together.
        sb.Append(Cloth(parts, m, Vee(720, 44)));
        // Collar: two wide flaps meeting at the V.
        string collar = "M448,602 L376,650 C370,690 392,716 430,718 L500,730 L500,720 L456,606 Z";
        foreach (bool r in new[] { false, true })
        {
            string c = Svg.Shaded(collar, trim, 6, 6, 2.5f, null, Col.Line(m));
            // The stripe is joined to the flap before mirroring, so one Kit.Mirror call carries
            // both to the right side.
            c += Svg.Path("M392,664 C390,690 404,702 432,704 L486,712", "none", deep, 5);
            sb.Append(r ? Kit.Mirror(c) : c);
        }
        // Neckerchief knot and tails.
        sb.Append(Kit.Bow(500, 728, 34, deep));
        foreach (bool r in new[] { false, true })
            sb.Append(Svg.Path(Kit.CrossLine(true, r, 0.18f, 8, 5), "none", deep, 4));
        sb.Append(Kit.Fold("M448,890 Q470,905 500,906", m, 3));
        sb.Append(Kit.Gloss(412, 760, 20, 8));
        return sb.ToString();
    }

    /// <summary>Cosy long-sleeved sweater with ribbed cuffs and hem and a heart on the chest.</summary>
    static string HeartSweater(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var parts = new List<string> { TopTorso(968, 600, 8) };
        // The sleeves end at 0.96 of the arm, and the cuffs below are drawn from 0.86 to that same
        // 0.96.
        parts.AddRange(Sleeves(0.96f, 8, 4));
        var sb = new StringBuilder();
        sb.Append(Cloth(parts, m, Scoop(628, 42)));
        string rib = Col.Shade(m);
        // Ribbed hem band and cuffs: a darker band with short vertical ribs.
        string hem = Body.Torso(8, 930, 968);
        // The ribs span x 380 to 620 regardless of the body's outline; clipping the band and ribs
        // together to parts trims them to the sweater.
        sb.Append(ClipMany(Svg.Path(hem, rib) + Ribs(380, 620, 930, 968, m), parts));
        // Top edge of the hem band. It spans the torso's half-width at y 930 plus 8, the same
        // allowance given to Body.Torso for the band, so the line ends where the band does.
        sb.Append(Kit.Line("M" + F(500 - Body.HalfWidthAt(DollCanvas.TorsoProfile, 930) - 8) + ",930 L" + F(500 + Body.HalfWidthAt(DollCanvas.TorsoProfile, 930) + 8) + ",930", m, 2.5f));
        foreach (bool r in new[] { false, true })
        {
            string cuff = Kit.ArmBand(r, 0.86f, 0.96f, 10, 1, 6);
            sb.Append(Svg.Shaded(cuff, rib, 3, 3, 2.5f, null, Col.Line(m)));
            var (c, _, _) = Kit.ArmAt(r, 0.91f);
            // Five ribs, 8 apart, centred on 0.91 of the arm, which is the middle of the cuff.
            for (int i = -2; i <= 2; i++) sb.Append(Svg.Path($"M{F(c.X + i * 8)},{F(c.Y - 14)} L{F(c.X + i * 8 - 1)},{F(c.Y + 16)}", "none", Col.Line(m), 1.6f, 0.5f));
            // Elbow creases.
            var (e, n, _) = Kit.ArmAt(r, 0.55f);
            sb.Append(Kit.Fold($"M{F(e.X - 10)},{F(e.Y - 6)} Q{F(e.X)},{F(e.Y + 4)} {F(e.X + 10)},{F(e.Y - 4)}", m, 3));
        }
        sb.Append(ClipMany(Svg.Path(Scoop(628, 42), "none", rib, 12), parts));
        sb.Append(Kit.Line(ScoopEdge(628 + 12, 42 + 10), m, 2));
        // The heart.
        string heart = "M500,812 C470,790 452,768 462,748 C472,728 494,734 500,750 C506,734 528,728 538,748 C548,768 530,790 500,812 Z";
        sb.Append(Svg.Shaded(heart, trim, 6, 5, 2.5f, null, deep));
        sb.Append(Kit.Gloss(474, 752, 7, 4, -40, 0.8f));
        sb.Append(Kit.Gloss(420, 700, 26, 9));
        return sb.ToString();
    }

    /// <summary>
    /// Vertical rib lines every 10 units from x0 to x1 inclusive, stopping 3 short of the band at
    /// top and bottom. It returns an empty string when x0 is greater than x1. The lines ignore the
    /// garment's shape, so the caller has to clip them.
    /// </summary>
    static string Ribs(float x0, float x1, float y0, float y1, string fill)
    {
        var sb = new StringBuilder();
        for (float x = x0; x <= x1; x += 10) sb.Append(Svg.Path($"M{F(x)},{F(y0 + 3)} L{F(x)},{F(y1 - 3)}", "none", Col.Line(fill), 1.6f, 0.45f));
        return sb.ToString();
    }

    /// <summary>Strappy sundress with a sweetheart bodice, a ribbon belt and an A-line skirt to the knee.</summary>
    static string Sundress(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        // These rows are the one source for the skirt's outline, hem lace, hem dots and folds, so
        // a change here moves them all together.
        var rows = SkirtRows(895, 1285, 196, 12);
        string skirt = Kit.Silhouette(rows, 8);
        // Bodice: from under the arms to the waist, sweetheart top edge.
        float hwTop = Body.HalfWidthAt(DollCanvas.TorsoProfile, 690) + 2;
        // The bodice ends at y 905, 10 below the skirt's start, so the two shapes overlap and
        // leave no gap at the waist.
        float hwWaist = Body.HalfWidthAt(DollCanvas.TorsoProfile, 905) + 6;
        // The outline starts under the left arm, dips to (500, 690) between two raised curves,
        // goes down the right side and returns up the left. Each x is 500 plus or minus the same
        // amount, so both halves have to be edited as a pair.
        string bodice = $"M{F(500 - hwTop)},690 C{F(500 - hwTop + 6)},{F(660)} {F(455)},{F(656)} 500,690 C{F(545)},{F(656)} {F(500 + hwTop - 6)},660 {F(500 + hwTop)},690 " +
                        $"C{F(500 + hwTop - 10)},760 {F(500 + hwWaist + 4)},840 {F(500 + hwWaist)},905 L{F(500 - hwWaist)},905 C{F(500 - hwWaist - 4)},840 {F(500 - hwTop + 10)},760 {F(500 - hwTop)},690 Z";
        var parts = new List<string> { skirt, bodice };
        var sb = new StringBuilder();
        // Straps over the shoulders (drawn first, the bodice covers their ends).
        foreach (bool r in new[] { false, true })
        {
            string strap = "M412,688 C414,660 420,640 428,630 L440,634 C432,646 426,664 426,690 Z";
            string s = Svg.Shaded(strap, m, 3, 3, 2.5f);
            sb.Append(r ? Kit.Mirror(s) : s);
        }
        sb.Append(Cloth(parts, m));
        // Scalloped lace along the hem in the trim colour, clipped to the skirt.
        string hemBand = $"M0,{F(rows[^1].y - 20)} L1000,{F(rows[^1].y - 20)} L1000,1800 L0,1800 Z";
        // The lace is the skirt's outline, one unit wider, drawn as a thick stroke. That stroke
        // would run all round the skirt, so the first clip keeps just the part from 20 above the
        // hem downwards, and the second removes what spills outside the skirt.
        sb.Append(ClipMany(Kit.Clip(Svg.Path(Kit.Silhouette(rows.Select(r => (r.y, r.hw + 1)).ToArray(), 8, 12, 10), "none", trim, 10), hemBand), new[] { skirt }));
        sb.Append(HemDots(rows, trim, 12));
        sb.Append(SkirtFolds(rows, m, 4));
        // Ribbon belt with a bow at the side.
        string belt = Body.Torso(8, 880, 906);
        // Painted after skirt and bodice because it hides their join: the belt covers y 880 to
        // 906, the skirt starts at 895 and the bodice stops at 905.
        sb.Append(Svg.Shaded(belt, trim, 3, 3, 2.5f, null, Col.Line(m)));
        sb.Append(Kit.Bow(552, 892, 30, trim));
        sb.Append(Kit.Fold("M460,716 Q470,760 464,820", m, 3, 0.7f));
        sb.Append(Kit.Gloss(440, 720, 16, 7));
        sb.Append(Kit.Gloss(420, 1060, 10, 40, 10, 0.35f));
        // Little flower print.
        foreach (var (x, y) in new[] { (436, 1010), (520, 1050), (580, 980), (470, 1150), (560, 1180), (400, 1200), (610, 1230), (500, 1240), (450, 780), (540, 830) })
            sb.Append(Flower(x, y, 7, deep, trim));
        return sb.ToString();
    }

    /// <summary>
    /// One dot at the middle of each scallop along the last row, so rows must not be empty. The
    /// height works out as y - 8t², with t running from -1 to 1 across the hem. With a half-width
    /// of 196 and 12 scallops, the first dot is at x 320.3 and 6.7 above y, while those near the
    /// centre sit almost on it.
    /// </summary>
    static string HemDots((float y, float hw)[] rows, string trim, int scallops)
    {
        var sb = new StringBuilder();
        float hw = rows[^1].hw, y = rows[^1].y;
        float w = 2 * hw / scallops;
        for (int i = 0; i < scallops; i++)
        {
            float x = 500 - hw + w * (i + 0.5f);
            float t = (x - 500) / hw;
            float yy = y + 8 * (1 - t * t) - 8;
            sb.Append(Svg.Circle(x, yy, 3, trim, 0.9f));
        }
        return sb.ToString();
    }

    static string Flower(float x, float y, float r, string petal, string centre)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Petals are 72 degrees apart. Subtracting a quarter turn points the first one
            // straight up, as y grows downwards.
            double a = i * Math.PI * 2 / 5 - Math.PI / 2;
            sb.Append(Svg.Circle(x + (float)Math.Cos(a) * r * 0.75f, y + (float)Math.Sin(a) * r * 0.75f, r * 0.5f, petal, 0.85f));
        }
        // Added last so that it covers the inner ends of the petals.
        sb.Append(Svg.Circle(x, y, r * 0.35f, centre));
        return sb.ToString();
    }

    /// <summary>Party dress: puffed sleeves, a laced bodice and a two-tier ruffled skirt below the knee.</summary>
    static string PrincessDress(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        string light = Col.Lighten(m, 0.35f);
        var rows = SkirtRows(895, 1400, 222, 14);
        string skirt = Kit.Silhouette(rows, 10, 9, 16);
        // The bodice reaches y 920, 25 below the skirts' start at 895, and is painted after both
        // tiers, so it overlaps their tops.
        var parts = new List<string> { TopTorso(920, 602, 6) };
        parts.AddRange(Sleeves(0.16f, 8));
        var sb = new StringBuilder();
        // Lower tier (wider, scalloped) under the upper tier.
        sb.Append(Cloth(new[] { skirt }, m));
        sb.Append(SkirtFolds(rows, m, 6, 0.55f));
        // The upper tier stops at 1215 while the lower one runs to 1400, so the darker tier shows
        // beneath it. The lower folds are already painted and are covered where the tiers overlap.
        var upperRows = SkirtRows(895, 1215, 168, 14);
        string upperTier = Kit.Silhouette(upperRows, 8, 8, 14);
        sb.Append(Cloth(new[] { upperTier }, light));
        sb.Append(SkirtFolds(upperRows, light, 4, 0.45f));
        // Bodice and sleeves.
        sb.Append(Cloth(parts, m, Scoop(640, 58)));
        foreach (bool r in new[] { false, true })
        {
            var (c, n, rad) = Kit.ArmAt(r, 0.08f);
            string puff = Svg.EllipseD(c.X + (r ? 6 : -6), c.Y - 2, rad + 22, rad + 20);
            sb.Append(Svg.Shaded(puff, light, r ? 10 : 8, 10, 3, null, Col.Line(m)));
            sb.Append(Kit.Fold($"M{F(c.X - 10)},{F(c.Y - 24)} Q{F(c.X)},{F(c.Y)} {F(c.X - 6)},{F(c.Y + 24)}", light, 3, 0.8f));
            sb.Append(Kit.Gloss(c.X - 16, c.Y - 16, 12, 6, -30));
        }
        // Lacing down the bodice.
        for (int i = 0; i < 4; i++)
        {
            // Crosses start at y 720, 764, 808 and 852, each 30 high. The last ends at 882, just
            // under the sash that begins at 878.
            float y = 720 + i * 44;
            sb.Append(Svg.Path($"M486,{F(y)} L514,{F(y + 30)} M514,{F(y)} L486,{F(y + 30)}", "none", trim, 3.5f));
        }
        sb.Append(Kit.Line(ScoopEdge(640 + 2, 58 + 2), m, 2));
        sb.Append(ClipMany(Svg.Path(Scoop(640, 58), "none", trim, 10), parts));
        // Sash and a big bow at the back showing at the side.
        string sash = Body.Torso(9, 878, 912);
        sb.Append(Svg.Shaded(sash, deep, 3, 3, 2.5f));
        sb.Append(Kit.Bow(500, 896, 40, trim));
        // Sparkles on the skirt.
        foreach (var (x, y) in new[] { (430, 1010), (560, 1040), (470, 1120), (600, 1150), (520, 1290), (380, 1300), (640, 1330), (450, 1360) })
            sb.Append(Star(x, y, 8, trim));
        sb.Append(Kit.Gloss(430, 1020, 10, 36, 10, 0.3f));
        return sb.ToString();
    }

    /// <summary>
    /// Four tips at distance r, joined by curves whose control points lie only 0.2r from the centre
    /// on each axis, which pulls the sides inwards. With r = 8 the tips are 8 away and the controls
    /// 1.6.
    /// </summary>
    static string Star(float x, float y, float r, string fill)
        => Svg.Path($"M{F(x)},{F(y - r)} Q{F(x + r * 0.2f)},{F(y - r * 0.2f)} {F(x + r)},{F(y)} Q{F(x + r * 0.2f)},{F(y + r * 0.2f)} {F(x)},{F(y + r)} Q{F(x - r * 0.2f)},{F(y + r * 0.2f)} {F(x - r)},{F(y)} Q{F(x - r * 0.2f)},{F(y - r * 0.2f)} {F(x)},{F(y - r)} Z", fill, opacity: 0.9f);

    /// <summary>Open cardigan with long sleeves over a light inner top, buttons and pockets.</summary>
    static string Cardigan(Palette p)
    {
        string m = p["main"], trim = p["trim"], deep = p["deep"];
        var sb = new StringBuilder();
        // Inner top (visible in the opening).
        sb.Append(Cloth(new[] { TopTorso(970, 600, 5) }, trim, Scoop(640, 44)));
        sb.Append(Kit.Line(ScoopEdge(640, 44), trim, 2));
        // The cardigan: two front panels and the sleeves.
        var parts = new List<string>();
        // The left panel runs down the front edge, out along the hem and back up the side to the
        // shoulder. It must use only absolute, comma-joined pairs, because PanelMirror makes the
        // right panel from this text. The front edges are 80 apart at the neck and 24 at the hem,
        // which leaves the inner top in view.
        string panelL = $"M{F(500 - 40)},600 C440,640 450,700 474,760 C486,800 490,880 488,972 L{F(500 - Body.HalfWidthAt(DollCanvas.TorsoProfile, 972) - 12)},972 " +
                        $"L{F(500 - 106)},920 C{F(500 - 98)},860 {F(500 - 118)},760 {F(500 - 145)},690 C{F(500 - 138)},650 {F(500 - 100)},620 {F(500 - 40)},600 Z";
        parts.Add(panelL);
        parts.Add(PanelMirror(panelL));
        parts.AddRange(Sleeves(0.95f, 10, 5));
        sb.Append(Svg.Union(parts, m, 3));
        // Knit texture: faint vertical lines.
        sb.Append(ClipMany(KnitLines(m), parts));
        // Ribbed front edges and cuffs.
        sb.Append(Svg.Path("M460,602 C440,640 450,700 474,760 C486,800 490,880 488,970", "none", Col.Shade(m), 9));
        // The right edge is the left one mirrored by hand (460 becomes 540, 488 becomes 512). Both
        // repeat the front curve of panelL, so a new panel shape means changing all four edge
        // strings.
        sb.Append(Svg.Path("M540,602 C560,640 550,700 526,760 C514,800 510,880 512,970", "none", Col.Shade(m), 9));
        // The thin outline follows the same curve as the wide ribbing and must come after it to
        // stay visible.
        sb.Append(Svg.Path("M460,602 C440,640 450,700 474,760 C486,800 490,880 488,970", "none", Col.Line(m), 2.5f));
        sb.Append(Svg.Path("M540,602 C560,640 550,700 526,760 C514,800 510,880 512,970", "none", Col.Line(m), 2.5f));
        foreach (bool r in new[] { false, true })
        {
            string cuff = Kit.ArmBand(r, 0.86f, 0.95f, 11, 1.5f, 6);
            sb.Append(Svg.Shaded(cuff, Col.Shade(m), 3, 3, 2.5f, null, Col.Line(m)));
            var (e, _, _) = Kit.ArmAt(r, 0.55f);
            sb.Append(Kit.Fold($"M{F(e.X - 10)},{F(e.Y - 6)} Q{F(e.X)},{F(e.Y + 4)} {F(e.X + 10)},{F(e.Y - 4)}", m, 3));
        }
        string hemBand = Body.Torso(12, 944, 972);
        // The torso band runs right across the front; clipping it to the panels and sleeves keeps
        // the opening free.
        sb.Append(ClipMany(Svg.Path(hemBand, Col.Shade(m)), parts));
        // Buttons on the left panel, pockets on both.
        for (int i = 0; i < 4; i++) sb.Append(Kit.Button(478 - i * 1.5f, 720 + i * 58, 7.5f, deep));
        foreach (bool r in new[] { false, true })
        {
            string pocket = "M410,860 L456,858 L458,904 Q434,912 412,904 Z";
            string pk = Svg.Shaded(pocket, m, 4, 4, 2.5f) + Svg.Path("M411,868 L457,866", "none", Col.Line(m), 2, 0.7f);
            sb.Append(r ? Kit.Mirror(pk) : pk);
        }
        // A tiny heart charm on the inner top.
        sb.Append(Svg.Path("M500,700 C492,694 488,688 491,684 C494,680 499,682 500,686 C501,682 506,680 509,684 C512,688 508,694 500,700 Z", deep));
        sb.Append(Kit.Gloss(404, 700, 20, 8));
        return sb.ToString();
    }

    /// <summary>
    /// Only x changes, so "460,600" becomes "540,600" while the y text is copied as it is. A number
    /// that is not part of a comma-joined pair, such as the value of an H command, would pass
    /// through unmirrored.
    /// </summary>
    static string PanelMirror(string d)
    {
        // Mirror path data about x = 500 (coordinates are absolute "x,y" pairs after commands).
        return System.Text.RegularExpressions.Regex.Replace(d, @"(-?\d+(?:\.\d+)?),(-?\d+(?:\.\d+)?)", mm =>
        {
            // The path text uses a dot as decimal mark, so parsing must not depend on the
            // machine's regional settings.
            float x = float.Parse(mm.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            return F(1000 - x) + "," + mm.Groups[2].Value;
        });
    }

    /// <summary>
    /// Lines every 14 units from x 300 to 692, each leaning 6 to the left on its way down. They
    /// reach beyond the garment on purpose, and Cardigan clips them to its parts.
    /// </summary>
    static string KnitLines(string m)
    {
        var sb = new StringBuilder();
        for (float x = 300; x <= 700; x += 14) sb.Append(Svg.Path($"M{F(x)},590 L{F(x - 6)},1100", "none", Col.Shade(m), 1.4f, 0.35f));
        return sb.ToString();
    }
}
