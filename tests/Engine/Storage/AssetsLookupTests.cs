namespace PetalDoll.Engine.Tests.Storage;

/// <summary>Where a build finds its assets, whatever folder the player starts it from.</summary>
public sealed class AssetsLookupTests : IDisposable
{
    private readonly TempFolder _temp = new("assets-lookup");

    public void Dispose() => _temp.Dispose();

    private string Make(string relative)
    {
        var path = _temp[relative];
        Directory.CreateDirectory(path);
        return path;
    }

    private string MakeDevTree(string relative)
    {
        var root = Make(relative);
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "PetalDoll.slnx"), "<Solution />");
        return root;
    }

    [Theory]
    // A shipped folder started from elsewhere, even from inside a source tree.
    [InlineData("game", "game/assets", "elsewhere")]
    [InlineData("game", "game/assets", "tree/src")]
    // A macOS bundle: the executable in Contents/MacOS, the assets in Contents/Resources.
    [InlineData("Game.app/Contents/MacOS", "Game.app/Contents/Resources/assets", "elsewhere")]
    // Development: bin/ has no assets; the tree's are found from the build folder or the working folder.
    [InlineData("tree/src/Desktop/bin/Release/net10.0", "tree/assets", "elsewhere")]
    [InlineData("elsewhere", "tree/assets", "tree/src/Desktop")]
    public void The_assets_are_found_from_any_working_folder(string exe, string expected, string workingFolder)
    {
        MakeDevTree("tree");
        Make("tree/src/Desktop/bin/Release/net10.0");
        Make("elsewhere");
        if (expected != "tree/assets") Make(expected);
        var baseDir = Make(exe);

        Assert.Equal(Path.GetFullPath(_temp[expected]), Path.GetFullPath(AppPaths.FindAssets(baseDir + Path.DirectorySeparatorChar, _temp[workingFolder])));
    }
}
