using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace PetalDoll.ArtTool;

/// <summary>
/// Writes the two doll sets from the item files on disk: DollConfig/GamePlay/doll_N.json (every
/// list: the doll's own "_dN" items first, then the shared items in name order) and
/// DollConfig/Lobby/doll_N.json (one showcase item per list). Runs after every picture group.
/// </summary>
public sealed class DollConfig : IArtGroup
{
    public string Name => "dollconfig";
    public int Order => 200;

    /// <summary>List field of each wearable slot, in slot order (CHEEK..HAND).</summary>
    public static readonly (string slot, string field)[] Lists =
    {
        ("CHEEK", "_cheek"), ("EYES", "_eyes"), ("EYE_BROW", "_eyeBrow"), ("LIP", "_lip"), ("HAIR", "_hair"),
        ("BODY_UPPER", "_upper"), ("BODY_LOWER", "_lower"), ("LEG", "_leg"), ("SHOE", "_shoe"),
        ("HEAD_FACE", "_headFace"), ("EARS", "_ears"), ("NECK", "_neck"), ("FACIAL", "_facial"), ("HAND", "_hand"),
    };

    static readonly Regex DollOwn = new(@"_d(\d+)(_\d+)?$");

    public void Build()
    {
        foreach (var d in Dolls.All)
        {
            var lists = Lists.ToDictionary(l => l.slot, l => ItemsFor(l.slot, d.Index));
            Write("GamePlay", d.Index, lists);
            Write("Lobby", d.Index, Showcase(d.Index, lists));
        }
    }

    /// <summary>Item asset paths of a slot for one doll.</summary>
    public static List<string> ItemsFor(string slot, int doll)
    {
        string folder = Items.Folder(slot);
        string dir = Path.Combine(Pipeline.Assets, "ItemData", folder);
        if (!Directory.Exists(dir)) return new List<string>();
        var names = Directory.GetFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).OrderBy(n => n, StringComparer.Ordinal).ToList();
        var own = names.Where(n => DollOwn.Match(n) is { Success: true } m && int.Parse(m.Groups[1].Value) == doll);
        var shared = names.Where(n => !DollOwn.IsMatch(n));
        return own.Concat(shared).Select(n => $"ItemData/{folder}/{n}").ToList();
    }

    /// <summary>
    /// Her lobby look: her own hair, an offered face, the first garment after the defaults, and a
    /// few accessories that vary from doll to doll so the strip doesn't look uniform.
    /// </summary>
    static Dictionary<string, List<string>> Showcase(int i, Dictionary<string, List<string>> all)
    {
        List<string> Pick(string slot, int skip, int k)
        {
            var l = all[slot];
            if (l.Count == 0) return new List<string>();
            if (l.Count <= skip) return new List<string> { l[0] };
            return new List<string> { l[skip + k % (l.Count - skip)] };
        }
        var none = new List<string>();
        return new Dictionary<string, List<string>>
        {
            ["CHEEK"] = Pick("CHEEK", 0, i),
            ["EYES"] = Pick("EYES", 2, i),
            ["EYE_BROW"] = Pick("EYE_BROW", 0, i),
            ["LIP"] = Pick("LIP", 2, i + 1),
            ["HAIR"] = Pick("HAIR", 0, 0),
            ["BODY_UPPER"] = Pick("BODY_UPPER", 1, i),
            ["BODY_LOWER"] = Pick("BODY_LOWER", 1, i),
            ["LEG"] = i % 3 == 1 ? Pick("LEG", 0, i) : none,
            ["SHOE"] = Pick("SHOE", 1, i),
            ["HEAD_FACE"] = i % 3 == 0 ? Pick("HEAD_FACE", 0, i / 3) : none,
            ["EARS"] = Pick("EARS", 0, i),
            ["NECK"] = i % 2 == 0 ? Pick("NECK", 0, i / 2) : none,
            ["FACIAL"] = i % 4 == 2 ? Pick("FACIAL", 0, i / 4) : none,
            ["HAND"] = i % 4 == 1 ? Pick("HAND", 0, i / 4) : none,
        };
    }

    static void Write(string set, int index, Dictionary<string, List<string>> lists)
    {
        var obj = new JsonObject
        {
            ["_bodyImg"] = $"Sprites/Doll/body_{index}",
            ["_headImg"] = $"Sprites/Doll/head_{index}",
        };
        foreach (var (slot, field) in Lists)
            obj[field] = new JsonArray(lists[slot].Select(p => (JsonNode)p).ToArray());
        string seq = SequenceFor(index);
        if (seq != null) obj["_sequence"] = seq;
        string file = Path.Combine(Pipeline.Assets, "DollConfig", set, $"doll_{index}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>The step sequence: "Sequences/sequence_N" when the doll has her own, else the first in that folder.</summary>
    static string SequenceFor(int index)
    {
        string dir = Path.Combine(Pipeline.Assets, "Sequences");
        if (!Directory.Exists(dir)) return null;
        if (File.Exists(Path.Combine(dir, $"sequence_{index}.json"))) return $"Sequences/sequence_{index}";
        var first = Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
        return first == null ? null : "Sequences/" + Path.GetFileNameWithoutExtension(first);
    }
}
