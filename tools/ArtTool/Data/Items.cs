using System.Text.Json;
using System.Text.Json.Nodes;

namespace PetalDoll.ArtTool;

/// <summary>A sub-piece of an item file: pictures per variant and the layering type.</summary>
public sealed record PieceSpec(string Type, IReadOnlyList<string> Images, float X = 0, float Y = 0);

/// <summary>Writes item files (assets/ItemData/&lt;Folder&gt;/&lt;name&gt;.json) in the format the README describes.</summary>
public static class Items
{
    /// <summary>Slot enum name to the folder name the game derives for it ("EYE_BROW" gives "Eye_brow").</summary>
    public static string Folder(string slot) => char.ToUpperInvariant(slot[0]) + slot[1..].ToLowerInvariant();

    /// <summary>Sprite path of a picture of an item ("Sprites/Items/Hair/hair_03_0").</summary>
    public static string Sprite(string slot, string file) => $"Sprites/Items/{Folder(slot)}/{file}";

    public static void Write(string slot, string name, IReadOnlyList<string> images, IReadOnlyList<string> palette = null,
        IReadOnlyList<PieceSpec> pieces = null, bool reward = false, string preview = null, float x = 0, float y = 0, int layerOffset = 0)
    {
        var subs = new JsonArray();
        foreach (var p in pieces ?? Array.Empty<PieceSpec>())
            subs.Add(new JsonObject
            {
                ["Image"] = new JsonArray(p.Images.Select(i => (JsonNode)i).ToArray()),
                ["Type"] = p.Type,
                ["Position"] = Vec(p.X, p.Y, 0),
                ["Scale"] = Vec(1, 1, 1),
            });
        var obj = new JsonObject
        {
            ["_name"] = name,
            ["_image"] = new JsonArray(images.Select(i => (JsonNode)i).ToArray()),
            ["_type"] = slot,
            ["_position"] = Vec(x, y, 0),
            ["_scale"] = Vec(1, 1, 1),
            ["_angle"] = Vec(0, 0, 0),
            ["_isReward"] = reward,
            ["_subPieces"] = subs,
            ["_colorPalette"] = new JsonArray((palette ?? Array.Empty<string>()).Select(c => (JsonNode)(c.ToUpperInvariant() + "FF")).ToArray()),
            ["_isSkirt"] = false,
            ["_layeOffset"] = layerOffset,
        };
        if (preview != null) obj["_previewImg"] = preview;
        string file = Path.Combine(Pipeline.Assets, "ItemData", Folder(slot), name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    static JsonArray Vec(float x, float y, float z) => new(Math.Round(x, 4), Math.Round(y, 4), Math.Round(z, 4));

    /// <summary>Removes a folder's generated files first, so a renamed or dropped item leaves nothing behind.</summary>
    public static void Clean(string relativeFolder, string prefix)
    {
        string dir = Path.Combine(Pipeline.Assets, relativeFolder);
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir, prefix + "*")) File.Delete(f);
    }
}
