using System.Text.Json.Nodes;
using SkiaSharp;

namespace PetalDoll.ArtTool;

/// <summary>
/// Composites a doll from the written PNGs and data (body, head, the first item of every list,
/// in sorting order) so the art can be checked the way the game will layer it.
/// usage: preview [index|all] [gameplay|lobby] [out.png] [item index for EYES/LIP] [overlays: dirt,facial_hair,facial_gel]
/// </summary>
public static class Preview
{
    // Base sorting order by slot, as the game layers them; body and head as the doll template.
    static readonly int[] Layout = { 34, 36, 45, 35, 40, 20, 16, 10, 15, 50, 45, 25, 35, 25, 0, 0, 45 };
    static readonly int[] DefaultSlots = { 1, 3, 4, 5, 6, 8 };
    static readonly string[] Lists = { "_cheek", "_eyes", "_eyeBrow", "_lip", "_hair", "_upper", "_lower", "_leg", "_shoe", "_headFace", "_ears", "_neck", "_facial", "_hand" };
    static readonly string[] Slots = { "CHEEK", "EYES", "EYE_BROW", "LIP", "HAIR", "BODY_UPPER", "BODY_LOWER", "LEG", "SHOE", "HEAD_FACE", "EARS", "NECK", "FACIAL", "HAND", "HAND_LOWER", "HAIR_BACK", "HAIR_TANGLE" };

    /// <summary>Colour variant drawn for every item that has it (PREVIEW_VARIANT, default 0).</summary>
    static int Variant = int.TryParse(Environment.GetEnvironmentVariable("PREVIEW_VARIANT"), out var v) ? v : 0;

    /// <summary>PREVIEW_PICK="4:3,9:-1": list index per slot number (-1 leaves the slot empty).</summary>
    static readonly Dictionary<int, int> Picks = (Environment.GetEnvironmentVariable("PREVIEW_PICK") ?? "")
        .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]));

    public static void Run(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "0";
        string set = args.Length > 1 ? args[1] : "gameplay";
        string output = args.Length > 2 ? args[2] : "/tmp/preview.png";
        int faceIndex = args.Length > 3 ? int.Parse(args[3]) : -1;
        var overlays = args.Length > 4 ? args[4].Split(',') : Array.Empty<string>();
        var indices = which == "all" ? Enumerable.Range(0, 8).ToArray() : new[] { int.Parse(which) };
        float scale = indices.Length > 1 ? 0.5f : 1f;
        int cw = (int)(1000 * scale), ch = (int)(1800 * scale);
        // PREVIEW_CROP="x,y,w,h" shows only that window of each doll, at full size (faces).
        float ox = 0, oy = 0;
        if (Environment.GetEnvironmentVariable("PREVIEW_CROP") is { Length: > 0 } crop)
        {
            var c = crop.Split(',').Select(float.Parse).ToArray();
            scale = c.Length > 4 ? c[4] : 1; ox = c[0]; oy = c[1]; cw = (int)(c[2] * scale); ch = (int)(c[3] * scale);
        }
        using var sheet = new SKBitmap(cw * indices.Length, ch);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xFF, 0xF4, 0xF8));
        for (int k = 0; k < indices.Length; k++)
        {
            canvas.Save();
            canvas.Translate(k * cw, 0);
            canvas.Scale(scale);
            canvas.Translate(-ox, -oy);
            DrawDoll(canvas, indices[k], set, faceIndex, overlays);
            canvas.Restore();
        }
        using var img = SKImage.FromBitmap(sheet);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using (var fs = File.Create(output)) data.SaveTo(fs);
        Console.WriteLine("wrote " + output);
    }

    static void DrawDoll(SKCanvas canvas, int index, string set, int faceIndex, string[] overlays)
    {
        var layers = new List<(int order, string sprite, float dx, float dy)>();
        string folder = set == "lobby" ? "Lobby" : "GamePlay";
        string cfg = Path.Combine(Pipeline.Assets, "DollConfig", folder, $"doll_{index}.json");
        if (File.Exists(cfg))
        {
            var doll = JsonNode.Parse(File.ReadAllText(cfg))!;
            layers.Add((5, doll["_bodyImg"]!.GetValue<string>(), 0, 0));
            layers.Add((30, doll["_headImg"]!.GetValue<string>(), 0, 0));
            for (int s = 0; s < Lists.Length; s++)
            {
                var list = doll[Lists[s]]?.AsArray();
                if (list == null || list.Count == 0) continue;
                // The sad face belongs to skin care, where the doll wears only her default slots.
                if (faceIndex == 0 && Array.IndexOf(DefaultSlots, s) < 0) continue;
                int pick = 0;
                if (faceIndex >= 0 && (s == 1 || s == 3) && list.Count > faceIndex) pick = faceIndex;
                if (Picks.TryGetValue(s, out var chosen)) { if (chosen < 0 || chosen >= list.Count) continue; pick = chosen; }
                string itemPath = Path.Combine(Pipeline.Assets, list[pick]!.GetValue<string>() + ".json");
                if (!File.Exists(itemPath)) { Console.Error.WriteLine("missing " + itemPath); continue; }
                var item = JsonNode.Parse(File.ReadAllText(itemPath))!;
                int type = Array.IndexOf(Slots, item["_type"]!.GetValue<string>());
                int off = item["_layeOffset"]?.GetValue<int>() ?? 0;
                var pos = item["_position"]?.AsArray();
                float dx = pos != null ? (float)pos[0]!.GetValue<double>() * 100 : 0, dy = pos != null ? -(float)pos[1]!.GetValue<double>() * 100 : 0;
                int variant = Math.Min(Variant, item["_image"]!.AsArray().Count - 1);
                layers.Add((Layout[type] + off, item["_image"]![variant]!.GetValue<string>(), dx, dy));
                if (item["_subPieces"] is JsonArray subs)
                    foreach (var sp in subs)
                    {
                        var im = sp!["Image"]!.AsArray();
                        if (im.Count == 0) continue;
                        layers.Add((Layout[Array.IndexOf(Slots, sp["Type"]!.GetValue<string>())], im[Math.Min(variant, im.Count - 1)]!.GetValue<string>(), dx, dy));
                    }
            }
        }
        else
        {
            layers.Add((5, $"Sprites/Doll/body_{index}", 0, 0));
            layers.Add((30, $"Sprites/Doll/head_{index}", 0, 0));
        }
        foreach (var o in overlays)
            if (o.Length > 0) layers.Add((38, $"Sprites/Overlays/{o}", 0, OverlayArt.Cy - 900));
        // Stable sort: equal orders keep list order, as a renderer with equal orders would by creation.
        var sorted = layers.Select((l, i) => (l, i)).OrderBy(t => t.l.order).ThenBy(t => t.i).Select(t => t.l);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var (_, sprite, dx, dy) in sorted)
        {
            if (!File.Exists(Path.Combine(Pipeline.Assets, sprite + ".png"))) { Console.Error.WriteLine("missing picture " + sprite); continue; }
            var (bmp, px, py) = Pipeline.Load(sprite);
            using (bmp)
            {
                float x = 500 + dx - px * bmp.Width;
                float y = 900 + dy - (1 - py) * bmp.Height;
                using (var img = SKImage.FromBitmap(bmp)) canvas.DrawImage(img, x, y, SKSamplingOptions.Default, paint);
            }
        }
    }
}
