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
    private float _fontSize = 28f;

    /// <summary>The string shown.</summary>
    [NonAuthored]
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            RectTransform.LayoutVersion++;
        }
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
    private float _laidWidth = float.NaN, _laidSize;
    private ITextMeasurer _laidMeasurer;

    protected override void OnCloned()
    {
        base.OnCloned();
        _laidText = null;
    }

    private float LineHeight(ITextMeasurer m) => GlyphHeight(m) * LineSpacing;

    private float GlyphHeight(ITextMeasurer m) => m.Measure("Ag", _fontSize).Y;

    /// <summary>Width of the longest line and height of all lines when nothing wraps.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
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
            Layout(Measurer, rt?.Rect.Width ?? float.PositiveInfinity);
            return _lines;
        }
    }

    private void Layout(ITextMeasurer m, float width)
    {
        if (ReferenceEquals(_laidText, text) && _laidWidth == width && _laidSize == _fontSize && _laidMeasurer == m) return;
        _laidText = text; _laidWidth = width; _laidSize = _fontSize; _laidMeasurer = m;
        _lines.Clear();
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        for (var start = 0; start <= text.Length;)
        {
            var end = LineEnd(text, start);
            var paragraph = Slice(text, start, end);
            start = end + 1;
            if (!wrap || m.Measure(paragraph, _fontSize).X <= width) { _lines.Add(paragraph); continue; }
            WrapParagraph(m, paragraph, width);
        }
        _lineWidths.Clear();
        foreach (var line in _lines) _lineWidths.Add(line.Length == 0 ? 0f : m.Measure(line, _fontSize).X);
        _laidLineHeight = GlyphHeight(m);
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
            if (line.Length > 0 && m.Measure(candidate.TrimEnd(), _fontSize).X > width)
            {
                _lines.Add(line.ToString().TrimEnd());
                line.Clear();
                token = token.TrimStart();
            }
            // A single word longer than the line is broken by characters.
            if (line.Length == 0 && m.Measure(token.TrimEnd(), _fontSize).X > width && token.TrimEnd().Length > 1)
            {
                foreach (var ch in token)
                {
                    if (line.Length > 0 && m.Measure(line.ToString() + ch, _fontSize).X > width)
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
        if (rt == null || text.Length == 0) return;
        var color = FinalColor(s);
        if (color.A <= 0f) return;
        var m = ctx.Text ?? Measurer;
        var rect = rt.Rect;
        Layout(m, rect.Width);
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
            c.FontSize = _fontSize * scale;
            // Origin at the line's top-left, axes of unit length (rotation only).
            c.Transform = new Matrix3x2(ux.X, ux.Y, uy.X, uy.Y, origin.X, origin.Y);
            c.Color = color;
            c.Blend = BlendMode.Alpha;
            if (s.Clipped) c.Clip = s.Clip;
        }
    }

    public override string ToString() => $"Text '{text}' on '{Name}'";
}
