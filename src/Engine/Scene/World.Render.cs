namespace PetalDoll.Engine;

public sealed partial class World
{
    private RenderRegistry _rendering;

    /// <summary>Cameras, sorted drawables and overlays of this world.</summary>
    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);
}
