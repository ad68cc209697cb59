/*
 * Supplies data assets, a component and a call recorder for tests that fill private fields and
 * then check what arrived. The assets have no constructor that takes values, so a test reads most
 * results through the get-only property beside each field. ProbeItemSO nests ProbePiece, refers to
 * another ProbeItemSO and inherits a private field from ProbeBaseSO. TemplateProbe does the same
 * for references between components and holds a ProbeCalls that keeps added calls in order.
 */
using System.Numerics;

#pragma warning disable CS0649 // set by the asset reader

namespace PetalDoll.Engine.Tests;

/// <summary>
/// Values count on from CHEEK at 0 to EYE_BROW at 2, then jump: HAIR_BACK is the fourth name but
/// has the value 15, so number and position must not be mixed up.
/// </summary>
public enum ProbeSlot { CHEEK, EYES, EYE_BROW, HAIR_BACK = 15 }

public abstract class ProbeBaseSO : DataAsset
{
    /// <summary>
    /// Private to the base class, so reflection over a derived type alone does not list it.
    /// </summary>
    private string _baseNote;
    public string BaseNote => _baseNote;
}

public sealed class ProbePiece
{
    public List<Sprite> Image = new();
    public ProbeSlot Type;
    public Vector3 Position;
    public Vector3 Scale = Vector3.One;
}

/// <summary>A wardrobe-like data asset covering every field kind the reader supports.</summary>
public sealed class ProbeItemSO : ProbeBaseSO
{
    private string _name;
    private List<Sprite> _image = new();
    private ProbeSlot _type;
    private Vector3 _position;
    /// <summary>
    /// Starts at one, so an asset that gives no scale keeps its full size instead of shrinking to
    /// zero.
    /// </summary>
    private Vector3 _scale = Vector3.One;
    private bool _isReward;
    private int _layeOffset;
    private Color[] _colorPalette;
    private List<ProbePiece> _subPieces = new();
    private Sprite _previewImg;
    private ProbeItemSO _partner;
    private Template _popup;
    [NonAuthored] private int _uses;

    public string ItemName { get => _name; set => _name = value; }
    public List<Sprite> Image => _image;
    public ProbeSlot Type => _type;
    public Vector3 Position { get => _position; set => _position = value; }
    public Vector3 Scale => _scale;
    public bool IsReward => _isReward;
    public int LayerOffset => _layeOffset;
    public Color[] ColorPalette => _colorPalette;
    public List<ProbePiece> SubPieces => _subPieces;
    public Sprite PreviewImg => _previewImg;
    public ProbeItemSO Partner => _partner;
    public Template Popup => _popup;
    public int Uses { get => _uses; set => _uses = value; }
}

/// <summary>Records the persistent calls a template adds.</summary>
public sealed class ProbeCalls : IPersistentCalls
{
    public readonly List<(Component Target, string Method, object Arg)> Calls = new();
    /// <summary>
    /// Stores a null argument, so in Calls it looks the same as a call added with an explicit null.
    /// </summary>
    public void AddPersistent(Component target, string methodName) => Calls.Add((target, methodName, null));
    public void AddPersistent(Component target, string methodName, object argument) => Calls.Add((target, methodName, argument));
}

public sealed class TemplateProbe : Component
{
    /// <summary>
    /// Shared by all instances and not reset here, so compare it with a count taken beforehand.
    /// </summary>
    public static int Awakened;
    private string _label;
    private Color _color = Color.White;
    private Sprite _icon;
    private TemplateProbe _target;
    private GameObject _panel;
    private RectTransform _rect;
    private List<TemplateProbe> _others = new();
    private TemplateProbe _cellTemplate;
    private ProbeCalls _calls = new();

    public string Label => _label;
    public Color Color => _color;
    public Sprite Icon => _icon;
    public TemplateProbe Target => _target;
    public GameObject Panel => _panel;
    public RectTransform Rect => _rect;
    public List<TemplateProbe> Others => _others;
    public TemplateProbe CellTemplate => _cellTemplate;
    public ProbeCalls Calls => _calls;
    public int Sum;

    public void Ping() { }
    /// <summary>
    /// Adds up instead of overwriting, so a call made twice shows: Add(2) two times gives 4.
    /// </summary>
    public void Add(int n) => Sum += n;
    protected internal override void Awake() => Awakened++;
}

/// <summary>A second kind of data asset sharing a folder with <see cref="ProbeItemSO"/>.</summary>
public sealed class OtherProbeSO : DataAsset
{
    private int _count;
    public int Count => _count;
}
