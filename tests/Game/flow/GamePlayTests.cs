/*
 * Boots the main scene and drives the game-play controller through it, checking the order of the
 * steps, the stored progress, what the doll wears and whether Next and Back can be seen. A typical
 * test writes the starting position to UserData.CurrentStep and LatestStep, calls Open to show a
 * doll and wait for her first step, then acts through CompleteStep, OnClickNavigate or a popup.
 * The position is static state that the controller reads while opening, so it has to be written
 * before Open. Some results appear only after another frame or a short wait, which is why many
 * actions are followed by a Step call.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>The game-play controller in the real main scene, driven the way the lobby and the steps drive it.</summary>
[Collection(GameCoreState.Name)]
public sealed class GamePlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// scene run; Dispose ends it.
    /// </summary>
    private readonly MainSceneRun _scene = new();
    private readonly SequenceSO _sequence;
    // Positions in the shared makeover sequence, found by template so added steps don't shift them.
    private readonly int EYES, HAIR, UPPER, LOWER, LEG, BG, PHOTO, CHECK_OUT;

    public GamePlayTests()
    {
        // The positions are read from doll 0's sequence but are also used with dolls 1 and 6, so
        // they hold only as long as those dolls go through the same steps.
        _sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        EYES = Index("SelectItem/Eyes");
        HAIR = Index("SelectItem/Hair");
        UPPER = Index("SelectItem/BodyUpper");
        LOWER = Index("SelectItem/BodyLower");
        LEG = Index("SelectItem/Leg");
        BG = Index("SelectBg/SelectBg");
        PHOTO = Index("Photo/CaptureImage");
        CHECK_OUT = Index("CheckOut/CheckOut");
        _scene.Boot(3);
    }

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;

    /// <summary>
    /// Scans from the start for an exact match, so "SelectItem/Hair" finds the step whose path is
    /// "Steps/SelectItem/Hair"; were a template used twice, the earlier position would win.
    /// </summary>
    private int Index(string template)
    {
        for (var i = 0; i < _sequence.TotalStep; i++)
            if (_sequence.GetStep(i).Path == "Steps/" + template) return i;
        // Thrown from the constructor, so a renamed or removed template fails each test here with
        // its name instead of letting it run from a wrong position.
        throw new InvalidOperationException($"the makeover has no step {template}");
    }

    /// <summary>
    /// Returns the lowest position whose step belongs to the category; First throws when there is
    /// none.
    /// </summary>
    private int FirstOf(STEP_CATALOG category) =>
        Enumerable.Range(0, _sequence.TotalStep).First(i => StepTemplate.GetStepCatalog(_sequence.GetStep(i)) == category);

    /// <summary>Picks doll <paramref name="doll"/> in the lobby's place and waits out the loading screen.</summary>
    private void Open(int doll)
    {
        MainView.Instance.ShowGamePlay(doll);
        // Must outlast the loading: after 0.5 s there is still no current step, after 1.2 s there
        // is one. A shorter wait would leave CurrentStep null for the caller.
        _scene.Run.StepSeconds(1.2f);
    }

    /// <summary>The step on screen is the sequence's step at <paramref name="index"/>.</summary>
    private void AssertOnScreen(int index)
    {
        // The stored position and the object on screen are checked separately because they can
        // part: after the last step is completed the position is 0 while the last step stays up.
        Assert.Equal(index, UserData.CurrentStep);
        Assert.Equal(_sequence.GetStep(index).Root.Name, Play.CurrentStep.GetObject().Name);
    }

    /// <summary>
    /// Null both when no step is up and when the step's object carries no SelectItem, so comparing
    /// it with a slot also proves that a selection step is showing.
    /// </summary>
    private static WEARABLE_SLOT? StepSlot => Play.CurrentStep?.GetObject().GetComponent<SelectItem>()?.Type;
    /// <summary>
    /// Judged by the CanvasGroup's alpha and not by the active flag: a button faded to 0.5 or below
    /// counts as hidden even if its object is still active.
    /// </summary>
    private static bool Shown(string button) => Play.Transform.Find("Hud/" + button).GameObject.GetComponent<CanvasGroup>().Alpha > 0.5f;
    /// <summary>
    /// Goes from the slot to the doll's own slot number and from there to the item worn; null when
    /// the slot is empty.
    /// </summary>
    private static ItemWearableSO Worn(WEARABLE_SLOT slot) => Play.CurrentDoll.GetCurrentItem(Play.CurrentDoll.GetWearableSlot(slot))?.Data;
    /// <summary>
    /// Reads the list of the doll opened last, so the same call gives different items after another
    /// Open.
    /// </summary>
    private static ItemWearableSO Listed(WEARABLE_SLOT slot, int i) => Play.CurrentDollData.GetListItem(slot)[i];

    [Fact]
    public void Each_doll_comes_with_her_own_dirt_and_the_cleaning_step_rubs_off_that_one()
    {
        var cleaner = Index("SkinCare/FaceCleaner");
        var seen = new List<Sprite>();
        foreach (var doll in new[] { 0, 1, 6 })
        {
            // Written again on each pass, so that every doll opens at the cleaner wherever the
            // pass before left the position.
            UserData.CurrentStep = UserData.LatestStep = cleaner;
            Open(doll);
            var dirt = Play.CurrentDoll.DirtImage;
            Assert.Same(Resources.Require<Sprite>(GamePlay.DirtPath(doll)), dirt);
            // The step has to rub off the very sprite the doll carries; an equal-looking copy
            // would fail, as Same compares references.
            Assert.Same(dirt, Assert.IsType<FaceCleaner>(Play.CurrentStep).Mask.Texture);
            // Checked before the sprite is added, so it fails as soon as two dolls share one.
            Assert.DoesNotContain(dirt, seen);
            seen.Add(dirt);
        }
    }

    [Fact]
    public void A_new_doll_opens_her_first_step_after_the_loading_second_with_both_buttons_hidden()
    {
        Assert.Equal(STEP_CATALOG.SKIN_CARE, StepTemplate.GetStepCatalog(_sequence.GetStep(0)));
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(0.5f);
        Assert.Null(Play.CurrentStep);

        // Together with the 0.5 s above this makes 1.2 s, the wait Open uses.
        _scene.Run.StepSeconds(0.7f);
        AssertOnScreen(0);
        Assert.False(Catalog.Instance.IsEnable);
        Assert.False(Shown("Next"));
        Assert.False(Shown("Back"));
        // The skin care is done with the sad face.
        Assert.Same(Listed(WEARABLE_SLOT.EYES, 0), Worn(WEARABLE_SLOT.EYES));
        Assert.Same(Listed(WEARABLE_SLOT.LIP, 0), Worn(WEARABLE_SLOT.LIP));
        Assert.Same(Play, DollHost.Current);
        // Item 0 of a slot counts as the default and item 1 does not.
        Assert.True(Play.CheckDefaultItem(Listed(WEARABLE_SLOT.HAIR, 0)));
        Assert.False(Play.CheckDefaultItem(Listed(WEARABLE_SLOT.HAIR, 1)));
    }

    [Fact]
    public void Completing_advances_and_saves_and_a_revisited_step_lets_Next_through()
    {
        // Starting at the first make-up step puts a skin-care step directly behind, which is the
        // border Back must not cross.
        var first = FirstOf(STEP_CATALOG.MAKE_UP);
        UserData.CurrentStep = UserData.LatestStep = first;
        Open(0);
        // The step before is skin care, which cannot be gone back into.
        Assert.False(Shown("Back"));

        Play.CompleteStep(false);
        _scene.Run.Step();
        AssertOnScreen(first + 1);
        Assert.Equal(first + 1, UserData.LatestStep);
        // A count of 1 shows that the finished step's object has gone and only the new one is left
        // under the parent.
        Assert.Equal(1, Play.Transform.Find("StepParent").ChildCount);
        Assert.True(Shown("Back"));

        Play.OnClickNavigate(-1);
        _scene.Run.Step();
        AssertOnScreen(first);
        // Going back moves only CurrentStep. LatestStep keeps the furthest step reached, and being
        // behind it is what makes Next available on a step that was not completed again.
        Assert.Equal(first + 1, UserData.LatestStep);
        Assert.True(Shown("Next"));
        Assert.False(Shown("Back"));
    }

    [Fact]
    public void Picking_from_the_catalog_dresses_the_doll_and_completes_the_step()
    {
        UserData.CurrentStep = UserData.LatestStep = EYES;
        Open(0);
        Assert.Equal(WEARABLE_SLOT.EYES, StepSlot);
        Assert.True(Catalog.Instance.IsEnable);
        // A make-up step is past the skin care: the doll wears her clean face.
        Assert.Same(Listed(WEARABLE_SLOT.EYES, 1), Worn(WEARABLE_SLOT.EYES));
        Assert.Same(Listed(WEARABLE_SLOT.LIP, 1), Worn(WEARABLE_SLOT.LIP));
        Assert.False(Shown("Next"));

        // The expected item is taken from the cell, since cells and list positions do not line up:
        // the eyes catalog leaves out item 0.
        var cell = Catalog.Instance.Items[2];
        Play.CheckSelectCatalog(cell, true);
        _scene.Run.Step();
        Assert.True(Play.CurrentStep.IsComplete());
        Assert.Same(cell.Data, Worn(WEARABLE_SLOT.EYES));
        Assert.True(Shown("Next"));
    }

    // Item 0 is what the doll wears by default (for the eyes and lip her sad face); the lip's item 1,
    // her clean face, is not offered either. Each row opens the slot's own step through the controller.
    [Theory]
    [InlineData(WEARABLE_SLOT.CHEEK, 0)]
    [InlineData(WEARABLE_SLOT.EYES, 1)]
    [InlineData(WEARABLE_SLOT.EYE_BROW, 0)]
    [InlineData(WEARABLE_SLOT.LIP, 2)]
    [InlineData(WEARABLE_SLOT.HAIR, 1)]
    [InlineData(WEARABLE_SLOT.BODY_UPPER, 1)]
    [InlineData(WEARABLE_SLOT.BODY_LOWER, 1)]
    [InlineData(WEARABLE_SLOT.LEG, 0)]
    [InlineData(WEARABLE_SLOT.SHOE, 1)]
    [InlineData(WEARABLE_SLOT.HEAD_FACE, 0)]
    [InlineData(WEARABLE_SLOT.EARS, 0)]
    [InlineData(WEARABLE_SLOT.NECK, 0)]
    [InlineData(WEARABLE_SLOT.FACIAL, 0)]
    [InlineData(WEARABLE_SLOT.HAND, 0)]
    public void Each_slot_s_catalog_leaves_out_its_leading_items(WEARABLE_SLOT slot, int leftOut)
    {
        // Looks the step up by the slot on its root object, so a row needs no template name; a
        // slot without a step makes First throw.
        UserData.CurrentStep = UserData.LatestStep = Enumerable.Range(0, _sequence.TotalStep)
            .First(i => _sequence.GetStep(i).Root.GetComponent<SelectItem>()?.Type == slot);
        Open(0);

        Assert.Equal(slot, StepSlot);
        var list = Play.CurrentDollData.GetListItem(slot);
        // Makes sure at least two items remain to compare. For the lip, with 2 left out, the list
        // needs 4 or more; with fewer, the comparison below could pass while proving little.
        Assert.True(list.Count > leftOut + 1, $"doll 0 offers too few {slot} items to tell");
        // Unused cells stay in Items but are inactive, hence the filter. The comparison goes
        // element by element, so the order of the cells counts too.
        Assert.Equal(list.Skip(leftOut), Catalog.Instance.Items.Where(c => c.GameObject.ActiveSelf).Select(c => c.Data));
    }

    [Fact]
    public void A_new_category_is_announced_once_going_forward_and_never_going_back()
    {
        // The test walks hair, upper body, lower body as neighbours; a step added between them
        // should fail here and not further down.
        Assert.Equal((HAIR + 1, UPPER + 1), (UPPER, LOWER));
        UserData.CurrentStep = UserData.LatestStep = HAIR;
        Open(0);
        Play.CompleteStep(false);
        _scene.Run.Step();
        Assert.IsType<StepComplete>(Play.CurrentStep);
        // The position is already that of the upper body while the announcement is up, so the
        // announcement is no step of the sequence.
        Assert.Equal(UPPER, UserData.CurrentStep);
        Assert.Equal(1, Play.Transform.Find("StepParent").ChildCount);

        // Completing the announcement passes true and only uncovers the step beneath: the position
        // stays at UPPER.
        Play.CompleteStep(true);
        _scene.Run.Step();
        Assert.Equal(WEARABLE_SLOT.BODY_UPPER, StepSlot);
        Assert.Equal(UPPER, UserData.CurrentStep);

        Play.OnClickNavigate(-1);
        Assert.Equal(WEARABLE_SLOT.HAIR, StepSlot);
        // Crossing the same border forward again brings the announcement back, so it depends on
        // the direction and not on having been seen.
        Play.OnClickNavigate(1);
        Assert.IsType<StepComplete>(Play.CurrentStep);
        // Completing within a category brings no screen.
        Play.CompleteStep(true);
        // The call above dismissed the announcement; this one finishes the upper body step itself
        // and lands directly on the lower body.
        Play.CompleteStep(false);
        Assert.Equal(WEARABLE_SLOT.BODY_LOWER, StepSlot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_worn_dress_passes_over_the_lower_body_step_both_ways(bool dress)
    {
        Assert.Equal((UPPER + 1, LOWER + 1), (LOWER, LEG));
        // With a dress on, Next goes from UPPER to UPPER + 2, without it to UPPER + 1.
        var afterNext = dress ? LEG : LOWER;
        UserData.CurrentStep = UserData.LatestStep = UPPER;
        Open(0);
        Assert.Equal(WEARABLE_SLOT.BODY_UPPER, StepSlot);
        var skirt = Resources.Require<ItemWearableSO>("ItemData/Body_upper/body_upper_03");
        Assert.True(skirt.IsSkirt);
        // Put on the doll directly, without the catalog, so the skip has to follow from what she
        // wears and not from a recorded pick.
        if (dress) Play.CurrentDoll.CreateSlotVisual(skirt, false, false);

        Play.OnClickNavigate(1);
        Assert.Equal(afterNext, UserData.CurrentStep);
        Play.OnClickNavigate(-1);
        // From LEG, Back must also jump over LOWER; stopping there would show a step the dress
        // makes pointless.
        Assert.Equal(UPPER, UserData.CurrentStep);
        Assert.Equal(afterNext, UserData.LatestStep);
    }

    [Fact]
    public void A_continued_doll_comes_back_dressed_in_her_saved_choices_at_her_saved_step()
    {
        var data = UserData.Instance;
        data.SavePlayData(SelectItemData.None(), (int)WEARABLE_SLOT.EYES);
        // The first number is the item's position in the slot's list and the second its variant,
        // as the assertions below read them back. Both choices are stored before Open because she
        // is dressed while opening.
        data.SavePlayData(new SelectItemData(3, 1), (int)WEARABLE_SLOT.HAIR);
        UserData.CurrentStep = UserData.LatestStep = LEG;
        Open(1);

        Assert.Equal(WEARABLE_SLOT.LEG, StepSlot);
        Assert.Same(Listed(WEARABLE_SLOT.HAIR, 3), Worn(WEARABLE_SLOT.HAIR));
        Assert.Equal(1, Play.CurrentDoll.GetCurrentItem(Play.CurrentDoll.GetWearableSlot(WEARABLE_SLOT.HAIR)).Variant);
        // "No selection" keeps the face she wears after the treatment.
        Assert.Same(Listed(WEARABLE_SLOT.EYES, 1), Worn(WEARABLE_SLOT.EYES));
        Assert.True(Shown("Back"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_returns_to_the_lobby_keeping_the_progress_unless_the_doll_was_photographed(bool photographed)
    {
        // HAIR and item 2 survive an ordinary return home; after a photo the next visit starts at
        // step 0 with default item 0.
        var stepAfter = photographed ? 0 : HAIR;
        UserData.CurrentStep = UserData.LatestStep = HAIR;
        UserData.Instance.SavePlayData(new SelectItemData(2, 0), (int)WEARABLE_SLOT.HAIR);
        Open(0);
        if (photographed) Play.MarkCompleteDoll();

        // Only opens the question. The lobby appears after Yes and one more frame.
        Play.OnClickHome();
        var confirm = UIManager.Instance.ConfirmPopup;
        Assert.Equal("确认返回主页？", confirm.Text.Value);
        confirm.OnClickYes();
        _scene.Run.Step();
        Assert.True(MainView.Instance.Lobby.GameObject.ActiveSelf);
        Assert.Equal(stepAfter, UserData.CurrentStep);

        Open(0);
        AssertOnScreen(stepAfter);
        Assert.Same(Listed(WEARABLE_SLOT.HAIR, photographed ? 0 : 2), Worn(WEARABLE_SLOT.HAIR));
    }

    [Fact]
    public void The_rating_prompt_comes_once_at_the_third_doll_when_enabled()
    {
        var data = UserData.Instance;
        data.IsRating = true;
        Open(1);
        // Index 1 is the second doll, still too early; the next Open shows index 2, the third.
        Assert.False(data.IsRated);
        Open(2);
        // Showing the prompt is enough to set the flag, for nothing here answers it.
        Assert.True(data.IsRated);
        Assert.Same(UIManager.Instance.RatingPopup, UIManager.Instance.TopPopup());
    }

    [Fact]
    public void Running_past_the_end_erases_the_progress_and_keeps_the_last_step_on_screen()
    {
        var total = _sequence.TotalStep;
        UserData.CurrentStep = UserData.LatestStep = total - 1;
        UserData.Instance.SavePlayData(new SelectItemData(1, 0), (int)WEARABLE_SLOT.HAIR);
        Open(0);
        // Kept for comparison because the stored position returns to 0, so AssertOnScreen would
        // look for the first step.
        var last = Play.CurrentStep;

        Play.CompleteStep(false);
        _scene.Run.Step();
        Assert.Same(last, Play.CurrentStep);
        Assert.Equal((0, 0), (UserData.CurrentStep, UserData.LatestStep));
        Assert.Empty(UserData.Instance.ListPlayData);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_erases_the_progress_only_of_a_photographed_doll(bool photographed)
    {
        UserData.CurrentStep = UserData.LatestStep = HAIR;
        Open(0);
        if (photographed) Play.MarkCompleteDoll();
        // Stored, so a game killed after the photo still knows: the key keeps its spelling.
        Assert.Equal(photographed ? 1 : 0, PlayerPrefs.GetInt("isCompleteDoll", 0));
        // Quitting must look at the mark: with a photo taken the progress goes back to 0, without
        // one it stays at HAIR for the next launch.
        _scene.Run.World.NotifyQuit();
        Assert.Equal(photographed ? 0 : HAIR, UserData.LatestStep);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)] // just after the first: back into the skin care's first step
    public void Back_never_goes_before_the_first_step(int from, bool backShown, int to)
    {
        UserData.CurrentStep = UserData.LatestStep = from;
        Open(0);
        Assert.Equal(backShown, Shown("Back"));
        UserData.Instance.SavePlayData(new SelectItemData(2, 0), (int)WEARABLE_SLOT.EYES);
        // Calls the controller directly, so the limit is tested even from step 0, where the button
        // is hidden: 0 stays 0 and 1 becomes 0.
        Play.OnClickNavigate(-1);
        Assert.Equal(to, UserData.CurrentStep);
        // Exactly one stored entry may hold a selection, so going back must not erase the eyes
        // picked above; entries without a selection are allowed.
        Assert.Single(UserData.Instance.ListPlayData, SelectItemData.HasSelection);
    }

    [Fact]
    public void The_background_step_keeps_only_its_own_buttons_which_move_on_once_the_panel_has_left()
    {
        UserData.CurrentStep = UserData.LatestStep = BG;
        Open(0);
        var bg = Assert.IsType<SelectBg>(Play.CurrentStep);
        Assert.False(Shown("Next"));
        Assert.False(Shown("Back"));

        // Goes through the step's own handler, not the controller's. The step is still current
        // after 0.3 s and has given way by 0.6 s.
        bg.OnClickNavigate(1);
        _scene.Run.StepSeconds(0.3f);
        Assert.Same(bg, Play.CurrentStep);
        _scene.Run.StepSeconds(0.3f);
        AssertOnScreen(PHOTO);
        Assert.True(Shown("Back"));
    }

    [Fact]
    public void Once_the_photo_is_taken_nothing_leads_back_to_it()
    {
        Assert.Equal(PHOTO + 1, CHECK_OUT);
        UserData.CurrentStep = UserData.LatestStep = PHOTO;
        Open(0);
        Assert.True(Shown("Back"));
        Play.MarkCompleteDoll();
        // Back disappears with the mark itself, before any change of step.
        Assert.False(Shown("Back"));

        Play.CompleteStep(false);
        _scene.Run.Step();
        AssertOnScreen(CHECK_OUT);
        Assert.False(Shown("Back"));
        Assert.False(Shown("Next"));
        // The hidden button is bypassed here to show that the controller itself refuses the move.
        Play.OnClickNavigate(-1);
        _scene.Run.Step();
        AssertOnScreen(CHECK_OUT);
    }
}
