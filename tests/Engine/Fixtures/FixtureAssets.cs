using System.Runtime.CompilerServices;

namespace PetalDoll.Engine.Tests;

/// <summary>The small asset folder the engine tests load from (tests/Engine/Fixtures/assets).</summary>
internal static class FixtureAssets
{
    public static string Root { get; } = Path.Combine(Here(), "assets");

    /// <summary>A fresh database over the fixtures, so tests never share a cache.</summary>
    public static AssetDatabase Open() => new(Root);

    /// <summary>A throw-away copy of the fixtures (its "assets" folder) for tests that write files.</summary>
    public static string CopyTo(TempFolder temp)
    {
        var dir = temp["assets"];
        foreach (var f in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(Root, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target));
            File.Copy(f, target);
        }
        return dir;
    }

    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file);
}
