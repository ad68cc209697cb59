using System.Text;

namespace PetalDoll.ArtTool;

/// <summary>
/// Perfume step: the bottle in three pump frames (pivot on the nozzle, which is what touches the
/// spots), the stink wisps that mark a smelly spot, the mist cloud and its droplets.
/// </summary>
public sealed class PerfumeArt : IArtGroup
{
    public string Name => "perfume";
    public int Order => 73;

    const string Folder = "Sprites/SkinCare/Perfume/";
    const string Glass = "#C9B6F2", GlassDeep = "#9E86D8", Gold = "#F4D58D", Cap = "#F7A6C4", Liquid = "#F5B8D6";
    const string Stink = "#A9C98B", Mist = "#F3DDF6";
    // The cloud must read on pale skin and on a pink backdrop: deeper than the nozzle's puff, with a lilac rim.
    const string CloudCore = "#EFC2F4", CloudRim = "#D9A3EC";

    /// <summary>Bottle canvas and its nozzle (the pivot), px.</summary>
    public const int BottleW = 240, BottleH = 320, NozzleX = 52, NozzleY = 70;

    public void Build()
    {
        for (int f = 0; f < 3; f++) Bottle(f);
        Wisps();
        Cloud();
        Droplet();
    }

    // Frame 0 at rest, 1 with the pump pressed, 2 pressed with mist leaving the nozzle.
    static void Bottle(int frame)
    {
        float press = frame == 0 ? 0 : 10;
        var sb = new StringBuilder();
        // Body: a rounded faceted flask, lilac glass with pink perfume inside.
        const float bx = 90, by = 120, bw = 130, bh = 180;
        string body = $"M{bx + 18},{by} L{bx + bw - 18},{by} Q{bx + bw},{by} {bx + bw},{by + 22} L{bx + bw},{by + bh - 26} Q{bx + bw},{by + bh} {bx + bw - 26},{by + bh} L{bx + 26},{by + bh} Q{bx},{by + bh} {bx},{by + bh - 26} L{bx},{by + 22} Q{bx},{by} {bx + 18},{by} Z";
        sb.Append(Svg.Shaded(body, Glass, 12, 8, 3, GlassDeep));
        string liquid = $"M{bx + 8},{by + 70} L{bx + bw - 8},{by + 62} L{bx + bw - 8},{by + bh - 24} Q{bx + bw - 8},{by + bh - 8} {bx + bw - 24},{by + bh - 8} L{bx + 24},{by + bh - 8} Q{bx + 8},{by + bh - 8} {bx + 8},{by + bh - 24} Z";
        sb.Append(Svg.Path(liquid, Liquid, null, 0, 0.9f));
        sb.Append($"<rect x=\"{bx + 16}\" y=\"{by + 16}\" width=\"14\" height=\"{bh - 40}\" rx=\"7\" fill=\"#FFFFFF\" opacity=\"0.55\"/>");
        // A little heart label.
        sb.Append(Svg.Path($"M{bx + 65},{by + 138} C{bx + 40},{by + 118} {bx + 50},{by + 96} {bx + 65},{by + 108} C{bx + 80},{by + 96} {bx + 90},{by + 118} {bx + 65},{by + 138} Z", "#FFFFFF", Col.Line(Liquid), 2.5f, 0.9f));
        // Neck and collar.
        sb.Append(Svg.Shaded($"M{bx + 42},{by - 18} L{bx + 88},{by - 18} L{bx + 92},{by + 2} L{bx + 38},{by + 2} Z", Gold, 6, 4, 2.5f));
        // Pump head: moves down when pressed.
        float py = 62 + press;
        sb.Append(Svg.Shaded($"M{bx + 36},{py} Q{bx + 36},{py - 26} {bx + 65},{py - 26} Q{bx + 94},{py - 26} {bx + 94},{py} L{bx + 94},{by - 18} L{bx + 36},{by - 18} Z", Cap, 8, 6, 3));
        sb.Append(Svg.Ellipse(bx + 52, py - 12, 8, 5, "#FFFFFF", 0.6f));
        // Nozzle arm reaching left to the tip at (NozzleX, NozzleY).
        sb.Append(Svg.Shaded($"M{NozzleX + 6},{NozzleY - 9 + press} L{bx + 38},{NozzleY - 9 + press} L{bx + 38},{NozzleY + 9 + press} L{NozzleX + 6},{NozzleY + 9 + press} Q{NozzleX - 4},{NozzleY + press} {NozzleX + 6},{NozzleY - 9 + press} Z", Gold, 4, 4, 2.5f));
        // The tip glows so the touching point reads on every skin.
        sb.Append(Svg.SoftBlob(NozzleX, NozzleY + press, 22, 22, "#FFFFFF", 0.75f));
        sb.Append(Svg.Circle(NozzleX + 2, NozzleY + press, 5, Col.Line(Gold)));
        if (frame == 2)
            foreach (var (dx, dy, r) in new[] { (-12f, -6f, 7f), (-24f, 4f, 5f), (-10f, 10f, 4f), (-30f, -10f, 4f) })
                sb.Append(Svg.Circle(NozzleX + dx + 12, NozzleY + press + dy, r, Mist, 0.9f));
        // Pivot stays on the resting nozzle so pressing moves the pump, not the bottle.
        Pipeline.Picture(Folder + "bottle_" + frame, sb.ToString(), BottleW, BottleH, NozzleX, NozzleY, crop: false);
    }

