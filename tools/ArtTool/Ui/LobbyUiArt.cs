/*
 * Draws the lobby's sprites as SVG text and saves each under its own name in the lobby folder.
 * Build runs one static method per control; each puts its markup together from back to front,
 * because later shapes cover earlier ones, and hands it to UiKit2x.Save with its pixel size. The
 * buttons loop over both press states and leave lip, face and gloss to Pill or Disc, which call
 * back with the sunken position so the icon moves with the face. No drawing method reads another's
 * result. The UiKit2x helpers also serve the photo step's art.
 */
using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;
using static PetalDoll.ArtTool.Ui.UiKit2x;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The lobby's controls over the backdrop: the title plate, the big rose Play button, the lilac
/// strip arrows, the round Album and Settings buttons (each with a pressed face), the padlock badge
/// shown while a locked doll is selected, and the soft spotlight under the selected doll.
/// </summary>
public sealed class LobbyUiArt : IArtGroup
{
    public string Name => "lobby-ui";
    public int Order => 66;

    /// <summary>
    /// No trailing slash here, because UiKit2x.Save puts one between folder and name.
    /// </summary>
    const string Folder = "Sprites/UI/Lobby";

    public void Build()
    {
        Title();
        Play();
        Arrows();
        Album();
        Setting();
        LockBadge();
        Spotlight();
    }

