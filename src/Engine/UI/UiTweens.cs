/*
 * Builds tweens that animate one property of a UI element towards a given end value. Each method
 * hands Tween.To a getter, a setter, the end and the duration, then tags the tween with the
 * element as target and an id naming the property. The lambdas capture the element itself, so they
 * read and write its live state. The tween is returned for further chaining.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>Tween shortcuts for UI elements; each targets the element and takes over its own property.</summary>
public static class UiTweens
{
    /// <summary>
    /// The fades of images, texts and groups share the Fade id, so only target and id together
    /// identify one.
    /// </summary>
    public static Tween TweenFade(this Image image, float alpha, float duration) =>
        Tween.To(() => image.Alpha, a => image.Alpha = a, alpha, duration).SetTarget(image).SetId(TweenIds.Fade);

    public static Tween TweenFade(this Text text, float alpha, float duration) =>
        Tween.To(() => text.Alpha, a => text.Alpha = a, alpha, duration).SetTarget(text).SetId(TweenIds.Fade);

    public static Tween TweenFade(this RawImage image, float alpha, float duration) =>
        Tween.To(() => image.Alpha, a => image.Alpha = a, alpha, duration).SetTarget(image).SetId(TweenIds.Fade);

    public static Tween TweenColor(this Graphic graphic, Color color, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic).SetId(TweenIds.Color);

    public static Tween TweenFill(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image).SetId(TweenIds.Fill);

    /// <summary>
    /// Group alpha multiplies into everything drawn below the group; the pointer walk reads
    /// BlocksRaycasts instead.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group).SetId(TweenIds.Fade);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect).SetId(TweenIds.AnchorPosition);

    /// <summary>
    /// The setter rereads the current Y on each write, so this can run beside a Y tween: from (10,
    /// 40) to X 100 it writes (x, 40). The ".x" suffix keeps its id apart from the whole-position
    /// tween.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), end, duration)
            .SetTarget(rect).SetId(TweenIds.AnchorPosition + ".x");

    /// <summary>
    /// Mirror of the X version: X is reread on each write and kept.
    /// </summary>
    public static Tween TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), end, duration)
            .SetTarget(rect).SetId(TweenIds.AnchorPosition + ".y");

    public static Tween TweenSize(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration).SetTarget(rect).SetId(TweenIds.Size);

    /// <summary>Normalized scroll position (the album and catalog scroll into view).</summary>
    public static Tween TweenNormalizedPos(this ScrollRect scroll, Vector2 end, float duration) =>
        Tween.To(() => scroll.NormalizedPosition, p => scroll.NormalizedPosition = p, end, duration).SetTarget(scroll).SetId("normalizedPosition");
}
