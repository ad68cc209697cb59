/*
 * Checks the nose strip that is peeled by dragging a handle from a start to an end position. Load
 * places the step, can override the strip's width and offset, and runs a frame so that the curl
 * takes them up. The tests then move the handle directly or through the pointer and read its
 * position, the peel percentage and the reports to the host. Letting go decides the outcome: past
 * seventy percent the handle slides off the end and the step completes, otherwise it slides back.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class NoseFlipTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private NoseFlip _step;
    private CurlEf _curl;
    private Transform _handle;

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;

    /// <summary>The step, optionally with a front of <paramref name="widthPx"/> at world x 0 and the given offset.</summary>
    private void Load(float widthPx = 0, float offSet = float.NaN)
    {
        _step = SkinCareScene.Place<NoseFlip>("Steps/SkinCare/NoseFlip");
        _curl = _step.GameObject.GetComponentInChildren<CurlEf>();
        _handle = _curl.Transform.Find("Handle");
        var front = (RectTransform)_curl.Transform.Find("Mask/Front");
        if (widthPx > 0) front.SizeDelta = new Vector2(widthPx, front.SizeDelta.Y);
        if (!float.IsNaN(offSet))
            typeof(CurlEf).GetField("_offSet", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(_curl, offSet);
        Run.Step();
    }

    /// <summary>
    /// Puts the handle at x and presses exactly where it lies, so following the finger does not
    /// pull it elsewhere before the release is judged.
    /// </summary>
    private void ReleaseAt(float x)
    {
        var p = _handle.Position;
        _handle.Position = new Vector3(x, p.Y, 0);
        var at = SkinCareScene.Screen(_handle.Position);
        Run.Press(at.X, at.Y);
        Run.Release();
    }

    /// <summary>
    /// The travel runs from -1.5 to 2, which is 3.5 long, so seventy percent falls at -1.5 + 2.45 =
    /// 0.95. A release at 0.96 completes and one at 0.9 returns. The handle comes to rest half a
    /// unit beyond either end, at 2.5 or -2.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.5f, true)]
    [InlineData(0.96f, 2.5f, true)] // just past 70 %
    [InlineData(0.9f, -2f, false)]
    public void A_release_past_seventy_percent_slides_off_the_end_and_completes_otherwise_back(float releaseAt, float restsAt, bool completes)
    {
        Load(400, 0.5f);
        Assert.Equal(-1.5f, _curl.StartPos.X, 4);
        Assert.Equal(2f, _curl.EndPos.X, 4);
        ReleaseAt(releaseAt);
        Run.StepSeconds(0.6f);
        Assert.Equal(restsAt, _handle.Position.X, 3);
        Assert.Equal(completes ? 1 : 0, _scene.Host.Reports.Count);
        Assert.Equal(completes ? 1 : 0, _scene.Logged(AnalyticsEvents.COMPLETED_UNOSE));
        Assert.Equal(!completes, _curl.IsStart);
    }

    [Fact]
    public void The_handle_follows_the_finger_along_x_only_closing_fifteen_sixtieths_of_the_gap_a_frame()
    {
        Load(400, 0.5f);
        var y = _handle.Position.Y;
        var finger = SkinCareScene.Screen(new Vector3(1.5f, y + 0.5f, 0));
        Run.Press(finger.X, finger.Y);
        // The start is read after the press, so the comparison covers just the one step that
        // follows. Fifteen sixtieths is a quarter, so a gap of 2 would close by 0.5.
        var from = _handle.Position.X;
        Run.Step();
        Assert.Equal(from + (1.5f - from) * 15f / 60f, _handle.Position.X, 3);
        Assert.Equal(y, _handle.Position.Y, 4);
    }

    /// <summary>
    /// Halfway is (0.25 + 1.5) / 3.5 = 0.5, while positions beyond either end are held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(9f, 1f)]
    public void Percent_stays_within_the_peel_whatever_the_handle_does(float x, float percent)
    {
        Load(400, 0.5f);
        _handle.Position = new Vector3(x, _handle.Position.Y, 0);
        Assert.Equal(percent, _curl.Percent, 4);
    }

    [Fact]
    public void A_press_during_the_completing_slide_cancels_it_and_the_next_release_decides_again()
    {
        Load(400, 0.5f);
        ReleaseAt(1.5f);
        // The slide is still under way after 0.2 s, since the other tests allow 0.6 s for it to
        // finish.
        Run.StepSeconds(0.2f);
        var at = SkinCareScene.Screen(new Vector3(-1f, 0, 0));
        Run.Press(at.X, at.Y);
        // Holding for a full second outlasts the slide, so a completion that had not been
        // cancelled would have been reported by now.
        Run.StepSeconds(1f);
        Assert.Empty(_scene.Host.Reports);
        Assert.True(_handle.Position.X < 0f);
        Run.Release();
        Run.StepSeconds(0.6f);
        Assert.Equal(-2f, _handle.Position.X, 3);
        Assert.Empty(_scene.Host.Reports);
    }

    [Fact]
    public void The_curl_keeps_the_stuck_part_still_and_mirrors_the_start_about_the_fold()
    {
        Load(400, 0.5f);
        var front = _curl.Transform.Find("Mask/Front");
        var back = _curl.Transform.Find("Mask/Back");
        var fold = _curl.Transform.Find("Fold");
        var mask = _curl.Transform.Find("Mask");
        var laid = front.Position;

        _handle.Position = new Vector3(_curl.StartPos.X, _handle.Position.Y, 0);
        Run.Step();
        Assert.Equal(_curl.StartPos.X, back.Position.X, 4);

        _handle.Position = new Vector3(0.5f, _handle.Position.Y, 0);
        Run.Step();
        // The front lies under the mask, and the mask moves with the handle, so the front has to
        // be shifted back to look still.
        Assert.True(Vector3.Distance(laid, front.Position) < 1e-4f);
        // Mirroring the start at -1.5 about a fold at 0.5 gives 2 * 0.5 + 1.5 = 2.5.
        Assert.Equal(2f * 0.5f + 1.5f, back.Position.X, 4);
        Assert.Equal(laid.Y, back.Position.Y, 4);
        Assert.Equal(new Vector3(0.5f, laid.Y, 0), fold.Position);
        Assert.Equal(_handle.Position, mask.Position);
    }

    [Fact]
    public void Dragging_the_tab_across_the_nose_and_letting_go_peels_the_strip()
    {
        Load();
        var y = _handle.Position.Y;
        var from = SkinCareScene.Screen(_handle.Position);
        var to = SkinCareScene.Screen(_curl.EndPos + new Vector3(0.4f, 0, 0));
        Run.Press(from.X, from.Y);
        // The drag ends 60 pixels off the handle's height to show that vertical finger movement is
        // ignored, and 0.4 beyond the end so that the lagging handle gets past the threshold.
        Run.DragTo(to.X, to.Y - 60, 40);
        Assert.Equal(y, _handle.Position.Y);
        Assert.True(_curl.Percent >= CurlEf.COMPLETE_PERCENT);
        Run.Release();
        Run.StepSeconds(0.6f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
    }
}
