using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// The pictures the last start showed in its first game frame (the loading screen), kept in the data
/// folder so the next start decodes them from its first milliseconds, before the boot has laid
/// anything out. Only a head start: a missing, stale or damaged list costs nothing but that.
/// </summary>
internal static class StartupPictures
{
    public const string FileName = "StartupPictures.txt";
    public const int MaxPictures = 32;
    private const int MaxBytes = 16 << 10;

    /// <summary>The listed pictures that are plausible asset paths (no climbing out of the assets folder), at most <see cref="MaxPictures"/>.</summary>
    public static List<string> Read(string dataFolder)
    {
        var keys = new List<string>();
        try
        {
            var path = Path.Combine(dataFolder, FileName);
            if (!File.Exists(path)) return keys;
            foreach (var line in DataFile.ReadAllText(path, MaxBytes).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (IsPictureKey(line) && !keys.Contains(line) && keys.Count < MaxPictures) keys.Add(line);
        }
        catch (Exception e) when (e is DataFileException or IOException or UnauthorizedAccessException) { }
        return keys;
    }

    public static void Write(string dataFolder, IReadOnlyList<string> keys, IReadOnlyList<string> before)
    {
        var list = keys.Where(IsPictureKey).Distinct().Take(MaxPictures).ToList();
        if (list.SequenceEqual(before)) return;
        try { AtomicFile.WriteAllText(Path.Combine(dataFolder, FileName), string.Join("\n", list) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogWarning($"{FileName} not written: {e.Message}");
        }
    }

    /// <summary>"Sprites/UI/Loading/bar.png": relative, forward slashes, plain names, a PNG.</summary>
    public static bool IsPictureKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 200 || !key.EndsWith(".png", StringComparison.Ordinal)) return false;
        foreach (var part in key.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            foreach (var ch in part)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.')) return false;
        }
        return true;
    }

    /// <summary>Starts decoding each listed picture on a worker.</summary>
    public static Dictionary<string, Task<DecodedPicture>> StartDecoding(string assetsRoot, IEnumerable<string> keys)
    {
        var started = new Dictionary<string, Task<DecodedPicture>>(StringComparer.Ordinal);
        foreach (var key in keys)
            started[key] = Task.Run(() => PictureDecoding.Decode(assetsRoot, key, TextureStore.Padding, PixelBufferPool.Shared));
        return started;
    }
}
