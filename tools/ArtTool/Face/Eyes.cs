/*
 * Draws doll eyes as SVG text and writes them out as sprites and items in the EYES slot. Build
 * goes through the dolls first, giving each a sad and a clean pair, then through the Offered table
 * with three colour variants per style. Open eyes pass from Pair to OpenEye, while SadEyes has a
 * layout of its own; both share ScleraD and Iris. Shapes are worked out for the left eye around
 * EyeLeftX and EyeY, and Svg.Both adds the mirrored one. SVG paints in document order, so the
 * order of the Append calls decides what covers what.
 */
using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>How one pair of eyes is drawn; offered styles differ in these knobs, variants in colours.</summary>
public sealed record EyeStyle
{
    /// <summary>
    /// The sclera runs from cx - Rx at the outer corner to cx + 0.92 Rx at the inner one, so it is
    /// slightly lopsided about its centre.
    /// </summary>
    public float Rx = 52, Ry = 52;       // sclera half size
    public float IrisR = 37;             // iris radius (height is 1.15x)
    /// <summary>
    /// Zero draws none, and one works because OpenEye guards the division that spaces them.
    /// </summary>
    public int Lashes = 3;               // flicks at the outer corner
    public float LashLen = 20;
    public bool Wing;                    // winged liner
    public bool LowerLashes;
    /// <summary>
    /// Build only tests this for null. The lid colour comes from the variant's entry in the colour
    /// list, so the text in the table acts as a switch.
    /// </summary>
    public string Shadow;                // eyeshadow colour or null
    public string Catch = "round";       // catch-light: round | star | heart
    /// <summary>
    /// A positive SVG rotation is clockwise on screen, which lifts the left-hand (outer) corner of
    /// the left eye.
    /// </summary>
    public float Tilt;                   // degrees, outer corner up for positive
}

/// <summary>EYES: per doll a sad and a clean pair (items 0 and 1), then five offered styles.</summary>
public sealed class EyesArt : IArtGroup
{
    public string Name => "eyes";
    public int Order => 20;
    const string Slot = "EYES";
    const string Ink = "#3B2438";

    /// <summary>
    /// Each colour list needs at least three entries, because Build reads indexes 0 to 2. Where
    /// Shadow is set they are lid colours, otherwise iris colours.
    /// </summary>
    static readonly (EyeStyle style, string[] irises, bool reward)[] Offered =
    {
        (new EyeStyle { Rx = 54, Ry = 56, IrisR = 40, Lashes = 3, LashLen = 24, Catch = "star" }, new[] { "#5EA6E8", "#4FB89A", "#9A7AD8" }, false),
        (new EyeStyle { Rx = 56, Ry = 46, IrisR = 34, Lashes = 2, Wing = true, Tilt = 6 }, new[] { "#C98A3A", "#3E9E6E", "#3A8FA8" }, false),
        (new EyeStyle { Rx = 52, Ry = 52, IrisR = 37, Lashes = 3, Shadow = "shadow" }, new[] { "#F29AB8", "#B89AE6", "#F5B08A" }, true),
        (new EyeStyle { Rx = 54, Ry = 54, IrisR = 38, Lashes = 5, LashLen = 26, LowerLashes = true }, new[] { "#C0607A", "#6A6AD8", "#3FA0A0" }, false),
        (new EyeStyle { Rx = 53, Ry = 55, IrisR = 39, Lashes = 3, Catch = "heart" }, new[] { "#E27AA6", "#A884E0", "#5CC4D4" }, false),
    };

