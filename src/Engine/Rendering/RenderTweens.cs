/*
 * Wraps a live property in getter and setter lambdas for Tween.To, then tags the tween with its
 * object and a per-property id.
 */
namespace PetalDoll.Engine;

/// <summary>Tween shortcuts for renderers; each targets the renderer and takes over its own property.</summary>
public static class RenderTweens
{
    /// <summary>
    /// The setter rereads the colour and replaces only alpha, so a tint changed mid-fade is kept.
    /// </summary>
    public static Tween TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer).SetId(TweenIds.Fade);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenFade running on the same
    /// renderer.
    /// </summary>
    public static Tween TweenColor(this SpriteRenderer renderer, Color color, float duration) =>
        Tween.To(() => renderer.Color, c => renderer.Color = c, color, duration).SetTarget(renderer).SetId(TweenIds.Color);

    public static Tween TweenFade(this MaskedQuadRenderer renderer, float alpha, float duration) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer).SetId(TweenIds.Fade);

    public static Tween TweenOrthographicSize(this Camera camera, float size, float duration) =>
        Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, duration).SetTarget(camera).SetId("orthographicSize");
}
