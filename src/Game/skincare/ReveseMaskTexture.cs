using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Reveal mask: the quad shows its picture only where the tool has painted. Shows nothing until
/// the first <see cref="SetTexture"/>; each call starts again with an empty stroke texture.
/// </summary>
public class ReveseMaskTexture : MaskRenderer
{
#pragma warning disable CS0649 // set from the template
    private Camera _camera;
    private MaskedQuadRenderer _meshRenderer;
    private Material _material;
    private Sprite _texture;
#pragma warning restore CS0649
    private RenderTexture _renderTexture;

    public override RenderTexture StrokeTexture => _renderTexture;

    /// <summary>The picture being revealed.</summary>
    public Sprite Picture => _texture;

    public void SetTexture(Sprite sprite)
    {
        _texture = sprite;
        InitTexture();
    }

    public void InitTexture()
    {
        // Nothing to reveal yet (an item without a picture): keep showing nothing.
        if (_texture == null) return;
        _material ??= _meshRenderer.Material;
        Fit(_camera, _meshRenderer, _material, _texture, ref _renderTexture, reveal: true, "Quad Size {0} {1} {2} ");
    }
}
