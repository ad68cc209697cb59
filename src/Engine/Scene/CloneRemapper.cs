using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PetalDoll.Engine;

/// <summary>
/// Second half of instantiation: after every component of a tree was copied shallowly, walks the copies'
/// fields (any visibility, base classes included) and points references at objects of the copied tree to
/// their copies. Lists, arrays and the common mutable collections get their own instance, so a copy never
/// shares run-time state with its template or its siblings. Plain classes marked [Serializable] and
/// <see cref="IPersistentCalls"/> holders (a button's click list) are copied deeply for the same reason;
/// delegates are shared as they are, so components keep no delegates bound to template objects (a UI
/// event's code listeners are dropped from the copy for that reason).
/// </summary>
internal static class CloneRemapper
{
    private enum Kind { Keep, Reference, Array, List, Collection, Deep, Struct }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic);

    public static void Remap(Component copy, Dictionary<object, object> map) => RemapFields(copy, map);

    private static void RemapFields(object obj, Dictionary<object, object> map)
    {
        foreach (var f in PlanOf(obj.GetType()))
        {
            var value = f.GetValue(obj);
            if (value == null) continue;
            var mapped = Process(value, map);
            if (!ReferenceEquals(mapped, value) || f.FieldType.IsValueType) f.SetValue(obj, mapped);
        }
    }

    private static object Process(object value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var copy)) return copy;
        switch (KindOf(value.GetType()))
        {
            case Kind.Array:
            {
                var array = (Array)((Array)value).Clone();
                map[value] = array;
                if (Interesting(array.GetType().GetElementType()))
                    for (var i = 0; i < array.Length; i++) array.SetValue(Process(array.GetValue(i), map), i);
                return array;
            }
            case Kind.List:
            {
                var list = (IList)CopyCollection(value);
                map[value] = list;
                if (Interesting(value.GetType().GetGenericArguments()[0]))
                    for (var i = 0; i < list.Count; i++) list[i] = Process(list[i], map);
                return list;
            }
            case Kind.Collection:
            {
                var collection = CopyCollection(value);
                map[value] = collection;
                return collection;
            }
            case Kind.Deep:
            {
                var clone = MemberwiseCloneMethod.Invoke(value, null);
                map[value] = clone;
                RemapFields(clone, map);
                if (clone is ICopiedWithObject copied) copied.AfterCopy();
                return clone;
            }
            case Kind.Struct:
            {
                // Boxed copy: remapping its fields does not touch the original value.
                var boxed = MemberwiseCloneMethod.Invoke(value, null);
                RemapFields(boxed, map);
                return boxed;
            }
            default:
                return value;
        }
    }

    private static readonly ConcurrentDictionary<Type, Func<object, object>> Copiers = new();

    /// <summary>A new collection of the same type and contents (and the same key comparer).</summary>
    private static object CopyCollection(object source) => Copiers.GetOrAdd(source.GetType(), static t =>
    {
        var args = t.GetGenericArguments();
        var def = t.GetGenericTypeDefinition();
        var enumerable = typeof(IEnumerable<>).MakeGenericType(def == typeof(Dictionary<,>) ? typeof(KeyValuePair<,>).MakeGenericType(args) : args[0]);
        if (def == typeof(Queue<>) || def == typeof(List<>))
        {
            var ctor = t.GetConstructor(new[] { enumerable });
            return src => ctor.Invoke(new[] { src });
        }
        var comparerType = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
        var withComparer = t.GetConstructor(new[] { enumerable, comparerType });
        var comparer = t.GetProperty("Comparer");
        return src => withComparer.Invoke(new[] { src, comparer.GetValue(src) });
    })(source);

    private static Kind KindOf(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? Kind.Array : Kind.Keep;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return Kind.List;
            if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>)) return Kind.Collection;
        }
        if (typeof(GameObject) == t || typeof(Component).IsAssignableFrom(t)) return Kind.Reference;
        if (t.IsValueType) return t.IsEnum || OpaqueStruct(t) || PlanOf(t).Length == 0 ? Kind.Keep : Kind.Struct;
        // Data assets are loaded once and shared, whatever their attributes say.
        if (IsFramework(t) || typeof(Delegate).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t)) return Kind.Keep;
        if (typeof(IPersistentCalls).IsAssignableFrom(t) || t.IsDefined(typeof(SerializableAttribute), false)) return Kind.Deep;
        return Kind.Keep;
    });

    private static bool IsFramework(Type t) => t.Assembly == typeof(object).Assembly
        || (t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal)));

    /// <summary>Framework structs hold no scene references, except tuples and key-value pairs of them.</summary>
    private static bool OpaqueStruct(Type t)
    {
        if (!IsFramework(t)) return false;
        if (!t.IsGenericType) return true;
        var name = t.GetGenericTypeDefinition().FullName;
        return !(name.StartsWith("System.ValueTuple`", StringComparison.Ordinal) || name.StartsWith("System.Collections.Generic.KeyValuePair`", StringComparison.Ordinal));
    }

    /// <summary>Whether a value declared as <paramref name="t"/> could hold something to copy or remap.</summary>
    private static bool Interesting(Type t)
    {
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum || typeof(Delegate).IsAssignableFrom(t) || t == typeof(Type)) return false;
        if (t.IsValueType) return !OpaqueStruct(t) && PlanOf(t).Length > 0;
        return true; // a class, an interface or object: decide by the run-time value
    }

    /// <summary>Instance fields worth visiting, from the type up to (not including) the engine's own base state.</summary>
    private static FieldInfo[] PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var seen = new HashSet<Type>();
        Collect(t, fields, seen);
        return fields.ToArray();
    });

    private static void Collect(Type t, List<FieldInfo> fields, HashSet<Type> visiting)
    {
        if (!visiting.Add(t)) return;
        for (var type = t; type != null && type != typeof(object) && type != typeof(Component) && type != typeof(Transform); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(string) || ft.IsPrimitive || ft.IsEnum || ft.IsPointer || typeof(Delegate).IsAssignableFrom(ft) || ft == typeof(Type)) continue;
                if (ft.IsValueType)
                {
                    if (OpaqueStruct(ft) || ft == t || visiting.Contains(ft)) continue;
                    var inner = new List<FieldInfo>();
                    Collect(ft, inner, visiting);
                    if (inner.Count == 0) continue;
                }
                fields.Add(f);
            }
        }
    }
}
