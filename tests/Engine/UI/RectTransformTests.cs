/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle, and that the
 * result follows later changes. Tests build a parent and children with Ui.Rect, change one of them
 * and read the values straight away. Only the world corner test needs a canvas and a Step.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400×200, pivot at its centre, so its rectangle spans x -200..200, y -100..100.
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local position, size
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [10, 20], [100, 50], [10, 20], [100, 50] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-20, -40], [0, 0], [380, 160] },
        { [0, 1], [0, 1], [0, 1], [5, -5], [50, 50], [-195, 95], [50, 50] },
        { [1, 0], [1, 0], [1, 0], [0, 0], [30, 30], [200, -100], [30, 30] },
        { [0, 1], [1, 1], [0.5f, 1], [0, 0], [0, 30], [0, 100], [400, 30] },
        { [0, 0], [1, 1], [0, 0], [10, 10], [0, 0], [-190, -90], [400, 200] },
    };

    /// <summary>
    /// A size is the anchor span times the parent size plus sizeDelta; a position is the anchor
    /// point plus anchoredPosition. Second row: 400 - 20 = 380 by 200 - 40 = 160. Third row: the
    /// top-left anchor is (-200, 100), and adding (5, -5) gives (-195, 95). With stretched anchors
    /// the pivot picks the reference point, so the last row starts from (-200, -100).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rectangle(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] local, float[] expectSize)
    {
        var run = new HeadlessRun();
        var parent = Ui.Rect("Parent", null, new Vector2(400, 200));
        var child = Ui.Rect("Child", parent, V(size), V(pos), V(aMin), V(aMax), V(pivot));

        Assert.Equal(V(local), Xy(child.LocalPosition));
        Assert.Equal(V(expectSize), child.Rect.Size);
        // Rect is measured from the pivot: pivot (0, 1) with size 50 by 50 gives a minimum of (0,
        // -50).
        Assert.Equal(-V(pivot) * V(expectSize), child.Rect.Min);
        _ = run;
    }

    [Fact]
    public void Resizing_the_parent_moves_and_stretches_children()
    {
        var run = new HeadlessRun();
        var parent = Ui.Rect("Parent", null, new Vector2(400, 200));
        var stretched = Ui.Rect("S", parent, new Vector2(-20, 0), null, Vector2.Zero, Vector2.One);
        var corner = Ui.Rect("C", parent, new Vector2(10, 10), Vector2.Zero, Vector2.One, Vector2.One, Vector2.One);

        parent.SizeDelta = new Vector2(600, 300);

        // 600 - 20 = 580 for the stretched child. The corner child sits at half the new size, as
        // the parent's pivot is its centre.
        Assert.Equal(new Vector2(580, 300), stretched.Rect.Size);
        Assert.Equal(new Vector2(300, 150), Xy(corner.LocalPosition));
        _ = run;
    }

    [Fact]
    public void A_stretched_size_follows_every_change_above_it_once_it_has_been_read()
    {
        var run = new HeadlessRun();
        var grand = Ui.Rect("Grand", null, new Vector2(400, 200));
        var parent = Ui.Rect("Parent", grand, Vector2.Zero, null, Vector2.Zero, Vector2.One);
        var child = Ui.Rect("Child", parent, new Vector2(-20, -10), null, Vector2.Zero, Vector2.One);
        // Reading the size here matters: a value stored by this read must not survive the changes
        // that follow.
        Assert.Equal(new Vector2(380, 190), child.Size);

        grand.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(580, 290), child.Size);
        parent.AnchorMax = new Vector2(0.5f, 1f);
        // The parent now spans half of 600, so the child gets 300 - 20 = 280.
        Assert.Equal(new Vector2(280, 290), child.Size);

        var other = Ui.Rect("Other", null, new Vector2(100, 50));
        child.SetParent(other, false);
        Assert.Equal(new Vector2(80, 40), child.Size);

        // A copy is linked under its new parent without being reshaped.
        var copy = (RectTransform)GameObject.Instantiate(parent.GameObject, other).Transform;
        // The copy keeps its anchors, half the width and the full height, and a zero sizeDelta, so
        // under a 100 by 50 parent it is 50 by 50.
        Assert.Equal(new Vector2(50, 50), copy.Size);
        _ = run;
    }

    [Fact]
    public void Offsets_set_the_edges_and_a_moved_local_position_becomes_the_anchored_position()
    {
        var run = new HeadlessRun();
        var parent = Ui.Rect("Parent", null, new Vector2(400, 200));
        var child = Ui.Rect("Child", parent, new Vector2(100, 100), new Vector2(30, 0), Vector2.Zero, Vector2.One);

        // Offsets of zero on both corners wipe out the 100-px size delta and the 30-px shift given
        // at creation.
        child.OffsetMin = Vector2.Zero;
        child.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(400, 200), child.Rect.Size);
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);

        // A move tween writes the local position; the rectangle must agree afterwards.
        child.LocalPosition = new Vector3(0, -200, 0);
        Assert.Equal(new Vector2(0, -200), child.AnchoredPosition);
        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal(new Vector2(0, -200), Xy(child.LocalPosition));
        _ = run;
    }

    [Fact]
    public void World_corners_of_an_overlay_canvas_are_screen_pixels()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var panel = Ui.Rect("Panel", canvas.Transform, new Vector2(100, 50), new Vector2(0, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        run.Step();

        var c = panel.GetWorldCorners();
        // Corner 0 is the lower left and corner 2 the upper right; the panel is anchored and
        // pivoted at the canvas's lower-left corner.
        Assert.Equal(new Vector3(0, 0, 0), c[0]);
        Assert.Equal(new Vector3(100, 50, 0), c[2]);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
