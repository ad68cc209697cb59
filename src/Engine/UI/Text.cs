using System.Numerics;
using System.Text;

namespace PetalDoll.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A label: its string laid out inside its rectangle, wrapped at word (or CJK character)
/// boundaries, aligned nine ways. Measuring goes through <see cref="Measurer"/>, which the window
/// replaces with its real font; headless runs measure approximately but deterministically.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Measures for layout and wrapping; the host sets its font measurer at start-up.</summary>
    public static ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    // Authored as "text" (a member cannot share the class's name, so the string is Value in code).
    private string text = "";
    // Authored as "key": a string-table key whose text in the current language is shown instead.
    private string key = "";
    [NonAuthored] private object[] _keyArgs;
    [NonAuthored] private int _keyVersion;
    private float _fontSize = 28f;

    /// <summary>The string shown: the keyed text in the current language when a key is set. Setting it drops the key.</summary>
    [NonAuthored]
    public string Value
    {
        get { Relabel(); return text; }
        set
        {
            key = "";
            _keyArgs = null;
            SetShown(value);
        }
    }

    /// <summary>The string-table key shown, or "" when the text was set directly.</summary>
    [NonAuthored]
    public string Key => key;

    /// <summary>Shows the text of <paramref name="textKey"/>, its "{0}" places filled from <paramref name="args"/>;
    /// it follows every later change of language.</summary>
    public void SetKey(string textKey, params object[] args)
    {
        key = textKey ?? "";
        _keyArgs = args is { Length: > 0 } ? args : null;
        _keyVersion = 0;
        Relabel();
    }

    /// <summary>When the text was shown from a key: the arguments it was filled with.</summary>
    [NonAuthored]
    public IReadOnlyList<object> KeyArgs => _keyArgs ?? Array.Empty<object>();

    /// <summary>Draw at the largest size (down to half the authored one) at which every line fits the rectangle's
    /// width and, when wrapping, all lines its height; labels whose text differs by language set it so a
    /// longer translation stays inside its button.</summary>
    public bool ShrinkToFit { get; set; }

    private void Relabel()
    {
        if (key.Length == 0 || _keyVersion == Localization.Version) return;
        _keyVersion = Localization.Version;
        SetShown(Localization.Format(key, _keyArgs));
    }

    private void SetShown(string value)
    {
        value ??= "";
        if (value == text) return;
        text = value;
        if (RectTransform != null) RectTransform.LayoutVersion++;
    }

    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = value; RectTransform.LayoutVersion++; }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    private readonly List<string> _lines = new();
    // Measured with the lines: a label drawn every frame need not go back to the font for them.
    private readonly List<float> _lineWidths = new();
    private float _laidLineHeight;
    private string _laidText;
    private float _laidWidth = float.NaN, _laidHeight = float.NaN, _laidSize;
    private bool _laidShrink;
    private ITextMeasurer _laidMeasurer;
    // The size the lines were laid out at: the authored one, or smaller when shrunk to fit.
    private float _layoutSize;

    protected override void OnCloned()
    {
        base.OnCloned();
        _laidText = null;
        _keyVersion = 0;
    }

    private float LineHeight(ITextMeasurer m) => GlyphHeight(m) * LineSpacing;

    private float GlyphHeight(ITextMeasurer m) => m.Measure("Ag", _fontSize).Y;

    /// <summary>Width of the longest line and height of all lines when nothing wraps.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            Relabel();
            var m = Measurer;
            var w = 0f;
            var lines = 0;
            for (var start = 0; start <= text.Length; lines++)
            {
                var end = LineEnd(text, start);
                w = MathF.Max(w, m.Measure(Slice(text, start, end), _fontSize).X);
                start = end + 1;
            }
            return new Vector2(w, lines * LineHeight(m));
        }
    }

    /// <summary>Lines after wrapping to the current width.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var rt = RectTransform;
            Layout(Measurer, rt?.Rect.Width ?? float.PositiveInfinity, rt?.Rect.Height ?? float.PositiveInfinity);
            return _lines;
        }
    }

    /// <summary>The font size the lines are drawn at: the authored size unless <see cref="ShrinkToFit"/> made it smaller.</summary>
    public float DrawnFontSize
    {
        get
        {
            var rt = RectTransform;
            Layout(Measurer, rt?.Rect.Width ?? float.PositiveInfinity, rt?.Rect.Height ?? float.PositiveInfinity);
            return _layoutSize;
        }
    }

    /// <summary>Width of each laid-out line at <see cref="DrawnFontSize"/>, measured by <see cref="Measurer"/>.</summary>
    public IReadOnlyList<float> LineWidths
    {
        get
        {
            _ = Lines;
            return _lineWidths;
        }
    }

    private void Layout(ITextMeasurer m, float width, float height)
    {
        Relabel();
        if (ReferenceEquals(_laidText, text) && _laidWidth == width && _laidSize == _fontSize && _laidMeasurer == m
            && _laidShrink == ShrinkToFit && (!ShrinkToFit || _laidHeight == height)) return;
        _laidText = text; _laidWidth = width; _laidHeight = height; _laidSize = _fontSize; _laidMeasurer = m; _laidShrink = ShrinkToFit;
        LayoutAt(m, width, _fontSize);
        if (!ShrinkToFit || !float.IsFinite(width) || width <= 0) return;
        var min = _fontSize * 0.5f;
        while (_layoutSize > min && !Fits(width, height))
            LayoutAt(m, width, MathF.Max(min, _layoutSize * 0.95f));
    }

    private bool Fits(float width, float height)
    {
        foreach (var w in _lineWidths) if (w > width + 0.5f) return false;
        return !float.IsFinite(height) || VerticalOverflow == VerticalWrapMode.Overflow
               || _lines.Count * _laidLineHeight * LineSpacing <= height + 0.5f;
    }

    private void LayoutAt(ITextMeasurer m, float width, float size)
    {
        _layoutSize = size;
        _lines.Clear();
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        for (var start = 0; start <= text.Length;)
        {
            var end = LineEnd(text, start);
            var paragraph = Slice(text, start, end);
            start = end + 1;
            if (!wrap || m.Measure(paragraph, size).X <= width) { _lines.Add(paragraph); continue; }
            WrapParagraph(m, paragraph, width);
        }
        _lineWidths.Clear();
        foreach (var line in _lines) _lineWidths.Add(line.Length == 0 ? 0f : m.Measure(line, size).X);
        _laidLineHeight = m.Measure("Ag", size).Y;
    }

    // Paragraphs by hand rather than by Split: a one-line label (a score counting up) is laid out
    // again at every change, and should cost no array for that.
    private static int LineEnd(string s, int start)
    {
        var end = s.IndexOf('\n', start);
        return end < 0 ? s.Length : end;
    }

    private static string Slice(string s, int start, int end) => start == 0 && end == s.Length ? s : s[start..end];

    private void WrapParagraph(ITextMeasurer m, string p, float width)
    {
        var line = new StringBuilder();
        var i = 0;
        while (i < p.Length)
        {
            // A token is a word with its trailing spaces, or one CJK character.
            var start = i;
            if (IsCjk(p[i])) i++;
            else
            {
                while (i < p.Length && p[i] != ' ' && !IsCjk(p[i])) i++;
                while (i < p.Length && p[i] == ' ') i++;
            }
            var token = p[start..i];
            var candidate = line + token;
            if (line.Length > 0 && m.Measure(candidate.TrimEnd(), _layoutSize).X > width)
            {
                _lines.Add(line.ToString().TrimEnd());
                line.Clear();
                token = token.TrimStart();
            }
            // A single word longer than the line is broken by characters.
            if (line.Length == 0 && m.Measure(token.TrimEnd(), _layoutSize).X > width && token.TrimEnd().Length > 1)
            {
                foreach (var ch in token)
                {
                    if (line.Length > 0 && m.Measure(line.ToString() + ch, _layoutSize).X > width)
                    {
                        _lines.Add(line.ToString());
                        line.Clear();
                    }
                    line.Append(ch);
                }
                continue;
            }
            line.Append(token);
        }
        if (line.Length > 0) _lines.Add(line.ToString().TrimEnd());
    }

    private static bool IsCjk(char c) => c >= 0x2E80;

    protected internal override void Populate(DrawContext ctx, DrawList list, in UiDrawState s)
    {
        var rt = RectTransform;
        Relabel();
        if (rt == null || text.Length == 0) return;
        var color = FinalColor(s);
        if (color.A <= 0f) return;
        var m = ctx.Text ?? Measurer;
        var rect = rt.Rect;
        Layout(m, rect.Width, rect.Height);
        var lineH = _laidLineHeight * LineSpacing;
        var count = _lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate && lineH > 0)
            count = Math.Min(count, Math.Max(1, (int)MathF.Floor(rect.Height / lineH + 0.001f)));
        var total = count * lineH;
        var row = (int)Alignment / 3;
        var col = (int)Alignment % 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };

        // Target pixels per canvas unit along y: the font size follows the canvas scale.
        var m2 = s.LocalToTarget;
        var scale = MathF.Sqrt(m2.M21 * m2.M21 + m2.M22 * m2.M22);
        var sx = MathF.Sqrt(m2.M11 * m2.M11 + m2.M12 * m2.M12);
        var ux = sx > 0 ? new Vector2(m2.M11 / sx, m2.M12 / sx) : Vector2.UnitX;
        var uy = scale > 0 ? new Vector2(-m2.M21 / scale, -m2.M22 / scale) : Vector2.UnitY;
        for (var i = 0; i < count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            var w = _lineWidths[i];
            var x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) * 0.5f, _ => rect.XMax - w };
            var origin = Vector2.Transform(new Vector2(x, top - i * lineH), m2);
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Text = line;
            c.FontSize = _layoutSize * scale;
            // Origin at the line's top-left, axes of unit length (rotation only).
            c.Transform = new Matrix3x2(ux.X, ux.Y, uy.X, uy.Y, origin.X, origin.Y);
            c.Color = color;
            c.Blend = BlendMode.Alpha;
            if (s.Clipped) c.Clip = s.Clip;
        }
    }

    public override string ToString() => $"Text '{text}' on '{Name}'";
}
