/*
 * Tests the photo step from the shutter to the file on disk: when a photo may be taken, which
 * number it is saved under, how the doll counters move, and what happens when storage is short or
 * writing fails. PhotoRun builds the surroundings, a UI shell, a capture camera over a plain known
 * colour and a host that only counts completions, and opens the real step in them. The file is
 * written by a worker thread, so a test first steps a few frames to start the save and then calls
 * WaitForSave before looking at the disk. The last two tests check the order of photo and progress
 * on the disk, also when the game quits.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>Records step completions instead of advancing a sequence.</summary>
internal sealed class RecordingStepHost : IStepHost
{
    /// <summary>
    /// A count and not a flag, so that tests can tell a step completed twice from one completed
    /// once.
    /// </summary>
    public int Completed;
    public void CompleteStep(bool isUtils) => Completed++;
}

/// <summary>The UI shell with a game-play controller whose capture camera sees a known colour, and the real photo step.</summary>
internal sealed class PhotoRun : IDisposable
{
    public static readonly Color CaptureColor = new(0.9f, 0.4f, 0.6f, 1f);

    public UiShellRun Shell { get; }
    public HeadlessRun Run => Shell.Run;
    /// <summary>
    /// Looked up on each access, and the cast throws if anything but the recording device is
    /// current.
    /// </summary>
    public RecordingDeviceServices Device => (RecordingDeviceServices)Engine.Device.Current;
    public RecordingStepHost Host { get; } = new();
    public GamePlay GamePlay { get; }
    public Camera CaptureCamera { get; }
    public FirebaseManager Analytics { get; }
    /// <summary>
    /// Null until OpenStep runs. A test that instantiates the step itself has to pass it to
    /// WaitForSave.
    /// </summary>
    public CaptureImage Step { get; private set; }
    /// <summary>
    /// Property initializers run before the constructor body, so messages logged while the shell is
    /// being built are captured as well.
    /// </summary>
    public DebugCapture Log { get; } = Debug.Capture();

    /// <summary>
    /// The preferences go to the shell as it is created, so counters a test passes in are in place
    /// before the step opens.
    /// </summary>
    public PhotoRun(params (string key, int value)[] prefs)
    {
        Shell = new UiShellRun(prefs);
        // The registration is static: a completed step now raises Host.Completed and starts no
        // next step, until Dispose clears it.
        StepHost.Registered = Host;
        FirebaseManager.BackendFactory = null;
        Analytics = new GameObject("Services").AddComponent<FirebaseManager>();
        var cameraObject = new GameObject("CaptureCamera");
        CaptureCamera = cameraObject.AddComponent<Camera>();
        CaptureCamera.BackgroundColor = CaptureColor;
        // The camera starts disabled on an inactive object. The shutter test relies on this when
        // it checks that the object is inactive again after the photo.
        CaptureCamera.Enabled = false;
        cameraObject.SetActive(false);
        GamePlay = new GameObject("GamePlay").AddComponent<GamePlay>();
        // The field is addressed by its name as a string, so renaming it in GamePlay breaks this
        // line only at run time.
        UiShellRun.Set(GamePlay, "_captureCamera", CaptureCamera);
    }

    public CaptureImage OpenStep()
    {
        Step = Resources.Require<Template>("Steps/Photo/CaptureImage").Instantiate().GetComponent<CaptureImage>();
        // Just past the half second for which the shutter stays shut, so callers can take a photo
        // at once.
        Run.StepSeconds(0.6f);
        return Step;
    }

    /// <summary>Steps frames while the photo is encoded and written on its worker (bounded, so a stuck save fails the test).</summary>
    public void WaitForSave(CaptureImage step = null) => WaitForSave(Run, step ?? Step);

    /// <summary>
    /// Waits in wall-clock time (no game time passes) for the worker writing the photo, then steps
    /// the frame that takes its result. Bounded, so a stuck save fails the test.
    /// </summary>
    public static void WaitForSave(HeadlessRun run, CaptureImage step)
    {
        // Callers must have stepped frames since the shot: before the worker starts, IsWriting is
        // still false and this would return without having waited. When no save was begun, as
        // after the storage question, returning at once is what is wanted.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (step.IsWriting && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.False(step.IsWriting, "the photo was never saved");
        // IsWriting ends with the worker, but IsSaving lasts until a frame has taken the result,
        // so one more step is needed before the counter can be read.
        if (step.IsSaving) run.Step();
        Assert.False(step.IsSaving);
    }

    public static string PhotoPath(int n) => Path.Combine(AppPaths.PersistentDataPath, UserData.CAPTURE_FOLDER, $"CameraCapture_{n}.jpg");

    public void Dispose()
    {
        // The log is released last, so that it still captures whatever the shell writes while it
        // closes.
        StepHost.Registered = null;
        Shell.Dispose();
        Log.Dispose();
    }
}

[Collection(GameCoreState.Name)]
public sealed class PhotoCaptureTests : IDisposable
{
    /// <summary>
    /// Set by Start and not in a constructor, because each test brings its own preferences; Dispose
    /// allows for a test that failed before then.
    /// </summary>
    private PhotoRun _p;

    private PhotoRun Start(params (string key, int value)[] prefs) => _p = new PhotoRun(prefs);

    public void Dispose() => _p?.Dispose();

    // Queued while the analytics service starts, sent (and logged) once it is up.
    private static List<string> DollEvents(PhotoRun p) => p.Analytics.QueuedEvents
        .Concat(p.Log.Messages.Where(m => m.StartsWith("Firebase log: ")).Select(m => m["Firebase log: ".Length..]))
        .Where(e => e.StartsWith("completed_doll")).ToList();

    [Fact]
    public void The_shutter_opens_after_half_a_second_and_one_tap_flashes_saves_photo_0_and_completes_a_second_later()
    {
        var p = Start();
        // Instantiated by hand, since OpenStep would run past the moment at which the shutter is
        // still shut: 0.45 seconds is before it opens, 0.55 after.
        var step = Resources.Require<Template>("Steps/Photo/CaptureImage").Instantiate().GetComponent<CaptureImage>();
        p.Run.StepSeconds(0.45f);
        Assert.False(step.BtnCapture.Interactable);
        p.Run.StepSeconds(0.1f);
        Assert.True(step.BtnCapture.Interactable);
        Assert.Same(Camera.Main, step.GetComponent<Canvas>().WorldCamera);

        p.Run.Click(step.BtnCapture);
        step.TakeScreenShot(); // a second tap while the photo is taken changes nothing
        // The doll counts as finished in memory at the tap itself, before any photo is written.
        Assert.True(p.GamePlay.IsCompleteDoll);
        Assert.Equal(1, UserData.CurrentDoll);
        Assert.Equal(1, UserData.DollUnlocked);
        Assert.Equal(new[] { "completed_doll_0" }, DollEvents(p));
        Assert.Equal(new[] { "CAMERA" }, p.Shell.PlayedOf("CAMERA"));
        Assert.Single(p.Device.Vibrations);

        p.Run.StepSeconds(0.2f);
        Assert.Equal(1f, step.Flash.Alpha, 2);
        p.Run.Step(3);
        p.WaitForSave(step);
        Assert.True(File.Exists(PhotoRun.PhotoPath(0)));
        Assert.Equal(1, UserData.TotalScreenShot);
        Assert.True(step.Frame.ActiveSelf);
        Assert.False(p.CaptureCamera.GameObject.ActiveSelf);
        Assert.Equal(0, p.Host.Completed);
        // Still white enough to be seen after the photo was written, gone before the step moves on.
        p.Run.StepSeconds(0.25f);
        Assert.True(step.Flash.Alpha > 0.7f, $"flash at {step.Flash.Alpha}");
        p.Run.StepSeconds(0.5f);
        Assert.Equal(0f, step.Flash.Alpha, 2);

        // With the 0.25 and 0.5 seconds above, this makes 1.05 seconds since the photo was saved,
        // just past the second after which the step completes.
        p.Run.StepSeconds(0.3f);
        Assert.Equal(1, p.Host.Completed);

        var picture = PhotoCodec.TryDecode(File.ReadAllBytes(PhotoRun.PhotoPath(0))).Value;
        Assert.Equal((720, 980), (picture.Width, picture.Height));
        // Offset of the centre pixel: row 490, column 360, four bytes each. CaptureColor times 255
        // gives about 230, 102 and 153, and the ranges below leave five either way for JPEG loss.
        var mid = (490 * 720 + 360) * 4;
        Assert.InRange(picture.Rgba[mid], 225, 235);
        Assert.InRange(picture.Rgba[mid + 1], 97, 107);
        Assert.InRange(picture.Rgba[mid + 2], 148, 158);
        Assert.Equal(1, p.Host.Completed);
        Assert.Contains("Available space 10000", p.Log.Messages);
        Assert.Contains("====== Save file to " + AppPaths.PersistentDataPath + "/CaptureImage/CameraCapture_0.jpg", p.Log.Messages);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 50 still asks, 51 saves.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void Fifty_megabytes_or_less_asks_first_and_saves_nothing(long freeMegabytes, bool asks)
    {
        var p = Start();
        p.Device.FreeMegabytes = freeMegabytes;
        var step = p.OpenStep();
        step.TakeScreenShot();
        p.Run.StepSeconds(0.1f);
        p.WaitForSave();
        Assert.Equal(asks, p.Shell.Ui.ConfirmPopup.GameObject.ActiveSelf);
        if (asks) Assert.Equal("Insufficient storage available!\n Retry?", p.Shell.Ui.ConfirmPopup.Text.Value);
        Assert.Equal(asks ? 0 : 1, UserData.TotalScreenShot);
        Assert.Equal(!asks, File.Exists(PhotoRun.PhotoPath(0)));
        // Space is checked before the doll is counted, so while the question is open neither the
        // photo nor the finished doll exists.
        Assert.Equal(!asks, p.GamePlay.IsCompleteDoll);
    }

    [Fact]
    public void Retry_asks_again_until_there_is_room_and_declining_moves_on_without_a_photo_or_a_finished_doll()
    {
        var p = Start((Configs.CURRENT_DOLL, 3), (Configs.DOLL_UNLOCKED, 5));
        p.Device.FreeMegabytes = 10;
        var step = p.OpenStep();
        var confirm = p.Shell.Ui.ConfirmPopup;
        step.TakeScreenShot();
        p.Run.StepSeconds(0.5f);
        confirm.OnClickYes();
        // One query from the shutter and one from Yes: a retry measures the space again and does
        // not reuse the first answer.
        Assert.Equal(2, p.Device.FreeStorageQueries);
        p.Run.StepSeconds(0.5f);
        Assert.True(confirm.GameObject.ActiveSelf);

        confirm.OnClickNo();
        Assert.False(step.BtnCapture.Interactable);
        step.TakeScreenShot(); // a change of mind while the step winds up asks nothing and completes nothing more
        p.Run.StepSeconds(0.9f);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(0, p.Host.Completed);
        p.Run.StepSeconds(0.2f);
        // Declining completes the step after about a second: not yet at 0.9, done by 1.1. The
        // extra time shows that the second tap did not queue another completion.
        p.Run.StepSeconds(1.5f);
        Assert.Equal(1, p.Host.Completed);
        Assert.Equal(2, p.Device.FreeStorageQueries);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PhotoRun.PhotoPath(0))));
        Assert.Equal((3, 5, 0), (UserData.CurrentDoll, UserData.DollUnlocked, UserData.TotalScreenShot));
        Assert.False(p.GamePlay.IsCompleteDoll);
        Assert.Empty(DollEvents(p));
    }

    /// <summary>
    /// The current doll moves on by one until it is 8. The unlocked count rises only when the doll
    /// just finished is the newest one, so finishing doll 2 with 5 unlocked leaves it at 5. The
    /// event carries the number from before the move, and none is sent once 8 are unlocked, even
    /// when the current doll still moves from 4 to 5.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8, 8, "completed_doll_7")]
    [InlineData(8, 8, 8, 8, null)]
    [InlineData(2, 5, 3, 5, "completed_doll_2")]
    [InlineData(4, 8, 5, 8, null)]
    public void The_doll_counters_move_on_only_up_to_the_eighth_doll_and_the_photo_is_saved_anyway(
        int current, int unlocked, int expectedCurrent, int expectedUnlocked, string expectedEvent)
    {
        // The photo counter starts at 3, apart from the doll numbers, so that file 3 and a counter
        // of 4 show the photo saved even where no doll counter moves.
        var p = Start((Configs.CURRENT_DOLL, current), (Configs.DOLL_UNLOCKED, unlocked), (Configs.TOTAL_SCREEN_SHOT, 3));
        p.OpenStep().TakeScreenShot();
        p.Run.StepSeconds(0.1f);
        p.WaitForSave();
        Assert.Equal((expectedCurrent, expectedUnlocked), (UserData.CurrentDoll, UserData.DollUnlocked));
        Assert.Equal(expectedEvent == null ? Array.Empty<string>() : new[] { expectedEvent }, DollEvents(p));
        Assert.True(File.Exists(PhotoRun.PhotoPath(3)));
        Assert.Equal(4, UserData.TotalScreenShot);
    }

    [Fact]
    public void A_photo_already_under_the_next_number_is_kept_and_the_new_one_takes_the_next_free_number()
    {
        var p = Start((Configs.TOTAL_SCREEN_SHOT, 2));
        // Numbers 2 and 3 are taken, so the photo goes to 4 and the counter to 5, one past the
        // number used. Plain text will do as content, because a file's presence is enough to
        // reserve its number.
        File.WriteAllText(PhotoRun.PhotoPath(2), "an earlier photo");
        File.WriteAllText(PhotoRun.PhotoPath(3), "another");
        p.OpenStep().TakeScreenShot();
        p.Run.StepSeconds(0.1f);
        p.WaitForSave();
        p.Run.StepSeconds(1.4f);
        Assert.Equal("an earlier photo", File.ReadAllText(PhotoRun.PhotoPath(2)));
        Assert.NotNull(PhotoCodec.TryDecode(File.ReadAllBytes(PhotoRun.PhotoPath(4))));
        Assert.Equal(5, UserData.TotalScreenShot);
    }

    /// <summary>
    /// The counter must stay one past the photo, so the largest integer is never used as a photo
    /// number. In the third row the last two usable numbers are taken, nothing is saved and the
    /// counter stays as it was. A negative counter searches from 0: with 0 and 1 present, the photo
    /// becomes 2 and the counter 3.
    /// </summary>
    [Theory]
    // counter before, photos already there, number saved under (-1 = none), counter after
    [InlineData(int.MaxValue - 1, "", int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, "", -1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, "2147483645 2147483646", -1, int.MaxValue - 2)]
    [InlineData(-5, "0 1", 2, 3)]
    [InlineData(-5, "", 0, 1)]
    public void The_counter_never_wraps_past_the_largest_integer(int counter, string present, int savedAs, int counterAfter)
    {
        var p = Start((Configs.TOTAL_SCREEN_SHOT, counter));
        foreach (var n in present.Split(' ', StringSplitOptions.RemoveEmptyEntries)) File.WriteAllText(PhotoRun.PhotoPath(int.Parse(n)), "earlier");
        var folder = Path.GetDirectoryName(PhotoRun.PhotoPath(0));
        // Counted beforehand, so that the check below also notices a stray file left by a save
        // that found no number.
        var before = Directory.GetFiles(folder).Length;
        p.OpenStep().TakeScreenShot();
        p.Run.StepSeconds(0.1f);
        p.WaitForSave();

        Assert.Equal(counterAfter, UserData.TotalScreenShot);
        Assert.Equal(before + (savedAs >= 0 ? 1 : 0), Directory.GetFiles(folder).Length);
        if (savedAs >= 0) Assert.NotNull(PhotoCodec.TryDecode(File.ReadAllBytes(PhotoRun.PhotoPath(savedAs))));
        else
        {
            Assert.Contains(p.Shell.Ui.GameObject.GetComponentsInChildren<Toast>(), t => t.Text.Value == "Save Image Failed");
            Assert.Single(p.Log.Messages, m => m.Contains("has no number left"));
        }
        // The album shows the new photo with the counter as it now stands.
        if (savedAs >= 0) Assert.Contains(savedAs, PhotoFiles.ListNumbers(UserData.TotalScreenShot));
        // The step completes whether or not a number was found, so a full counter cannot hold the
        // player here.
        p.Run.StepSeconds(1.1f);
        Assert.Equal(1, p.Host.Completed);
    }

    [Fact]
    public void A_photo_that_cannot_be_written_keeps_the_counter_says_so_and_still_moves_on()
    {
        var p = Start();
        var folder = Path.GetDirectoryName(PhotoRun.PhotoPath(0));
        // An ordinary file takes the folder's place, so that no photo can be created under that
        // path.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "a file where the folder should be");
        p.OpenStep().TakeScreenShot();
        p.Run.StepSeconds(0.1f);
        p.WaitForSave();
        Assert.Equal(0, UserData.TotalScreenShot);
        Assert.Contains(p.Shell.Ui.GameObject.GetComponentsInChildren<Toast>(), t => t.Text.Value == "Save Image Failed");
        p.Run.StepSeconds(1.1f);
        Assert.Equal(1, p.Host.Completed);
        File.Delete(folder);
    }
    [Fact]
    public void The_photo_reaches_the_disk_no_later_than_the_doll_counting_as_finished_there()
    {
        // A game killed in between would reopen with the doll finished and her photo gone for good.
        var p = Start();
        p.OpenStep().TakeScreenShot();
        // Reads the preferences file itself, because in memory the doll is finished from the tap
        // on. An entry not yet written counts as 0.
        int UnlockedOnDisk()
        {
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PreferencesStore.Current.FilePath));
            return prefs.RootElement.TryGetProperty("dollUnlocked", out var unlocked) ? unlocked.GetInt32() : 0;
        }
        // The photo is written by a worker while frames go on: every frame end until the doll is finished on the disk.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; UnlockedOnDisk() == 0; frame++)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the doll never counted as finished on the disk");
            p.Run.Step();
            p.Run.World.EndFrame();
            if (UnlockedOnDisk() == 1)
                Assert.True(File.Exists(PhotoRun.PhotoPath(0)), $"frame {frame}: the doll is finished on the disk, her photo is not");
            // Gives the worker real time to write; stepping frames alone might run through many
            // before it gets anywhere.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_quit_while_the_photo_is_written_waits_for_it_and_counts_it()
    {
        // A quit writes the finished doll at once: leaving before her photo is on the disk would lose it.
        var p = Start();
        var step = p.OpenStep();
        step.TakeScreenShot();
        // Steps only until the save is under way, so that the quit falls in the middle of it.
        for (var frame = 0; !step.IsSaving; frame++)
        {
            Assert.True(frame < 10, "the photo was never being saved");
            p.Run.Step();
        }
        // No frame runs after this, so the quit itself has to wait for the worker, take its result
        // and write the counters.
        p.Run.World.NotifyQuit();

        Assert.True(File.Exists(PhotoRun.PhotoPath(0)));
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PreferencesStore.Current.FilePath));
        Assert.Equal(1, prefs.RootElement.GetProperty(Configs.TOTAL_SCREEN_SHOT).GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("dollUnlocked").GetInt32());
    }
}
