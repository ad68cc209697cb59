using System.Text;

namespace PetalDoll.Engine;

/// <summary>A file of the data folder the game refuses to read or write (the message is one line).</summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string message) : base(message) { }
}

/// <summary>
/// How the game reads and appends the files of its data folder, which anyone may have edited,
/// replaced or linked elsewhere: reads are bounded (a link to an endless device or a file of
/// gigabytes is refused, mostly before a byte is read), a folder standing where a file belongs is
/// named as such, a bad file is moved aside instead of overwritten, and appends never follow a
/// symbolic link out of the folder.
/// </summary>
public static class DataFile
{
    /// <summary>Appended to the name of a file the game could not read and moved aside.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The whole file, at most <paramref name="maxBytes"/> of it.</summary>
    /// <exception cref="DataFileException">A folder stands at <paramref name="path"/>, or the file is larger.</exception>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path)) throw new DataFileException("a folder stands where the file belongs");
        FileStream opened;
        try
        {
            opened = OpenWithinPatience(path, () => new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.Open, Access = FileAccess.Read, Share = FileShare.ReadWrite | FileShare.Delete, BufferSize = 0,
            }));
        }
        catch (IOException) when (IsSymbolicLink(path) && !File.Exists(Path.GetFullPath(new FileInfo(path).LinkTarget!, Path.GetDirectoryName(Path.GetFullPath(path))!)))
        {
            // A link to nothing counts as a file that is there but unreadable: it was the player's data.
            throw new DataFileException("a link to a file that is not there");
        }
        using var fs = opened;
        // A regular file says its size up front; a device or pipe says 0 and is read up to the cap.
        long known = 0;
        try { known = fs.CanSeek ? fs.Length : 0; } catch (IOException) { }
        if (known > maxBytes) throw TooLarge(maxBytes);
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(known + 1, 4096))];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = fs.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw TooLarge(maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is accepted and dropped), at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="DataFileException">Also when the bytes are not UTF-8.</exception>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        try { return StrictUtf8.GetString(WithoutByteOrderMark(bytes).Span); }
        catch (DecoderFallbackException) { throw new DataFileException("the file is not UTF-8 text"); }
    }

    /// <summary>The bytes after a leading UTF-8 byte-order mark (editors on Windows write one; the JSON
    /// parser does not accept it). No copy: a slice of <paramref name="bytes"/>.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    private static DataFileException TooLarge(int maxBytes) =>
        new($"the file is larger than the {maxBytes:N0} bytes it may hold");

    /// <summary>
    /// Moves a file (or folder, or link) the game could not use to "&lt;name&gt;.unreadable" beside it,
    /// so the next save starts clean and what was there can still be looked at or repaired. A rename,
    /// not a copy: it works on a file the game may not read, and costs nothing for a huge one.
    /// Returns the new path, or null (with the reason) when it could not be moved.
    /// </summary>
    public static string KeepAside(string path, out string problem)
    {
        problem = null;
        var kept = path + UnreadableSuffix;
        try
        {
            // An earlier copy gives way to the newer one.
            if (Directory.Exists(kept) && !IsSymbolicLink(kept)) Directory.Delete(kept, recursive: true);
            if (Directory.Exists(path) && !IsSymbolicLink(path)) Directory.Move(path, kept);
            else File.Move(path, kept, overwrite: true);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = OneLine(e.Message);
            return null;
        }
    }

    /// <summary>
    /// <see cref="KeepAside"/>, told as the note of the log line that reports the unreadable file:
    /// "kept as &lt;name&gt;.unreadable" or "could not keep a copy: &lt;why&gt;".
    /// </summary>
    public static string KeepAsideForLog(string path)
    {
        var kept = KeepAside(path, out var problem);
        return kept != null ? $"kept as {Path.GetFileName(kept)}" : $"could not keep a copy: {problem}";
    }

    /// <summary>Whether <paramref name="path"/> is itself a symbolic link (whatever, if anything, it points at).</summary>
    public static bool IsSymbolicLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Opens a log for appending without following a symbolic link: a link at <paramref name="path"/>
    /// is removed (its target is left alone) and a plain file takes its place; <paramref name="replacedLink"/>
    /// then names where it pointed, for one log line.
    /// </summary>
    public static FileStream OpenAppend(string path, out string replacedLink)
    {
        replacedLink = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            File.Delete(path);
            replacedLink = target;
        }
        // CreateNew first: should a link reappear between the check and the open, the open fails
        // instead of writing through it.
        try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete); }
        catch (IOException) when (File.Exists(path) && !IsSymbolicLink(path))
        {
            return OpenWithinPatience(path, () => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }
    }

    /// <summary>How long opening a file that says it is empty may take before it counts as a pipe nobody answers.</summary>
    public static readonly TimeSpan OpenPatience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Opening a named pipe waits for its other end, which may never come, and would hold the game's
    /// start for good. A pipe says it is empty, so a file that does is opened on a thread of its own
    /// and given up after <see cref="OpenPatience"/>; any other file opens right here.
    /// </summary>
    private static FileStream OpenWithinPatience(string path, Func<FileStream> open)
    {
        if (!SaysItIsEmpty(path)) return open();
        var gate = new object();
        FileStream opened = null;
        Exception failure = null;
        var finished = false;
        var abandoned = false;
        var opener = new Thread(() =>
        {
            FileStream s = null;
            Exception e = null;
            try { s = open(); }
            catch (Exception x) { e = x; }
            lock (gate)
            {
                if (abandoned) { s?.Dispose(); return; }
                opened = s;
                failure = e;
                finished = true;
                Monitor.PulseAll(gate);
            }
        }) { IsBackground = true, Name = "data file open" };
        opener.Start();
        lock (gate)
        {
            var deadline = DateTime.UtcNow + OpenPatience;
            while (!finished)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left) && !finished)
                {
                    abandoned = true;
                    throw new DataFileException("not a plain file: opening it waits for something at its other end (a named pipe?)");
                }
            }
        }
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return opened;
    }

    private static bool SaysItIsEmpty(string path)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null) info = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? info;
            return info is FileInfo { Exists: true, Length: 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Appends <paramref name="text"/> as UTF-8 through <see cref="OpenAppend"/>.</summary>
    public static void AppendAllText(string path, string text, out string replacedLink)
    {
        using var fs = OpenAppend(path, out replacedLink);
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        fs.Write(bytes, 0, bytes.Length);
    }

    /// <summary>A message fit for one log line.</summary>
    public static string OneLine(string s) => (s ?? "").Replace('\r', ' ').Replace('\n', ' ');
}
