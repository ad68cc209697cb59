/*
 * Checks string tables, filling of places, choice of language, and the labels that show the
 * result. The table and the current language are static, so the constructor sets both before each
 * test and Dispose puts them back; a test that skipped this would leak its language into others.
 * The label tests lay out real Text components in a headless run and compare the text commands of
 * a built frame, which shows what is drawn and not just what a property returns.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Engine.Tests.UI;

namespace PetalDoll.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// "day" has the same pattern in both languages, so its label must keep its argument, and so
    /// its text, through a switch.
    /// </summary>
    private const string TwoKeys = """{ "play": { "zh": "开始", "en": "Play" }, "day": { "zh": "Day {0}", "en": "Day {0}" } }""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts from this table in
    /// Chinese.
    /// </summary>
    public LocalizationTests()
    {
        Engine.Localization.Table = StringTable.Parse(TwoKeys, "test.json");
        Engine.Localization.Current = Language.Chinese;
    }

    public void Dispose()
    {
        Engine.Localization.Current = Language.Chinese;
        Engine.Localization.ResetTable();
    }

    /// <summary>
    /// Each case breaks one rule: a language missing, empty or not a string, an entry or the whole
    /// table of the wrong shape, a repeated key, and cut-off JSON. The parser must turn all of
    /// them, the JSON error included, into one AssetException.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": { "zh": "开始" } }""", "'a' has no \"en\" text")]
    [InlineData("""{ "a": { "zh": "", "en": "Play" } }""", "'a' has no \"zh\" text")]
    [InlineData("""{ "a": { "zh": "开始", "en": 3 } }""", "'a' has no \"en\" text")]
    [InlineData("""{ "a": "Play" }""", "'a' wants an object")]
    [InlineData("""[ "Play" ]""", "wants an object of keys")]
    [InlineData("""{ "a": { "zh": "开始", "en": "Play" }, "a": { "zh": "是", "en": "Yes" } }""", "'a' is there twice")]
    [InlineData("""{ "a": """, "not JSON")]
    public void A_table_with_a_key_short_of_a_language_is_refused_with_one_line(string json, string expected)
    {
        var e = Assert.Throws<AssetException>(() => StringTable.Parse(json, "Strings.json"));
        Assert.Contains(expected, e.Message);
        // The message opens with the name passed to Parse, so the reader of the error knows which
        // table to mend.
        Assert.StartsWith("Strings.json: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Only a number in braces is a place. "{x} {" passes through unchanged, where string.Format
    /// would throw, and 1.5 keeps its point whatever the culture.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", new object[] { 2, 13 }, "2/13")]
    [InlineData("加载中{0}", new object[] { "..." }, "加载中...")]
    [InlineData("加载中{0}", new object[0], "加载中")]
    [InlineData("Close in {0}", new object[] { 1.5f }, "Close in 1.5")]
    [InlineData("{x} {", new object[] { 1 }, "{x} {")]
    public void Places_are_filled_in_invariant_form_and_a_missing_argument_leaves_its_place_empty(string text, object[] args, string expected) =>
        Assert.Equal(expected, Engine.Localization.Fill(text, args));

    /// <summary>
    /// The language part is compared whole and without regard to case, up to a separator such as
    /// "_", "-" or "@". A plain prefix test would wrongly take "zha_CN" for Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh-Hant-TW", Language.Chinese)]
    [InlineData("ZH", Language.Chinese)]
    [InlineData("zh@pinyin", Language.Chinese)]
    [InlineData("zha_CN", Language.English)] // Zhuang, not Chinese
    [InlineData("en_GB.UTF-8", Language.English)]
    [InlineData("fr-FR", Language.English)]
    [InlineData("", Language.English)]
    public void A_locale_name_reads_as_chinese_only_for_zh(string locale, Language expected) =>
        Assert.Equal(expected, LanguageCodes.FromLocale(locale));

    /// <summary>
    /// The cases fix the order of precedence: LC_ALL, LC_MESSAGES and LANGUAGE each win over LANG.
    /// LANGUAGE is a list split by colons whose empty entries are skipped, so ":zh_CN" gives
    /// Chinese and ":" falls through to LANG. "C.UTF-8" names no language, so the culture decides,
    /// and with nothing left the answer is English.
    /// </summary>
    [Theory]
    [InlineData("LANG=zh_CN.UTF-8", "", Language.Chinese)]
    [InlineData("LC_ALL=en_US.UTF-8 LANG=zh_CN.UTF-8", "", Language.English)]
    [InlineData("LC_MESSAGES=zh_TW.UTF-8 LANG=en_US.UTF-8", "", Language.Chinese)]
    [InlineData("LANGUAGE=zh_CN:en LANG=en_US.UTF-8", "", Language.Chinese)]
    [InlineData("LANGUAGE=:zh_CN LANG=en_US.UTF-8", "", Language.Chinese)]
    [InlineData("LANGUAGE=: LANG=zh_CN.UTF-8", "", Language.Chinese)]
    [InlineData("LANG=C.UTF-8", "zh-CN", Language.Chinese)]
    [InlineData("LC_ALL=POSIX", "", Language.English)]
    [InlineData("", "zh-Hans", Language.Chinese)]
    [InlineData("", "", Language.English)] // invariant globalization reports no culture
    public void The_system_language_comes_from_the_posix_variables_then_the_ui_culture(string env, string culture, Language expected)
    {
        // Turns "A=x B=y" into a lookup. A name that is not listed gives null, as an unset
        // variable would, and a name listed twice would throw in ToDictionary.
        var vars = env.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(expected, SystemLanguage.Detect(n => vars.GetValueOrDefault(n), culture));
    }

    [Fact]
    public void A_keyed_label_follows_every_switch_of_language_and_a_text_set_directly_drops_the_key()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var play = Ui.Rect("Play", canvas.Transform, new Vector2(300, 60)).GameObject.AddComponent<Text>();
        var day = Ui.Rect("Day", canvas.Transform, new Vector2(300, 60), new Vector2(0, 100)).GameObject.AddComponent<Text>();
        play.SetKey("play");
        day.SetKey("day", 3);
        run.Step();
        Assert.Equal(new[] { "开始", "Day 3" }, Drawn(run));

        Engine.Localization.Current = Language.English;
        // There is no Step between the switch and this frame, so a keyed label must take up the
        // new language by the time it is drawn.
        Assert.Equal(new[] { "Play", "Day 3" }, Drawn(run));
        Assert.Equal("Play", play.Value);

        play.Value = "42";
        Engine.Localization.Current = Language.Chinese;
        // Setting Value cut the label loose from its key, so the switch back to Chinese leaves
        // "42" alone. A dropped key reads as an empty string, not null.
        Assert.Equal(("42", ""), (play.Value, play.Key));
        Assert.Equal("Day 3", day.Value);

        // An unknown key is shown as it is, so a missing entry is visible on screen instead of
        // leaving a blank label.
        play.SetKey("no.such.key");
        Assert.Equal("no.such.key", play.Value);
    }

    [Fact]
    public void A_label_shrinks_to_fit_its_width_and_a_short_one_keeps_its_size()
    {
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        Text Label(string s, bool shrink)
        {
            var t = Ui.Rect(s, canvas.Transform, new Vector2(200, 60)).GameObject.AddComponent<Text>();
            t.FontSize = 40;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            t.ShrinkToFit = shrink;
            t.Value = s;
            return t;
        }
        var longOne = Label("Continue later", true);
        var shortOne = Label("Play", true);
        var unshrunk = Label("Continue later", false);
        run.Step();

        // The box is 200 wide, with half a unit allowed for rounding. The lower bound catches a
        // label that shrinks much further than it needs to.
        Assert.InRange(longOne.LineWidths.Max(), 150f, 200.5f);
        Assert.True(longOne.DrawnFontSize < 40f);
        Assert.Equal(40f, shortOne.DrawnFontSize);
        // Proves that the text really is too wide at size 40; otherwise the shrinking above would
        // show nothing.
        Assert.True(unshrunk.LineWidths.Max() > 200f);
        // Sorted by size, so the shrunk label comes before the one left at 40. The drawn commands
        // must carry the shrunk size, not only the property.
        var drawn = run.BuildFrame().Items.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == "Continue later").Select(c => c.FontSize).Order().ToArray();
        Assert.Equal(new[] { longOne.DrawnFontSize, 40f }, drawn);
    }

    [Fact]
    public void Two_copies_of_one_label_each_draw_their_own_text()
    {
        // Two toasts from one template up at once: each keeps its own laid-out lines.
        var run = new HeadlessRun();
        var canvas = Ui.Canvas();
        var prototype = Ui.Rect("Toast", canvas.Transform, new Vector2(400, 60)).GameObject.AddComponent<Text>();
        prototype.Value = "template";
        run.Step();
        // Reading Lines makes the prototype hold laid-out lines before it is copied, which is the
        // state where copies could end up sharing them.
        _ = prototype.Lines;
        var first = Component.Instantiate(prototype, canvas.Transform);
        var second = Component.Instantiate(prototype, canvas.Transform);
        second.RectTransform.AnchoredPosition = new Vector2(0, 200);
        // Hidden so that only the two copies are among the drawn texts.
        prototype.GameObject.SetActive(false);
        first.SetKey("play");
        second.Value = "Save Successfully";
        run.Step();
        // The next frames reuse the lines each laid out in the first, while the toasts rise.
        _ = Drawn(run);
        first.RectTransform.AnchoredPosition = new Vector2(0, -100);
        second.RectTransform.AnchoredPosition = new Vector2(0, 300);
        run.Step();
        // Both sides are sorted the same way, so the test depends on the texts and not on which
        // toast is drawn first.
        Assert.Equal(new[] { "开始", "Save Successfully" }.Order(StringComparer.Ordinal), Drawn(run).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Builds a frame without stepping the world and returns its texts in draw order.
    /// </summary>
    private static string[] Drawn(HeadlessRun run) =>
        run.BuildFrame().Items.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToArray();
}
