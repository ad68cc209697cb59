/*
 * Drives the real catalog panel prefab without a display and checks which cells it offers, what a
 * pick writes to the save, and how it animates. The constructor builds the advert rig, a UserData
 * object and the catalog, in that order, and runs one frame. A test then calls InitCatalog with a
 * list, a slot and a number of leading items to skip, clicks cells from Shown, and compares the
 * selection, the swatch marker and the save file. Cell positions therefore count from the first
 * offered item, while saved positions count from the start of the full list. Time moves only
 * through _rig.Run.Step, at sixty frames a second.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using PetalDoll.Game.Tests.Services;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The catalog saves into the data folder and preferences, so these run apart.</summary>
[Collection(GameCoreState.Name)]
public sealed class CatalogTests : IDisposable
{
    private readonly AdsRig _rig;
    private readonly UserData _userData;
    private readonly Catalog _catalog;

    public CatalogTests()
    {
        // Set before anything is loaded, since the Require calls below look their paths up under
        // this root.
        Resources.Root = HeadlessRun.RepoAssets;
        _rig = new AdsRig();
        _userData = new GameObject("UserData").AddComponent<UserData>();
        _catalog = Resources.Require<Template>("Scenes/Main/Catalog").Instantiate().GetComponentInChildren<Catalog>();
        _rig.Run.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static ItemWearableSO Item(string path) => Resources.Require<ItemWearableSO>("ItemData/" + path);

    private static List<ItemWearableSO> Items(params string[] paths) => paths.Select(Item).ToList();

    /// <summary>
    /// Builds an item in memory for cases the shipped data may not cover. The same sprite is
    /// repeated, so only the number of pictures differs between items, not what they show.
    /// </summary>
    private static ItemWearableSO MadeItem(string name, WEARABLE_SLOT type, int pictures)
    {
        var item = new ItemWearableSO();
        var sprite = Resources.Require<Sprite>("Sprites/UI/Catalog/swatch");
        item.SetData(new ItemWearableData { Name = name, Image = Enumerable.Repeat(sprite, pictures).ToList(), Type = type, Scale = Vector3.One });
        return item;
    }

    private static readonly string[] Lips = { "Lip/lip_d0_0", "Lip/lip_d0_1", "Lip/lip_02", "Lip/lip_03", "Lip/lip_04" };

    /// <summary>
    /// Filters out pooled cells that are switched off, and is evaluated anew at each use. Shown[0]
    /// may thus be the same cell object with other data after another InitCatalog.
    /// </summary>
    private List<ItemCatalog> Shown => _catalog.Items.Where(c => c.GameObject.ActiveSelf).ToList();

    private GameObject Variants => _catalog.Transform.Find("Variants").GameObject;

    private Transform Swatch(int i) => _catalog.Transform.Find($"Variants/Swatch{i}");

    /// <summary>
    /// Searches inactive objects too, because the marker sits inside the Variants row, which may be
    /// hidden. The swatch that holds the marker as a child is the chosen colour.
    /// </summary>
    private Transform MarkerParent => _catalog.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
        .Single(i => i.GameObject.Name == "Marker").Transform.Parent;

    /// <summary>
    /// Gives null for a slot that has no record, which the layering test relies on.
    /// </summary>
    private SelectItemData Saved(WEARABLE_SLOT slot) => _userData.GetSelection(slot);

    /// <summary>
    /// Reads from disk at each use, so comparing two readings shows whether anything was written in
    /// between that changed the content.
    /// </summary>
    private string SaveFile => File.ReadAllText(_userData.SavePath);

    [Fact]
    public void A_lip_list_of_five_offers_its_last_three_and_a_pick_saves_its_full_list_position()
    {
        // Skipping 2 of the 5 lips leaves list positions 2, 3 and 4 in cells 0, 1 and 2.
        _catalog.InitCatalog(Items(Lips), WEARABLE_SLOT.LIP, 2);
        _rig.Run.Step(40);

        Assert.Equal(new[] { "lip_02", "lip_03", "lip_04" }, Shown.Select(c => c.Data.Name));
        Assert.Equal(new[] { "lip_02", "lip_03", "lip_04" }, Shown.Select(c => c.GameObject.Name));

        Shown[0].OnClickItem();

        Assert.Same(Shown[0], _catalog.SelectedItem);
        Assert.True(Shown[0].IsHighLighted);
        // Cell 0 plus the 2 skipped items gives SelectIndex 2. The record's place in the array is
        // its slot number, so the three slots before LIP are filled with -1, meaning nothing
        // chosen.
        Assert.Equal("{\"Data\":[{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":2,\"SelectVariable\":0}]}", SaveFile);
        // lip_02 has three pictures: the swatches show its palette, the marker on the first.
        Assert.True(Variants.ActiveSelf);
        Assert.Same(Swatch(0), MarkerParent);
    }

    [Fact]
    public void Cells_are_reused_a_shorter_list_hides_the_surplus_and_a_longer_one_adds_only_the_missing()
    {
        _catalog.InitCatalog(Items("Hair/hair_01", "Hair/hair_02", "Hair/hair_03", "Hair/hair_04"), WEARABLE_SLOT.HAIR, 0);
        // ToList takes a copy, so cells added to the catalog later do not slip into the list used
        // for the comparison.
        var first = _catalog.Items.ToList();

        _catalog.InitCatalog(Items("Shoe/shoe_00", "Shoe/shoe_01"), WEARABLE_SLOT.SHOE, 0);
        // Four cells still exist but only two are active: the surplus is hidden, not destroyed.
        Assert.Equal(4, _catalog.Items.Count);
        Assert.Equal(new[] { "shoe_00", "shoe_01" }, Shown.Select(c => c.Data.Name));

        _catalog.InitCatalog(Items("Neck/neck_00", "Neck/neck_01", "Neck/neck_02", "Ears/ears_00", "Ears/ears_01", "Ears/ears_02"), WEARABLE_SLOT.NECK, 0);
        Assert.Equal(6, Shown.Count);
        // The first four cells are the same objects in the same order, so only two were created to
        // reach six.
        Assert.Equal(first, _catalog.Items.Take(4));
        Assert.All(_catalog.Items, c => Assert.Same(_catalog.ScrollRect.Content, c.Transform.Parent));
    }

    [Fact]
    public void Tapping_the_selected_cell_again_neither_saves_nor_resets_its_colour()
    {
        _catalog.InitCatalog(Items("Hair/hair_d0", "Hair/hair_01", "Hair/hair_02"), WEARABLE_SLOT.HAIR, 1);
        Shown[1].OnClickItem();
        // Moves the saved colour away from 0. Otherwise a second tap that reset the colour would
        // leave the save unchanged and go unnoticed.
        _catalog.OnChooseVariable(2);
        Assert.Equal(2, Saved(WEARABLE_SLOT.HAIR).SelectVariable);
        var before = SaveFile;

        Shown[1].OnClickItem();

        Assert.Equal(before, SaveFile);
        Assert.Same(Swatch(2), MarkerParent);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_swatch_row_shows_only_for_items_with_three_pictures(int pictures, bool shown)
    {
        var item = MadeItem("made", WEARABLE_SLOT.NECK, pictures);
        // The first three colours have an alpha below 1 and the fourth has no swatch. The check
        // below expects the red, green and blue of the first three, made opaque.
        var palette = new[] { new Color(0.9f, 0.2f, 0.4f, 0.3f), new Color(0.1f, 0.8f, 0.5f, 0f), new Color(0.3f, 0.3f, 1f, 0.5f), new Color(0, 0, 0) };
        // The palette is a private field that MadeItem does not fill, so it is set by reflection.
        // Renaming the field makes GetField return null and the test throw.
        typeof(ItemWearableSO).GetField("_colorPalette", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(item, palette);
        _catalog.InitCatalog(new List<ItemWearableSO> { item }, WEARABLE_SLOT.NECK, 0);

        Shown[0].OnClickItem();

        Assert.Equal(shown, Variants.ActiveSelf);
        if (!shown) return;
        for (var i = 0; i < 3; i++)
            Assert.Equal(palette[i] with { A = 1f }, Swatch(i).GameObject.GetComponent<Image>().Color);
    }

    [Fact]
    public void Returning_to_a_step_with_a_saved_third_colour_selects_it_marks_the_third_swatch_and_scrolls_it_into_view()
    {
        // Twelve offered shoes in four rows; the saved one is the second of the last row.
        var shoes = Enumerable.Range(0, 13).Select(i => MadeItem("shoe" + i, WEARABLE_SLOT.SHOE, 3)).ToList();
        foreach (var s in shoes)
            typeof(ItemWearableSO).GetField("_colorPalette", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(s, new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) });
        // Saved before InitCatalog, which restores the selection from this record. Position 11 in
        // the full list, less the 1 skipped item, is cell 10; in columns of three that is row
        // index 3, second place.
        _userData.SavePlayData(new SelectItemData(11, 2), (int)WEARABLE_SLOT.SHOE);

        _catalog.InitCatalog(shoes, WEARABLE_SLOT.SHOE, 1);
        var selected = Shown[10];
        Assert.Same(selected, _catalog.SelectedItem);
        Assert.True(selected.IsHighLighted);
        Assert.Same(Swatch(2), MarkerParent);
        // The content still stands at the top here, although the selection is already made.
        Assert.Equal(0f, _catalog.ScrollRect.Content.AnchoredPosition.Y, 3);

        // The scroll into view waits a tenth of a second.
        _rig.Run.Step(5);
        // Five frames are 0.083 s, short of the delay; the sixth reaches 0.1 s and the position
        // starts to change.
        Assert.Equal(1f, _catalog.ScrollRect.VerticalNormalizedPosition, 3);
        _rig.Run.Step();
        Assert.NotEqual(1f, _catalog.ScrollRect.VerticalNormalizedPosition, 3);
        _rig.Run.Step(6);

        // Row 3 of 4 (175 high, 14 below the last): 1 - (612.5 - 87.5 + 50) / (714 - 87.5).
        var content = _catalog.ScrollRect.Content;
        // Four rows of 175 plus 14 make 714. The selected cell's centre lies three rows and a half
        // down, 3.5 × 175 = 612.5.
        Assert.Equal(714f, content.Rect.Height, 1);
        Assert.Equal(-612.5f, ((RectTransform)selected.Transform).AnchoredPosition.Y, 1);
        // 575 / 626.5 is about 0.918, so the position is about 0.082, close to the bottom, which
        // is 0; the top is 1.
        Assert.Equal(1f - 575f / 626.5f, _catalog.ScrollRect.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_pick_is_saved_under_the_slot_shown_even_when_the_item_is_typed_for_layering()
    {
        var back = MadeItem("hair_back_only", WEARABLE_SLOT.HAIR_BACK, 1);     // worn at the hair anchor
        var list = new List<ItemWearableSO> { Item("Hair/hair_d0"), back };
        _catalog.InitCatalog(list, WEARABLE_SLOT.HAIR, 1);
        // With one item skipped, cell 0 is list position 1, the item typed HAIR_BACK.
        Shown[0].OnClickItem();

        Assert.Equal(1, Saved(WEARABLE_SLOT.HAIR).SelectIndex);
        Assert.Null(Saved(WEARABLE_SLOT.HAIR_BACK));

        // Reopening finds the pick again only if saving and restoring both use the slot passed to
        // InitCatalog and not the item's own type.
        _catalog.InitCatalog(list, WEARABLE_SLOT.HAIR, 1);                       // the step again
        Assert.Same(Shown[0], _catalog.SelectedItem);
    }

    [Theory]
    [InlineData(-1)]   // nothing saved at all
    [InlineData(3)]    // records for earlier slots only
    public void A_slot_with_no_record_opens_with_nothing_selected_at_the_top(int lastSavedSlot)
    {
        if (lastSavedSlot >= 0) _userData.SavePlayData(new SelectItemData(1, 0), lastSavedSlot);
        // The previous step left a long list scrolled to its end.
        _catalog.InitCatalog(Enumerable.Range(0, 12).Select(i => MadeItem("n" + i, WEARABLE_SLOT.NECK, 1)).ToList(), WEARABLE_SLOT.NECK, 0);
        _rig.Run.Step(2);
        _catalog.ScrollRect.VerticalNormalizedPosition = 0f;
        // Makes sure the list really was scrolled, as the check for position 0 at the end would
        // otherwise prove nothing.
        Assert.True(_catalog.ScrollRect.Content.AnchoredPosition.Y > 100f);

        _catalog.InitCatalog(Items("Hair/hair_d0", "Hair/hair_01", "Hair/hair_02"), WEARABLE_SLOT.HAIR, 1);
        // Twenty frames are a third of a second, long enough for a delayed scroll into view to
        // show itself if one had been started.
        _rig.Run.Step(20);

        Assert.Null(_catalog.SelectedItem);
        Assert.DoesNotContain(Shown, c => c.IsHighLighted);
        Assert.False(Variants.ActiveSelf);
        Assert.Equal(0f, _catalog.ScrollRect.Content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The ways a tap on a locked cell can go. Only the first two end with the item unlocked and
    /// chosen.
    /// </summary>
    public enum Advert { AlreadyUnlocked, Earned, Failed, ClosedEarly }

    [Theory]
    [InlineData(Advert.AlreadyUnlocked)]
    [InlineData(Advert.Earned)]
    [InlineData(Advert.Failed)]
    [InlineData(Advert.ClosedEarly)]
    public void A_reward_cell_is_chosen_only_once_unlocked_and_the_unlock_lasts(Advert advert)
    {
        // An unlock is kept in the preferences under the item's name, and has to be there before
        // InitCatalog for the cell to open without a badge.
        if (advert == Advert.AlreadyUnlocked) PlayerPrefs.SetInt("hair_03", 1);
        if (advert == Advert.Failed) _rig.Net.RewardedReady = false;
        _catalog.InitCatalog(Items("Hair/hair_d0", "Hair/hair_01", "Hair/hair_03"), WEARABLE_SLOT.HAIR, 1);
        // One item is skipped, so cell 1 is list position 2, hair_03, the item that needs an
        // advert.
        var cell = Shown[1];
        Assert.Equal(advert != Advert.AlreadyUnlocked, cell.IsBadgeShown);
        var before = SaveFile;

        cell.OnClickItem();
        var info = ScriptedAdNetwork.Info("REWARDED");
        // An earned reward raises the reward event and then the hidden event; closing early raises
        // only the second. In the other two cases no advert event is raised.
        if (advert == Advert.Earned) _rig.Net.Events.RewardedRewardReceived(info);
        if (advert is Advert.Earned or Advert.ClosedEarly) _rig.Net.Events.RewardedHidden(info);

        var chosen = advert is Advert.AlreadyUnlocked or Advert.Earned;
        Assert.Equal(chosen, UserData.CheckUnlock("hair_03"));
        Assert.Equal(!chosen, cell.IsBadgeShown);
        Assert.Equal(chosen, cell.IsHighLighted);
        Assert.Equal(chosen ? cell : null, _catalog.SelectedItem);
        if (chosen) Assert.Equal(2, Saved(WEARABLE_SLOT.HAIR).SelectIndex);
        else Assert.Equal(before, SaveFile);

        // Unlocked for good: the same item in a later list needs no advert.
        _catalog.InitCatalog(Items("Hair/hair_03"), WEARABLE_SLOT.HAIR, 0);
        Assert.Equal(!chosen, Shown[0].IsRequireAds);
    }

    /// <summary>
    /// Cells are reused, so the cell that asked for the advert shows a shoe by the time the reward
    /// comes. The unlock must go to the item the advert was watched for, and the shoe must not be
    /// picked in its place.
    /// </summary>
    [Fact]
    public void A_reward_earned_after_the_cell_moved_on_to_another_step_unlocks_the_item_but_picks_nothing()
    {
        _catalog.InitCatalog(Items("Hair/hair_03"), WEARABLE_SLOT.HAIR, 0);
        Shown[0].OnClickItem();
        _catalog.InitCatalog(Items("Shoe/shoe_00"), WEARABLE_SLOT.SHOE, 0);
        var before = SaveFile;

        _rig.Net.Events.RewardedRewardReceived(ScriptedAdNetwork.Info("REWARDED"));

        Assert.True(UserData.CheckUnlock("hair_03"));
        Assert.Null(_catalog.SelectedItem);
        Assert.False(Shown[0].IsHighLighted);
        Assert.Equal(before, SaveFile);
    }

    [Fact]
    public void The_panel_waits_465_below_slides_in_in_half_a_second_and_cells_fade_up_column_by_column()
    {
        var rect = (RectTransform)_catalog.Transform;
        Assert.Equal(new Vector2(0, -465), rect.AnchoredPosition);
        Assert.False(_catalog.IsEnable);

        _catalog.InitCatalog(Items("Hair/hair_01", "Hair/hair_02", "Hair/hair_03"), WEARABLE_SLOT.HAIR, 0);
        Assert.True(_catalog.IsEnable);
        var bg = Shown.Select(c => c.GameObject.GetComponentsInChildren<CanvasGroup>()[0]).ToList();
        // Read before any frame runs, so these are the values the cells are given at the start:
        // transparent and 200 units low.
        Assert.All(bg, g => Assert.Equal(0f, g.Alpha));
        Assert.All(bg, g => Assert.Equal(-200f, g.Transform.LocalPosition.Y));

        _rig.Run.Step(30);   // 0.5 s
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, bg[0].Alpha, 3);
        Assert.True(bg[2].Alpha < 1f);   // the third column started 0.2 s later
        // Columns fade up 0.1 s apart but rise only 0.05 s apart: at 0.6 s the third has risen, not yet faded up.
        _rig.Run.Step(6);
        // The second column started at 0.1 s and is full at 0.6 s, so a fade lasts half a second.
        // The third, started at 0.2 s, needs until 0.7 s.
        Assert.Equal(1f, bg[1].Alpha, 3);
        Assert.Equal(0f, bg[2].Transform.LocalPosition.Y, 3);
        Assert.True(bg[2].Alpha < 0.99f);
        // Forty-five frames in all, 0.75 s, which is past the end of the last fade.
        _rig.Run.Step(9);
        Assert.All(bg, g => Assert.Equal(1f, g.Alpha, 3));
        Assert.All(bg, g => Assert.Equal(0f, g.Transform.LocalPosition.Y, 3));

        _catalog.EnableCatalog(false);
        // One frame more than the half second the slide takes.
        _rig.Run.Step(31);
        Assert.Equal(new Vector2(0, -465), rect.AnchoredPosition);
        Assert.False(_catalog.IsEnable);
    }

    [Theory]
    [InlineData("Hair/hair_01", 128f / 200f - 0.1f)]   // 200 px icons are shrunk to fit
    [InlineData(null, 1f)]                              // a 64-unit picture keeps its size
    public void Thumbnails_over_128_units_shrink_to_fit_the_card(string path, float scale)
    {
        var item = path == null ? MadeItem("small", WEARABLE_SLOT.NECK, 1) : Item(path);
        _catalog.InitCatalog(new List<ItemWearableSO> { item }, item.Type, 0);

        var thumb = Shown[0].GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Thumb");
        Assert.Same(item.PreviewImg, thumb.Sprite);
        // The rectangle keeps the picture's own size; fitting the card is done by the scale alone.
        Assert.Equal(thumb.NativeSize, thumb.RectTransform.SizeDelta);
        Assert.Equal(scale, thumb.Transform.LocalScale.X, 4);
    }
}
