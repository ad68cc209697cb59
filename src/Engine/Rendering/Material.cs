namespace PetalDoll.Engine;

/// <summary>
/// Named texture slots plus how they combine. There are no shaders: a masked material combines its
/// picture with its mask by <see cref="Combine"/>, which the host executes with blend states.
/// <list type="bullet">
/// <item>Erase: "_MainTex" is the picture, "_MaskTex" the strokes; strokes rub the picture away.</item>
/// <item>Reveal: "_MainTex" is the strokes, "_MaskTex" the picture; the picture shows only under the strokes.</item>
/// </list>
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string MaskTex = "_MaskTex";

    private readonly List<KeyValuePair<string, Texture>> _slots = new(2);

    public string Name { get; set; }
    public MaskCombine Combine { get; set; }
    /// <summary>Tint multiplied into the result.</summary>
    public Color Color { get; set; } = Color.White;

    public Material(MaskCombine combine = MaskCombine.Erase, string name = null) { Combine = combine; Name = name; }

    public void SetTexture(string slot, Texture texture)
    {
        if (string.IsNullOrEmpty(slot)) throw new ArgumentException("a texture slot needs a name", nameof(slot));
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Key == slot) { _slots[i] = new(slot, texture); return; }
        _slots.Add(new(slot, texture));
    }

    public void SetTexture(string slot, Sprite sprite) => SetTexture(slot, (Texture)sprite);
    public void SetTexture(string slot, RenderTexture rt) => SetTexture(slot, (Texture)rt);

    /// <summary>The texture in <paramref name="slot"/>, or null.</summary>
    public Texture GetTexture(string slot)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Key == slot) return _slots[i].Value;
        return null;
    }

    public bool HasTexture(string slot) => GetTexture(slot) != null;

    /// <summary>A material with the same combine, tint and slots, for a copied renderer.</summary>
    public Material Clone()
    {
        var m = new Material(Combine, Name) { Color = Color };
        m._slots.AddRange(_slots);
        return m;
    }

    /// <summary>The picture the quad shows, by combine mode.</summary>
    public Texture Picture => GetTexture(Combine == MaskCombine.Erase ? MainTex : MaskTex);
    /// <summary>The strokes that erase or reveal the picture, by combine mode.</summary>
    public Texture Strokes => GetTexture(Combine == MaskCombine.Erase ? MaskTex : MainTex);
}
