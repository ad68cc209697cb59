using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// Skin-care pieces: the acne picker, the acne spot's popping frames, and the soft imprint a
/// mask camera paints with. The picker's pivot is 1.2 units (120 px) below its tip: the step parks
/// the picker that far under a spot, and the finger holds the grip, not the tip.
/// </summary>
public sealed class SkinCareArt : IArtGroup
{
    public string Name => "skincare";
    public int Order => 72;

    const string Folder = "Sprites/SkinCare/";
    const string Mint = "#9FE3C9", Rose = "#F28DB5", Cream = "#FFF6E4", Steel = "#DCD6EE", SteelDeep = "#A79DC9";
    const string Acne = "#EE7F94", AcneDeep = "#D35E78", Pus = "#FFF1CF";

    /// <summary>Distance from the picker's tip to its pivot, in pixels (1.2 world units).</summary>
    public const int PickerReach = 120;
    public const int SpotSize = 72;

    public void Build()
    {
        Picker();
        AcneFrames();
        Imprint();
    }

    static void Picker()
    {
        const int w = 120, h = 400, cx = 60, tipY = 30;
        var sb = new StringBuilder();
        sb.Append("<defs><linearGradient id=\"steel\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"0\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"0.45\" stop-color=\"" + Steel + "\"/><stop offset=\"1\" stop-color=\"" + SteelDeep + "\"/></linearGradient></defs>");
        // A soft glow under the tip so the touching point reads on any skin.
        sb.Append(Svg.SoftBlob(cx, tipY, 30, 30, "#FFFFFF", 0.7f));
        // The shaft, from the loop down into the grip.
        sb.Append($"<rect x=\"{cx - 7}\" y=\"{tipY + 10}\" width=\"14\" height=\"150\" rx=\"7\" fill=\"url(#steel)\" stroke=\"{Col.Line(SteelDeep)}\" stroke-width=\"2.5\"/>");
        // The loop at the tip: the part that presses the spot.
        sb.Append(Svg.Circle(cx, tipY, 15, Col.Line(SteelDeep)));
        sb.Append(Svg.Circle(cx, tipY, 12.5f, Steel));
        sb.Append(Svg.Circle(cx, tipY, 7, "#FFFFFF"));
        sb.Append(Svg.Circle(cx, tipY, 5.5f, Rose, 0.55f));
        sb.Append(Svg.Circle(cx - 5, tipY - 6, 3, "#FFFFFF"));
        // The grip: a mint capsule with rose rings, big enough to hold with a mouse.
        const float gripTop = 160, gripBottom = 388, gw = 52;
        string grip = $"M{cx - gw / 2},{gripTop + 26} Q{cx - gw / 2},{gripTop} {cx},{gripTop} Q{cx + gw / 2},{gripTop} {cx + gw / 2},{gripTop + 26} L{cx + gw / 2},{gripBottom - 26} Q{cx + gw / 2},{gripBottom} {cx},{gripBottom} Q{cx - gw / 2},{gripBottom} {cx - gw / 2},{gripBottom - 26} Z";
        sb.Append(Svg.Shaded(grip, Mint, 10, 0, 3));
        for (int i = 0; i < 3; i++)
        {
            float y = 228 + i * 40;
            sb.Append($"<rect x=\"{cx - gw / 2 + 1.5f}\" y=\"{y}\" width=\"{gw - 3}\" height=\"14\" rx=\"5\" fill=\"{Rose}\" stroke=\"{Col.Line(Rose)}\" stroke-width=\"2\"/>");
            sb.Append($"<rect x=\"{cx - gw / 2 + 6}\" y=\"{y + 3}\" width=\"14\" height=\"4\" rx=\"2\" fill=\"#FFFFFF\" opacity=\"0.6\"/>");
        }
        sb.Append($"<rect x=\"{cx - 17}\" y=\"{gripTop + 12}\" width=\"9\" height=\"{gripBottom - gripTop - 40}\" rx=\"4.5\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        Pipeline.Picture(Folder + "picker", sb.ToString(), w, h, cx, tipY + PickerReach, crop: false);
    }

    /// <summary>Four frames on one canvas so they line up: the spot, squeezed, popped, healed.</summary>
    static void AcneFrames()
    {
        const float c = SpotSize / 2f;
        string Halo(float r, float o) => Svg.SoftBlob(c, c + 2, r, r * 0.9f, Acne, o);

        var spot = new StringBuilder();
        spot.Append(Halo(34, 0.55f));
        spot.Append(Svg.Shaded(Svg.EllipseD(c, c + 2, 16, 14), Acne, 5, 4, 2.5f, AcneDeep));
        spot.Append(Svg.Ellipse(c, c - 1, 8, 7, Pus));
        spot.Append(Svg.Circle(c - 3, c - 4, 2.6f, "#FFFFFF"));
        Pipeline.Picture(Folder + "acne_0", spot.ToString(), SpotSize, SpotSize, crop: false);

        var squeeze = new StringBuilder();
        squeeze.Append(Halo(35, 0.6f));
        squeeze.Append(Svg.Shaded(Svg.EllipseD(c, c + 5, 20, 11), Acne, 5, 3, 2.5f, AcneDeep));
        squeeze.Append(Svg.Shaded(Svg.EllipseD(c, c - 3, 10, 10), Pus, 3, 3, 2f, "#E8C98F"));
        squeeze.Append(Svg.Circle(c - 3, c - 7, 3, "#FFFFFF"));
        Pipeline.Picture(Folder + "acne_1", squeeze.ToString(), SpotSize, SpotSize, crop: false);

        var pop = new StringBuilder();
        pop.Append(Halo(33, 0.45f));
        pop.Append(Svg.Shaded(Svg.EllipseD(c, c + 4, 14, 9), Acne, 4, 3, 2.5f, AcneDeep));
        // Little splashes flying off, cream with a white core.
        for (int i = 0; i < 6; i++)
        {
            double a = -Math.PI / 2 + (i - 2.5) * 0.55;
            float x = c + (float)Math.Cos(a) * 22, y = c - 2 + (float)Math.Sin(a) * 22;
            float r = i % 2 == 0 ? 4.5f : 3.2f;
            pop.Append(Svg.Circle(x, y, r + 1.5f, "#E8C98F"));
            pop.Append(Svg.Circle(x, y, r, Pus));
            pop.Append(Svg.Circle(x - 1, y - 1, r * 0.4f, "#FFFFFF"));
        }
        Pipeline.Picture(Folder + "acne_2", pop.ToString(), SpotSize, SpotSize, crop: false);

        var healed = new StringBuilder();
        healed.Append(Svg.SoftBlob(c, c + 2, 16, 14, "#F3A3B2", 0.55f));
        healed.Append(Svg.Circle(c, c + 2, 3, "#E58A9D", 0.6f));
        Pipeline.Picture(Folder + "acne_3", healed.ToString(), SpotSize, SpotSize, crop: false);
    }

    /// <summary>A soft, fully opaque-centred round brush: what a mask camera sees under a tool.</summary>
    static void Imprint()
    {
        const int s = 96;
        string id = "imp";
        var body = $"<radialGradient id=\"{id}\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"0.6\" stop-color=\"#FFFFFF\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>"
            + Svg.Circle(s / 2f, s / 2f, s / 2f - 1, $"url(#{id})");
        Pipeline.Picture(Folder + "imprint", body, s, s, crop: false);
    }
}
