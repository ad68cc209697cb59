namespace PetalDoll.Engine;

/// <summary>Marks a field that asset files never set and <see cref="AuthoredJson"/> never writes (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NonAuthoredAttribute : Attribute { }

/// <summary>
/// A list of calls authored in a template (a button's click handlers). The template loader adds
/// one persistent call per authored entry: {"target": "Path", "component": "Type", "method": "Name"}.
/// </summary>
public interface IPersistentCalls
{
    /// <summary>Adds a call of the public parameterless method <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    void AddPersistent(Component target, string methodName);

    /// <summary>Adds a call that passes one authored <paramref name="argument"/> (already converted to the
    /// method's parameter type). Implementations that support arguments override this.</summary>
    void AddPersistent(Component target, string methodName, object argument) =>
        throw new NotSupportedException($"{GetType().Name} takes no call arguments");
}
