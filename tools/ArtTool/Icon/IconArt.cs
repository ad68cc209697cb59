using SkiaSharp;
using PetalDoll.ArtTool.Ui;

namespace PetalDoll.ArtTool.Icon;

/// <summary>
/// The application icon: a doll's face with a petal clip on a rose-to-lilac tile. Written to
/// src/Desktop/Icon: the window's Icon.bmp, the Windows .ico, the macOS .icns and the PNG sizes a
/// Linux desktop looks for (hicolor layout). Each size is rasterised from the vector source, not
/// scaled down from a big picture, so the small ones stay sharp.
/// </summary>
public sealed class IconArt : IArtGroup
{
    public string Name => "icon";
    public int Order => 69;

    /// <summary>Sizes of the hicolor PNGs (and the pool the containers draw from).</summary>
    public static readonly int[] LinuxSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    /// <summary>The window icon's size: large enough for task switchers, small to load at start-up.</summary>
    public const int WindowSize = 128;
    public const string FileBase = "PetalDollStudio";
    /// <summary>Icon name in the hicolor theme and the .desktop entry.</summary>
    public const string ThemeName = "petaldollstudio";

    static string OutDir => Path.Combine(Pipeline.Root, "src", "Desktop", "Icon");

    public void Build()
    {
        Directory.CreateDirectory(OutDir);
        var png = new Dictionary<int, byte[]>();
        foreach (var size in LinuxSizes.Concat(new[] { 1024 }).Distinct())
            png[size] = Png(size);
        foreach (var size in LinuxSizes)
        {
            var dir = Path.Combine(OutDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, ThemeName + ".png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(OutDir, FileBase + ".ico"), IcoFile.Build(IcoSizes.Select(s => (s, png[s]))));
        File.WriteAllBytes(Path.Combine(OutDir, FileBase + ".icns"), IcnsFile.Build(png));
        using (var bmp = Rasterise(WindowSize))
            File.WriteAllBytes(Path.Combine(OutDir, "Icon.bmp"), BmpFile.Build(bmp));
    }

    static byte[] Png(int size)
    {
        using var bmp = Rasterise(size);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static SKBitmap Rasterise(int size)
    {
        // The source is drawn on a 512 grid; the document's own size scales it.
        var doc = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 512 512\">{Source(size)}</svg>";
        return Pipeline.Rasterise(doc, size, size);
    }

    /// <summary>The icon in 512-unit coordinates; below 32 px the fine details are left out.</summary>
    static string Source(int size)
    {
        bool small = size < 32;
        const string skin = "#FFE3D3", hair = "#AD6F9E", eye = "#5A3163";
        string flower = UiPalette.Rose, heart = "#FFE08A";
        var sb = new System.Text.StringBuilder();
        sb.Append("<defs>")
          .Append("<linearGradient id=\"tile\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\">")
          .Append("<stop offset=\"0\" stop-color=\"#FFD3E6\"/><stop offset=\"1\" stop-color=\"#D8C5F6\"/></linearGradient>")
          .Append("<clipPath id=\"round\"><rect x=\"16\" y=\"16\" width=\"480\" height=\"480\" rx=\"112\"/></clipPath>")
          .Append("</defs>");
        // Tile with a soft outline in a darker tone of its own colours.
        sb.Append("<rect x=\"16\" y=\"16\" width=\"480\" height=\"480\" rx=\"112\" fill=\"url(#tile)\"/>");
        sb.Append("<g clip-path=\"url(#round)\">");
        if (!small)
        {
            // Drifting petals, as on the loading screen.
            sb.Append(Petal(86, 112, -30, 22, "#FFFFFF", 0.75f));
            sb.Append(Petal(430, 400, 40, 20, UiPalette.Lilac, 0.7f));
            sb.Append(Petal(92, 420, 15, 16, UiPalette.Peach, 0.8f));
        }
        // Hair behind the face: long, falling to the shoulders.
        sb.Append(Svg.Shaded("M256 92 C 120 92 78 200 82 300 C 84 380 92 452 112 520 L 400 520 C 420 452 428 380 430 300 C 434 200 392 92 256 92 Z", hair, 18, 10, small ? 0 : 6));
        sb.Append("</g>");
        // Face.
        sb.Append(Svg.Shaded("M256 150 C 352 150 398 222 398 300 C 398 388 334 438 256 438 C 178 438 114 388 114 300 C 114 222 160 150 256 150 Z", skin, 14, 12, small ? 0 : 5));
        // Fringe over the brow, scalloped.
        sb.Append(Svg.Shaded("M104 290 C 100 170 180 112 256 112 C 340 112 414 168 408 290 C 388 250 372 228 352 214 C 344 240 330 252 314 258 C 308 232 292 214 270 204 C 256 236 230 254 196 262 C 200 240 196 226 188 214 C 160 230 130 256 104 290 Z", hair, 12, 10, small ? 0 : 5));
        // Blush.
        sb.Append($"<ellipse cx=\"172\" cy=\"352\" rx=\"30\" ry=\"16\" fill=\"{UiPalette.Rose}\" opacity=\"0.55\"/>");
        sb.Append($"<ellipse cx=\"340\" cy=\"352\" rx=\"30\" ry=\"16\" fill=\"{UiPalette.Rose}\" opacity=\"0.55\"/>");
        // Big eyes with two catch-lights each.
        foreach (var cx in new[] { 200, 312 })
        {
            sb.Append($"<ellipse cx=\"{cx}\" cy=\"318\" rx=\"{(small ? 30 : 27)}\" ry=\"{(small ? 38 : 35)}\" fill=\"{eye}\"/>");
            if (!small) sb.Append($"<ellipse cx=\"{cx}\" cy=\"334\" rx=\"20\" ry=\"16\" fill=\"{Col.Lighten(eye, 0.22f)}\"/>");
            sb.Append($"<circle cx=\"{cx - 9}\" cy=\"304\" r=\"{(small ? 11 : 10)}\" fill=\"#FFFFFF\"/>");
            if (!small) sb.Append($"<circle cx=\"{cx + 10}\" cy=\"334\" r=\"5\" fill=\"#FFFFFF\"/>");
        }
        // A small smile in deep rose, never black.
        sb.Append($"<path d=\"M236 384 Q 256 402 276 384\" fill=\"none\" stroke=\"{UiPalette.DeepRose}\" stroke-width=\"{(small ? 12 : 8)}\" stroke-linecap=\"round\"/>");
        // The petal clip: a five-petal blossom on the fringe.
        sb.Append(Blossom(370, 150, small ? 70 : 62, flower, heart, small));
        return sb.ToString();
    }

    static string Petal(float cx, float cy, float angle, float r, string fill, float opacity) =>
        $"<ellipse cx=\"{Svg.F(cx)}\" cy=\"{Svg.F(cy)}\" rx=\"{Svg.F(r)}\" ry=\"{Svg.F(r * 0.55f)}\" fill=\"{fill}\" opacity=\"{Svg.F(opacity)}\" transform=\"rotate({Svg.F(angle)} {Svg.F(cx)} {Svg.F(cy)})\"/>";

    static string Blossom(float cx, float cy, float r, string fill, string heart, bool small)
    {
        var sb = new System.Text.StringBuilder();
        string line = Col.Line(fill);
        for (int i = 0; i < 5; i++)
        {
            float a = -90 + i * 72;
            // One petal: a rounded drop from the centre outwards, rotated into place.
            string d = $"M{Svg.F(cx)} {Svg.F(cy)} C {Svg.F(cx - r * 0.55f)} {Svg.F(cy - r * 0.35f)} {Svg.F(cx - r * 0.5f)} {Svg.F(cy - r * 1.0f)} {Svg.F(cx)} {Svg.F(cy - r)} C {Svg.F(cx + r * 0.5f)} {Svg.F(cy - r * 1.0f)} {Svg.F(cx + r * 0.55f)} {Svg.F(cy - r * 0.35f)} {Svg.F(cx)} {Svg.F(cy)} Z";
            sb.Append($"<path d=\"{d}\" fill=\"{(i % 2 == 0 ? fill : Col.Lighten(fill, 0.12f))}\" stroke=\"{line}\" stroke-width=\"{(small ? 0 : 4)}\" transform=\"rotate({Svg.F(a + 90)} {Svg.F(cx)} {Svg.F(cy)})\"/>");
        }
        if (!small)
            sb.Append($"<circle cx=\"{Svg.F(cx - r * 0.3f)}\" cy=\"{Svg.F(cy - r * 0.55f)}\" r=\"{Svg.F(r * 0.12f)}\" fill=\"#FFFFFF\" opacity=\"0.8\"/>");
        sb.Append($"<circle cx=\"{Svg.F(cx)}\" cy=\"{Svg.F(cy)}\" r=\"{Svg.F(r * 0.26f)}\" fill=\"{heart}\" stroke=\"{Col.Line(heart)}\" stroke-width=\"{(small ? 0 : 3)}\"/>");
        return sb.ToString();
    }
}
