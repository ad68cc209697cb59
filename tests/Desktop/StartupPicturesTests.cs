/*
 * Tests which keys the start-up picture list accepts, and that writing and reading the list drop
 * what is not sound without throwing. Each test works in a temp folder of its own, made in the
 * constructor and removed in Dispose, so a damaged list cannot reach another test.
 */
namespace PetalDoll.Desktop.Tests;

/// <summary>The start-up picture list is a file in the player's data folder: anything in it may be wrong.</summary>
public class StartupPicturesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "petaldoll-startpics-" + Guid.NewGuid().ToString("N")[..8]);

    public StartupPicturesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("Sprites/UI/Loading/logo.png", true)]
    [InlineData("../secrets.png", false)]
    [InlineData("/etc/passwd.png", false)]
    [InlineData("Sprites//logo.png", false)]
    [InlineData("Sprites/UI/logo.jpg", false)]
    [InlineData("Sprites\\UI\\logo.png", false)]
    [InlineData("Sprites/UI/lo go.png", false)]
    public void Only_plain_asset_paths_of_pictures_count(string key, bool kept) =>
        Assert.Equal(kept, StartupPictures.IsPictureKey(key));

    [Fact]
    public void A_list_written_is_read_back_and_a_damaged_one_reads_as_what_is_sound_in_it()
    {
        // Of the four keys two survive, in the order given: the repeated a.png is dropped, and so
        // is the path that climbs out with "..".
        StartupPictures.Write(_dir, new[] { "Sprites/A/a.png", "Sprites/A/b.png", "Sprites/A/a.png", "../x.png" }, Array.Empty<string>());
        Assert.Equal(new[] { "Sprites/A/a.png", "Sprites/A/b.png" }, StartupPictures.Read(_dir));

        // A sound key, a line with NUL bytes, then a hundred more keys: the bad line must not end
        // the reading, and the result is cut at MaxPictures.
        File.WriteAllText(Path.Combine(_dir, StartupPictures.FileName), "Sprites/A/c.png\n\0\0garbage\n" + string.Join("\n", Enumerable.Range(0, 100).Select(i => $"S/{i}.png")));
        var read = StartupPictures.Read(_dir);
        Assert.Equal("Sprites/A/c.png", read[0]);
        Assert.Equal(StartupPictures.MaxPictures, read.Count);

        // Too large to be a list of a screen's pictures: ignored whole.
        File.WriteAllText(Path.Combine(_dir, StartupPictures.FileName), new string('a', 1 << 20));
        Assert.Empty(StartupPictures.Read(_dir));
        // A folder that does not exist reads as an empty list, as on a first start.
        Assert.Empty(StartupPictures.Read(Path.Combine(_dir, "missing")));
    }
}
