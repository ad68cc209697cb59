/*
 * Boots the main scene with chosen unlocks and checks the lobby's strip of dolls: which previews
 * are shown, how they are scaled, coloured and layered, and what Play does for each. Boot stores
 * the unlocks and the current doll before the scene starts, because the strip is built from them;
 * Select then slides to a preview, and the test clicks a button or calls its handler. Starts are
 * counted from the captured log, while sounds, popups and the active view show the other outcomes.
 * Tests that need a saved step or play-on-start boot the scene themselves.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>The lobby in the real main scene after start-up, with the player's unlocks stored beforehand.</summary>
[Collection(GameCoreState.Name)]
public sealed class LobbyTests : IDisposable
{
    private readonly MainSceneRun _scene = new();
    /// <summary>
    /// Capture begins before a test boots the scene, so Starts also counts a doll started during
    /// start-up.
    /// </summary>
    private readonly DebugCapture _log = Debug.Capture();

    public void Dispose()
    {
        // Released in the reverse order of creation: the log capture first, then the scene.
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>Starts the game with the unlocks a previous launch left and waits out the loading screen.</summary>
    private Lobby Boot(int unlocked = 0, int current = 0)
    {
        // DollUnlocked is the highest unlocked index, not a count: with 3, doll 3 can be played
        // and doll 5 cannot. All of this has to be stored before the scene boots.
        UserData.DollUnlocked = unlocked;
        UserData.CurrentDoll = current;
        PlayerPrefs.Save();
        _scene.Boot(7);
        return Lobby.Instance;
    }

    /// <summary>
    /// False both for an empty slot and for an item that is there but switched off; a test that
    /// must tell the two apart checks the item for null as well.
    /// </summary>
    private static bool HasFace(DollController doll, WEARABLE_SLOT slot) =>
        doll.GetCurrentItem(doll.GetWearableSlot(slot)) is { } item && item.GameObject.ActiveSelf;

    private static bool InGamePlay => MainView.Instance.GamePlay.GameObject.ActiveSelf;
    /// <summary>
    /// Matches the start of the message the game logs when a doll is loaded, so rewording that
    /// message would turn the count to 0.
    /// </summary>
    private int Starts => _log.Messages.Count(m => m.StartsWith("===================> load doll index"));
    private int StartedDoll => UserData.CurrentDoll;

    /// <summary>
    /// Moves to the right only: an index below the current preview leaves the strip where it is.
    /// The index must exist, since the right arrow does nothing on the last preview and the loop
    /// would not end.
    /// </summary>
    private void Select(Lobby lobby, int index)
    {
        while (lobby.PreviewIndex < index) lobby.OnClickNavigate(1);
        // Lets the slide finish, which takes no more than 0.55 s, before anything is clicked or
        // measured.
        _scene.Run.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 5)]
    public void Play_on_start_opens_the_current_dolls_makeover_at_its_saved_step_once(int unlocked, int current, int step)
    {
        UserData.DollUnlocked = unlocked;
        UserData.CurrentDoll = current;
        UserData.LatestStep = step;
        PlayerPrefs.SetInt(IsClearData, 0); // not a fresh installation: the progress is kept
        PlayerPrefs.Save();
        _scene.Boot(7, playOnStart: true);

        Assert.True(InGamePlay);
        Assert.Equal(1, Starts);
        // Only LatestStep was stored, so CurrentStep has to be taken from it at start-up: 5 in the
        // second row.
        Assert.Equal((current, step), (StartedDoll, UserData.CurrentStep));
        Assert.Same(GamePlay.Instance.ListDollData[current], GamePlay.Instance.CurrentDollData);
        // The next lobby is an ordinary one.
        MainView.Instance.ShowLobby();
        // Play-on-start must be used up by the first launch, otherwise this return to the lobby
        // would open the makeover again.
        _scene.Run.StepSeconds(0.5f);
        Assert.False(InGamePlay);
    }

    // The previews are dressed while the game-play view is hidden; they follow its cheek rule all the same.
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void Back_in_the_lobby_the_previews_wear_their_blush_once_the_cheek_is_painted(int step, bool blush)
    {
        UserData.LatestStep = step;
        PlayerPrefs.SetInt(IsClearData, 0);
        PlayerPrefs.Save();
        _scene.Boot(7, playOnStart: true);
        // Confirms the stored step was taken over, so that the blush below is judged at 11 or 12
        // and not at 0.
        Assert.Equal(step, UserData.CurrentStep);

        MainView.Instance.ShowLobby();
        _scene.Run.StepSeconds(0.5f);
        var preview = Lobby.Instance.ListPreview[0];
        // The cheek item is present in both rows and only its active flag differs; without this
        // check the row expecting no blush would also pass with an empty slot.
        Assert.NotNull(preview.GetCurrentItem(preview.GetWearableSlot(WEARABLE_SLOT.CHEEK)));
        Assert.Equal(blush, HasFace(preview, WEARABLE_SLOT.CHEEK));
    }

    [Fact]
    public void A_fresh_installation_shows_doll_0_in_colour_between_silhouettes_without_faces()
    {
        var lobby = Boot();
        Assert.True(lobby.GameObject.ActiveInHierarchy);
        Assert.Equal(8, lobby.ListPreview.Count);
        Assert.Equal(0, lobby.PreviewIndex);

        var first = lobby.ListPreview[0];
        Assert.True(HasFace(first, WEARABLE_SLOT.EYES));
        Assert.True(HasFace(first, WEARABLE_SLOT.LIP));
        Assert.Equal(Color.White, first.GetComponent<SpriteRenderer>().Color);
        // With preview 0 selected, only indexes 1 and 2 are within the two places shown on that
        // side, so just these are looked at.
        foreach (var locked in lobby.ListPreview.Skip(1).Take(2))
        {
            Assert.False(HasFace(locked, WEARABLE_SLOT.EYES));
            Assert.False(HasFace(locked, WEARABLE_SLOT.LIP));
            Assert.Equal(Color.Black, locked.GetComponent<SpriteRenderer>().Color);
            // The silhouette has to cover what she wears too; blackening the body alone would
            // leave the hair in colour.
            Assert.Equal(Color.Black, locked.GetCurrentItem((int)WEARABLE_SLOT.HAIR).GetComponentInChildren<SpriteRenderer>().Color);
        }

        Assert.False(lobby.BtnPrev.ActiveSelf);
        Assert.True(lobby.BtnNext.ActiveSelf);
        Assert.False(lobby.LockBadge.ActiveSelf);
        Assert.True(lobby.BtnPlay.Interactable);
    }

    [Fact]
    public void The_strip_shows_five_previews_shrinking_away_from_the_selected_one_and_slides_on_an_arrow()
    {
        var lobby = Boot(unlocked: 7, current: 4);
        var p = lobby.ListPreview;
        // Nine previews exist, and those within two places of index 4 are active: 2 to 6.
        Assert.Equal(new[] { false, false, true, true, true, true, true, false, false }, p.Select(d => d.GameObject.ActiveSelf));
        // The scale falls by 0.15 with each place: 0.55 selected, 0.40 one away, 0.25 two away.
        // The last argument is the number of decimals compared.
        Assert.Equal(0.55f, p[4].Transform.LocalScale.X, 3);
        Assert.Equal(0.40f, p[3].Transform.LocalScale.X, 3);
        Assert.Equal(0.25f, p[6].Transform.LocalScale.X, 3);
        // The position is the distance from the selected preview times the spacing: 2 - 4 gives
        // -2.
        Assert.Equal(new Vector3(-2 * lobby.Spacing, 0, 0), p[2].Transform.LocalPosition);

        _scene.Run.Click(lobby.BtnNext.GetComponent<Button>());
        _scene.Run.StepSeconds(0.25f);
        var midway = p[5].Transform.LocalScale.X;
        // Preview 5 grows from 0.40 to 0.55, so a value strictly between shows that it slides and
        // does not jump.
        Assert.InRange(midway, 0.41f, 0.54f);
        _scene.Run.StepSeconds(0.3f);
        Assert.Equal(0.55f, p[5].Transform.LocalScale.X, 3);
        Assert.Equal(Vector3.Zero, p[5].Transform.LocalPosition);
        // The window has moved on by one to 3 to 7, so 7 comes in and 2 goes out.
        Assert.True(p[7].GameObject.ActiveSelf);
        Assert.False(p[2].GameObject.ActiveSelf);

        _scene.Run.Click(lobby.BtnPrev.GetComponent<Button>());
        // The index changes with the click itself, without waiting for the slide.
        Assert.Equal(4, lobby.PreviewIndex);
    }

    [Theory]
    [InlineData(6, 8)]
    [InlineData(7, 9)]
    public void The_random_preview_follows_the_eighth_doll(int unlocked, int previews)
    {
        var lobby = Boot(unlocked);
        // The eighth doll has index 7, so 6 still gives the eight dolls alone and 7 adds the
        // random preview as a ninth.
        Assert.Equal(previews, lobby.ListPreview.Count);
        if (previews == 9)
        {
            var random = lobby.ListPreview[Lobby.RANDOM_INDEX];
            Assert.True(random.Transform.Find("IcRandom").GameObject.ActiveSelf);
            Assert.Equal(Color.Black, random.GetComponent<SpriteRenderer>().Color);
        }
    }

    private static (int Min, int Max) DrawOrders(DollController doll)
    {
        // Renderers with nothing to draw are left out, as their order would widen the range
        // without showing on screen. Min and Max throw if none remains.
        var orders = doll.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.HasContent).Select(r => r.SortingOrder).ToList();
        return (orders.Min(), orders.Max());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 7, 0)]   // the random preview, mark and all, stands beside the eighth doll
    [InlineData(7, 3, 2)]   // after sliding the strip
    public void Each_preview_draws_wholly_in_front_of_those_further_from_the_middle(int unlocked, int current, int moves)
    {
        var lobby = Boot(unlocked, current);
        for (var i = 0; i < moves; i++) lobby.OnClickNavigate(1);
        _scene.Run.StepSeconds(0.6f);
        // Reach is the distance from the selected preview, so two neighbours on either side both
        // get 1.
        var shown = lobby.ListPreview.Select((doll, i) => (doll, reach: Math.Abs(i - lobby.PreviewIndex)))
            .Where(p => p.doll.GameObject.ActiveSelf).ToList();
        // Compares the lowest order of the nearer doll with the highest of the further one, so not
        // even one hair or clothing layer may interleave. Dolls at equal reach are not compared.
        foreach (var near in shown)
            foreach (var far in shown.Where(p => p.reach > near.reach))
                Assert.True(DrawOrders(near.doll).Min > DrawOrders(far.doll).Max,
                    $"preview {lobby.ListPreview.ToList().IndexOf(near.doll)} {DrawOrders(near.doll)} against {lobby.ListPreview.ToList().IndexOf(far.doll)} {DrawOrders(far.doll)}");
    }

    [Theory]
    [InlineData(5, "toast")]
    [InlineData(3, "question")]
    [InlineData(2, "start")]
    public void Play_refuses_a_locked_doll_asks_before_switching_and_continues_the_current_one(int preview, string expected)
    {
        // With 3 unlocked and 2 current, preview 5 is locked, 3 is playable but would replace the
        // doll in progress, and 2 is the one in progress.
        var lobby = Boot(unlocked: 3, current: 2);
        Select(lobby, preview);
        Assert.Equal(preview == 5, lobby.LockBadge.ActiveSelf);
        var played = _scene.Audio.Played.Count;

        _scene.Run.Click(lobby.BtnPlay);
        _scene.Run.Step();

        Assert.Equal(played + 1, _scene.Audio.Played.Count);
        // AllowToast turns false while a toast is up, so its negation tells that one was shown.
        Assert.Equal(expected == "toast", !UIManager.Instance.AllowToast);
        Assert.Equal(expected == "question", UIManager.Instance.TopPopup() is ConfirmPopup);
        Assert.Equal(expected == "start", InGamePlay);
        // Play is disabled only by a real start; after a toast or a question the player has to be
        // able to press it again.
        Assert.Equal(expected != "start", lobby.BtnPlay.Interactable);
    }

    [Fact]
    public void Accepting_the_question_erases_the_progress_and_starts_the_chosen_doll_once()
    {
        var lobby = Boot(unlocked: 3, current: 1);
        UserData.Instance.SavePlayData(new SelectItemData(2, 0), (int)WEARABLE_SLOT.HAIR);
        UserData.CurrentStep = UserData.LatestStep = 4;
        Select(lobby, 3);

        lobby.OnClickPlay();
        // Refusing must leave everything as it was: the button usable and the progress at step 4,
        // so the same question can be asked again.
        UIManager.Instance.ConfirmPopup.OnClickNo();
        Assert.True(lobby.BtnPlay.Interactable);
        Assert.Equal(4, UserData.LatestStep);

        lobby.OnClickPlay();
        UIManager.Instance.ConfirmPopup.OnClickYes();
        Assert.Equal((3, 0, 0), (StartedDoll, UserData.CurrentStep, UserData.LatestStep));
        Assert.Empty(UserData.Instance.ListPlayData);
        // Play was pressed twice, but only the accepted question may start a doll.
        Assert.Equal(1, Starts);
    }

    [Fact]
    public void Two_quick_taps_on_Play_start_the_doll_once()
    {
        var lobby = Boot();
        _scene.Run.Click(lobby.BtnPlay);
        // The first click disables the button at once, with no frame in between, which is what
        // makes the second click harmless.
        Assert.False(lobby.BtnPlay.Interactable);
        _scene.Run.Click(lobby.BtnPlay);
        Assert.Equal(1, Starts);
    }

    /// <summary>
    /// The question is asked when doll 4 is in progress, but not when the stored current index is
    /// 8, which lies outside the dolls 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(4, true)]
    public void The_random_preview_starts_one_of_the_other_dolls(int current, bool asks)
    {
        var lobby = Boot(unlocked: 7, current: current);
        Select(lobby, Lobby.RANDOM_INDEX);
        Assert.Equal(Lobby.RANDOM_INDEX, lobby.PreviewIndex);
        Assert.False(lobby.LockBadge.ActiveSelf);

        lobby.OnClickPlay();
        Assert.Equal(asks, UIManager.Instance.TopPopup() is ConfirmPopup);
        if (asks) UIManager.Instance.ConfirmPopup.OnClickYes();

        Assert.True(InGamePlay);
        Assert.InRange(StartedDoll, 0, 7);
        Assert.NotEqual(current, StartedDoll);
        // Looks for a logged line with this shorter arrow that does not contain the current index;
        // the load message has a longer arrow and does not match.
        Assert.Contains(_log.Messages, m => m.StartsWith("==============> ") && !m.Contains(current.ToString()));
    }

    [Fact]
    public void The_right_arrow_on_the_last_preview_only_plays_the_button_sound()
    {
        var lobby = Boot(unlocked: 3, current: 7);
        Assert.False(lobby.BtnNext.ActiveSelf);
        var played = _scene.Audio.Played.Count;
        // The arrow is hidden on the last preview, so the handler is called directly to show that
        // the index stops at 7.
        lobby.OnClickNavigate(1);
        Assert.Equal(7, lobby.PreviewIndex);
        Assert.Equal(played + 1, _scene.Audio.Played.Count);
        Assert.Equal("00_button", _scene.Audio.Played[^1]);
    }

    [Fact]
    public void A_reused_strip_drops_faces_and_the_random_preview_after_the_store_is_cleared()
    {
        var lobby = Boot(unlocked: 7, current: 8);
        // Clears the unlocks while the lobby is already built. The trip through the game-play view
        // makes it refresh the existing strip from the emptied store.
        PlayerPrefs.DeleteAll();
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(1.2f);
        MainView.Instance.ShowLobby();
        _scene.Run.Step();

        Assert.Equal(8, lobby.ListPreview.Count);
        // Doll 5 was unlocked before and had a face; the reused preview has to lose it.
        Assert.False(HasFace(lobby.ListPreview[5], WEARABLE_SLOT.EYES));
        var strip = lobby.ListPreview[0].Transform.Parent;
        // The random preview's object remains a child of the strip but is switched off, and
        // ListPreview no longer counts it.
        Assert.False(strip.GetChild(Lobby.RANDOM_INDEX).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Album", typeof(AlbumPopup))]
    [InlineData("Setting", typeof(SettingPopup))]
    public void The_corner_buttons_open_their_popups_with_the_button_sound(string button, Type popup)
    {
        var lobby = Boot();
        var played = _scene.Audio.Played.Count;
        _scene.Run.Click(lobby.Transform.Find("Buttons/" + button).GameObject.GetComponent<Button>());
        _scene.Run.Step();
        Assert.IsType(popup, UIManager.Instance.TopPopup());
        // Indexes the first sound after the click and not the last one, so a sound played later by
        // the popup would not matter.
        Assert.Equal("00_button", _scene.Audio.Played[played]);
    }
}
