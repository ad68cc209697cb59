using System.Text;
using SkiaSharp;
using static PetalDoll.ArtTool.Ui.UiPicture;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The loading screen: a pastel backdrop with drifting petals, the "Petal Doll Studio" logo and a
/// rounded progress bar with a glossy fill. UI pictures are drawn at 2x the 720 x 1280 canvas where
/// they carry detail (logo, bar); the soft backdrop is 1x, which keeps it inside one atlas page.
/// </summary>
public sealed class LoadingArt : IArtGroup
{
    public string Name => "loading";
    public int Order => 60;

    const string Folder = "Sprites/UI/Loading/";

    // The loading screen's own mint, paler than the palette's.
    const string Mint = "#9EDFC6";

    public void Build()
    {
        Backdrop();
        Logo();
        BarFrame();
        BarFill();
        Launch();
    }

    /// <summary>
    /// The launch picture: backdrop, logo and empty bar frame flattened into one opaque picture,
    /// placed as the loading screen places them and scaled the way the GPU samples them, so the very
    /// first frame is a single upload and a single draw and the loading screen then takes over
    /// without a visible jump.
    /// </summary>
    static void Launch()
    {
        using var backdrop = Load("loading_bg");
        using var logo = Load("logo");
        using var frame = Load("bar_frame");
        using var bmp = new SKBitmap(new SKImageInfo(720, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            var linear = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            using var paint = new SKPaint();
            using (var img = SKImage.FromBitmap(backdrop)) canvas.DrawImage(img, new SKRect(0, 0, 720, 1280), linear, paint);
            // Centres as in the loading screen's layout: logo 250 above the middle, bar 330 below.
            using (var img = SKImage.FromBitmap(logo)) canvas.DrawImage(img, Centred(360, 640 - 250, 620, 320), linear, paint);
            using (var img = SKImage.FromBitmap(frame)) canvas.DrawImage(img, Centred(360, 640 + 330, BarW / 2, BarH / 2), linear, paint);
        }
        UiPicture.Write("Sprites/UI/Launch/launch", bmp);
    }

    static SKRect Centred(float cx, float cy, float w, float h) => new(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);

    static SKBitmap Load(string name) =>
        SKBitmap.Decode(Path.Combine(Pipeline.Assets, Folder + name + ".png"))
        ?? throw new InvalidDataException($"{Folder}{name}.png was not written");

    static void Backdrop()
    {
        const int w = 720, h = 1280;
        var rnd = new Random(1707);
        var sb = new StringBuilder();
        sb.Append("<defs>");
        sb.Append("<linearGradient id=\"bg\" x1=\"0\" y1=\"0\" x2=\"0.35\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FBD3E3\"/><stop offset=\"0.48\" stop-color=\"#EBDDF8\"/><stop offset=\"1\" stop-color=\"#FFE5D5\"/></linearGradient>");
        sb.Append("<radialGradient id=\"glow\" cx=\"0.5\" cy=\"0.36\" r=\"0.55\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.85\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>");
        sb.Append("<filter id=\"soft\" x=\"-50%\" y=\"-50%\" width=\"200%\" height=\"200%\"><feGaussianBlur stdDeviation=\"14\"/></filter>");
        sb.Append("<filter id=\"softer\" x=\"-50%\" y=\"-50%\" width=\"200%\" height=\"200%\"><feGaussianBlur stdDeviation=\"4\"/></filter>");
        sb.Append("</defs>");
        sb.Append($"<rect width=\"{w}\" height=\"{h}\" fill=\"url(#bg)\"/>");
        sb.Append($"<rect width=\"{w}\" height=\"{h}\" fill=\"url(#glow)\"/>");

        // Bokeh: big out-of-focus lights.
        string[] bokeh = { "#FFFFFF", "#FFD6E6", "#E4D4FA", "#FFE3CF" };
        sb.Append("<g filter=\"url(#soft)\">");
        for (int i = 0; i < 16; i++)
            sb.Append(Svg.Circle(rnd.Next(0, w), rnd.Next(0, h), rnd.Next(40, 110), bokeh[i % bokeh.Length], 0.35f + (float)rnd.NextDouble() * 0.3f));
        sb.Append("</g>");

        // Rolling pastel hills at the bottom, back to front.
        sb.Append(Svg.Path($"M0,1010 C140,950 260,990 380,1000 C520,1012 620,940 720,960 V1280 H0 Z", "#F6C6DA", opacity: 0.9f));
        sb.Append(Svg.Path($"M0,1090 C120,1040 250,1070 360,1080 C500,1092 610,1030 720,1050 V1280 H0 Z", "#D9C6F3", opacity: 0.95f));
        sb.Append(Svg.Path($"M0,1170 C150,1130 280,1160 400,1165 C540,1170 640,1125 720,1140 V1280 H0 Z", "#FFD9C4"));
        sb.Append(Svg.Path($"M0,1170 C150,1130 280,1160 400,1165 C540,1170 640,1125 720,1140", "none", "#FFFFFF", 4, 0.6f));

        // Blossoms resting on the hills.
        sb.Append(Blossom(70, 1150, 38, "#F7A9C8", 12));
        sb.Append(Blossom(150, 1190, 26, "#FFFFFF", -20));
        sb.Append(Blossom(640, 1120, 42, "#C9B1F0", 30));
        sb.Append(Blossom(560, 1185, 28, "#FFC3A3", 5));
        sb.Append(Blossom(360, 1230, 22, "#F7A9C8", 40));

        // Petals drifting down through the frame, slightly blurred the farther they are.
        string[] petals = { "#F7A9C8", "#FFC3D8", "#D2BDF4", "#FFD0B5", "#FFFFFF" };
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Next(20, w - 20), y = rnd.Next(40, 980);
            // Keep the logo and bar areas calm.
            if (y > 260 && y < 620 && x > 90 && x < 630) continue;
            float r = rnd.Next(9, 22);
            string p = Petal(x, y, r, petals[i % petals.Length], rnd.Next(0, 360), 0.75f + (float)rnd.NextDouble() * 0.25f);
            sb.Append(r < 13 ? $"<g filter=\"url(#softer)\">{p}</g>" : p);
        }
        for (int i = 0; i < 14; i++)
            sb.Append(Sparkle(rnd.Next(20, w - 20), rnd.Next(30, 1000), rnd.Next(6, 16), "#FFFFFF", 0.7f + (float)rnd.NextDouble() * 0.3f));

        Write(Folder + "loading_bg", sb.ToString(), w, h);
    }

