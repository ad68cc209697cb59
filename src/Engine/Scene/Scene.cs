namespace PetalDoll.Engine;

/// <summary>A set of root objects loaded together; loading another scene in single mode replaces it.</summary>
public sealed class Scene
{
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    internal readonly List<GameObject> _roots = new();

    public Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
