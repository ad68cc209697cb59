/*
 * Draws the popup sprites as SVG text and writes them to the popups folder. Build runs the static
 * drawing methods one after another; each composes one or more pictures from back to front and
 * passes them to the private Save, which adds the folder and the default 2x scale. Pictures meant
 * to stretch also pass a nine-slice border. Star, Slash and Pill hold shapes used more than once,
 * and this Pill is separate from the one in UiKit2x, with its own size and press depth. No drawing
 * method reads another's result, and gradient names only have to match within one picture.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The popup kit: dimming backdrop, rounded panel, title ribbon, pill buttons with pressed states,
/// the close button, the settings toggles (tile and icon for on and off), the toast label, and the
/// small pieces of the album, rating and daily-reward popups. Everything is drawn at 2x the
/// 720 x 1280 canvas and recorded at 200 pixels per unit, so a sprite's native size is its canvas
/// size and nine-slice borders land at half their pixel width.
/// </summary>
public sealed class PopupsArt : IArtGroup
{
    public string Name => "popups";
    public int Order => 62;

    /// <summary>
    /// The trailing slash is needed, because Save joins folder and name with nothing between them.
    /// </summary>
    const string Folder = "Sprites/UI/Popups/";
    const string Grey = "#CFC6D6", GreyLine = "#9D90A8";

    public void Build()
    {
        Backdrop();
        Panel();
        Ribbon();
        Buttons();
        Close();
        Toggles();
        Icons();
        Toast();
        Stars();
        DayTile();
        Arrows();
        Badges();
        PhotoFrame();
    }

    // ---- writing ------------------------------------------------------------------------------

    static void Save(string name, string body, int w, int h, int[] border = null, int ppu = Ppu2x) => Write(Folder + name, body, w, h, border, ppu);

    /// <summary>
    /// Builds a closed five-pointed star as path text: r is the distance to the tips, and inner is
    /// the share of it at which the notches lie.
    /// </summary>
    static string Star(float cx, float cy, float r, float inner = 0.5f)
    {
        var sb = new StringBuilder("M");
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, starting straight up. For Star(80, 86, 70) the first
            // is the tip at (80, 16) and the second a notch 35 px from the centre, near (100.6,
            // 57.7).
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            sb.Append($"{F(cx + (float)Math.Cos(a) * rr)},{F(cy + (float)Math.Sin(a) * rr)} ");
            // One L after the first point is enough, since SVG reads the coordinate pairs that
            // follow as further line ends.
            if (i == 0) sb.Append("L");
        }
        return sb.Append("Z").ToString();
    }

    // ---- pictures -----------------------------------------------------------------------------

    /// <summary>The dimmer behind an open popup: deep plum, a touch lighter in the middle so the panel glows.</summary>
    static void Backdrop()
    {
        // A quarter of the 720 x 1280 canvas in each direction, so it keeps the proportions when
        // stretched; a smooth gradient loses little at this size.
        const int w = 180, h = 320;
        string body = "<defs><radialGradient id=\"dim\" cx=\"0.5\" cy=\"0.45\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#5A3566\"/><stop offset=\"1\" stop-color=\"#2A1530\"/></radialGradient></defs>" +
                      $"<rect width=\"{w}\" height=\"{h}\" fill=\"url(#dim)\"/>";
        // The only picture here that does not use the 2x scale. It is opaque, so any see-through
        // dimming has to be applied where it is shown.
        Save("backdrop", body, w, h, ppu: 100);
    }

    /// <summary>Rounded cream card with a rose rim, a scalloped inner line and a soft top glow; nine-sliced.</summary>
    static void Panel()
    {
        // The 96 px border has to hold the whole corner, which ends 4 + 72 = 76 px from the side
        // and 10 + 72 = 82 px from the bottom. That leaves a 64 px middle to stretch; a larger
        // radius needs a larger border.
        const int s = 256, r = 72, b = 96;
        var sb = new StringBuilder();
        sb.Append("<defs>");
        sb.Append(Grad("pf", "#FFFDF9", "#FFEFF5"));
        sb.Append(Grad("pr", "#FFB9D3", "#E985B2"));
        sb.Append("</defs>");
        // Soft shadow under the card (no hard drop shadow: a blurred tint).
        sb.Append($"<path d=\"{RoundRect(8, 14, s - 16, s - 18, r - 6)}\" fill=\"#B06A93\" opacity=\"0.28\"/>");
        sb.Append($"<path d=\"{RoundRect(4, 4, s - 8, s - 14, r)}\" fill=\"url(#pr)\" stroke=\"#C7578D\" stroke-width=\"4\"/>");
        // Inset 14 px from the card with a radius 14 smaller, so the rim keeps an even width round
        // the corners. The inner line does the same with 26.
        sb.Append($"<path d=\"{RoundRect(18, 18, s - 36, s - 42, r - 14)}\" fill=\"url(#pf)\"/>");
        // A fine inner line inside the rim (solid, so the nine-slice stretch stays clean).
        sb.Append($"<path d=\"{RoundRect(30, 30, s - 60, s - 66, r - 26)}\" fill=\"none\" stroke=\"#F6C3D8\" stroke-width=\"3\"/>");
        // Highlight on the rim's top edge.
        sb.Append(Svg.Path($"M{r},10 H{s - r}", "none", "#FFFFFF", 5, 0.6f));
        Save("panel", sb.ToString(), s, s, new[] { b, b, b, b });
    }

    /// <summary>Title ribbon: a rose band with folded lilac tails; the title text is drawn over it.</summary>
    static void Ribbon()
    {
        const int w = 800, h = 170;
        var sb = new StringBuilder();
        sb.Append("<defs>");
        sb.Append(Grad("rb", "#FFA9CA", "#E2679C"));
        sb.Append("</defs>");
        // The band spans x = 110 to 690, leaving 110 px on each side for the tails.
        float bx = 110, bw = w - 220, by = 24, bh = 112;
        // The tail runs 30 px under the band and hangs 20 px below it (y = 156 against 136). The
        // right tail is the same shape mirrored by hand, so edit both.
        string tailL = $"M{F(bx + 30)},{F(by + 30)} L10,{F(by + 34)} L52,{F(by + 84)} L8,{F(by + 134)} L{F(bx + 30)},{F(by + 132)} Z";
        string tailR = $"M{F(bx + bw - 30)},{F(by + 30)} L{w - 10},{F(by + 34)} L{w - 52},{F(by + 84)} L{w - 8},{F(by + 134)} L{F(bx + bw - 30)},{F(by + 132)} Z";
        sb.Append(Svg.Shaded(tailL, "#C2A5EE", 0, -10, 5, line: "#8A66C4"));
        sb.Append(Svg.Shaded(tailR, "#C2A5EE", 0, -10, 5, line: "#8A66C4"));
        // The folds where the band tucks behind.
        sb.Append(Svg.Path($"M{F(bx)},{F(by + bh)} L{F(bx + 30)},{F(by + 132)} L{F(bx + 30)},{F(by + bh - 8)} Z", "#8A66C4"));
        sb.Append(Svg.Path($"M{F(bx + bw)},{F(by + bh)} L{F(bx + bw - 30)},{F(by + 132)} L{F(bx + bw - 30)},{F(by + bh - 8)} Z", "#8A66C4"));
        // Both long edges have their control point 20 px above their ends, which lifts the middle
        // by 10 px and keeps the band equally high throughout. The highlight and the stitching
        // below use the same 20 px to follow the curve.
        string band = $"M{F(bx)},{F(by)} Q{w / 2},{F(by - 20)} {F(bx + bw)},{F(by)} L{F(bx + bw)},{F(by + bh)} Q{w / 2},{F(by + bh - 20)} {F(bx)},{F(by + bh)} Z";
        sb.Append($"<path d=\"{band}\" fill=\"url(#rb)\" stroke=\"{DeepRose}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
        sb.Append(Svg.Path($"M{F(bx + 16)},{F(by + 16)} Q{w / 2},{F(by - 4)} {F(bx + bw - 16)},{F(by + 16)}", "none", "#FFFFFF", 6, 0.5f));
        sb.Append(Svg.Path($"M{F(bx + 16)},{F(by + bh - 14)} Q{w / 2},{F(by + bh - 34)} {F(bx + bw - 16)},{F(by + bh - 14)}", "none", "#FFFFFF", 3, 0.45f, "stroke-dasharray=\"3 12\""));
        sb.Append(Sparkle(bx + 34, by + 50, 14, "#FFFFFF", 0.9f));
        sb.Append(Sparkle(bx + bw - 34, by + 50, 14, "#FFFFFF", 0.9f));
        Save("title_ribbon", sb.ToString(), w, h);
    }

    /// <summary>Pill buttons: a glossy face on a darker lip; pressed sinks onto the lip and darkens.</summary>
    static void Buttons()
    {
        foreach (var (name, top, bottom, lip) in new[]
                 {
                     ("button_rose", "#FFADCB", "#EE7AAA", "#C44F86"),
                     ("button_mint", "#A8EBD2", "#6CCBA8", "#3F9C7D"),
                     ("button_lilac", "#D6C2F6", "#AE8FE4", "#7E5BB8"),
                 })
        {
            Pill(name, top, bottom, lip, pressed: false);
            // The pressed colours are darkened here because this Pill paints what it is given. The
            // lip keeps its colour, so the base looks the same in both states.
            Pill(name + "_pressed", Col.Darken(top, 0.1f), Col.Darken(bottom, 0.1f), lip, pressed: true);
        }
    }

    static void Pill(string name, string top, string bottom, string lip, bool pressed)
    {
        // The face is h - 22 = 114 px high, so a radius above 57 would no longer fit.
        const int w = 240, h = 136, r = 56;
        float dy = pressed ? 10 : 0;
        var sb = new StringBuilder();
        string id = Svg.Id("bt");
        sb.Append("<defs>" + Grad(id, top, bottom) + "</defs>");
        // The lip does not move with dy. At rest the face ends at y = 118 and shows 14 px of it;
        // pressed, it ends at 128 and shows 4.
        sb.Append($"<path d=\"{RoundRect(4, 18, w - 8, h - 22, r)}\" fill=\"{lip}\"/>");
        sb.Append($"<path d=\"{RoundRect(4, 4 + dy, w - 8, h - 22, r)}\" fill=\"url(#{id})\" stroke=\"{lip}\" stroke-width=\"4\"/>");
        // The resting gloss is bright and high on the face; the pressed one is thinner, fainter
        // and moves down with the face.
        if (!pressed) sb.Append($"<path d=\"{RoundRect(26, 14, w - 52, 30, 15)}\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        else sb.Append($"<path d=\"{RoundRect(26, 20 + dy, w - 52, 22, 11)}\" fill=\"#FFFFFF\" opacity=\"0.22\"/>");
        // Each 64 px cap holds the side curve, which ends at 4 + 56 = 60, and 112 px of the width
        // are left to stretch.
        Save(name, sb.ToString(), w, h, new[] { 64, 64, 64, 64 });
    }

    /// <summary>Round close button with a white cross.</summary>
    static void Close()
    {
        foreach (bool pressed in new[] { false, true })
        {
            const int s = 132;
            float dy = pressed ? 6 : 0;
            var sb = new StringBuilder();
            // The same gradient name can serve both states, because each pass starts a new
            // picture.
            sb.Append("<defs>" + Grad("cl", pressed ? "#F48AB4" : "#FFA7C9", pressed ? "#C95287" : "#E66B9E") + "</defs>");
            sb.Append(Svg.Circle(s / 2f, s / 2f + 6, 58, "#B24477"));
            // The lip is centred 6 px below the middle and dy is also 6, so the pressed face
            // covers the lip completely.
            sb.Append($"<circle cx=\"{s / 2}\" cy=\"{F(s / 2f + dy)}\" r=\"58\" fill=\"url(#cl)\" stroke=\"#FFFFFF\" stroke-width=\"7\"/>");
            float c = s / 2f, k = 20;
            // Two separate strokes in one path, from c - 20 to c + 20 (46 to 86); dy is added to
            // every y so the cross sinks with the face.
            sb.Append(Svg.Path($"M{F(c - k)},{F(c - k + dy)} L{F(c + k)},{F(c + k + dy)} M{F(c + k)},{F(c - k + dy)} L{F(c - k)},{F(c + k + dy)}", "none", "#FFFFFF", 13));
            // The rotation centre 48,36 is the ellipse's own centre, c - 18 and c - 30 with c =
            // 66, written out by hand. A different s needs new numbers here.
            if (!pressed) sb.Append(Svg.Ellipse(c - 18, c - 30, 16, 8, "#FFFFFF", 0.5f, "transform=\"rotate(-30 48 36)\""));
            Save(pressed ? "close_pressed" : "close", sb.ToString(), s, s);
        }
    }

    /// <summary>Settings tiles: on is a bright mint tile with a glow ring, off a flat grey tile.</summary>
    static void Toggles()
    {
        // Both states share one outline, so switching does not shift the tile; they differ in
        // colours, gloss strength and the two sparkles. The symbol is not part of the tile but
        // comes from Icons.
        const int s = 240, r = 60;
        foreach (bool on in new[] { true, false })
        {
            var sb = new StringBuilder();
            string top = on ? "#B6F0DA" : "#E8E2EC", bottom = on ? "#5FC39E" : "#C8BFD0", lip = on ? "#3A9878" : GreyLine;
            sb.Append("<defs>" + Grad("tg", top, bottom) + "</defs>");
            sb.Append($"<path d=\"{RoundRect(6, 20, s - 12, s - 26, r)}\" fill=\"{lip}\"/>");
            sb.Append($"<path d=\"{RoundRect(6, 6, s - 12, s - 26, r)}\" fill=\"url(#tg)\" stroke=\"{lip}\" stroke-width=\"5\"/>");
            sb.Append($"<path d=\"{RoundRect(28, 18, s - 56, 34, 17)}\" fill=\"#FFFFFF\" opacity=\"{(on ? "0.5" : "0.35")}\"/>");
            if (on)
            {
                sb.Append(Sparkle(s - 44, 46, 16, "#FFFFFF"));
                sb.Append(Sparkle(38, s - 58, 10, "#FFFFFF", 0.8f));
            }
            Save(on ? "toggle_on" : "toggle_off", sb.ToString(), s, s);
        }
    }

    /// <summary>Setting icons: white symbols when on; grey with a rose slash when off.</summary>
    static void Icons()
    {
        const int s = 160;
        foreach (bool on in new[] { true, false })
        {
            // The outline contrasts with the ink: green round white when on, white round grey when
            // off. The notes are plain strokes and take only the ink.
            string ink = on ? "#FFFFFF" : "#8E8299", edge = on ? "#3A9878" : "#FFFFFF";
            string suffix = on ? "_on" : "_off";
            // Music: a pair of beamed notes.
            string notes = Svg.Path("M58,44 L122,30 L122,104", "none", ink, 12) +
                           Svg.Path("M58,40 L58,118", "none", ink, 12) +
                           Svg.Ellipse(44, 118, 21, 16, ink, 1, "transform=\"rotate(-20 44 118)\"") +
                           Svg.Ellipse(108, 104, 21, 16, ink, 1, "transform=\"rotate(-20 108 104)\"");
            // The slash is added last so that it crosses over the symbol.
            Save("icon_music" + suffix, notes + (on ? "" : Slash(s)), s, s);

            // Sound: a speaker with waves (on) or a cross (off).
            string speaker = Svg.Path("M30,62 H56 L92,32 V128 L56,98 H30 Z", ink, edge, 6);
            // The waves exist only when on; the off icon is the bare speaker under the same slash
            // as the others.
            string waves = on ? Svg.Path("M108,56 Q122,80 108,104", "none", ink, 10) + Svg.Path("M124,40 Q148,80 124,120", "none", ink, 10) : "";
            Save("icon_sound" + suffix, speaker + waves + (on ? "" : Slash(s)), s, s);

            // Vibration: a phone with shake marks.
            string phone = Svg.Path(RoundRect(52, 24, 56, 112, 14), ink, edge, 6) +
                           Svg.Path(RoundRect(62, 38, 36, 72, 6), on ? "#7FD3B4" : "#D9D2DF") +
                           Svg.Circle(80, 122, 5, on ? "#7FD3B4" : "#D9D2DF");
            string shakes = Svg.Path("M36,52 L26,66 L36,80 L26,94 L36,108", "none", ink, 7) +
                            Svg.Path("M124,52 L134,66 L124,80 L134,94 L124,108", "none", ink, 7);
            // The shake marks are left out when off, so the slash crosses a phone at rest.
            Save("icon_vibrate" + suffix, phone + (on ? shakes : "") + (on ? "" : Slash(s)), s, s);
        }
    }

    /// <summary>
    /// Runs from the lower left to the upper right corner, 28 px in from the edges: (28, 132) to
    /// (132, 28) for s = 160. The 20 px white stroke under the 11 px rose one leaves a 4.5 px white
    /// edge on each side, which keeps the slash apart from the symbol.
    /// </summary>
    static string Slash(int s) =>
        Svg.Path($"M28,{s - 28} L{s - 28},28", "none", "#FFFFFF", 20) + Svg.Path($"M28,{s - 28} L{s - 28},28", "none", "#E2679C", 11);

    /// <summary>The toast: a rounded plum label with a soft rim, nine-sliced around any text.</summary>
    static void Toast()
    {
        // The label is h - 12 = 100 px high, so a radius of 48 gives almost fully round ends.
        const int w = 160, h = 112, r = 48;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("ts", "#8E5AA8", "#6A3D86") + "</defs>");
        // Ends at y = 108 against the label's 104, so a thin shadow shows below.
        sb.Append($"<path d=\"{RoundRect(4, 6, w - 8, h - 10, r)}\" fill=\"#4A2A5E\" opacity=\"0.35\"/>");
        sb.Append($"<path d=\"{RoundRect(4, 4, w - 8, h - 12, r)}\" fill=\"url(#ts)\" stroke=\"#F6C6DC\" stroke-width=\"4\"/>");
        sb.Append($"<path d=\"{RoundRect(20, 12, w - 40, 18, 9)}\" fill=\"#FFFFFF\" opacity=\"0.18\"/>");
        Save("toast", sb.ToString(), w, h, new[] { 56, 52, 56, 52 });
    }

    /// <summary>Rating stars: a gold lit star and a pale unlit one.</summary>
    static void Stars()
    {
        const int s = 160;
        foreach (bool lit in new[] { true, false })
        {
            var sb = new StringBuilder();
            // Centred at y = 86 because a star reaches less far down than up: the top tip is at 16
            // and the lower tips are near 142.6, which puts the shape in the middle of the 160 px
            // picture. Lit and unlit use the same outline, so one can replace the other in place.
            string d = Star(80, 86, 70, 0.5f);
            sb.Append("<defs>" + Grad("st", lit ? "#FFE79A" : "#F1ECF4", lit ? "#FFB74A" : "#D6CCDD") + "</defs>");
            sb.Append($"<path d=\"{d}\" fill=\"url(#st)\" stroke=\"{(lit ? "#D98A2B" : GreyLine)}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>");
            // A smaller star moved up and to the left, so the highlight looks lit from that side.
            sb.Append($"<path d=\"{Star(80, 86, 44, 0.5f)}\" fill=\"#FFFFFF\" opacity=\"{(lit ? "0.35" : "0.3")}\" transform=\"translate(-6,-8)\"/>");
            if (lit) sb.Append(Sparkle(130, 30, 14, "#FFFFFF"));
            Save(lit ? "star_on" : "star_off", sb.ToString(), s, s);
        }
    }

    /// <summary>A daily-reward day tile and its received tick.</summary>
    static void DayTile()
    {
        // The gift below uses fixed coordinates around x = 100, half this width, and has to be
        // moved by hand if w changes.
        const int w = 200, h = 232;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("dt", "#FFF4E6", "#FFD7BE") + "</defs>");
        sb.Append($"<path d=\"{RoundRect(6, 14, w - 12, h - 18, 36)}\" fill=\"#E0976E\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 6, w - 12, h - 18, 36)}\" fill=\"url(#dt)\" stroke=\"#E0976E\" stroke-width=\"5\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 6, w - 12, 56, 30)}\" fill=\"{Peach}\"/>");
        sb.Append(Svg.Path($"M6,50 H{w - 6}", "none", "#E0976E", 4));
        // A wrapped gift in the middle.
        sb.Append(Svg.Shaded(RoundRect(52, 98, 96, 76, 10), "#F7A9C8", 8, 6, 4));
        sb.Append(Svg.Path("M100,98 V174 M52,128 H148", "none", "#B99BE6", 12));
        // Two loops, each leaving the knot at (100, 98) and returning to it, on top of the
        // crossing ribbons.
        sb.Append(Svg.Path("M100,98 C80,70 62,90 100,98 C138,90 120,70 100,98 Z", "#B99BE6", "#8A66C4", 4));
        Save("day_tile", sb.ToString(), w, h);

        const int s = 120;
        // The outline stops at 59.9 instead of 60 because an SVG arc that ends where it starts
        // draws nothing. The two flags set to 1 choose the long way round, so it looks like a full
        // circle. The tick is a picture of its own and can be laid over a tile.
        var tick = Svg.Circle(60, 60, 52, Mint) + Svg.Path("M60,8 A52,52 0 1 1 59.9,8", "none", "#3A9878", 6) +
                   Svg.Path("M34,62 L54,82 L88,40", "none", "#FFFFFF", 14);
        Save("tick", tick, s, s);
    }

    /// <summary>Album page arrows.</summary>
    static void Arrows()
    {
        // These have no pressed state, unlike the lobby's arrows. They share the names arrow_left
        // and arrow_right with those, and only the folder keeps them apart.
        const int s = 120;
        foreach (bool right in new[] { true, false })
        {
            var sb = new StringBuilder();
            sb.Append("<defs>" + Grad("ar", "#D6C2F6", "#A383DC") + "</defs>");
            sb.Append(Svg.Circle(60, 64, 52, "#7E5BB8"));
            sb.Append("<circle cx=\"60\" cy=\"58\" r=\"52\" fill=\"url(#ar)\" stroke=\"#7E5BB8\" stroke-width=\"5\"/>");
            // The left chevron is the right one mirrored about x = 60: 50 becomes 70 and 76
            // becomes 44.
            string chevron = right ? "M50,34 L76,58 L50,82" : "M70,34 L44,58 L70,82";
            sb.Append(Svg.Path(chevron, "none", "#FFFFFF", 14));
            Save(right ? "arrow_right" : "arrow_left", sb.ToString(), s, s);
        }
    }

    /// <summary>Badges for the message popups: a warning triangle, a sad cloud for "Oops", a heart for rating.</summary>
    static void Badges()
    {
        const int s = 240;
        var warn = new StringBuilder();
        warn.Append("<defs>" + Grad("wn", "#FFE2A6", "#FFB86B") + "</defs>");
        // Straight sides joined by Q curves that round the corners, symmetrical about x = 120;
        // move points in pairs to keep it upright.
        string tri = "M120,22 Q132,22 140,36 L220,186 Q228,206 206,210 H34 Q12,206 20,186 L100,36 Q108,22 120,22 Z";
        warn.Append($"<path d=\"{tri}\" fill=\"url(#wn)\" stroke=\"#D9822B\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
        warn.Append(Svg.Path("M120,74 V140", "none", "#B0571E", 22));
        warn.Append(Svg.Circle(120, 176, 13, "#B0571E"));
        Save("badge_warning", warn.ToString(), s, s);

        var oops = new StringBuilder();
        oops.Append("<defs>" + Grad("oc", "#FFFFFF", "#E6DCF7") + "</defs>");
        string cloud = "M62,170 C24,170 18,118 56,110 C52,70 102,52 124,82 C140,50 196,60 190,106 C230,110 226,170 184,170 Z";
        oops.Append($"<path d=\"{cloud}\" fill=\"url(#oc)\" stroke=\"#9D84C9\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
        oops.Append(Svg.Path("M86,118 Q96,110 106,118 M138,118 Q148,110 158,118", "none", Plum, 7));
        // The control point lies above the ends, and y grows downwards, so the mouth bends up in
        // the middle and reads as a frown.
        oops.Append(Svg.Path("M104,150 Q122,136 140,150", "none", Plum, 7));
        oops.Append(Svg.Ellipse(78, 138, 10, 6, "#F7A9C8", 0.8f) + Svg.Ellipse(166, 138, 10, 6, "#F7A9C8", 0.8f));
        oops.Append(Svg.Path("M170,178 Q178,196 170,206 Q162,196 170,178 Z", "#9ED7F2", "#6AAFD6", 3));
        Save("badge_oops", oops.ToString(), s, s);

        var heart = new StringBuilder();
        heart.Append("<defs>" + Grad("hh", "#FFB3CF", "#E9679D") + "</defs>");
        // Starts at the lower tip, climbs the left side to the notch at (120, 58) and comes back
        // down the right. Each right-hand point is 240 minus its left-hand partner, such as 22 and
        // 218.
        string h = "M120,206 C60,160 22,128 22,86 C22,52 48,30 78,30 C98,30 112,42 120,58 C128,42 142,30 162,30 C192,30 218,52 218,86 C218,128 180,160 120,206 Z";
        heart.Append($"<path d=\"{h}\" fill=\"url(#hh)\" stroke=\"{DeepRose}\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
        heart.Append(Svg.Ellipse(74, 76, 22, 12, "#FFFFFF", 0.55f, "transform=\"rotate(-35 74 76)\""));
        heart.Append(Sparkle(196, 40, 18, "#FFE7A8"));
        Save("badge_heart", heart.ToString(), s, s);
    }

    /// <summary>The album's thumbnail frame and the page plate behind the grid.</summary>
    static void PhotoFrame()
    {
        // Shared by both pictures below.
        const int s = 160;
        var sb = new StringBuilder();
        sb.Append($"<path d=\"{RoundRect(6, 10, s - 12, s - 14, 22)}\" fill=\"#D9A3C0\" opacity=\"0.5\"/>");
        sb.Append($"<path d=\"{RoundRect(6, 6, s - 12, s - 14, 22)}\" fill=\"#FFFFFF\" stroke=\"#F2A8C8\" stroke-width=\"5\"/>");
        // This is a filled area and not a hole, so a photo has to be drawn over the frame to be
        // seen.
        sb.Append($"<path d=\"{RoundRect(22, 22, s - 44, s - 46, 10)}\" fill=\"#FBE9F0\"/>");
        // 44 px takes in the inner area's corners, which end 22 + 10 = 32 px from the sides and 34
        // px from the bottom.
        Save("photo_frame", sb.ToString(), s, s, new[] { 44, 44, 44, 44 });

        var plate = new StringBuilder();
        plate.Append($"<path d=\"{RoundRect(4, 4, s - 8, s - 8, 36)}\" fill=\"#FDE6EF\" stroke=\"#F4C2D7\" stroke-width=\"4\"/>");
        // The wider border follows the larger corner, which ends at 4 + 36 = 40 px.
        Save("plate", plate.ToString(), s, s, new[] { 48, 48, 48, 48 });
    }
}
