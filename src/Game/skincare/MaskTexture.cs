using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Erase mask: the quad shows the authored picture (dirt, hair) and the strokes rub it away
/// where the tool's imprint has passed. Set up once, at creation.
/// </summary>
public class MaskTexture : MaskRenderer
{
#pragma warning disable CS0649 // set from the template
    private Camera _camera;
    private MaskedQuadRenderer _meshRenderer;
    private Material _material;
    private RenderTexture _renderTexture;
    private Sprite _texture;
#pragma warning restore CS0649

    public override RenderTexture StrokeTexture => _renderTexture;

    protected override void Awake() => InitTexture();

    /// <summary>Shows another picture to rub away (before the first stroke: the strokes start afresh).</summary>
    public void UseTexture(Sprite picture)
    {
        if (picture == null || picture == _texture) return;
        _texture = picture;
        InitTexture();
    }

    public Sprite Texture => _texture;

    public void InitTexture()
    {
        // The quad's own material when none is given separately.
        _material ??= _meshRenderer.Material;
        Fit(_camera, _meshRenderer, _material, _texture, ref _renderTexture, reveal: false, "Quad Size {0} {1} {2}");
    }
}
