using System.ComponentModel;
using System.Diagnostics;

namespace PetalDoll.Engine;

/// <summary>
/// Device services of a desktop computer, in pure .NET: the gallery is a folder under the
/// user's pictures, links go to the system opener, vibration goes wherever the host points it.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    public const string DefaultProductName = "Petal Doll Studio";

    /// <summary>Receives vibration requests (the host wires a gamepad rumble); null = no vibration.</summary>
    public Action<int> Rumble { get; set; }
    /// <summary>Starts the process that opens a link; replaceable so tests never launch anything.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;
    /// <summary>Folder whose drive is measured for free space; defaults to the persistent data folder.</summary>
    public string DataPath { get; set; }
    /// <summary>Root of the gallery; defaults to the user's pictures folder.</summary>
    public string GalleryPath { get; set; }

    public string ProductName { get; set; } = DefaultProductName;

    /// <summary>Creates a gallery file that must not exist yet; replaceable so tests can make the disk fail mid-write.</summary>
    public Func<string, Stream> OpenNewFile { get; set; } = path =>
        // CreateNew: never replace a picture someone saved before, even in a race.
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public event Action<bool> FocusChanged;

    /// <summary>The host calls this when the window is activated or deactivated.</summary>
    public void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        try { Rumble?.Invoke(milliseconds); }
        catch (Exception e) { Debug.LogWarning($"vibration failed: {e.Message}"); }
    }

    public long FreeStorageMegabytes()
    {
        try
        {
            // DriveInfo needs an existing folder; the data folder may not exist on a first run.
            var dir = new DirectoryInfo(DataPath ?? AppPaths.PersistentDataPath);
            while (dir != null && !dir.Exists) dir = dir.Parent;
            if (dir == null) return long.MaxValue;
            return new DriveInfo(dir.FullName).AvailableFreeSpace / (1024 * 1024);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return long.MaxValue;
        }
    }

    public string SaveToGallery(byte[] jpeg, string albumName, string fileName)
    {
        if (jpeg == null) return null;
        try
        {
            var album = Path.Combine(GalleryPath ?? AppPaths.PicturesPath, SanitizeFileName(albumName, "Album"));
            Directory.CreateDirectory(album);
            var name = SanitizeFileName(fileName, "image");
            var stem = Path.GetFileNameWithoutExtension(name);
            var ext = Path.GetExtension(name);
            // A "{0}" in the name is the gallery's own number, as phone galleries fill it: the first free one from 1.
            var numbered = name.Contains("{0}");
            for (var n = 0; n < 10000; n++)
            {
                var candidate = numbered ? name.Replace("{0}", (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                    : n == 0 ? name : $"{stem} ({n}){ext}";
                var path = Path.Combine(album, candidate);
                if (File.Exists(path)) continue;
                Stream stream;
                try { stream = OpenNewFile(path); }
                // Only a name someone else holds sends us on to the next one; any other refusal is final.
                catch (IOException) when (File.Exists(path)) { continue; }
                // From here the file is ours: a write that fails (a full disk) must not leave it behind.
                try
                {
                    using (stream) stream.Write(jpeg, 0, jpeg.Length);
                    return path;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    TryDelete(path);
                    Debug.LogWarning($"could not save {candidate} to the gallery: {e.Message}");
                    return null;
                }
            }
            Debug.LogWarning($"gallery album {album} has no free name for {name}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not save {fileName} to the gallery: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove the half-written {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Makes a name safe to use as one path segment: separators, characters no file system
    /// accepts, control characters and leading dots are replaced, so outside input can never
    /// leave the folder it is written to. An empty result becomes <paramref name="fallback"/>.
    /// </summary>
    public static string SanitizeFileName(string name, string fallback = "file")
    {
        if (string.IsNullOrWhiteSpace(name)) return fallback;
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Trim().ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            // The invalid set differs per OS; refuse the Windows set everywhere so files travel.
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c) || Array.IndexOf(invalid, c) >= 0)
                chars[i] = '_';
        }
        var s = new string(chars).Trim().TrimStart('.').TrimEnd('.', ' ');
        while (s.Contains("..", StringComparison.Ordinal)) s = s.Replace("..", ".", StringComparison.Ordinal);
        if (s.Length > 180) s = s[..180];
        if (s.Length == 0) return fallback;
        var stem = s.Split('.')[0].ToUpperInvariant();
        if (stem is "CON" or "PRN" or "AUX" or "NUL" || (stem.Length == 4 && (stem.StartsWith("COM") || stem.StartsWith("LPT")) && char.IsDigit(stem[3])))
            s = "_" + s;
        return s;
    }

    public bool OpenUrl(string url)
    {
        if (!IsAllowedUrl(url)) { Debug.LogWarning($"refused to open link '{url}'"); return false; }
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            // No shell: the link is one argument, whatever characters it holds.
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
        }
        try { return Launcher(psi); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"could not open link '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>Only web links and store links leave the game; nothing with spaces or control characters.</summary>
    public static bool IsAllowedUrl(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var c in url) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market";
    }

    private static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null || psi.UseShellExecute;
    }
}
