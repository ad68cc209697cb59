/*
 * Computes sizes and positions for child rectangles laid out in rows, columns and grids, and sizes
 * rectangles to their content. A full pass goes through LayoutRebuilder.Rebuild: fitters run from
 * the deepest children up, so a parent measures children that already have their size, then groups
 * arrange from the root down, because a group reads its own size before it places its children,
 * and fitters run once more. Setters on groups and fitters do no layout themselves; they raise the
 * static LayoutGroup.Version. That counter is shared by all groups, so it tells that something
 * changed but not where.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>Nine ways to place content in a rectangle.</summary>
public enum TextAnchor
{
    /// <summary>
    /// The order is part of the contract: StartOffset decodes the value as column = value % 3 and
    /// row = value / 3, so members must stay three to a row, left to right and top to bottom.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Per-child layout overrides: leave the child out, or give it a preferred size.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// CollectChildren honours this only while the component is enabled; a disabled LayoutElement
    /// leaves its child in the layout.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>Preferred width, or negative for the child's own.</summary>
    public float PreferredWidth { get; set; } = -1f;
    /// <summary>
    /// Preferred height, resolved separately from the width. PreferredOf tests for &gt;= 0, so zero
    /// is a real height and only a negative value keeps the child's own. Rows and columns read it;
    /// a grid uses its cell size instead.
    /// </summary>
    public float PreferredHeight { get; set; } = -1f;
}

/// <summary>
/// Arranges the active children of its rectangle. Layout runs when something that affects it
/// changed (a size, a child shown or hidden, a setting), not every frame.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>Bumped by any layout setting change; the UI compares it to know when to lay out again.</summary>
    internal static int Version;

    /// <summary>
    /// RectOffset is a struct, so the getter hands out a copy: to change one margin, assign a whole
    /// new value, which also raises Version.
    /// </summary>
    public RectOffset Padding { get => _padding; set { _padding = value; Version++; } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; Version++; } }

    public RectTransform RectTransform => Transform as RectTransform;

    /// <summary>
    /// Switching a group on or off changes who places the children, so both count as a layout
    /// change.
    /// </summary>
    protected internal override void OnEnable() => Version++;
    protected internal override void OnDisable() => Version++;

    /// <summary>Active children that take part in layout, in sibling order.</summary>
    protected void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            // ActiveSelf looks at the child's own flag only; inactive ancestors are dealt with by
            // the rebuild walk, which stops at them.
            if (t.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            var le = child.GetComponent<LayoutElement>();
            // The pattern fails on null too, so a child without a LayoutElement is kept.
            if (le is { Enabled: true, IgnoreLayout: true }) continue;
            into.Add(child);
        }
    }

    private static readonly List<RectTransform> Scratch = new();
    protected static List<RectTransform> Children(LayoutGroup g) { g.CollectChildren(Scratch); return Scratch; }

    /// <summary>Size the group would like to have for its children.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children.</summary>
    public abstract void Arrange();

    /// <summary>Offset from the top-left inner edge on one axis that aligns content of <paramref name="required"/> length.</summary>
    protected float StartOffset(int axis, float required)
    {
        var rt = RectTransform;
        var size = axis == 0 ? rt.Size.X : rt.Size.Y;
        var padded = required + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        // Negative when the content is larger than the padded rectangle. Upper or left alignment
        // then still starts at the padding, centre alignment overflows equally on both sides, and
        // lower or right alignment overflows at the start.
        var surplus = size - padded;
        // Turns the anchor into a fraction of the surplus: 0, 0.5 or 1. MiddleRight is 5, so
        // horizontally 5 % 3 = 2 gives 1 and vertically 5 / 3 = 1 gives 0.5.
        var align = axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * align;
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the parent's top-left edge along one axis with <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Both anchors go to the parent's top-left corner whichever axis is being set. With the
        // anchors in one point, SizeDelta is the size itself and AnchoredPosition is the pivot's
        // distance from that corner.
        var anchor = new Vector2(0f, 1f);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        // AnchoredPosition refers to the pivot, so the pivot's share of the size is added to the
        // edge position. Y points up while pos counts down, hence the negation and 1 - Pivot.Y.
        // With pos 10, size 100 and pivot 0.5, x becomes 60 and y becomes -60.
        if (axis == 0) { sd.X = size; ap.X = pos + size * child.Pivot.X; }
        else { sd.Y = size; ap.Y = -pos - size * (1f - child.Pivot.Y); }
        // Values are written only when they differ, so arranging again with the same result sets
        // nothing.
        if (child.SizeDelta != sd) child.SizeDelta = sd;
        if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
    }

    /// <summary>
    /// Size a row or column gives a child. It starts from the child's current size, which an
    /// enabled layout group on the child replaces with its preferred size, and an enabled
    /// LayoutElement then overrides each axis that is not negative. With PreferredWidth 120 and
    /// PreferredHeight -1, only the width changes.
    /// </summary>
    internal static Vector2 PreferredOf(RectTransform rt)
    {
        var le = rt.GetComponent<LayoutElement>();
        var size = rt.Size;
        var comps = rt.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Enabled) continue;
            if (comps[i] is LayoutGroup g) { size = g.PreferredSize; break; }
            // A fitter met before any group ends the search with the current size, which the
            // fitter itself maintains. The order of the components therefore matters.
            if (comps[i] is ContentSizeFitter) break;
        }
        if (le is { Enabled: true })
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }
}

/// <summary>
/// StartOffset's counterpart for grids: Arrange reads value % 2 as right and value / 2 as lower, so
/// this order must be kept.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Lays children out as a grid of equal cells (the catalog's and the album's grids).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; Version++; } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; Version++; } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; Version++; } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; Version++; } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; Version++; } }
    /// <summary>
    /// Kept at 1 or more because the cell counts are divided by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); Version++; } }

    /// <summary>
    /// Columns and rows available for n children. A fixed count sets one axis and the other is n
    /// divided by it, rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows. Flexible takes
    /// both from the current size of the rectangle.
    /// </summary>
    private (int x, int y) CellCounts(int n)
    {
        var size = RectTransform.Size;
        int x, y;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            x = _constraintCount;
            y = n > 0 ? (n + x - 1) / x : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            y = _constraintCount;
            x = n > 0 ? (n + y - 1) / y : 1;
        }
        else
        {
            // N cells have only N - 1 gaps, so one spacing is added before dividing by cell plus
            // spacing. A width of 320 with cells of 100 and spacing 10 gives 330.001 / 110, so 3
            // columns; the 0.001 keeps float rounding from losing the last one. At least one
            // column results even when none fits, and a step of zero or less is never divided by.
            x = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            y = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        return (x, y);
    }

    public override Vector2 PreferredSize
    {
        get
        {
            var n = Children(this).Count;
            int cols, rows;
            // A fixed count is used in full even with fewer children: 2 children in 3 fixed
            // columns still ask for the width of 3. An empty grid gets 0 on the other axis.
            if (_constraint == GridConstraint.FixedColumnCount) { cols = _constraintCount; rows = (n + cols - 1) / cols; }
            else if (_constraint == GridConstraint.FixedRowCount) { rows = _constraintCount; cols = (n + rows - 1) / rows; }
            else
            {
                // The flexible width follows from the current width, so the columns that fit now
                // decide the rows and the height. The count is capped at n so that unused columns
                // add no width.
                cols = CellCounts(n).x;
                cols = Math.Max(1, Math.Min(cols, n));
                rows = (n + cols - 1) / cols;
            }
            // Each cell is counted with a gap behind it, then the last gap is taken off; with no
            // cells there is no gap to remove.
            var w = Padding.Horizontal + (_cellSize.X + _spacing.X) * cols - (cols > 0 ? _spacing.X : 0f);
            var h = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - (rows > 0 ? _spacing.Y : 0f);
            return new Vector2(w, h);
        }
    }

    public override void Arrange()
    {
        var children = Children(this);
        var n = children.Count;
        if (n == 0) return;
        var (cx, cy) = CellCounts(n);
        // perMain is how many cells are filled along the start axis before the next line begins.
        // ax and ay are the columns and rows of the block that is aligned and mirrored: 4 children
        // with room for 3 columns and 2 rows give ax = 3 and ay = 2.
        int perMain, ax, ay;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMain = cx;
            ax = Math.Clamp(cx, 1, n);
            ay = Math.Clamp(cy, 1, (n + perMain - 1) / perMain);
        }
        else
        {
            perMain = cy;
            ay = Math.Clamp(cy, 1, n);
            ax = Math.Clamp(cx, 1, (n + perMain - 1) / perMain);
        }
        var required = new Vector2(ax * _cellSize.X + (ax - 1) * _spacing.X, ay * _cellSize.Y + (ay - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index for a right or lower start corner: with ax = 3, columns 0, 1, 2
            // become 2, 1, 0. Positions themselves still count from the top left.
            if (cornerX == 1) px = ax - 1 - px;
            if (cornerY == 1) py = ay - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

/// <summary>Lays children out in a row or a column at their own sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    public float Spacing { get => _spacing; set { _spacing = value; Version++; } }
    /// <summary>
    /// 0 lays out along x, 1 along y. Arrange takes the other axis as 1 - MainAxis, so no other
    /// value works.
    /// </summary>
    protected abstract int MainAxis { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = Children(this);
            float main = 0, cross = 0;
            for (var i = 0; i < children.Count; i++)
            {
                var s = PreferredOf(children[i]);
                main += MainAxis == 0 ? s.X : s.Y;
                cross = MathF.Max(cross, MainAxis == 0 ? s.Y : s.X);
            }
            // Spacing goes between children only; without the check an empty group would subtract
            // one spacing.
            if (children.Count > 1) main += _spacing * (children.Count - 1);
            return MainAxis == 0
                ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical)
                : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
        }
    }

    public override void Arrange()
    {
        var children = Children(this);
        if (children.Count == 0) return;
        var axis = MainAxis;
        var cross = 1 - axis;
        float total = 0;
        for (var i = 0; i < children.Count; i++) total += Axis(PreferredOf(children[i]), axis);
        total += _spacing * (children.Count - 1);
        // Surplus space goes around the whole run, not into the children. Widths 50 and 70 with
        // spacing 10 total 130; in a rectangle of 200 without padding, UpperCenter starts at 35
        // and puts the second child at 35 + 50 + 10 = 95.
        var pos = StartOffset(axis, total);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = PreferredOf(child);
            SetChildAlongAxis(child, axis, pos, Axis(size, axis));
            // Across the main axis each child is aligned by its own size, so children of different
            // sizes can start at different offsets.
            SetChildAlongAxis(child, cross, StartOffset(cross, Axis(size, cross)), Axis(size, cross));
            pos += Axis(size, axis) + _spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>
/// Fit only tells Unconstrained from the rest, so MinSize and PreferredSize have the same effect.
/// </summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its rectangle to the preferred size of its content (a layout group or a text on the same object).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontal, _vertical;
    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; LayoutGroup.Version++; } }
    public FitMode VerticalFit { get => _vertical; set { _vertical = value; LayoutGroup.Version++; } }

    /// <summary>
    /// Takes the preferred size of the first enabled layout group or graphic in component order.
    /// With neither present the size stays zero, and the constrained axes shrink to zero.
    /// </summary>
    internal void Fit()
    {
        if (Transform is not RectTransform rt) return;
        var preferred = Vector2.Zero;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Enabled) continue;
            if (comps[i] is LayoutGroup g) { preferred = g.PreferredSize; break; }
            if (comps[i] is Graphic gr) { preferred = gr.PreferredSize; break; }
        }
        // The tolerance leaves the rectangle alone when it differs by no more than rounding noise.
        if (_horizontal != FitMode.Unconstrained && MathF.Abs(rt.Size.X - preferred.X) > 0.001f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, preferred.X);
        if (_vertical != FitMode.Unconstrained && MathF.Abs(rt.Size.Y - preferred.Y) > 0.001f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, preferred.Y);
    }
}

/// <summary>Runs layout at once, for code that reads sizes right after changing content.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out this rectangle and what is below it; its ancestors are not arranged. Null is
    /// ignored, and an inactive rectangle is skipped by the walk.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect == null) return;
        Rebuild(rect);
    }

    /// <summary>Fitters bottom-up (sizes come from content), then groups top-down (positions from sizes).</summary>
    internal static void Rebuild(RectTransform root)
    {
        FitUp(root);
        ArrangeDown(root);
        // A group may have resized children that fit their own content; one more pass settles it.
        FitUp(root);
    }

    private static void FitUp(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        // Children come first, because a fitter here may measure a group whose preferred size
        // depends on the sizes of its children.
        for (var i = 0; i < t.ChildCount; i++) FitUp(t.GetChild(i));
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.Enabled) f.Fit();
    }

    private static void ArrangeDown(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        // Own groups run before the descent: they set the sizes of the children, which the
        // children's groups then read for alignment and for flexible cell counts.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) g.Arrange();
        for (var i = 0; i < t.ChildCount; i++) ArrangeDown(t.GetChild(i));
    }

    /// <summary>Marks layout as needing a pass before the next draw or hit test.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => LayoutGroup.Version++;
}
