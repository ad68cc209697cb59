using System.Text;
using System.Text.Json;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

/// <summary>
/// Every file the game reads from its data folder, spoiled in the ways disks, editors and people
/// spoil files. Each row boots the real main scene on a folder holding an installation in progress
/// with that one file spoiled, presses Play, and checks what boots, what the log says, what is kept
/// of the bad file, and that the player's other files came through untouched.
/// </summary>
[Collection(GameCoreState.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // links to devices, Unix file modes
public sealed class DataFolderCorruptionTests : IDisposable
{
    private const string Prefs = "Preferences.json";
    private const string Save = "UserData/PlayData.json";
    private const string Remote = "RemoteConfig.json";
    private const string Analytics = "Analytics.log";
    private const string Attribution = "Attribution.log";

    // An installation in progress: doll 2 of 4 unlocked, at step 4, with three choices saved.
    private const string IntactPrefs = "{\"curenDoll\": 2, \"dollUnlocked\": 3, \"isClearData\": 0, \"isMusic\": 0, \"latestStep\": 4}";
    private const string IntactSave = "{\"Data\":[{\"SelectIndex\":1,\"SelectVariable\":0},{\"SelectIndex\":2,\"SelectVariable\":1},{\"SelectIndex\":-1,\"SelectVariable\":0}]}";
    private static readonly (string Key, int Value)[] Progress = { ("curenDoll", 2), ("dollUnlocked", 3), ("isMusic", 0), ("latestStep", 4) };

    private readonly MainSceneRun _scene = new();
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "petal-outside-" + Guid.NewGuid().ToString("N"));
    private string Data => _scene.Env.DataDir;
    private string PathOf(string file) => Path.Combine(Data, file);

    public enum Spoil
    {
        Empty, Truncated, Garbage, ByteOrderMark, WrongTypes, HugeValues, NegativeIndices,
        Folder, LinkElsewhere, DanglingLink, Oversized, EndlessDevice, NoPermission,
    }

    /// <summary>How the game is expected to treat one spoiled file.</summary>
    public enum Outcome
    {
        /// <summary>Read as it is (values bounded where they are used); nothing logged, nothing kept.</summary>
        Used,
        /// <summary>Refused with one log line and moved aside as "&lt;name&gt;.unreadable"; defaults used.</summary>
        KeptAside,
        /// <summary>Refused with one log line and left where it is (a file the player writes, not the game).</summary>
        Ignored,
        /// <summary>A log that was a link: replaced by a file of its own (one line), the link's target untouched.</summary>
        LinkReplaced,
    }

    public static TheoryData<string, Spoil, Outcome> Rows()
    {
        var rows = new TheoryData<string, Spoil, Outcome>();
        foreach (var file in new[] { Prefs, Save })
        {
            rows.Add(file, Spoil.Empty, Outcome.KeptAside);
            rows.Add(file, Spoil.Truncated, Outcome.KeptAside);
            rows.Add(file, Spoil.Garbage, Outcome.KeptAside);
            rows.Add(file, Spoil.ByteOrderMark, Outcome.Used);
            rows.Add(file, Spoil.WrongTypes, Outcome.KeptAside);
            rows.Add(file, Spoil.HugeValues, Outcome.Used);
            rows.Add(file, Spoil.NegativeIndices, Outcome.Used);
            rows.Add(file, Spoil.Folder, Outcome.KeptAside);
            rows.Add(file, Spoil.LinkElsewhere, Outcome.Used);
            rows.Add(file, Spoil.DanglingLink, Outcome.KeptAside);
            rows.Add(file, Spoil.Oversized, Outcome.KeptAside);
            rows.Add(file, Spoil.EndlessDevice, Outcome.KeptAside);
            rows.Add(file, Spoil.NoPermission, Outcome.KeptAside);
        }
        rows.Add(Remote, Spoil.Empty, Outcome.Ignored);
        rows.Add(Remote, Spoil.Garbage, Outcome.Ignored);
        rows.Add(Remote, Spoil.ByteOrderMark, Outcome.Used);
        rows.Add(Remote, Spoil.WrongTypes, Outcome.Ignored);
        rows.Add(Remote, Spoil.HugeValues, Outcome.Ignored);
        rows.Add(Remote, Spoil.NegativeIndices, Outcome.Ignored);
        rows.Add(Remote, Spoil.Folder, Outcome.Ignored);
        rows.Add(Remote, Spoil.Oversized, Outcome.Ignored);
        rows.Add(Remote, Spoil.EndlessDevice, Outcome.Ignored);
        rows.Add(Analytics, Spoil.LinkElsewhere, Outcome.LinkReplaced);
        rows.Add(Attribution, Spoil.LinkElsewhere, Outcome.LinkReplaced);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_spoiled_data_file_never_stops_the_game_nor_takes_other_data_with_it(string file, Spoil spoil, Outcome outcome)
    {
        Directory.CreateDirectory(Path.Combine(Data, "UserData"));
        Directory.CreateDirectory(_outside);
        File.WriteAllText(PathOf(Prefs), IntactPrefs);
        File.WriteAllText(PathOf(Save), IntactSave);
        var before = Snapshot(except: file);
        var planted = Plant(file, spoil);

        using var log = Debug.Capture();
        using (HoldUnreadable(file, spoil))
        {
            _scene.RelaunchAfterKill(seed: 3, playOnStart: true);
            Assert.True(_scene.StepUntil(() => FirebaseManager.Instance?.HasReadRemoteConfig == true), "the remote configuration was never read");
            _scene.Run.StepSeconds(0.5f);
        }

        // Boots: the makeover opened from the lobby, no hook failed (the run throws on one).
        Assert.True(MainView.Instance.GamePlay.GameObject.ActiveSelf, "the makeover did not open");
        var name = Path.GetFileName(file);
        var lines = log.Entries.Where(e => e.Level != LogLevel.Info && e.Message.Contains(name)).Select(e => e.Message).ToList();
        Assert.True(lines.Count == (outcome == Outcome.Used ? 0 : 1), $"{name}: expected {(outcome == Outcome.Used ? "no" : "one")} warning, got: {string.Join(" | ", lines)}");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        var kept = PathOf(file) + DataFile.UnreadableSuffix;
        if (outcome == Outcome.KeptAside) AssertKept(kept, spoil, planted);
        else Assert.False(File.Exists(kept) || Directory.Exists(kept), $"{kept} should not exist");
        if (outcome == Outcome.Ignored) Assert.True(File.Exists(PathOf(file)) || Directory.Exists(PathOf(file)), "the player's own file was removed");
        if (spoil == Spoil.LinkElsewhere)
        {
            // Whatever the game wrote went into its own folder, never through the link.
            Assert.Equal(planted, File.ReadAllBytes(Path.Combine(_outside, "target")));
            if (file != Save) Assert.False(DataFile.IsSymbolicLink(PathOf(file)));
        }

        // Nothing else changed: the save file byte for byte, the progress key by key. (A stored step
        // past the doll's last is the game's own "sequence finished" signal, which erases the choices.)
        if (file != Save && !(file == Prefs && spoil == Spoil.HugeValues)) Assert.Equal(before[Save], File.ReadAllText(PathOf(Save)));
        _scene.Run.World.NotifyQuit();
        PreferencesStore.Current.Save();
        if (file != Prefs || outcome == Outcome.Used && spoil != Spoil.HugeValues && spoil != Spoil.NegativeIndices)
            foreach (var (key, value) in Progress) Assert.Equal((key, value), (key, ReadPrefs()[key]));
    }

    [Fact]
    public void After_rejected_preferences_the_kept_save_dresses_the_doll_and_the_next_pick_adds_to_it()
    {
        Directory.CreateDirectory(Path.Combine(Data, "UserData"));
        File.WriteAllText(PathOf(Prefs), "{\"curenDoll\": 2, \"latestStep\"");
        File.WriteAllText(PathOf(Save), IntactSave);

        _scene.RelaunchAfterKill(seed: 3);
        Assert.Equal(3, UserData.Instance.ListPlayData.Count);
        UserData.Instance.SavePlayData(new SelectItemData(1, 2), 3);

        var saved = UserData.Parse(File.ReadAllText(PathOf(Save)));
        Assert.Equal(new[] { 1, 2, -1, 1 }, saved.Select(d => d.SelectIndex));
        Assert.Equal("{\"curenDoll\": 2, \"latestStep\"", File.ReadAllText(PathOf(Prefs) + DataFile.UnreadableSuffix));
    }

    private byte[] Plant(string file, Spoil spoil)
    {
        var path = PathOf(file);
        var intact = file == Prefs ? IntactPrefs : file == Save ? IntactSave : file == Remote ? "{\"ads_interval\": 40}" : "";
        byte[] bytes = spoil switch
        {
            Spoil.Empty => Array.Empty<byte>(),
            Spoil.Truncated => Encoding.UTF8.GetBytes(intact[..(intact.Length / 2)]),
            Spoil.Garbage => new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x00, 0x22 },
            Spoil.ByteOrderMark => new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(intact)).ToArray(),
            Spoil.WrongTypes => Encoding.UTF8.GetBytes(file switch
            {
                Prefs => "{\"curenDoll\": \"2\", \"isMusic\": true}",
                Save => "{\"Data\":[{\"SelectIndex\":\"one\",\"SelectVariable\":0}]}",
                _ => "{\"ads_interval\": \"40\", \"resume_ads\": 1}",
            }),
            Spoil.HugeValues => Encoding.UTF8.GetBytes(file switch
            {
                Prefs => "{\"curenDoll\": 2147483647, \"dollUnlocked\": 2147483647, \"isClearData\": 0, \"latestStep\": 2147483647, \"totalScreenShot\": 2147483647}",
                Save => "{\"Data\":[{\"SelectIndex\":2147483647,\"SelectVariable\":2147483647},{\"SelectIndex\":1,\"SelectVariable\":2147483647}]}",
                _ => "{\"ads_interval\": 1e308}",
            }),
            Spoil.NegativeIndices => Encoding.UTF8.GetBytes(file switch
            {
                Prefs => "{\"curenDoll\": -4, \"dollUnlocked\": -9, \"isClearData\": 0, \"latestStep\": -3, \"currentStep\": -3}",
                Save => "{\"Data\":[{\"SelectIndex\":-7,\"SelectVariable\":-3},{\"SelectIndex\":1,\"SelectVariable\":-2}]}",
                _ => "{\"ads_interval\": -5}",
            }),
            _ => Encoding.UTF8.GetBytes(intact),
        };
        File.Delete(path);
        switch (spoil)
        {
            case Spoil.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a folder someone made");
                return null;
            case Spoil.LinkElsewhere:
                var target = Path.Combine(_outside, "target");
                File.WriteAllBytes(target, bytes);
                File.CreateSymbolicLink(path, target);
                return bytes;
            case Spoil.EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case Spoil.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(_outside, "gone"));
                return null;
            case Spoil.Oversized:
                // Sparse: costs no disk, yet far past what any of these files may hold.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(64L << 20);
                return null;
            default:
                File.WriteAllBytes(path, bytes);
                return bytes;
        }
    }

    /// <summary>
    /// Makes the file unreadable for the run. Root reads anything whatever its mode, so there the
    /// file is held open for exclusive use instead, which a reader meets as an unreadable file too.
    /// </summary>
    private IDisposable HoldUnreadable(string file, Spoil spoil)
    {
        if (spoil != Spoil.NoPermission) return null;
        var path = PathOf(file);
        if (Environment.IsPrivilegedProcess)
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        File.SetUnixFileMode(path, UnixFileMode.None);
        return new Restore(() => { foreach (var p in new[] { path, path + DataFile.UnreadableSuffix }) if (File.Exists(p)) File.SetUnixFileMode(p, UnixFileMode.UserRead | UnixFileMode.UserWrite); });
    }

    private static void AssertKept(string kept, Spoil spoil, byte[] planted)
    {
        switch (spoil)
        {
            case Spoil.Folder:
                Assert.True(File.Exists(Path.Combine(kept, "inside.txt")), "the folder was not kept");
                break;
            case Spoil.EndlessDevice or Spoil.DanglingLink:
                Assert.True(DataFile.IsSymbolicLink(kept), "the link was not kept");
                break;
            case Spoil.Oversized:
                Assert.Equal(64L << 20, new FileInfo(kept).Length);
                break;
            default:
                if (spoil == Spoil.NoPermission && !Environment.IsPrivilegedProcess)
                    File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(planted, File.ReadAllBytes(kept));
                break;
        }
    }

    private Dictionary<string, string> Snapshot(string except) =>
        new[] { Prefs, Save }.Where(f => f != except).ToDictionary(f => f, f => File.ReadAllText(PathOf(f)));

    private Dictionary<string, int> ReadPrefs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PathOf(Prefs)));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public void Dispose()
    {
        _scene.Dispose();
        try { Directory.Delete(_outside, recursive: true); } catch (IOException) { }
    }
}
