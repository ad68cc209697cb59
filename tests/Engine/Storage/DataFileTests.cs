/*
 * Runs DataFile against real files, folders, links, a device and pipes, covering capped reads,
 * UTF-8 text, setting an unusable path aside, and appending. xunit builds a new instance for each
 * test and disposes it afterwards, so each test makes its own TempFolder and takes its paths from
 * it. An unusable path must end in a DataFileException rather than in endless reading or waiting.
 */
namespace PetalDoll.Engine.Tests.Storage;

/// <summary>
/// The attribute only informs the platform analyzer and skips nothing at run time; the pipe test
/// also needs the mkfifo command.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // links to devices
public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder _temp = new("datafile");

    [Fact]
    public void Reads_stop_at_the_cap_whatever_stands_at_the_path()
    {
        var exact = _temp["exact.json"];
        File.WriteAllBytes(exact, new byte[1000]);
        // The cap is inclusive: 1000 bytes pass a cap of 1000, while the same file is refused
        // below at 999.
        Assert.Equal(1000, DataFile.ReadAllBytes(exact, 1000).Length);

        // Sparse: a file of gigabytes costs nothing to make, and its size alone refuses it.
        var huge = _temp["huge.json"];
        using (var fs = new FileStream(huge, FileMode.CreateNew)) fs.SetLength(5L << 30);
        var endless = _temp["endless.json"];
        // This device never reaches an end, so the read has to stop by counting the bytes it gets,
        // not by waiting for the end of the file.
        File.CreateSymbolicLink(endless, "/dev/zero");
        var folder = _temp["folder.json"];
        Directory.CreateDirectory(folder);

        foreach (var (path, says) in new[] { (exact, "larger than"), (huge, "larger than"), (endless, "larger than"), (folder, "folder") })
        {
            var e = Assert.Throws<DataFileException>(() => DataFile.ReadAllBytes(path, 999));
            Assert.Contains(says, e.Message);
            // The reason has to fit on one line of a log.
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    [Fact]
    public void Text_may_start_with_a_byte_order_mark_but_must_be_utf8()
    {
        var path = _temp["text.json"];
        // Five bytes give two characters, because the mark is dropped and does not become part of
        // the text.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", DataFile.ReadAllText(path, 100));
        // 0xC3 opens a two-byte sequence, but 0x28 is no continuation byte (those run from 0x80 to
        // 0xBF), so decoding must fail instead of putting in a replacement character.
        File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        Assert.Throws<DataFileException>(() => DataFile.ReadAllText(path, 100));
    }

    [Fact]
    public void Keeping_aside_renames_a_file_a_folder_or_a_link_and_replaces_an_older_copy()
    {
        var file = _temp["a.json"];
        // An older copy already holds the name, so the rename must overwrite it to succeed.
        File.WriteAllText(file + DataFile.UnreadableSuffix, "older");
        File.WriteAllText(file, "bad");
        Assert.Equal(file + DataFile.UnreadableSuffix, DataFile.KeepAside(file, out _));
        Assert.Equal("bad", File.ReadAllText(file + DataFile.UnreadableSuffix));
        Assert.False(File.Exists(file));

        var folder = _temp["b.json"];
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "x"), "inside");
        Assert.NotNull(DataFile.KeepAside(folder, out _));
        Assert.Equal("inside", File.ReadAllText(Path.Combine(folder + DataFile.UnreadableSuffix, "x")));

        var target = _temp["target"];
        File.WriteAllText(target, "elsewhere");
        var link = _temp["c.json"];
        // The link itself is renamed, not what it points to: the suffix ends up on a link, and the
        // target keeps its place and text.
        File.CreateSymbolicLink(link, target);
        Assert.NotNull(DataFile.KeepAside(link, out _));
        Assert.True(DataFile.IsSymbolicLink(link + DataFile.UnreadableSuffix));
        Assert.Equal("elsewhere", File.ReadAllText(target));
    }

    [Fact]
    public void Appending_replaces_a_link_by_a_file_of_its_own_and_leaves_the_target_alone()
    {
        var target = _temp["outside.txt"];
        File.WriteAllText(target, "not the game's\n");
        var log = _temp["Game.log"];
        File.CreateSymbolicLink(log, target);

        // The first append reports the old link's target through the out value; the second finds
        // an ordinary file and reports null. "one" must be in the new file too, so the line that
        // triggers the replacement is not lost.
        DataFile.AppendAllText(log, "one\n", out var replaced);
        DataFile.AppendAllText(log, "two\n", out var again);

        Assert.Equal(target, replaced);
        Assert.Null(again);
        Assert.False(DataFile.IsSymbolicLink(log));
        Assert.Equal("one\ntwo\n", File.ReadAllText(log));
        Assert.Equal("not the game's\n", File.ReadAllText(target));
    }

    [Fact]
    public void A_named_pipe_nobody_writes_is_refused_instead_of_holding_the_game()
    {
        // One pipe each: the opener given up on still waits at its end and would answer the next.
        var pipe = _temp["Preferences.json"];
        var logPipe = _temp["Player.log"];
        // Opening a pipe for reading normally blocks until a writer opens it. Waiting for mkfifo
        // to exit makes sure both pipes exist before they are used.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe, logPipe])) mkfifo.WaitForExit();
        var empty = _temp["empty.json"];
        File.WriteAllBytes(empty, []);

        Assert.Contains("pipe", Assert.Throws<DataFileException>(() => DataFile.ReadAllBytes(pipe, 100)).Message);
        Assert.Throws<DataFileException>(() => DataFile.AppendAllText(logPipe, "line\n", out _));
        // An empty file is no pipe: it reads at once, and appends like any other.
        Assert.Empty(DataFile.ReadAllBytes(empty, 100));
        DataFile.AppendAllText(empty, "line\n", out _);
        Assert.Equal("line\n", File.ReadAllText(empty));
        // Kept aside like any other unusable file, so the next start does not wait for it again.
        Assert.NotNull(DataFile.KeepAside(pipe, out _));
        Assert.False(File.Exists(pipe));
    }

    public void Dispose() => _temp.Dispose();
}
