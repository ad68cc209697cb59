/*
 * Tests the background selection step inside the running game, on the game-play view of doll 0.
 * The constructor boots the scene and opens that view; most tests then place a fresh copy of the
 * step under the view's step parent and call its cells and buttons directly, while one reaches it
 * through the doll's own sequence with a real screen tap. Results are read from the step's cells,
 * the image behind the doll, the static step counters and the preferences.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The background step in the real main scene, on the game-play view of doll 0.</summary>
[Collection(GameCoreState.Name)]
public sealed class BackgroundTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public BackgroundTests()
    {
        _scene.Boot(5);
        MainView.Instance.ShowGamePlay(0);
        // Gives the view time to open before a test looks for its step parent and backdrop.
        _scene.Run.StepSeconds(1.2f);
    }

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;
    /// <summary>
    /// Looked up again on each read, so it gives the sprite displayed at that moment.
    /// </summary>
    private static Sprite Behind => Play.Transform.Find("Backdrop/Image").GameObject.GetComponent<Image>().Sprite;

    private SelectBg Enter()
    {
        // Placed by hand, without going through the doll's sequence, so the tests do not depend on
        // where the step comes in it. The frame stepped afterwards lets the panel set itself up.
        var step = Resources.Require<Template>("Steps/SelectBg/SelectBg").Instantiate(Play.Transform.Find("StepParent")).GetComponent<SelectBg>();
        _scene.Run.Step();
        return step;
    }

    private static bool Shown(SelectBg step, string button) => step.Transform.Find("Canvas/" + button).GameObject.ActiveSelf;

    [Fact]
    public void The_panel_lists_every_background_in_file_name_order_and_nothing_from_its_subfolders()
    {
        var names = Resources.LoadAll<Sprite>(SelectBg.BG_PATH).Select(s => s.Name).ToArray();
        Assert.True(names.Length >= 6);
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        // The prefix also rules out subfolders: a name with a further folder between the path and
        // "bg_" would not match.
        Assert.All(names, n => Assert.StartsWith(SelectBg.BG_PATH + "/bg_", n));

        var step = Enter();
        Assert.Equal(names, step.Items.Select(c => c.BgImage.Name));
        Assert.All(step.Items, c => Assert.False(c.IsBadgeShown));
    }

    [Fact]
    public void Entering_puts_background_0_behind_the_doll_and_shows_Next_without_a_tap()
    {
        var step = Enter();
        Assert.Same(step.Items[0], step.CurrentItem);
        Assert.True(step.Items[0].IsHighLighted);
        Assert.Same(step.Items[0].BgImage, Behind);
        Assert.True(Shown(step, "Next"));
        Assert.True(Shown(step, "Back"));
    }

    [Fact]
    public void A_tap_on_another_cell_moves_the_frame_and_swaps_the_background_and_a_second_tap_changes_nothing()
    {
        var step = Enter();
        var third = step.Items[2];
        third.OnClickItem();
        Assert.Same(third.BgImage, Behind);
        Assert.True(third.IsHighLighted);
        Assert.False(step.Items[0].IsHighLighted);

        // The second tap must not act as a toggle: the cell stays selected and is still the only
        // one framed.
        third.OnClickItem();
        Assert.Same(third, step.CurrentItem);
        Assert.True(third.IsHighLighted);
        Assert.Equal(1, step.Items.Count(c => c.IsHighLighted));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Navigating_hides_both_buttons_and_moves_half_a_second_later_once(int direction)
    {
        // The counters are static, so they are set explicitly. Starting at 3 leaves room to move
        // either way.
        UserData.CurrentStep = UserData.LatestStep = 3;
        var step = Enter();
        step.OnClickNavigate(direction);
        // The second press falls within the delay and must be ignored, so the counter ends at 4 or
        // 2 and not at 5 or 1.
        step.OnClickNavigate(direction);
        Assert.False(Shown(step, "Next"));
        Assert.False(Shown(step, "Back"));

        // 0.4 s and then 0.6 s in total bracket the half-second delay: the counter still reads 3
        // at the first check and has moved at the second.
        _scene.Run.StepSeconds(0.4f);
        Assert.Equal(3, UserData.CurrentStep);
        _scene.Run.StepSeconds(0.2f);
        Assert.Equal(3 + direction, UserData.CurrentStep);
    }

    [Fact]
    public void Only_the_first_forward_press_of_an_installation_logs_the_background_event()
    {
        using var log = Debug.Capture();
        // An event may still be waiting in the queue or may already have been written to the log,
        // so both places are added up.
        int Logged() => FirebaseManager.Instance.QueuedEvents.Count(e => e == AnalyticsEvents.FIRST_BG_CHOOSE)
                         + log.Messages.Count(m => m == "Firebase log: " + AnalyticsEvents.FIRST_BG_CHOOSE);
        // Going back neither sends the event nor sets its key, so the first forward press still
        // owes it.
        Enter().OnClickNavigate(-1);
        Assert.False(PlayerPrefs.HasKey(AnalyticsEvents.FIRST_BG_CHOOSE));
        Assert.Equal(0, Logged());

        // Each press comes from a new copy of the step, so only the stored key can keep the second
        // one from logging again.
        Enter().OnClickNavigate(1);
        Enter().OnClickNavigate(1);
        Assert.Equal(1, PlayerPrefs.GetInt(AnalyticsEvents.FIRST_BG_CHOOSE));
        Assert.Equal(1, Logged());
    }

    [Fact]
    public void A_tap_on_the_panels_own_Next_reaches_it_past_the_game_plays_Next_in_the_same_place()
    {
        var sequence = Play.CurrentDollData.Sequence;
        // Finds the step by its component instead of a fixed position, so the test survives a
        // reordered sequence. First throws if the doll has no such step.
        var index = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Root.GetComponent<SelectBg>() != null);
        UserData.CurrentStep = UserData.LatestStep = index;
        // Goes out to the lobby and back so that the view is entered afresh at the step just set.
        MainView.Instance.ShowLobby();
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(2f);
        Assert.NotNull(Play.CurrentStep.GetObject().GetComponent<SelectBg>());

        // Both Next buttons are centred at the same point of the 720 x 1280 screen.
        _scene.Run.Tap(612, 700);
        // Outlasts the half-second delay before the step changes. The tap must advance by exactly
        // one step.
        _scene.Run.StepSeconds(0.6f);
        Assert.Equal(index + 1, UserData.CurrentStep);
    }

    // Only a 1 means "already sent": a key left with another value still owes the event.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void The_background_event_is_owed_whenever_its_key_does_not_read_1(int stored, int sent)
    {
        // A stored 0 or 2 leads to one event and a stored 1 to none; in all three cases the key
        // reads 1 afterwards.
        PlayerPrefs.SetInt(AnalyticsEvents.FIRST_BG_CHOOSE, stored);
        using var log = Debug.Capture();
        Enter().OnClickNavigate(1);
        // Counted without stepping the world, so the event has to be sent by the press itself and
        // not by the delayed move.
        var logged = FirebaseManager.Instance.QueuedEvents.Count(e => e == AnalyticsEvents.FIRST_BG_CHOOSE)
                     + log.Messages.Count(m => m == "Firebase log: " + AnalyticsEvents.FIRST_BG_CHOOSE);
        Assert.Equal(sent, logged);
        Assert.Equal(1, PlayerPrefs.GetInt(AnalyticsEvents.FIRST_BG_CHOOSE));
    }
}
