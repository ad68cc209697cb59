/*
 * Creates the animation system on first access to Animations, so the frame's animation phase does
 * nothing in a world that never used it.
 */
namespace PetalDoll.Engine;

public sealed partial class World
{
    private AnimationSystem _animations;

    /// <summary>Named animations and particle emitters of this world.</summary>
    public AnimationSystem Animations => _animations ??= new AnimationSystem();

    partial void RunAnimation() => _animations?.Step(this, Time.DeltaTime, Time.UnscaledDeltaTime);

    internal void ReportAnimationError(Component c, Exception e) => ReportHookError(c, "animation", e);
}
