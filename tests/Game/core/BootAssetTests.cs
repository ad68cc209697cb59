/*
 * Checks that broken asset files stop loading with an AssetException whose message names the file.
 * Each test writes a small assets folder inside a CoreTestEnvironment, or leaves the file out when
 * the case passes null, and then boots the game or loads the string table. Resources.Root is
 * static, so it is set back in finally for the tests that follow.
 */
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

[Collection(GameCoreState.Name)]
public class BootAssetTests
{
    /// <summary>
    /// The second case is valid JSON that asks for an unknown component type; the message must
    /// still name the scene file.
    /// </summary>
    [Theory]
    [InlineData(null, "Scenes/Start")]
    [InlineData("{\"name\": \"Start\", \"children\": [ {\"name\": \"GameManager\", \"components\": [ {\"type\": \"NoSuchManager\"} ]} ]}", "Start.json")]
    public void A_missing_or_malformed_scene_stops_boot_with_one_line_naming_it(string startScene, string named)
    {
        using var env = new CoreTestEnvironment();
        var assets = Path.Combine(env.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        if (startScene != null) File.WriteAllText(Path.Combine(assets, "Scenes", "Start.json"), startScene);
        try
        {
            var run = new HeadlessRun(assets);
            var e = Assert.Throws<AssetException>(() => GameBoot.Start(run.World, new HostServices { DataFolder = env.DataDir }));
            Assert.Contains(named, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            Resources.Root = HeadlessRun.RepoAssets;
        }
    }
    /// <summary>
    /// The three cases are no file, JSON cut off in the middle, and an entry without its English
    /// text.
    /// </summary>
    [Theory]
    [InlineData(null, "assets/Strings/Strings.json: missing")]
    [InlineData("{ \"lobby.play\": ", "assets/Strings/Strings.json: not JSON")]
    [InlineData("{ \"lobby.play\": { \"zh\": \"开始\" } }", "assets/Strings/Strings.json: 'lobby.play' has no \"en\" text")]
    public void A_missing_or_malformed_string_table_is_named_as_the_file_on_disk(string table, string expected)
    {
        using var env = new CoreTestEnvironment();
        var assets = Path.Combine(env.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Strings"));
        if (table != null) File.WriteAllText(Path.Combine(assets, "Strings", "Strings.json"), table);
        try
        {
            Resources.Root = assets;
            var e = Assert.Throws<AssetException>(() => Localization.Load());
            Assert.StartsWith(expected, e.Message);
        }
        finally
        {
            Resources.Root = HeadlessRun.RepoAssets;
            // The loaded table is static state too, so it is reset along with the root.
            Localization.ResetTable();
        }
    }
}
