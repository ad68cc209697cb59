/*
 * Checks the Player.log file that Debug keeps in the folder given to Configure. Both tests
 * configure the log, write to it, shut it down in a finally block and only then read the file. The
 * shutdown also keeps a failing test from leaving the log tied to its temporary folder.
 */
using System.Text.RegularExpressions;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Storage;

/// <summary>
/// Debug is reached through static calls, and xunit runs the classes of one collection one after
/// another, so none of them reconfigures the log during another's test.
/// </summary>
[Collection("debug log file")]
public class DebugLogTests
{
    [Fact]
    public void Lines_are_time_stamped_and_appended_to_the_player_log_in_the_data_folder()
    {
        using var temp = new TempFolder("log");
        PetalDoll.Engine.Debug.Configure(temp.Path);
        try
        {
            PetalDoll.Engine.Debug.Log("first line");
            PetalDoll.Engine.Debug.LogWarning("second line");
        }
        finally { PetalDoll.Engine.Debug.Shutdown(); }

        var lines = File.ReadAllLines(temp["Player.log"]);
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} first line$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} warning: second line$"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_log_is_never_appended_through_a_link_out_of_the_data_folder()
    {
        using var temp = new TempFolder("log-link");
        var outside = temp["outside.txt"];
        File.WriteAllText(outside, "someone else's file\n");
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "Player.log"), outside);

        PetalDoll.Engine.Debug.Configure(data);
        try { PetalDoll.Engine.Debug.Log("after the link"); }
        finally { PetalDoll.Engine.Debug.Shutdown(); }

        Assert.Equal("someone else's file\n", File.ReadAllText(outside));
        var log = Path.Combine(data, "Player.log");
        // LinkTarget is null for an ordinary file, so the link is gone, and the warning about it
        // is the new file's own content.
        Assert.Null(new FileInfo(log).LinkTarget);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("warning: Player.log was a link to " + outside));
        Assert.Contains(lines, l => l.EndsWith(" after the link"));
    }
}
