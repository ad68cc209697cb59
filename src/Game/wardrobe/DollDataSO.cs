using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>One doll: her head and body pictures, one item list per wearable slot, her step sequence.</summary>
public sealed class DollDataSO : DataAsset
{
    private Sprite _bodyImg;
    private Sprite _headImg;
    private List<ItemWearableSO> _cheek = new();
    private List<ItemWearableSO> _eyes = new();
    private List<ItemWearableSO> _eyeBrow = new();
    private List<ItemWearableSO> _lip = new();
    private List<ItemWearableSO> _hair = new();
    private List<ItemWearableSO> _upper = new();
    private List<ItemWearableSO> _lower = new();
    private List<ItemWearableSO> _leg = new();
    private List<ItemWearableSO> _shoe = new();
    private List<ItemWearableSO> _headFace = new();
    private List<ItemWearableSO> _ears = new();
    private List<ItemWearableSO> _neck = new();
    private List<ItemWearableSO> _facial = new();
    private List<ItemWearableSO> _hand = new();
    private SequenceSO _sequence;

    public Sprite HeadImg => _headImg;
    public Sprite BodyImg => _bodyImg;
    public SequenceSO Sequence => _sequence;

    /// <summary>
    /// The item list of a slot (the asset's own list: read it, don't change it). The layering-only
    /// types have no list and answer with the cheek list.
    /// </summary>
    public List<ItemWearableSO> GetListItem(WEARABLE_SLOT slot) => (slot switch
    {
        WEARABLE_SLOT.CHEEK => _cheek,
        WEARABLE_SLOT.EYES => _eyes,
        WEARABLE_SLOT.EYE_BROW => _eyeBrow,
        WEARABLE_SLOT.LIP => _lip,
        WEARABLE_SLOT.HAIR => _hair,
        WEARABLE_SLOT.BODY_UPPER => _upper,
        WEARABLE_SLOT.BODY_LOWER => _lower,
        WEARABLE_SLOT.LEG => _leg,
        WEARABLE_SLOT.SHOE => _shoe,
        WEARABLE_SLOT.HEAD_FACE => _headFace,
        WEARABLE_SLOT.EARS => _ears,
        WEARABLE_SLOT.NECK => _neck,
        WEARABLE_SLOT.FACIAL => _facial,
        WEARABLE_SLOT.HAND => _hand,
        _ => _cheek,
    }) ?? new List<ItemWearableSO>();
}
