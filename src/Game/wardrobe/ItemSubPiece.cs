using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Marks a run-time sub-piece object of a worn item, so the design tool can tell which entry of
/// the item's sub-piece list a picked object stands for.
/// </summary>
public sealed class ItemSubPiece : Component
{
    /// <summary>The owning item's data.</summary>
    public ItemWearableSO Data;
    /// <summary>Position of this piece in <see cref="ItemWearableSO.SubPieces"/>.</summary>
    public int index;
}
