/*
 * Tests that the game's texts come from the string table and follow the current language. Two
 * tests read the table and the JSON templates alone; the others boot the main scene in a chosen
 * language, drive its screens and let ScreenTexts check what is shown. They cover how the language
 * is picked at launch, from a run argument, the stored choice or the system, and what a switch
 * does to texts already on screen. The current language is shared by the whole process, so Dispose
 * puts it back after each test.
 */
using System.Text.Json;
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>The game speaks one language at a time, all of it from the string table, and switches at once.</summary>
[Collection(GameCoreState.Name)]
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Nothing is booted here: a test that needs the scene calls Boot with its own language
    /// arguments before it touches Ui, Lobby or GamePlay.
    /// </summary>
    private readonly MainSceneRun _scene = new();
    private HeadlessRun Run => _scene.Run;
    private static UIManager Ui => UIManager.Instance;

    public void Dispose()
    {
        // The language is process-wide: the tests after these read the game as designed.
        Localization.Current = Language.Chinese;
        _scene.Dispose();
    }

    /// <summary>
    /// A null in either language column leaves that wording unchecked in this test; the key itself
    /// must still be in the table.
    /// </summary>
    [Theory]
    [InlineData(GamePlay.HOME_QUESTION, "确认返回主页？", "Back to the lobby?")]
    [InlineData(Lobby.LOCKED_TOAST, "完成上一个后解锁！", null)]
    [InlineData(Lobby.GIVE_UP_QUESTION, "继续将放弃您当前的进度！", null)]
    [InlineData(UnsavedProgressNotice.UNSAVED_TOAST, "进度没有保存！", null)]
    [InlineData(AlbumPopup.SAVE_SUCCESS, "Save Successfully", "Save Successfully")]
    [InlineData(CaptureImage.SAVE_FAILED, "Save Image Failed", "Save Image Failed")]
    [InlineData(ItemSelectBg.NO_ADS_TOAST, "No Ads Available!", "No Ads Available!")]
    [InlineData(PhotoFiles.LOW_STORAGE_QUESTION, "Insufficient storage available!\n Retry?", "Insufficient storage available!\n Retry?")]
    [InlineData(LoadingScreen.LOADING_TEXT, "加载中{0}", "Loading{0}")]
    [InlineData(RewardButton.DAY_KEY, "Day {0}", "Day {0}")]
    [InlineData(AlbumPopup.PAGE_KEY, "{0}/{1}", "{0}/{1}")]
    [InlineData(HouseAdCard.CLOSE_IN, null, "Close in {0}")]
    public void The_texts_the_code_shows_are_in_the_table_and_the_designed_ones_stand_as_written(string key, string zh, string en)
    {
        var table = Localization.Load();
        Assert.True(table.Contains(key), $"no key '{key}'");
        if (zh != null) Assert.Equal(zh, table.Get(key, Language.Chinese));
        if (en != null) Assert.Equal(en, table.Get(key, Language.English));
    }

    [Fact]
    public void Every_label_of_every_template_names_a_key_of_the_table_and_every_key_has_both_languages()
    {
        // Parsing refuses a key short of a language or with an empty text.
        var table = Localization.Load();
        // Blank texts are caught here as well: a value made only of spaces is not empty, yet a
        // player would see nothing.
        Assert.All(table.Keys, k => Assert.All(new[] { Language.Chinese, Language.English }, l => Assert.False(string.IsNullOrWhiteSpace(table.Get(k, l)))));

        var assets = HeadlessRun.RepoAssets;
        var problems = new List<string>();
        var keyed = 0;
        foreach (var file in Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(assets, file);
            // The item design tool is a developer's, in English only.
            if (relative.StartsWith("Scenes/GameDesign") || relative.StartsWith("Strings")) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var text in TextComponents(doc.RootElement))
            {
                // A component with a key is judged by the key alone. Without one, its literal text
                // is a problem only if it holds a letter, so "0/7" passes while "Play" or "开始" is
                // reported.
                if (text.TryGetProperty("key", out var key))
                {
                    keyed++;
                    // Problems are gathered instead of asserted at once, so one run lists them all
                    // with their template.
                    if (!table.Contains(key.GetString())) problems.Add($"{relative}: no key '{key.GetString()}'");
                }
                else if (text.TryGetProperty("text", out var literal) && literal.GetString().Any(char.IsLetter))
                    problems.Add($"{relative}: '{literal.GetString()}' written in the template");
            }
        }
        Assert.Empty(problems);
        // Guards against an empty pass: if the walk found no labels, because the folder or the
        // component shape had changed, the problem list would be empty too.
        Assert.True(keyed > 40, $"only {keyed} keyed labels found");
    }

    /// <summary>
    /// Walks the JSON depth first and yields each object whose "type" is the string "Text". A match
    /// is still searched further, so a Text nested inside another is found. The sequence is lazy
    /// and its elements belong to the JsonDocument, so it must be consumed before that document is
    /// disposed.
    /// </summary>
    private static IEnumerable<JsonElement> TextComponents(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "Text") yield return e;
            foreach (var p in e.EnumerateObject())
                foreach (var t in TextComponents(p.Value)) yield return t;
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var t in TextComponents(item)) yield return t;
    }

    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void The_lobby_every_popup_the_toasts_and_the_advert_card_speak_the_one_language(Language language)
    {
        _scene.Boot(1, language: language);
        ScreenTexts.AssertSpeaks(Run, language, "lobby");

        // The popups are read from Ui while this array is built, so it has to come after Boot; the
        // opening calls are lambdas and run only when the loop reaches them.
        var opens = new (string Name, Action Open, Popup Popup)[]
        {
            ("settings", () => Ui.ShowSettingPopup(), Ui.SettingPopup),
            ("warning", () => Ui.ShowWarningPopup(), Ui.WarningPopup),
            ("rating", () => Ui.ShowRatingPopup(), Ui.RatingPopup),
            ("oops", () => Ui.ShowOopsPopup(), Ui.OopsPopup),
            ("album", () => Ui.ShowAlbumPopup(), Ui.AlbumPopup),
            ("daily reward", () => Ui.ShowDailyRewardPopup(), Ui.DailyRewardPopup),
            ("confirm", () => Ui.ShowConfirmPopup(Lobby.GIVE_UP_QUESTION, null, null), Ui.ConfirmPopup),
        };
        foreach (var (name, open, popup) in opens)
        {
            open();
            Run.StepSeconds(Popup.FADE_SECONDS + 0.05f);
            ScreenTexts.AssertSpeaks(Run, language, name);
            // Each popup is hidden and its hide time stepped out before the next opens, so that
            // its texts do not mix into the next check and the name in a failure points to the
            // right screen.
            popup.OnClickHide();
            Run.StepSeconds(Popup.HIDE_SECONDS + 0.05f);
        }

        foreach (var key in new[] { Lobby.LOCKED_TOAST, UnsavedProgressNotice.UNSAVED_TOAST, AlbumPopup.SAVE_SUCCESS, CaptureImage.SAVE_FAILED, ItemSelectBg.NO_ADS_TOAST })
        {
            Ui.ShowToast(key);
            Run.StepSeconds(UIManager.TOAST_INTERVAL + 0.05f);
            ScreenTexts.AssertSpeaks(Run, language, "toast " + key);
        }

        var card = Run.World.FindActive<HouseAdNetwork>().Card;
        Assert.NotNull(card);
        // The card is shown once as a plain advert and once as a rewarded one, and each time read
        // both during the countdown and after it.
        foreach (var rewarded in new[] { false, true })
        {
            card.Show(rewarded, null, null);
            Run.StepSeconds(0.5f);
            ScreenTexts.AssertSpeaks(Run, language, "advert counting down");
            // Half a second has already passed, so a further REWARD_SECONDS brings the rewarded
            // card past the end of its countdown.
            Run.StepSeconds(HouseAdCard.REWARD_SECONDS);
            ScreenTexts.AssertSpeaks(Run, language, "advert done");
            card.OnClickClose();
            Run.StepSeconds(HouseAdCard.FADE_SECONDS + 0.1f);
        }
    }

    /// <summary>
    /// Plays through the steps in order, reading the screen at each one, until the check-out is
    /// reached; then goes home through the confirm question and opens the album, which by then
    /// holds the photo taken on the way.
    /// </summary>
    [Fact]
    public void In_english_a_whole_makeover_from_the_lobby_to_the_album_shows_no_chinese()
    {
        _scene.Boot(3, language: Language.English);
        ScreenTexts.AssertSpeaks(Run, Language.English, "lobby");
        Tap(Lobby.Instance.BtnPlay);
        ScreenTexts.AssertSpeaks(Run, Language.English, "loading");
        Settle(1.2f);

        var play = GamePlay.Instance;
        // The loop has no end condition of its own: it leaves at the check-out, or fails after 80
        // rounds and names the step it was stuck at.
        for (var guard = 0; ; guard++)
        {
            Assert.True(guard < 80, $"stuck at step {UserData.CurrentStep}");
            // The step is kept in a local so that the end of the round can tell whether the game
            // has moved on from it.
            var step = play.CurrentStep;
            Settle(1f);
            ScreenTexts.AssertSpeaks(Run, Language.English, step.GetObject().Name);
            if (step is CheckOut checkOut)
            {
                // The scores appear only after a delay and a growing animation, so both are waited
                // out before the texts are read.
                Settle(CheckOut.CONTINUE_DELAY + CheckOut.CONTINUE_GROW_TIME + 1f);
                ScreenTexts.AssertSpeaks(Run, Language.English, "check-out scores");
                break;
            }
            // Each kind of step is finished the way it expects: some by their own button handler,
            // the photo by its shutter, the picking steps by a choice and the Next button, the
            // rest by completing them directly.
            switch (step)
            {
                case StepComplete screen: screen.OnClickContinue(); break;
                case SelectBg background: background.OnClickNavigate(1); break;
                case CaptureImage capture:
                    // The shutter ignores the player until its delay is over. After the shot a
                    // short settle lets the save begin, and WaitForSave then waits in real time,
                    // because the file is written by a worker that game time does not drive.
                    Settle(CaptureImage.ENABLE_DELAY);
                    capture.TakeScreenShot();
                    Settle(0.1f);
                    PhotoRun.WaitForSave(Run, capture);
                    break;
                case CheekPaint or SelectItem:
                    // Takes the first visible cell that is not a skirt. First throws when there is
                    // none, so a catalog that failed to fill stops the test here.
                    var cell = Catalog.Instance.Items.First(c => c.GameObject.ActiveSelf && !c.Data.IsSkirt);
                    Tap(cell);
                    ScreenTexts.AssertSpeaks(Run, Language.English, step.GetObject().Name + " with a pick");
                    step.CompleteStep();
                    Tap(play.Transform.Find("Hud/Next").GameObject.GetComponent<NavigationButton>());
                    break;
                default:
                    step.CompleteStep();
                    break;
            }
            // Polls in tenths of a second for at most five seconds of game time, since steps take
            // different times to hand over. If the step is still the same afterwards, the next
            // line fails instead of playing it twice.
            for (var wait = 0f; play.CurrentStep == step && wait < 5f; wait += 0.1f) Settle(0.1f);
            Assert.NotSame(step, play.CurrentStep);
        }

        play.OnClickHome();
        Run.StepSeconds(Popup.FADE_SECONDS + 0.05f);
        ScreenTexts.AssertSpeaks(Run, Language.English, "home question");
        Ui.ConfirmPopup.OnClickYes();
        Settle(1.5f);
        Lobby.Instance.OnClickAlbum();
        Settle(1f);
        Assert.True(Ui.AlbumPopup.GameObject.ActiveSelf);
        ScreenTexts.AssertSpeaks(Run, Language.English, "album with a photo");
    }

    [Fact]
    public void The_settings_switch_relabels_every_screen_at_once_and_the_choice_is_kept()
    {
        // Only the system language is given and nothing is stored yet, so the scene starts in
        // Chinese because the system says so.
        _scene.Boot(1, system: Language.Chinese);
        var playLabel = Lobby.Instance.BtnPlay.GetComponentInChildren<Text>();
        Assert.Equal("开始", playLabel.Value);
        // Shown before the switch, so that a toast already on screen is there to be relabelled;
        // its English text is checked further down.
        Ui.ShowToast(Lobby.LOCKED_TOAST);
        Ui.ShowSettingPopup();
        Run.StepSeconds(Popup.FADE_SECONDS + 0.05f);
        var buttons = Ui.SettingPopup.GameObject.GetComponentsInChildren<LanguageButton>();
        var english = buttons.Single(b => b.Language == Language.English);
        Assert.True(buttons.Single(b => b.Language == Language.Chinese).IsOn);

        Run.Click(english);
        Run.Step();
        Assert.Equal(Language.English, Localization.Current);
        Assert.Equal("Play", playLabel.Value);
        Assert.True(english.IsOn);
        // The language names are translated too: the button for Chinese reads in English once
        // English is on.
        Assert.Equal("Chinese", buttons.Single(b => b.Language == Language.Chinese).GameObject.GetComponentInChildren<Text>().Value);
        Assert.Equal("Finish the previous one to unlock!", Ui.GameObject.GetComponentsInChildren<Toast>().Single().Text.Value);
        ScreenTexts.AssertSpeaks(Run, Language.English, "settings after the switch");
        // The fallback of -1 tells a choice that was never written from a stored one.
        Assert.Equal((int)Language.English, PlayerPrefs.GetInt(Configs.LANGUAGE, -1));

        // A new launch keeps the player's choice, whatever the system says; a one-run choice is not kept.
        _scene.RelaunchAfterKill(1, system: Language.Chinese);
        ScreenTexts.AssertSpeaks(Run, Language.English, "lobby after a relaunch");
        // The stored choice and the system are both English here, so Chinese can come only from
        // the run argument. The stored number must still be English afterwards.
        _scene.RelaunchAfterKill(1, language: Language.Chinese, system: Language.English);
        ScreenTexts.AssertSpeaks(Run, Language.Chinese, "lobby with --lang zh");
        Assert.Equal((int)Language.English, PlayerPrefs.GetInt(Configs.LANGUAGE, -1));
    }

    [Fact]
    public void A_toast_rising_through_a_switch_is_drawn_in_a_frame_fitted_to_its_new_text_from_the_first_frame()
    {
        _scene.Boot(1, system: Language.Chinese);
        Ui.ShowToast(Lobby.LOCKED_TOAST);
        Run.Step();
        Run.BuildFrame();
        var toast = Ui.GameObject.GetComponentsInChildren<Toast>().Single();
        var chineseWidth = toast.GameObject.RectTransform.Rect.Width;

        LanguageSetting.Set(Language.English);
        Run.Step();
        Run.BuildFrame();
        // Read after exactly one step and one built frame. A frame resized one frame late would
        // still have its Chinese width here and differ from the settled width.
        var firstDrawn = toast.GameObject.RectTransform.Rect.Width;
        Run.Step();
        Run.BuildFrame();
        var settled = toast.GameObject.RectTransform.Rect.Width;

        // The two texts must differ clearly in width, or the equality below would also hold for a
        // frame that was never refitted.
        Assert.True(settled > chineseWidth + 50, $"the English toast is {settled} wide, the Chinese one {chineseWidth}");
        Assert.Equal(settled, firstDrawn);
    }

    /// <summary>
    /// The system's language is written to the preferences at the first launch, although the player
    /// has chosen nothing, so later launches find it stored.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void The_first_launch_speaks_the_system_language_and_keeps_it(Language system)
    {
        _scene.Boot(1, system: system);
        Assert.Equal(system, Localization.Current);
        Assert.Equal((int)system, PlayerPrefs.GetInt(Configs.LANGUAGE, -1));
        ScreenTexts.AssertSpeaks(Run, system, "first lobby");
    }

    [Fact]
    public void A_stored_number_that_names_no_language_follows_the_system_and_is_left_as_it_was()
    {
        // Stored before Boot, because the launch is what reads it. An empty store gets the
        // system's language written into it, whereas this unknown number must still be 7
        // afterwards.
        PlayerPrefs.SetInt(Configs.LANGUAGE, 7);
        _scene.Boot(1, system: Language.English);
        Assert.Equal(Language.English, Localization.Current);
        Assert.Equal(7, PlayerPrefs.GetInt(Configs.LANGUAGE, -1));
    }

    /// <summary>
    /// The makeover walk passes time through here instead of StepSeconds, so that an advert opening
    /// between steps does not stay in its way.
    /// </summary>
    private void Settle(float seconds) => Run.SettleClosingAdverts(seconds);

    /// <summary>
    /// Clicks and then runs one frame, so the caller reads the screen after the game has reacted.
    /// </summary>
    private void Tap(Component target)
    {
        Run.Click(target);
        Run.Step();
    }
}
