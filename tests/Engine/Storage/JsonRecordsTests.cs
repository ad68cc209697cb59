/*
 * Checks that JsonRecords writes public fields without spaces in declaration order, keeps zeros
 * and null array items in the text, and reads the set value and the null back.
 */
namespace PetalDoll.Engine.Tests.Storage;

public class JsonRecordsTests
{
    public class Entry { public int SelectIndex; public int SelectVariable; }
    public class Root { public Entry[] Data; }

    [Fact]
    public void Records_are_compact_in_declaration_order_and_read_back()
    {
        var text = JsonRecords.Serialize(new Root { Data = new[] { new Entry { SelectIndex = 2 }, null } });

        Assert.Equal("{\"Data\":[{\"SelectIndex\":2,\"SelectVariable\":0},null]}", text);
        var back = JsonRecords.Deserialize<Root>(text);
        Assert.Equal(2, back.Data[0].SelectIndex);
        Assert.Null(back.Data[1]);
    }
}
