/*
 * Checks grid layout, content fitting and scrolling on a small catalogue of buttons. Catalog
 * builds the viewport, grid, fitter and ScrollRect and lays the content out at once, so tests that
 * only read positions need no Step. Pointer tests step first, then tap, drag or turn the wheel,
 * and read the content's anchored Y, which grows as lower rows come into view.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 300×300 viewport at the screen centre with a 300-wide content of three 100-px cells per row.</summary>
    private static (ScrollRect scroll, RectTransform content, List<Button> cells) Catalog(Counter log, int cells)
    {
        var canvas = Ui.Canvas();
        var view = Ui.Rect("Scroll", canvas.Transform, new Vector2(300, 300));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        // Anchored across the top of the viewport with a top pivot: the width follows the
        // viewport, the height grows downwards, and an anchored Y of 0 means scrolled to the top.
        var content = Ui.Rect("Content", view, new Vector2(0, 0), Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Clamped movement without inertia makes the content's offset depend on the drag alone, so
        // the tests can expect exact numbers.
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        var list = new List<Button>();
        for (var i = 0; i < cells; i++) list.Add(Ui.Button($"Cell{i}", content, new Vector2(100, 100), Vector2.Zero, log));
        // Places the cells and sizes the content now; the zero positions given to the buttons are
        // replaced by the grid.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        return (scroll, content, list);
    }

    [Fact]
    public void Grid_places_cells_in_rows_from_the_top_left_and_the_fitter_sizes_the_content()
    {
        var run = new HeadlessRun();
        var (_, content, cells) = Catalog(new Counter(), 5);

        Assert.Equal(200, content.Rect.Height);
        // Cell centres measured from the content's top-left corner: cell 3 starts the second row
        // at (50, -150).
        var expected = new[] { (50, -50), (150, -50), (250, -50), (50, -150), (150, -150) };
        for (var i = 0; i < cells.Count; i++)
            Assert.Equal(new Vector2(expected[i].Item1, expected[i].Item2), ((RectTransform)cells[i].Transform).AnchoredPosition);
        _ = run;
    }

    [Theory]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 250, -50, 150, -50)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 50, -50, 50, -150)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 50, -150, 150, -150)]
    public void Grid_start_corner_and_axis(GridCorner corner, GridAxis axis, float x0, float y0, float x1, float y1)
    {
        var run = new HeadlessRun();
        var (_, content, cells) = Catalog(new Counter(), 5);
        var grid = content.GetComponent<GridLayoutGroup>();
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Filling by columns uses a fixed count of two rows, so cell 1 goes below cell 0 and the
        // five cells still take two rows.
        if (axis == GridAxis.Vertical) { grid.Constraint = GridConstraint.FixedRowCount; grid.ConstraintCount = 2; }
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);

        Assert.Equal(new Vector2(x0, y0), ((RectTransform)cells[0].Transform).AnchoredPosition);
        Assert.Equal(new Vector2(x1, y1), ((RectTransform)cells[1].Transform).AnchoredPosition);
        _ = run;
    }

    [Fact]
    public void Tap_on_a_cell_clicks_but_a_drag_scrolls_without_clicking()
    {
        var run = new HeadlessRun();
        var log = new Counter();
        var (scroll, content, _) = Catalog(log, 27); // 900 tall content in a 300 window
        run.Step();

        // Cell0 sits at the top-left of the window: window top-left is (210, 790).
        run.Tap(260, 740);
        Assert.Equal(new[] { "Cell0" }, log.Clicks);

        run.Press(260, 740);
        // The pointer ends 50 px above the window's top edge at 790, and the content still follows
        // it for the full 100 px.
        run.DragTo(260, 840, 10);
        run.Release();
        Assert.Single(log.Clicks);
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
        // Nine rows give 900, less the 300 window leaves 600 to scroll, and 1 is the top.
        Assert.Equal(1 - 100f / 600f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_drag_stops_at_the_ends()
    {
        var run = new HeadlessRun();
        var (scroll, content, _) = Catalog(new Counter(), 27);
        run.Step();

        run.Press(260, 740);
        run.DragTo(260, 200, 10); // pull the content down past its top
        run.Release();

        // The content starts at its top, so the whole 540-px pull is clamped away.
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The expected offset is (1 - normalized) × 600, so 0.5 gives 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    public void Normalized_position_moves_the_content(float normalized, float contentY)
    {
        var run = new HeadlessRun();
        var (scroll, content, _) = Catalog(new Counter(), 27);

        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
        _ = run;
    }

    [Fact]
    public void Cells_scrolled_out_of_the_window_take_no_taps_and_the_wheel_scrolls()
    {
        var run = new HeadlessRun();
        var log = new Counter();
        var (_, content, _) = Catalog(log, 27);
        run.Step();

        // Cell9 lies just below the window; a tap there hits nothing of the scroll view.
        run.Tap(260, 440);
        // Cell9's centre is at 790 - 350 = 440, below the window's edge at 490, so the mask keeps
        // it from being hit.
        Assert.Empty(log.Clicks);

        // The pointer is put over the viewport first so that the wheel reaches this scroll view.
        run.MoveTo(360, 640);
        run.World.Input.Wheel(-2); // towards the user: content moves up
        run.Step();
        Assert.Equal(80, content.AnchoredPosition.Y, 3);
    }
}
