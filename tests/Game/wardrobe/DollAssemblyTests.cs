/*
 * Dresses a single doll in the Main scene and checks the rules of wearing: which anchor an item
 * goes to, what it replaces or hides, when it sparkles, which variant it shows and in what order
 * it is drawn. The constructor starts a run, puts a fake host into its world and creates the doll
 * from her template with the skin of doll 0. Tests then dress her with CreateSlotVisual and read
 * the result back through GetCurrentItem and the anchors' children. Time only passes when a test
 * steps the run, which the sparkle and score tests depend on.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>Stands in for the game-play controller: answers the doll's two questions from doll 0's lists.</summary>
public sealed class FakeDollHost : Component, IDollHost
{
    public bool PaintedCheek;
    /// <summary>
    /// Has to be set before the doll asks about an item, because CheckDefaultItem reads its lists.
    /// </summary>
    public DollDataSO Doll;
    public bool IsPainCheek => PaintedCheek;
    /// <summary>
    /// Only the first entry of the list for the item's type counts as the default. A null or empty
    /// list gives false and list[0] is not reached.
    /// </summary>
    public bool CheckDefaultItem(ItemWearableSO data) =>
        Doll.GetListItem(data.Type) is { Count: > 0 } list && list[0] == data;
}

public sealed class DollAssemblyTests
{
    /// <summary>
    /// Field initializers run in textual order, so the run over the repository's assets exists
    /// before the next line asks Resources for doll_0.
    /// </summary>
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets, "Main");
    private readonly DollDataSO _data = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0");
    private readonly FakeDollHost _host;
    private readonly DollController _doll;

    public DollAssemblyTests()
    {
        // Done before any object is created, so that the host and the doll belong to the world
        // that this run steps.
        _run.World.MakeCurrent();
        _host = new GameObject("GamePlay").AddComponent<FakeDollHost>();
        _host.Doll = _data;
        _doll = Resources.Require<Template>("Dolls/Doll").Instantiate<DollController>();
        _doll.CreateDollSkin(_data.HeadImg, _data.BodyImg);
    }

    private static ItemWearableSO Item(string path) => Resources.Require<ItemWearableSO>("ItemData/" + path);
    private ItemWearableSO First(WEARABLE_SLOT slot) => _data.GetListItem(slot)[0];
    /// <summary>
    /// Counts without includeInactive, unlike the renderer and text searches further down, so
    /// sparkles on a hidden doll are not seen.
    /// </summary>
    private int Sparkles => _doll.GameObject.GetComponentsInChildren<BlinkEffect>().Count;

    /// <summary>
    /// Makes an item in memory with no sub-pieces. Its position of 0.5 up differs from zero, so a
    /// test can tell whether the recorded position was applied.
    /// </summary>
    private static ItemWearableSO MadeItem(string name, WEARABLE_SLOT type, IEnumerable<Sprite> pictures)
    {
        var item = new ItemWearableSO();
        item.SetData(new ItemWearableData { Name = name, Image = pictures.ToList(), Type = type, Position = new Vector3(0, 0.5f, 0), Scale = Vector3.One });
        return item;
    }

    [Fact]
    public void DressingAnOccupiedAnchorLeavesOnlyTheNewItem()
    {
        // The capture must start before the dressing, since the message checked at the end is
        // logged on the way.
        using var log = Debug.Capture();
        _doll.CreateSlotVisual(Item("Hair/hair_03"), false, false);   // two sub-pieces under it
        _doll.CreateSlotVisual(Item("Hair/hair_01"), false, false);

        var anchor = _doll.GetSlotParent((int)WEARABLE_SLOT.HAIR);
        // Sub-pieces hang under their item and not under the anchor, so this counts worn items:
        // the old hair went together with both of its pieces.
        Assert.Equal(1, anchor.ChildCount);
        var worn = _doll.GetCurrentItem((int)WEARABLE_SLOT.HAIR);
        Assert.Same(anchor.GetChild(0).GameObject, worn.GameObject);
        Assert.Equal("hair_01", worn.GameObject.Name);
        Assert.True(_doll.CheckExistItem(Item("Hair/hair_01"), (int)WEARABLE_SLOT.HAIR));
        Assert.Contains(" Slot name HAIR 1", log.Messages);
    }

    [Theory]
    [InlineData(WEARABLE_SLOT.HAIR_BACK, WEARABLE_SLOT.HAIR, "Hair/hair_01")]
    [InlineData(WEARABLE_SLOT.HAIR_TANGLE, WEARABLE_SLOT.HAIR, "Hair/hair_01")]
    [InlineData(WEARABLE_SLOT.HAND_LOWER, WEARABLE_SLOT.HAND, "Hand/hand_00")]
    public void LayeringTypesAreWornAtTheirOwnersAnchor(WEARABLE_SLOT type, WEARABLE_SLOT anchor, string wornBefore)
    {
        _doll.CreateSlotVisual(Item(wornBefore), false, false);
        // Borrows the pictures of the item already worn, because an item without pictures cannot
        // be dressed.
        var piece = MadeItem("piece", type, Item(wornBefore).Image);
        _doll.CreateSlotVisual(piece, false, false);

        Assert.Equal((int)anchor, _doll.GetWearableSlot(type));
        Assert.Equal(1, _doll.GetSlotParent((int)anchor).ChildCount);
        Assert.Same(piece, _doll.GetCurrentItem((int)anchor).Data);
        // The anchor comes from the owner slot, but the drawing order still comes from the piece's
        // own type; that keeps back hair behind although it is worn at HAIR.
        Assert.Equal(GetWearableLayout(type), _doll.GetCurrentItem((int)anchor).Renderer.SortingOrder);
    }

    [Fact]
    public void ADressCoversTheLowerBodyAndATopShowsItAgain()
    {
        _doll.CreateSlotVisual(Item("Body_lower/body_lower_00"), false, false);
        var lower = _doll.GetCurrentItem((int)WEARABLE_SLOT.BODY_LOWER);

        // body_upper_03 is a dress and body_upper_00 further down is a top. The dress only
        // switches the lower piece off, so the top can bring the same object back.
        _doll.CreateSlotVisual(Item("Body_upper/body_upper_03"), false, false);
        Assert.True(_doll.CheckWearingDress());
        Assert.False(lower.GameObject.ActiveSelf);
        Assert.Same(lower, _doll.GetCurrentItem((int)WEARABLE_SLOT.BODY_LOWER));   // hidden, still worn

        _doll.CreateSlotVisual(Item("Body_upper/body_upper_00"), false, false);
        Assert.False(_doll.CheckWearingDress());
        Assert.True(lower.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Body_upper/body_upper_04", false)]
    [InlineData("Body_upper/body_upper_01", true)]
    public void TrousersDressedAfterADressStayUnderIt(string upper, bool visible)
    {
        // The reverse order of the test above: the upper item is on first, so the trousers
        // themselves must respect the dress when they are put on.
        _doll.CreateSlotVisual(Item(upper), false, false);
        _doll.CreateSlotVisual(Item("Body_lower/body_lower_01"), false, false);
        Assert.Equal(visible, _doll.GetCurrentItem((int)WEARABLE_SLOT.BODY_LOWER).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LegWearHidesOnlyTheDefaultShoe(bool defaultShoe)
    {
        // The first shoe in doll 0's list is the one that the host calls the default; shoe_01
        // stands for a shoe the player chose.
        var shoe = defaultShoe ? First(WEARABLE_SLOT.SHOE) : Item("Shoe/shoe_01");
        _doll.CreateSlotVisual(shoe, false, false);
        var worn = _doll.GetCurrentItem((int)WEARABLE_SLOT.SHOE);

        _doll.CreateSlotVisual(Item("Leg/leg_00"), false, false);
        Assert.Equal(!defaultShoe, worn.GameObject.ActiveSelf);

        // A shoe chosen afterwards replaces the hidden one with a visible one.
        _doll.CreateSlotVisual(Item("Shoe/shoe_02"), false, false);
        // The hiding belongs to the default shoe and not to the anchor, so a new shoe shows even
        // with leg wear on.
        Assert.True(_doll.GetCurrentItem((int)WEARABLE_SLOT.SHOE).GameObject.ActiveSelf);
        Assert.Equal(1, _doll.GetSlotParent((int)WEARABLE_SLOT.SHOE).ChildCount);
    }

    [Theory]
    [InlineData("Body_upper/body_upper_00", null, 0)]                       // nothing worn below: ends early
    [InlineData("Leg/leg_00", null, 0)]                                     // no shoe: ends early
    [InlineData("Body_upper/body_upper_00", "Body_lower/body_lower_00", 1)]
    [InlineData("Leg/leg_00", "Shoe/shoe_01", 1)]
    [InlineData("Neck/neck_00", null, 1)]
    public void TheSparkleFollowsTheEarlyEnds(string item, string wornBefore, int sparkles)
    {
        // Put on without a click, so a sparkle counted below can only come from the second item.
        if (wornBefore != null) _doll.CreateSlotVisual(Item(wornBefore), false, false);
        _doll.CreateSlotVisual(Item(item), false, isClick: true);
        Assert.Equal(sparkles, Sparkles);
        // An early end skips only the sparkle; the item itself must be on the doll in every case.
        Assert.NotNull(_doll.GetCurrentItem(_doll.GetWearableSlot(Item(item).Type)));
        Assert.Null(_run.World.FindActive<SFXManager>());     // no sound manager is conjured up for the sound

        // A sparkle lives one second.
        _run.StepSeconds(0.95f);
        // Steps to just before and just after the one-second life: 0.95 still shows the sparkle,
        // 0.95 + 0.1 = 1.05 does not.
        Assert.Equal(sparkles, Sparkles);
        _run.StepSeconds(0.1f);
        Assert.Equal(0, Sparkles);
    }

    [Fact]
    public void ASparkleOnAHiddenDollGoesWithoutWaitingForHerReturn()
    {
        _doll.CreateSlotVisual(Item("Neck/neck_00"), false, isClick: true);
        _run.Step();
        _doll.GameObject.SetActive(false);
        _run.Step();
        // She is shown again before counting, because the count leaves out inactive children and
        // would be zero for a hidden doll anyway.
        _doll.GameObject.SetActive(true);
        Assert.Equal(0, Sparkles);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ABlushShowsInTheMainSceneOnlyOnceTheCheekIsPainted(bool painted, bool visible)
    {
        // Set before the blush goes on, since the test reads the state that the dressing leaves.
        // The blush is created either way; only its visibility differs.
        _host.PaintedCheek = painted;
        _doll.CreateSlotVisual(Item("Cheek/cheek_00"), false, false);
        var blush = _doll.GetCurrentItem((int)WEARABLE_SLOT.CHEEK);
        Assert.NotNull(blush);
        Assert.Equal(visible, blush.GameObject.ActiveSelf);
    }

    [Fact]
    public void AVariantSwitchRedrawsEveryPieceThatHasThatVariant()
    {
        var hair = Item("Hair/hair_03");
        var item = MadeItem("switch", WEARABLE_SLOT.HAIR, hair.Image);
        item.SubPieces.Add(new SubPiece { Image = hair.SubPieces[0].Image, Type = WEARABLE_SLOT.HAIR_BACK, Position = new Vector3(0, -1, 0), Scale = new Vector3(2, 2, 1) });
        // This piece gets a single picture, so variant 2 does not exist for it, while the piece
        // above has the full set.
        item.SubPieces.Add(new SubPiece { Image = { hair.SubPieces[1].Image[0] }, Type = WEARABLE_SLOT.HAIR_TANGLE });
        _doll.CreateSlotVisual(item, false, false);

        _doll.UpdateSlotVisual((int)WEARABLE_SLOT.HAIR, 2);

        var worn = _doll.GetCurrentItem((int)WEARABLE_SLOT.HAIR);
        Assert.Equal(2, worn.Variant);
        Assert.Same(hair.Image[2], worn.Renderer.Sprite);
        Assert.Equal(new Vector3(0, 0.5f, 0), worn.Transform.LocalPosition);
        Assert.Equal(2, worn.Transform.ChildCount);
        var back = worn.Transform.GetChild(0).GameObject;
        var tangle = worn.Transform.GetChild(1).GameObject;
        Assert.Same(hair.SubPieces[0].Image[2], back.GetComponent<SpriteRenderer>().Sprite);
        Assert.Same(hair.SubPieces[1].Image[0], tangle.GetComponent<SpriteRenderer>().Sprite);  // only one picture: kept
        // The orders follow the pieces' types, HAIR_BACK at 0 and HAIR_TANGLE at 45, and a variant
        // switch must not disturb them.
        Assert.Equal(0, back.GetComponent<SpriteRenderer>().SortingOrder);
        Assert.Equal(45, tangle.GetComponent<SpriteRenderer>().SortingOrder);
        Assert.Equal(Vector3.One, back.Transform.LocalScale);                      // recorded scale is the tool's only
        // A piece knows its place in SubPieces, here 1 for the second entry, and the item that
        // owns it.
        Assert.Equal((1, item), (tangle.GetComponent<ItemSubPiece>().index, tangle.GetComponent<ItemSubPiece>().Data));

        _doll.UpdateSlotVisual((int)WEARABLE_SLOT.SHOE, 1);                        // empty anchor: nothing happens
        Assert.Null(_doll.GetCurrentItem((int)WEARABLE_SLOT.SHOE));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void AVariantTheItemLacksShowsTheDefaultColour(int variant)
    {
        var hair = Item("Hair/hair_01");                                           // three pictures
        _doll.CreateSlotVisual(hair, false, false);
        // Starts from variant 2, so that falling back to 0 is a visible change; from 0, a call
        // that did nothing would pass as well.
        _doll.UpdateSlotVisual((int)WEARABLE_SLOT.HAIR, 2);

        // With three pictures the valid variants are 0 to 2, so 3 is just past the end and -1 just
        // before the start. Both must give 0 for the item and its sub-pieces.
        _doll.UpdateSlotVisual((int)WEARABLE_SLOT.HAIR, variant);                  // e.g. a save from older data

        var worn = _doll.GetCurrentItem((int)WEARABLE_SLOT.HAIR);
        Assert.Equal(0, worn.Variant);
        Assert.Same(hair.Image[0], worn.Renderer.Sprite);
        Assert.Same(hair.SubPieces[0].Image[0], worn.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void AnItemWithoutPicturesFailsWithOneLineNamingIt()
    {
        var bare = MadeItem("bare_item", WEARABLE_SLOT.NECK, Array.Empty<Sprite>());
        var e = Assert.Throws<AssetException>(() => _doll.CreateSlotVisual(bare, false, false));
        Assert.Contains("bare_item", e.Message);
    }

    [Fact]
    public void EachFrontOffsetLiftsEveryOrderOfTheDollBy100()
    {
        _doll.CreateSlotVisual(Item("Hair/hair_03"), false, false);
        // The only item here dressed with true as second argument; its sub-piece is black at the
        // end, so the offset must leave colours alone.
        _doll.CreateSlotVisual(Item("Hand/hand_02"), true, false);
        _doll.CreateSlotVisual(First(WEARABLE_SLOT.EYES), false, false);
        // Keeps the renderers of the doll, her head and everything within a worn item. The list is
        // made once, so the orders before and after are compared renderer by renderer.
        var renderers = _doll.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.Transform == _doll.Transform || r.Transform == _doll.Head || r.GameObject.GetComponentInParent<ItemWearable>() != null).ToList();
        var before = renderers.Select(r => r.SortingOrder).ToList();
        // Eight in all: doll and head, hair_03 with its two sub-pieces, and three from the hand
        // and the eyes. The count guards against a filter that finds too little.
        Assert.Equal(2 + 1 + 2 + 1 + 2, renderers.Count);

        _doll.SetDollOffset();
        // The offset adds up: two calls lift each order by 2 × 100 = 200, so the layers keep their
        // distances.
        _doll.SetDollOffset();

        Assert.Equal(before.Select(o => o + 200), renderers.Select(r => r.SortingOrder));
        Assert.Equal(Color.Black, _doll.GetCurrentItem((int)WEARABLE_SLOT.HAND).Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>().Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void TheScoreCountsUpOverTwoSeconds(int score)
    {
        var text = _doll.GetComponentInChildren<Text>(includeInactive: true);
        _doll.InitScore(score);
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.Equal("0", text.Value);

        var shown = new List<int>();
        // The 130 frames must outlast the two seconds so that the last value is final, while index
        // 100 still falls within them. A score of 0 has nothing to count and is exempt from that
        // check.
        for (var i = 0; i < 130; i++) { _run.Step(); shown.Add(int.Parse(text.Value)); }

        Assert.Equal(0, shown[0]);                                   // the first frame only waits
        // Pairs each value with the next one, so the number on screen may pause but not fall.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal(score, shown[^1]);
        Assert.True(score == 0 || shown[100] < score);               // still counting before the two seconds are up
    }

    /// <summary>
    /// Smooth step is 3t² − 2t³, which at 0.5 gives 0.75 − 0.25 = 0.5, half the score. At 1.4 the
    /// bare formula would give about 0.39, or 39 of 99, so the expected 99 shows that t is clamped
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(99, 0.5f, 50)]    // 49.5: halves go to the even neighbour
    [InlineData(5, 0.5f, 2)]      // 2.5
    [InlineData(3, 0.5f, 2)]      // 1.5
    [InlineData(99, 0f, 0)]
    [InlineData(99, 1f, 99)]
    [InlineData(99, 1.4f, 99)]
    public void TheCountUpIsSmoothStepRoundedHalfToEven(int score, float t, long expected) =>
        Assert.Equal(expected, DollController.ScoreAt(score, t));

    [Fact]
    public void ALockedDollIsASilhouetteWithTheRandomMark()
    {
        _doll.CreateSlotVisual(First(WEARABLE_SLOT.HAIR), false, false);
        _doll.ShowDollRandom();
        Assert.Equal(Color.Black, _doll.GetComponent<SpriteRenderer>().Color);
        Assert.Equal(Color.Black, _doll.Head.GameObject.GetComponent<SpriteRenderer>().Color);
        Assert.Equal(Color.White, _doll.GetCurrentItem((int)WEARABLE_SLOT.HAIR).Renderer.Color);   // items are locked one by one
        // Unlocking brings the normal colour back, so the silhouette is a tint on the doll's
        // renderer and not a change of picture.
        _doll.LockDoll(false);
        Assert.Equal(Color.White, _doll.GetComponent<SpriteRenderer>().Color);
    }
}
