using System.Numerics;

namespace PetalDoll.Engine;

public enum DrawKind
{
    /// <summary>Switch the target: <see cref="DrawCommand.RenderTexture"/>, or the screen when it is null.</summary>
    SetTarget,
    /// <summary>Fill the current target with <see cref="DrawCommand.Color"/>.</summary>
    Clear,
    /// <summary>A textured quad.</summary>
    Quad,
    /// <summary>One line of text at <see cref="DrawCommand.Transform"/>'s origin (top-left of the line box).</summary>
    Text,
    /// <summary>
    /// A quad whose texture is combined with a mask texture (<see cref="DrawCommand.Mask"/>) before blending.
    /// The mask covers the quad's whole unit square. Without shaders the host executes it in a scratch
    /// target of the quad's on-screen size, all in premultiplied alpha:
    /// 1. clear the scratch to transparent; draw the picture into it (source rectangle over the whole scratch) with BlendState.Opaque;
    /// 2. draw the whole mask over the scratch with a blend that only scales the destination:
    ///    Erase: colour and alpha source factor Zero, destination factor InverseSourceAlpha (dst × (1 − mask.a));
    ///    Reveal: colour and alpha source factor Zero, destination factor SourceAlpha (dst × mask.a);
    /// 3. draw the scratch onto the current target through <see cref="DrawCommand.Transform"/>, tinted by
    ///    <see cref="DrawCommand.Color"/>, with premultiplied alpha blending.
    /// </summary>
    MaskedQuad,
}

/// <summary>How a quad's colour reaches the target.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
}

/// <summary>How a masked quad uses its mask's alpha.</summary>
public enum MaskCombine
{
    /// <summary>Shown where the mask is empty: painting the mask rubs the picture away.</summary>
    Erase,
    /// <summary>Shown only where the mask is painted: painting the mask brings the picture in.</summary>
    Reveal,
}

/// <summary>
/// One step of drawing a frame, in target pixels (origin top-left, y down). The engine has already
/// applied cameras, sorting, canvas scaling, fill amounts, nine-slicing and alpha; the host only
/// executes the list in order.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Image key (<see cref="Sprite.Texture"/>) of the quad, or null when <see cref="SourceTarget"/> is set.</summary>
    public string Texture;
    /// <summary>Render texture read by the quad (a sprite that shows a render texture).</summary>
    public RenderTexture SourceTarget;
    /// <summary>Target of <see cref="DrawKind.SetTarget"/> (null = the screen) or the mask of a masked quad.</summary>
    public RenderTexture RenderTexture;
    /// <summary>Mask texture of a <see cref="DrawKind.MaskedQuad"/>.</summary>
    public RenderTexture Mask;
    public MaskCombine MaskCombine;
    /// <summary>Source rectangle in texture pixels.</summary>
    public RectInt Source;
    /// <summary>Maps the unit square (0,0 top-left .. 1,1 bottom-right of the source rectangle) to target pixels.</summary>
    public Matrix3x2 Transform;
    public Color Color;
    public BlendMode Blend;
    /// <summary>Scissor rectangle in target pixels, or empty for none (scroll views clip their content).</summary>
    public RectInt Clip;
    public string Text;
    /// <summary>Font size in target pixels.</summary>
    public float FontSize;
}
