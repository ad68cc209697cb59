using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A further picture drawn with a worn item at another slot's base sorting order (long hair behind
/// the body, a strap behind the hand). Stored inline with its item.
/// </summary>
[Serializable]
public sealed class SubPiece
{
    /// <summary>One picture per colour variant, in the owning item's variant order; may be shorter.</summary>
    public List<Sprite> Image = new();
    /// <summary>The layering type whose base sorting order the piece is drawn at.</summary>
    public WEARABLE_SLOT Type;
    /// <summary>Local position relative to the worn item.</summary>
    public Vector3 Position;
    /// <summary>Kept for the design tool only; the worn piece is always shown at scale one.</summary>
    public Vector3 Scale = Vector3.One;
}
