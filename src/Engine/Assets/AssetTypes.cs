using System.Reflection;

namespace PetalDoll.Engine;

/// <summary>
/// Finds component and data-asset classes by their simple name ("Button", "ItemWearableSO")
/// across the engine and the game. Two classes of one name are an authoring error, reported
/// rather than guessed.
/// </summary>
internal static class AssetTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byName;
    private static bool _referencesLoaded;

    static AssetTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (Gate) _byName = null; };
    }

    /// <summary>The type named <paramref name="name"/> deriving from <paramref name="baseType"/>; null when unknown.</summary>
    /// <exception cref="AmbiguousMatchException">several such types share the name.</exception>
    public static Type Find(string name, Type baseType)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var found = Candidates(name, baseType);
        if (found.Count == 0 && !_referencesLoaded)
        {
            // The game assembly is loaded lazily; a scene template may name its types first.
            LoadReferencedAssemblies();
            found = Candidates(name, baseType);
        }
        if (found.Count > 1)
            throw new AmbiguousMatchException($"'{name}' names several types: {string.Join(", ", found.Select(t => t.FullName))}");
        return found.Count == 1 ? found[0] : null;
    }

    private static List<Type> Candidates(string name, Type baseType)
    {
        Dictionary<string, List<Type>> map;
        lock (Gate) map = _byName ??= Index();
        var result = new List<Type>();
        if (map.TryGetValue(name, out var list))
            foreach (var t in list) if (baseType.IsAssignableFrom(t) && !t.IsAbstract) result.Add(t);
        return result;
    }

    private static Dictionary<string, List<Type>> Index()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !References(asm)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t)) continue;
                if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
        return map;
    }

    private static bool References(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        if (asm == engine) return true;
        foreach (var r in asm.GetReferencedAssemblies())
            if (AssemblyName.ReferenceMatchesDefinition(r, engine.GetName())) return true;
        return false;
    }

    private static void LoadReferencedAssemblies()
    {
        _referencesLoaded = true;
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return;
        foreach (var r in entry.GetReferencedAssemblies())
        {
            try { Assembly.Load(r); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
        lock (Gate) _byName = null;
    }
}
