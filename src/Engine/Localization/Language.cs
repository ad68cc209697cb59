namespace PetalDoll.Engine;

/// <summary>The languages the game speaks, one at a time.</summary>
public enum Language
{
    /// <summary>The game as designed.</summary>
    Chinese = 0,
    English = 1,
}

public static class LanguageCodes
{
    /// <summary>The short code used on the command line and in the string table ("zh", "en").</summary>
    public static string Code(this Language language) => language == Language.English ? "en" : "zh";

    /// <summary>"zh" or "en" (any case); false for anything else.</summary>
    public static bool TryParse(string code, out Language language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "zh": language = Language.Chinese; return true;
            case "en": language = Language.English; return true;
            default: language = Language.Chinese; return false;
        }
    }

    /// <summary>
    /// The language a locale name asks for: Chinese for "zh", "zh-CN", "zh_TW.UTF-8" and the like,
    /// English for every other name, an empty one included.
    /// </summary>
    public static Language FromLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Language.English;
        var s = locale.Trim();
        return s.Length >= 2 && string.Equals(s[..2], "zh", StringComparison.OrdinalIgnoreCase)
               && (s.Length == 2 || s[2] is '-' or '_' or '.' or '@')
            ? Language.Chinese
            : Language.English;
    }
}
