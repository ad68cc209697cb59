using System.Text;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// Check-out pictures: the Continue button (a big rose capsule with a white arrow, and its pressed
/// face), the spotlight glow behind the winner, confetti pieces drawn white so each emitter tints
/// them its own pastel, and the emoji of the celebration burst. Button art is drawn at 2x the
/// canvas like the HUD; particles are small free pictures.
/// </summary>
public sealed class CheckOutArt : IArtGroup
{
    public string Name => "checkout";
    public int Order => 67;

    const string Folder = "Sprites/UI/CheckOut/";

    public void Build()
    {
        Continue("continue", pressed: false);
        Continue("continue_pressed", pressed: true);
        ContinueGlow();
        WinnerGlow();
        Confetti();
        Emoji();
    }

    static string Pill(float x, float y, float w, float h) => Capsule(x, y, w, h);

    /// <summary>Rose capsule, white rim, gloss band, a chunky white arrow between two twinkles; the pressed face sits lower and deeper.</summary>
    static void Continue(string name, bool pressed)
    {
        const int w = 520, h = 220;
        float dy = pressed ? 8 : 0;
        var sb = new StringBuilder();
        sb.Append("<defs>" + Grad("cb", pressed ? "#F48DB7" : "#FFA9CB", pressed ? "#D8588F" : "#EE6FA4") + "</defs>");
        sb.Append($"<path d=\"{Pill(14, 26, w - 28, h - 36)}\" fill=\"#B23F74\" opacity=\"0.45\"/>");
        sb.Append($"<path d=\"{Pill(14, 10 + dy, w - 28, h - 36)}\" fill=\"url(#cb)\" stroke=\"#FFFFFF\" stroke-width=\"10\"/>");
        if (!pressed) sb.Append($"<path d=\"{Pill(70, 30, w - 140, 38)}\" fill=\"#FFFFFF\" opacity=\"0.35\"/>");
        float cx = w / 2f, cy = 100 + dy;
        // Arrow: a rounded shaft and head.
        sb.Append(Svg.Path($"M{F(cx - 70)},{F(cy)} H{F(cx + 40)}", "none", "#B23F74", 40, 0.35f).Replace("/>", $" transform=\"translate(0,6)\"/>"));
        sb.Append(Svg.Path($"M{F(cx + 5)},{F(cy - 45)} L{F(cx + 55)},{F(cy)} L{F(cx + 5)},{F(cy + 45)}", "none", "#B23F74", 40, 0.35f).Replace("/>", $" transform=\"translate(0,6)\"/>"));
        sb.Append(Svg.Path($"M{F(cx - 70)},{F(cy)} H{F(cx + 40)}", "none", "#FFFFFF", 36));
        sb.Append(Svg.Path($"M{F(cx + 5)},{F(cy - 45)} L{F(cx + 55)},{F(cy)} L{F(cx + 5)},{F(cy + 45)}", "none", "#FFFFFF", 36));
        sb.Append(Sparkle(cx - 150, cy - 10, 24, "#FFFFFF", 0.95f));
        sb.Append(Sparkle(cx + 150, cy + 10, 20, "#FFF3B0", 0.95f));
        sb.Append(Sparkle(cx - 118, cy + 34, 10, "#FFFFFF", 0.8f));
        Write(Folder + name, sb.ToString(), w, h);
    }

    /// <summary>A soft rose halo behind the button so it leads the screen.</summary>
    static void ContinueGlow()
    {
        const int w = 640, h = 320;
        var body = "<defs><filter id=\"g\" x=\"-30%\" y=\"-30%\" width=\"160%\" height=\"160%\"><feGaussianBlur stdDeviation=\"26\"/></filter></defs>" +
                   $"<path d=\"{Pill(70, 80, w - 140, h - 160)}\" fill=\"#FF9CC6\" opacity=\"0.8\" filter=\"url(#g)\"/>";
        Write(Folder + "continue_glow", body, w, h);
    }

    /// <summary>A golden spotlight pool with rays, set under the winning doll.</summary>
    static void WinnerGlow()
    {
        const int w = 600, h = 600;
        var sb = new StringBuilder("<defs><radialGradient id=\"wg\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#FFF4C8\" stop-opacity=\"0.95\"/>" +
                                   "<stop offset=\"0.6\" stop-color=\"#FFE2EE\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"#FFE2EE\" stop-opacity=\"0\"/></radialGradient></defs>");
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6, b = a + 0.16;
            sb.Append(Svg.Path($"M300,300 L{F(300 + (float)Math.Cos(a) * 300)},{F(300 + (float)Math.Sin(a) * 300)} L{F(300 + (float)Math.Cos(b) * 300)},{F(300 + (float)Math.Sin(b) * 300)} Z", "#FFF1C0", null, 0, 0.35f));
        }
        sb.Append("<circle cx=\"300\" cy=\"300\" r=\"300\" fill=\"url(#wg)\"/>");
        Write(Folder + "winner_glow", sb.ToString(), w, h);
    }

