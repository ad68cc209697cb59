/*
 * Draws doll mouths as SVG text and writes them out as sprites and items in the LIP slot. Build
 * gives each doll a sad and a clean mouth in tones mixed from her own lip and skin colours, then
 * renders each Offered lipstick in three colours through Draw. Closed mouths with a colour of
 * their own come from the parametric Lips, while OpenSmile and Sad have separate outlines.
 * Everything is placed around MouthX and MouthY, and later Append calls paint over earlier ones.
 */
using System.Text;
using static PetalDoll.ArtTool.DollCanvas;

namespace PetalDoll.ArtTool;

/// <summary>LIP: per doll a sad and a clean mouth (items 0 and 1), then five offered lipsticks.</summary>
public sealed class LipsArt : IArtGroup
{
    public string Name => "lips";
    public int Order => 21;
    const string Slot = "LIP";

    /// <summary>
    /// Draw handles Smile in its default arm, so a new kind without an arm of its own would come
    /// out as a smile.
    /// </summary>
    enum Kind { Gloss, Heart, Open, Ombre, Smile }

    /// <summary>
    /// Each list needs at least three colours, because Build reads indexes 0 to 2.
    /// </summary>
    static readonly (Kind kind, string[] colors, bool reward)[] Offered =
    {
        (Kind.Gloss, new[] { "#E8708E", "#F08A6E", "#B8507A" }, false),
        (Kind.Heart, new[] { "#E0506A", "#F59AB8", "#9A4A7A" }, false),
        (Kind.Open, new[] { "#F0907A", "#E07090", "#B87090" }, false),
        (Kind.Ombre, new[] { "#E05A78", "#B48AD8", "#F28A5A" }, true),
        (Kind.Smile, new[] { "#C98A7A", "#E88AA0", "#C8404E" }, false),
    };

    static string F(float v) => Svg.F(v);

    public void Build()
    {
        foreach (var d in Dolls.All)
        {
            // Items 0 and 1 are named by doll, which is why the offered lipsticks below start at
            // lip_02.
            string sad = $"lip_d{d.Index}_0", clean = $"lip_d{d.Index}_1";
            Pipeline.Piece(Items.Sprite(Slot, sad + "_0"), Sad(d));
            Items.Write(Slot, sad, new[] { Items.Sprite(Slot, sad + "_0") });
            Pipeline.Piece(Items.Sprite(Slot, clean + "_0"), Clean(d));
            Items.Write(Slot, clean, new[] { Items.Sprite(Slot, clean + "_0") });
        }
        for (int i = 0; i < Offered.Length; i++)
        {
            var (kind, colors, reward) = Offered[i];
            string name = $"lip_{i + 2:00}";
            var pics = new List<string>();
            for (int v = 0; v < 3; v++)
            {
                string svg = Draw(kind, colors[v]);
                string path = Items.Sprite(Slot, $"{name}_{v}");
                Pipeline.Piece(path, svg);
                pics.Add(path);
                // Only the first variant is made into an icon, centred on the mouth; the same path
                // is handed to Items.Write as the preview.
                if (v == 0) Pipeline.Icon(Items.Sprite(Slot, name + "_icon"), svg, MouthX, MouthY, 120);
            }
            Items.Write(Slot, name, pics, colors, reward: reward, preview: Items.Sprite(Slot, name + "_icon"));
        }
    }

