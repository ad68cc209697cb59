/*
 * Checks the shipped doll and item data, then the behaviour of the classes that hold it. The data
 * tests load assets by folder through Resources and compare names, counts, pictures and drawing
 * order. The rule tests build bare DollDataSO and ItemWearableSO objects in memory, fill them with
 * SetData or write private fields by reflection through Set, and read the result from the public
 * members. The last test also listens to the static Changed event, so it must unsubscribe when
 * done.
 */
using System.Numerics;
using System.Reflection;
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The shipped doll and item files, and the data classes' own rules.</summary>
public class WardrobeDataTests
{
    static DollDataSO[] Dolls(string set) => Resources.LoadAll<DollDataSO>("DollConfig/" + set);

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("Lobby")]
    public void EverySetHasEightDollsWithTheirPictures(string set)
    {
        var dolls = Dolls(set);
        Assert.Equal(8, dolls.Length);
        for (int i = 0; i < 8; i++)
        {
            // Checking the name against the index also pins the load order: position 3 must hold
            // doll_3, or code that picks dolls by index would show another one.
            Assert.Equal($"doll_{i}", dolls[i].Name);
            Assert.NotNull(dolls[i].BodyImg);
            Assert.NotNull(dolls[i].HeadImg);
        }
    }

    [Fact]
    public void BothSetsShowTheSameDollAtEachIndex()
    {
        var play = Dolls("GamePlay");
        var lobby = Dolls("Lobby");
        for (int i = 0; i < 8; i++)
        {
            // Textures are compared, not sprites, so the two sets may hold separate sprite objects
            // as long as they draw from the same picture.
            Assert.Equal(play[i].HeadImg.Texture, lobby[i].HeadImg.Texture);
            Assert.Equal(play[i].BodyImg.Texture, lobby[i].BodyImg.Texture);
        }
    }

    public static TheoryData<string> ItemFolders()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of the test cases independent of the machine's culture.
        foreach (var dir in Directory.GetDirectories(Path.Combine(Resources.Root, "ItemData")).OrderBy(d => d, StringComparer.Ordinal))
            data.Add(Path.GetFileName(dir));
        return data;
    }

    [Theory]
    [MemberData(nameof(ItemFolders))]
    public void EveryItemFileLoadsWithItsPictures(string folder)
    {
        var items = Resources.LoadAll<ItemWearableSO>("ItemData/" + folder);
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            // The name must equal the last segment of the asset path, so a path ending in /hair_00
            // needs the name hair_00.
            Assert.Equal(item.AssetPath[(item.AssetPath.LastIndexOf('/') + 1)..], item.Name);
            // The folder is the one the design tool derives from the item's own slot.
            var owner = item.Type switch { WEARABLE_SLOT.HAIR_BACK or WEARABLE_SLOT.HAIR_TANGLE => WEARABLE_SLOT.HAIR, WEARABLE_SLOT.HAND_LOWER => WEARABLE_SLOT.HAND, var t => t };
            // Layered types live in their parent's folder: HAIR_BACK is first mapped to HAIR, then
            // the lower-case slot name is formatted into the folder name.
            Assert.Equal(folder, Utils.FormatPath(owner.ToString().ToLowerInvariant()));
            Assert.NotEmpty(item.Image);
            Assert.All(item.Image, Assert.NotNull);
            Assert.NotNull(item.PreviewImg);
            foreach (var piece in item.SubPieces)
            {
                Assert.NotEmpty(piece.Image);
                Assert.All(piece.Image, Assert.NotNull);
            }
            // Items with one or two pictures are exempt. From three pictures up, three swatches
            // are enough, so four pictures with three swatches still pass.
            if (item.Image.Count >= 3)
                Assert.True(item.ColorPalette.Length >= 3, $"{item.Name}: {item.Image.Count} pictures but {item.ColorPalette.Length} swatches");
            // The photo's flash whites out the whole doll; an item drawn at or above it stays on show.
            var flashOrder = Resources.Require<Template>("Steps/Photo/CaptureImage").Root.GetComponent<Canvas>().SortingOrder;
            // An item's order is its slot's layout plus its own offset, and it must be strictly
            // below the flash; an equal value fails.
            Assert.True(Configs.GetWearableLayout(item.Type) + item.LayerOffset < flashOrder, $"{item.Name} draws over the photo's flash");
            // Sub-pieces are judged by their slot's layout alone; the parent's LayerOffset is not
            // added here.
            Assert.All(item.SubPieces, piece => Assert.True(Configs.GetWearableLayout(piece.Type) < flashOrder, $"{item.Name}: a piece draws over the photo's flash"));
        }
    }

    // Minimum list lengths of a made-over doll, defaults included.
    [Theory]
    [InlineData(WEARABLE_SLOT.CHEEK, 4, 0)]
    [InlineData(WEARABLE_SLOT.EYES, 7, 2)]
    [InlineData(WEARABLE_SLOT.LIP, 7, 2)]
    [InlineData(WEARABLE_SLOT.EYE_BROW, 4, 0)]
    [InlineData(WEARABLE_SLOT.HAIR, 7, 1)]
    [InlineData(WEARABLE_SLOT.BODY_UPPER, 7, 1)]
    [InlineData(WEARABLE_SLOT.BODY_LOWER, 5, 1)]
    [InlineData(WEARABLE_SLOT.LEG, 3, 0)]
    [InlineData(WEARABLE_SLOT.SHOE, 5, 1)]
    [InlineData(WEARABLE_SLOT.HEAD_FACE, 3, 0)]
    [InlineData(WEARABLE_SLOT.EARS, 3, 0)]
    [InlineData(WEARABLE_SLOT.NECK, 3, 0)]
    [InlineData(WEARABLE_SLOT.FACIAL, 3, 0)]
    [InlineData(WEARABLE_SLOT.HAND, 3, 0)]
    public void GamePlayListsMeetTheCounts(WEARABLE_SLOT slot, int minimum, int defaults)
    {
        foreach (var doll in Dolls("GamePlay"))
        {
            var list = doll.GetListItem(slot);
            Assert.True(list.Count >= minimum, $"{doll.Name} {slot}: {list.Count} items, needs {minimum}");
            Assert.All(list, item => Assert.Equal(slot, item.Type is WEARABLE_SLOT.HAIR_BACK or WEARABLE_SLOT.HAIR_TANGLE ? WEARABLE_SLOT.HAIR : item.Type));
            // The leading default entries are exempt from the picture and reward rules. An EYES
            // list of exactly 7 with 2 defaults leaves 5 offered items.
            var offered = list.Skip(defaults).ToList();
            Assert.All(offered, item => Assert.Equal(3, item.Image.Count));
            // Integer division rounds the cap down: 5 offered items allow 1 or 2 rewards. With
            // fewer than five, as in a CHEEK list of 4, rewards are not checked.
            if (offered.Count >= 5) Assert.InRange(offered.Count(i => i.IsReward), 1, offered.Count / 2);
        }
    }

    [Fact]
    public void WardrobeHasTheLayeredPiecesItNeeds()
    {
        var doll = Dolls("GamePlay")[0];
        // Skips the one default hair, the same count the HAIR row above uses, so the default
        // cannot help meet the minimum.
        var hair = doll.GetListItem(WEARABLE_SLOT.HAIR).Skip(1).ToList();
        Assert.True(hair.Count(h => h.SubPieces.Any(p => p.Type == WEARABLE_SLOT.HAIR_BACK)) >= 3);
        Assert.Contains(hair, h => h.SubPieces.Any(p => p.Type == WEARABLE_SLOT.HAIR_TANGLE));
        Assert.True(doll.GetListItem(WEARABLE_SLOT.BODY_UPPER).Skip(1).Count(i => i.IsSkirt) >= 2);
        Assert.Contains(doll.GetListItem(WEARABLE_SLOT.HAND), h => h.SubPieces.Any(p => p.Type == WEARABLE_SLOT.HAND_LOWER));
    }

    [Fact]
    public void LobbyDollsWearAShowcaseLook()
    {
        foreach (var doll in Dolls("Lobby"))
            foreach (var slot in DEFAULT_SLOT)
                Assert.NotEmpty(doll.GetListItem(slot));
    }

    // ---- data class rules -----------------------------------------------------------------------

    static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>
    /// Makes a one-by-one sprite; the tests tell such sprites apart by object identity, so each
    /// call must yield a new one.
    /// </summary>
    static Sprite Pic(string name) => Sprite.Create("white", new RectInt(0, 0, 1, 1), name: name);

    [Theory]
    [InlineData(WEARABLE_SLOT.HAND_LOWER)]
    [InlineData(WEARABLE_SLOT.HAIR_BACK)]
    [InlineData(WEARABLE_SLOT.HAIR_TANGLE)]
    [InlineData((WEARABLE_SLOT)17)]
    public void LayeringTypesAnswerWithTheCheekList(WEARABLE_SLOT slot)
    {
        var doll = new DollDataSO();
        var cheek = new List<ItemWearableSO> { new() };
        // Set finds the private field by its exact name. Renaming the field makes the lookup
        // return null and the test throw, so update the string along with it.
        Set(doll, "_cheek", cheek);
        Assert.Same(cheek, doll.GetListItem(slot));
        // The contrast case: HAND has its own list, which proves the cheek list is a fallback and
        // not the answer for every slot.
        Assert.NotSame(cheek, doll.GetListItem(WEARABLE_SLOT.HAND));
    }

    [Fact]
    public void ThumbnailFallsBackToTheFirstPicture()
    {
        var item = new ItemWearableSO();
        var first = Pic("first");
        item.SetData(new ItemWearableData { Name = "x", Image = new List<Sprite> { first, Pic("second") } });
        Assert.Same(first, item.PreviewImg);
        var thumb = Pic("thumb");
        // Once the private preview is filled it wins over the first picture; until then PreviewImg
        // answers with Image[0].
        Set(item, "_previewImg", thumb);
        Assert.Same(thumb, item.PreviewImg);
    }

    [Theory]
    [InlineData(WEARABLE_SLOT.BODY_UPPER, true)]
    [InlineData(WEARABLE_SLOT.BODY_LOWER, false)]
    [InlineData(WEARABLE_SLOT.HAIR, false)]
    public void OnlyAnUpperItemIsADress(WEARABLE_SLOT type, bool dress)
    {
        var item = new ItemWearableSO();
        item.SetData(new ItemWearableData { Name = "x", Type = type, Image = new List<Sprite> { Pic("p") } });
        // The flag is true in each row, so the differing results can come only from the item's
        // type.
        Set(item, "_isSkirt", true);
        Assert.Equal(dress, item.IsSkirt);
    }

    [Fact]
    public void SetDataTakesThePictureListItselfAndLeavesTheRest()
    {
        var item = new ItemWearableSO();
        var pics = new List<Sprite> { Pic("default") };
        item.SetData(new ItemWearableData { Name = "hair_09", Image = pics, Type = WEARABLE_SLOT.HAIR, Position = new Vector3(1, 2, 0), Scale = Vector3.One });
        // Same, not Equal: the item keeps the caller's list by reference, so later changes to that
        // list show up in the item.
        Assert.Same(pics, item.Image);
        Assert.Equal("hair_09", item.Name);
        Assert.Equal(new Vector3(1, 2, 0), item.Position);
        Assert.Equal(Vector3.Zero, item.Angle);
        Assert.False(item.IsReward);
        Assert.Empty(item.SubPieces);
    }

    [Fact]
    public void UpdateSubPiecesSizeTouchesOnlyThatPiece()
    {
        var item = new ItemWearableSO();
        var pieces = new List<SubPiece> { new(), new(), new() };
        Set(item, "_subPieces", pieces);
        // Index 1 is the middle of three, so a write that spilled to a neighbour on either side
        // would be noticed below.
        item.UpdateSubPiecesSize(new Vector3(1, 2, 3), new Vector3(2, 2, 2), 1);
        Assert.Equal(new Vector3(1, 2, 3), pieces[1].Position);
        Assert.Equal(new Vector3(2, 2, 2), pieces[1].Scale);
        Assert.Equal(Vector3.Zero, pieces[0].Position);
        Assert.Equal(Vector3.One, pieces[2].Scale);
    }

    [Theory]
    [InlineData("GameDesign", 1)]
    [InlineData("Main", 0)]
    public void EditsRedrawOnlyInTheDesignScene(string scene, int expected)
    {
        // The run object is discarded; creating it is what puts the named scene in force for the
        // UpdateSize call.
        _ = new HeadlessRun(firstSceneName: scene);
        var item = new ItemWearableSO();
        int calls = 0;
        // The event is static and shared between items, so the handler counts only changes to this
        // one. It is kept in a variable because unsubscribing needs the same delegate.
        Action<ItemWearableSO> count = changed => { if (changed == item) calls++; };
        ItemWearableSO.Changed += count;
        try { item.UpdateSize(Vector3.One, Vector3.One, Vector3.Zero); }
        finally { ItemWearableSO.Changed -= count; }
        Assert.Equal(expected, calls);
    }
}