    /// <summary>White confetti (strip, disc, star, curl); the emitters tint them.</summary>
    static void Confetti()
    {
        Write(Folder + "confetti_strip", $"<rect x=\"8\" y=\"22\" width=\"48\" height=\"20\" rx=\"5\" fill=\"#FFFFFF\"/><rect x=\"8\" y=\"22\" width=\"48\" height=\"7\" rx=\"3\" fill=\"#FFFFFF\" opacity=\"0.6\"/>", 64, 64);
        Write(Folder + "confetti_disc", "<circle cx=\"32\" cy=\"32\" r=\"22\" fill=\"#FFFFFF\"/>", 64, 64);
        var star = new StringBuilder();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5; float r = i % 2 == 0 ? 28 : 12;
            star.Append(i == 0 ? "M" : "L").Append($"{F(32 + (float)Math.Cos(a) * r)},{F(33 + (float)Math.Sin(a) * r)} ");
        }
        Write(Folder + "confetti_star", Svg.Path(star + "Z", "#FFFFFF"), 64, 64);
        Write(Folder + "confetti_curl", Svg.Path("M10,40 Q20,12 32,32 T54,24", "none", "#FFFFFF", 9), 64, 64);
    }

    /// <summary>Round pastel faces: heart eyes, star eyes, a happy grin; and a heart and a crown.</summary>
    static void Emoji()
    {
        const int s = 128;
        string face(string extra) =>
            "<defs>" + Grad("ef", "#FFE69A", "#FFC76E") + "</defs>" +
            "<circle cx=\"64\" cy=\"68\" r=\"56\" fill=\"#E9A54E\"/><circle cx=\"64\" cy=\"64\" r=\"56\" fill=\"url(#ef)\"/>" +
            "<ellipse cx=\"44\" cy=\"34\" rx=\"16\" ry=\"9\" fill=\"#FFFFFF\" opacity=\"0.6\"/>" +
            "<ellipse cx=\"30\" cy=\"80\" rx=\"11\" ry=\"7\" fill=\"#FF9DB8\" opacity=\"0.7\"/><ellipse cx=\"98\" cy=\"80\" rx=\"11\" ry=\"7\" fill=\"#FF9DB8\" opacity=\"0.7\"/>" + extra;
        string heart(float cx, float cy, float r, string c) =>
            $"<path d=\"M{F(cx)},{F(cy + r)} C{F(cx - r * 1.6f)},{F(cy - r * 0.2f)} {F(cx - r * 0.8f)},{F(cy - r * 1.3f)} {F(cx)},{F(cy - r * 0.45f)} C{F(cx + r * 0.8f)},{F(cy - r * 1.3f)} {F(cx + r * 1.6f)},{F(cy - r * 0.2f)} {F(cx)},{F(cy + r)} Z\" fill=\"{c}\"/>";
        string smile = "<path d=\"M40,82 Q64,108 88,82 Q64,92 40,82 Z\" fill=\"#B5475F\"/><path d=\"M52,94 Q64,102 76,94 Q64,96 52,94 Z\" fill=\"#FF8FA8\"/>";
        Write(Folder + "emoji_love", face(heart(43, 56, 15, "#F0508A") + heart(85, 56, 15, "#F0508A") + smile), s, s);
        string star(float cx, float cy, float r)
        {
            var d = new StringBuilder();
            for (int i = 0; i < 10; i++)
            {
                double a = -Math.PI / 2 + i * Math.PI / 5; float rr = i % 2 == 0 ? r : r * 0.45f;
                d.Append(i == 0 ? "M" : "L").Append($"{F(cx + (float)Math.Cos(a) * rr)},{F(cy + (float)Math.Sin(a) * rr)} ");
            }
            return Svg.Path(d + "Z", "#FFFFFF", "#E98A2E", 4);
        }
        Write(Folder + "emoji_star", face(star(43, 56, 17) + star(85, 56, 17) + smile), s, s);
        Write(Folder + "emoji_happy", face("<path d=\"M32,58 Q43,44 54,58\" fill=\"none\" stroke=\"#7A4A3A\" stroke-width=\"7\" stroke-linecap=\"round\"/>" +
                                          "<path d=\"M74,58 Q85,44 96,58\" fill=\"none\" stroke=\"#7A4A3A\" stroke-width=\"7\" stroke-linecap=\"round\"/>" + smile), s, s);
        Write(Folder + "emoji_heart", heart(64, 62, 40, "#D9467E").Replace("fill=\"#D9467E\"", "fill=\"#D9467E\" transform=\"translate(0,4)\"") + heart(64, 62, 40, "#FF7FAE") +
                                      "<ellipse cx=\"44\" cy=\"48\" rx=\"10\" ry=\"6\" fill=\"#FFFFFF\" opacity=\"0.7\" transform=\"rotate(-30 44 48)\"/>", s, s);
        Write(Folder + "emoji_crown", "<path d=\"M18,96 L12,38 L42,62 L64,24 L86,62 L116,38 L110,96 Z\" fill=\"#F2B84B\" stroke=\"#C98A2A\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
                                      "<rect x=\"18\" y=\"92\" width=\"92\" height=\"16\" rx=\"6\" fill=\"#E9A53C\"/>" +
                                      "<circle cx=\"64\" cy=\"72\" r=\"9\" fill=\"#F07AAE\"/><circle cx=\"38\" cy=\"78\" r=\"6\" fill=\"#9FD8F0\"/><circle cx=\"90\" cy=\"78\" r=\"6\" fill=\"#B9A0F0\"/>" +
                                      "<circle cx=\"12\" cy=\"38\" r=\"7\" fill=\"#FFE9A8\"/><circle cx=\"64\" cy=\"24\" r=\"7\" fill=\"#FFE9A8\"/><circle cx=\"116\" cy=\"38\" r=\"7\" fill=\"#FFE9A8\"/>", s, s);
    }
}

