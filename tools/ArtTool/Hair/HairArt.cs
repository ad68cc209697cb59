/*
 * Draws the dolls' hair as SVG and writes it out as item sprites. Build clears the old output,
 * then makes one item per doll and one per entry in Offered: Style picks the drawing method by
 * name, and Write saves its pieces and an icon. A style returns up to three layers as HairPieces,
 * where null means the layer is absent. Most shapes are point lists turned into smooth outlines by
 * Closed or strands built by Cap and Lock, which Styled merges, fills and decorates. Coordinates
 * are symmetrical about x = 500, and shapes appended later cover earlier ones.
 */
using System.Numerics;
using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>One hair style drawn in a colour: front (over the face), optional back (behind the body), optional tangle (over the brows).</summary>
public sealed record HairPieces(string Front, string Back, string Tangle);

/// <summary>
/// HAIR: a default style per doll in her own colour (hair_dN, one variant), then six offered
/// styles in three colours. Long styles carry a HAIR_BACK piece that falls behind the body.
/// </summary>
public sealed class HairArt : IArtGroup
{
    public string Name => "hair";
    public int Order => 24;
    const string Slot = "HAIR";

    /// <summary>
    /// The position in this table gives the item its number, so inserting or reordering entries
    /// renames the items after them. A null accents array means the default pink; otherwise it
    /// needs an accent for each colour, because both are read with the same index.
    /// </summary>
    static readonly (string style, string[] colors, string[] accents, bool reward)[] Offered =
    {
        ("straight", new[] { "#2F2A3A", "#E8C26A", "#E89AC0" }, null, false),
        ("wavy", new[] { "#B5532F", "#F3D27A", "#9AB8F0" }, null, false),
        ("ponytail", new[] { "#5A3A2A", "#F0E0C0", "#F4A0B8" }, new[] { "#F48FB1", "#9AD0C8", "#B69AE0" }, true),
        ("braids", new[] { "#8E6BC8", "#3A2620", "#7ACCC0" }, null, false),
        ("bob", new[] { "#F3D27A", "#2F2A3A", "#F0A0A0" }, new[] { "#FFFFFF", "#F7C6D9", "#FFE08A" }, false),
        ("curly", new[] { "#24181A", "#C06A3A", "#B69AE0" }, null, false),
    };

    public void Build()
    {
        // Has to stay ahead of the loops, since what they write carries the same "hair_" prefix.
        Items.Clean("Sprites/Items/Hair", "hair_");
        foreach (var d in Dolls.All)
        {
            string name = $"hair_d{d.Index}";
            var p = Style(d.DefaultHair, d.Hair, "#F48FB1");
            // A doll's own hair has a single variant, so it is written with no palette and never
            // as a reward.
            Write(name, new[] { p }, null, false);
        }
        for (int i = 0; i < Offered.Length; i++)
        {
            var (style, colors, accents, reward) = Offered[i];
            // The accent is looked up by the colour's index: the second "bob" gets "#F7C6D9",
            // while "wavy", with no accents, falls back to "#F48FB1".
            var variants = colors.Select((c, v) => Style(style, c, accents?[v] ?? "#F48FB1")).ToArray();
            Write($"hair_{i + 1:00}", variants, colors, reward);
        }
    }

    /// <summary>
    /// Needs at least one variant, because the icon is made from variants[0]. File names carry the
    /// variant number, as in hair_01_0 and hair_01_back_0.
    /// </summary>
    static void Write(string name, HairPieces[] variants, string[] palette, bool reward)
    {
        var front = new List<string>();
        var back = new List<string>();
        var tangle = new List<string>();
        for (int v = 0; v < variants.Length; v++)
        {
            var p = variants[v];
            front.Add(Piece($"{name}_{v}", p.Front));
            // Absent layers are skipped, not stored as gaps, so the back list lines up with the
            // front list only if all variants have a back or none has. That holds here because the
            // variants of an item share one style, and the style decides which layers exist.
            if (p.Back != null) back.Add(Piece($"{name}_back_{v}", p.Back));
            if (p.Tangle != null) tangle.Add(Piece($"{name}_tangle_{v}", p.Tangle));
        }
        var pieces = new List<PieceSpec>();
        if (back.Count > 0) pieces.Add(new PieceSpec("HAIR_BACK", back));
        if (tangle.Count > 0) pieces.Add(new PieceSpec("HAIR_TANGLE", tangle));
        var first = variants[0];
        string icon = Items.Sprite(Slot, name + "_icon");
        // The icon stacks the layers as they are worn: back hair, neutral head, front hair, then
        // the tangle on top.
        Pipeline.Icon(icon, (first.Back ?? "") + IconHead() + first.Front + (first.Tangle ?? ""), 500, 420, 820);
        Items.Write(Slot, name, front, palette, pieces, reward, icon);
    }

