using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;
using static PetalDoll.ArtTool.Ui.UiKit2x;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The photo step: a viewfinder frame (rose corner brackets on a thin white rim, nine-sliced over
/// the photo area), the shutter flash, and the round shutter button with a camera on it, plus the
/// plate the album's thumbnails sit on.
/// </summary>
public sealed class PhotoArt : IArtGroup
{
    public string Name => "photo";
    public int Order => 68;

    const string Folder = "Sprites/UI/Photo";
    // The photo step's own plum, deeper than the palette's.
    const string Plum = "#6B3F8E";

    public void Build()
    {
        Frame();
        Flash();
        Shutter();
        Thumb();
    }

    static void Frame()
    {
        // 2x art, border 120 px = 60 canvas units: the brackets never stretch, only the rim does.
        const int s = 320, b = 120;
        var sb = new StringBuilder();
        // Soft lilac shade outside the rim so the frame reads over a pale background.
        sb.Append(Svg.Path(RoundRect(10, 10, s - 20, s - 20, 34), "none", "#B99BE6", 10, 0.35f));
        sb.Append(Svg.Path(RoundRect(14, 14, s - 28, s - 28, 30), "none", "#FFFFFF", 6));
        foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            // One rounded L bracket per corner, drawn for the top-left and mirrored.
            string t = $"matrix({sx} 0 0 {sy} {(sx < 0 ? s : 0)} {(sy < 0 ? s : 0)})";
            string d = "M14,104 V52 Q14,14 52,14 H104";
            sb.Append($"<g transform=\"{t}\">");
            sb.Append(Svg.Path(d, "none", DeepRose, 30, 0.55f, "transform=\"translate(2,4)\""));
            sb.Append(Svg.Path(d, "none", "#FFFFFF", 30));
            sb.Append(Svg.Path(d, "none", Rose, 18));
            sb.Append(Svg.Path("M18,70 V54 Q18,22 50,20", "none", "#FFFFFF", 5, 0.6f));
            sb.Append("</g>");
        }
        sb.Append(UiPicture.Sparkle(s - 40, 46, 16, "#FFFFFF"));
        sb.Append(UiPicture.Sparkle(36, s - 44, 11, "#FFF3D6"));
        Save(Folder, "frame", sb.ToString(), s, s, new[] { b, b, b, b });
    }

    static void Flash()
    {
        // Warm white, brightest in the middle; stretched over the whole screen.
        const int w = 90, h = 160;
        string body = "<defs><radialGradient id=\"fl\" cx=\"0.5\" cy=\"0.45\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/>" +
                      "<stop offset=\"1\" stop-color=\"#FFF4F8\"/></radialGradient></defs>" +
                      $"<rect width=\"{w}\" height=\"{h}\" fill=\"url(#fl)\"/>";
        Save(Folder, "flash", body, w, h);
    }

    static void Shutter()
    {
        foreach (var pressed in new[] { false, true })
        {
            const int s = 300;
            string body = Disc(s, pressed, "#FFB3CF", "#E96A9D", "#B94A7E", (cx, cy) => Camera(cx, cy - 4, 1f));
            Save(Folder, pressed ? "shutter_pressed" : "shutter", body, s, s);
        }
    }

    /// <summary>A chunky white camera with a rose lens, centred on (cx, cy).</summary>
    static string Camera(float cx, float cy, float k)
    {
        var sb = new StringBuilder();
        float w = 150 * k, h = 100 * k, x = cx - w / 2, y = cy - h / 2 + 8 * k;
        string bodyPath = RoundRect(x, y, w, h, 22 * k);
        string hump = $"M{F(cx - 34 * k)},{F(y + 2)} L{F(cx - 24 * k)},{F(y - 20 * k)} H{F(cx + 24 * k)} L{F(cx + 34 * k)},{F(y + 2)} Z";
        sb.Append($"<g transform=\"translate(0,{F(6 * k)})\" opacity=\"0.35\">" + Svg.Path(hump, "#7E2F5A") + Svg.Path(bodyPath, "#7E2F5A") + "</g>");
        sb.Append(Svg.Path(hump, "#FFFFFF", "#FFFFFF", 6 * k, 1));
        sb.Append(Svg.Path(bodyPath, "#FFFFFF"));
        sb.Append(Svg.Circle(cx, y + h / 2, 36 * k, "#FBD9E8"));
        sb.Append(Svg.Circle(cx, y + h / 2, 27 * k, DeepRose));
        sb.Append(Svg.Circle(cx, y + h / 2, 15 * k, Plum));
        sb.Append(Svg.Circle(cx - 9 * k, y + h / 2 - 9 * k, 6 * k, "#FFFFFF", 0.85f));
        sb.Append($"<path d=\"{RoundRect(x + w - 38 * k, y + 12 * k, 22 * k, 12 * k, 5 * k)}\" fill=\"{Rose}\"/>");
        sb.Append(UiPicture.Sparkle(cx + w / 2 + 8 * k, y - 12 * k, 13 * k, "#FFFFFF"));
        return sb.ToString();
    }

    static void Thumb()
    {
        // A white rim with a rose edge laid over a photo: the hole is square so the photo's
        // corners stay under the band; the outside is rounded like the rest of the kit.
        const int s = 160, b = 44;
        string outer = RoundRect(4, 4, s - 8, s - 8, 26), hole = RoundRect(30, 30, s - 60, s - 60, 6);
        var sb = new StringBuilder();
        sb.Append($"<path d=\"{RoundRect(4, 9, s - 8, s - 8, 26)} {hole}\" fill=\"#D99AB8\" fill-rule=\"evenodd\" opacity=\"0.6\"/>");
        sb.Append($"<path d=\"{outer} {hole}\" fill=\"#FFFFFF\" fill-rule=\"evenodd\" stroke=\"{Rose}\" stroke-width=\"5\"/>");
        sb.Append($"<path d=\"{hole}\" fill=\"none\" stroke=\"#F6C9DC\" stroke-width=\"3\"/>");
        sb.Append(UiPicture.Sparkle(s - 22, 22, 10, "#FFFFFF"));
        Save(Folder, "thumb", sb.ToString(), s, s, new[] { b, b, b, b });
    }
}