    static void Logo()
    {
        const int w = 1240, h = 640;
        var sb = new StringBuilder();
        var (petal, _) = TextPath("Petal Doll", 186, w / 2f, 318);
        var (studio, studioW) = TextPath("STUDIO", 88, w / 2f, 500);
        sb.Append("<defs>");
        sb.Append($"<linearGradient id=\"rose\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0.15\" stop-color=\"#FFB2CF\"/><stop offset=\"0.6\" stop-color=\"{Rose}\"/><stop offset=\"1\" stop-color=\"#E2659A\"/></linearGradient>");
        sb.Append($"<linearGradient id=\"ribbon\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#CDB5F2\"/><stop offset=\"1\" stop-color=\"#A383DC\"/></linearGradient>");
        sb.Append($"<clipPath id=\"top\"><rect x=\"0\" y=\"0\" width=\"{w}\" height=\"232\"/></clipPath>");
        sb.Append("<filter id=\"blur\" x=\"-20%\" y=\"-20%\" width=\"140%\" height=\"140%\"><feGaussianBlur stdDeviation=\"9\"/></filter>");
        sb.Append("</defs>");

        // Ribbon banner behind "STUDIO": a band with folded tails.
        float rw = studioW + 150, rx = (w - rw) / 2, ry = 408, rh = 118;
        string tailL = $"M{F(rx + 30)},{F(ry + 18)} L{F(rx - 70)},{F(ry + 22)} L{F(rx - 30)},{F(ry + 72)} L{F(rx - 74)},{F(ry + 124)} L{F(rx + 30)},{F(ry + 122)} Z";
        string tailR = $"M{F(rx + rw - 30)},{F(ry + 18)} L{F(rx + rw + 70)},{F(ry + 22)} L{F(rx + rw + 30)},{F(ry + 72)} L{F(rx + rw + 74)},{F(ry + 124)} L{F(rx + rw - 30)},{F(ry + 122)} Z";
        sb.Append(Svg.Shaded(tailL, "#B89AE6", 0, -10, 5, line: "#7E5BB8"));
        sb.Append(Svg.Shaded(tailR, "#B89AE6", 0, -10, 5, line: "#7E5BB8"));
        string band = $"M{F(rx)},{F(ry)} Q{F(w / 2f)},{F(ry - 26)} {F(rx + rw)},{F(ry)} L{F(rx + rw)},{F(ry + rh)} Q{F(w / 2f)},{F(ry + rh - 26)} {F(rx)},{F(ry + rh)} Z";
        sb.Append($"<path d=\"{band}\" fill=\"url(#ribbon)\" stroke=\"#7E5BB8\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
        sb.Append(Svg.Path($"M{F(rx + 14)},{F(ry + 16)} Q{F(w / 2f)},{F(ry - 8)} {F(rx + rw - 14)},{F(ry + 16)}", "none", "#FFFFFF", 5, 0.45f));

        // "STUDIO" on the ribbon: white letters with a plum edge.
        sb.Append($"<path d=\"{studio}\" fill=\"none\" stroke=\"#6B3F8E\" stroke-width=\"12\" stroke-linejoin=\"round\"/>");
        sb.Append($"<path d=\"{studio}\" fill=\"#FFFFFF\"/>");

        // "Petal Doll": a sticker -- deep rose rim, white border, rose gradient letters, glossy top.
        sb.Append($"<path d=\"{petal}\" fill=\"{DeepRose}\" stroke=\"{DeepRose}\" stroke-width=\"48\" stroke-linejoin=\"round\" opacity=\"0.35\" filter=\"url(#blur)\" transform=\"translate(0,10)\"/>");
        sb.Append($"<path d=\"{petal}\" fill=\"none\" stroke=\"{DeepRose}\" stroke-width=\"44\" stroke-linejoin=\"round\"/>");
        sb.Append($"<path d=\"{petal}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"26\" stroke-linejoin=\"round\"/>");
        sb.Append($"<path d=\"{petal}\" fill=\"url(#rose)\"/>");
        sb.Append($"<g clip-path=\"url(#top)\"><path d=\"{petal}\" fill=\"#FFFFFF\" opacity=\"0.38\"/></g>");

        // A blossom tucked on the first letter, and twinkles around the title.
        sb.Append(Blossom(212, 118, 62, "#FFFFFF", 18));
        sb.Append(Blossom(1060, 150, 44, "#F7A9C8", -14));
        sb.Append(Sparkle(1120, 320, 30, "#FFFFFF"));
        sb.Append(Sparkle(1150, 262, 14, "#FFE7A8"));
        sb.Append(Sparkle(120, 380, 24, "#FFFFFF"));
        sb.Append(Sparkle(90, 330, 12, "#FFE7A8"));
        Write(Folder + "logo", sb.ToString(), w, h);
    }

    // The bar is 560 x 48 on the canvas, drawn at 2x; the fill sits 12 px (2x) inside the frame.
    internal const int BarW = 1120, BarH = 96, FillInset = 12;

    static void BarFrame()
    {
        var sb = new StringBuilder();
        sb.Append("<defs><linearGradient id=\"groove\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#EBC3D8\"/><stop offset=\"0.5\" stop-color=\"#F7E1EC\"/><stop offset=\"1\" stop-color=\"#FDF1F6\"/></linearGradient></defs>");
        sb.Append($"<path d=\"{Capsule(3, 3, BarW - 6, BarH - 6)}\" fill=\"#FFFFFF\" stroke=\"#D98AB1\" stroke-width=\"6\"/>");
        sb.Append($"<path d=\"{Capsule(FillInset, FillInset, BarW - 2 * FillInset, BarH - 2 * FillInset)}\" fill=\"url(#groove)\"/>");
        sb.Append($"<path d=\"{Capsule(FillInset + 20, BarH - FillInset - 12, BarW - 2 * FillInset - 40, 6)}\" fill=\"#FFFFFF\" opacity=\"0.7\"/>");
        UiPicture.Write(Folder + "bar_frame", sb.ToString(), BarW, BarH, new[] { BarH / 2, BarH / 2, BarH / 2, BarH / 2 });
    }

    static void BarFill()
    {
        int w = BarW - 2 * FillInset, h = BarH - 2 * FillInset;
        var sb = new StringBuilder();
        sb.Append("<defs>");
        sb.Append("<linearGradient id=\"fill\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFB9D3\"/><stop offset=\"0.55\" stop-color=\"#F586B2\"/><stop offset=\"1\" stop-color=\"#E56A9E\"/></linearGradient>");
        sb.Append($"<clipPath id=\"cap\"><path d=\"{Capsule(0, 0, w, h)}\"/></clipPath>");
        sb.Append("</defs>");
        sb.Append($"<path d=\"{Capsule(0, 0, w, h)}\" fill=\"url(#fill)\"/>");
        // Candy stripes, faint, for a sense of motion as the bar grows.
        sb.Append("<g clip-path=\"url(#cap)\" opacity=\"0.16\">");
        for (int x = -h; x < w + h; x += 56)
            sb.Append($"<path d=\"M{x},{h} L{x + 28},{h} L{x + 28 + h},0 L{x + h},0 Z\" fill=\"#FFFFFF\"/>");
        sb.Append("</g>");
        // Gloss: a bright band along the top and a soft rim at the bottom.
        sb.Append($"<path d=\"{Capsule(16, 7, w - 32, h * 0.36f)}\" fill=\"#FFFFFF\" opacity=\"0.55\"/>");
        sb.Append($"<path d=\"{Capsule(0, 0, w, h)}\" fill=\"none\" stroke=\"#D45C90\" stroke-width=\"3\"/>");
        for (int x = 60; x < w - 40; x += 170)
            sb.Append(Sparkle(x, h * 0.62f, 9, "#FFFFFF", 0.85f));
        UiPicture.Write(Folder + "bar_fill", sb.ToString(), w, h);
    }
}
