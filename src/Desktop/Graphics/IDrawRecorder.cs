using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace PetalDoll.Desktop.Graphics;

/// <summary>Hears the GPU work of one draw-list execution: target switches, clears and each batch of quads as it is sent.</summary>
public interface IDrawRecorder
{
    void Target(RenderTarget2D target);
    void Clear(Color color);
    void Quads(Texture2D texture, BlendState blend, Rectangle? clip, ReadOnlySpan<VertexPositionColorTexture> vertices);
}
