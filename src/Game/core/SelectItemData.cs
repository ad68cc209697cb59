namespace PetalDoll.Game;

/// <summary>
/// One saved choice: which item of the doll's list for a slot, and which colour variant of it.
/// Indexes count from the start of the full item list, including items the catalog does not offer.
/// </summary>
/// <remarks>
/// A slot position the player never chose (a step skipped between two saved slots) holds
/// <see cref="None"/>: <see cref="SelectIndex"/> -1. It keeps the save file an array of objects
/// with the two integer members, so older readers of the format still parse it.
/// </remarks>
public sealed class SelectItemData
{
    /// <summary>Marks a slot position with no choice.</summary>
    public const int NO_SELECTION = -1;

    public int SelectIndex;
    public int SelectVariable;

    public SelectItemData() { }

    public SelectItemData(int selectIndex, int selectVariable)
    {
        SelectIndex = selectIndex;
        SelectVariable = selectVariable;
    }

    /// <summary>A fresh placeholder for a position with no choice.</summary>
    public static SelectItemData None() => new(NO_SELECTION, 0);

    /// <summary>Whether <paramref name="item"/> holds a real choice (null and placeholders do not).</summary>
    public static bool HasSelection(SelectItemData item) => item != null && item.SelectIndex >= 0;

    public override string ToString() => $"SelectItemData({SelectIndex}, {SelectVariable})";
}

/// <summary>Root of the save file: one entry per wearable slot, in slot order.</summary>
public sealed class PlayData
{
    public SelectItemData[] Data;
}
