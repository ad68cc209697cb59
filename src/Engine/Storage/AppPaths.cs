namespace PetalDoll.Engine;

/// <summary>
/// The folders the game reads and writes. The host sets <see cref="PersistentDataPath"/> from
/// --data-dir; tests point every path at a temporary folder.
/// </summary>
public static class AppPaths
{
    /// <summary>Folder name used under the user's application-data and pictures folders.</summary>
    public const string ProductFolder = "PetalDollStudio";

    private static string _persistent, _pictures, _assets;

    /// <summary>Where preferences, the save file, photos and the debug log live.</summary>
    public static string PersistentDataPath
    {
        get => _persistent ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            ProductFolder);
        set => _persistent = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The user's pictures folder (the desktop "photo gallery").</summary>
    public static string PicturesPath
    {
        get
        {
            if (_pictures != null) return _pictures;
            var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(p))
                p = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), "Pictures");
            return _pictures = p;
        }
        set => _pictures = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The folder holding the game's assets: "assets/" next to the executable in a shipped build
    /// (or in the macOS bundle's Contents/Resources), else the repository's assets/ folder found by
    /// walking up from the working and base directories (running from bin/ during development).
    /// </summary>
    public static string AssetsPath
    {
        get => _assets ??= FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        set => _assets = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// Where the assets are for an executable in <paramref name="baseDirectory"/> started from
    /// <paramref name="workingDirectory"/>. A shipped build's own folder wins over any tree the
    /// player happens to start it from.
    /// </summary>
    public static string FindAssets(string baseDirectory, string workingDirectory)
    {
        var beside = Path.GetFullPath(Path.Combine(baseDirectory, "assets"));
        if (Directory.Exists(beside)) return beside;
        // A macOS bundle runs Contents/MacOS/<exe>; its data lives in Contents/Resources.
        var bundle = Path.GetFullPath(Path.Combine(baseDirectory, "..", "Resources", "assets"));
        if (Directory.Exists(bundle)) return bundle;
        // Prefer the folder beside the solution: on case-insensitive file systems a test project's
        // "Assets" source folder would otherwise match first.
        string fallback = null;
        foreach (var start in new[] { workingDirectory, baseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (!Directory.Exists(candidate)) continue;
                if (File.Exists(Path.Combine(dir.FullName, "PetalDoll.slnx"))) return candidate;
                fallback ??= candidate;
            }
        }
        return fallback ?? beside;
    }
}
