namespace PetalDoll.Engine;

public sealed partial class World
{
    /// <summary>The single pointer; the host feeds it before each <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    partial void RunInput() => Input.Snapshot();
}
