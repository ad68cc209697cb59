namespace PetalDoll.Engine;

/// <summary>
/// The game's ordered sorting layers. "Default" has the value 0; layers defined before it draw
/// behind it (negative values), layers after it in front. The game defines its layers once at
/// start-up; renderers name a layer and are sorted by its value, then by their sorting order.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly object Gate = new();
    /// <summary>Drawn in front of Default; world-space interface pieces and effects use it.</summary>
    public const string UI = "UI";

    // Until the game defines its own list, the two layers every scene uses exist.
    private static string[] _names = { Default, UI };
    private static int _defaultIndex;
    private static int _version;

    /// <summary>Bumped whenever the layer list changes, so cached layer values can be refreshed.</summary>
    public static int Version => _version;

    /// <summary>Replaces the layer list with <paramref name="orderedNames"/>, back to front; it must contain "Default".</summary>
    public static void Define(params string[] orderedNames)
    {
        if (orderedNames == null || orderedNames.Length == 0) throw new ArgumentException("sorting layers: give at least \"Default\"");
        var index = Array.IndexOf(orderedNames, Default);
        if (index < 0) throw new ArgumentException("sorting layers must include \"Default\"");
        for (var i = 0; i < orderedNames.Length; i++)
        {
            if (string.IsNullOrEmpty(orderedNames[i])) throw new ArgumentException("a sorting layer needs a name");
            if (Array.IndexOf(orderedNames, orderedNames[i], i + 1) >= 0) throw new ArgumentException($"sorting layer '{orderedNames[i]}' is listed twice");
        }
        lock (Gate) { _names = (string[])orderedNames.Clone(); _defaultIndex = index; _version++; }
    }

    /// <summary>Adds <paramref name="name"/> in front of every layer so far (no-op when it exists) and returns its value.</summary>
    public static int Register(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sorting layer needs a name");
        lock (Gate)
        {
            var i = Array.IndexOf(_names, name);
            if (i < 0)
            {
                var grown = new string[_names.Length + 1];
                _names.CopyTo(grown, 0);
                grown[^1] = name;
                _names = grown;
                i = grown.Length - 1;
                _version++;
            }
            return i - _defaultIndex;
        }
    }

    /// <summary>Value of a registered layer (Default = 0, larger draws in front).</summary>
    /// <exception cref="ArgumentException">The layer was never registered.</exception>
    public static int ValueOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var names = _names;
        var i = Array.IndexOf(names, name);
        if (i < 0)
            throw new ArgumentException($"sorting layer '{name}' is not registered (known: {string.Join(", ", names)}); register it with SortingLayers.Define or Register at start-up");
        return i - _defaultIndex;
    }

    public static bool Exists(string name) => Array.IndexOf(_names, name) >= 0;

    /// <summary>Name of the layer with <paramref name="value"/>, or null.</summary>
    public static string NameOf(int value)
    {
        var names = _names;
        var i = value + _defaultIndex;
        return i >= 0 && i < names.Length ? names[i] : null;
    }

    /// <summary>The layers back to front.</summary>
    public static IReadOnlyList<string> Names => _names;
}
