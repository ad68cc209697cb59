/*
 * Checks that the text the game can show has glyphs in the shipped fonts, that Chinese text stays
 * in the string table, and that the font file check tells good bytes from bad. Glyphs are looked
 * up by character through StbTrueType, where index 0 means the font has none. IsCjk decides what
 * counts as Chinese for the glyph scans and the stray-text scan alike, so a change to its ranges
 * moves them all. The scans gather their offenders before asserting, so one failed run names them
 * together.
 */
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;
using StbTrueTypeSharp;

namespace PetalDoll.Desktop.Tests;

public class FontTests
{
    private static string Font(string name) => Path.Combine(AppPaths.AssetsPath, "Fonts", name);

    /// <summary>
    /// The ranges take in more than ideographs: the ideographic full stop U+3002 and the full-width
    /// exclamation mark U+FF01 count too. It sees single UTF-16 units, so a character stored as a
    /// surrogate pair does not match.
    /// </summary>
    private static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    [Fact]
    public void Every_chinese_character_in_code_and_assets_has_a_glyph()
    {
        // The source tree is found as the parent of the assets folder, so src must sit beside it.
        var root = Path.GetDirectoryName(AppPaths.AssetsPath)!;
        var wanted = new SortedSet<char>();
        foreach (var top in new[] { "src", "assets" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, top), "*.*", SearchOption.AllDirectories))
            {
                if (file.Contains("/bin/") || file.Contains("/obj/") || !(file.EndsWith(".cs") || file.EndsWith(".json"))) continue;
                foreach (var c in File.ReadAllText(file)) if (IsCjk(c)) wanted.Add(c);
            }
        // Keeps the test from passing on an empty scan. The literal here cannot satisfy it,
        // because the tests folder is not searched.
        Assert.Contains('加', wanted); // the loading text is in there

        var info = StbTrueType.CreateFont(File.ReadAllBytes(Font("NotoSansSC-Subset.otf")), 0);
        var missing = wanted.Where(c => StbTrueType.stbtt_FindGlyphIndex(info, c) == 0).ToArray();
        Assert.True(missing.Length == 0, $"not in the font subset (run tools/FontSubset/subset.sh): {new string(missing)}");
    }

    private static StringTable Table() =>
        StringTable.Parse(File.ReadAllText(Path.Combine(AppPaths.AssetsPath, "Strings", "Strings.json")), "Strings.json");

    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Every_text_of_the_string_table_has_its_glyphs_in_the_faces_it_is_drawn_with(Language language)
    {
        // Latin first, the Chinese subset behind it: as the host's font system falls back.
        var latin = StbTrueType.CreateFont(File.ReadAllBytes(Font("Quicksand-Bold.ttf")), 0);
        var cjk = StbTrueType.CreateFont(File.ReadAllBytes(Font("NotoSansSC-Subset.otf")), 0);
        // For Chinese, a glyph in the subset font is not enough: a character in the IsCjk ranges
        // must also appear in this list. Other characters may come from either face.
        var listed = File.ReadAllText(Font("cjk-characters.txt"));
        var table = Table();
        var missing = new SortedSet<string>();
        foreach (var key in table.Keys)
            foreach (var c in table.Get(key, language))
            {
                // A line break splits the text and is not drawn, so it needs no glyph.
                if (c == '\n') continue;
                var inLatin = StbTrueType.stbtt_FindGlyphIndex(latin, c) != 0;
                // English is drawn in the Latin face alone: curly quotes or an ellipsis it lacks would come out in another style.
                var covered = language == Language.English ? inLatin : inLatin || StbTrueType.stbtt_FindGlyphIndex(cjk, c) != 0 && (!IsCjk(c) || listed.Contains(c));
                if (!covered) missing.Add($"{key}: '{c}' U+{(int)c:X4}");
            }
        Assert.True(missing.Count == 0, "no glyph (run tools/FontSubset/subset.sh or change the text): " + string.Join(", ", missing));
    }

    [Fact]
    public void No_chinese_text_is_written_in_code_or_templates_outside_the_string_table()
    {
        var root = Path.GetDirectoryName(AppPaths.AssetsPath)!;
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "assets"), "*.json", SearchOption.AllDirectories))
        {
            // Only files directly inside a folder named Strings are exempt.
            if (Path.GetFileName(Path.GetDirectoryName(file)) == "Strings") continue;
            if (File.ReadAllText(file).Any(IsCjk)) found.Add(Path.GetRelativePath(root, file));
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/bin/") || file.Contains("/obj/")) continue;
            var lineNo = 0;
            foreach (var line in File.ReadLines(file))
            {
                lineNo++;
                // Comments may quote a text; only code outside them is a text the player could see.
                var code = line.TrimStart().StartsWith("//") ? "" : line.Split("//")[0];
                if (code.Any(IsCjk)) found.Add($"{Path.GetRelativePath(root, file)}:{lineNo}");
            }
        }
        Assert.True(found.Count == 0, "Chinese outside assets/Strings/Strings.json: " + string.Join(", ", found));
    }

    [Fact]
    public void Shipped_fonts_pass_the_file_check_and_damaged_ones_do_not()
    {
        foreach (var f in HostFonts.Files) Assert.Null(HostFonts.CheckSfnt(File.ReadAllBytes(Path.Combine(AppPaths.AssetsPath, f))));

        var real = File.ReadAllBytes(Font("Quicksand-Bold.ttf"));
        // Half the file still has its header and table directory at the front, so the rejection
        // comes from tables that reach beyond the cut.
        Assert.Contains("past the end", HostFonts.CheckSfnt(real[..(real.Length / 2)]));
        // Twelve bytes, the length of a plain font header, so the collection tag decides and not
        // the size.
        Assert.Contains("collection", HostFonts.CheckSfnt("ttcf\0\u0002\0\0\0\0\0\0"u8.ToArray()));
        Assert.Contains("not a TrueType", HostFonts.CheckSfnt("<html>not a font</html>"u8.ToArray()));
        Assert.Contains("too short", HostFonts.CheckSfnt(new byte[3]));
    }
}