    static void Title()
    {
        const int w = 1160, h = 330;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("tp", "#FFFFFF", "#FDE6F0") + "</defs>");
        // Ribbon tails behind the plate.
        foreach (var right in new[] { false, true })
        {
            // Drawn once for the left side. Its inner edge at x = 112 lies under the plate, which
            // starts at x = 70 and is painted later, so the join is hidden.
            string tail = "M80,150 L10,170 L52,214 L10,262 L112,262 Z";
            var g = Svg.Shaded(tail, "#E97FAB", 8, 0, 4, line: DeepRose) + Svg.Path("M80,150 L112,262 L128,232 Z", "#B95384");
            // The matrix maps x to w - x, so the tail's tip at x = 10 lands at 1150 on the right.
            // The shade sits inside the same group and mirrors with it.
            sb.Append(right ? $"<g transform=\"matrix(-1 0 0 1 {w} 0)\">{g}</g>" : g);
        }
        // The same outline as the plate, moved 14 down: it ends at y = 264 against the plate's
        // 250, and that strip is the plate's visible thickness. Change both outlines together.
        sb.Append($"<path d=\"{RoundRect(70, 40, w - 140, 210, 100)}\" fill=\"#D36C9A\" transform=\"translate(0,14)\"/>");
        sb.Append($"<path d=\"{RoundRect(70, 40, w - 140, 210, 100)}\" fill=\"url(#tp)\" stroke=\"{Rose}\" stroke-width=\"10\"/>");
        sb.Append($"<path d=\"{RoundRect(96, 62, w - 192, 166, 80)}\" fill=\"none\" stroke=\"#F9C4DA\" stroke-width=\"4\" stroke-dasharray=\"3 14\" stroke-linecap=\"round\"/>");
        var (d1, _) = UiPicture.TextPath("Petal Doll", 104, w / 2f, 162);
        // The title's outline is used twice, first as a faint copy 6 px lower and then as the
        // solid letters, so the shadow fits the text exactly.
        sb.Append($"<path d=\"{d1}\" fill=\"{Plum}\" opacity=\"0.35\" transform=\"translate(0,6)\"/>");
        sb.Append($"<path d=\"{d1}\" fill=\"{DeepRose}\" stroke=\"{DeepRose}\" stroke-width=\"3\"/>");
        var (d2, _) = UiPicture.TextPath("S T U D I O", 40, w / 2f, 222);
        sb.Append($"<path d=\"{d2}\" fill=\"{Plum}\"/>");
        sb.Append(UiPicture.Blossom(150, 148, 40, "#FFC3D8", 12));
        sb.Append(UiPicture.Blossom(w - 150, 148, 40, "#D2BDF4", -8));
        sb.Append(UiPicture.Sparkle(236, 76, 18, "#FFFFFF"));
        sb.Append(UiPicture.Sparkle(w - 230, 236, 14, "#FFFFFF", 0.9f));
        Save(Folder, "title", sb.ToString(), w, h);
    }

    static void Play()
    {
        // Both states have the same size and layout, so swapping the sprites moves only the face
        // and not the button's bounds.
        foreach (var pressed in new[] { false, true })
        {
            const int w = 600, h = 236;
            string body = Pill(w, h, pressed, "#FFB3D1", "#EE6FA2", "#B94A7E", dy =>
            {
                // Centre of Pill's face: its top is at 8 + dy and its height is h - 34 = 202, so
                // cy is 109 at rest and 121 when pressed. If Pill's geometry changes, this has to
                // follow.
                float cy = 8 + dy + (h - 34) / 2f, cx = 112;
                var sb = new StringBuilder();
                // A white play disc on the left; the label sits to its right as live text.
                sb.Append(Svg.Circle(cx, cy + 5, 62, "#B94A7E", 0.45f));
                sb.Append(Svg.Circle(cx, cy, 62, Cream));
                sb.Append(Svg.Path($"M{F(cx - 18)},{F(cy - 32)} L{F(cx + 32)},{F(cy)} L{F(cx - 18)},{F(cy + 32)} Z", "#EE6FA2", "#EE6FA2", 10));
                // The sparkles belong to the resting face only. That is why the second one can
                // leave out dy, which is 0 whenever it is drawn.
                if (!pressed)
                {
                    sb.Append(UiPicture.Sparkle(w - 60, 48 + dy, 16, "#FFFFFF"));
                    sb.Append(UiPicture.Sparkle(w - 96, h - 62, 9, "#FFFFFF", 0.85f));
                }
                return sb.ToString();
            });
            Save(Folder, pressed ? "play_pressed" : "play", body, w, h);
        }
    }

    static void Arrows()
    {
        foreach (var right in new[] { false, true })
            foreach (var pressed in new[] { false, true })
            {
                const int s = 180;
                string body = Disc(s, pressed, "#DCCBF8", "#A98BE0", "#6F4EA8", (cx, cy) =>
                {
                    // Flips the chevron's x offsets: with cx = 90 the left arrow's tip is at 70
                    // and the right arrow's at 110. Only the sign differs, so the two stay exact
                    // mirrors.
                    float k = right ? -1 : 1;
                    string chevron = $"M{F(cx + 14 * k)},{F(cy - 30)} L{F(cx - 20 * k)},{F(cy)} L{F(cx + 14 * k)},{F(cy + 30)}";
                    // A wider, fainter stroke 4 px lower goes first as the shadow under the white
                    // chevron.
                    return Svg.Path(chevron, "none", "#6F4EA8", 28, 0.45f, "transform=\"translate(0,4)\"") +
                           Svg.Path(chevron, "none", "#FFFFFF", 20);
                });
                Save(Folder, $"arrow_{(right ? "right" : "left")}{(pressed ? "_pressed" : "")}", body, s, s);
            }
    }

    static void Album()
    {
        foreach (var pressed in new[] { false, true })
        {
            const int s = 176;
            string body = Disc(s, pressed, "#C9F3E3", "#6FCFAB", "#3E9C7C", (cx, cy) =>
            {
                var sb = new StringBuilder();
                // Two stacked photos, the front one showing a little heart.
                sb.Append($"<g transform=\"rotate(-12 {F(cx)} {F(cy)})\"><path d=\"{RoundRect(cx - 40, cy - 36, 74, 70, 8)}\" fill=\"#FFE3EE\" stroke=\"#3E9C7C\" stroke-width=\"4\"/></g>");
                // The group turns card, picture and heart together about the disc centre; a part
                // added outside it would stay upright.
                sb.Append($"<g transform=\"rotate(8 {F(cx)} {F(cy)})\">");
                sb.Append($"<path d=\"{RoundRect(cx - 32, cy - 34, 70, 74, 8)}\" fill=\"{Cream}\" stroke=\"#3E9C7C\" stroke-width=\"4\"/>");
                // The margin is 9 px at the left, right and top but 21 px at the bottom, which
                // gives the card the look of an instant print.
                sb.Append($"<path d=\"{RoundRect(cx - 23, cy - 25, 52, 44, 5)}\" fill=\"#BFDDF8\"/>");
                // The heart is centred on cx + 3, the middle of the card (cx - 32 to cx + 38), and
                // not on cx.
                sb.Append(Svg.Path($"M{F(cx + 3)},{F(cy + 10)} C{F(cx - 20)},{F(cy - 4)} {F(cx - 8)},{F(cy - 22)} {F(cx + 3)},{F(cy - 10)} C{F(cx + 14)},{F(cy - 22)} {F(cx + 26)},{F(cy - 4)} {F(cx + 3)},{F(cy + 10)} Z", Rose));
                sb.Append("</g>");
                return sb.ToString();
            });
            Save(Folder, pressed ? "album_pressed" : "album", body, s, s);
        }
    }

    static void Setting()
    {
        foreach (var pressed in new[] { false, true })
        {
            const int s = 176;
            string body = Disc(s, pressed, "#FFE0CC", "#FFB48C", "#D9855E", (cx, cy) =>
            {
                var sb = new StringBuilder();
                // A gear: eight rounded teeth around a ring.
                var teeth = new StringBuilder();
                // Each tooth is the same upright block turned by a multiple of 45 degrees. It
                // reaches 46 px from the centre, so 14 px stand out beyond the 32 px ring that
                // covers its inner end.
                for (int i = 0; i < 8; i++)
                    teeth.Append($"<path d=\"{RoundRect(cx - 11, cy - 46, 22, 26, 6)}\" transform=\"rotate({i * 45} {F(cx)} {F(cy)})\"/>");
                // The teeth carry no fill of their own, so the same text takes the group's colour:
                // brown for the shadow here, cream for the gear below. Opacity on the group keeps
                // overlapping parts from showing darker.
                sb.Append($"<g fill=\"#C06E49\" opacity=\"0.45\" transform=\"translate(0,4)\">{teeth}{Svg.Circle(cx, cy, 32, "#C06E49")}</g>");
                sb.Append($"<g fill=\"{Cream}\">{teeth}</g>");
                sb.Append(Svg.Circle(cx, cy, 32, Cream));
                // The hole is a painted dot in the lower face colour given to Disc above, so
                // change the two together.
                sb.Append(Svg.Circle(cx, cy, 13, "#FFB48C"));
                return sb.ToString();
            });
            Save(Folder, pressed ? "setting_pressed" : "setting", body, s, s);
        }
    }

    static void LockBadge()
    {
        const int s = 150;
        float c = s / 2f;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("lk", "#FFD56B", "#F2A93B") + "</defs>");
        sb.Append(Svg.Circle(c, c + 6, 62, "#B0608A", 0.5f));
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"62\" fill=\"{Plum}\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>");
        // Padlock: shackle, body with a keyhole.
        sb.Append(Svg.Path($"M{F(c - 20)},{F(c - 2)} V{F(c - 16)} A20,20 0 0 1 {F(c + 20)},{F(c - 16)} V{F(c - 2)}", "none", "#FFF1D0", 11));
        sb.Append($"<path d=\"{RoundRect(c - 32, c - 6, 64, 50, 10)}\" fill=\"url(#lk)\" stroke=\"#C9822A\" stroke-width=\"3\"/>");
        sb.Append(Svg.Circle(c, c + 14, 8, "#8A5318"));
        sb.Append(Svg.Path($"M{F(c - 4)},{F(c + 16)} L{F(c - 6)},{F(c + 32)} H{F(c + 6)} L{F(c + 4)},{F(c + 16)} Z", "#8A5318"));
        sb.Append(Svg.Path($"M{F(c - 24)},{F(c + 2)} V{F(c + 30)}", "none", "#FFF1D0", 5, 0.6f));
        Save(Folder, "lock_badge", sb.ToString(), s, s);
    }

    static void Spotlight()
    {
        // A soft pool of light behind the selected doll, so she reads as the chosen one.
        const int w = 720, h = 1000;
        var sb = new StringBuilder();
        sb.Append("<defs><radialGradient id=\"sp\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.85\"/>" +
                  "<stop offset=\"0.55\" stop-color=\"#FFF3F8\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient></defs>");
        // The gradient is measured against the ellipse's own box, so it stretches to 720 x 1000
        // and reaches zero opacity right at the edge, leaving no visible rim.
        sb.Append(Svg.Ellipse(w / 2f, h / 2f, w / 2f, h / 2f, "url(#sp)"));
        // The fixed seed repeats the same scatter on each build. Angle, distance and size are
        // drawn in that order, so an extra draw in the loop would shift the sparkles after it.
        var rnd = new Random(19);
        for (int i = 0; i < 10; i++)
        {
            // Distances run from 180 up to 330. Scaled by 0.8 and 1.2 below, the centres stay
            // within 264 px sideways and 396 px up or down, inside the half size of 360 by 500.
            double a = rnd.NextDouble() * Math.PI * 2, r = 180 + rnd.NextDouble() * 150;
            sb.Append(UiPicture.Sparkle(w / 2f + (float)(Math.Cos(a) * r * 0.8), h / 2f + (float)(Math.Sin(a) * r * 1.2), rnd.Next(8, 18), "#FFFFFF", 0.9f));
        }
        Save(Folder, "spotlight", sb.ToString(), w, h);
    }
}