    public void Build()
    {
        foreach (var d in Dolls.All)
        {
            // The doll index in the name keeps these items apart between dolls, and the trailing
            // _0 on the sprite is their single variant. The path given to Pipeline.Piece must
            // match the one listed in Items.Write, or the item would name a picture that was not
            // drawn here.
            string sad = $"eyes_d{d.Index}_0", clean = $"eyes_d{d.Index}_1";
            Pipeline.Piece(Items.Sprite(Slot, sad + "_0"), SadEyes(d));
            Items.Write(Slot, sad, new[] { Items.Sprite(Slot, sad + "_0") });
            Pipeline.Piece(Items.Sprite(Slot, clean + "_0"), Pair(new EyeStyle(), d.Iris, null));
            Items.Write(Slot, clean, new[] { Items.Sprite(Slot, clean + "_0") });
        }
        for (int i = 0; i < Offered.Length; i++)
        {
            var (style, irises, reward) = Offered[i];
            // Numbering starts at 2 because 0 and 1 belong to the per-doll pairs: i = 0 gives
            // eyes_02 and i = 4 gives eyes_06.
            string name = $"eyes_{i + 2:00}";
            var pics = new List<string>();
            for (int v = 0; v < 3; v++)
            {
                // The shadow style varies the lid colour; its iris stays a warm brown.
                string iris = style.Shadow != null ? "#7A5038" : irises[v];
                string shadow = style.Shadow != null ? irises[v] : null;
                string path = Items.Sprite(Slot, $"{name}_{v}");
                Pipeline.Piece(path, Pair(style, iris, shadow));
                pics.Add(path);
            }
            // Pictures and colours are passed in the same order, so index v means the same variant
            // in both lists.
            Items.Write(Slot, name, pics, irises, reward: reward);
        }
    }

    /// <summary>Both eyes of a style (drawn for the left eye, mirrored).</summary>
    public static string Pair(EyeStyle s, string iris, string shadow) => Svg.Both(OpenEye(s, iris, shadow, EyeLeftX, EyeY));

    static string F(float v) => Svg.F(v);

    /// <summary>The sclera outline of an eye: inner corner on the right (toward the nose).</summary>
    static string ScleraD(float cx, float cy, float rx, float ry)
        => $"M{F(cx + rx * 0.92f)},{F(cy + 6)} C{F(cx + rx * 0.78f)},{F(cy - ry)} {F(cx - rx * 0.85f)},{F(cy - ry * 1.06f)} {F(cx - rx)},{F(cy - 4)} " +
           $"C{F(cx - rx * 0.95f)},{F(cy + ry * 0.85f)} {F(cx + rx * 0.7f)},{F(cy + ry)} {F(cx + rx * 0.92f)},{F(cy + 6)} Z";

    /// <summary>
    /// The whole iris sits in a group clipped by clipId, so the caller has to emit a clipPath with
    /// that id into the same drawing.
    /// </summary>
    static string Iris(float cx, float cy, float r, string iris, string catchStyle, string clipId)
    {
        var sb = new StringBuilder();
        string g = Svg.Id("ir");
        // Runs from dark at the top to light at the bottom, with the plain colour at 55%, as if
        // the upper lid shaded it.
        sb.Append($"<linearGradient id=\"{g}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{Col.Darken(iris, 0.45f)}\"/><stop offset=\"0.55\" stop-color=\"{iris}\"/><stop offset=\"1\" stop-color=\"{Col.Lighten(iris, 0.45f)}\"/></linearGradient>");
        sb.Append($"<g clip-path=\"url(#{clipId})\">");
        sb.Append(Svg.Ellipse(cx, cy, r, r * 1.15f, $"url(#{g})", 1, $"stroke=\"{Col.Darken(iris, 0.55f)}\" stroke-width=\"3\""));
        sb.Append(Svg.Ellipse(cx, cy + 2, r * 0.46f, r * 0.56f, Col.Darken(iris, 0.7f)));
        // A lighter crescent low in the iris gives it depth.
        sb.Append(Svg.Path($"M{F(cx - r * 0.7f)},{F(cy + r * 0.45f)} Q{F(cx)},{F(cy + r * 1.05f)} {F(cx + r * 0.7f)},{F(cy + r * 0.45f)}", "none", Col.Lighten(iris, 0.6f), 5, 0.7f));
        sb.Append(CatchLights(cx, cy, r, catchStyle));
        sb.Append("</g>");
        return sb.ToString();
    }

    static string CatchLights(float cx, float cy, float r, string style)
    {
        // The large highlight sits up and left, the small one down and right. With r = 40 their
        // centres are (-16.8, -18) and (+15.2, +22) from the iris centre. An unknown style falls
        // through to the round shape.
        float hx = cx - r * 0.42f, hy = cy - r * 0.45f;
        string big = style switch
        {
            "star" => Svg.Path(Star(hx, hy, r * 0.36f, r * 0.13f), "#FFFFFF"),
            "heart" => Svg.Path(Heart(hx, hy, r * 0.34f), "#FFFFFF"),
            _ => Svg.Ellipse(hx, hy, r * 0.3f, r * 0.36f, "#FFFFFF"),
        };
        return big + Svg.Circle(cx + r * 0.38f, cy + r * 0.55f, r * 0.14f, "#FFFFFF", 0.95f);
    }

