using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>What the host hands the game at boot. Every member is optional: a null keeps the engine's default.</summary>
public sealed class HostServices
{
    /// <summary>Vibration, gallery, links, focus; null keeps <see cref="Device.Current"/>.</summary>
    public IDeviceServices Device { get; init; }
    /// <summary>Persistent data folder (--data-dir); null keeps <see cref="AppPaths.PersistentDataPath"/>.</summary>
    public string DataFolder { get; init; }
    /// <summary>Seed of the game's random choices (--seed); null seeds from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>The preferences store; null opens "Preferences.json" in the data folder unless one is already set.</summary>
    public PreferencesStore Preferences { get; init; }
    /// <summary>The first lobby shown presses Play by itself (--play): the saved makeover opens at its step.</summary>
    public bool PlayOnStart { get; init; }
    /// <summary>The language for this run only (--lang), never stored; null keeps the stored setting.</summary>
    public Language? Language { get; init; }
    /// <summary>The language the machine's user reads, taken on first launch; null is Chinese, the game as designed.</summary>
    public Language? SystemLanguage { get; init; }
}
