/*
 * Reads garment and doll pictures already on disk and pastes them into PNG contact sheets, without
 * drawing any garment itself. Run picks a mode from the first argument and looks items up in the
 * table that AllItems gathers from every GarmentGroup. For doll pictures, Dress turns the picked
 * items into the set really worn, DrawDoll sorts that set and the doll's own parts into layers,
 * and Save writes the result, with Sheet laying out several dolls in a grid. The icons mode skips
 * dolls and tiles the written icons. The garment build has to run first, since a sprite that is
 * missing is silently left out.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace PetalDoll.ArtTool.Garments;

/// <summary>
/// Composites the written garment sprites on the dolls, layered and covered the way the game does,
/// to check fit: usage
///   garments [slot-folder|all] [outDir]        one sheet per item: its variants on three dolls
///   garments outfits [outDir]                  full outfits on all eight dolls
///   garments crop x,y,w,h doll item[,item..] out.png   a full-size detail of one combination
///   garments strip x,y,w,h out.png doll=item,.. ...     that detail for several combinations in a row
/// Item arguments are "name" or "name:variant". Sheets go to outDir (default /tmp/garments).
/// </summary>
public static class GarmentPreview
{
    /// <summary>
    /// Base draw order per slot, lowest painted first. DrawDoll puts the body at 5 and the head at
    /// 30, so HAND_LOWER and HAIR_BACK at 0 fall behind the body, while slots above 30 cover the
    /// head. A garment or sub-piece whose slot has no entry here makes DrawDoll throw.
    /// </summary>
    static readonly Dictionary<string, int> Order = new()
    {
        ["BODY_UPPER"] = 20, ["BODY_LOWER"] = 16, ["LEG"] = 10, ["SHOE"] = 15, ["NECK"] = 25, ["HAND"] = 25,
        ["HAND_LOWER"] = 0, ["HAIR_BACK"] = 0, ["HAIR_TANGLE"] = 45, ["HAIR"] = 40, ["EYES"] = 36, ["LIP"] = 35,
        ["EYE_BROW"] = 45, ["CHEEK"] = 34, ["HEAD_FACE"] = 50, ["EARS"] = 45, ["FACIAL"] = 35,
    };

    /// <summary>
    /// The position in this list also chooses the variant on an item's sheet: doll 0 wears variant
    /// 0, doll 4 variant 1 and doll 7 variant 2.
    /// </summary>
    static readonly int[] SheetDolls = { 0, 4, 7 };

    /// <summary>
    /// A first argument that matches no named mode is taken as a slot folder, so an unknown word
    /// filters out every item and writes no sheet.
    /// </summary>
    public static void Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        var all = AllItems();
        if (mode == "crop")
        {
            // The numbers are x, y, width and height in doll canvas units. The bitmap is made
            // exactly width by height, so one unit stays one pixel.
            var r = args[1].Split(',').Select(float.Parse).ToArray();
            int doll = int.Parse(args[2]);
            var picks = args[3].Split(',').Select(s => Parse(s, all)).ToList();
            using var bmp = new SKBitmap((int)r[2], (int)r[3]);
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(new SKColor(0xFF, 0xF4, 0xF8));
                // Moves the crop's corner to the bitmap's origin: with 400,850,200,300 the canvas
                // point (400, 850) lands on (0, 0).
                c.Translate(-r[0], -r[1]);
                DrawDoll(c, doll, Dress(picks, all, doll));
            }
            Save(bmp, args[4]);
            return;
        }
        if (mode == "strip")
        {
            // strip x,y,w,h out.png doll=item,item doll=item ...: the same detail of several combinations side by side.
            var r = args[1].Split(',').Select(float.Parse).ToArray();
            // The first three arguments are the mode, the rectangle and the output file; each one
            // after them is a cell.
            var cells = args.Skip(3).ToList();
            using var bmp = new SKBitmap((int)r[2] * cells.Count, (int)r[3]);
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(new SKColor(0xFF, 0xF4, 0xF8));
                for (int k = 0; k < cells.Count; k++)
                {
                    var bits = cells[k].Split('=');
                    int doll = int.Parse(bits[0]);
                    // A cell such as "3" or "3=" has no picks, which shows doll 3 in her starting
                    // clothes.
                    var picks = bits.Length > 1 && bits[1].Length > 0 ? bits[1].Split(',').Select(s => Parse(s, all)).ToList() : new List<(GarmentItem, int)>();
                    c.Save();
                    // Shifts the wanted detail into cell k. With x 300, width 200 and k 2 the
                    // shift is 100, so canvas x 300 lands at 400, the cell's left edge. The clip
                    // is set after the shift and so uses doll coordinates; without it each doll
                    // would spill into the neighbouring cells.
                    c.Translate(k * r[2] - r[0], -r[1]);
                    c.ClipRect(new SKRect(r[0], r[1], r[0] + r[2], r[1] + r[3]));
                    DrawDoll(c, doll, Dress(picks, all, doll));
                    c.Restore();
                }
            }
            Save(bmp, args[2]);
            return;
        }
        string outDir = args.Length > 1 ? args[1] : "/tmp/garments";
        if (mode == "icons")
        {
            // Every catalog icon on a grey cell, one row per slot.
            var bySlot = all.Values.Where(i => !i.Name.Contains("_d")).GroupBy(i => i.Slot).ToList();
            // A cell holds a 200 pixel icon with 5 pixels around it. The slot with the most
            // variants in total sets the width: four items of three variants need 12 columns, or
            // 2520 pixels.
            int cell = 210, cols = bySlot.Max(g => g.Sum(i => i.Variants.Length));
            using var bmp = new SKBitmap(cell * cols, cell * bySlot.Count);
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(new SKColor(0xFF, 0xF4, 0xF8));
                using var bg = new SKPaint { Color = new SKColor(0xF3, 0xE6, 0xEE) };
                for (int row = 0; row < bySlot.Count; row++)
                {
                    // Restarts for each slot but runs on from item to item, so a slot's icons form
                    // one unbroken row.
                    int col = 0;
                    foreach (var item in bySlot[row])
                        for (int v = 0; v < item.Variants.Length; v++, col++)
                        {
                            c.DrawRect(col * cell + 3, row * cell + 3, cell - 6, cell - 6, bg);
                            using var icon = SKBitmap.Decode(Path.Combine(Pipeline.Assets, item.IconPath(v) + ".png"));
                            using (var img = SKImage.FromBitmap(icon)) c.DrawImage(img, col * cell + 5, row * cell + 5, SKSamplingOptions.Default, null);
                        }
                }
            }
            Directory.CreateDirectory(outDir);
            Save(bmp, Path.Combine(outDir, "icons.png"));
            return;
        }
        Directory.CreateDirectory(outDir);
        if (mode == "outfits")
        {
            foreach (var (name, outfit) in Outfits)
                Sheet(Path.Combine(outDir, $"outfit_{name}.png"), Enumerable.Range(0, 8).Select(d => (d, Dress(outfit.Select(s => Parse(s, all)).ToList(), all, d))).ToList(), 0.4f, 4);
            return;
        }
        foreach (var item in all.Values)
        {
            if (mode != "all" && !string.Equals(item.Folder, mode, StringComparison.OrdinalIgnoreCase)) continue;
            // Starting items are named with "_d" and the doll's number, so this test drops them; a
            // catalog item with "_d" in its name would vanish too.
            if (item.Name.Contains("_d")) continue;
            var dolls = new List<(int, List<(GarmentItem, int)>)>();
            for (int k = 0; k < SheetDolls.Length; k++)
            {
                // An item with fewer than three variants repeats its last one on the remaining
                // dolls.
                int v = Math.Min(k, item.Variants.Length - 1);
                dolls.Add((SheetDolls[k], Dress(new List<(GarmentItem, int)> { (item, v) }, all, SheetDolls[k])));
            }
            Sheet(Path.Combine(outDir, $"{item.Name}.png"), dolls, 0.5f);
        }
    }

    /// <summary>Outfits that exercise the joins: tops over each bottom, dresses over leg-wear, shoes over socks.</summary>
    static readonly (string, string[])[] Outfits =
    {
        ("a", new[] { "body_upper_00:0", "body_lower_00:1", "leg_02:0", "shoe_00:0", "neck_00:0", "hand_00:0" }),
        ("b", new[] { "body_upper_03:1", "leg_01:2", "shoe_01:1", "neck_01:1", "hand_02:1" }),
        ("c", new[] { "body_upper_02:0", "body_lower_01:0", "shoe_02:2", "neck_02:0", "hand_01:2" }),
        ("d", new[] { "body_upper_04:1", "leg_00:1", "shoe_03:1", "neck_00:2", "hand_01:1" }),
        ("e", new[] { "body_upper_05:0", "body_lower_02:2", "leg_00:0", "shoe_01:0", "hand_00:2" }),
        ("f", new[] { "body_upper_01:0", "body_lower_03:0", "leg_02:1", "shoe_00:2", "neck_01:0", "hand_02:0" }),
    };

    static Dictionary<string, GarmentItem> AllItems()
    {
        // Finds groups by reflection, so a new concrete group needs no registration, only a public
        // parameterless constructor. Item names must be unique across all groups, because
        // ToDictionary throws on a repeated key.
        var groups = typeof(GarmentGroup).Assembly.GetTypes()
            .Where(t => typeof(GarmentGroup).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (GarmentGroup)Activator.CreateInstance(t)!);
        return groups.SelectMany(g => g.Items).ToDictionary(i => i.Name);
    }

    /// <summary>
    /// "body_lower_01:2" gives that item with variant 2, and a bare name gives variant 0. An
    /// unknown name throws.
    /// </summary>
    static (GarmentItem, int) Parse(string s, Dictionary<string, GarmentItem> all)
    {
        var bits = s.Split(':');
        return (all[bits[0]], bits.Length > 1 ? int.Parse(bits[1]) : 0);
    }

    /// <summary>The picked items over the default clothes, with the game's covering rules applied.</summary>
    static List<(GarmentItem, int)> Dress(List<(GarmentItem item, int v)> picks, Dictionary<string, GarmentItem> all, int doll)
    {
        // Keyed by slot, so a doll wears one item per slot: a pick replaces the starting item, and
        // a later pick replaces an earlier one.
        var worn = new Dictionary<string, (GarmentItem, int)>();
        string defaultShoe = $"shoe_d{doll}";
        foreach (var d in new[] { $"body_upper_d{doll}", $"body_lower_d{doll}", defaultShoe })
            if (all.TryGetValue(d, out var it)) worn[it.Slot] = (it, 0);
        foreach (var p in picks) worn[p.item.Slot] = p;
        // Has to follow the picks, because the upper item finally worn decides. One flagged
        // IsSkirt counts as a dress and removes the lower item, even a picked one.
        bool dress = worn.TryGetValue("BODY_UPPER", out var up) && up.Item1.IsSkirt;
        if (dress) worn.Remove("BODY_LOWER");
        // Leg-wear takes off only the starting shoes; picked shoes stay on over it.
        if (worn.ContainsKey("LEG") && worn.TryGetValue("SHOE", out var sh) && sh.Item1.Name == defaultShoe) worn.Remove("SHOE");
        return worn.Values.ToList();
    }

    static void DrawDoll(SKCanvas canvas, int doll, List<(GarmentItem item, int v)> worn)
    {
        var layers = new List<(int order, string sprite)>
        {
            (5, $"Sprites/Doll/body_{doll}"),
            (30, $"Sprites/Doll/head_{doll}"),
        };
        // The doll's own face and hair, when their data exists, so proportions read as in game.
        string cfg = Path.Combine(Pipeline.Assets, "DollConfig", "GamePlay", $"doll_{doll}.json");
        if (File.Exists(cfg))
        {
            var d = JsonNode.Parse(File.ReadAllText(cfg))!;
            // The number is the list entry to show, so eyes and lips use their second entry, and a
            // list too short for that is skipped.
            foreach (var (list, pick) in new[] { ("_hair", 0), ("_eyes", 1), ("_lip", 1), ("_eyeBrow", 0) })
            {
                var arr = d[list]?.AsArray();
                if (arr == null || arr.Count <= pick) continue;
                string file = Path.Combine(Pipeline.Assets, arr[pick]!.GetValue<string>() + ".json");
                if (!File.Exists(file)) continue;
                var item = JsonNode.Parse(File.ReadAllText(file))!;
                string type = item["_type"]!.GetValue<string>();
                // The keys must match those WriteData writes, including the spelling
                // "_layeOffset". A HAIR item with offset 2 lands at 42, and a type missing from
                // the table falls to 5, just after the body.
                layers.Add((Order.GetValueOrDefault(type, 5) + (item["_layeOffset"]?.GetValue<int>() ?? 0), item["_image"]![0]!.GetValue<string>()));
                if (item["_subPieces"] is JsonArray subs)
                    foreach (var sp in subs)
                        if (sp!["Image"]!.AsArray().Count > 0)
                            layers.Add((Order.GetValueOrDefault(sp["Type"]!.GetValue<string>(), 5), sp["Image"]![0]!.GetValue<string>()));
            }
        }
        foreach (var (item, v) in worn)
        {
            // The layer offset moves only the main picture. Sub-pieces keep their own slot's
            // order, which lets one item have a part behind the body and a part in front.
            layers.Add((Order[item.Slot] + item.LayerOffset, item.SpritePath(v)));
            foreach (var sp in item.SubPieces) layers.Add((Order[sp.Slot], item.SubPath(sp, v)));
        }
        using var paint = new SKPaint { IsAntialias = true };
        // Layers of equal order keep the sequence in which they were added, as with NECK and HAND,
        // both at 25.
        foreach (var (_, sprite) in layers.Select((l, i) => (l, i)).OrderBy(t => t.l.order).ThenBy(t => t.i).Select(t => t.l))
        {
            // Other groups' art may not be generated yet; show what there is.
            if (!File.Exists(Path.Combine(Pipeline.Assets, sprite + ".png")) || !File.Exists(Path.Combine(Pipeline.Assets, Path.GetDirectoryName(sprite)!, "_sprites.json"))) continue;
            // px and py are the pivot as fractions of the picture, py counted from the bottom, and
            // the pivot is placed at (500, 900), the canvas centre. A 200 by 300 picture with
            // pivot 0.5, 0.5 gets its top left corner at (400, 750).
            var (bmp, px, py) = Pipeline.Load(sprite);
            using (bmp) using (var img = SKImage.FromBitmap(bmp)) canvas.DrawImage(img, 500 - px * bmp.Width, 900 - (1 - py) * bmp.Height, SKSamplingOptions.Default, paint);
        }
    }

    static void Sheet(string file, List<(int doll, List<(GarmentItem, int)> worn)> dolls, float scale, int columns = 0)
    {
        if (columns <= 0) columns = dolls.Count;
        // Rounds up so that a part-filled last row still gets space: 8 dolls in 4 columns give 2
        // rows, and 9 give 3.
        int rowsN = (dolls.Count + columns - 1) / columns;
        int cw = (int)(1000 * scale), ch = (int)(1800 * scale);
        using var sheet = new SKBitmap(cw * columns, ch * rowsN);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xFF, 0xF4, 0xF8));
            for (int k = 0; k < dolls.Count; k++)
            {
                canvas.Save();
                // Must come before the scaling, so that the offsets count in sheet pixels. Doll 5
                // in 4 columns of 400 by 720 cells starts at (400, 720).
                canvas.Translate(k % columns * cw, k / columns * ch);
                canvas.Scale(scale);
                DrawDoll(canvas, dolls[k].doll, dolls[k].worn);
                canvas.Restore();
            }
        }
        Save(sheet, file);
    }

    /// <summary>
    /// Overwrites an existing file but creates no folder. The sheet and icon modes make theirs
    /// beforehand, while crop and strip need a path whose folder exists.
    /// </summary>
    static void Save(SKBitmap bmp, string file)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using (var fs = File.Create(file)) data.SaveTo(fs);
        Console.WriteLine("wrote " + file);
    }
}
