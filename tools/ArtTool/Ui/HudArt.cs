using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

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
    // The HUD's own outline grey, lighter than the popups'.
    const string GreyLine = "#B4A8C0";

    public void Build()
    {
        Plate();
        Track();
        Discs();
        DoneMark();
        CategoryIcons();
        SlotIcons();
        NextButton();
        BackButton();
        Glows();
    }

    // ---- writing ------------------------------------------------------------------------------

    static void Save(string name, string body, int w, int h, int[] border = null) => Write(Folder + name, body, w, h, border, Ppu2x);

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

        // Reached: a bright rose ring round a cream face, so the step pictures (many of them pink) read on it.
        var reached = new StringBuilder();
        reached.Append("<defs>" + Grad("dr", "#FFC1DA", "#EC78A8") + Grad("dc", "#FFFFFF", "#FFE6F0") + "</defs>");
        reached.Append(Svg.Circle(c, c + 6, 70, "#B24477", 0.55f));
        reached.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"68\" fill=\"url(#dr)\" stroke=\"#FFFFFF\" stroke-width=\"6\"/>");
        reached.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"72\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"3\"/>");
        reached.Append($"<circle cx=\"{F(c)}\" cy=\"{F(c)}\" r=\"52\" fill=\"url(#dc)\" stroke=\"#E98DB6\" stroke-width=\"3\"/>");
        reached.Append(Svg.Path($"M{F(c - 50)},{F(c - 22)} A56,56 0 0 1 {F(c + 20)},{F(c - 54)}", "none", "#FFFFFF", 6, 0.55f));
        reached.Append(Sparkle(c + 46, c - 44, 10, "#FFFFFF", 0.95f));
        Save("progress_reached", reached.ToString(), s, s);
    }

    /// <summary>The done mark: a fat rose tick edged in white (it sits on the cream face) and a mint seal at its corner.</summary>
    static void DoneMark()
    {
        const int s = 160;
        var sb = new StringBuilder();
        string tick = "M50,82 L72,104 L112,58";
        sb.Append(Svg.Path(tick, "none", "#B24477", 32, 0.35f, "transform=\"translate(0,5)\""));
        sb.Append(Svg.Path(tick, "none", "#FFFFFF", 32));
        sb.Append(Svg.Path(tick, "none", "#E2679C", 20));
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

    /// <summary>
    /// One picture per wearable slot, the icon an item-selection step shows on the progress bar:
    /// the same 160 px square and two-tone style as the category icons, one clear object each.
    /// </summary>
    static void SlotIcons()
    {
        const int s = 160;

        // Eyes: an almond eye with a lilac iris, two catch-lights and three lashes.
        var eyes = new StringBuilder();
        eyes.Append(Svg.Shaded("M18,86 Q80,22 142,86 Q80,142 18,86 Z", "#FFFFFF", 0, 8, 4, shade: "#EDE6F4", line: "#7E4A9C"));
        eyes.Append(Svg.Circle(80, 84, 30, "#9C7ADB") + Svg.Circle(80, 90, 22, "#7E5BB8") + Svg.Circle(80, 86, 13, "#3E2A5C"));
        eyes.Append(Svg.Circle(70, 74, 8, "#FFFFFF") + Svg.Circle(92, 98, 4, "#FFFFFF", 0.9f));
        eyes.Append(Svg.Path("M18,86 Q80,22 142,86", "none", "#5A3470", 8));
        eyes.Append(Svg.Path("M40,56 L30,40 M62,44 L58,26 M96,44 L102,26 M120,56 L130,40", "none", "#5A3470", 6));
        Save("icon_eyes", eyes.ToString(), s, s);

        // Eyebrows: two soft arches over a closed lash line.
        var brow = new StringBuilder();
        string archL = "M14,70 Q40,36 72,54 Q70,62 66,64 Q42,52 20,78 Z";
        brow.Append(Svg.Shaded(archL, "#9A6A4E", 6, 5, 3, line: "#6A4330"));
        brow.Append(Svg.Shaded("M146,70 Q120,36 88,54 Q90,62 94,64 Q118,52 140,78 Z", "#9A6A4E", 6, 5, 3, line: "#6A4330"));
        brow.Append(Svg.Path("M24,110 Q46,128 68,110 M92,110 Q114,128 136,110", "none", "#5A3470", 7));
        brow.Append(Svg.Path("M32,118 L26,128 M46,123 L44,134 M60,118 L66,128 M100,118 L94,128 M114,123 L116,134 M128,118 L134,128", "none", "#5A3470", 4));
        brow.Append(Sparkle(80, 30, 10, "#FFE7A8"));
        Save("icon_eye_brow", brow.ToString(), s, s);

        // Lips: glossy rose lips with a highlight on the lower one.
        var lip = new StringBuilder();
        lip.Append(Svg.Shaded("M14,80 Q40,44 64,58 Q80,50 96,58 Q120,44 146,80 Q120,86 80,84 Q40,86 14,80 Z", "#E8628F", 8, 6, 4, line: "#A6335F"));
        lip.Append(Svg.Shaded("M14,80 Q40,86 80,84 Q120,86 146,80 Q126,132 80,132 Q34,132 14,80 Z", "#F27DA4", 10, 8, 4, line: "#A6335F"));
        lip.Append(Svg.Path("M20,81 Q80,92 140,81", "none", "#A6335F", 4));
        lip.Append(Svg.Ellipse(62, 108, 18, 7, "#FFFFFF", 0.7f, "transform=\"rotate(-8 62 108)\""));
        lip.Append(Sparkle(124, 40, 11, "#FFFFFF"));
        Save("icon_lip", lip.ToString(), s, s);

        // Hair: a long wavy lock tied with a ribbon.
        var hair = new StringBuilder();
        string lockD = "M64,14 C30,30 40,62 52,84 C64,106 36,124 50,148 C80,150 104,140 112,118 C120,94 96,80 104,56 C110,34 96,12 64,14 Z";
        hair.Append(Svg.Shaded(lockD, "#C98A5E", 12, 8, 4, line: "#7C4E33"));
        hair.Append(Svg.Path("M70,26 C56,44 66,70 76,88 C86,108 70,124 74,142", "none", "#E7B58C", 6, 0.8f));
        hair.Append(Svg.Path("M92,30 C84,48 92,66 94,80", "none", "#7C4E33", 4, 0.6f));
        hair.Append(Svg.Shaded("M80,52 L56,38 L58,66 Z M80,52 L104,38 L102,66 Z", "#F7A9C8", 5, 4, 3, line: "#C2548A"));
        hair.Append(Svg.Circle(80, 52, 7, "#E2679C"));
        Save("icon_hair", hair.ToString(), s, s);

        // Top: a puff-sleeved blouse with a round collar.
        var top = new StringBuilder();
        string tee = "M56,20 Q80,34 104,20 L140,38 L130,78 L112,70 L114,142 L46,142 L48,70 L30,78 L20,38 Z";
        top.Append(Svg.Shaded(tee, "#A8DCF2", 14, 8, 4, line: "#4E96C2"));
        top.Append(Svg.Path("M56,20 Q62,46 80,46 Q98,46 104,20", "#FFFFFF", "#4E96C2", 4));
        top.Append(Svg.Path("M48,128 H112", "none", "#FFFFFF", 4, 0.8f, "stroke-dasharray=\"3 8\""));
        top.Append(Blossom(80, 92, 12, "#FFD3E4"));
        Save("icon_body_upper", top.ToString(), s, s);

        // Bottom: a pleated skirt with a waistband.
        var skirt = new StringBuilder();
        skirt.Append(Svg.Shaded("M46,38 H114 L146,136 Q80,150 14,136 Z", "#C2A5EE", 14, 8, 4, line: "#7E5BB8"));
        skirt.Append(Svg.Shaded(RoundRect(42, 24, 76, 20, 6), "#A886DC", 6, 4, 3, line: "#7E5BB8"));
        skirt.Append(Svg.Path("M62,44 L48,142 M80,44 L80,146 M98,44 L112,142", "none", "#8A66C4", 3, 0.8f));
        skirt.Append(Svg.Path("M22,128 Q80,142 138,128", "none", "#FFFFFF", 4, 0.75f, "stroke-dasharray=\"3 8\""));
        Save("icon_body_lower", skirt.ToString(), s, s);

        // Legwear: a striped over-knee sock.
        var leg = new StringBuilder();
        string sock = "M58,12 H102 L100,104 Q100,118 112,124 L132,132 Q142,146 124,148 L70,148 Q56,146 56,128 Z";
        leg.Append(Svg.Shaded(sock, "#FFFFFF", 10, 6, 4, shade: "#EDE6F4", line: "#8A66C4"));
        leg.Append($"<clipPath id=\"sk\"><path d=\"{sock}\"/></clipPath><g clip-path=\"url(#sk)\">" +
                   Svg.Path("M50,40 H110 M50,68 H110 M50,96 H110", "none", "#F7A9C8", 12) + "</g>");
        leg.Append(Svg.Path(sock, "none", "#8A66C4", 4));
        leg.Append(Svg.Shaded(RoundRect(54, 8, 52, 18, 6), "#F7A9C8", 5, 4, 3, line: "#C2548A"));
        Save("icon_leg", leg.ToString(), s, s);

        // Shoes: a glossy mary-jane with a strap and a bow.
        var shoe = new StringBuilder();
        string body = "M20,104 Q22,70 52,70 Q70,86 104,84 Q140,86 142,112 L142,124 Q80,132 22,124 Z";
        shoe.Append(Svg.Shaded(body, "#F27DA4", 12, 8, 4, line: "#A6335F"));
        shoe.Append(Svg.Path("M20,124 Q80,138 142,124 L142,132 Q80,146 20,132 Z", "#A6335F"));
        shoe.Append(Svg.Path("M52,70 Q70,54 92,62", "none", "#A6335F", 8));
        shoe.Append(Svg.Circle(92, 62, 6, "#FFE7A8"));
        shoe.Append(Svg.Ellipse(104, 100, 22, 7, "#FFFFFF", 0.55f, "transform=\"rotate(-6 104 100)\""));
        shoe.Append(Sparkle(130, 50, 11, "#FFFFFF"));
        Save("icon_shoe", shoe.ToString(), s, s);

        // Head piece: a little tiara with three gems.
        var tiara = new StringBuilder();
        tiara.Append(Svg.Shaded("M18,118 L30,56 L56,90 L80,36 L104,90 L130,56 L142,118 Q80,102 18,118 Z", "#F6D27A", 10, 6, 4, line: "#B58A2E"));
        tiara.Append(Svg.Shaded("M18,118 Q80,102 142,118 L142,132 Q80,116 18,132 Z", "#EDBE55", 4, 3, 3, line: "#B58A2E"));
        tiara.Append(Svg.Circle(80, 76, 11, "#F27DA4") + Svg.Circle(44, 96, 8, "#9ED7F2") + Svg.Circle(116, 96, 8, "#9ED7F2"));
        tiara.Append(Svg.Circle(77, 73, 4, "#FFFFFF", 0.8f));
        tiara.Append(Sparkle(80, 22, 12, "#FFFFFF") + Sparkle(136, 34, 8, "#FFE7A8"));
        Save("icon_head_face", tiara.ToString(), s, s);

        // Earrings: two drops hanging from studs.
        var ears = new StringBuilder();
        foreach (float x in new[] { 50f, 110f })
        {
            ears.Append(Svg.Circle(x, 30, 10, "#F6D27A") + Svg.Path($"M{F(x)},40 V66", "none", "#B58A2E", 4));
            ears.Append(Svg.Shaded($"M{F(x)},62 C{F(x + 18)},84 {F(x + 24)},104 {F(x + 22)},116 A22,22 0 0 1 {F(x - 22)},116 C{F(x - 24)},104 {F(x - 18)},84 {F(x)},62 Z", "#B99BE6", 8, 6, 4, line: "#7E5BB8"));
            ears.Append(Svg.Ellipse(x - 8, 106, 5, 9, "#FFFFFF", 0.75f, $"transform=\"rotate(18 {F(x - 8)} 106)\""));
        }
        ears.Append(Sparkle(80, 58, 10, "#FFE7A8"));
        Save("icon_ears", ears.ToString(), s, s);

        // Face piece: heart-shaped glasses.
        var glasses = new StringBuilder();
        foreach (float x in new[] { 44f, 116f })
        {
            string heart = $"M{F(x)},120 C{F(x - 40)},96 {F(x - 38)},58 {F(x - 20)},56 C{F(x - 8)},54 {F(x)},64 {F(x)},70 C{F(x)},64 {F(x + 8)},54 {F(x + 20)},56 C{F(x + 38)},58 {F(x + 40)},96 {F(x)},120 Z";
            glasses.Append($"<path d=\"{heart}\" fill=\"#F7A9C8\" opacity=\"0.55\" stroke=\"#C2548A\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
            glasses.Append(Svg.Ellipse(x - 12, 78, 7, 10, "#FFFFFF", 0.75f, $"transform=\"rotate(-20 {F(x - 12)} 78)\""));
        }
        glasses.Append(Svg.Path("M62,72 Q80,60 98,72", "none", "#C2548A", 7));
        glasses.Append(Svg.Path("M8,70 L18,64 M152,70 L142,64", "none", "#C2548A", 7));
        Save("icon_facial", glasses.ToString(), s, s);

        // Necklace: a beaded chain with a heart pendant.
        var neck = new StringBuilder();
        neck.Append(Svg.Path("M22,24 Q30,96 80,104 Q130,96 138,24", "none", "#B58A2E", 4));
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f, u = 1 - t;
            float bx = u * u * 22 + 2 * u * t * 80 + t * t * 138, by = u * u * 24 + 2 * u * t * 150 + t * t * 24;
            if (Math.Abs(bx - 80) < 10) continue;
            neck.Append(Svg.Circle(bx, by * 0.94f + 4, 6, "#FFF3E0") + Svg.Circle(bx - 2, by * 0.94f + 2, 2, "#FFFFFF"));
        }
        neck.Append(Svg.Shaded("M80,142 C52,124 54,98 68,98 C74,98 80,104 80,110 C80,104 86,98 92,98 C106,98 108,124 80,142 Z", "#F27DA4", 6, 5, 4, line: "#A6335F"));
        neck.Append(Svg.Ellipse(71, 110, 4, 6, "#FFFFFF", 0.8f, "transform=\"rotate(-25 71 110)\""));
        neck.Append(Sparkle(112, 126, 9, "#FFE7A8"));
        Save("icon_neck", neck.ToString(), s, s);

        // Hand: a stack of two bangles with a charm.
        var hand = new StringBuilder();
        hand.Append($"<ellipse cx=\"80\" cy=\"66\" rx=\"56\" ry=\"24\" fill=\"none\" stroke=\"#7E5BB8\" stroke-width=\"20\"/>");
        hand.Append($"<ellipse cx=\"80\" cy=\"66\" rx=\"56\" ry=\"24\" fill=\"none\" stroke=\"#C2A5EE\" stroke-width=\"13\"/>");
        hand.Append($"<ellipse cx=\"80\" cy=\"100\" rx=\"56\" ry=\"24\" fill=\"none\" stroke=\"#B58A2E\" stroke-width=\"20\"/>");
        hand.Append($"<ellipse cx=\"80\" cy=\"100\" rx=\"56\" ry=\"24\" fill=\"none\" stroke=\"#F6D27A\" stroke-width=\"13\"/>");
        hand.Append(Svg.Path("M44,112 Q60,120 76,122", "none", "#FFFFFF", 4, 0.7f));
        hand.Append(Svg.Path("M80,124 V132", "none", "#B58A2E", 4));
        hand.Append(Svg.Shaded("M80,154 C62,142 62,128 72,128 C76,128 80,132 80,136 C80,132 84,128 88,128 C98,128 98,142 80,154 Z", "#F27DA4", 4, 3, 3, line: "#A6335F"));
        Save("icon_hand", hand.ToString(), s, s);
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
