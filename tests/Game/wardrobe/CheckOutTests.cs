/*
 * Plays the check-out step, where the player's doll stands between two rivals and all three are
 * scored, and checks the line-up, outfits, scores, timing and where Continue leads. The
 * constructor boots the main scene and opens doll 0. From there a test either calls Enter, which
 * puts a step into the scene by hand, or OpenAtCheckOut, which goes through the saved progress and
 * ShowGamePlay as the game does. Both reseed GameRandom first, so a seed fixes the result.
 * UserData, GamePlay.Instance and GameRandom are static state, and tests set UserData.CurrentDoll
 * themselves to decide what follows Continue.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The check-out step in the real main scene, after doll 0's photo.</summary>
[Collection(GameCoreState.Name)]
public sealed class CheckOutTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public CheckOutTests()
    {
        // Boot comes first because MainView.Instance belongs to the scene it loads. The 1.2
        // seconds after ShowGamePlay let the opening run before a test begins.
        _scene.Boot(7);
        MainView.Instance.ShowGamePlay(0);
        _scene.Run.StepSeconds(1.2f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the scene's current instance.
    /// </summary>
    private static GamePlay Play => GamePlay.Instance;

    /// <summary>
    /// Instantiates the step directly under StepParent, without touching the saved progress. The
    /// seed is set before that, so the random draws of the new step start from a known point, and
    /// one frame runs before the step is returned.
    /// </summary>
    private CheckOut Enter(int seed)
    {
        GameRandom.Reseed(seed);
        var step = Resources.Require<Template>("Steps/CheckOut/CheckOut").Instantiate(Play.Transform.Find("StepParent")).GetComponent<CheckOut>();
        _scene.Run.Step();
        return step;
    }

    /// <summary>
    /// Null when the doll wears nothing in that slot.
    /// </summary>
    private static ItemWearableSO Worn(DollController doll, WEARABLE_SLOT slot) => doll.GetCurrentItem((int)slot)?.Data;

    private static GameObject Continue(CheckOut step) => step.Transform.Find("Canvas/Continue").GameObject;

    /// <summary>Screen pixels (origin bottom-left) of everything a doll draws, through the main camera.</summary>
    private static Bounds2D OnScreen(DollController doll)
    {
        var cam = Camera.Main;
        // The box starts inside out, so the first picture replaces both corners. Renderers without
        // content are left out, as they draw nothing and would only distort the box.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in doll.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.HasContent))
        {
            var a = cam.WorldToScreenPoint(new Vector3(r.Bounds.Min, 0));
            var b = cam.WorldToScreenPoint(new Vector3(r.Bounds.Max, 0));
            min = Vector2.Min(min, new Vector2(a.X, a.Y));
            max = Vector2.Max(max, new Vector2(b.X, b.Y));
        }
        return new Bounds2D(min, max);
    }

    /// <summary>Screen pixels (origin bottom-left) of one picture.</summary>
    private static Bounds2D OnScreen(SpriteRenderer r)
    {
        var a = Camera.Main.WorldToScreenPoint(new Vector3(r.Bounds.Min, 0));
        var b = Camera.Main.WorldToScreenPoint(new Vector3(r.Bounds.Max, 0));
        return new Bounds2D(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>
    /// The face is the renderer on the child named Head, the body the one on the doll itself. Hair
    /// and clothes belong to neither, which is why hair may overlap in the line-up test.
    /// </summary>
    private static Bounds2D Head(DollController doll) => OnScreen(doll.Transform.Find("Head").GameObject.GetComponent<SpriteRenderer>());
    private static Bounds2D Body(DollController doll) => OnScreen(doll.GetComponent<SpriteRenderer>());

    /// <summary>Screen pixels of the plate a doll's score counts up on.</summary>
    private static Bounds2D ScorePlate(DollController doll)
    {
        // Reduces the plate's corners to their smallest and largest coordinates, so the order in
        // which they are returned does not matter.
        var corners = ((RectTransform)doll.Transform.Find("ScoreCanvas/Plate")).GetWorldCorners()
            .Select(c => Camera.Main.WorldToScreenPoint(c)).Select(c => new Vector2(c.X, c.Y)).ToArray();
        return new Bounds2D(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Judges by opacity, because a HUD button can be invisible while its object is still active.
    /// </summary>
    private static bool Shown(string hudButton) => Play.Transform.Find("Hud/" + hudButton).GameObject.GetComponent<CanvasGroup>().Alpha > 0.5f;

    /// <summary>Opens doll 0 at her check-out step, as a saved makeover is continued from the lobby.</summary>
    private CheckOut OpenAtCheckOut(int seed, float seconds)
    {
        var sequence = Play.CurrentDollData.Sequence;
        // Finds the step by its path, so a change in the makeover's order does not break the
        // tests. First throws if the sequence has no check-out. Progress must be set before
        // ShowGamePlay, which opens the step it names.
        UserData.CurrentStep = UserData.LatestStep = Enumerable.Range(0, sequence.TotalStep).First(i => sequence.GetStep(i).Path == "Steps/CheckOut/CheckOut");
        GameRandom.Reseed(seed);
        MainView.Instance.ShowGamePlay(0);
        // The given seconds are counted after the 1.2 that ShowGamePlay is allowed for its
        // opening.
        _scene.Run.StepSeconds(1.2f + seconds);
        return Assert.IsType<CheckOut>(Play.CurrentStep);
    }

    private const float TopBar = 120; // Home and Settings

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_line_up_stands_side_by_side_whole_on_screen_with_every_face_clear_and_each_score_over_its_own_head(int seed)
    {
        // Waits for the rivals' walk and then 1.2 seconds more, so places and scores are measured
        // at rest.
        var step = OpenAtCheckOut(seed, CheckOut.MOVE_TIME + 1.2f);
        var button = (RectTransform)Continue(step).Transform;
        // Top edge from the pivot: a button 100 high with pivot 0.5 at height 80 reaches 80 + 100
        // × 0.5 = 130.
        var buttonTop = button.AnchoredPosition.Y + button.SizeDelta.Y * (1 - button.Pivot.Y);
        var free = new Bounds2D(new Vector2(0, buttonTop), new Vector2(Camera.ScreenWidth, Camera.ScreenHeight - TopBar));

        // The player's doll is not among BotDolls, so she is appended to be held to the same
        // rules.
        var dolls = step.BotDolls.Append(Play.CurrentDoll).ToArray();
        foreach (var doll in dolls)
        {
            var drawn = OnScreen(doll);
            Assert.True(free.Contains(drawn.Min) && free.Contains(drawn.Max), $"{doll.Name} {drawn} leaves the room between the top bar and Continue {free}");
            var plate = ScorePlate(doll);
            var head = Head(doll);
            Assert.True(free.Contains(plate.Min) && free.Contains(plate.Max), $"{doll.Name}'s score {plate} leaves {free}");
            // The plate has to start at or above the top of the head, with its centre within the
            // head's width. It may be wider than the head.
            Assert.True(plate.Min.Y >= head.Max.Y && plate.Center.X > head.Min.X && plate.Center.X < head.Max.X,
                $"{doll.Name}'s score {plate} is not over her head {head}");
        }
        // Side by side: no doll's face or body reaches into another's (only hair may brush).
        for (var i = 0; i < dolls.Length; i++)
            for (var j = i + 1; j < dolls.Length; j++)
                foreach (var (part, a, b) in new[] { ("face", Head(dolls[i]), Head(dolls[j])), ("body", Body(dolls[i]), Body(dolls[j])), ("face and body", Head(dolls[i]), Body(dolls[j])), ("body and face", Body(dolls[i]), Head(dolls[j])) })
                    Assert.False(a.Overlaps(b), $"{dolls[i].Name} and {dolls[j].Name} overlap ({part}): {a} and {b}");
        // She is the star: larger than either rival, drawn in front, and nothing of the HUD over the line-up.
        Assert.All(step.BotDolls, bot => Assert.True(Head(Play.CurrentDoll).Size.X > 1.15f * Head(bot).Size.X, $"{bot.Name} looks as large as the player's doll"));
        Assert.False(Shown("Back"));
        Assert.False(Shown("Next"));
    }

    /// <summary>
    /// Ways out of check-out, one while the doll is still shrinking and two after she has reached
    /// her small size.
    /// </summary>
    public enum Exit { BackMidShrink, NextDoll, LobbyThenPlay }

    [Theory]
    [InlineData(Exit.BackMidShrink)]
    [InlineData(Exit.NextDoll)]
    [InlineData(Exit.LobbyThenPlay)]
    public void The_players_doll_shrinks_for_check_out_and_stands_full_size_wherever_she_shows_next(Exit exit)
    {
        // A third of the shrink time leaves the animation under way; the extra 0.1 seconds in the
        // other cases make sure it has ended.
        var step = OpenAtCheckOut(1, exit == Exit.BackMidShrink ? CheckOut.SHRINK_TIME / 3 : CheckOut.SHRINK_TIME + 0.1f);
        var scale = Play.CurrentDoll.Transform.LocalScale.X;
        // Strictly between the small and the full size, which proves that the exit interrupts a
        // running shrink.
        if (exit == Exit.BackMidShrink) Assert.InRange(scale, CheckOut.PLAYER_SCALE + 0.01f, 0.99f);
        else Assert.Equal(CheckOut.PLAYER_SCALE, scale, 3);

        switch (exit)
        {
            case Exit.BackMidShrink:
                // No button leads there once the photo is taken; a makeover continued at check-out still can.
                Play.OnClickNavigate(-1);
                _scene.Run.Step();
                Assert.IsNotType<CheckOut>(Play.CurrentStep);
                break;
            case Exit.NextDoll:
                Play.MarkCompleteDoll(); // as the photo does: the next doll starts afresh
                UserData.CurrentDoll = 1;
                step.OnClickContinue();
                break;
            case Exit.LobbyThenPlay:
                Play.MarkCompleteDoll();
                // Doll 8 lies past the eight dolls numbered 0 to 7, so Continue goes to the lobby.
                // Doll 0 is then opened again from there.
                UserData.CurrentDoll = 8;
                step.OnClickContinue();
                _scene.Run.Step();
                Assert.True(MainView.Instance.Lobby.GameObject.ActiveSelf);
                MainView.Instance.ShowGamePlay(0);
                break;
        }
        // Waits a whole shrink time beyond the opening, so a shrink left running from the old step
        // would have spoilt the scale by now.
        _scene.Run.StepSeconds(1.2f + CheckOut.SHRINK_TIME);
        Assert.IsNotType<CheckOut>(Play.CurrentStep);
        Assert.Equal(Vector3.One, Play.CurrentDoll.Transform.LocalScale);
    }

    [Fact]
    public void Rivals_wear_one_item_of_each_list_and_a_dress_leaves_the_lower_body_bare()
    {
        bool sawDress = false, sawTop = false;
        // An outfit is random, so seeds are tried until both a dress and a top have turned up, at
        // most twelve.
        for (var seed = 1; seed <= 12 && !(sawDress && sawTop); seed++)
        {
            var step = Enter(seed);
            foreach (var bot in step.BotDolls)
            {
                var upper = Worn(bot, WEARABLE_SLOT.BODY_UPPER);
                Assert.NotNull(upper);
                for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
                {
                    // The lower body is judged further down, since whether it is worn depends on
                    // the upper item.
                    if (slot == WEARABLE_SLOT.BODY_LOWER) continue;
                    Assert.Contains(Worn(bot, slot), Play.CurrentDollData.GetListItem(slot));
                }
                if (upper.IsSkirt) { sawDress = true; Assert.Null(Worn(bot, WEARABLE_SLOT.BODY_LOWER)); }
                else { sawTop = true; Assert.NotNull(Worn(bot, WEARABLE_SLOT.BODY_LOWER)); }
            }
            // Removed at once, so the rivals of one seed are not still standing there when the
            // next step is made.
            GameObject.DestroyImmediate(step.GameObject);
        }
        // Without this the test could pass having checked only one of the two branches.
        Assert.True(sawDress && sawTop);
    }

    [Fact]
    public void The_same_seed_dresses_the_rivals_the_same_way()
    {
        // Writes the 14 slots of each rival as names, with a dash for an empty one, so a
        // difference in any slot changes the string.
        string Outfit(CheckOut s) => string.Join(",", s.BotDolls.SelectMany(b =>
            Enumerable.Range(0, 14).Select(i => b.GetCurrentItem(i)?.Data.Name ?? "-")));
        var first = Outfit(Enter(42));
        // The second Enter reseeds with 42 and so repeats the draws from the beginning, although
        // the first step is still in the scene.
        Assert.Equal(first, Outfit(Enter(42)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_players_doll_always_scores_highest_and_the_rivals_slide_out_to_their_places(int seed)
    {
        var step = Enter(seed);
        var scores = step.Scores;
        Assert.Equal(3, scores.Count);
        // Scores hold the two rivals first and the player last. The ranges do not touch: a rival's
        // best, 64, is still below the player's worst, 65.
        Assert.All(scores.Take(2), s => Assert.InRange(s, 25, 64));
        Assert.InRange(scores[2], 65, 99);

        // The rivals take one second to their places, and the step's canvas draws on "UI" at 100.
        var canvas = step.Transform.Find("Canvas").GameObject.GetComponent<Canvas>();
        Assert.Equal(("UI", 100), (canvas.SortingLayerName, canvas.SortingOrder));
        _scene.Run.StepSeconds(0.95f);
        // Just short of a second the rival is still on her way, so the slide neither ends early
        // nor jumps.
        Assert.NotEqual(2.5f, step.BotDolls[1].Transform.Position.X, 3);
        _scene.Run.StepSeconds(0.05f);
        Assert.Equal(-2.5f, step.BotDolls[0].Transform.Position.X, 3);
        Assert.Equal(2.5f, step.BotDolls[1].Transform.Position.X, 3);
        // Gives the scores time to finish counting up before the texts are compared with the final
        // numbers.
        _scene.Run.StepSeconds(1.2f);
        Text Score(DollController d) => d.Transform.Find("ScoreCanvas/Score").GameObject.GetComponent<Text>();
        Assert.Equal(scores[2].ToString(), Score(Play.CurrentDoll).Value);
        Assert.Equal(scores[0].ToString(), Score(step.BotDolls[0]).Value);
        // Lifted in front of the rivals.
        Assert.Equal(5 + 100, Play.CurrentDoll.GetComponent<SpriteRenderer>().SortingOrder);
    }

    /// <summary>
    /// At most 40 values are possible, so 3000 draws all but surely hit both ends. The fixed seed
    /// makes the outcome the same on every run, and the exact minimum and maximum show that both
    /// limits are included.
    /// </summary>
    [Theory]
    [InlineData(true, 65, 99)]
    [InlineData(false, 25, 64)]
    public void Scores_are_drawn_from_the_whole_range_and_only_from_it(bool player, int lowest, int highest)
    {
        GameRandom.Reseed(7);
        var drawn = Enumerable.Range(0, 3000).Select(_ => CheckOut.DrawScore(player)).ToList();
        Assert.Equal((lowest, highest), (drawn.Min(), drawn.Max()));
    }

    [Fact]
    public void Continue_stays_hidden_for_two_seconds_then_grows_in()
    {
        var step = Enter(1);
        // With the frame run by Enter this is about 1.97 seconds, just under two. The next 0.1
        // takes it to about 2.07.
        _scene.Run.StepSeconds(1.95f);
        Assert.False(Continue(step).ActiveInHierarchy);
        _scene.Run.StepSeconds(0.1f);
        Assert.True(Continue(step).ActiveInHierarchy);
        // Less than half size right after appearing, so the button grows and does not pop up
        // whole.
        Assert.True(Continue(step).Transform.LocalScale.X < 0.5f);
        _scene.Run.StepSeconds(1.1f);
        Assert.Equal(Vector3.One, Continue(step).Transform.LocalScale);
    }

    [Fact]
    public void Continue_starts_the_next_doll_at_once()
    {
        var step = Enter(1);
        var before = Play.CurrentDoll;
        // Set by hand, as no photo is taken in this test. Continue reads it to choose the doll,
        // and a single frame has to be enough for the change.
        UserData.CurrentDoll = 1;
        step.OnClickContinue();
        _scene.Run.Step();
        Assert.NotSame(before, Play.CurrentDoll);
        Assert.Same(Play.ListDollData[1], Play.CurrentDollData);
        Assert.True(Play.GameObject.ActiveSelf);
    }

    [Fact]
    public void Continue_after_the_eighth_doll_shows_the_lobby()
    {
        var step = Enter(1);
        // One past the last index of eight dolls, so there is no next doll to start.
        UserData.CurrentDoll = 8;
        step.OnClickContinue();
        _scene.Run.Step();
        Assert.False(Play.GameObject.ActiveSelf);
        Assert.True(MainView.Instance.Lobby.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second value is how far the count has come, from 0 to 1. The score is multiplied by it
    /// and rounded, so 99 at 1 shows the full 99 and a score of 0 stays 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0)]   // 0.5 rounds to the even 0
    [InlineData(3, 0.5f, 2)]   // 1.5 rounds to 2
    [InlineData(5, 0.5f, 2)]   // 2.5 rounds to the even 2
    [InlineData(99, 1f, 99)]
    [InlineData(0, 0.7f, 0)]
    public void Shown_scores_round_halves_to_even(int score, float t, long shown) =>
        Assert.Equal(shown, DollController.ScoreAt(score, t));
}
