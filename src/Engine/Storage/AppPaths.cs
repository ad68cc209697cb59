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
    /// The folder holding the game's assets: "assets/" next to the executable in a shipped build,
    /// else the repository's assets/ folder found by walking up from the working and base
    /// directories (running from bin/ during development).
    /// </summary>
    public static string AssetsPath
    {
        get => _assets ??= FindAssets();
        set => _assets = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    private static string FindAssets()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        // Prefer the folder beside the solution: on case-insensitive file systems a test project's
        // "Assets" source folder would otherwise match first.
        string fallback = null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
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
