using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

/// <summary>These tests repoint process-wide state (data folder, preferences, device), so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCoreState
{
    public const string Name = "Game core process state";
}

/// <summary>
/// A private data folder, preferences store and recording device; <see cref="Launch"/> starts a fresh
/// "process" (new world, preferences reread from disk) so several launches can be compared.
/// </summary>
public sealed class CoreTestEnvironment : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "petal-core-" + Guid.NewGuid().ToString("N"));
    public RecordingDeviceServices Device { get; } = new();
    public World World { get; private set; }

    public string SavePath => Path.Combine(DataDir, "UserData", "PlayData.json");
    public string PrefsPath => Path.Combine(DataDir, PreferencesStore.FileName);

    public CoreTestEnvironment()
    {
        Directory.CreateDirectory(DataDir);
        AppPaths.PersistentDataPath = DataDir;
        Engine.Device.Current = Device;
        OpenPreferences();
    }

    /// <summary>Rereads preferences from disk, as a new process would.</summary>
    public void OpenPreferences() => PreferencesStore.Current = PreferencesStore.Open(DataDir);

    /// <summary>Starts a new world with the player-data manager on it, as the main scene does.</summary>
    /// <remarks>The previous run's preferences are flushed first, as the host does at the end of every frame.</remarks>
    public UserData Launch()
    {
        PreferencesStore.Current?.Save();
        SingletonRegistry.ResetAll();
        OpenPreferences();
        World = new World("Main", 1);
        World.HookError += (c, hook, e) => throw new InvalidOperationException($"{hook} of {c} failed", e);
        return new GameObject("UserData").AddComponent<UserData>();
    }

    /// <summary>Quits the running world the way the host does.</summary>
    public void Quit() => World.NotifyQuit();

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        PreferencesStore.Current = null;
        AppPaths.PersistentDataPath = null;
        Engine.Device.Current = null;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
