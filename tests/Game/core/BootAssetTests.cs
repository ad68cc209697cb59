using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

[Collection(GameCoreState.Name)]
public class BootAssetTests
{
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
}
