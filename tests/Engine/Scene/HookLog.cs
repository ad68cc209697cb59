namespace PetalDoll.Engine.Tests.Scene;

/// <summary>Records every hook it receives as "label.Hook" into a list that its copies share.</summary>
public sealed class HookLog : Component
{
    // A delegate, because copies get their own lists but share delegates.
    private Action<string> _write = _ => { };
    public List<string> Log { set => _write = value.Add; }
    public string Label = "";

    private void Add(string hook) => _write($"{Label}.{hook}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

internal static class TestWorld
{
    /// <summary>A fresh world whose hook failures fail the test.</summary>
    public static World New()
    {
        var w = new World();
        w.HookError += (c, hook, e) => throw new Xunit.Sdk.XunitException($"{hook} of {c} failed: {e}");
        return w;
    }
}
