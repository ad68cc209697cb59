using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

namespace PetalDoll.ArtTool;

/// <summary>
/// Turns doll-canvas SVG into the PNGs the game loads: rasterise on the 1000 x 1800 canvas,
/// crop to the alpha bounds (+2 px), write the PNG and record a pivot that puts the crop back
/// at its canvas position when the sprite is placed at the doll origin.
/// </summary>
public static class Pipeline
{
    /// <summary>Repository root (found by walking up to PetalDoll.slnx).</summary>
    public static readonly string Root = FindRoot();
    public static string Assets => System.IO.Path.Combine(Root, "assets");

    static readonly object MetaLock = new();

    static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(System.IO.Path.Combine(d.FullName, "PetalDoll.slnx"))) d = d.Parent;
        if (d != null) return d.FullName;
        d = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (d != null && !File.Exists(System.IO.Path.Combine(d.FullName, "PetalDoll.slnx"))) d = d.Parent;
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>Rasterises a complete SVG document to a bitmap of its own size.</summary>
    public static SKBitmap Rasterise(string svgDocument, int width = DollCanvas.Width, int height = DollCanvas.Height)
    {
        using var svg = new SKSvg();
        svg.FromSvg(svgDocument);
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        canvas.Flush();
        return bmp;
    }

    /// <summary>
    /// A doll piece: <paramref name="svgBody"/> is SVG content in doll-canvas coordinates.
    /// Writes assets/<paramref name="assetPath"/>.png (e.g. "Sprites/Items/Hair/hair_1") and its
    /// entry in that folder's _sprites.json. Returns the pivot.
    /// </summary>
    public static (float px, float py) Piece(string assetPath, string svgBody)
        => Write(assetPath, Rasterise(Svg.Doc(svgBody)), DollCanvas.OriginX, DollCanvas.OriginY);

    /// <summary>
    /// A free picture (icons, effects) on its own canvas of <paramref name="w"/> x <paramref name="h"/>
    /// px; its pivot is the canvas centre unless given.
    /// </summary>
    public static (float px, float py) Picture(string assetPath, string svgBody, int w, int h, float originX = float.NaN, float originY = float.NaN, bool crop = true)
    {
        if (float.IsNaN(originX)) originX = w / 2f;
        if (float.IsNaN(originY)) originY = h / 2f;
        return Write(assetPath, Rasterise(Svg.Doc(svgBody, w, h), w, h), originX, originY, crop);
    }

    /// <summary>
    /// A fixed-size window of the doll canvas centred on (<paramref name="cx"/>, <paramref name="cy"/>),
    /// not cropped, pivot at its centre. Place it at that point (local position
    /// ((cx - 500) / 100, (900 - cy) / 100)). Used where a step treats the picture as a quad of known
    /// size (blushes painted on, overlays erased by the skin-care steps).
    /// </summary>
    public static void Region(string assetPath, string svgBody, float cx, float cy, int w, int h)
    {
        string moved = $"<g transform=\"translate({Svg.F(w / 2f - cx)},{Svg.F(h / 2f - cy)})\">{svgBody}</g>";
        Write(assetPath, Rasterise(Svg.Doc(moved, w, h), w, h), w / 2f, h / 2f, crop: false);
    }

    /// <summary>
    /// A catalog thumbnail: the square of the doll canvas of side <paramref name="size"/> around
    /// (<paramref name="cx"/>, <paramref name="cy"/>) scaled to <paramref name="outSize"/> px.
    /// </summary>
    public static void Icon(string assetPath, string svgBody, float cx, float cy, float size, int outSize = 200)
    {
        float k = outSize / size;
        string moved = $"<g transform=\"translate({Svg.F(outSize / 2f)},{Svg.F(outSize / 2f)}) scale({Svg.F(k)}) translate({Svg.F(-cx)},{Svg.F(-cy)})\">{svgBody}</g>";
        Write(assetPath, Rasterise(Svg.Doc(moved, outSize, outSize), outSize, outSize), outSize / 2f, outSize / 2f, crop: false);
    }

    static (float, float) Write(string assetPath, SKBitmap bmp, float originX, float originY, bool crop = true)
    {
        using (bmp)
        {
            var rect = crop ? AlphaBounds(bmp, 2) : new SKRectI(0, 0, bmp.Width, bmp.Height);
            if (rect.Width <= 0 || rect.Height <= 0) throw new InvalidOperationException($"{assetPath}: nothing drawn");
            using var cropped = new SKBitmap(rect.Width, rect.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            bmp.ExtractSubset(cropped, rect);
            string file = System.IO.Path.Combine(Assets, assetPath + ".png");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            using (var img = SKImage.FromBitmap(cropped))
            using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
            using (var fs = File.Create(file))
                data.SaveTo(fs);
            float px = (originX - rect.Left) / rect.Width;
            float py = (rect.Top + rect.Height - originY) / rect.Height;
            RecordMeta(System.IO.Path.GetDirectoryName(file)!, System.IO.Path.GetFileNameWithoutExtension(file), px, py);
            return (px, py);
        }
    }

    /// <summary>Tight bounds of the non-transparent pixels, padded and clamped to the bitmap.</summary>
    public static SKRectI AlphaBounds(SKBitmap bmp, int pad)
    {
        int w = bmp.Width, h = bmp.Height, minX = w, minY = h, maxX = -1, maxY = -1;
        var span = bmp.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
                if (span[row + x * 4 + 3] != 0)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        }
        if (maxX < 0) return SKRectI.Empty;
        return new SKRectI(Math.Max(0, minX - pad), Math.Max(0, minY - pad), Math.Min(w, maxX + 1 + pad), Math.Min(h, maxY + 1 + pad));
    }

    /// <summary>Adds or replaces one entry of a folder's _sprites.json (keys kept sorted).</summary>
    public static void RecordMeta(string folder, string name, float px, float py, int ppu = DollCanvas.PixelsPerUnit)
    {
        lock (MetaLock)
        {
            string path = System.IO.Path.Combine(folder, "_sprites.json");
            var entries = new SortedDictionary<string, JsonNode>(StringComparer.Ordinal);
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject existing)
                foreach (var kv in existing) entries[kv.Key] = kv.Value!.DeepClone();
            entries[name] = new JsonObject
            {
                ["pivot"] = new JsonArray(Math.Round(px, 5), Math.Round(py, 5)),
                ["ppu"] = ppu,
            };
            var obj = new JsonObject();
            foreach (var kv in entries) obj[kv.Key] = kv.Value;
            File.WriteAllText(path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
    }

    /// <summary>Reads a sprite back: its bitmap and pivot (for previews).</summary>
    public static (SKBitmap bmp, float px, float py) Load(string assetPath)
    {
        string file = System.IO.Path.Combine(Assets, assetPath + ".png");
        var bmp = SKBitmap.Decode(file);
        string meta = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(file)!, "_sprites.json");
        var node = JsonNode.Parse(File.ReadAllText(meta))![System.IO.Path.GetFileNameWithoutExtension(file)]!["pivot"]!.AsArray();
        return (bmp, (float)node[0]!.GetValue<double>(), (float)node[1]!.GetValue<double>());
    }
}

/// <summary>
/// One regenerable part of the art set. Every non-abstract implementation in this assembly is
/// found by reflection, so a new group (for instance under Garments/) needs no change elsewhere:
/// `dotnet run --project tools/ArtTool -- &lt;Name&gt;` builds it, `-- all` builds every group in
/// <see cref="Order"/>.
/// </summary>
public interface IArtGroup
{
    /// <summary>The command-line name ("doll", "face", "hair"...).</summary>
    string Name { get; }
    /// <summary>Build order for "all": pictures first (lower), data files after (higher).</summary>
    int Order { get; }
    void Build();
}
