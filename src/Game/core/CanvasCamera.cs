using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Gives a camera-space canvas the main camera, which lives in another part of the scene and so
/// cannot be referenced from the canvas's template. Such a canvas covers whatever the camera frames
/// and sorts with the world's sprites (a backdrop behind the dolls).
/// </summary>
public sealed class CanvasCamera : Component
{
    protected override void Awake() => Bind();
    protected override void OnEnable() => Bind();

    private void Bind()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.WorldCamera == null && Camera.Main is { } main) canvas.WorldCamera = main;
    }
}
