/*
 * Follows integer preferences from memory to disk and back, mostly by saving one PreferencesStore
 * and opening a second one on the same folder. Save writes at once, while SaveIfDirty, the
 * end-of-frame path, also obeys a hold and the retry back-off. Other tests cover what Open does
 * with damaged files and with temporaries left by killed writers. The last test goes through
 * PlayerPrefs and a World, which share the static PreferencesStore.Current.
 */
namespace PetalDoll.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _temp = new("prefs");
    /// <summary>
    /// The folder is not created here, so opening and saving must cope with its absence, and the
    /// back-off test can put a file in its place.
    /// </summary>
    private string _dir => _temp["data"];
    private string FilePath => Path.Combine(_dir, PreferencesStore.FileName);

    [Fact]
    public void Values_survive_a_save_and_reopen_as_one_object_of_integers()
    {
        var store = PreferencesStore.Open(_dir);
        store.SetInt("isMusic", 0);
        store.SetInt("curenDoll", 7);
        store.SetInt("完成上一个", -2);
        store.DeleteKey("curenDoll");
        store.SetInt("latestStep", int.MaxValue);

        Assert.True(store.Save());
        var again = PreferencesStore.Open(_dir);

        // isMusic is read with a default of 1, so a lost key would show as 1 instead of the stored
        // 0.
        Assert.Equal((0, -2, int.MaxValue), (again.GetInt("isMusic", 1), again.GetInt("完成上一个"), again.GetInt("latestStep")));
        Assert.False(again.HasKey("curenDoll"));
        Assert.Equal(5, again.GetInt("curenDoll", 5));
        Assert.Equal(new[] { PreferencesStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName)); // no temporary file left
    }

    /// <summary>
    /// The cases are a cut-off object, a fraction, a string in place of a number, an array as the
    /// root, and NUL characters. One bad value condemns the whole file: the valid isMusic beside it
    /// is not kept either.
    /// </summary>
    [Theory]
    [InlineData("{\"isMusic\": 1, \"isSound\"")]
    [InlineData("{\"isMusic\": 1, \"isSound\": 1.5}")]
    [InlineData("{\"isMusic\": 1, \"isSound\": \"1\"}")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0000\u0000")]
    public void An_unreadable_file_gives_defaults_one_warning_and_a_kept_copy(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);

        PreferencesStore store;
        using (var log = Debug.Capture())
        {
            store = PreferencesStore.Open(_dir);
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }

        Assert.False(store.HasKey("isMusic"));
        store.SetInt("isSound", 0);
        store.Save();
        Assert.Equal(0, PreferencesStore.Open(_dir).GetInt("isSound", 1));
        // The copy must still hold the damaged text after the new store has been saved under the
        // usual name.
        Assert.Equal(content, File.ReadAllText(FilePath + PreferencesStore.UnreadableSuffix));
    }

    [Fact]
    public void A_byte_order_mark_before_the_object_is_read_like_any_other_store()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"isMusic\": 0}")]);
        using var log = Debug.Capture();
        var store = PreferencesStore.Open(_dir);
        Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.False(store.StartedFromUnreadableFile);
        Assert.Empty(log.Messages);
        Assert.False(File.Exists(FilePath + PreferencesStore.UnreadableSuffix));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_retried_on_a_back_off_logged_rarely_and_recovers()
    {
        var store = PreferencesStore.Open(_dir);
        var clock = new ManualClock();
        // With a manual clock the waits pass only when the test advances it; it has to be in place
        // before the first failing save.
        store.Retry.Time = clock;
        // A file where the folder belongs: nothing can be written there, root or not.
        File.WriteAllText(_dir, "");
        store.SetInt("isMusic", 0);

        using var log = Debug.Capture();
        // The clock stands still, so only the first of the 600 calls tries to write; the others
        // fall inside the wait and return without another failure or warning.
        for (var frame = 0; frame < 600; frame++) store.SaveIfDirty();
        Assert.Equal((1, 1), (store.Retry.Failures, log.Count(LogLevel.Warning)));
        Assert.True(store.Retry.IsFailing);

        // An hour of frames at 60 per second.
        var frameTime = TimeSpan.FromSeconds(1.0 / 60);
        for (var frame = 0; frame < 60 * 3600; frame++)
        {
            clock.Advance(frameTime);
            store.SaveIfDirty();
        }
        // Roughly: one failure at the start, seven more after waits of 1 to 64 s (127 s together),
        // then one every 120 s for the remaining 3473 s, about 28, which makes 36.
        Assert.InRange(store.Retry.Failures, 30, 45);          // 1 s, 2 s, 4 s ... then every 2 minutes
        Assert.InRange(log.Count(LogLevel.Warning), 4, 6);     // once, then every 15 minutes

        File.Delete(_dir);
        Directory.CreateDirectory(_dir);
        // Advancing by the longest possible wait makes the next attempt due, whatever step the
        // back-off has reached.
        clock.Advance(SaveBackoff.MaxDelay);
        Assert.True(store.SaveIfDirty());
        Assert.False(store.Retry.IsFailing);
        Assert.Contains(log.Messages, m => m.StartsWith("saved preferences") && m.Contains("again"));
        Assert.Equal(0, PreferencesStore.Open(_dir).GetInt("isMusic", 1));
    }

    [Fact]
    public void Delete_all_then_save_leaves_an_empty_store_on_disk()
    {
        var store = PreferencesStore.Open(_dir);
        store.SetInt("isClearData", 0);
        store.Save();

        store.DeleteAll();
        store.Save();

        // HasKey is asked because GetInt would return 0 both for the stored value and for a
        // missing key.
        Assert.False(PreferencesStore.Open(_dir).HasKey("isClearData"));
    }

    [Fact]
    public void A_hold_keeps_the_end_of_frame_write_back_until_it_lifts_but_not_a_quit()
    {
        var store = PreferencesStore.Open(_dir);
        var held = true;
        // The store keeps the delegate and asks it at save time, so changing the local variable is
        // enough to lift the hold.
        store.HoldWhile(() => held);
        store.SetInt("dollUnlocked", 1);

        // A held save returns true although nothing is written: waiting does not count as a
        // failure.
        Assert.True(store.SaveIfDirty());
        Assert.False(File.Exists(FilePath));
        held = false;
        store.SaveIfDirty();
        Assert.Equal(1, PreferencesStore.Open(_dir).GetInt("dollUnlocked"));

        held = true;
        store.HoldWhile(() => held);
        store.SetInt("dollUnlocked", 2);
        // Save does not ask the hold, so a quit cannot lose the change.
        store.Save();
        Assert.Equal(2, PreferencesStore.Open(_dir).GetInt("dollUnlocked"));
    }

    [Fact]
    public void Opening_removes_temporaries_of_killed_writers_but_not_of_running_ones()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"isMusic\":0}");
        // A writer's temporary is named by a dot, the target file, the process number, a GUID of
        // 32 hex digits and .tmp. The process number tells a dead writer from a running one.
        string Temp(int pid) => Path.Combine(_dir, $".{PreferencesStore.FileName}.{pid}.{Guid.NewGuid():N}.tmp");
        var dead = Temp(int.MaxValue - 7);          // no such process
        var running = Temp(Environment.ProcessId);  // may be mid-write
        var other = Path.Combine(_dir, ".Other.json.1.x.tmp");
        foreach (var f in new[] { dead, running, other }) File.WriteAllText(f, "{\"isMu");

        var store = PreferencesStore.Open(_dir);

        Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_change_reaches_the_disk_when_its_frame_ends_without_a_quit()
    {
        // Current is static and serves PlayerPrefs, so the finally block must restore it or later
        // tests would write to this folder.
        var previous = PreferencesStore.Current;
        try
        {
            PreferencesStore.Current = PreferencesStore.Open(_dir);
            var world = new World("Prefs");
            world.Step(1f / 60);
            // The change is made after the step but before the frame ends, so it is still only in
            // memory here.
            PlayerPrefs.SetInt("latestStep", 5);
            Assert.False(File.Exists(FilePath));

            world.EndFrame();
            // What a relaunch after a kill would read.
            Assert.Equal(5, PreferencesStore.OpenFile(FilePath).GetInt("latestStep"));
            var written = File.GetLastWriteTimeUtc(FilePath);
            world.Step(1f / 60);
            world.EndFrame();
            Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath)); // unchanged frames write nothing
        }
        finally { PreferencesStore.Current = previous; }
    }

    public void Dispose() => _temp.Dispose();
}
