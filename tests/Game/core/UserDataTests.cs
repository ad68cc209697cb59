/*
 * Exercises the player-data manager through simulated launches on one private folder, checking
 * both the choices in memory and the exact JSON on disk. CoreTestEnvironment.Launch flushes the
 * old preferences, drops the singletons, rereads the preferences and starts a new world, so state
 * passes between launches only through files. A first launch empties the save, so tests that plant
 * a save file launch once beforehand to store the flag that says the installation is no longer
 * fresh. Later tests make writes fail, kill a separate saving process, and check settings kept
 * only in preferences.
 */
using System.Text;
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

[Collection(GameCoreState.Name)]
public class UserDataTests : IDisposable
{
    private readonly CoreTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Decodes the raw bytes because File.ReadAllText would silently drop a byte order mark; here
    /// one would stay in the string and break an exact comparison.
    /// </summary>
    private static string Bytes(string path) => Encoding.UTF8.GetString(File.ReadAllBytes(path));

    /// <summary>
    /// The final read opens the preferences file separately with a default of -1, so a flag that
    /// never reached the disk cannot pass for a stored 0.
    /// </summary>
    [Fact]
    public void First_launch_writes_an_empty_save_folders_and_clears_the_fresh_install_flag()
    {
        var user = _env.Launch();
        _env.Quit();

        Assert.Equal("{\"Data\":[]}", Bytes(_env.SavePath));
        Assert.True(Directory.Exists(Path.Combine(_env.DataDir, "CaptureImage")));
        Assert.Empty(user.ListPlayData);
        Assert.False(user.IsClearData);
        Assert.Equal((0, 0, 0), (UserData.CurrentStep, UserData.LatestStep, UserData.CurrentBg));
        // Flushed at quit: a new process reads the flag from disk.
        Assert.Equal(0, PreferencesStore.OpenFile(_env.PrefsPath).GetInt("isClearData", -1));
    }

    [Fact]
    public void A_relaunch_resumes_at_the_furthest_step_and_keeps_the_choices()
    {
        var user = _env.Launch();
        // Saving to slot 1 of an empty list first fills slot 0 with a "no selection" entry, which
        // is why two entries come back.
        user.SavePlayData(new SelectItemData(3, 1), 1);
        UserData.LatestStep = 5;
        // Deliberately behind LatestStep: the relaunch must take its current step from the
        // furthest one, 5, and not from this 3.
        UserData.CurrentStep = 3;
        _env.Quit();

        user = _env.Launch();
        Assert.Equal(5, UserData.CurrentStep);
        Assert.Equal(5, UserData.LatestStep);
        Assert.Equal(2, user.ListPlayData.Count);
        Assert.Equal((3, 1), (user.ListPlayData[1].SelectIndex, user.ListPlayData[1].SelectVariable));
    }

