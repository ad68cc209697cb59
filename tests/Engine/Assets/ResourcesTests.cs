/*
 * Pins down how AssetDatabase turns a path without extension into a sprite, text or template, and
 * how it reports what it cannot load. A missing asset gives null from Load and an AssetException
 * from Require, a malformed one throws from Load itself, and a path that climbs with dots is an
 * ArgumentException. The tests share the _db field, but xUnit constructs the class anew for each
 * test case, so no cache carries over.
 */
using System.Numerics;

namespace PetalDoll.Engine.Tests.Assets;

public class ResourcesTests
{
    private readonly AssetDatabase _db = FixtureAssets.Open();

    [Theory]
    [InlineData("Sprites/Ui/panel", 40, 30, 0.5f, 0f, 200f, 4f, 7f)]
    [InlineData("Sprites/Ui/icon", 10, 20, 0.5f, 0.5f, 100f, 0f, 0f)]
    [InlineData("Sprites/Bg/bg_0", 8, 6, 0f, 1f, 100f, 0f, 0f)]
    public void Sprite_takes_its_size_from_the_png_and_its_placement_from_the_folder_sheet(
        string path, int w, int h, float px, float py, float ppu, float borderLeft, float borderTop)
    {
        // Width and height are those of the picture, while pivot, pixels per unit and border come
        // from the sheet. The icon and bg_0 rows show 100 pixels per unit and no border.
        var s = _db.Load<Sprite>(path);

        Assert.Equal(path + ".png", s.Texture);
        Assert.Equal(path, s.Name);
        Assert.Equal(new RectInt(0, 0, w, h), s.Rect);
        Assert.Equal(new Vector2(px, py), s.Pivot);
        Assert.Equal(ppu, s.PixelsPerUnit);
        Assert.Equal(borderLeft, s.Border.X);
        // Border keeps left in X and top in W, so the panel row expects 4 and 7 there.
        Assert.Equal(borderTop, s.Border.W);
        // Backslashes are normalised before the cache lookup, otherwise the same sprite would
        // exist twice.
        Assert.Same(s, _db.Load<Sprite>(path.Replace('/', '\\')));
    }

    [Fact]
    public void LoadAll_is_in_ordinal_file_name_order_and_shares_the_cache()
    {
        var all = _db.LoadAll<Sprite>("Sprites/Bg");

        // Ordinal order compares character by character, so bg_10 comes before bg_2 because '1'
        // sorts below '2'. Code that picks from this array by index depends on that.
        Assert.Equal(new[] { "Sprites/Bg/bg_0", "Sprites/Bg/bg_1", "Sprites/Bg/bg_10", "Sprites/Bg/bg_2" }, all.Select(s => s.Name));
        Assert.Same(all[2], _db.Load<Sprite>("Sprites/Bg/bg_10"));
        // An unknown folder gives an empty result, neither null nor an exception.
        Assert.Empty(_db.LoadAll<Sprite>("Sprites/NoSuchFolder"));
    }

    [Fact]
    public void Missing_asset_is_null_but_required_one_names_the_file()
    {
        Assert.Null(_db.Load<Sprite>("Sprites/Ui/none"));
        Assert.Null(_db.Load<Template>("Popups/Foo"));

        var e = Assert.Throws<AssetException>(() => _db.Require<Template>("Popups/Foo"));
        // The message names the file as assets/ plus path and extension, although the caller
        // passed only the path.
        Assert.Equal("assets/Popups/Foo.json: missing", e.Message);
    }

    [Theory]
    [InlineData(typeof(ProbeItemSO), "Broken/syntax", "assets/Broken/syntax.json: line 4: ")]
    [InlineData(typeof(ProbeItemSO), "Broken/unknown", "assets/Broken/unknown.json: ProbeItemSO has no member '_colour'")]
    [InlineData(typeof(ProbeItemSO), "Broken/runtime", "assets/Broken/runtime.json: ProbeItemSO has no member '_uses'")]
    [InlineData(typeof(ProbeItemSO), "Broken/badenum", "assets/Broken/badenum.json: _type: 'HAT' is not a ProbeSlot")]
    [InlineData(typeof(ProbeItemSO), "Broken/missingref", "assets/Broken/missingref.json: _image[0]: assets/Sprites/Ui/none.png is missing")]
    [InlineData(typeof(Sprite), "Sprites/Broken/fake", "assets/Sprites/Broken/fake.png: not a PNG picture")]
    [InlineData(typeof(Template), "Popups/BadRef", "assets/Popups/BadRef.json: components[0](TemplateProbe)._panel: no object at 'Nowhere'")]
    [InlineData(typeof(Template), "Popups/BadType", "assets/Popups/BadType.json: A.components[0]: unknown component type 'NoSuchComponent'")]
    [InlineData(typeof(Template), "Popups/Loop", "assets/Popups/Loop.json: GameObject: template 'Popups/Loop' contains itself")]
    public void Malformed_asset_throws_one_line_naming_the_file(Type type, string path, string expectedStart)
    {
        var e = Assert.Throws<AssetException>(() => _db.Load(type, path));

        Assert.StartsWith(expectedStart, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // A failed load is not cached: the next attempt reports the same fault.
        Assert.Throws<AssetException>(() => _db.Load(type, path));
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("Sprites/../../x")]
    [InlineData("Sprites/..")]
    public void Paths_cannot_leave_the_assets_folder(string path)
    {
        // The last row, "Sprites/..", would only lead back to the assets folder itself and is
        // refused all the same.
        Assert.Throws<ArgumentException>(() => _db.Load<TextAsset>(path));
    }

    [Fact]
    public void Text_assets_load_from_any_text_extension()
    {
        Assert.Equal("hello\n", _db.Load<TextAsset>("Texts/a").Text);
        Assert.Equal("{\"x\":1}", _db.Load<TextAsset>("Texts/b").Text);
        // Name is the bare file name here, whereas a sprite's Name is its whole path.
        Assert.Equal(new[] { "a", "b" }, _db.LoadAll<TextAsset>("Texts").Select(t => t.Name));
    }
}
