using System.Numerics;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// What every skin-care step shares: the tool following the finger, and the managers the steps
/// talk to. Managers are looked up without creating them, so a step also runs in a bare scene
/// (a test, a staged view) where they are absent; then the call does nothing.
/// </summary>
public static class SkinCare
{
    /// <summary>
    /// Moves <paramref name="tool"/> a clamped fraction <paramref name="speed"/> × <paramref name="deltaTime"/>
    /// of the way toward the place where its tip (the centre of its contact collider) sits on the
    /// pointer's world position (z = 0), so it closes in without overshooting and touches where the
    /// player points. Only while the step's own press is held.
    /// </summary>
    public static void FollowPointer(Transform tool, Camera camera, float speed, float deltaTime, FreshPress press)
    {
        if (tool == null || camera == null || press is not { Held: true }) return;
        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        var target = new Vector3(world.X, world.Y, 0f) - TipOffset(tool);
        var t = Math.Clamp(speed * deltaTime, 0f, 1f);
        var position = tool.Position;
        tool.Position = position + (target - position) * t;
    }

    /// <summary>Where the tool touches, from its origin, in world units: the centre of its contact collider (x, y only).</summary>
    public static Vector3 TipOffset(Transform tool)
    {
        var collider = tool?.GameObject.GetComponent<Collider2D>();
        if (collider == null || collider.Offset == Vector2.Zero) return Vector3.Zero;
        var tip = tool.TransformPoint(new Vector3(collider.Offset, 0f)) - tool.Position;
        return new Vector3(tip.X, tip.Y, 0f);
    }

    /// <summary>
    /// While the player drags a tool over the game area the tool is the pointer: the system cursor is
    /// hidden for this frame. Over the top bar, a button or a popup it shows again. Call every frame.
    /// </summary>
    public static void HoldTool(FreshPress press)
    {
        var input = World.Current?.Input;
        if (input == null || press is not { Held: true }) return;
        // A disabled Next or Back is drawn invisible yet still takes taps on its spot: there is
        // nothing to point at there, so the tool stays the pointer.
        var hit = EventSystem.RaycastAt(input.Position);
        if (hit != null && hit.Color.A * CanvasGroup.AlphaAt(hit.Transform) > 0f) return;
        input.HideCursorThisFrame();
    }

    /// <summary>True while a popup is open: touch-driven steps ignore the pointer then.</summary>
    public static bool IsShowPopup => UIManager.Existing?.IsShowPopup == true;

    public static void PlaySound(SOUND_INDEX sound) => SFXManager.Existing?.PlaySound(sound, 1f);

    /// <summary>Starts the step sound unless it is already playing, so a clip never restarts mid-play.</summary>
    public static void PlayStepAudio(SOUND_INDEX sound)
    {
        var sfx = SFXManager.Existing;
        if (sfx != null && !sfx.IsPlaying) sfx.PlayStepAudio(sound, 1f);
    }

    public static void StopStepAudio() => SFXManager.Existing?.StopStepAudio();

    public static bool IsStepAudioPlaying => SFXManager.Existing?.IsPlaying == true;

    /// <summary>The step sound's loudness as a share of its full volume (a step letting it die away).</summary>
    public static void SetStepAudioLevel(float level) => SFXManager.Existing?.SetStepAudioLevel(level);

    public static void LogEvent(string name) => FirebaseManager.Instance?.LogEvent(name);

    /// <summary>The sparkle (and its sound) on the doll on screen, at a world position.</summary>
    public static void ShowBlinkEffect(Vector3 position) => GamePlay.Existing?.CurrentDoll?.ShowBlinkEffect(position);
}
