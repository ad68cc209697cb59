using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// Effects drawn over the doll: the sparkle star and its glints (the reward for a choice), the
/// random-doll badge shown on the lobby's mystery silhouette, and the plate behind the check-out
/// score. Free pictures, pivot at their centre; the doll template places and sizes them.
/// </summary>
public sealed class EffectsArt : IArtGroup
{
    public string Name => "effects";
    public int Order => 70;

    const string Folder = "Sprites/Effects/";
    const string Gold = "#FFE7A3", Cream = "#FFF9EC", Rose = "#F28DB5", DeepRose = "#C7457F", Lilac = "#B99BE6", Plum = "#7E4A9C";

    public void Build()
    {
        Sparkle();
        Glint();
        RandomMark();
        ScorePlate();
    }

    /// <summary>A four-pointed star with pinched sides; <paramref name="k"/> is how far the sides cave in (0..1).</summary>
    static string Star(float cx, float cy, float r, float k)
    {
        float c = r * (1 - k) * 0.38f;
        string P(float x, float y) => $"{Svg.F(cx + x)},{Svg.F(cy + y)}";
        return $"M{P(0, -r)} Q{P(c, -c)} {P(r, 0)} Q{P(c, c)} {P(0, r)} Q{P(-c, c)} {P(-r, 0)} Q{P(-c, -c)} {P(0, -r)} Z";
    }

    static void Sparkle()
    {
        const int s = 160;
        var sb = new StringBuilder();
        sb.Append("<defs><radialGradient id=\"halo\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"0.9\"/><stop offset=\"0.35\" stop-color=\"" + Gold + "\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"" + Rose + "\" stop-opacity=\"0\"/></radialGradient>");
        sb.Append("<radialGradient id=\"core\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"0.55\" stop-color=\"" + Cream + "\"/><stop offset=\"1\" stop-color=\"" + Gold + "\"/></radialGradient></defs>");
        sb.Append(Svg.Circle(80, 80, 52, "url(#halo)"));
        // A faint diagonal star behind the main one gives the twinkle its eight rays.
        sb.Append(Svg.Group(Svg.Path(Star(80, 80, 44, 0.8f), Gold, opacity: 0.55f), "rotate(45 80 80)"));
        sb.Append(Svg.Path(Star(80, 80, 74, 0.86f), "url(#core)", "#F6C66B", 1.5f));
        sb.Append(Svg.Circle(80, 80, 9, "#FFFFFF"));
        Pipeline.Picture(Folder + "sparkle", sb.ToString(), s, s, crop: false);
    }

    static void Glint()
    {
        const int s = 64;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(32, 32, 30, 30, "#FFFFFF", 0.8f));
        sb.Append(Svg.Path(Star(32, 32, 26, 0.9f), "#FFFFFF"));
        Pipeline.Picture(Folder + "glint", sb.ToString(), s, s, crop: false);
    }

    static void RandomMark()
    {
        const int s = 320;
        var sb = new StringBuilder();
        sb.Append("<defs><linearGradient id=\"badge\" x1=\"0\" y1=\"0\" x2=\"0.3\" y2=\"1\"><stop offset=\"0\" stop-color=\"#D9C3F7\"/><stop offset=\"1\" stop-color=\"" + Lilac + "\"/></linearGradient></defs>");
        sb.Append(Svg.SoftBlob(160, 166, 158, 158, "#FFFFFF", 0.55f));
        sb.Append(Svg.Shaded(Svg.EllipseD(160, 160, 118, 118), "#C9AEF2", 14, 12, 6, line: Plum));
        sb.Append(Svg.Ellipse(160, 160, 104, 104, "url(#badge)", 0.55f));
        sb.Append(Svg.Ellipse(118, 104, 34, 20, "#FFFFFF", 0.55f, "transform=\"rotate(-35 118 104)\""));
        // The question mark: a hook and a dot, a deep shadow under a white stroke.
        const string hook = "M118,128 C118,86 150,70 168,72 C196,74 210,96 208,118 C206,142 186,150 172,160 C162,167 160,178 160,196";
        sb.Append(Svg.Group(Svg.Path(hook, "none", Plum, 34) + Svg.Circle(160, 240, 19, Plum), "translate(4 6)", 0.45f));
        sb.Append(Svg.Path(hook, "none", "#FFFFFF", 28));
        sb.Append(Svg.Circle(160, 238, 16, "#FFFFFF"));
        // Two little stars around the badge.
        sb.Append(Svg.Path(Star(270, 62, 30, 0.85f), Gold, "#F6C66B", 2));
        sb.Append(Svg.Path(Star(52, 262, 20, 0.85f), "#FFFFFF", "#E7C9F5", 2));
        Pipeline.Picture(Folder + "random_mark", sb.ToString(), s, s, crop: false);
    }

    static void ScorePlate()
    {
        const int w = 520, h = 200;
        var sb = new StringBuilder();
        sb.Append("<defs><linearGradient id=\"plate\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFD1E3\"/><stop offset=\"1\" stop-color=\"" + Rose + "\"/></linearGradient>");
        sb.Append("<filter id=\"sh\" x=\"-20%\" y=\"-20%\" width=\"140%\" height=\"160%\"><feGaussianBlur stdDeviation=\"6\"/></filter></defs>");
        sb.Append("<rect x=\"24\" y=\"34\" width=\"472\" height=\"148\" rx=\"74\" fill=\"" + DeepRose + "\" opacity=\"0.28\" filter=\"url(#sh)\"/>");
        sb.Append("<rect x=\"20\" y=\"20\" width=\"480\" height=\"150\" rx=\"75\" fill=\"#FFFFFF\"/>");
        sb.Append("<rect x=\"32\" y=\"32\" width=\"456\" height=\"126\" rx=\"63\" fill=\"url(#plate)\"/>");
        sb.Append("<rect x=\"60\" y=\"42\" width=\"400\" height=\"34\" rx=\"17\" fill=\"#FFFFFF\" opacity=\"0.4\"/>");
        sb.Append(Svg.Path(Star(74, 96, 30, 0.8f), Gold, "#F6C66B", 2));
        sb.Append(Svg.Path(Star(446, 96, 30, 0.8f), Gold, "#F6C66B", 2));
        Pipeline.Picture(Folder + "score_plate", sb.ToString(), w, h, crop: false);
    }
}
