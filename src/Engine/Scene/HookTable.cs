/*
 * Reflects over a component type once to learn whether it overrides Update or LateUpdate, and
 * caches the answer by type for later Of calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PetalDoll.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal sealed class HookTable
{
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public static HookTable Of(Type type) => Cache.GetOrAdd(type, t => new HookTable
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The declaring type is the most derived one supplying the method, so an override
        // inherited from an intermediate base class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
