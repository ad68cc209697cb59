using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PetalDoll.Engine;

/// <summary>
/// The members of a type that asset files may set: instance fields of any visibility, base
/// classes included (and, for components, properties with a setter). Names match exactly first,
/// then ignoring case, so "anchorMin" reaches AnchorMin.
/// </summary>
internal sealed class AuthoredMembers
{
    private static readonly ConcurrentDictionary<(Type, bool), AuthoredMembers> Cache = new();

    private readonly Dictionary<string, MemberInfo> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemberInfo> _loose = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Fields in declaration order, base class first: the order the writer uses.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    public static AuthoredMembers Of(Type type, bool withProperties = false) =>
        Cache.GetOrAdd((type, withProperties), k => new AuthoredMembers(k.Item1, k.Item2));

    private AuthoredMembers(Type type, bool withProperties)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // The engine's own bookkeeping is never authored.
            if (t == typeof(Component) || t == typeof(DataAsset) || t == typeof(Transform)) continue;
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(NonAuthoredAttribute)) || IsEvent(t, f)) continue;
                fields.Add(f);
                Add(f.Name, f);
            }
        }
        Fields = fields;

        if (!withProperties) return;
        foreach (var t in chain)
        {
            var props = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            foreach (var p in props)
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod == null || p.IsDefined(typeof(NonAuthoredAttribute))) continue;
                if (t == typeof(Component) && p.Name != nameof(Component.Enabled)) continue;
                Add(p.Name, p);
            }
        }
    }

    private static bool IsEvent(Type t, FieldInfo f) => t.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null;

    private void Add(string name, MemberInfo m)
    {
        // A derived member hides a base member of the same name, as in C#.
        _exact[name] = m;
        _loose[name] = m;
    }

    public MemberInfo Find(string name) =>
        _exact.TryGetValue(name, out var m) ? m : _loose.TryGetValue(name, out m) ? m : null;

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static object Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void Set(MemberInfo m, object target, object value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }
}