/// <summary>
/// Puts the two rival dolls into the check-out step template: full copies of the doll template
/// (so each carries its own authored skin) waiting off screen, left and right. They are smaller than
/// the player's doll (scaled down by the step) and stand a little higher, so they read as a step
/// behind her; small enough that at x ±2.5 no face reaches another's. Each score sits just over its
/// own doll's hair. Re-run after the doll template changes; everything else in the step template is
/// edited by hand.
/// </summary>
public sealed class CheckOutTemplate : IArtGroup
{
    public string Name => "checkout-template";
    public int Order => 210;

    const float BackY = -0.6f, BackScale = 0.43f, ScoreY = 9.7f;

    static readonly (string name, float x, int skin)[] Bots = { ("BotLeft", -9f, 2), ("BotRight", 9f, 5) };

    public void Build()
    {
        string dollPath = Path.Combine(Pipeline.Assets, "Dolls", "Doll.json");
        string stepPath = Path.Combine(Pipeline.Assets, "Steps", "CheckOut", "CheckOut.json");
        var doll = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dollPath))!.AsObject();
        var step = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(stepPath))!.AsObject();
        var children = step["children"]!.AsArray();
        foreach (var (name, x, skin) in Bots)
        {
            var bot = doll.DeepClone().AsObject();
            bot["name"] = name;
            // References in a template are relative to its root; inside the step they start at the rival.
            Rebase(bot, name);
            bot["transform"] = new System.Text.Json.Nodes.JsonObject
            {
                ["position"] = new System.Text.Json.Nodes.JsonArray(x, BackY, 0),
                ["scale"] = new System.Text.Json.Nodes.JsonArray(BackScale, BackScale, 1),
            };
            var score = bot["children"]!.AsArray().First(c => (string)c!["name"]! == "ScoreCanvas")!["rect"]!.AsObject();
            score["anchoredPosition"] = new System.Text.Json.Nodes.JsonArray(0, ScoreY);
            SetSprite(bot, $"Sprites/Doll/body_{skin}");
            var head = bot["children"]!.AsArray().First(c => (string)c!["name"]! == "Head")!.AsObject();
            SetSprite(head, $"Sprites/Doll/head_{skin}");
            int at = -1;
            for (int i = 0; i < children.Count; i++) if ((string)children[i]!["name"]! == name) at = i;
            if (at < 0) throw new InvalidOperationException($"{stepPath} has no child named {name}");
            children[at] = bot;
        }
        File.WriteAllText(stepPath, step.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    static void Rebase(System.Text.Json.Nodes.JsonNode node, string prefix)
    {
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject obj:
                if (obj.Count == 1 && obj["ref"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string path))
                {
                    obj["ref"] = path.Length == 0 ? prefix : prefix + "/" + path;
                    return;
                }
                foreach (var kv in obj.ToList()) if (kv.Value != null) Rebase(kv.Value, prefix);
                break;
            case System.Text.Json.Nodes.JsonArray arr:
                foreach (var item in arr) if (item != null) Rebase(item, prefix);
                break;
        }
    }

    static void SetSprite(System.Text.Json.Nodes.JsonObject node, string sprite)
    {
        foreach (var c in node["components"]!.AsArray())
            if ((string)c!["type"]! == "SpriteRenderer") { c["Sprite"] = sprite; return; }
        throw new InvalidOperationException($"{node["name"]} has no SpriteRenderer");
    }
}
