using System.Text.RegularExpressions;
using PetalDoll.Engine;

namespace PetalDoll.Game.Tests.Ui;

/// <summary>What the screen says, checked against the string table.</summary>
internal static class ScreenTexts
{
    // Scores and page counters: digits and signs read the same in every language.
    private static readonly Regex Neutral = new(@"^[\d\s/.:%+\-]*$");

    public static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Every table text of <paramref name="language"/> as a pattern, its "{n}" places matching anything.</summary>
    public static List<Regex> Patterns(Language language)
    {
        var table = Localization.Table;
        return table.Keys
            .Select(k => new Regex("^" + Regex.Replace(Regex.Escape(table.Get(k, language)), @"\\\{\d+}", ".*?") + "$", RegexOptions.Singleline))
            .ToList();
    }

    /// <summary>
    /// Every label in the scene shows a text of the table in <paramref name="language"/> (or only
    /// digits), and in English no drawn line holds a Chinese character.
    /// </summary>
    public static void AssertSpeaks(HeadlessRun run, Language language, string where)
    {
        Assert.Equal(language, Localization.Current);
        var patterns = Patterns(language);
        var labels = new List<Text>();
        run.World.FindAllActive(labels);
        var wrong = labels
            .Where(l => l.Value.Length > 0 && !Neutral.IsMatch(l.Value) && !patterns.Any(p => p.IsMatch(l.Value)))
            .Select(l => $"'{l.Value}' on {Path(l.Transform)}")
            .ToList();
        Assert.True(wrong.Count == 0, $"{where}: not a {language} text of the table: {string.Join("; ", wrong)}");

        var drawn = new List<string>();
        foreach (var c in run.BuildFrame().Items)
            if (c.Kind == DrawKind.Text) drawn.Add(c.Text);
        if (language == Language.English)
            Assert.True(!drawn.Any(t => t.Any(IsCjk)), $"{where}: Chinese drawn in English: {string.Join(" | ", drawn.Where(t => t.Any(IsCjk)))}");
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
