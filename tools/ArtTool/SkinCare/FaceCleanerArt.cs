using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// Face cleaning: a round facial brush (mint bristles in a lilac rim, a rose handle) whose pivot sits
/// <see cref="BrushReach"/> px below the bristles' centre, so the finger holds the handle and the
/// bristles stay in view. The dirt it rubs away is the doll's own dirt overlay.
/// </summary>
public sealed class FaceCleanerArt : IArtGroup
{
    public string Name => "facecleaner";
    public int Order => 74;

    const string Folder = "Sprites/SkinCare/FaceCleaner/";
    const string Bristle = "#9FE3C9", Rim = "#C9B6F2", Handle = "#F6A9C6";
    /// <summary>Distance from the bristles' centre to the brush's pivot, in pixels (1.1 world units).</summary>
    public const int BrushReach = 110;

    public void Build()
    {
        Brush();
    }

    static void Brush()
    {
        const int w = 180, h = 380, cx = 90, headY = 76;
        var sb = new StringBuilder();
        // Handle: a rounded stick with a grip band, big enough to hold with a mouse.
        string handle = $"M{cx - 26},150 L{cx + 26},150 L{cx + 30},346 Q{cx + 30},372 {cx},372 Q{cx - 30},372 {cx - 30},346 Z";
        sb.Append(Svg.Shaded(handle, Handle, 10, 0, 3));
        sb.Append($"<rect x=\"{cx - 29}\" y=\"250\" width=\"58\" height=\"40\" rx=\"10\" fill=\"{Rim}\" stroke=\"{Col.Line(Rim)}\" stroke-width=\"2.5\"/>");
        for (int i = 0; i < 3; i++) sb.Append(Svg.Path($"M{cx - 20},{258 + i * 12} L{cx + 20},{258 + i * 12}", "none", Col.Shade(Rim), 3));
        sb.Append($"<rect x=\"{cx - 17}\" y=\"160\" width=\"8\" height=\"180\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        // Neck joining head and handle.
        sb.Append(Svg.Shaded($"M{cx - 18},128 L{cx + 18},128 L{cx + 24},160 L{cx - 24},160 Z", Rim, 6, 0, 2.5f));
        // The head: a rim ring round a dome of soft bristles.
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, headY, 76, 72), Rim, 8, 8, 3));
        sb.Append(Svg.Shaded(Svg.EllipseD(cx, headY, 62, 58), Bristle, 8, 8, 2.5f));
        var rnd = new Random(3);
        for (int ring = 0; ring < 4; ring++)
        {
            int n = 6 + ring * 7;
            float rr = ring * 15;
            for (int i = 0; i < n; i++)
            {
                double a = i * Math.PI * 2 / n + ring * 0.3;
                float x = cx + (float)Math.Cos(a) * rr, y = headY + (float)Math.Sin(a) * rr * 0.94f;
                float r = 4.2f + (float)rnd.NextDouble() * 0.8f;
                sb.Append(Svg.Circle(x + 1, y + 1.2f, r, Col.Shade(Bristle)));
                sb.Append(Svg.Circle(x, y, r - 0.6f, "#D8F7EA"));
            }
        }
        sb.Append(Svg.Path($"M{cx - 44},{headY - 30} Q{cx - 30},{headY - 50} {cx - 6},{headY - 54}", "none", "#FFFFFF", 7, 0.65f));
        Pipeline.Picture(Folder + "brush", sb.ToString(), w, h, cx, headY + BrushReach, crop: false);
    }
}