    static void Wisps()
    {
        const int s = 120;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(60, 66, 50, 40, Stink, 0.35f));
        for (int i = 0; i < 3; i++)
        {
            float x = 34 + i * 26;
            sb.Append(Svg.Path($"M{x},100 C{x - 14},84 {x + 14},70 {x},54 C{x - 14},40 {x + 12},28 {x},16", "none", Col.Darken(Stink, 0.25f), 8, 0.85f));
            sb.Append(Svg.Path($"M{x},100 C{x - 14},84 {x + 14},70 {x},54 C{x - 14},40 {x + 12},28 {x},16", "none", Stink, 4.5f));
        }
        Pipeline.Picture(Folder + "stink", sb.ToString(), s, s, crop: false);
    }

    static void Cloud()
    {
        const int w = 220, h = 170;
        var sb = new StringBuilder();
        var puffs = new[] { (70f, 95f, 50f), (115f, 70f, 58f), (160f, 98f, 46f), (110f, 112f, 48f) };
        foreach (var (x, y, r) in puffs)
            sb.Append(Svg.SoftBlob(x, y, r * 1.05f, r * 0.97f, CloudRim, 0.9f));
        foreach (var (x, y, r) in puffs)
            sb.Append(Svg.SoftBlob(x, y, r * 0.8f, r * 0.74f, CloudCore, 1f));
        foreach (var (x, y, r) in puffs)
            sb.Append(Svg.SoftBlob(x - r * 0.2f, y - r * 0.25f, r * 0.38f, r * 0.3f, "#FFFFFF", 0.75f));
        foreach (var (x, y, r) in new[] { (62f, 70f, 5f), (150f, 58f, 6f), (120f, 118f, 4f), (178f, 110f, 4f), (92f, 48f, 3.5f) })
            sb.Append(Svg.Circle(x, y, r, "#FFFFFF", 1f));
        Pipeline.Picture(Folder + "mist", sb.ToString(), w, h, crop: false);
    }

    static void Droplet()
    {
        const int s = 32;
        var sb = new StringBuilder();
        sb.Append(Svg.SoftBlob(16, 16, 15, 15, CloudRim, 0.9f));
        sb.Append(Svg.Path("M16,3 L19,13 L29,16 L19,19 L16,29 L13,19 L3,16 L13,13 Z", "#FFF3FB"));
        Pipeline.Picture(Folder + "droplet", sb.ToString(), s, s, crop: false);
    }
}