    /// <summary>
    /// Writes the sprite and hands back its path, which the caller collects for the item's piece
    /// lists.
    /// </summary>
    static string Piece(string file, string svg)
    {
        string path = Items.Sprite(Slot, file);
        Pipeline.Piece(path, svg);
        return path;
    }

    /// <summary>A neutral head so a thumbnail shows how the hair frames a face.</summary>
    static string IconHead()
    {
        const string skin = "#F8DCC6";
        // The order is neck, ears, face, so the face covers the inner halves of the ears.
        return Svg.Shaded(Body.Neck(), skin, 6, 4, 2.5f) + Svg.Shaded(Svg.EllipseD(283, 372, 30, 44), skin, -4, 6, 2.5f) +
               Svg.Shaded(Svg.EllipseD(717, 372, 30, 44), skin, 8, 6, 2.5f) + Svg.Shaded(Body.Face(), skin, 20, 16, 3f);
    }

    static string F(float v) => Svg.F(v);

    /// <summary>Closed smooth path through points (Catmull-Rom, wrapping).</summary>
    public static string Closed(IList<Vector2> p)
    {
        // The curve passes through each point given, so the lists are real outline positions, not
        // control points. The list must not be empty.
        var sb = new StringBuilder($"M{F(p[0].X)},{F(p[0].Y)}");
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            // The modulo wraps the neighbours round the ring; adding n first keeps the index from
            // going negative at i = 0. The last segment therefore ends on the first point.
            var p0 = p[(i - 1 + n) % n]; var p1 = p[i]; var p2 = p[(i + 1) % n]; var p3 = p[(i + 2) % n];
            // Turns each Catmull-Rom segment into a Bézier one: the tangent at a point is a sixth
            // of the step between its neighbours. For neighbours (0,0) and (120,60) around (60,0),
            // the first control point is (80,10).
            var c1 = p1 + (p2 - p0) / 6f; var c2 = p2 - (p3 - p1) / 6f;
            sb.Append($" C{F(c1.X)},{F(c1.Y)} {F(c2.X)},{F(c2.Y)} {F(p2.X)},{F(p2.Y)}");
        }
        return sb.Append(" Z").ToString();
    }

    /// <summary>
    /// Reads the numbers as x, y pairs, so an odd count throws an index error.
    /// </summary>
    static List<Vector2> Pts(params float[] xy)
    {
        var l = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) l.Add(new Vector2(xy[i], xy[i + 1]));
        return l;
    }

    /// <summary>Mirror a left-side shape's points to the right side (reversed to keep the winding).</summary>
    static List<Vector2> Mirror(List<Vector2> l) => l.Select(v => new Vector2(1000 - v.X, v.Y)).Reverse().ToList();

    // ---- front pieces -------------------------------------------------------------------------

    /// <summary>Head cap down to the temples with the given fringe edge (points from the right temple to the left).</summary>
    static string Cap(IEnumerable<Vector2> fringe, float sideY = 360, float puff = 0, float notch = 26)
    {
        var sb = new StringBuilder();
        // The outline goes from the left temple over the crown to the right temple. It then steps
        // inwards and returns along the fringe, which is why fringe points must run from right to
        // left.
        sb.Append($"M{F(262 - puff)},{F(sideY)} C{F(236 - puff)},190 {F(350 - puff * 0.5f)},{F(58 - puff)} 500,{F(58 - puff)} C{F(650 + puff * 0.5f)},{F(58 - puff)} {F(764 + puff)},190 {F(738 + puff)},{F(sideY)}");
        sb.Append($" L708,{F(sideY)} L702,290");
        var f = fringe.ToList();
        // Matches the point where the outline now stands, so the first strand curve starts there.
        var prev = new Vector2(702, 290);
        for (int i = 0; i < f.Count; i++)
        {
            // Each fringe point is a strand tip; the curve between two tips rises to a notch.
            var mid = (prev + f[i]) / 2 + new Vector2(0, -notch);
            // The control point is the midpoint of two tips raised by notch. Between the Blunt
            // tips (660,220) and (620,228) it is (640,198), so the hair rises to about y 211
            // between them; a smaller notch gives a smoother edge.
            sb.Append($" Q{F(mid.X)},{F(mid.Y)} {F(f[i].X)},{F(f[i].Y)}");
            prev = f[i];
        }
        sb.Append($" Q{F((prev.X + 298) / 2)},{F((prev.Y + 290) / 2 - 20)} 298,290 L292,{F(sideY)} Z");
        return sb.ToString();
    }

    /// <summary>
    /// Nine tips from x 660 to 340. Every second one hangs 6 lower for a slightly uneven edge, and
    /// the outer ones are lifted by up to 8, so the line sags towards the middle.
    /// </summary>
    static IEnumerable<Vector2> Blunt() => Enumerable.Range(0, 9).Select(i => new Vector2(660 - i * 40, 228 + (i % 2) * 6 - MathF.Abs(i - 4) * 2));
    /// <summary>
    /// The highest tip is at x 418, left of centre, so the fringe appears combed over from a side
    /// parting.
    /// </summary>
    static IEnumerable<Vector2> Swept() => Pts(650, 236, 592, 232, 534, 222, 476, 208, 418, 196, 364, 200, 322, 236);
    /// <summary>
    /// The tips are highest at the centre (y 166) and fall evenly to 262 at both temples, which
    /// makes a middle parting.
    /// </summary>
    static IEnumerable<Vector2> Curtain() => Pts(676, 262, 648, 226, 606, 196, 556, 176, 506, 166, 494, 166, 444, 176, 394, 196, 352, 226, 324, 262);

    /// <summary>A lock framing the face on the left from the temple to <paramref name="len"/>, mirrored when right.</summary>
    static string Lock(float len, float drift, bool right, float width = 46, float wave = 0)
    {
        var l = new List<Vector2>();
        int n = 7;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, y = 280 + (len - 280) * t;
            // Drift grows with the square of t, so the lock hangs straight near the temple and
            // bends mostly towards its end. With len 820 and drift 70 the tip is at (332, 820).
            float x = 262 + drift * t * t + MathF.Sin(t * 9) * wave;
            l.Add(new Vector2(x - 4 * (1 - t), y));
        }
        var r = new List<Vector2>();
        for (int i = n; i >= 0; i--)
        {
            float t = i / (float)n, y = 280 + (len - 280) * t - (i == n ? 0 : 8);
            // The inner edge repeats the outer curve, shifted by a width that shrinks to 15% at
            // the bottom, so 46 at the temple tapers to about 7.
            float x = 262 + drift * t * t + MathF.Sin(t * 9) * wave + width * (1 - t * 0.85f);
            r.Add(new Vector2(x, y));
        }
        // Outer edge downwards, then inner edge upwards, forms one ring. Skipping the inner edge's
        // lowest point leaves a single tip instead of a blunt end.
        var pts = l.Concat(r.Skip(1)).ToList();
        return Closed(right ? Mirror(pts) : pts);
    }

    /// <summary>Fill, two-tone shade and outline of the union, plus the anime sheen band and a few strand lines.</summary>
    static string Styled(IEnumerable<string> shapes, string c, bool sheen = true)
    {
        // The shapes are read twice, for the fill and for the clip, so a lazy sequence is fixed in
        // a list first.
        var list = shapes.ToList();
        var sb = new StringBuilder(Svg.Union(list, c, 2.5f, Col.Line(c), 14, 10));
        // The id ties the clipPath to the group that uses it. It is requested afresh on each call
        // because several drawings can end up in one icon.
        string clip = Svg.Id("h");
        sb.Append($"<clipPath id=\"{clip}\">{string.Concat(list.Select(p => $"<path d=\"{p}\"/>"))}</clipPath><g clip-path=\"url(#{clip})\">");
        if (sheen)
        {
            sb.Append(Svg.Path("M300,175 Q500,92 700,175", "none", Col.Lighten(c, 0.45f), 16, 0.38f));
            sb.Append(Svg.Path("M318,196 Q500,118 682,196", "none", Col.Lighten(c, 0.6f), 4, 0.45f));
        }
        // Strand lines start lower and lean further out the farther they are from the centre: the
        // one at x 360 starts at y 136 and ends at (346, 215). The clip keeps them within the
        // hair.
        foreach (var x in new[] { 360f, 430f, 570f, 640f })
            sb.Append(Svg.Path($"M{F(x)},{F(80 + MathF.Abs(x - 500) * 0.4f)} Q{F(x + (x - 500) * 0.25f)},160 {F(x + (x - 500) * 0.1f)},215", "none", Col.Shade(Col.Shade(c)), 2.5f, 0.6f));
        sb.Append("</g>");
        return sb.ToString();
    }

    // ---- styles -------------------------------------------------------------------------------

    public static HairPieces Style(string style, string c, string accent) => style switch
    {
        "bob" => Bob(c, accent),
        "straight" => new HairPieces(
            Styled(new[] { Cap(Blunt()), Lock(820, 70, false), Lock(820, 70, true) }, c),
            Back(c, 1030, 0), null),
        "wavy" => new HairPieces(
            Styled(new[] { Cap(Curtain(), notch: 12), Lock(780, 60, false, 52, 10), Lock(780, 60, true, 52, 10) }, c),
            Back(c, 990, 18), null),
        "buns" => Buns(c),
        "ponytail" => Ponytail(c, accent),
        "curly" => Curly(c),
        "afro" => Afro(c),
        "braids" => Braids(c),
        _ => throw new ArgumentException("unknown hair style " + style),
    };

    /// <summary>The long mass behind the back, straight or wavy, ending in a soft scalloped edge.</summary>
    static string Back(string c, float len, float wave)
    {
        // The outline is built clockwise from the crown: right side down, bottom edge, left side
        // up. The loops must keep this order, or the curve would cross itself.
        var l = new List<Vector2> { new(500, 66), new(640, 80), new(748, 190) };
        int n = 8;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            l.Add(new Vector2(770 + 12 * t + MathF.Sin(t * 10) * wave, 260 + (len - 260) * t));
        }
        // Seven points from x 782 to 218 alternate between len + 18 and len - 4, which gives the
        // scalloped edge. The ends meet the sides, whose unwaved x at the bottom is also 782 and
        // 218.
        for (int i = 0; i <= 6; i++)
            l.Add(new Vector2(782 - i * 94, len + 18 - (i % 2) * 22));
        for (int i = n; i >= 1; i--)
        {
            float t = i / (float)n;
            // Mirror image of the right side: 230 is 1000 - 770, and the wave is subtracted so
            // both sides swell outwards together.
            l.Add(new Vector2(230 - 12 * t - MathF.Sin(t * 10) * wave, 260 + (len - 260) * t));
        }
        l.Add(new Vector2(252, 190)); l.Add(new Vector2(360, 80));
        string d = Closed(l);
        // Back hair uses the shaded colour so that it stands apart from the front hair and looks
        // farther away.
        string dark = Col.Shade(c);
        var sb = new StringBuilder(Svg.Shaded(d, dark, 14, 10, 2.5f, Col.Shade(dark), Col.Line(c)));
        foreach (var x in new[] { 270f, 330f, 670f, 730f })
            sb.Append(Svg.Path($"M{F(x)},420 Q{F(x + (x < 500 ? -10 : 10))},{F(len * 0.7f)} {F(x)},{F(len - 20)}", "none", Col.Line(c), 2.5f, 0.35f));
        return sb.ToString();
    }

    static HairPieces Bob(string c, string accent)
    {
        // A side lock that curls in under the cheek; the right one is made from it by Mirror.
        var left = Pts(298, 240, 262, 300, 244, 420, 252, 520, 290, 582, 350, 586, 318, 540, 306, 440, 312, 320);
        string front = Styled(new[] { Cap(Blunt()), Closed(left), Closed(Mirror(left)) }, c);
        var back = Closed(Pts(500, 92, 680, 116, 752, 300, 765, 520, 700, 600, 500, 612, 300, 600, 235, 520, 248, 300, 320, 116));
        string backSvg = Svg.Shaded(back, Col.Shade(c), 10, 8, 2.5f, Col.Shade(Col.Shade(c)), Col.Line(c));
        // A flower clip over the right temple.
        var sb = new StringBuilder();
        // Five petals around (655, 190), 72 degrees apart with the first pointing up. The yellow
        // centre comes after them to cover their inner ends.
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.PI * 2 / 5 - MathF.PI / 2;
            sb.Append(Svg.Shaded(Svg.EllipseD(655 + MathF.Cos(a) * 20, 190 + MathF.Sin(a) * 20, 16, 16), accent, 3, 3, 2, null, Col.Line(Col.Mix(accent, "#C07090", 0.4f))));
        }
        sb.Append(Svg.Circle(655, 190, 10, "#FFC94D"));
        sb.Append(Svg.Circle(651, 186, 3.5f, "#FFFFFF", 0.8f));
        // The flower is returned as the tangle layer, so it lies over the front hair in the icon
        // and is saved as a piece of its own.
        return new HairPieces(front, backSvg, sb.ToString());
    }

    static HairPieces Buns(string c)
    {
        var sb = new StringBuilder();
        foreach (var x in new[] { 350f, 650f })
        {
            sb.Append(Svg.Shaded(Svg.EllipseD(x, 86, 66, 62), c, 12, 10, 2.5f));
            sb.Append(Svg.Path($"M{F(x - 40)},70 Q{F(x)},40 {F(x + 38)},76", "none", Col.Lighten(c, 0.45f), 8, 0.55f));
            sb.Append(Svg.Path($"M{F(x - 30)},100 Q{F(x)},120 {F(x + 36)},96", "none", Col.Line(c), 2.5f, 0.5f));
        }
        // The cap comes after the buns and covers their lower parts, so they seem to sit behind
        // the crown.
        sb.Append(Styled(new[] { Cap(Swept(), 380, notch: 16), Lock(470, 24, false, 34), Lock(470, 24, true, 34) }, c));
        return new HairPieces(sb.ToString(), null, null);
    }

    static HairPieces Ponytail(string c, string accent)
    {
        string front = Styled(new[] { Cap(Swept(), 360, notch: 16), Lock(440, 18, false, 32), Lock(440, 18, true, 30) }, c);
        // The tail hangs on the right only, so unlike the other back shapes it has no mirrored
        // half.
        var tail = Closed(Pts(560, 60, 640, 24, 720, 60, 770, 200, 790, 420, 760, 620, 800, 820, 740, 860, 722, 700, 700, 500, 670, 300, 610, 140));
        string back = Svg.Shaded(tail, Col.Shade(c), 14, 10, 2.5f, Col.Shade(Col.Shade(c)), Col.Line(c)) +
                      Svg.Path("M690,120 Q760,320 742,560 Q736,700 770,820", "none", Col.Lighten(c, 0.3f), 6, 0.4f);
        // A ribbon bow where the tail is tied.
        string knot = Svg.EllipseD(600, 70, 18, 16);
        string wingL = "M592,68 C560,30 520,40 528,72 C520,104 560,112 592,74 Z";
        string wingR = "M608,68 C640,30 680,40 672,72 C680,104 640,112 608,74 Z";
        string tails = "M594,80 L570,130 L586,128 L600,112 Z M606,80 L628,132 L612,130 L600,112 Z";
        // Ribbon ends first, then the wings, and the knot last, because it hides the point where
        // the others meet.
        string bow = Svg.Shaded(tails, Col.Shade(accent), 3, 3, 2) + Svg.Shaded(wingL, accent, 6, 5, 2) + Svg.Shaded(wingR, accent, 6, 5, 2) + Svg.Shaded(knot, accent, 4, 4, 2);
        return new HairPieces(front, back, bow);
    }

    static HairPieces Curly(string c)
    {
        var curls = new List<string>();
        // Curls along the crown and down the sides, then a fringe of small curls.
        for (int i = 0; i <= 12; i++)
        {
            // Thirteen curls along an arc from 189 to 351 degrees. The sine is negative there and
            // y grows downwards, so they pass over the top: the middle one is at (500, 70).
            float a = MathF.PI * (1.05f + i / 12f * 0.9f);
            curls.Add(Svg.EllipseD(500 + MathF.Cos(a) * 250, 300 + MathF.Sin(a) * 230, 52, 52));
        }
        // Seven smaller curls across the forehead, arched so that the middle one is 22 higher than
        // the ends.
        for (int i = 0; i < 7; i++) curls.Add(Svg.EllipseD(330 + i * 56.6f, 200 - MathF.Sin(i / 6f * MathF.PI) * 22, 38, 34));
        // The cap fills the area between the curls. Its fringe is raised by 30 so that the small
        // curls form the visible edge.
        curls.Add(Cap(Blunt().Select(p => p + new Vector2(0, -30)), 380));
        string front = Styled(curls, c);
        var backCurls = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * 2 * i / 16;
            backCurls.Add(Svg.EllipseD(500 + MathF.Cos(a) * 260, 400 + MathF.Sin(a) * 300, 70, 70));
        }
        // Fills the middle of the ring, which the 16 curls alone would leave open.
        backCurls.Add(Svg.EllipseD(500, 400, 280, 320));
        string back = Svg.Union(backCurls, Col.Shade(c), 2.5f, Col.Line(c), 12, 10);
        return new HairPieces(front, back, null);
    }

    static HairPieces Afro(string c)
    {
        var puffs = new List<string>();
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.PI * 2 * i / 18;
            puffs.Add(Svg.EllipseD(500 + MathF.Cos(a) * 250, 270 + MathF.Sin(a) * 200, 62, 62));
        }
        puffs.Add(Svg.EllipseD(500, 270, 260, 220));
        // Uses the plain colour, not the shaded one, so front and back read as a single puff.
        string back = Svg.Union(puffs, c, 2.5f, Col.Line(c), 16, 12);
        // Front: the hairline band of the puff over the forehead.
        var top = new List<string>();
        for (int i = 0; i <= 8; i++)
        {
            // Covers the upper half of the same ellipse as the back puffs, from the left end over
            // the top to the right. The back ring supplies the lower half.
            float a = MathF.PI * (1.0f + i / 8f);
            top.Add(Svg.EllipseD(500 + MathF.Cos(a) * 250, 270 + MathF.Sin(a) * 200, 62, 62));
        }
        top.Add("M250,330 C226,-10 774,-10 750,330 L712,330 C700,230 600,185 500,185 C400,185 300,230 288,330 Z");
        // The usual sheen is switched off, and one broader, softer highlight is painted in its
        // place.
        string front = Styled(top, c, sheen: false) + Svg.Path("M330,150 Q500,70 670,150", "none", Col.Lighten(c, 0.35f), 14, 0.3f);
        return new HairPieces(front, back, null);
    }

    static HairPieces Braids(string c)
    {
        var shapes = new List<string> { Cap(Curtain(), 360, notch: 12) };
        var sb = new StringBuilder();
        var braid = new StringBuilder();
        foreach (bool right in new[] { false, true })
        {
            for (int k = 0; k < 9; k++)
            {
                float t = k / 8f;
                // Links are 58 apart but 72 tall, so each overlaps the one before by 14. They
                // drift inwards from x 290 to 330 while narrowing from 34 to 24.4.
                float x = 290 + 40 * t * t, y = 380 + k * 58;
                if (right) x = 1000 - x;
                braid.Append(Svg.Shaded(Svg.EllipseD(x, y, 34 - k * 1.2f, 36), c, right ? -6 : 6, 8, 2.5f));
                braid.Append(Svg.Path($"M{F(x - 18)},{F(y - 18)} Q{F(x)},{F(y - 6)} {F(x + 16)},{F(y + 20)}", "none", Col.Line(c), 2.5f, 0.5f));
            }
            // The tie sits where the last link ends: x 330, or its mirror image 670. It has to
            // follow if the drift of 40 changes.
            float ex = right ? 1000 - 330 : 330;
            braid.Append(Svg.Shaded(Svg.EllipseD(ex, 868, 16, 10), "#F48FB1", 3, 3, 2));
            braid.Append(Svg.Shaded($"M{F(ex - 16)},874 Q{F(ex)},940 {F(ex + 16)},874 Z", c, 4, 4, 2.5f));
        }
        // The braids go in before the cap and side locks, which then cover the topmost links so
        // the braids seem to grow from under the hair.
        sb.Append(braid);
        sb.Append(Styled(shapes.Concat(new[] { Lock(400, 10, false, 40), Lock(400, 10, true, 40) }), c));
        var back = Closed(Pts(500, 70, 700, 100, 760, 300, 740, 460, 500, 560, 260, 460, 240, 300, 300, 100));
        return new HairPieces(sb.ToString(), Svg.Shaded(back, Col.Shade(c), 10, 8, 2.5f, Col.Shade(Col.Shade(c)), Col.Line(c)), null);
    }
}
