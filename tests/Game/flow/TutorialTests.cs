/*
 * Runs the tutorial hint and the route its hand follows through headless frames, checking tilt,
 * position and stored preferences at chosen moments. Create builds a hint from the shared template
 * and Seen keeps one on screen until it is recorded; the tests then step time, press, or open a
 * popup through the shell's run. A seen or answered hint leaves 0 in PlayerPrefs under its
 * holder's name, and that entry decides whether a later hint appears. The path tests need no
 * shell: they build a bare path in a world of their own and compare it with values worked out by
 * hand.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;
using PetalDoll.Game.Tests.Ui;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// xUnit creates a new instance for each test, so each one starts with its own shell. Sharing a
/// collection keeps these tests from running in parallel with others in it that use the same static
/// state, such as PlayerPrefs.
/// </summary>
[Collection(GameCoreState.Name)]
public class TutorialTests : IDisposable
{
    private const string KEY = "TutorialHint";
    private readonly UiShellRun _shell = new();
    private HeadlessRun Run => _shell.Run;

    public void Dispose() => _shell.Dispose();

    /// <summary>The shared hint template inside a step, its holder named <paramref name="name"/> (the key).</summary>
    private static Tutorial Create(string name = KEY)
    {
        var step = new GameObject("Step");
        // The step stays inactive until the holder has its name, because the hint takes its key
        // from that name and must not start under the template's own one.
        step.SetActive(false);
        var holder = Resources.Require<Template>("Steps/Parts/Tutorial").Instantiate(step.Transform);
        holder.Name = name;
        step.SetActive(true);
        // A hint whose key is already stored switches itself off on activation, so the search has
        // to include inactive children.
        return holder.GetComponentInChildren<Tutorial>(includeInactive: true);
    }

    private static float Tilt(Tutorial t) => t.Hand.LocalEulerAngles.Z;

    [Fact]
    public void First_visit_shows_the_hand_tilted_at_the_start_then_it_straightens_after_a_second_and_travels()
    {
        using var log = Debug.Capture();
        var tutorial = Create();

        Run.Step();
        var start = tutorial.Path.GetPointAtDistance(0f);
        Assert.True(tutorial.GameObject.ActiveInHierarchy);
        Assert.Equal(-25f, Tilt(tutorial), 3);
        Assert.Equal(start, tutorial.Hand.Position);

        // Still inside the first second, so neither tilt nor position may have changed; the 0.6 s
        // that follow take the hint to about 1.55 s, when the hand is upright and under way.
        Run.StepSeconds(0.95f);
        Assert.Equal(-25f, Tilt(tutorial), 3);
        Assert.Equal(start, tutorial.Hand.Position);

        Run.StepSeconds(0.6f);
        Assert.Equal(0f, Tilt(tutorial), 3);
        Assert.NotEqual(start, tutorial.Hand.Position);
        Assert.True(tutorial.DistantCovered > 0f);
    }

    [Fact]
    public void A_gesture_runs_the_route_pauses_half_a_second_and_starts_over_tilted_at_the_start()
    {
        var tutorial = Create();
        // The press phase takes 1.5 s, so travel begins here and lasts Length / 2.2 seconds.
        Run.StepSeconds(1.5f);
        var travel = tutorial.Path.Length / 2.2f; // the template's speed
        Run.StepSeconds(travel / 2f);
        Assert.True(tutorial.Hand.GetComponent<GuideTrail>().VisibleDots > 1, "the drag leaves a trail");
        Run.StepSeconds(travel / 2f + 0.1f);
        var end = tutorial.Path.GetPointAtDistance(tutorial.Path.Length, EndOfPathInstruction.Stop);
        Assert.True(Vector3.Distance(end, tutorial.Hand.Position) < 1e-3f);
        // About 0.4 s into the half-second pause, so the hand is still upright at the end. Another
        // 0.3 s makes about 0.7 s, which is 0.2 s into the next gesture.
        Run.StepSeconds(0.3f);
        Assert.Equal(0f, Tilt(tutorial), 3);

        Run.StepSeconds(0.3f);
        Assert.Equal(tutorial.Path.GetPointAtDistance(0f), tutorial.Hand.Position);
        Assert.InRange(Tilt(tutorial), -25f, -1f);
    }

    [Fact]
    public void A_second_visit_hides_the_hint_at_creation_and_nothing_moves()
    {
        // 0 is the value a seen hint leaves behind, so this imitates an earlier visit.
        PlayerPrefs.SetInt(KEY, 0);
        var tutorial = Create();
        Run.StepSeconds(2f);
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.False(tutorial.IsValid);
        Assert.Equal(0f, Tilt(tutorial));
    }

    [Fact]
    public void A_touch_while_a_popup_is_open_is_ignored_and_the_first_touch_after_it_closes_ends_the_hint()
    {
        var tutorial = Create();
        Run.Step();
        _shell.Ui.ShowSettingPopup();
        Run.StepSeconds(0.4f);
        Run.Press(100, 100);
        Run.Release();
        Assert.True(tutorial.IsValid);
        Assert.True(tutorial.Hand.GameObject.ActiveSelf);

        _shell.Ui.SettingPopup.OnClickHide();
        Run.StepSeconds(0.35f);
        Assert.False(_shell.Ui.IsShowPopup);
        // The press alone ends the hint: the checks come before the release. The tween has to be
        // gone too, or it would go on driving a hidden hand.
        Run.Press(100, 100);
        Assert.False(tutorial.IsValid);
        Assert.False(tutorial.Hand.GameObject.ActiveSelf);
        Assert.False(Tween.IsTweening(tutorial.Hand));

        // Nothing brings it back for the rest of the step.
        Run.Release();
        Run.StepSeconds(3f);
        Assert.False(tutorial.Hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_route_of_length_zero_goes_from_the_press_straight_to_the_pause()
    {
        var tutorial = Create();
        // A single point leaves no distance to travel, so the pause runs from 1.5 s to 2.0 s.
        tutorial.Path.SetPoints(new[] { new Vector2(0.5f, 0.5f) });
        Run.StepSeconds(1.55f);          // press done at 1.5 s
        Assert.Equal(0f, Tilt(tutorial), 3);
        Run.StepSeconds(0.45f);          // still within the pause
        Assert.Equal(0f, Tilt(tutorial), 3);
        Run.StepSeconds(0.1f);           // the next gesture starts tilted
        Assert.InRange(Tilt(tutorial), -25f, -10f);
        Assert.Equal(0f, tutorial.DistantCovered);
    }

    /// <summary>A hint created and left on screen long enough to count as seen.</summary>
    private Tutorial Seen(string name = KEY)
    {
        var tutorial = Create(name);
        Run.StepSeconds(Tutorial.SEEN_SECONDS + 0.1f);
        return tutorial;
    }

    [Fact]
    public void The_hint_counts_as_shown_only_after_a_second_on_screen_without_a_popup_over_it()
    {
        using var log = Debug.Capture();
        var tutorial = Create();
        Assert.False(PlayerPrefs.HasKey(KEY));
        _shell.Ui.ShowSettingPopup();
        // Three seconds would be ample for a visible hint, so a missing key shows that time under
        // a popup is not counted.
        Run.StepSeconds(3f);
        Assert.False(PlayerPrefs.HasKey(KEY));
        Assert.DoesNotContain("Show Tutorial Step " + KEY, log.Messages);

        _shell.Ui.SettingPopup.OnClickHide();
        Run.StepSeconds(0.35f);
        Assert.False(_shell.Ui.IsShowPopup);
        // Counted from the closed popup, this stops short of the limit; the 0.3 s after it gives
        // SEEN_SECONDS + 0.1 and the record is written.
        Run.StepSeconds(Tutorial.SEEN_SECONDS - 0.2f);
        Assert.False(PlayerPrefs.HasKey(KEY));
        Run.StepSeconds(0.3f);
        // The default of 1 tells a stored 0 from a missing key, which would come back as 1.
        Assert.Equal(0, PlayerPrefs.GetInt(KEY, 1));
        Assert.True(tutorial.IsRecorded);
        Assert.True(tutorial.IsValid, "seen, it still waits for the touch");
        Assert.Contains("Show Tutorial Step " + KEY, log.Messages);
    }

    [Fact]
    public void A_step_left_before_its_hint_was_seen_shows_it_again_next_time()
    {
        var first = Create();
        Run.StepSeconds(0.3f);
        // The hint's parent is the holder and the holder's parent is the step, so this destroys
        // the whole step.
        GameObject.Destroy(first.Transform.Parent.Parent.GameObject);
        Run.Step();
        Assert.False(PlayerPrefs.HasKey(KEY));
        Assert.True(Create().IsValid);
    }

    [Fact]
    public void A_button_still_held_from_the_step_before_leaves_the_hint_running_and_the_next_press_ends_it()
    {
        // The finger that finished the previous step is still down when this one appears.
        Run.Press(360, 640);
        var tutorial = Create();
        Run.StepSeconds(3f);
        // Neither the long hold nor a drag counts as an answer; only a press that begins after the
        // hint is up does.
        Run.DragTo(300, 600);
        Assert.True(tutorial.IsValid);
        Assert.True(tutorial.Hand.GameObject.ActiveSelf);

        Run.Release();
        Run.StepSeconds(0.2f);
        Run.Press(360, 640);
        Assert.False(tutorial.IsValid);
        Assert.False(tutorial.Hand.GameObject.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(KEY, 1));
    }

    [Fact]
    public void A_press_in_the_frame_the_hint_comes_up_is_not_an_answer_to_it_but_a_quick_touch_after_it_is_and_counts_as_seen()
    {
        var tutorial = Create();
        Run.Press(360, 640);
        Assert.True(tutorial.IsValid, "pressed before the hand was ever drawn");
        Run.Release();
        // This touch comes long before SEEN_SECONDS have passed, yet it stores the key, so an
        // answered hint needs no minimum time.
        Run.Press(360, 640);
        Assert.False(tutorial.IsValid);
        Assert.Equal(0, PlayerPrefs.GetInt(KEY, 1));
    }

    [Fact]
    public void Deleting_all_preferences_makes_the_hint_show_once_more()
    {
        Seen();
        // Each Create makes a separate hint, and only the stored key links them: the second finds
        // it and hides, the third runs after it is deleted.
        Assert.False(Create().IsValid);
        PlayerPrefs.DeleteAll();
        Assert.True(Create().IsValid);
    }

    [Fact]
    public void The_key_is_the_parent_name_so_two_hints_are_remembered_apart()
    {
        PlayerPrefs.SetInt("TutorialWash", 0);
        Assert.False(Create("TutorialWash").IsValid);
        Assert.True(Seen("TutorialShave").IsValid);
        Assert.Equal(0, PlayerPrefs.GetInt("TutorialShave", 1));
        Assert.False(PlayerPrefs.HasKey(KEY));
    }
}

public class BezierPathTests
{
    /// <summary>
    /// Builds a path along the x axis, one point per value, so a distance along it can be read
    /// directly as an x coordinate. The new world is made current before the object is created.
    /// </summary>
    private static BezierPath Line(params float[] xs)
    {
        var run = new HeadlessRun();
        run.World.MakeCurrent();
        var path = new GameObject("Path").AddComponent<BezierPath>();
        path.SetPoints(xs.Select(x => new Vector2(x, 0f)));
        return path;
    }

    /// <summary>
    /// The route is 2 long. Stop clamps, so 5 gives 2 and -1 gives 0. Loop wraps by 2, so 2.5 gives
    /// 0.5 and -0.5 gives 1.5. Reverse runs there and back over 4, so 2.5 gives 2 - 0.5 = 1.5 and
    /// 4.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Stop, 5f, 2f)]
    [InlineData(EndOfPathInstruction.Stop, -1f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 2.5f, 0.5f)]
    [InlineData(EndOfPathInstruction.Loop, -0.5f, 1.5f)]
    [InlineData(EndOfPathInstruction.Reverse, 2.5f, 1.5f)]
    [InlineData(EndOfPathInstruction.Reverse, 4.5f, 0.5f)]
    public void A_distance_past_the_ends_follows_the_rule(EndOfPathInstruction rule, float distance, float x)
    {
        var path = Line(0f, 1f, 2f);
        Assert.Equal(2f, path.Length, 3);
        Assert.Equal(x, path.GetPointAtDistance(distance, rule).X, 3);
    }

    [Fact]
    public void The_route_is_measured_where_it_sits_in_the_world_and_curves_through_its_points()
    {
        var path = Line(0f, 1f);
        path.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        // Local x 0 to 1 becomes world x 3 to 5: the length doubles to 2, and a distance of 1
        // lands at x = 4.
        path.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(2f, path.Length, 3);
        Assert.Equal(new Vector3(4f, 1f, 0f), path.GetPointAtDistance(1f));

        path.SetPoints(new[] { Vector2.Zero, new Vector2(1f, 1f), new Vector2(2f, 0f) });
        Assert.True(path.Length > 2f * MathF.Sqrt(2f) - 1e-3f);
        // The route is symmetrical, so half its length falls on the middle point. Local (1, 1)
        // scaled by 2 and moved by (3, 1) is (5, 3).
        var middle = path.GetPointAtDistance(path.Length / 2f);
        Assert.Equal(new Vector3(5f, 3f, 0f), middle, new Vector3Comparer(0.02f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that are equal within the tolerance must share a hash code, and a constant is the
        /// simplest way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
