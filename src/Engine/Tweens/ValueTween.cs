using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>Arithmetic a value tween needs; unclamped so back and elastic easing can overshoot.</summary>
internal interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>Drives one value through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where T : struct where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _endSetting;
    private T _start, _end;
    private bool _fromSet;
    /// <summary>Lets a shortcut adjust the end once the start is known (shortest way round for angles).</summary>
    internal Func<T, T, T> AdjustEnd;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _endSetting = end;
    }

    protected override void Begin()
    {
        if (_fromSet) return;
        _start = _get();
        _end = _relative ? TMath.Add(_start, _endSetting) : _endSetting;
        if (AdjustEnd != null && !_relative) _end = AdjustEnd(_start, _end);
    }

    protected override void Apply(float p) => _set(TMath.Lerp(_start, _end, p));

    /// <summary>Jumps to <paramref name="value"/> now and plays from there to the value the property had.</summary>
    internal override void ApplyFrom(object value, bool relative)
    {
        var current = _get();
        _end = current;
        _start = relative ? TMath.Add(current, (T)value) : (T)value;
        _fromSet = true;
        _set(_start);
    }

    internal T EndSetting => _endSetting;
}
