namespace PetalDoll.Engine.Tests.Storage;

/// <summary>The start-up sweep of temporaries that killed writers left in a folder.</summary>
public class LeftoverSweepTests
{
    private const int DeadPid = int.MaxValue - 7; // no such process
    private static readonly string Guid32 = Guid.NewGuid().ToString("N");

    private static bool IsPhoto(string name) => name.StartsWith("Photo_", StringComparison.Ordinal) && name.EndsWith(".jpg", StringComparison.Ordinal);

    [Theory]
    [InlineData(".Photo_3.jpg.{dead}.{guid}.tmp", true)]       // a killed photo write
    [InlineData(".Photo_3.jpg.{self}.{guid}.tmp", false)]      // a write of this very process, maybe about to rename
    [InlineData(".Other.json.{dead}.{guid}.tmp", false)]       // someone else's target name
    [InlineData("Photo_3.jpg", false)]                          // the photo itself
    [InlineData(".Photo_3.jpg.{dead}.tmp", false)]             // not the writer's shape (no guid)
    [InlineData(".Photo_3.jpg.x{dead}.{guid}.tmp", false)]     // not a process number
    [InlineData(".Photo_3.jpg.{dead}.{guid}.tmp.keep", false)]
    [InlineData("notes.tmp", false)]
    public void Only_the_writers_own_temporaries_of_dead_processes_go(string pattern, bool removed)
    {
        using var dir = new TempFolder("sweep");
        var name = pattern.Replace("{dead}", DeadPid.ToString()).Replace("{self}", Environment.ProcessId.ToString()).Replace("{guid}", Guid32);
        File.WriteAllText(dir[name], "half");
        File.WriteAllText(dir["Photo_2.jpg"], "whole");

        var count = AtomicFile.RemoveLeftoversIn(dir.Path, IsPhoto);

        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, File.Exists(dir[name]));
        Assert.Equal("whole", File.ReadAllText(dir["Photo_2.jpg"]));
    }

    [Fact]
    public void Links_are_never_followed_nor_removed()
    {
        using var dir = new TempFolder("sweep-links");
        using var elsewhere = new TempFolder("sweep-elsewhere");
        var temp = $".Photo_1.jpg.{DeadPid}.{Guid32}.tmp";
        File.WriteAllText(elsewhere[temp], "not ours");
        File.WriteAllText(elsewhere["target"], "precious");
        // A link named like a temporary, pointing outside, and a linked folder full of look-alikes.
        File.CreateSymbolicLink(dir[temp], elsewhere["target"]);
        var linkedFolder = dir["Linked"];
        Directory.CreateSymbolicLink(linkedFolder, elsewhere.Path);

        Assert.Equal(0, AtomicFile.RemoveLeftoversIn(dir.Path, IsPhoto));
        Assert.Equal(0, AtomicFile.RemoveLeftoversIn(linkedFolder, IsPhoto));

        Assert.True(File.Exists(dir[temp]));
        Assert.Equal("not ours", File.ReadAllText(elsewhere[temp]));
        Assert.Equal("precious", File.ReadAllText(elsewhere["target"]));
    }

    [Fact]
    public void A_missing_folder_is_nothing_to_sweep() =>
        Assert.Equal(0, AtomicFile.RemoveLeftoversIn(Path.Combine(Path.GetTempPath(), "petaldoll-none-" + Guid32), IsPhoto));
}