    [Fact]
    public void A_file_in_the_established_format_loads_and_our_rewrite_is_byte_identical()
    {
        const string file = "{\"Data\":[{\"SelectIndex\":2,\"SelectVariable\":0},{\"SelectIndex\":0,\"SelectVariable\":1},{\"SelectIndex\":12,\"SelectVariable\":2}]}";
        // Uses up the first launch; otherwise the next one would treat the folder as fresh and
        // empty the planted file.
        _env.Launch();
        _env.Quit();
        File.WriteAllText(_env.SavePath, file, new UTF8Encoding(false));

        var user = _env.Launch();
        Assert.Equal(new[] { (2, 0), (0, 1), (12, 2) }, user.ListPlayData.Select(d => (d.SelectIndex, d.SelectVariable)));

        // Puts the same value back in slot 2, which forces a rewrite without changing the content,
        // so a byte difference can only come from formatting.
        user.SavePlayData(new SelectItemData(12, 2), 2);
        var bytes = File.ReadAllBytes(_env.SavePath);
        Assert.Equal(Encoding.UTF8.GetBytes(file), bytes);
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 6)]
    [InlineData(0, 5)]
    public void Saving_a_slot_replaces_its_entry_or_appends(int slot, int count)
    {
        var user = _env.Launch();
        // Fills slots 0 to 4. Slots 2 and 0 then replace an entry and the count stays 5, while
        // slot 5 is one past the end and makes it 6.
        for (var i = 0; i < 5; i++) user.SavePlayData(new SelectItemData(i, 0), i);

        user.SavePlayData(new SelectItemData(7, 2), slot);

        Assert.Equal(count, user.ListPlayData.Count);
        Assert.Equal(7, user.ListPlayData[slot].SelectIndex);
        Assert.Equal(count, UserData.Parse(File.ReadAllText(_env.SavePath)).Count);
    }

    [Fact]
    public void Skipped_slots_are_saved_and_read_back_as_no_selection()
    {
        var user = _env.Launch();
        // BODY_UPPER is slot 5, so five filler entries with index -1 are written ahead of it.
        user.SavePlayData(new SelectItemData(4, 1), (int)Configs.WEARABLE_SLOT.BODY_UPPER);

        Assert.Equal(
            "{\"Data\":[{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":-1,\"SelectVariable\":0},"
            + "{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":-1,\"SelectVariable\":0},{\"SelectIndex\":4,\"SelectVariable\":1}]}",
            Bytes(_env.SavePath));
        user = _env.Launch();
        // GetSelection returns null for a filler entry as well as for a slot past the end of the
        // list, so callers need only one check.
        Assert.Null(user.GetSelection(Configs.WEARABLE_SLOT.HAIR));
        Assert.Null(user.GetSelection(Configs.WEARABLE_SLOT.SHOE));
        Assert.Equal(4, user.GetSelection(Configs.WEARABLE_SLOT.BODY_UPPER).SelectIndex);
    }

    /// <summary>
    /// The cases are JSON cut short, text that is not JSON, an empty file, an array where an object
    /// belongs, and a string where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"Data\":[{\"SelectIndex\":2,")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"Data\":[{\"SelectIndex\":\"two\",\"SelectVariable\":0}]}")]
    public void An_unreadable_save_gives_no_choices_one_log_line_and_is_replaced_at_the_next_save(string content)
    {
        // No Quit is needed here: the next Launch flushes these preferences first, so the cleared
        // fresh-install flag reaches the disk.
        _env.Launch();
        File.WriteAllText(_env.SavePath, content);

        // Capture starts before the launch because the save is read, and the warning written,
        // while the manager starts up.
        using var log = Debug.Capture();
        var user = _env.Launch();
        Assert.Empty(user.ListPlayData);
        Assert.Single(log.Messages, m => m.Contains("PlayData.json"));

        user.SavePlayData(new SelectItemData(1, 0), 0);
        Assert.Equal("{\"Data\":[{\"SelectIndex\":1,\"SelectVariable\":0}]}", Bytes(_env.SavePath));
        // What could not be read is beside it, not overwritten by that first pick.
        Assert.Equal(content, Bytes(_env.SavePath + DataFile.UnreadableSuffix));
    }

    /// <summary>
    /// These files are valid JSON with parts missing, so they load as gaps and are not treated as
    /// unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"Data\":null}", "- - -")]
    [InlineData("{}", "- - -")]
    [InlineData("{\"Data\":[null]}", "- - -")]
    [InlineData("{\"Data\":[null,{\"SelectIndex\":2,\"SelectVariable\":1}]}", "- 2.1 -")] // a gap before a real choice
    public void A_null_or_missing_array_or_entry_is_no_selection(string content, string firstSlots)
    {
        _env.Launch();
        File.WriteAllText(_env.SavePath, content);
        var user = _env.Launch();
        // Prints a slot as index.variable, or "-" for null. In the last case slot 0 is a null
        // entry, slot 1 gives 2.1 and slot 2 lies past the end, giving "- 2.1 -".
        Assert.Equal(firstSlots, string.Join(" ", Enumerable.Range(0, 3).Select(slot =>
            user.GetSelection((Configs.WEARABLE_SLOT)slot) is { } d ? $"{d.SelectIndex}.{d.SelectVariable}" : "-")));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_previous_file_intact()
    {
        var user = _env.Launch();
        user.SavePlayData(new SelectItemData(2, 1), 0);
        var before = Bytes(_env.SavePath);
        // What a process killed mid-save leaves behind: a torn temporary beside the real file.
        var torn = Path.Combine(Path.GetDirectoryName(_env.SavePath)!, $".PlayData.json.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(torn, "{\"Data\":[{\"SelectIndex\":2,\"Sel");

        // The launch must read only the real file and ignore the torn one beside it; the save that
        // follows must also succeed while the leftover is there.
        user = _env.Launch();
        Assert.Equal(before, Bytes(_env.SavePath));
        Assert.Equal(2, user.ListPlayData[0].SelectIndex);
        user.SavePlayData(new SelectItemData(3, 0), 0);
        Assert.Equal(3, UserData.Parse(Bytes(_env.SavePath))[0].SelectIndex);
    }

    [Fact]
    public void A_launch_clears_what_a_killed_photo_write_left_and_keeps_the_photos()
    {
        var photos = Path.Combine(_env.DataDir, "CaptureImage");
        Directory.CreateDirectory(photos);
        File.WriteAllText(Path.Combine(photos, "CameraCapture_0.jpg"), "photo");
        // The two leftovers have the same name pattern and process number, one far above what
        // systems normally hand out. Only the base name differs, so it alone decides that the
        // photo's leftover is removed and the Notes.txt one stays.
        var torn = Path.Combine(photos, $".CameraCapture_1.jpg.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        var foreign = Path.Combine(photos, $".Notes.txt.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(torn, "half a jpeg");
        File.WriteAllText(foreign, "not the game's");

        // This is a first launch, which empties the save, yet the finished photo has to survive
        // it.
        _env.Launch();

        Assert.False(File.Exists(torn));
        Assert.True(File.Exists(foreign));
        Assert.Equal("photo", File.ReadAllText(Path.Combine(photos, "CameraCapture_0.jpg")));
    }

    [Fact]
    public async Task A_process_killed_while_saving_leaves_a_save_the_next_launch_reads()
    {
        // An installation that has started once: each probe then resumes from the file the last one left.
        _env.Launch();
        _env.Quit();
        for (var round = 0; round < 5; round++)
        {
            using var child = StartSaveCrashProbe(_env.DataDir);
            // Waits until the probe reports that it is saving, so the kill cannot land during its
            // startup. The timeout turns a hung probe into a failure.
            var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("saving", ready);
            // Different moments inside the save loop; each save is a few kilobytes plus a flush to disk.
            await Task.Delay(round * 7);
            // The delays are 0, 7, 14, 21 and 28 ms. Waiting for the exit afterwards ensures
            // nothing is still writing when the file is read.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();

            var saved = UserData.Parse(Bytes(_env.SavePath));
            // An emptied save would parse too, so the lower bound is what makes lost choices fail
            // the test.
            Assert.InRange(saved.Count, 21, 400);
            Assert.All(saved, d => Assert.InRange(d.SelectIndex, 0, 49));
        }
        // The rounds only parsed the file directly; this launch takes the game's own loading path,
        // with its log watched.
        using var log = Debug.Capture();
        var user = _env.Launch();
        Assert.InRange(user.ListPlayData.Count, 21, 400);
        Assert.DoesNotContain(log.Messages, m => m.Contains("unreadable"));
        // The temporaries the kills left are cleared away by that launch.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_env.SavePath)!, "*.tmp"));
    }

    /// <summary>Starts the probe program that saves through the player-data manager until it is killed.</summary>
    private static System.Diagnostics.Process StartSaveCrashProbe(string dataDir)
    {
        // The test project copies the probe beside its own assembly.
        var dll = Path.Combine(AppContext.BaseDirectory, "SaveCrashProbe.dll");
        Assert.True(File.Exists(dll), $"{dll} is not built");
        // Standard output is redirected so the test can wait for the "saving" line. Arguments go
        // through ArgumentList, which keeps a folder path containing spaces in one piece.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dataDir);
        var child = System.Diagnostics.Process.Start(psi)!;
        // Reads and discards the error stream; if nobody drained it, a full pipe could block the
        // probe.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    [Fact]
    public void A_failed_write_keeps_the_choice_in_memory_for_the_next_save()
    {
        var user = _env.Launch();
        var folder = Path.GetDirectoryName(_env.SavePath)!;
        // Saving does not recreate a missing folder, so removing it makes the next write fail.
        Directory.Delete(folder, recursive: true);
        using (var log = Debug.Capture())
        {
            user.SavePlayData(new SelectItemData(6, 0), 1);
            Assert.Single(log.Messages);
        }
        Directory.CreateDirectory(folder);
        // Only slot 0 is saved here, but the file is written from the whole list in memory, so the
        // 6 from the failed save to slot 1 appears as well.
        user.SavePlayData(new SelectItemData(2, 0), 0);
        Assert.Equal("{\"Data\":[{\"SelectIndex\":2,\"SelectVariable\":0},{\"SelectIndex\":6,\"SelectVariable\":0}]}", Bytes(_env.SavePath));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_retried_on_a_back_off_until_it_gets_through()
    {
        var user = _env.Launch();
        var clock = new ManualClock();
        // Replaced before the first failure, so that the retry delay is measured on the manual
        // clock from the start.
        user.SaveRetry.Time = clock;
        var folder = Path.GetDirectoryName(_env.SavePath)!;
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, ""); // a file where the folder belongs: no write gets through, root or not
        using var log = Debug.Capture();
        user.SavePlayData(new SelectItemData(4, 1), 0);
        // Steps 600 frames, ten seconds of game time, while the manual clock stands still. The
        // failure and warning counts stay at 1, so retries follow SaveRetry's clock and not the
        // frames.
        for (var frame = 0; frame < 600; frame++) _env.World.Step(1f / 60);
        Assert.Equal((1, 1), (user.SaveRetry.Failures, log.Count(LogLevel.Warning)));

        // Once the first delay has passed, a single frame makes one more attempt, which fails
        // because the folder is still blocked.
        clock.Advance(SaveBackoff.FirstDelay);
        _env.World.Step(1f / 60);
        Assert.Equal(2, user.SaveRetry.Failures);

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // Advancing by the longest delay makes the retry due however far the back-off has grown;
        // the frame then writes the choice without another SavePlayData call.
        clock.Advance(SaveBackoff.MaxDelay);
        _env.World.Step(1f / 60);
        Assert.False(user.SaveRetry.IsFailing);
        Assert.Equal("{\"Data\":[{\"SelectIndex\":4,\"SelectVariable\":1}]}", Bytes(_env.SavePath));
    }

    [Fact]
    public void Reset_zeroes_the_steps_but_not_the_doll_or_unlocks()
    {
        var user = _env.Launch();
        user.SavePlayData(new SelectItemData(1, 1), 3);
        (UserData.CurrentDoll, UserData.DollUnlocked, UserData.CurrentStep, UserData.LatestStep, UserData.CurrentBg) = (3, 4, 6, 7, 2);

        // Writes the empty list to disk at once, as the last assertion checks. The values set
        // above are non-zero, so a field wrongly reset or wrongly kept shows up.
        user.ResetPlayData();

        Assert.Equal((3, 4, 0, 0, 0), (UserData.CurrentDoll, UserData.DollUnlocked, UserData.CurrentStep, UserData.LatestStep, UserData.CurrentBg));
        Assert.Empty(user.ListPlayData);
        Assert.Equal("{\"Data\":[]}", Bytes(_env.SavePath));
    }

    [Fact]
    public void Deleting_every_preference_makes_the_next_launch_a_first_launch()
    {
        var user = _env.Launch();
        user.SavePlayData(new SelectItemData(1, 1), 0);
        UserData.LatestStep = 4;
        // Removes the fresh-install flag along with the rest, and Quit stores that. The next
        // launch therefore empties the save file, although the file itself was not touched here.
        PlayerPrefs.DeleteAll();
        _env.Quit();

        user = _env.Launch();
        Assert.Empty(user.ListPlayData);
        Assert.Equal("{\"Data\":[]}", Bytes(_env.SavePath));
        Assert.Equal(0, UserData.CurrentStep);
        Assert.False(user.IsClearData);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Settings_default_on_and_read_true_only_for_1(int? stored, bool on)
    {
        var user = _env.Launch();
        // A null case leaves the key unset to test the default. Only the exact value 1 reads as
        // on, so 2 counts as off.
        if (stored is int v) PlayerPrefs.SetInt("isMusic", v);
        Assert.Equal(on, user.IsMusic);
        Assert.False(PlayerPrefs.HasKey("isSound"));
        Assert.True(user.IsSound);
        // Checked again after the read: getting a default must not store it.
        Assert.False(PlayerPrefs.HasKey("isSound"));
        user.IsRated = true;
        Assert.Equal(1, PlayerPrefs.GetInt("isRated"));
    }

    [Fact]
    public void Unlock_keys_are_1_when_set_and_missing_reads_locked()
    {
        // Needs no Launch, because the environment's constructor has already opened the
        // preferences these static methods use.
        Assert.False(UserData.CheckUnlock("hair_7"));
        UserData.SetUnlock("hair_7");
        Assert.True(UserData.CheckUnlock("hair_7"));
        // A stored 2 still reads as locked: the check is for exactly 1, not for the key's presence
        // or a non-zero value.
        PlayerPrefs.SetInt("hair_8", 2);
        Assert.False(UserData.CheckUnlock("hair_8"));
    }
}
