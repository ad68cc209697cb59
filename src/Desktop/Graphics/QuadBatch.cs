using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Num = System.Numerics;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Draws textured quads given by their four corners, so any affine placement (rotation, mirrored
/// and non-uniform scale, skew from scaled parents) is exact. Quads sharing texture, blend and clip
/// go to the GPU in one call. Colours are premultiplied.
/// </summary>
public sealed class QuadBatch : FontStashSharp.Interfaces.IFontStashRenderer2
{
    private const int MaxQuads = 4096;
    private readonly GraphicsDevice _device;
    // The sprite shader is the smallest MonoGame ships: texture × colour; it compiles fastest on a software rasteriser.
    private readonly SpriteEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private int _count;
    private Texture2D _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private Rectangle? _clip;
    private int _targetWidth = 1, _targetHeight = 1;
    private Num.Matrix3x2 _textTransform = Num.Matrix3x2.Identity;

    private static readonly RasterizerState Plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Hears each batch as it is sent; set by the executor for the length of one draw list.</summary>
    internal IDrawRecorder Recorder { get; set; }

    /// <summary>Draw calls issued since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public GraphicsDevice GraphicsDevice => _device;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        }
    }

    public void ResetStats() => DrawCalls = 0;

    /// <summary>Starts drawing into a target of this size (the caller has set the render target).</summary>
    public void Begin(int targetWidth, int targetHeight)
    {
        Flush();
        _targetWidth = targetWidth; _targetHeight = targetHeight;
        _clip = null;
        _targetSetUp = false;
    }

    // The viewport, shader and fixed states go to the device once per target; later batches on it only
    // change what differs (texture, blend, scissor). A setter call the device ignores costs little, but
    // a viewport or an effect pass applied per batch reaches the driver every time.
    private bool _targetSetUp;

    public void SetState(Texture2D texture, BlendState blend, Rectangle? clip)
    {
        if (texture != _texture || blend != _blend || clip != _clip) Flush();
        _texture = texture; _blend = blend; _clip = clip;
    }

    /// <summary>
    /// One quad: <paramref name="transform"/> maps the unit square (0,0 top-left .. 1,1 bottom-right)
    /// to target pixels; <paramref name="uv"/> is the texture rectangle in 0..1 (x, y, width, height).
    /// </summary>
    public void Add(in Num.Matrix3x2 transform, Num.Vector4 uv, Color color)
    {
        if (_count == MaxQuads) Flush();
        var v = _count * 4;
        Corner(ref _vertices[v], transform, 0, 0, uv.X, uv.Y, color);
        Corner(ref _vertices[v + 1], transform, 1, 0, uv.X + uv.Z, uv.Y, color);
        Corner(ref _vertices[v + 2], transform, 0, 1, uv.X, uv.Y + uv.W, color);
        Corner(ref _vertices[v + 3], transform, 1, 1, uv.X + uv.Z, uv.Y + uv.W, color);
        _count++;
    }

    private static void Corner(ref VertexPositionColorTexture vx, in Num.Matrix3x2 m, float u, float v, float tu, float tv, Color color)
    {
        vx.Position = new Vector3(u * m.M11 + v * m.M21 + m.M31, u * m.M12 + v * m.M22 + m.M32, 0);
        vx.Color = color;
        vx.TextureCoordinate = new Vector2(tu, tv);
    }

    /// <summary>Where text glyphs (laid out from the origin in pixels) are placed in the target.</summary>
    public void SetTextTransform(in Num.Matrix3x2 transform) => _textTransform = transform;

    // Glyph quads from FontStashSharp arrive in the text's own pixel space; the current text transform places them.
    void FontStashSharp.Interfaces.IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        SetState(texture, _blend, _clip);
        if (_count == MaxQuads) Flush();
        var v = _count * 4;
        _vertices[v] = Place(topLeft);
        _vertices[v + 1] = Place(topRight);
        _vertices[v + 2] = Place(bottomLeft);
        _vertices[v + 3] = Place(bottomRight);
        _count++;
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture src)
    {
        var m = _textTransform;
        var p = src.Position;
        return new VertexPositionColorTexture(
            new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M31, p.X * m.M12 + p.Y * m.M22 + m.M32, 0), src.Color, src.TextureCoordinate);
    }

    public void Flush()
    {
        if (_count == 0 || _texture == null) { _count = 0; return; }
        var d = _device;
        if (!_targetSetUp)
        {
            _targetSetUp = true;
            d.DepthStencilState = DepthStencilState.None;
            // The sprite shader maps the viewport (the whole target) to clip space itself.
            d.Viewport = new Viewport(0, 0, _targetWidth, _targetHeight);
            _effect.CurrentTechnique.Passes[0].Apply();
        }
        d.BlendState = _blend;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is { } clip)
        {
            d.RasterizerState = Clipped;
            if (d.ScissorRectangle != clip) d.ScissorRectangle = clip;
        }
        else d.RasterizerState = Plain;
        d.Textures[0] = _texture;
        d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count * 4, _indices, 0, _count * 2);
        Recorder?.Quads(_texture, _blend, _clip, _vertices.AsSpan(0, _count * 4));
        DrawCalls++;
        _count = 0;
    }
}
