using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;
using StbTrueTypeSharp;

namespace PetalDoll.Desktop.Tests;

public class FontTests
{
    private static string Font(string name) => Path.Combine(AppPaths.AssetsPath, "Fonts", name);

    private static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    [Fact]
    public void Every_chinese_character_in_code_and_assets_has_a_glyph()
    {
        var root = Path.GetDirectoryName(AppPaths.AssetsPath)!;
        var wanted = new SortedSet<char>();
        foreach (var top in new[] { "src", "assets" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, top), "*.*", SearchOption.AllDirectories))
            {
                if (file.Contains("/bin/") || file.Contains("/obj/") || !(file.EndsWith(".cs") || file.EndsWith(".json"))) continue;
                foreach (var c in File.ReadAllText(file)) if (IsCjk(c)) wanted.Add(c);
            }
        Assert.Contains('加', wanted); // the loading text is in there

        var info = StbTrueType.CreateFont(File.ReadAllBytes(Font("NotoSansSC-Subset.otf")), 0);
        var missing = wanted.Where(c => StbTrueType.stbtt_FindGlyphIndex(info, c) == 0).ToArray();
        Assert.True(missing.Length == 0, $"not in the font subset (run tools/FontSubset/subset.sh): {new string(missing)}");
    }

    [Fact]
    public void Shipped_fonts_pass_the_file_check_and_damaged_ones_do_not()
    {
        foreach (var f in HostFonts.Files) Assert.Null(HostFonts.CheckSfnt(File.ReadAllBytes(Path.Combine(AppPaths.AssetsPath, f))));

        var real = File.ReadAllBytes(Font("Quicksand-Bold.ttf"));
        Assert.Contains("past the end", HostFonts.CheckSfnt(real[..(real.Length / 2)]));
        Assert.Contains("collection", HostFonts.CheckSfnt("ttcf\0\u0002\0\0\0\0\0\0"u8.ToArray()));
        Assert.Contains("not a TrueType", HostFonts.CheckSfnt("<html>not a font</html>"u8.ToArray()));
        Assert.Contains("too short", HostFonts.CheckSfnt(new byte[3]));
    }
}
