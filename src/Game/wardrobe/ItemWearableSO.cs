using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One wearable item: its pictures per colour variant, where it sits on the doll and how it is
/// layered. Loaded once and shared read-only; only the design tool writes through the setters.
/// </summary>
public sealed class ItemWearableSO : DataAsset
{
    private string _name;
    private List<Sprite> _image = new();
    private WEARABLE_SLOT _type;
    private Vector3 _position;
    private Vector3 _scale = Vector3.One;
    private Vector3 _angle;
    private bool _isReward;
    private List<SubPiece> _subPieces = new();
    private Color[] _colorPalette = Array.Empty<Color>();
    private bool _isSkirt;
    private int _layeOffset;
    private Sprite _previewImg;

    /// <summary>Name of the authoring scene in which edits redraw the worn item.</summary>
    public const string DesignSceneName = "GameDesign";

    /// <summary>
    /// Raised by the authoring writers while the design scene is the active one, so the design tool
    /// redraws the worn copy; edits made anywhere else notify no one.
    /// </summary>
    public static event Action<ItemWearableSO> Changed;

    /// <summary>The item's identifier (also its reward-unlock key); the file name when the file leaves it out.</summary>
    public new string Name => _name ?? base.Name;
    public List<Sprite> Image => _image;
    public WEARABLE_SLOT Type => _type;
    public Vector3 Position => _position;
    public Vector3 Scale => _scale;
    public Vector3 Angle => _angle;
    public bool IsReward => _isReward;
    // Older files may omit the list; callers iterate it without a null check.
    public List<SubPiece> SubPieces => _subPieces ??= new List<SubPiece>();
    public Color[] ColorPalette => _colorPalette;
    public int LayerOffset => _layeOffset;

    /// <summary>A dress covers the lower body; the flag means nothing outside the upper-body slot.</summary>
    public bool IsSkirt => _type == WEARABLE_SLOT.BODY_UPPER && _isSkirt;

    /// <summary>The catalog thumbnail: the authored one, else the default variant's picture.</summary>
    public Sprite PreviewImg => _previewImg ?? (_image is { Count: > 0 } ? _image[0] : null);

    /// <summary>Fills a new item from the design tool's record; the picture list is taken as is, not copied.</summary>
    public void SetData(ItemWearableData data)
    {
        _name = data.Name;
        _image = data.Image;
        _type = data.Type;
        _position = data.Position;
        _scale = data.Scale;
        NotifyChanged();
    }

    public void UpdateSize(Vector3 position, Vector3 scale, Vector3 rotation)
    {
        _position = position;
        _scale = scale;
        _angle = rotation;
        NotifyChanged();
    }

    public void UpdateSubPiecesSize(Vector3 position, Vector3 scale, int index)
    {
        var piece = SubPieces[index];
        piece.Position = position;
        piece.Scale = scale;
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        if (World.Current?.ActiveScene?.Name == DesignSceneName) Changed?.Invoke(this);
    }
}
