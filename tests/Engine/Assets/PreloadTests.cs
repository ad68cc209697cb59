/*
 * Replays the list of assets one database has loaded into another, and checks that lines which
 * cannot be loaded do no harm. LoadedList gives one line per asset, the type name and the path
 * with a tab between, in an order that Preload reproduces.
 */
namespace PetalDoll.Engine.Tests.Assets;

public class PreloadTests
{
    [Fact]
    public void A_loaded_list_preloads_into_a_fresh_database_the_same_assets_in_the_same_order()
    {
        var first = FixtureAssets.Open();
        first.Load<Template>("Popups/ProbePopup");
        first.Load<Sprite>("Sprites/Bg/bg_0");
        first.Load<ProbeItemSO>("Items/hat_1");
        var list = first.LoadedList();

        var second = FixtureAssets.Open();
        // Preload returns how many lines it loaded, so equality means none was skipped.
        Assert.Equal(list.Count, second.Preload(list));

        Assert.Equal(list, second.LoadedList());
        Assert.Contains("Template\tPopups/ProbePopup", list);
        Assert.Contains("ProbeItemSO\tItems/hat_1", list);
    }

    [Theory]
    [InlineData("Template\tPopups/Loop")]           // broken: left for the game to report
    [InlineData("Template\tPopups/NoSuchPopup")]    // missing
    [InlineData("NoSuchType\tItems/hat_1")]
    [InlineData("Sprite\t../outside")]
    [InlineData("no tab at all")]
    public void Lines_it_cannot_load_are_skipped_and_a_later_load_still_reports_the_fault(string bad)
    {
        var db = FixtureAssets.Open();

        // The bad line comes first, so a count of 1 proves that Preload carried on to the sprite
        // after it.
        Assert.Equal(1, db.Preload(new[] { bad, "Sprite\tSprites/Bg/bg_0" }));

        Assert.Equal(new[] { "Sprite\tSprites/Bg/bg_0" }, db.LoadedList());
        Assert.Throws<AssetException>(() => db.Load<Template>("Popups/Loop"));
    }
}
