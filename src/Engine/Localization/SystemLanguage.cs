using System.Globalization;

namespace PetalDoll.Engine;

/// <summary>
/// The language the machine's user reads. With invariant globalization .NET reports no culture,
/// so the POSIX variables are asked first, in the order the C library reads them.
/// </summary>
public static class SystemLanguage
{
    public static Language Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>Testable form: <paramref name="env"/> reads a variable, <paramref name="uiCulture"/> is the runtime's UI culture name.</summary>
    public static Language Detect(Func<string, string> env, string uiCulture)
    {
        // LANGUAGE is a list of preferences ("zh_CN:en"); its first entry decides, empty ones (":zh_CN") skipped as gettext does.
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name)?.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (string.IsNullOrEmpty(value)) continue;
            // "C" and "POSIX" say nothing about a reader's language; the next variable may.
            if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
            return LanguageCodes.FromLocale(value);
        }
        return LanguageCodes.FromLocale(uiCulture);
    }
}
