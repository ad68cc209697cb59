/*
 * Loads data assets from JSON, writes them back and compares the results field by field. Tests
 * that only read open the shared fixture folder, while those that write work on a copy in a
 * TempFolder. To prove that something reached the disk, a test opens a second AssetDatabase on the
 * same root, since the first one would answer from its cache.
 */
using System.Numerics;

namespace PetalDoll.Engine.Tests.Assets;

public class DataAssetTests
{
    [Fact]
    public void Fields_of_every_kind_are_read_by_name_including_base_class_and_nested_records()
    {
        var db = FixtureAssets.Open();
        var item = db.Load<ProbeItemSO>("Items/hat_1");

        Assert.Equal(("hat_1", "Items/hat_1"), (item.Name, item.AssetPath));
        Assert.Equal("from the base class", item.BaseNote);
        Assert.Equal("hat_1", item.ItemName);
        Assert.Equal(new[] { "Sprites/Ui/panel", "Sprites/Ui/icon" }, item.Image.Select(s => s.Name));
        Assert.Equal(ProbeSlot.HAIR_BACK, item.Type);
        Assert.Equal(new Vector3(0.5f, -1.25f, 0), item.Position);
        // The expected z of 1 shows that a vector given with fewer numbers overwrites only the
        // leading components.
        Assert.Equal(new Vector3(1, 1, 1), item.Scale); // z kept from the field's default
        Assert.True(item.IsReward);
        Assert.Equal(-3, item.LayerOffset);
        Assert.Equal(new[] { Color.FromHex("#FFC0CBFF"), new Color(0.5f, 0.25f, 1, 1) }, item.ColorPalette);
        var piece = Assert.Single(item.SubPieces);
        Assert.Equal((ProbeSlot.EYES, new Vector3(0, 2, 0)), (piece.Type, piece.Position));
        // References resolve through the same cache as direct loads, so identity is compared here
        // and not just equal content.
        Assert.Same(db.Load<Sprite>("Sprites/Ui/icon"), piece.Image[0]);
        Assert.Null(item.PreviewImg);
        Assert.Same(db.Load<Template>("Popups/Parts/CloseButton"), item.Popup);
        // Assets that refer to each other share one instance each.
        Assert.Same(item, item.Partner.Partner);
        Assert.Same(item.Partner, db.Load<ProbeItemSO>("Items/hat_2"));
    }

    [Fact]
    public void Writer_round_trips_every_field_in_declaration_order()
    {
        using var temp = new TempFolder("assets");
        var root = FixtureAssets.CopyTo(temp);
        var db = new AssetDatabase(root);
        var item = db.Load<ProbeItemSO>("Items/hat_1");
        // One third has no exact decimal form, so it shows whether the written text is precise
        // enough to give back the same float.
        item.Position = new Vector3(0.1f, 1f / 3f, -7.25f);
        item.SubPieces.Add(new ProbePiece { Type = ProbeSlot.CHEEK });
        // Uses is runtime state: the value 9 must not reach the file, so the fresh copy below
        // starts again at 0.
        item.Uses = 9;

        AuthoredJson.Write(item, db);
        var text = File.ReadAllText(Path.Combine(root, "Items/hat_1.json"));
        var fresh = new AssetDatabase(root).Load<ProbeItemSO>("Items/hat_1");

        // Comparing the serialized text covers all the written fields at once, including ones that
        // have no assertion of their own.
        Assert.Equal(AuthoredJson.Serialize(item), AuthoredJson.Serialize(fresh));
        Assert.Equal(item.Position, fresh.Position);
        // The fixture holds one piece and the test added the CHEEK one.
        Assert.Equal(2, fresh.SubPieces.Count);
        Assert.Equal(0, fresh.Uses);
        Assert.DoesNotContain("_uses", text);
        Assert.Contains("\"_position\": [0.1, 0.33333334, -7.25],", text);
        Assert.Contains("\"_partner\": \"Items/hat_2\"", text);
        Assert.Contains("\"_popup\": \"Popups/Parts/CloseButton\"", text);
        // Takes the position of each key in the text. The positions must already be ascending,
        // with the base class field _baseNote ahead of the derived ones.
        var order = new[] { "_baseNote", "_name", "_image", "_type", "_position", "_colorPalette", "_subPieces", "_popup" }.Select(k => text.IndexOf($"\"{k}\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Fact]
    public void A_new_asset_written_under_a_path_loads_back_as_the_same_instance()
    {
        using var temp = new TempFolder("assets");
        var db = new AssetDatabase(FixtureAssets.CopyTo(temp));
        var item = new ProbeItemSO { ItemName = "hat_9" };

        // A new item has no path yet, so it is passed in. Writing also sets Name and AssetPath and
        // puts the instance in the cache, which is why the Load below returns the same object.
        AuthoredJson.Write(item, "Items/hat_9", db);

        Assert.Equal(("hat_9", "Items/hat_9"), (item.Name, item.AssetPath));
        Assert.Same(item, db.Load<ProbeItemSO>("Items/hat_9"));
        Assert.Equal("hat_9", new AssetDatabase(db.Root).Load<ProbeItemSO>("Items/hat_9").ItemName);
    }

    [Fact]
    public void A_declared_type_picks_the_class_and_keeps_other_kinds_out_of_a_folder_load()
    {
        var db = FixtureAssets.Open();

        // Only the base type is asked for, so the class has to come from the $type entry in the
        // file.
        var other = Assert.IsType<OtherProbeSO>(db.Load<DataAsset>("Items/other_1"));

        Assert.Equal(4, other.Count);
        Assert.Equal(new[] { "hat_1", "hat_2" }, db.LoadAll<ProbeItemSO>("Items").Select(i => i.Name));
        // Asking for an asset as the wrong class gives null and does not throw, which lets LoadAll
        // pass over other_1 in the same folder.
        Assert.Null(db.Load<ProbeItemSO>("Items/other_1"));
        Assert.StartsWith("{\n  \"$type\": \"OtherProbeSO\",\n  \"_count\": 4", AuthoredJson.Serialize(other));
    }
}
