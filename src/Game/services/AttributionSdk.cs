using System.Globalization;
using System.Text;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>The install-attribution service: named events, with or without one string parameter.</summary>
public interface IAttributionSdk
{
    /// <summary>Points the service at its host (a prefix and a host name from the build settings).</summary>
    void SetHost(string hostPrefix, string hostName);
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>
/// The desktop stand-in: nothing leaves the machine. Each event becomes one line of
/// "Attribution.log" in the data folder ("time event key=value"), so a session can be checked by
/// hand. A log that cannot be written is skipped; attribution must never disturb the game.
/// </summary>
public sealed class LoggingAttributionSdk : IAttributionSdk
{
    public const string FileName = "Attribution.log";

    public void SetHost(string hostPrefix, string hostName) { }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var line = new StringBuilder(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
            .Append(' ').Append(eventName);
        if (parameters != null)
            foreach (var (key, value) in parameters) line.Append(' ').Append(key).Append('=').Append(value);
        var dir = AppPaths.PersistentDataPath;
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            Directory.CreateDirectory(dir);
            // Never appended through a link: the events stay inside the data folder.
            DataFile.AppendAllText(Path.Combine(dir, FileName), line.Append('\n').ToString(), out var replacedLink);
            if (replacedLink != null) Debug.LogWarning($"{FileName} was a link to {replacedLink}; a file of its own replaces the link");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Full or read-only disk: losing an attribution line is harmless.
        }
    }
}
