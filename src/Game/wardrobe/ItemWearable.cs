using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One item worn on a doll: its main picture on this object's renderer and one child per
/// sub-piece, in the order of the data's sub-piece list.
/// </summary>
public sealed class ItemWearable : Component
{
    /// <summary>Added to every order of an item drawn in front of other dolls.</summary>
    public const int FrontOffset = 100;

    private SpriteRenderer _img;
    private ItemWearableSO _data;
    private int _variant;

    public ItemWearableSO Data => _data;
    /// <summary>The colour variant shown.</summary>
    public int Variant => _variant;
    /// <summary>The item's own renderer (the main picture).</summary>
    public SpriteRenderer Renderer => _img ??= GetComponent<SpriteRenderer>();

    protected override void Awake() => _img ??= GetComponent<SpriteRenderer>();

    public void SetItemData(ItemWearableSO data)
    {
        _data = data;
        GameObject.Name = data.Name;
        UpdateVisual(0);
    }

    public void UpdateVisual(int variable)
    {
        if (_data.Image.Count == 0)
            throw new AssetException(_data.AssetPath != null ? $"assets/{_data.AssetPath}.json" : _data.Name, "the item has no pictures");
        if (variable < 0 || variable >= _data.Image.Count)
        {
            // A saved colour from older data (the item lost pictures since): the default colour, not a crash.
            Debug.LogWarning($"{_data.Name} has no variant {variable}; showing variant 0");
            variable = 0;
        }
        _variant = variable;
        var img = Renderer;
        img.Sprite = _data.Image[variable];
        Transform.LocalPosition = _data.Position;
        Transform.LocalScale = _data.Scale;
        Transform.LocalEulerAngles = _data.Angle;
        img.SortingOrder = GetWearableLayout(_data.Type) + _data.LayerOffset;
        CheckSubpiece();
    }

    /// <summary>Brings the child objects in line with the data's sub-piece list for the current variant.</summary>
    public void CheckSubpiece()
    {
        if (_data == null) return;
        var pieces = _data.SubPieces;
        if (pieces == null) return;
        for (var n = 0; n < pieces.Count; n++)
        {
            var piece = pieces[n];
            GameObject child;
            if (n < Transform.ChildCount) child = Transform.GetChild(n).GameObject;
            else
            {
                child = new GameObject("SubPiece");
                child.AddComponent<SpriteRenderer>();
                var marker = child.AddComponent<ItemSubPiece>();
                marker.index = n;
                marker.Data = _data;
            }
            child.Transform.SetParent(Transform, false);
            var renderer = child.GetComponent<SpriteRenderer>() ?? child.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = GetWearableLayout(piece.Type);
            // A piece with fewer pictures than the item keeps the one it had.
            if (piece.Image != null && _variant < piece.Image.Count) renderer.Sprite = piece.Image[_variant];
            child.Transform.LocalScale = System.Numerics.Vector3.One;
            child.Transform.LocalPosition = piece.Position;
        }
        for (var n = pieces.Count; n < Transform.ChildCount; n++) Transform.GetChild(n).GameObject.SetActive(false);
    }

    /// <summary>Darkens the item and its sub-pieces to a silhouette.</summary>
    public void SetLockItem()
    {
        Renderer.Color = Color.Black;
        foreach (var r in ChildRenderers()) r.Color = Color.Black;
    }

    /// <summary>World centre of the item's main picture (its position when it has none).</summary>
    public Vector3 PictureCenter
    {
        get
        {
            var at = Transform.Position;
            if (Renderer.Sprite == null) return at;
            var c = Renderer.Bounds.Center;
            return new Vector3(c.X, c.Y, at.Z);
        }
    }

    /// <summary>A picture this many times as wide as it is tall holds a pair drawn apart (earrings, bangles, gloves, cheek stickers).</summary>
    public const float PairAspect = 2.5f;

    /// <summary>
    /// Where the sparkle of a pick goes off: on each half of a pair, one picture-height in from
    /// either end, since the middle of a pair is the nose or the belly; else the picture's centre.
    /// A blush is one flourish in the middle of the face, like the painting that finishes it.
    /// </summary>
    public IReadOnlyList<Vector3> SparklePoints
    {
        get
        {
            var centre = PictureCenter;
            if (Renderer.Sprite == null || _data?.Type == WEARABLE_SLOT.CHEEK) return new[] { centre };
            var b = Renderer.Bounds;
            var height = b.Max.Y - b.Min.Y;
            if (b.Max.X - b.Min.X < PairAspect * height) return new[] { centre };
            return new[]
            {
                new Vector3(b.Min.X + height / 2, centre.Y, centre.Z),
                new Vector3(b.Max.X - height / 2, centre.Y, centre.Z),
            };
        }
    }

    /// <summary>Puts the item's pictures <paramref name="lift"/> orders above their slots' base orders.</summary>
    public void SetDrawLift(int lift)
    {
        if (_data == null) return;
        Renderer.SortingOrder = GetWearableLayout(_data.Type) + _data.LayerOffset + lift;
        var pieces = _data.SubPieces;
        for (var n = 0; pieces != null && n < pieces.Count && n < Transform.ChildCount; n++)
            if (Transform.GetChild(n).GameObject.GetComponent<SpriteRenderer>() is { } r)
                r.SortingOrder = GetWearableLayout(pieces[n].Type) + lift;
    }

    public void SetItemFront()
    {
        Renderer.SortingOrder += FrontOffset;
        foreach (var r in ChildRenderers()) r.SortingOrder += FrontOffset;
    }

    private IEnumerable<SpriteRenderer> ChildRenderers()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } r) yield return r;
    }
}
