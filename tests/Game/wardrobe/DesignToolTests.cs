/*
 * Runs the item design tool headlessly over a temporary copy of the assets and checks that what is
 * edited on screen ends up in the item files. Each test gets its own run and tool, but the copy on
 * disk is shared by the whole test class. A typical test lists a slot, dresses an item from its
 * cell, changes it by transform, wheel or drag, and steps the run so the tool writes the change
 * back. It then reads the file through a new asset database, so the check rests on the file and
 * not on objects in memory.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>A private copy of the game's assets: the design tool writes item files.</summary>
public sealed class DesignAssets : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each instance a folder of its own, so runs at the same time do not
    /// write to each other's files.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "petal-design-" + Guid.NewGuid().ToString("N"));

    public DesignAssets()
    {
        var source = HeadlessRun.RepoAssets;
        // The folders have to come first, because File.Copy does not create a missing target
        // folder.
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(source, file)));
    }

    public void Dispose()
    {
        // An IOException, such as one from a file still open, only leaves the temporary folder
        // behind; it does not fail the tests.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The "GameDesign" authoring scene, loaded on its own.</summary>
[Collection(GameCoreState.Name)]
public sealed class DesignToolTests : IDisposable, IClassFixture<DesignAssets>
{
    /// <summary>
    /// Shared by the tests of this class, so what one test leaves in a file is there for the next
    /// one.
    /// </summary>
    private readonly DesignAssets _assets;
    /// <summary>
    /// Created by its initializer, hence before the constructor body starts the run, and disposed
    /// after the singletons have been reset.
    /// </summary>
    private readonly CoreTestEnvironment _env = new();
    private readonly HeadlessRun _run;
    private readonly GameDesign _tool;

    public DesignToolTests(DesignAssets assets)
    {
        _assets = assets;
        _run = new HeadlessRun(assets.Root);
        // Reset before the scene loads, so that no singleton registered earlier is carried into
        // this tool.
        SingletonRegistry.ResetAll();
        // The design scene is the only entry in the build list, which is why index 0 loads it
        // below.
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
    /// <summary>
    /// Worked out anew at each use, so it follows the list as it changes. Previews may hold
    /// inactive cells, which are left out here.
    /// </summary>
    private List<ItemWearablePreview> Shown => _tool.Previews.Where(p => p.GameObject.ActiveSelf).ToList();
    /// <summary>
    /// Single also serves as a check: it throws if no visible cell has the name or if two have it.
    /// </summary>
    private ItemWearablePreview Cell(string name) => Shown.Single(p => p.Data.Name == name);
    /// <summary>
    /// Goes through GetWearableSlot because some types are worn at another slot's anchor, for
    /// example HAIR_BACK at HAIR.
    /// </summary>
    private ItemWearable Worn(WEARABLE_SLOT slot) => Doll.GetCurrentItem(Doll.GetWearableSlot(slot));

    /// <summary>The item as a fresh load of its file sees it.</summary>
    private ItemWearableSO Reload(string path) => new AssetDatabase(_assets.Root).Require<ItemWearableSO>(path);

    [Fact]
    public void It_opens_on_the_cheek_list_with_the_fourteen_slots_and_the_default_slots_dressed()
    {
        Assert.Equal(ItemWearableSO.DesignSceneName, _run.World.ActiveScene.Name);
        Assert.Empty(_run.Errors);
        var dropdown = _tool.GameObject.GetComponentInChildren<Dropdown>();
        // The order matters as well as the names: option i must be the slot with value i, from 0
        // to 13.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => ((WEARABLE_SLOT)i).ToString()), dropdown.Options);
        Assert.Equal(WEARABLE_SLOT.CHEEK, _tool.SelectedSlot);
        Assert.Equal(GameDesign.LoadItems(WEARABLE_SLOT.CHEEK).Select(i => i.Name), Shown.Select(p => p.GameObject.Name));
        // Same, not Equal: the doll must wear the very object that LoadItems returns, so that an
        // edit of the worn item's data is also seen by the list.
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
        // The preview scale depends on the slot, 0.2 for hair and 0.3 for lips, and z stays 1.
        Assert.Equal(new Vector3(scale, scale, 1), cell.Picture.Transform.LocalScale);
        Assert.Equal(cell.Data.Image[0].Rect.Width, cell.Picture.NativeSize.X, 3);
    }

    [Fact]
    public void Quick_access_to_a_bare_slot_only_changes_the_drop_down()
    {
        // Copied to a list at once; a lazy Select would read each cell's Data only at the
        // comparison, after the click, and could not show a change.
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
        // Dressing makes a new ItemWearable, so finding the same component again shows that the
        // click did not dress the item a second time.
        Assert.Same(worn, Worn(WEARABLE_SLOT.HAIR));

        var other = Shown.First(p => p.Data != worn.Data);
        other.OnClickItem();
        Assert.Same(other.Data, Worn(WEARABLE_SLOT.HAIR).Data);
        // One child means that the old item has left the anchor and the new one is not stacked on
        // top of it.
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
        // The transform was changed directly, with no call to the tool; this step is where the
        // tool notices it, updates the data and writes the file.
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
        // With the old text back on disk the file works as a probe: the data in memory still holds
        // the moved placement, so a further write in these three steps would change the text. It
        // also leaves the file as the test found it.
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
        // The selection tells the tool that the child is being edited and not the item. Child 0
        // belongs to SubPieces[0], so only that entry may change and the item's own position must
        // stay zero.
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
        // No neck item is worn, so this only changes the selected slot; the new item takes its
        // type NECK from there.
        _tool.OnClickQuickAccess((int)WEARABLE_SLOT.NECK);
        var asset = new ItemWearableSO();
        // The first write gives the asset its path, which the later Write without a path relies
        // on. The name neck_99 expected below is given nowhere but in this path.
        AuthoredJson.Write(asset, "ItemData/Neck/neck_99");
        _tool.SetInfoAssetOnCrete(asset);
        AuthoredJson.Write(asset);

        var reloaded = Reload("ItemData/Neck/neck_99");
        Assert.Equal(("neck_99", WEARABLE_SLOT.NECK, Vector3.Zero, Vector3.One), (reloaded.Name, reloaded.Type, reloaded.Position, reloaded.Scale));
        Assert.Equal("Sprites/Items/Neck/neck_00_0", reloaded.Image.Single().Name);

        // Lists the selected slot again, which is needed because the quick access above left the
        // old list in place.
        _tool.OnSelectOption();
        Assert.Contains(Shown, p => p.Data.Name == "neck_99");
        // The asset folder outlives this test, so the extra item is removed before other tests
        // list the neck slot.
        File.Delete(Path.Combine(_assets.Root, "ItemData/Neck/neck_99.json"));
    }

    // ---- editing with the mouse and the toolbar ----------------------------------------------

    /// <summary>Lists <paramref name="slot"/> and dresses <paramref name="name"/> from its cell.</summary>
    private ItemWearable Dress(WEARABLE_SLOT slot, string name)
    {
        // Quick access lists the slot only if something is worn there; for a bare slot such as
        // NECK it just changes the selection. OnSelectOption then fills the list in both cases, so
        // the cell can be found.
        _tool.OnClickQuickAccess((int)slot);
        _tool.OnSelectOption();
        Cell(name).OnClickItem();
        _run.Step();
        return Worn(slot);
    }

    /// <summary>
    /// Placements that pass through the mouse or through repeated scaling pick up float error, so
    /// they are compared by distance and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Wheel notches with the pointer resting at a world point (over the doll, not a panel).</summary>
    private void Wheel(Vector3 at, float notches)
    {
        var p = ScreenOf(at);
        // The pointer has to be in place before the wheel turns, and the step afterwards lets the
        // tool handle the input and write the file.
        _run.MoveTo(p.X, p.Y);
        _run.World.Input.Wheel(notches);
        _run.Step();
    }

    private void Drag(Vector3 from, Vector3 to)
    {
        // Both ends are converted to screen points before the press, so nothing that the drag
        // changes can shift its target.
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        _run.Press(a.X, a.Y);
        _run.DragTo(b.X, b.Y, 8);
        _run.Release();
    }

    [Fact]
    public void The_wheel_scales_a_rotate_drag_turns_and_a_move_drag_moves_the_worn_item_and_each_reaches_its_file()
    {
        var worn = Dress(WEARABLE_SLOT.NECK, "neck_01");
        var data = worn.Data;
        var at = worn.Transform.Position;

        // Each notch multiplies x and y by 1.05, so two give 1.05 × 1.05 = 1.1025, while z stays
        // 1.
        Wheel(at, 2);
        Near(new Vector3(1.1025f, 1.1025f, 1), Reload(data.AssetPath).Scale);

        _tool.OnClickMode();
        Assert.Equal(DESIGN_MODE.ROTATE, _tool.Mode);
        Drag(at + new Vector3(3, 0, 0), at + new Vector3(0, 3, 0)); // a quarter turn anticlockwise about the item
        // Compared to the whole degree, since the angle comes from pointer positions on the
        // screen.
        Assert.Equal(90f, Reload(data.AssetPath).Angle.Z, 0);
        Near(at, worn.Transform.Position);

        // Leaves ROTATE again, so the same kind of drag now moves the item. The angle and scale
        // set before must survive the move, as checked below.
        _tool.OnClickMode();
        Drag(at, at + new Vector3(0.5f, -1, 0));
        var reloaded = Reload(data.AssetPath);
        Assert.Equal(data.Position.X, reloaded.Position.X, 2);
        Assert.Equal(worn.Transform.LocalPosition.Y, reloaded.Position.Y, 3);
        // The drag goes 0.5 to the right; the looser bound of 0.4 only proves that the item really
        // moved, while the comparisons above tie the file to the screen.
        Assert.True(worn.Transform.LocalPosition.X > 0.4f, $"moved to {worn.Transform.LocalPosition}");
        Assert.Equal(90f, reloaded.Angle.Z, 0);
        Near(new Vector3(1.1025f, 1.1025f, 1), reloaded.Scale);
        Assert.Contains("neck_01 item", _tool.Status);
    }

    [Fact]
    public void A_scaled_sub_piece_keeps_its_scale_in_the_file_after_the_redraw_the_write_back_causes()
    {
        var worn = Dress(WEARABLE_SLOT.HAND, "hand_02");
        // With the item just dressed, one click moves the selection from the item to its first
        // sub-piece.
        _tool.OnClickTarget();
        var piece = _tool.SelectedObject;
        Assert.NotNull(piece.GetComponent<ItemSubPiece>());

        Wheel(piece.Transform.Position, 1);
        // The extra frames give the redraw time to happen; if it reset the piece to scale one,
        // both the screen and the file checks below would catch it.
        _run.Step(5);

        var reloaded = Reload(worn.Data.AssetPath);
        Near(new Vector3(1.05f, 1.05f, 1), reloaded.SubPieces[0].Scale);
        Near(new Vector3(1.05f, 1.05f, 1), piece.Transform.LocalScale);
        Assert.Equal(Vector3.One, reloaded.Scale);
        // A sub-piece's entry has no angle: a rotate drag leaves it as it was.
        _tool.OnClickMode();
        // The same quarter-turn gesture would set an item's angle to 90, so an angle still at zero
        // shows that the piece ignores it.
        Drag(piece.Transform.Position + new Vector3(2, 0, 0), piece.Transform.Position + new Vector3(0, 2, 0));
        Assert.Equal(Vector3.Zero, piece.Transform.LocalEulerAngles);
        // Cycling comes back to the item itself.
        _tool.OnClickTarget();
        Assert.Same(worn.GameObject, _tool.SelectedObject);
    }

    [Fact]
    public void A_colour_variant_other_than_0_stays_on_screen_through_a_write_back()
    {
        var worn = Dress(WEARABLE_SLOT.HAIR, "hair_03");
        var data = worn.Data;
        // Each click goes one variant on, 0 to 1 to 2, and the status line counts from one, hence
        // "colour 3/3" at the end.
        _tool.OnClickVariant();
        _tool.OnClickVariant();
        Assert.Equal(2, worn.Variant);

        Drag(worn.Transform.Position, worn.Transform.Position + new Vector3(0, 0.5f, 0));
        _run.Step(3);

        // Compared exactly: the file must hold the very position on screen. The next check rules
        // out the case where both are still zero.
        Assert.Equal(worn.Transform.LocalPosition, Reload(data.AssetPath).Position);
        Assert.NotEqual(Vector3.Zero, worn.Transform.LocalPosition);
        Assert.Equal(2, worn.Variant);
        Assert.Same(data.Image[2], worn.Renderer.Sprite);
        // The sub-pieces have to keep the variant too; a redraw that fell back to picture 0 would
        // leave them in another colour than the item.
        for (var i = 0; i < data.SubPieces.Count; i++)
            Assert.Same(data.SubPieces[i].Image[2], worn.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>().Sprite);
        Assert.Contains("colour 3/3", _tool.Status);
    }

    [Fact]
    public void An_edit_survives_a_restart_of_the_tool()
    {
        var worn = Dress(WEARABLE_SLOT.HAIR, "hair_05");
        var path = worn.Data.AssetPath;
        worn.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0);
        worn.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        worn.Transform.LocalEulerAngles = new Vector3(0, 0, -8);
        // The item's own edit is written here, before the selection moves on to a sub-piece.
        _run.Step();
        // Two clicks go from the item to piece 0 and then to piece 1, which is why GetChild(1) is
        // read at the end.
        _tool.OnClickTarget();
        _tool.OnClickTarget();
        var piece = _tool.SelectedObject.Transform;
        piece.LocalPosition = new Vector3(0, 0.3f, 0);
        piece.LocalScale = new Vector3(1.2f, 1.2f, 1);
        _run.Step();

        // A new tool over the same folder, reading every file afresh.
        SingletonRegistry.ResetAll();
        var again = new HeadlessRun(_assets.Root);
        // A new database holds no loaded items, so the second tool must read the files. The
        // NotSame check below confirms that the data is another object than the one edited above.
        Resources.Database = new AssetDatabase(_assets.Root);
        again.World.SetBuildScenes(ItemWearableSO.DesignSceneName);
        again.World.SceneContentLoader = GameBoot.SceneContent;
        again.World.LoadScene(0);
        again.Step(2);
        var tool = again.World.FindActive<GameDesign>();
        tool.OnClickQuickAccess((int)WEARABLE_SLOT.HAIR);
        tool.OnSelectOption();
        // Shown and Cell look at the first tool, so the search is spelled out here for the second
        // one.
        tool.Previews.Single(p => p.GameObject.ActiveSelf && p.Data.Name == "hair_05").OnClickItem();
        again.Step();

        var doll = tool.Doll;
        var shown = doll.GetCurrentItem(doll.GetWearableSlot(WEARABLE_SLOT.HAIR));
        Assert.NotSame(worn.Data, shown.Data);
        Assert.Equal(path, shown.Data.AssetPath);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), shown.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), shown.Transform.LocalScale);
        Assert.Equal(-8f, shown.Transform.LocalEulerAngles.Z, 3);
        var shownPiece = shown.Transform.GetChild(1);
        Assert.Equal(new Vector3(0, 0.3f, 0), shownPiece.LocalPosition);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), shownPiece.LocalScale);
    }
}
