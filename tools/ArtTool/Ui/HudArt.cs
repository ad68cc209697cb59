using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The game-play HUD: the progress bar (plate, track, the two icon discs, the done mark and the
/// four category icons that steps show as their own) and the Next and Back buttons with their
/// pressed faces and pulsing glows. Drawn at 2x the 720 x 1280 canvas and recorded at 200 pixels
/// per unit like the popup kit, so a sprite's native size is its canvas size.
/// </summary>
public sealed class HudArt : IArtGroup
{
    public string Name => "hud";
    public int Order => 63;

    const string Folder = "Sprites/UI/Hud/";
    const int Ppu2x = 200;

    // The UI palette (shared with the popups).
    const string Rose = "#F28DB5", DeepRose = "#C7457F", Lilac = "#B99BE6", Cream = "#FFF7EE";
    const string GreyLine = "#B4A8C0";

    public void Build()
    {
        Plate();
        Track();
        Discs();
        DoneMark();
        CategoryIcons();
        NextButton();
        BackButton();
        Glows();
    }

    // ---- writing ------------------------------------------------------------------------------

    static void Save(string name, string body, int w, int h, int[] border = null)
    {
        using var bmp = Pipeline.Rasterise(Svg.Doc(body, w, h), w, h);
        string file = Path.Combine(Pipeline.Assets, Folder + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var img = SKImage.FromBitmap(bmp))
        using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(file))
            data.SaveTo(fs);
        Meta(Path.GetDirectoryName(file)!, name, border);
    }

    static readonly object MetaLock = new();

    static void Meta(string folder, string name, int[] border)
    {
        lock (MetaLock)
        {
            string path = Path.Combine(folder, "_sprites.json");
            var entries = new SortedDictionary<string, JsonNode>(StringComparer.Ordinal);
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject existing)
                foreach (var kv in existing) entries[kv.Key] = kv.Value!.DeepClone();
            var entry = new JsonObject { ["pivot"] = new JsonArray(0.5, 0.5), ["ppu"] = Ppu2x };
            if (border != null) entry["border"] = new JsonArray(border.Select(b => (JsonNode)b).ToArray());
            entries[name] = entry;
            var obj = new JsonObject();
            foreach (var kv in entries) obj[kv.Key] = kv.Value;
            File.WriteAllText(path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
    }

    static string RoundRect(float x, float y, float w, float h, float r) =>
        $"M{F(x + r)},{F(y)} H{F(x + w - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w)},{F(y + r)} V{F(y + h - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w - r)},{F(y + h)} " +
        $"H{F(x + r)} A{F(r)},{F(r)} 0 0 1 {F(x)},{F(y + h - r)} V{F(y + r)} A{F(r)},{F(r)} 0 0 1 {F(x + r)},{F(y)} Z";

    static string Grad(string id, string top, string bottom) =>
        $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient>";

    static string Radial(string id, string inner, float innerOpacity, string outer, float outerOpacity, float mid = 0.45f) =>
        $"<radialGradient id=\"{id}\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"{inner}\" stop-opacity=\"{F(innerOpacity)}\"/>" +
        $"<stop offset=\"{F(mid)}\" stop-color=\"{inner}\" stop-opacity=\"{F(innerOpacity * 0.7f)}\"/><stop offset=\"1\" stop-color=\"{outer}\" stop-opacity=\"{F(outerOpacity)}\"/></radialGradient>";

    // ---- the progress bar ---------------------------------------------------------------------

    /// <summary>The bar's plate: a cream capsule with a rose rim and a soft glow; nine-sliced to any width.</summary>
    static void Plate()
    {
        const int w = 240, h = 132, r = 60;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("hp", "#FFFDFB", "#FFE9F2") + "</defs>");
        sb.Append($"<path d=\"{RoundRect(6, 12, w - 12, h - 16, r)}\" fill=\"#B06A93\" opacity=\"0.22\"/>");
        sb.Append($"<path d=\"{RoundRect(4, 4, w - 8, h - 14, r)}\" fill=\"url(#hp)\" stroke=\"#E98DB6\" stroke-width=\"5\"/>");
        sb.Append($"<path d=\"{RoundRect(16, 16, w - 32, h - 38, r - 12)}\" fill=\"none\" stroke=\"#F9D3E3\" stroke-width=\"3\"/>");
        sb.Append(Svg.Path($"M{r},11 H{w - r}", "none", "#FFFFFF", 5, 0.7f));
        Save("bar_plate", sb.ToString(), w, h, new[] { 64, 64, 64, 64 });
    }

    /// <summary>The track the icons sit on: a thin rose band with a dotted stitch; nine-sliced.</summary>
    static void Track()
    {
        const int w = 120, h = 32;
        var sb = new StringBuilder();
        sb.Append($"<path d=\"{RoundRect(2, 4, w - 4, h - 8, 12)}\" fill=\"#F6C3D8\" stroke=\"#E9A0C1\" stroke-width=\"3\"/>");
        sb.Append(Svg.Path($"M16,{h / 2} H{w - 16}", "none", "#FFFFFF", 4, 0.9f, "stroke-dasharray=\"2 10\""));
        Save("bar_track", sb.ToString(), w, h, new[] { 20, 14, 20, 14 });
    }

    /// <summary>
    /// The icon discs: a category still ahead is a quiet lilac-grey disc with a faint blossom pressed
    /// into it; a category reached is a bright rose disc with a white rim and a gloss.
    /// </summary>
    static void Discs()
    {
        const int s = 160;
        float c = s / 2f;

        var ahead = new StringBuilder();
        ahead.Append("<defs>" + Grad("da", "#F4F0F7", "#DDD4E6") + "</defs>");
        ahead.Append(Svg.Circle(c, c + 5, 70, "#A597B3", 0.45f));
        ahead.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"68\" fill=\"url(#da)\" stroke=\"{GreyLine}\" stroke-width=\"5\"/>");
        ahead.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"56\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"3\" opacity=\"0.7\" stroke-dasharray=\"4 9\"/>");
        ahead.Append(Blossom(c, c + 2, 26, "#E7E0EC", 18, 0.9f));
        ahead.Append(Svg.Ellipse(c - 26, c - 40, 22, 9, "#FFFFFF", 0.55f, $"transform=\"rotate(-28 {F(c - 26)} {F(c - 40)})\""));
        Save("progress_ahead", ahead.ToString(), s, s);

        var reached = new StringBuilder();
        reached.Append("<defs>" + Grad("dr", "#FFC1DA", "#EC78A8") + "</defs>");
        reached.Append(Svg.Circle(c, c + 6, 70, "#B24477", 0.55f));
        reached.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"68\" fill=\"url(#dr)\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>");
        reached.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"72\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"3\"/>");
        reached.Append(Svg.Ellipse(c - 24, c - 38, 26, 11, "#FFFFFF", 0.5f, $"transform=\"rotate(-28 {F(c - 24)} {F(c - 38)})\""));
        reached.Append(Sparkle(c + 44, c - 42, 10, "#FFFFFF", 0.9f));
        Save("progress_reached", reached.ToString(), s, s);
    }

    /// <summary>The done mark: a fat white tick with a deep rose under-line and a mint seal at its corner.</summary>
    static void DoneMark()
    {
        const int s = 160;
        var sb = new StringBuilder();
        string tick = "M44,84 L70,110 L118,54";
        sb.Append(Svg.Path(tick, "none", DeepRose, 30, 0.55f, "transform=\"translate(0,5)\""));
        sb.Append(Svg.Path(tick, "none", "#FFFFFF", 22));
        // A little mint seal so a finished category reads even at a glance at game size.
        sb.Append(Svg.Circle(122, 118, 22, "#3F9C7D"));
        sb.Append(Svg.Circle(122, 116, 20, "#8FE0C2"));
        sb.Append(Svg.Path("M112,116 L119,123 L132,109", "none", "#FFFFFF", 6));
        Save("progress_done", sb.ToString(), s, s);
    }

    /// <summary>
    /// The category pictures steps carry as their progress icon: skin care (a cream jar with a drop),
    /// make-up (a lipstick beside a blush brush), dress-up (a flared dress), accessories (a bow with a gem).
    /// Drawn in the house two-tone style on a 160 px square.
    /// </summary>
    static void CategoryIcons()
    {
        const int s = 160;

        // Skin care: a round cream jar, its lid open to one side, a water drop above.
        var skin = new StringBuilder();
        skin.Append(Svg.Shaded(RoundRect(30, 78, 100, 62, 20), "#BEEBDC", 12, 8, 4, line: "#4FA488"));
        skin.Append(Svg.Shaded(RoundRect(24, 64, 112, 24, 10), "#F7A9C8", 10, 6, 4, line: "#C2548A"));
        skin.Append(Svg.Path("M40,110 H120", "none", "#FFFFFF", 5, 0.8f));
        skin.Append(Blossom(80, 112, 11, "#FFD3E4"));
        skin.Append(Svg.Shaded("M80,12 C92,30 104,42 104,54 A24,24 0 0 1 56,54 C56,42 68,30 80,12 Z", "#9ED7F2", 8, 6, 4, line: "#4E96C2"));
        skin.Append(Svg.Ellipse(71, 48, 5, 9, "#FFFFFF", 0.8f, "transform=\"rotate(20 71 48)\""));
        Save("icon_skin_care", skin.ToString(), s, s);

        // Make-up: a lipstick standing, a blush brush leaning beside it.
        var make = new StringBuilder();
        make.Append("<g transform=\"rotate(24 112 90)\">");
        make.Append(Svg.Shaded(RoundRect(104, 64, 16, 74, 7), "#D8B48E", 6, 4, 3, line: "#8D6B47"));
        make.Append(Svg.Shaded(RoundRect(102, 56, 20, 14, 4), "#E3D6F2", 5, 3, 3, line: "#8A66C4"));
        make.Append(Svg.Shaded("M112,10 C128,16 134,36 130,58 H94 C90,36 96,16 112,10 Z", "#FFC3A6", 8, 6, 3, line: "#C87850"));
        make.Append("</g>");
        make.Append(Svg.Shaded(RoundRect(34, 84, 52, 62, 10), "#B99BE6", 10, 8, 4, line: "#7E5BB8"));
        make.Append(Svg.Shaded(RoundRect(30, 74, 60, 18, 6), "#F2DDA0", 8, 5, 3, line: "#B58A2E"));
        make.Append(Svg.Shaded("M42,74 L46,30 Q60,16 74,30 L78,74 Z", "#FF8FB6", 9, 7, 4, line: "#B8457A"));
        make.Append(Svg.Path("M50,60 Q60,40 66,30", "none", "#FFFFFF", 4, 0.65f));
        make.Append(Svg.Path("M48,112 H72", "none", "#FFFFFF", 5, 0.6f));
        Save("icon_make_up", make.ToString(), s, s);

        // Dress-up: a sleeveless dress with a flared skirt and a waist bow.
        var dress = new StringBuilder();
        string d = "M62,14 Q80,26 98,14 L104,30 Q100,50 94,62 L132,140 Q80,156 28,140 L66,62 Q60,50 56,30 Z";
        dress.Append(Svg.Shaded(d, "#FFA9CA", 14, 8, 4, line: "#C2548A"));
        dress.Append(Svg.Path("M44,124 Q80,136 116,124", "none", "#FFFFFF", 4, 0.75f, "stroke-dasharray=\"3 8\""));
        dress.Append(Svg.Path("M66,62 Q80,68 94,62", "none", "#C2548A", 4));
        dress.Append(Svg.Shaded("M80,64 L62,52 L64,76 Z M80,64 L98,52 L96,76 Z", "#B99BE6", 4, 3, 3, line: "#7E5BB8"));
        dress.Append(Svg.Circle(80, 64, 6, "#8A66C4"));
        dress.Append(Svg.Path("M66,30 Q68,44 74,52", "none", "#FFFFFF", 4, 0.6f));
        Save("icon_dress_up", dress.ToString(), s, s);

        // Accessories: a ribbon bow holding a faceted gem.
        var acc = new StringBuilder();
        acc.Append(Svg.Shaded("M80,70 C56,36 18,40 22,70 C18,100 56,104 80,70 Z", "#B99BE6", 10, 8, 4, line: "#7E5BB8"));
        acc.Append(Svg.Shaded("M80,70 C104,36 142,40 138,70 C142,100 104,104 80,70 Z", "#B99BE6", 10, 8, 4, line: "#7E5BB8"));
        acc.Append(Svg.Shaded("M72,78 L52,132 L66,126 L74,140 L82,84 Z", "#A886DC", 6, 4, 3, line: "#7E5BB8"));
        acc.Append(Svg.Shaded("M88,78 L108,132 L94,126 L86,140 L78,84 Z", "#A886DC", 6, 4, 3, line: "#7E5BB8"));
        acc.Append(Svg.Shaded("M80,50 L98,66 L80,92 L62,66 Z", "#9ED7F2", 6, 5, 4, line: "#4E96C2"));
        acc.Append(Svg.Path("M62,66 H98 M80,50 L74,66 L80,92 L86,66 Z", "none", "#FFFFFF", 2.5f, 0.7f));
        acc.Append(Sparkle(118, 36, 12, "#FFE7A8"));
        acc.Append(Sparkle(40, 112, 8, "#FFFFFF", 0.9f));
        Save("icon_accessories", acc.ToString(), s, s);
    }

    // ---- the navigation buttons ---------------------------------------------------------------

    /// <summary>
    /// Next: the loudest thing on the screen when it is there, a fat mint capsule with a white rim
    /// and a big white arrow; pressed sinks onto its lip and darkens.
    /// </summary>
    static void NextButton()
    {
        foreach (bool pressed in new[] { false, true })
        {
            const int w = 340, h = 210, r = 88;
            float dy = pressed ? 12 : 0;
            string top = pressed ? "#8FDDBF" : "#B4F2DA", bottom = pressed ? "#3FAE87" : "#55C79E", lip = "#2F8A6A";
            var sb = new StringBuilder();
            sb.Append("<defs>" + Grad("nx", top, bottom) + "</defs>");
            sb.Append($"<path d=\"{RoundRect(8, 26, w - 16, h - 34, r)}\" fill=\"{lip}\"/>");
            sb.Append($"<path d=\"{RoundRect(8, 8 + dy, w - 16, h - 34, r)}\" fill=\"url(#nx)\" stroke=\"#FFFFFF\" stroke-width=\"9\"/>");
            sb.Append($"<path d=\"{RoundRect(3, 3 + dy, w - 6, h - 24, r + 5)}\" fill=\"none\" stroke=\"{lip}\" stroke-width=\"3\"/>");
            if (!pressed) sb.Append($"<path d=\"{RoundRect(46, 24, w - 92, 34, 17)}\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
            // The arrow: a rounded shaft and head, with a soft deep-mint under-line.
            float cy = 8 + dy + (h - 34) / 2f;
            string arrow = $"M104,{F(cy)} H224 M184,{F(cy - 42)} L230,{F(cy)} L184,{F(cy + 42)}";
            sb.Append(Svg.Path(arrow, "none", lip, 36, 0.5f, "transform=\"translate(0,5)\""));
            sb.Append(Svg.Path(arrow, "none", "#FFFFFF", 28));
            if (!pressed)
            {
                sb.Append(Sparkle(w - 58, 44, 15, "#FFFFFF"));
                sb.Append(Sparkle(60, h - 58, 9, "#FFFFFF", 0.85f));
            }
            Save(pressed ? "next_pressed" : "next", sb.ToString(), w, h);
        }
    }

    /// <summary>Back: a smaller, quieter lilac disc with a left chevron; pressed sinks and darkens.</summary>
    static void BackButton()
    {
        foreach (bool pressed in new[] { false, true })
        {
            const int s = 200;
            float dy = pressed ? 8 : 0, c = s / 2f;
            var sb = new StringBuilder();
            sb.Append("<defs>" + Grad("bk", pressed ? "#C3ABEC" : "#DCCBF8", pressed ? "#8E6CCB" : "#A98BE0") + "</defs>");
            sb.Append(Svg.Circle(c, c + 10, 84, "#6F4EA8"));
            sb.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c + dy)}\" r=\"84\" fill=\"url(#bk)\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>");
            if (!pressed) sb.Append(Svg.Ellipse(c - 28, c - 48, 30, 12, "#FFFFFF", 0.5f, $"transform=\"rotate(-25 {F(c - 28)} {F(c - 48)})\""));
            string chevron = $"M{F(c + 16)},{F(c - 34 + dy)} L{F(c - 22)},{F(c + dy)} L{F(c + 16)},{F(c + 34 + dy)}";
            sb.Append(Svg.Path(chevron, "none", "#6F4EA8", 30, 0.45f, "transform=\"translate(0,4)\""));
            sb.Append(Svg.Path(chevron, "none", "#FFFFFF", 22));
            Save(pressed ? "back_pressed" : "back", sb.ToString(), s, s);
        }
    }

    /// <summary>The glows that pulse behind the buttons: soft warm halos with a few twinkles.</summary>
    static void Glows()
    {
        {
            const int w = 460, h = 330;
            var sb = new StringBuilder();
            sb.Append("<defs>" + Radial("gn", "#FFF6C8", 0.95f, "#FFE08A", 0f, 0.5f) + "</defs>");
            sb.Append($"<ellipse cx=\"{w / 2}\" cy=\"{h / 2}\" rx=\"{w / 2 - 4}\" ry=\"{h / 2 - 4}\" fill=\"url(#gn)\"/>");
            sb.Append(Sparkle(64, 70, 18, "#FFFFFF", 0.95f));
            sb.Append(Sparkle(w - 52, h - 84, 14, "#FFFFFF", 0.9f));
            sb.Append(Sparkle(w - 96, 40, 10, "#FFF3B0"));
            Save("next_glow", sb.ToString(), w, h);
        }
        {
            const int s = 280;
            var sb = new StringBuilder();
            sb.Append("<defs>" + Radial("gb", "#F7F0FF", 0.9f, "#D9C6FA", 0f, 0.5f) + "</defs>");
            sb.Append($"<circle cx=\"{s / 2}\" cy=\"{s / 2}\" r=\"{s / 2 - 4}\" fill=\"url(#gb)\"/>");
            sb.Append(Sparkle(52, 60, 12, "#FFFFFF", 0.9f));
            Save("back_glow", sb.ToString(), s, s);
        }
    }
}
