using System.Reflection;

namespace PetalDoll.Desktop;

/// <summary>The version and build date stamped into this assembly by Directory.Build.props.</summary>
public static class BuildInfo
{
    private static readonly Assembly Self = typeof(BuildInfo).Assembly;

    public static string Version { get; } =
        Self.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? Self.GetName().Version?.ToString() ?? "0.0.0";

    /// <summary>UTC date of the build, yyyy-MM-dd.</summary>
    public static string BuildDate { get; } =
        Self.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BuildDate")?.Value ?? "unknown";

    /// <summary>The one line of --version, also the first line each run writes to Player.log.</summary>
    public static string Line => $"{GameHost.Title} {Version} (built {BuildDate}, {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})";
}
