using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>A private copy of the game's assets: the design tool writes item files.</summary>
public sealed class DesignAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "petal-design-" + Guid.NewGuid().ToString("N"));

    public DesignAssets()
    {
        var source = HeadlessRun.RepoAssets;
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(source, file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The "GameDesign" authoring scene, loaded on its own.</summary>
[Collection(GameCoreState.Name)]
public sealed class DesignToolTests : IDisposable, IClassFixture<DesignAssets>
{
    private readonly DesignAssets _assets;
    private readonly CoreTestEnvironment _env = new();
    private readonly HeadlessRun _run;
    private readonly GameDesign _tool;

    public DesignToolTests(DesignAssets assets)
    {
        _assets = assets;
        _run = new HeadlessRun(assets.Root);
        SingletonRegistry.ResetAll();
        _run.World.SetBuildScenes(ItemWearableSO.DesignSceneName);
        _run.World.SceneContentLoader = GameBoot.SceneContent;
        _run.World.LoadScene(0);
        _run.Step(2);
        _tool = _run.World.FindActive<GameDesign>();
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        _env.Dispose();
    }

    private DollController Doll => _tool.Doll;
    private List<ItemWearablePreview> Shown => _tool.Previews.Where(p => p.GameObject.ActiveSelf).ToList();
    private ItemWearablePreview Cell(string name) => Shown.Single(p => p.Data.Name == name);
    private ItemWearable Worn(WEARABLE_SLOT slot) => Doll.GetCurrentItem(Doll.GetWearableSlot(slot));

    /// <summary>The item as a fresh load of its file sees it.</summary>
    private ItemWearableSO Reload(string path) => new AssetDatabase(_assets.Root).Require<ItemWearableSO>(path);

    [Fact]
    public void It_opens_on_the_cheek_list_with_the_fourteen_slots_and_the_default_slots_dressed()
    {
        Assert.Equal(ItemWearableSO.DesignSceneName, _run.World.ActiveScene.Name);
        Assert.Empty(_run.Errors);
        var dropdown = _tool.GameObject.GetComponentInChildren<Dropdown>();
        Assert.Equal(Enumerable.Range(0, 14).Select(i => ((WEARABLE_SLOT)i).ToString()), dropdown.Options);
        Assert.Equal(WEARABLE_SLOT.CHEEK, _tool.SelectedSlot);
        Assert.Equal(GameDesign.LoadItems(WEARABLE_SLOT.CHEEK).Select(i => i.Name), Shown.Select(p => p.GameObject.Name));
        foreach (var slot in DEFAULT_SLOT) Assert.Same(GameDesign.LoadItems(slot)[0], Worn(slot).Data);
    }

    [Theory]
    [InlineData(WEARABLE_SLOT.HAIR, 0.2f)]
    [InlineData(WEARABLE_SLOT.LIP, 0.3f)]
    public void Quick_access_to_a_worn_slot_lists_it_and_picks_the_worn_cell_at_its_scale(WEARABLE_SLOT slot, float scale)
    {
        _tool.OnClickQuickAccess((int)slot);
        Assert.Equal(slot, _tool.SelectedSlot);
        var cell = _tool.SelectedPreview;
        Assert.Same(Worn(slot).Data, cell.Data);
        Assert.True(cell.IsHighLighted);
        Assert.Equal(new Vector3(scale, scale, 1), cell.Picture.Transform.LocalScale);
        Assert.Equal(cell.Data.Image[0].Rect.Width, cell.Picture.NativeSize.X, 3);
    }

    [Fact]
    public void Quick_access_to_a_bare_slot_only_changes_the_drop_down()
    {
        var before = Shown.Select(p => p.Data).ToList();
        _tool.OnClickQuickAccess((int)WEARABLE_SLOT.NECK);
        Assert.Equal(WEARABLE_SLOT.NECK, _tool.SelectedSlot);
        Assert.Equal(before, Shown.Select(p => p.Data));
        Assert.Null(_tool.SelectedPreview);
    }

    [Fact]
    public void Picking_the_cell_of_the_worn_item_does_not_dress_it_again_and_another_cell_replaces_it()
    {
        _tool.OnClickQuickAccess((int)WEARABLE_SLOT.HAIR);
        var worn = Worn(WEARABLE_SLOT.HAIR);
        _tool.SelectPreview(Cell(worn.Data.Name));
        Assert.Same(worn, Worn(WEARABLE_SLOT.HAIR));

        var other = Shown.First(p => p.Data != worn.Data);
        other.OnClickItem();
        Assert.Same(other.Data, Worn(WEARABLE_SLOT.HAIR).Data);
        Assert.Equal(1, Doll.GetSlotParent((int)WEARABLE_SLOT.HAIR).ChildCount);
        Assert.True(other.IsHighLighted);
        Assert.False(Cell(worn.Data.Name).IsHighLighted);
    }

    [Fact]
    public void Moving_the_worn_item_writes_its_placement_into_its_file_and_the_file_reloads_equal()
    {
        Cell("cheek_01").OnClickItem();
        var worn = Worn(WEARABLE_SLOT.CHEEK);
        Assert.True(worn.GameObject.ActiveSelf); // cheeks always show outside the main scene
        var data = worn.Data;
        var file = Path.Combine(_assets.Root, data.AssetPath + ".json");
        var original = File.ReadAllText(file);

        worn.Transform.LocalPosition = new Vector3(0.25f, 4.4f, 0);
        worn.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1);
        worn.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        _run.Step();

        Assert.Equal(new Vector3(0.25f, 4.4f, 0), data.Position);
        var reloaded = Reload(data.AssetPath);
        Assert.Equal(AuthoredJson.Serialize(data), AuthoredJson.Serialize(reloaded));
        Assert.Equal(new Vector3(1.1f, 0.9f, 1), reloaded.Scale);
        Assert.Equal(12f, reloaded.Angle.Z, 3);
        Assert.Equal(data.Image.Select(s => s.Name), reloaded.Image.Select(s => s.Name));
        Assert.NotEqual(original, File.ReadAllText(file));

        // Nothing moved since: no further write.
        File.WriteAllText(file, original);
        _run.Step(3);
        Assert.Equal(original, File.ReadAllText(file));
    }

    [Fact]
    public void Moving_a_sub_piece_writes_only_that_piece()
    {
        _tool.OnClickQuickAccess((int)WEARABLE_SLOT.HAIR);
        var cell = Shown.First(p => p.Data.SubPieces.Count > 0);
        cell.OnClickItem();
        var data = cell.Data;
        var piece = Worn(WEARABLE_SLOT.HAIR).Transform.GetChild(0);
        _tool.SelectedObject = piece.GameObject;
        piece.LocalPosition = new Vector3(0, -0.5f, 0);
        _run.Step();

        var reloaded = Reload(data.AssetPath);
        Assert.Equal(new Vector3(0, -0.5f, 0), reloaded.SubPieces[0].Position);
        Assert.Equal(Vector3.Zero, reloaded.Position);
        Assert.Equal(AuthoredJson.Serialize(data), AuthoredJson.Serialize(reloaded));
    }

    [Fact]
    public void A_new_item_is_filled_for_the_selected_slot_and_saved_where_the_list_finds_it()
    {
        _tool.OnClickQuickAccess((int)WEARABLE_SLOT.NECK);
        var asset = new ItemWearableSO();
        AuthoredJson.Write(asset, "ItemData/Neck/neck_99");
        _tool.SetInfoAssetOnCrete(asset);
        AuthoredJson.Write(asset);

        var reloaded = Reload("ItemData/Neck/neck_99");
        Assert.Equal(("neck_99", WEARABLE_SLOT.NECK, Vector3.Zero, Vector3.One), (reloaded.Name, reloaded.Type, reloaded.Position, reloaded.Scale));
        Assert.Equal("Sprites/Items/Neck/neck_00_0", reloaded.Image.Single().Name);

        _tool.OnSelectOption();
        Assert.Contains(Shown, p => p.Data.Name == "neck_99");
        File.Delete(Path.Combine(_assets.Root, "ItemData/Neck/neck_99.json"));
    }
}
