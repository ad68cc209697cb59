using System.Text.Json;
using System.Text.Json.Nodes;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// One slot's wardrobe: rasterises every variant of every item (and its sub-pieces and catalog
/// icons) and writes one item file per item. Runs before the doll configs, which list these files.
/// </summary>
public abstract class GarmentGroup : IArtGroup
{
    public abstract string Name { get; }
    public int Order => 50;
    public abstract IReadOnlyList<GarmentItem> Items { get; }

    /// <summary>
    /// Each doll's own starting item (one picture, not offered in the catalog): the same cut in her
    /// colour, named so the doll lists put it first for that doll only.
    /// </summary>
    protected static IEnumerable<GarmentItem> DollDefaults(string prefix, string slot, Func<Palette, string> draw, Palette[] pals = null)
        => DollDefaults(prefix, slot, Enumerable.Repeat(draw, 8).ToArray(), pals);

    /// <summary>Starting items with a cut of their own per doll (<paramref name="draws"/>[n] for doll n).</summary>
    protected static IEnumerable<GarmentItem> DollDefaults(string prefix, string slot, Func<Palette, string>[] draws, Palette[] pals = null)
    {
        pals ??= Pastel.DollDefaults;
        for (int d = 0; d < pals.Length; d++)
            yield return new GarmentItem { Name = $"{prefix}_d{d}", Slot = slot, Draw = draws[d % draws.Length], Variants = new[] { pals[d] } };
    }

    public void Build()
    {
        foreach (var item in Items) BuildItem(item);
    }

    public static void BuildItem(GarmentItem item)
    {
        for (int v = 0; v < item.Variants.Length; v++)
        {
            var pal = item.Variants[v];
            Pipeline.Piece(item.SpritePath(v), item.Draw(pal));
            foreach (var sp in item.SubPieces) Pipeline.Piece(item.SubPath(sp, v), sp.Draw(pal));
            Kit.WriteIcon(item.IconPath(v), (item.Icon ?? item.Draw)(pal));
        }
        WriteData(item);
    }

    static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());

    public static void WriteData(GarmentItem item)
    {
        var images = new JsonArray();
        for (int v = 0; v < item.Variants.Length; v++) images.Add(item.SpritePath(v));
        var subs = new JsonArray();
        foreach (var sp in item.SubPieces)
        {
            var im = new JsonArray();
            for (int v = 0; v < item.Variants.Length; v++) im.Add(item.SubPath(sp, v));
            subs.Add(new JsonObject
            {
                ["Image"] = im,
                ["Type"] = sp.Slot,
                ["Position"] = Vec(0, 0, 0),
                ["Scale"] = Vec(1, 1, 1),
            });
        }
        var palette = new JsonArray();
        foreach (var p in item.Variants) palette.Add(p.Main.ToUpperInvariant() + "FF");
        var obj = new JsonObject
        {
            ["_name"] = item.Name,
            ["_image"] = images,
            ["_type"] = item.Slot,
            ["_position"] = Vec(0, 0, 0),
            ["_scale"] = Vec(1, 1, 1),
            ["_angle"] = Vec(0, 0, 0),
            ["_isReward"] = item.IsReward,
            ["_subPieces"] = subs,
            ["_colorPalette"] = palette,
            ["_isSkirt"] = item.IsSkirt,
            ["_layeOffset"] = item.LayerOffset,
            ["_previewImg"] = item.IconPath(0),
        };
        string file = Path.Combine(Pipeline.Assets, item.DataPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
