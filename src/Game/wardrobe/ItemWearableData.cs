using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>What the design tool fills a freshly created item with.</summary>
[Serializable]
public sealed class ItemWearableData
{
    public string Name;
    public List<Sprite> Image = new();
    public WEARABLE_SLOT Type;
    public Vector3 Position;
    public Vector3 Scale;
}
