/*
 * Visits a canvas's transform tree in two recursive walks, one that emits graphics into a draw
 * list and one that finds the graphic under a point. Both go parent first and stop at inactive
 * objects and at nested independent canvases. Drawing carries alpha and a clip rectangle down as
 * arguments, while hit testing carries a shared stack of mask rects. The two must keep the same
 * order and mask rules, or taps would land on something other than what is seen.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Walks a canvas's subtree in draw order (parents before children, siblings in order) for drawing
/// and for pointer hits. Canvas-group alpha multiplies down the walk; masks clip what is below them.
/// </summary>
internal static class UiWalker
{
    public static void Draw(Canvas canvas, DrawContext ctx, DrawList list)
    {
        // Layout has to be settled before the walk reads any rect or matrix.
        canvas.World?.Ui.PrepareForDraw();
        // The measurer is static, so one swap serves all canvases; after it this test fails and
        // later draws leave it alone.
        if (ctx.Text != null && ctx.Text is not ApproximateTextMeasurer && Text.Measurer is ApproximateTextMeasurer)
            Text.Measurer = ctx.Text; // layout must measure with the font that draws
        DrawNode(canvas.Transform, canvas, ctx, list, 1f, default, false);
    }

    /// <summary>
    /// Alpha, clip and clipped are passed by value, so a node's changes reach its children but not
    /// its siblings.
    /// </summary>
    private static void DrawNode(Transform t, Canvas root, DrawContext ctx, DrawList list, float alpha, RectInt clip, bool clipped)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (t is RectTransform rt) rt.Sync();
        // Group alpha is settled before any graphic draws, so component order does not matter.
        // With 0.5 from above and a group at 0.5 the result is 0.25, or 0.5 if the group ignores
        // its parents.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is Canvas nested && nested != root && nested.IsIndependent) return;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return;

        // Row-vector order: local to world first, then world to target.
        var localToTarget = DrawContext.To2D(t.WorldMatrix) * ctx.WorldToTarget;
        // Scaled to nothing (a popup panel before its pop-in): nothing below can show.
        if (MathF.Abs(localToTarget.GetDeterminant()) < 1e-12f) return;
        var state = new UiDrawState(localToTarget, alpha, clip, clipped);
        Mask mask = null;
        var masks = false;
        // Masks are found before drawing because a Mask can hide its own node's graphics.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is Mask m) { mask = m; masks = true; }
            else if (c is RectMask2D) masks = true;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && (mask == null || mask.ShowMaskGraphic))
                gr.Populate(ctx, list, state);

        // The clip narrows only after the node's own graphics were emitted, so a mask clips its
        // children, not itself. An empty result skips them all.
        if (masks && t is RectTransform mrt)
        {
            var bounds = TargetBounds(mrt.Rect, localToTarget);
            if (clipped) bounds = Intersect(bounds, clip);
            if (bounds.IsEmpty) return;
            clip = bounds; clipped = true;
        }
        for (var i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), root, ctx, list, alpha, clip, clipped);
    }

    /// <summary>
    /// All four corners are needed because rotation or a flip can make any of them the extreme; a
    /// rotated mask therefore clips to its bounding box. Edges round outward, with 0.001 of slack
    /// for float noise: a right edge of 20.0004 gives 20, not 21.
    /// </summary>
    private static RectInt TargetBounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var x0 = (int)MathF.Floor(min.X + 0.001f); var y0 = (int)MathF.Floor(min.Y + 0.001f);
        var x1 = (int)MathF.Ceiling(max.X - 0.001f); var y1 = (int)MathF.Ceiling(max.Y - 0.001f);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Disjoint inputs give zero size, never negative: a right edge of 10 against a left edge of 15
    /// yields width 0.
    /// </summary>
    private static RectInt Intersect(RectInt a, RectInt b)
    {
        var x0 = Math.Max(a.X, b.X); var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.Right, b.Right); var y1 = Math.Min(a.Bottom, b.Bottom);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- pointer hits ------------------------------------------------------------------------

    /// <summary>The top-most raycast-target graphic of <paramref name="canvas"/> under <paramref name="world"/>, or null.</summary>
    public static Graphic Raycast(Canvas canvas, Vector2 world, List<RectTransform> maskStack)
    {
        Graphic hit = null;
        maskStack.Clear();
        HitNode(canvas.Transform, canvas, world, maskStack, ref hit);
        return hit;
    }

    /// <summary>
    /// Later nodes draw on top, so each new hit overwrites the earlier one and the walk runs to the
    /// end. Every early return comes before the push, which keeps the mask stack balanced.
    /// </summary>
    private static void HitNode(Transform t, Canvas root, Vector2 world, List<RectTransform> masks, ref Graphic hit)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is Canvas nested && nested != root && nested.IsIndependent) return;
            // A group that does not block lets the pointer through everything below it.
            if (c is CanvasGroup { BlocksRaycasts: false }) return;
        }
        if (t is RectTransform rt) rt.Sync();
        var pushed = false;
        Vector2 local = default;
        var haveLocal = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || !g.RaycastTarget) continue;
            if (!haveLocal)
            {
                // The inverse is computed once per node, and only if it has a raycast target. A
                // matrix without one, such as zero scale, ends the subtree.
                if (!Matrix3x2.Invert(DrawContext.To2D(t.WorldMatrix), out var inv)) return;
                local = Vector2.Transform(world, inv);
                haveLocal = true;
            }
            // The stack holds only ancestors' masks here, as the node's own is pushed below.
            if (g.HitLocal(local) && InsideMasks(masks, world)) hit = g;
        }
        // One entry is enough even with several mask components, since they share this rect.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is (Mask or RectMask2D) && comps[i].Enabled && t is RectTransform mrt)
            {
                masks.Add(mrt);
                pushed = true;
                break;
            }
        for (var i = 0; i < t.ChildCount; i++) HitNode(t.GetChild(i), root, world, masks, ref hit);
        if (pushed) masks.RemoveAt(masks.Count - 1);
    }

    /// <summary>
    /// The point must lie inside every enclosing mask; with no masks it passes.
    /// </summary>
    private static bool InsideMasks(List<RectTransform> masks, Vector2 world)
    {
        for (var i = 0; i < masks.Count; i++)
            if (!masks[i].ContainsWorldPoint(world)) return false;
        return true;
    }
}
