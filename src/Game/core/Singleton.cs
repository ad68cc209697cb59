using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Base of every single-instance manager. The instance is found (or made) on first lookup, not
/// registered at creation. Once any instance of <typeparamref name="T"/> is destroyed the lookup
/// yields nothing for good, so teardown code never resurrects a manager.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T instance;
    private static bool _isQuit;

    public static T Instance
    {
        get
        {
            if (_isQuit) return null;
            if (instance == null) instance = World.Current?.FindActive<T>();
            if (instance == null && World.Current != null)
            {
                var go = new GameObject(typeof(T).Name);
                instance = go.AddComponent<T>();
            }
            return instance;
        }
    }

    public static bool Exists() => instance != null;

    /// <summary>The instance when one exists (cached or found in the world), never a new one: code that
    /// may run in a bare scene (tests, previews) uses this so a missing manager is not created.</summary>
    public static T Existing => Exists() || World.Current?.FindActive<T>() != null ? Instance : null;

    /// <summary>Forgets the cached instance; the next lookup searches again.</summary>
    public void Reset() => instance = null;

    static Singleton() => SingletonRegistry.Register(ResetForNewWorld);

    protected sealed override void OnDestroy()
    {
        _isQuit = true;
        OnManagerDestroy();
    }

    /// <summary>A manager's own teardown (the base's OnDestroy is sealed so the quit flag is never skipped).</summary>
    protected virtual void OnManagerDestroy() { }

    private static void ResetForNewWorld()
    {
        instance = null;
        _isQuit = false;
    }
}

/// <summary>Lets a new world (tests, a restarted game) start with no cached managers.</summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset) { lock (Resets) Resets.Add(reset); }

    /// <summary>Forgets every cached instance and quit flag of every manager type looked up so far.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
