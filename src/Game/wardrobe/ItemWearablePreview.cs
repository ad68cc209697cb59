using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One cell of the design tool's item list: the item's name and first picture, plus copies of its
/// placement for inspection. A tap dresses the item on the design doll.
/// </summary>
public sealed class ItemWearablePreview : Component
{
    /// <summary>Cell pictures are the item's own picture shrunk: hair is drawn large, so more.</summary>
    public const float HAIR_SCALE = 0.2f;
    public const float ITEM_SCALE = 0.3f;

#pragma warning disable CS0649 // set from the template
    private Text _name;
    private Image _image;
#pragma warning restore CS0649
    private WEARABLE_SLOT _type;
    private Vector3 _scale;
    private Vector3 _position;
    private List<SubPiece> _subPieces = new();
    private Button _button;
    private Image _bgImg;
    private ItemWearableSO _itemData;

    public ItemWearableSO Data => _itemData;
    public WEARABLE_SLOT Type => _type;
    public Vector3 Scale => _scale;
    public Vector3 Position => _position;
    public IReadOnlyList<SubPiece> SubPieces => _subPieces;
    public Image Picture => _image;
    public bool IsHighLighted { get; private set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _bgImg = GetComponent<Image>();
    }

    public void InitItem(ItemWearableSO data)
    {
        _itemData = data;
        GameObject.Name = data.Name;
        if (_name != null) _name.Value = data.Name;
        if (_image != null && data.Image.Count > 0)
        {
            _image.Sprite = data.Image[0];
            _image.SetNativeSize();
            var s = data.Type == WEARABLE_SLOT.HAIR ? HAIR_SCALE : ITEM_SCALE;
            _image.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        _type = data.Type;
        _scale = data.Scale;
        _position = data.Position;
        // Copies, so what the cell shows is what the item was when it was listed.
        _subPieces = data.SubPieces.Select(p => new SubPiece { Image = new List<Sprite>(p.Image ?? new()), Type = p.Type, Position = p.Position, Scale = p.Scale }).ToList();
    }

    public void HighLightItem(bool isSelected)
    {
        IsHighLighted = isSelected;
        _button ??= GetComponent<Button>();
        _bgImg ??= GetComponent<Image>();
        if (_bgImg == null || _button == null) return;
        _bgImg.Color = isSelected ? _button.Colors.SelectedColor : _button.Colors.NormalColor;
    }

    public void OnClickItem()
    {
        var tool = World?.FindActive<GameDesign>();
        tool?.SelectPreview(this);
    }
}