    /// <summary>Two lips meeting on a line through the corners (cornerDy &lt; 0 lifts them into a smile).</summary>
    static string Lips(float w, float upper, float lower, float cornerDy, float bow, string color, bool gloss = true, bool ombre = false)
    {
        float mx = MouthX, my = MouthY;
        // w is half the mouth's width, and both corners share the height cy.
        float lx = mx - w, rx = mx + w, cy = my + cornerDy;
        // The upper lip has two peaks with a dip between them, and a larger bow deepens the dip.
        // For Gloss (upper 17, bow 0.35) the peaks join the dip at my - 13.6 and its control point
        // is at my - 7.65.
        string up = $"M{F(lx)},{F(cy)} C{F(mx - w * 0.7f)},{F(my - upper * 0.6f)} {F(mx - w * 0.4f)},{F(my - upper)} {F(mx - w * 0.12f)},{F(my - upper * 0.8f)} " +
                    $"Q{F(mx)},{F(my - upper * (0.8f - bow))} {F(mx + w * 0.12f)},{F(my - upper * 0.8f)} C{F(mx + w * 0.4f)},{F(my - upper)} {F(mx + w * 0.7f)},{F(my - upper * 0.6f)} {F(rx)},{F(cy)} " +
                    $"Q{F(mx)},{F(my + 4)} {F(lx)},{F(cy)} Z";
        // Uses the same corner-to-corner curve as the upper lip's underside, so no gap opens
        // between them. The lip reaches only about three quarters of lower: for Gloss, 26 gives
        // roughly my + 19.
        string lo = $"M{F(lx)},{F(cy)} Q{F(mx)},{F(my + 4)} {F(rx)},{F(cy)} C{F(mx + w * 0.75f)},{F(my + lower)} {F(mx - w * 0.75f)},{F(my + lower)} {F(lx)},{F(cy)} Z";
        var sb = new StringBuilder();
        sb.Append(Svg.Union(new[] { up, lo }, color, 1.5f, Col.Darken(color, 0.3f), 6, 5));
        if (ombre)
            sb.Append(Svg.SoftBlob(mx, my + 2, w * 0.6f, upper * 0.9f, Col.Darken(color, 0.35f), 0.8f));
        // Drawn after the fill and the ombre blob so the line between the lips stays visible; it
        // stops 2 short of each corner.
        sb.Append(Svg.Path($"M{F(lx + 2)},{F(cy)} Q{F(mx)},{F(my + 5)} {F(rx - 2)},{F(cy)}", "none", Col.Darken(color, 0.45f), 3));
        if (gloss)
        {
            // The rotation is centred on the ellipse's own centre, so the highlight tilts in
            // place; move both together.
            sb.Append(Svg.Ellipse(mx - w * 0.22f, my + lower * 0.42f, w * 0.2f, lower * 0.13f, "#FFFFFF", 0.6f, $"transform=\"rotate(-6 {F(mx - w * 0.22f)} {F(my + lower * 0.42f)})\""));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The numbers are half width, upper height, lower height, corner offset and bow. The last arm
    /// lifts the corners by 9, drops the gloss and adds a small dot 22 beyond the right corner.
    /// </summary>
    static string Draw(Kind k, string c) => k switch
    {
        Kind.Gloss => Lips(40, 17, 26, -3, 0.35f, c),
        Kind.Heart => Lips(27, 18, 22, 0, 0.6f, c),
        Kind.Open => OpenSmile(c),
        Kind.Ombre => Lips(37, 15, 23, -2, 0.35f, c, gloss: true, ombre: true),
        _ => Lips(36, 11, 17, -9, 0.3f, c, gloss: false) + Svg.Circle(MouthX + 58, MouthY + 18, 3.5f, "#5A3A3A", 0.8f),
    };

    static string OpenSmile(string c)
    {
        float mx = MouthX, my = MouthY - 4;
        string mouth = $"M{F(mx - 38)},{F(my - 4)} Q{F(mx)},{F(my + 6)} {F(mx + 38)},{F(my - 4)} C{F(mx + 34)},{F(my + 40)} {F(mx - 34)},{F(my + 40)} {F(mx - 38)},{F(my - 4)} Z";
        var sb = new StringBuilder();
        string clip = Svg.Id("m");
        sb.Append($"<clipPath id=\"{clip}\"><path d=\"{mouth}\"/></clipPath>");
        sb.Append(Svg.Path(mouth, "#7A2E40"));
        // Clipping lets plain ellipses serve as shapes inside the mouth. The lower one spans my +
        // 20 to my + 48, but the opening ends near my + 29, so just its top shows.
        sb.Append($"<g clip-path=\"url(#{clip})\">{Svg.Ellipse(mx, my + 6, 34, 12, "#FFFFFF")}{Svg.Ellipse(mx + 4, my + 34, 22, 14, "#F08AA0")}</g>");
        // The lip colour as a rim around the open mouth.
        sb.Append(Svg.Path(mouth, "none", c, 7));
        // Runs along the middle of the 7-wide coloured rim, so it reads as a fine line within the
        // lip colour.
        sb.Append(Svg.Path(mouth, "none", Col.Darken(c, 0.35f), 1.5f));
        return sb.ToString();
    }

    /// <summary>Her own lip tone as a soft closed smile.</summary>
    static string Clean(DollLook d)
    {
        // Mostly her lip colour, with a little skin to soften it; Sad mixes in half skin and so
        // looks paler.
        string c = Col.Mix(d.Lip, d.Skin, 0.15f);
        // A rosy fullness on the lower lip under the gloss, so the smile reads on every skin.
        return Lips(30, 11, 18, -8, 0.3f, c) + Svg.SoftBlob(MouthX, MouthY + 9, 18, 6, Col.Lighten(c, 0.3f), 0.6f);
    }

    /// <summary>Pale, pressed lips turned down at the corners, with a small wobble.</summary>
    static string Sad(DollLook d)
    {
        string c = Col.Mix(d.Lip, d.Skin, 0.5f);
        float mx = MouthX, my = MouthY + 6;
        // Both edges start at corners at my + 10 and arch upward, to about my - 3.5 and my + 5.5
        // in the middle, which turns the mouth down and thins it toward the corners.
        string lo = $"M{F(mx - 26)},{F(my + 10)} C{F(mx - 16)},{F(my - 8)} {F(mx + 16)},{F(my - 8)} {F(mx + 26)},{F(my + 10)} C{F(mx + 14)},{F(my + 4)} {F(mx - 14)},{F(my + 4)} {F(mx - 26)},{F(my + 10)} Z";
        var sb = new StringBuilder();
        sb.Append(Svg.Shaded(lo, c, 3, 3, 1.5f));
        // Two curves meeting at the centre make the wobble. The line takes its colour from the
        // undiluted lip tone, so it stands out against the pale fill, and ends 2 beyond it on each
        // side.
        sb.Append(Svg.Path($"M{F(mx - 28)},{F(my + 11)} C{F(mx - 16)},{F(my - 10)} {F(mx - 6)},{F(my - 4)} {F(mx)},{F(my - 8)} C{F(mx + 6)},{F(my - 4)} {F(mx + 16)},{F(my - 10)} {F(mx + 28)},{F(my + 11)}", "none", Col.Darken(d.Lip, 0.45f), 3.5f));
        // A small chin dimple of a trembling lip.
        sb.Append(Svg.Path($"M{F(mx - 8)},{F(my + 26)} Q{F(mx)},{F(my + 30)} {F(mx + 8)},{F(my + 26)}", "none", d.Line, 2.5f, 0.45f));
        return sb.ToString();
    }
}
