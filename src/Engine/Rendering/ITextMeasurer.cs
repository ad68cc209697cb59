using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// Measures text so layout (wrapping, alignment, labels that fit their text) is computed in the
/// engine. The window supplies the real font; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Font-free measurer: Latin at about half an em, CJK at a full em; deterministic for tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * 1.2f);
        var em = 0f;
        foreach (var ch in text) em += ch >= 0x2E80 ? 1f : ch == ' ' ? 0.3f : 0.55f;
        return new Vector2(em * fontSize, fontSize * 1.2f);
    }
}
