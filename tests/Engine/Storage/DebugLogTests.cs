using System.Text.RegularExpressions;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Storage;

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
}
