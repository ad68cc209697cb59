using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Desktop.Graphics;

namespace PetalDoll.Bench;

/// <summary>
/// The baseline: one frame of the game as the GPU received it (target switches, clears, each batch of
/// quads with its texture, blend and clip), turned into plain SpriteBatch draws and replayed by a
/// hand-written loop. Same quads, same pixels, same textures in the same order; the game's render
/// targets are stood in for by targets of this replay's own, so the game's pictures are left alone.
/// </summary>
internal sealed class SpriteBatchReplay : IDrawRecorder, IDisposable
{
    private enum OpKind { Target, Clear, Sprites }

    private struct Op
    {
        public OpKind Kind;
        public RenderTarget2D Target;
        public Color Color;
        public BlendState Blend;
        public Rectangle? Clip;
        public int First, Count;
    }

    private struct SpriteDraw
    {
        public Texture2D Texture;
        public Rectangle Source;
        public Vector2 Position, Scale;
        public float Rotation;
        public SpriteEffects Effects;
        public Color Color;
    }

    private static readonly RasterizerState Plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly List<Op> _ops = new();
    private readonly List<SpriteDraw> _sprites = new();
    private readonly Dictionary<RenderTarget2D, RenderTarget2D> _standIns = new();
    private RenderTarget2D _screen;

    public int Quads => _sprites.Count;
    public int Batches { get; private set; }

    public SpriteBatchReplay(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Forgets the last frame; the next one recorded replaces it.</summary>
    public void Reset()
    {
        _ops.Clear();
        _sprites.Clear();
        _screen = null;
        Batches = 0;
    }

    void IDrawRecorder.Target(RenderTarget2D target)
    {
        var own = StandIn(target);
        // The first target of an execution is the game's screen: the replay shows its own stand-in for it.
        _screen ??= own;
        _ops.Add(new Op { Kind = OpKind.Target, Target = own });
    }

    void IDrawRecorder.Clear(Color color) => _ops.Add(new Op { Kind = OpKind.Clear, Color = color });

    void IDrawRecorder.Quads(Texture2D texture, BlendState blend, Rectangle? clip, ReadOnlySpan<VertexPositionColorTexture> v)
    {
        Batches++;
        var tex = texture is RenderTarget2D rt ? StandIn(rt) : texture;
        var first = _sprites.Count;
        for (var q = 0; q + 3 < v.Length; q += 4)
            if (ToSprite(tex, v[q], v[q + 1], v[q + 2], v[q + 3], out var s)) _sprites.Add(s);
        _ops.Add(new Op { Kind = OpKind.Sprites, Blend = blend, Clip = clip, First = first, Count = _sprites.Count - first });
    }

    /// <summary>A quad given by its corners as SpriteBatch's position, rotation, scale and flips (a skew, which the game never draws, is dropped).</summary>
    private static bool ToSprite(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br, out SpriteDraw s)
    {
        s = default;
        var p0 = new Vector2(tl.Position.X, tl.Position.Y);
        var u = new Vector2(tr.Position.X, tr.Position.Y) - p0;
        var v = new Vector2(bl.Position.X, bl.Position.Y) - p0;
        var width = u.Length();
        if (width < 1e-6f) return false;
        var rotation = MathF.Atan2(u.Y, u.X);
        var height = Vector2.Dot(v, new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation)));
        var effects = SpriteEffects.None;
        if (height < 0) { p0 += v; height = -height; effects |= SpriteEffects.FlipVertically; }
        float u0 = tl.TextureCoordinate.X, v0 = tl.TextureCoordinate.Y, u1 = br.TextureCoordinate.X, v1 = br.TextureCoordinate.Y;
        if (u0 > u1) { (u0, u1) = (u1, u0); effects ^= SpriteEffects.FlipHorizontally; }
        if (v0 > v1) { (v0, v1) = (v1, v0); effects ^= SpriteEffects.FlipVertically; }
        var src = new Rectangle((int)MathF.Round(u0 * tex.Width), (int)MathF.Round(v0 * tex.Height),
            Math.Max(1, (int)MathF.Round((u1 - u0) * tex.Width)), Math.Max(1, (int)MathF.Round((v1 - v0) * tex.Height)));
        s = new SpriteDraw
        {
            Texture = tex, Source = src, Position = p0, Rotation = rotation, Effects = effects, Color = tl.Color,
            Scale = new Vector2(width / src.Width, height / src.Height),
        };
        return true;
    }

    private RenderTarget2D StandIn(RenderTarget2D game)
    {
        if (!_standIns.TryGetValue(game, out var own))
            _standIns[game] = own = new RenderTarget2D(_device, game.Width, game.Height, false, game.Format, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return own;
    }

    /// <summary>The hand-written loop: one Begin per run of quads sharing blend and clip, SpriteBatch switching textures inside it.</summary>
    public Texture2D Draw()
    {
        var begun = false;
        BlendState blend = null;
        Rectangle? clip = null;
        foreach (var op in _ops)
        {
            switch (op.Kind)
            {
                case OpKind.Target:
                    if (begun) { _batch.End(); begun = false; }
                    _device.SetRenderTarget(op.Target);
                    break;
                case OpKind.Clear:
                    if (begun) { _batch.End(); begun = false; }
                    _device.RasterizerState = Plain;
                    _device.Clear(op.Color);
                    break;
                case OpKind.Sprites:
                    if (!begun || op.Blend != blend || op.Clip != clip)
                    {
                        if (begun) _batch.End();
                        blend = op.Blend;
                        clip = op.Clip;
                        if (clip is { } c) _device.ScissorRectangle = c;
                        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, clip == null ? Plain : Clipped);
                        begun = true;
                    }
                    for (var i = op.First; i < op.First + op.Count; i++)
                    {
                        var s = _sprites[i];
                        // A page the game's texture store has given back since the capture.
                        if (s.Texture.IsDisposed) continue;
                        _batch.Draw(s.Texture, s.Position, s.Source, s.Color, s.Rotation, Vector2.Zero, s.Scale, s.Effects, 0f);
                    }
                    break;
            }
        }
        if (begun) _batch.End();
        return _screen;
    }

    public void Dispose()
    {
        foreach (var rt in _standIns.Values) rt.Dispose();
        _batch.Dispose();
    }
}
