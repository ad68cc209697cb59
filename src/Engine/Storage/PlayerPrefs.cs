namespace PetalDoll.Engine;

/// <summary>
/// The game's access point to the preferences store (<see cref="PreferencesStore.Current"/>).
/// Without a configured store it uses one that lives in memory only, so headless runs never
/// touch the player's real settings.
/// </summary>
public static class PlayerPrefs
{
    private static PreferencesStore Store => PreferencesStore.Current ??= PreferencesStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>The store's file was there but unusable: its keys read as defaults, yet this is no fresh installation.</summary>
    public static bool StartedFromUnreadableFile => Store.StartedFromUnreadableFile;
    /// <summary>Writes pending changes now (the host also does so at the end of every frame and at quit).</summary>
    public static void Save() => Store.Save();
}