/// <summary>
/// Writing helpers for the lobby and step-complete pictures: drawn at 2x the 720 x 1280 canvas and
/// recorded at 200 pixels per unit (like the HUD and popups), so a sprite's native size is its
/// canvas size.
/// </summary>
static class UiKit2x
{
    /// <summary>
    /// Adds the slash and the 2x scale; a border left out goes on to Write as null.
    /// </summary>
    public static void Save(string folder, string name, string body, int w, int h, int[] border = null) =>
        Write(folder + "/" + name, body, w, h, border, Ppu2x);

    /// <summary>
    /// A chunky pill button: a darker lip under a gradient face with a white rim and a gloss
    /// streak. <paramref name="content"/> draws on the face (its top is at y = 8 + press depth).
    /// </summary>
    public static string Pill(int w, int h, bool pressed, string top, string bottom, string lip, Func<float, string> content)
    {
        // The radius is half the face height, so the ends are full half circles. The face sinks 12
        // px over a lip that stays put, and the lip showing below it shrinks from 18 px to 6.
        float dy = pressed ? 12 : 0, r = (h - 34) / 2f;
        string id = Svg.Id("pill");
        var sb = new System.Text.StringBuilder();
        sb.Append("<defs>" + Grad(id, pressed ? Col.Darken(top, 0.08f) : top, pressed ? Col.Darken(bottom, 0.1f) : bottom) + "</defs>");
        sb.Append($"<path d=\"{RoundRect(8, 26, w - 16, h - 34, r)}\" fill=\"{lip}\"/>");
        sb.Append($"<path d=\"{RoundRect(8, 8 + dy, w - 16, h - 34, r)}\" fill=\"url(#{id})\" stroke=\"#FFFFFF\" stroke-width=\"9\"/>");
        // A thin outline 5 px outside the face on every side; its radius grows by the same 5 so
        // the curves stay parallel.
        sb.Append($"<path d=\"{RoundRect(3, 3 + dy, w - 6, h - 24, r + 5)}\" fill=\"none\" stroke=\"{lip}\" stroke-width=\"3\"/>");
        // The gloss runs between the rounded ends, from r to w - r, so w must be greater than 2 *
        // r.
        if (!pressed) sb.Append($"<path d=\"{RoundRect(r, 22, w - 2 * r, 30, 15)}\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        sb.Append(content(dy));
        return sb.ToString();
    }

    /// <summary>A round button disc of diameter <paramref name="s"/>; <paramref name="icon"/> gets the disc centre.</summary>
    public static string Disc(int s, bool pressed, string top, string bottom, string lip, Func<float, float, string> icon)
    {
        // The 16 px margin leaves room for the parts that hang lower: the lip ends 6 px above the
        // bottom edge, and the pressed face with half its 8 px stroke ends 4 px above it.
        float dy = pressed ? 8 : 0, c = s / 2f, r = s / 2f - 16;
        string id = Svg.Id("disc");
        var sb = new System.Text.StringBuilder();
        sb.Append("<defs>" + Grad(id, pressed ? Col.Darken(top, 0.08f) : top, pressed ? Col.Darken(bottom, 0.1f) : bottom) + "</defs>");
        sb.Append(Svg.Circle(c, c + 10, r, lip));
        sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c + dy)}\" r=\"{F(r)}\" fill=\"url(#{id})\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>");
        if (!pressed) sb.Append(Svg.Ellipse(c - r * 0.34f, c - r * 0.58f, r * 0.36f, r * 0.14f, "#FFFFFF", 0.5f, $"transform=\"rotate(-25 {F(c - r * 0.34f)} {F(c - r * 0.58f)})\""));
        // The icon gets the sunken centre, so callers must place everything from the arguments and
        // not from s / 2.
        sb.Append(icon(c, c + dy));
        return sb.ToString();
    }
}
