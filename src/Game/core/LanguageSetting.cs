using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Which language the game speaks. The first launch takes the system's and keeps it in the
/// preferences; the settings popup switches it from then on; a one-run choice (--lang) shows
/// without being kept.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The stored setting, or null when there is none (or a number that names no language).</summary>
    public static Language? Stored
    {
        get
        {
            if (!PlayerPrefs.HasKey(Configs.LANGUAGE)) return null;
            var value = PlayerPrefs.GetInt(Configs.LANGUAGE, -1);
            return Enum.IsDefined(typeof(Language), value) ? (Language)value : null;
        }
    }

    /// <summary>At boot: the one-run choice if given, else the stored one, else <paramref name="system"/>, which is then stored.</summary>
    public static void Apply(Language? oneRun, Language system)
    {
        if (!PlayerPrefs.HasKey(Configs.LANGUAGE)) PlayerPrefs.SetInt(Configs.LANGUAGE, (int)system);
        var language = oneRun ?? Stored ?? system;
        Debug.Log($"Language {language.Code()}" + (oneRun != null ? " (this run only)" : ""));
        Localization.Current = language;
    }

    /// <summary>The player's choice: shown at once on every screen and kept.</summary>
    public static void Set(Language language)
    {
        PlayerPrefs.SetInt(Configs.LANGUAGE, (int)language);
        Localization.Current = language;
    }

    /// <summary>The other language, as the settings popup's toggle does.</summary>
    public static void Toggle() => Set(Localization.Current == Language.English ? Language.Chinese : Language.English);
}
