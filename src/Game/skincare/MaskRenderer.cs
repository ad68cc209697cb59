using System.Collections;
using System.Globalization;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Shared by the erase and reveal masks: a mask camera paints into a stroke texture the size of
/// the picture, and a quad shows the picture combined with those strokes. The camera clears only
/// in its first two frames; after that whatever it sees (the imprint riding on the tool) piles up.
/// </summary>
public abstract class MaskRenderer : Component
{
    /// <summary>The layer of the imprints a mask camera paints; the main camera leaves it out.</summary>
    public const int PAINT_LAYER = 8;
    public const float PIXELS_PER_UNIT = 100f;

    /// <summary>The stroke texture the camera is painting into, null before the first set-up.</summary>
    public abstract RenderTexture StrokeTexture { get; }

    protected void Fit(Camera camera, MaskedQuadRenderer quad, Material material, Sprite picture,
        ref RenderTexture strokes, bool reveal, string logFormat)
    {
        int w = picture.Rect.Width, h = picture.Rect.Height;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        // The old strokes are never shown again: let the host drop their pixels.
        strokes?.Release();
        strokes = new RenderTexture(w, h, GameObject.Name + " strokes");
        strokes.Create();

        material.SetTexture(Material.MainTex, reveal ? (Texture)strokes : picture);
        material.SetTexture(Material.MaskTex, reveal ? (Texture)picture : strokes);
        material.Combine = reveal ? MaskCombine.Reveal : MaskCombine.Erase;
        quad.Material = material;

        var quadTransform = quad.Transform;
        quadTransform.LocalScale = new System.Numerics.Vector3(w / PIXELS_PER_UNIT, h / PIXELS_PER_UNIT, 1f);
        camera.TargetTexture = Utils.ResizeRenderTexture(strokes, w, h);
        if (!camera.Enabled) camera.Enabled = true;
        // The imprints are for the stroke texture only, never for the screen.
        var main = Camera.Main;
        if (main != null && main != camera) main.CullingMask &= ~(1 << PAINT_LAYER);

        var at = quadTransform.Position;
        var cameraTransform = camera.Transform;
        cameraTransform.Position = new System.Numerics.Vector3(at.X, at.Y, cameraTransform.Position.Z);

        // The quad's world height per local unit: a scaled parent scales what the camera must see.
        var localY = quadTransform.LocalScale.Y;
        var worldY = quadTransform.LossyScale.Y;
        // Half the picture's height: with the camera's aspect equal to the picture's, its view is
        // exactly the quad whatever the picture's shape (the shorter side would shrink the view of
        // a tall picture and paint strokes away from the tool).
        camera.OrthographicSize = h / PIXELS_PER_UNIT * 0.5f * (worldY / localY);

        Debug.Log(string.Format(CultureInfo.InvariantCulture, logFormat, h / PIXELS_PER_UNIT, w / PIXELS_PER_UNIT, camera.OrthographicSize));

        // A set-up two frames after another must not let the earlier one stop the clearing early.
        if (_renderMesh != null) StopSequence(_renderMesh);
        _renderMesh = StartSequence(RenderMesh(camera));
    }

    private SequenceHandle _renderMesh;

    /// <summary>
    /// The frame is drawn after its sequences run, so stopping in the second frame's sequence phase
    /// leaves exactly two cleared draws: this frame's and the next one's.
    /// </summary>
    private static IEnumerator RenderMesh(Camera camera)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        camera.ClearFlags = CameraClearFlags.Nothing;
    }
}
