using System.Reflection;

namespace PetalDoll.Engine;

/// <summary>One authored call of an event: a public method on a component, with an optional fixed argument.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component Target;
    public string Method;
    public object Argument;
    public bool HasArgument;
    [NonSerialized] private MethodInfo _resolved;
    [NonSerialized] private Type _resolvedOn;

    internal MethodInfo Resolve(Type dynamicParameter)
    {
        if (Target == null) return null;
        var type = Target.GetType();
        if (_resolved != null && _resolvedOn == type) return _resolved;
        _resolved = Find(type, Method, HasArgument ? Argument?.GetType() : null, HasArgument, dynamicParameter)
            ?? throw new InvalidOperationException($"{type.Name} has no public method {Method} for this event");
        _resolvedOn = type;
        return _resolved;
    }

    internal static MethodInfo Find(Type type, string name, Type argType, bool hasArg, Type dynamicParameter)
    {
        MethodInfo fallback = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (hasArg)
            {
                if (ps.Length == 1 && (argType == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                    return m;
                if (ps.Length == 1 && argType != null && IsConvertible(argType, ps[0].ParameterType)) fallback ??= m;
                continue;
            }
            if (dynamicParameter != null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(dynamicParameter)) return m;
            if (ps.Length == 0) fallback ??= m;
        }
        return fallback;
    }

    private static bool IsConvertible(Type from, Type to) =>
        (from.IsPrimitive || from == typeof(string) || from.IsEnum) && (to.IsPrimitive || to.IsEnum || to == typeof(string));

    internal void Invoke(object dynamicArgument, bool hasDynamic)
    {
        var m = Resolve(hasDynamic ? dynamicArgument?.GetType() : null);
        if (m == null || Target.IsDestroyed) return;
        var ps = m.GetParameters();
        object[] args;
        if (ps.Length == 0) args = Array.Empty<object>();
        else if (HasArgument) args = new[] { Convert(Argument, ps[0].ParameterType) };
        else args = new[] { dynamicArgument };
        try { m.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static object Convert(object value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        if (to.IsEnum) return value is string s ? Enum.Parse(to, s) : Enum.ToObject(to, value);
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Told when it was copied along with its object (instantiation), after the copy's references were remapped.</summary>
internal interface ICopiedWithObject
{
    void AfterCopy();
}

/// <summary>The authored calls of an event, in order; shared by the plain and the valued event.
/// Serializable, so a copied event gets its own calls aimed at the copied targets.</summary>
[Serializable]
internal sealed class PersistentCallList
{
    private readonly List<PersistentCall> _calls = new();
    /// <summary>The parameter type an authored call may take the event's value as (null: no value).</summary>
    private readonly Type _dynamicParameter;

    public PersistentCallList(Type dynamicParameter) { _dynamicParameter = dynamicParameter; }

    public int Count => _calls.Count;

    public void Add(Component target, string method, object arg, bool hasArg)
    {
        if (target == null) throw new ArgumentNullException(nameof(target), $"event call {method} has no target");
        if (PersistentCall.Find(target.GetType(), method, arg?.GetType(), hasArg, _dynamicParameter) == null)
            throw new InvalidOperationException($"{target.GetType().Name} has no public method {method}{(hasArg ? $"({arg?.GetType().Name ?? "null"})" : "()")} for an event call");
        _calls.Add(new PersistentCall { Target = target, Method = method, Argument = arg, HasArgument = hasArg });
    }

    public void Invoke(object value)
    {
        // A call may re-bind the event; run what was there when it fired.
        var count = _calls.Count;
        for (var i = 0; i < count && i < _calls.Count; i++) _calls[i].Invoke(value, _dynamicParameter != null);
    }
}

/// <summary>
/// A UI event: authored calls (from templates) plus listeners added in code. Invoking runs the
/// authored calls first, in order, then the listeners. <see cref="RemoveAllListeners"/> only drops
/// the code listeners, so a screen can re-bind a button without losing what its template says.
/// A copy of the object carries the authored calls only: listeners were bound to the original.
/// </summary>
public class UiEvent : IPersistentCalls, ICopiedWithObject
{
    private readonly PersistentCallList _persistent = new(null);
    private List<Action> _listeners = new();

    void ICopiedWithObject.AfterCopy() => _listeners = new();

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _listeners.Count;

    public void AddPersistent(Component target, string methodName) => _persistent.Add(target, methodName, null, false);
    public void AddPersistent(Component target, string methodName, object argument) => _persistent.Add(target, methodName, argument, true);

    public void AddListener(Action listener) { if (listener != null) _listeners.Add(listener); }
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        _persistent.Invoke(null);
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

/// <summary>A UI event that carries a value (a toggle's state, a drop-down's index, a scroll position).
/// Authored calls take the value when their method has a matching parameter and no fixed argument.</summary>
public class UiEvent<T> : IPersistentCalls, ICopiedWithObject
{
    private readonly PersistentCallList _persistent = new(typeof(T));
    private List<Action<T>> _listeners = new();

    void ICopiedWithObject.AfterCopy() => _listeners = new();

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _listeners.Count;

    public void AddPersistent(Component target, string methodName) => _persistent.Add(target, methodName, null, false);
    public void AddPersistent(Component target, string methodName, object argument) => _persistent.Add(target, methodName, argument, true);

    public void AddListener(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Boxed only for authored calls: a scroll view fires this every frame it moves.
        if (_persistent.Count > 0) _persistent.Invoke(value);
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l(value);
    }
}
