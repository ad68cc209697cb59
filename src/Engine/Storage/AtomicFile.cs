using System.Text;

namespace PetalDoll.Engine;

/// <summary>
/// Replaces a file so that a crash or a full disk never leaves it half written: the new content
/// goes to a temporary file in the same folder, is flushed to the disk, then renamed over the
/// old one. If anything fails the previous file is untouched and the exception propagates.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // Same folder as the target: rename(2) is atomic only within one file system.
        var tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> left when they were killed
    /// mid-write. Only those of processes that are gone: a running one may be about to rename its own.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        return RemoveLeftoversIn(Path.GetDirectoryName(full), target => target == name);
    }

    /// <summary>
    /// Deletes, in <paramref name="folder"/> only, the temporary files of dead writers whose target name
    /// <paramref name="isOwnFile"/> accepts. Links are never followed: a linked folder is left alone and so
    /// is a link that happens to carry a temporary file's name; only plain files of this writer's pattern go.
    /// </summary>
    public static int RemoveLeftoversIn(string folder, Func<string, bool> isOwnFile)
    {
        ArgumentNullException.ThrowIfNull(isOwnFile);
        var removed = 0;
        // Litter only: a folder that cannot be listed or a file that cannot go must not stop anything.
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists || dir.LinkTarget != null) return 0;
            foreach (var file in dir.EnumerateFiles(".*.tmp"))
            {
                if (file.LinkTarget != null || (file.Attributes & FileAttributes.ReparsePoint) != 0) continue;
                if (!TryParseTemporary(file.Name, out var target, out var pid) || !isOwnFile(target)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Reads ".{target}.{pid}.{32 hex digits}.tmp", the name <see cref="WriteAllBytes"/> gives its temporary file.</summary>
    internal static bool TryParseTemporary(string fileName, out string target, out int pid)
    {
        target = null;
        pid = 0;
        const string suffix = ".tmp";
        const int guidLength = 32;
        if (fileName.Length < 1 + 1 + 1 + 1 + 1 + guidLength + suffix.Length || fileName[0] != '.' || !fileName.EndsWith(suffix, StringComparison.Ordinal))
            return false;
        var guidStart = fileName.Length - suffix.Length - guidLength;
        if (fileName[guidStart - 1] != '.' || !IsHex(fileName.AsSpan(guidStart, guidLength))) return false;
        var pidEnd = guidStart - 1;
        var pidDot = fileName.LastIndexOf('.', pidEnd - 1);
        if (pidDot <= 1 || !int.TryParse(fileName.AsSpan(pidDot + 1, pidEnd - pidDot - 1), System.Globalization.NumberStyles.None, null, out pid)) return false;
        target = fileName[1..pidDot];
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