    /// <summary>
    /// Makes a four-pointed star from eight corners that alternate between the outer radius R and
    /// the inner radius r.
    /// </summary>
    public static string Star(float cx, float cy, float R, float r)
    {
        var sb = new StringBuilder("M");
        for (int i = 0; i < 8; i++)
        {
            // Starting at -90 degrees puts the first corner straight up, since y grows downward;
            // steps of 45 degrees then place the R corners at top, right, bottom and left.
            float a = -MathF.PI / 2 + i * MathF.PI / 4;
            float rad = i % 2 == 0 ? R : r;
            sb.Append(F(cx + MathF.Cos(a) * rad)).Append(',').Append(F(cy + MathF.Sin(a) * rad)).Append(i < 7 ? " L" : " Z");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Two mirrored curves run from the bottom tip at cy + 0.9s to the notch at cy - 0.35s and
    /// back. The lobes' control points lie at cy - s, so the outline itself stays below that
    /// height.
    /// </summary>
    public static string Heart(float cx, float cy, float s)
        => $"M{F(cx)},{F(cy + s * 0.9f)} C{F(cx - s * 1.4f)},{F(cy)} {F(cx - s * 0.7f)},{F(cy - s * 1.0f)} {F(cx)},{F(cy - s * 0.35f)} " +
           $"C{F(cx + s * 0.7f)},{F(cy - s * 1.0f)} {F(cx + s * 1.4f)},{F(cy)} {F(cx)},{F(cy + s * 0.9f)} Z";

    static string OpenEye(EyeStyle s, string iris, string shadow, float cx, float cy)
    {
        var sb = new StringBuilder();
        sb.Append($"<g transform=\"rotate({F(s.Tilt)} {F(cx)} {F(cy)})\">");
        // Painted before the sclera, which then hides the part of the blob that falls on the eye.
        if (shadow != null)
            sb.Append(Svg.SoftBlob(cx - 4, cy - s.Ry * 0.75f, s.Rx * 1.25f, s.Ry * 0.7f, shadow, 0.8f));
        string sclera = ScleraD(cx, cy, s.Rx, s.Ry);
        string clip = Svg.Id("ey");
        sb.Append($"<clipPath id=\"{clip}\"><path d=\"{sclera}\"/></clipPath>");
        sb.Append(Svg.Path(sclera, "#FFFFFF"));
        // Shade under the upper lid.
        sb.Append($"<g clip-path=\"url(#{clip})\">{Svg.Ellipse(cx, cy - s.Ry * 0.9f, s.Rx * 1.1f, s.Ry * 0.45f, "#D9CBE6", 0.8f)}</g>");
        // The clip trims the iris to the eye opening. With Ry = 56 and IrisR = 40 the iris reaches
        // cy + 6 + 46 = cy + 52, while the sclera's lower edge is near cy + 39 in the middle, so
        // the lower lid cuts it off.
        sb.Append(Iris(cx - 2, cy + 6, s.IrisR, iris, s.Catch, clip));
        // Stroked after the iris, which would otherwise cover the inner half of this line.
        sb.Append(Svg.Path(sclera, "none", Col.Mix(Ink, "#FFFFFF", 0.35f), 2.5f));
        // Upper lash line, heavy, and the lashes flicking out at the outer corner.
        float rx = s.Rx, ry = s.Ry;
        sb.Append(Svg.Path($"M{F(cx - rx - 6)},{F(cy - 2)} C{F(cx - rx * 0.85f)},{F(cy - ry * 1.1f)} {F(cx + rx * 0.78f)},{F(cy - ry * 1.04f)} {F(cx + rx * 0.95f)},{F(cy + 4)}", "none", Ink, 9));
        for (int i = 0; i < s.Lashes; i++)
        {
            // Runs from 0 at the outermost lash to 1 at the innermost, e.g. 0, 0.5, 1 for three
            // lashes. Math.Max keeps a single lash at 0 instead of computing 0 / 0, which would
            // put NaN in the path.
            float t = i / (float)Math.Max(1, s.Lashes - 1);
            // The roots climb along the lid, from 0.97 rx out and 0.3 ry up at t = 0 to 0.67 rx
            // out and 0.72 ry up at t = 1.
            float bx = cx - rx * (0.97f - t * 0.3f), by = cy - ry * (0.3f + t * 0.42f);
            // From 183.6 to 212.4 degrees: the cosine is negative, so lashes point outward, and
            // the sine is negative, which is upward here. Inner lashes therefore stand steeper.
            float ang = MathF.PI * (1.02f + t * 0.16f);
            float len = s.LashLen * (1 - t * 0.35f);
            float ex = bx + MathF.Cos(ang) * len, ey = by + MathF.Sin(ang) * len * 0.9f - 6;
            // A closed, filled shape rather than a plain stroke, so the lash is broad at the lid
            // and narrows to its tip at (ex, ey).
            sb.Append(Svg.Path($"M{F(bx + 3)},{F(by + 3)} Q{F(bx - 4)},{F(by - 6)} {F(ex)},{F(ey)} Q{F(bx + 2)},{F(by - 2)} {F(bx + 8)},{F(by - 1)} Z", Ink, Ink, 2));
        }
        // The wing's tip lies 26 beyond the outer corner and 26 above the eye centre, whatever the
        // eye's size.
        if (s.Wing)
            sb.Append(Svg.Path($"M{F(cx - rx * 0.7f)},{F(cy - ry * 0.8f)} Q{F(cx - rx - 8)},{F(cy - 10)} {F(cx - rx - 26)},{F(cy - 26)} Q{F(cx - rx - 4)},{F(cy + 2)} {F(cx - rx * 0.9f)},{F(cy - 2)} Z", Ink));
        // Lower lid line.
        sb.Append(Svg.Path($"M{F(cx - rx * 0.9f)},{F(cy + ry * 0.45f)} Q{F(cx - rx * 0.1f)},{F(cy + ry * 1.08f)} {F(cx + rx * 0.62f)},{F(cy + ry * 0.8f)}", "none", Ink, s.LowerLashes ? 4 : 2.5f, s.LowerLashes ? 0.9f : 0.45f));
        if (s.LowerLashes)
            for (int i = 0; i < 3; i++)
            {
                float bx = cx - rx * (0.75f - i * 0.3f), by = cy + ry * (0.7f + i * 0.1f);
                sb.Append(Svg.Path($"M{F(bx)},{F(by)} L{F(bx - 5)},{F(by + 12)}", "none", Ink, 3));
            }
        // Lid crease.
        sb.Append(Svg.Path($"M{F(cx - rx * 0.8f)},{F(cy - ry * 1.12f)} Q{F(cx)},{F(cy - ry * 1.42f)} {F(cx + rx * 0.75f)},{F(cy - ry * 1.05f)}", "none", "#8A5A6A", 3, 0.35f));
        // Closes the tilt group, so shadow, lashes, wing and crease have all turned together with
        // the eye.
        sb.Append("</g>");
        return sb.ToString();
    }

    /// <summary>
    /// The tired face of skin care: heavy half-closed lids in her skin tone sloping down at the
    /// outer corners, eyes looking down, dark circles, worried brows and a tear.
    /// </summary>
    public static string SadEyes(DollLook d)
    {
        float cx = EyeLeftX, cy = EyeY, rx = 52, ry = 50;
        var sb = new StringBuilder();
        // Dark circles under both eyes.
        sb.Append(Svg.Both(Svg.SoftBlob(cx + 2, cy + 56, 50, 17, "#6A4A80", 0.42f)));
        // Holds one complete left eye for mirroring, while sb collects the finished drawing.
        var one = new StringBuilder();
        string sclera = ScleraD(cx, cy, rx, ry);
        string clip = Svg.Id("se");
        one.Append($"<clipPath id=\"{clip}\"><path d=\"{sclera}\"/></clipPath>");
        one.Append(Svg.Path(sclera, "#F4EEF6"));
        // Set 18 below the centre for the downward look, and mixed with grey to dull the doll's
        // own iris colour.
        one.Append(Iris(cx + 2, cy + 18, 35, Col.Mix(d.Iris, "#8A8A9A", 0.35f), "round", clip));
        // The lid: skin over the top half, its edge lower at the outer corner.
        string lid = $"M{F(cx - rx - 10)},{F(cy + 10)} C{F(cx - rx * 0.4f)},{F(cy - 2)} {F(cx + rx * 0.4f)},{F(cy - 14)} {F(cx + rx + 8)},{F(cy - 8)} L{F(cx + rx + 8)},{F(cy - ry - 20)} L{F(cx - rx - 10)},{F(cy - ry - 20)} Z";
        // Shade laid at 0.35 over skin sets the lid's tone. The rim stroke that follows mixes the
        // same two colours by 0.35, so change both together or the rim will show.
        one.Append($"<g clip-path=\"url(#{clip})\">{Svg.Path(lid, d.Skin)}{Svg.Path(lid, d.Shade, opacity: 0.35f)}</g>");
        // Cover the white anti-aliased rim the clip leaves along the top of the eye.
        one.Append(Svg.Path($"M{F(cx + rx * 0.92f)},{F(cy - 2)} C{F(cx + rx * 0.78f)},{F(cy - ry)} {F(cx - rx * 0.85f)},{F(cy - ry * 1.06f)} {F(cx - rx)},{F(cy + 4)}", "none", Col.Mix(d.Skin, d.Shade, 0.35f), 5));
        // Follows the lid's lower edge about 2 lower, so the heavy stroke hides the seam between
        // skin and eye.
        one.Append(Svg.Path($"M{F(cx - rx - 4)},{F(cy + 12)} C{F(cx - rx * 0.4f)},{F(cy)} {F(cx + rx * 0.4f)},{F(cy - 12)} {F(cx + rx * 0.92f)},{F(cy - 4)}", "none", Ink, 7));
        one.Append(Svg.Path($"M{F(cx - rx * 0.8f)},{F(cy - ry * 0.55f)} Q{F(cx)},{F(cy - ry * 0.95f)} {F(cx + rx * 0.7f)},{F(cy - ry * 0.75f)}", "none", d.Line, 3, 0.5f));
        one.Append(Svg.Path($"M{F(cx - rx * 0.85f)},{F(cy + ry * 0.5f)} Q{F(cx)},{F(cy + ry * 1.05f)} {F(cx + rx * 0.6f)},{F(cy + ry * 0.8f)}", "none", Ink, 2.5f, 0.5f));
        // Worried brow: the inner end raised.
        string brow = Col.Darken(d.Hair, 0.25f);
        one.Append(Svg.Path($"M{F(cx - 48)},{F(cy - 74)} Q{F(cx - 6)},{F(cy - 80)} {F(cx + 42)},{F(cy - 106)}", "none", brow, 8));
        // The brow is mirrored along with the eye, so it is part of this sprite. Tears are added
        // afterwards, outside Svg.Both, because the two sides differ.
        sb.Append(Svg.Both(one.ToString()));
        // Tears: one rolling down the left cheek, one welling in the right eye.
        sb.Append(Tear(cx - 30, cy + 62, 1f));
        sb.Append(Tear(Body.MirrorX(cx - 40), cy + 44, 0.7f));
        return sb.ToString();
    }

    /// <summary>
    /// The drop scales by s around (x, y): its tip is 22s above and its round end about 16s below.
    /// The outline width stays 2.5 at any scale.
    /// </summary>
    static string Tear(float x, float y, float s)
    {
        string d = $"M{F(x)},{F(y - 22 * s)} C{F(x + 4 * s)},{F(y - 10 * s)} {F(x + 13 * s)},{F(y)} {F(x + 12 * s)},{F(y + 9 * s)} " +
                   $"C{F(x + 11 * s)},{F(y + 18 * s)} {F(x - 11 * s)},{F(y + 18 * s)} {F(x - 12 * s)},{F(y + 9 * s)} C{F(x - 13 * s)},{F(y)} {F(x - 4 * s)},{F(y - 10 * s)} {F(x)},{F(y - 22 * s)} Z";
        return Svg.Path(d, "#9AD8F5", "#5AA8D8", 2.5f) + Svg.Ellipse(x - 4 * s, y + 5 * s, 3.5f * s, 5 * s, "#FFFFFF", 0.9f);
    }
}
