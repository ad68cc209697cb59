/*
 * Builds tweens that drive a transform's position, scale or Euler angles through a getter and
 * setter handed to Tween.To, which registers them with the current world and throws if there is
 * none. Each tween is then tagged with the transform and a property id, the pair by which a newer
 * tween replaces a running one. Rotations also pass through Rotate, which by default installs
 * Shortest to pick an equivalent end angle per axis.
 */
using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>Tween shortcuts on transforms; each targets the transform and takes over its own property.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t).SetId(TweenIds.Position);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t).SetId(TweenIds.LocalPosition);

    /// <summary>
    /// The setter re-reads the whole position on each update and replaces only X, so a Y tween,
    /// which has its own id, can run alongside.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration).SetTarget(t).SetId(TweenIds.PositionX);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration).SetTarget(t).SetId(TweenIds.PositionY);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration).SetTarget(t).SetId(TweenIds.LocalPositionX);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration).SetTarget(t).SetId(TweenIds.LocalPositionY);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t).SetId(TweenIds.Scale);

    /// <summary>
    /// Goes through the vector overload, so uniform and per-axis scaling share one id and replace
    /// each other.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>World rotation to <paramref name="euler"/> degrees, the short way round unless <paramref name="beyond360"/>.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, bool beyond360 = false) =>
        Rotate(Tween.To(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration), beyond360).SetTarget(t).SetId(TweenIds.Rotation);

    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, bool beyond360 = false) =>
        Rotate(Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration), beyond360).SetTarget(t).SetId(TweenIds.LocalRotation);

    private static Tween Rotate(Tween tween, bool beyond360)
    {
        // The cast holds because the Vector3 overload of Tween.To creates exactly this type; a
        // tween of another value type would throw here.
        if (!beyond360) ((ValueTween<Vector3, Vector3Math>)tween).AdjustEnd = Shortest;
        return tween;
    }

    private static Vector3 Shortest(Vector3 from, Vector3 to) => new(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));

    private static float Near(float from, float to)
    {
        // The remainder keeps the sign of the difference and stays within ±360, so one correction
        // below is enough. Whole turns vanish: 0 to 360 gives no motion unless beyond360 is set.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        // The result may leave 0..360: from 350 to 10, d is -340, then 20, and the end becomes
        // 370.
        return from + d;
    }
}
