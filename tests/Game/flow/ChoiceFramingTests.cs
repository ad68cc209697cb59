using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// A pick the player cannot see is a pick made blind. On every item step of the real main scene,
/// each offered item of the step's slot, in each colour, dressed on each of the eight dolls, must
/// land on screen below the progress bar, above the catalog (its tab and swatches included) and
/// clear of the Next and Back buttons, with the camera at rest in the step's framing; and the
/// sparkle that rewards the pick goes off inside that area too, on the item (each half of a pair).
/// </summary>
[Collection(GameCoreState.Name)]
public sealed class ChoiceFramingTests : IDisposable
{
    private const int DollCount = 8;
    // Loading screen, the camera's one-second glide and the catalog's half-second slide, with room to spare.
    private const float SettleSeconds = 2.4f;

    private readonly MainSceneRun _scene = new();

    public ChoiceFramingTests() => _scene.Boot(5);

    public void Dispose() => _scene.Dispose();

    private static GamePlay Play => GamePlay.Instance;
    private static SequenceSO Sequence => Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;

    public static TheoryData<string> ItemSteps()
    {
        var data = new TheoryData<string>();
        var sequence = Sequence;
        for (var i = 0; i < sequence.TotalStep; i++)
            if (sequence.GetStep(i).Root.GetComponent<SelectItem>() != null) data.Add(sequence.GetStep(i).Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(ItemSteps))]
    public void Every_offered_item_shows_in_the_free_screen_area(string stepPath)
    {
        var stepIndex = Enumerable.Range(0, Sequence.TotalStep).First(i => Sequence.GetStep(i).Path == stepPath);
        var faults = new List<string>();
        var checkedItems = 0;
        for (var doll = 0; doll < DollCount; doll++)
        {
            UserData.CurrentStep = UserData.LatestStep = stepIndex;
            MainView.Instance.ShowGamePlay(doll);
            _scene.Run.StepSeconds(SettleSeconds);
            Assert.Equal(stepPath, Sequence.GetStep(UserData.CurrentStep).Path);
            Assert.False(CameraFocus.Instance.IsFocusing);

            var catalog = Catalog.Instance;
            foreach (var cell in catalog.Items.Where(c => c.GameObject.ActiveSelf).ToList())
            {
                var earlier = Play.CurrentDoll.GameObject.GetComponentsInChildren<BlinkEffect>().ToHashSet();
                catalog.OnSelectItem(cell);
                // The pick's sparkle is its feedback: it has to go off where the player looks.
                foreach (var sparkle in Play.CurrentDoll.GameObject.GetComponentsInChildren<BlinkEffect>())
                {
                    var at = sparkle.Transform.Position;
                    if (FreeArea.OfScreen(Play, catalog).Violation(OnScreen(new Bounds2D(new Vector2(at.X, at.Y), new Vector2(at.X, at.Y)))) is { } where)
                        faults.Add($"doll {doll} {cell.Data.Name} sparkle: {where}");
                    // On the item itself, not in the gap of a pair (the nose between earrings, the
                    // belly between gloves). A hair's sparkle is on the face it frames.
                    var picked = Play.CurrentDoll.GetCurrentItem(Play.CurrentDoll.GetWearableSlot(cell.Data.Type));
                    if (!earlier.Contains(sparkle) && cell.Data.Type != WEARABLE_SLOT.HAIR && picked?.Renderer.Sprite != null
                        && DrawnDistance(picked.Renderer, at) is var off && off > OnItemTolerance)
                        faults.Add($"doll {doll} {cell.Data.Name} sparkle at {at.X:0.00},{at.Y:0.00} is {off:0.00} units from the item's drawn pixels");
                }
                for (var variant = 0; variant < cell.Data.Image.Count; variant++)
                {
                    if (variant > 0) catalog.OnChooseVariable(variant);
                    _scene.Run.Step();
                    var item = Play.CurrentDoll.GetCurrentItem(Play.CurrentDoll.GetWearableSlot(cell.Data.Type));
                    Assert.NotNull(item);
                    var free = FreeArea.OfScreen(Play, catalog);
                    foreach (var r in item.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                    {
                        // A blush is worn hidden until the cheek is painted; it will show where it lies.
                        if (r.Sprite == null || (!r.GameObject.ActiveInHierarchy && cell.Data.Type != WEARABLE_SLOT.CHEEK)) continue;
                        if (free.Violation(OnScreen(r.Bounds)) is { } why)
                            faults.Add($"doll {doll} {cell.Data.Name} colour {variant} {r.GameObject.Name}: {why}");
                    }
                    checkedItems++;
                }
            }
        }
        Assert.True(checkedItems >= DollCount, $"{stepPath} offered only {checkedItems} looks");
        Assert.True(faults.Count == 0, $"{stepPath} ({faults.Count} faults):\n" + string.Join("\n", faults.Take(12)));
    }

    // A sparkle is a hand wide; within this of the art it reads as the item's. The middle of a pair is 1.5 to 2 away.
    private const float OnItemTolerance = 0.65f;
    private static readonly Dictionary<string, (int Width, int Height, byte[] Alpha)> Pictures = new();

    /// <summary>World distance from <paramref name="at"/> to the nearest opaque pixel of the renderer's picture.</summary>
    private static float DrawnDistance(SpriteRenderer renderer, Vector3 at)
    {
        var sprite = renderer.Sprite;
        if (!Pictures.TryGetValue(sprite.Texture, out var picture))
        {
            using var bitmap = SkiaSharp.SKBitmap.Decode(Path.Combine(Resources.Root, sprite.Texture));
            var alpha = new byte[bitmap.Width * bitmap.Height];
            for (var y = 0; y < bitmap.Height; y++)
                for (var x = 0; x < bitmap.Width; x++) alpha[y * bitmap.Width + x] = bitmap.GetPixel(x, y).Alpha;
            Pictures[sprite.Texture] = picture = (bitmap.Width, bitmap.Height, alpha);
        }
        var b = renderer.Bounds;
        float unitsPerPixel = (b.Max.X - b.Min.X) / picture.Width;
        var best = float.MaxValue;
        for (var y = 0; y < picture.Height; y += 2)
            for (var x = 0; x < picture.Width; x += 2)
            {
                if (picture.Alpha[y * picture.Width + x] < 128) continue;
                float dx = b.Min.X + (x + 0.5f) * unitsPerPixel - at.X, dy = b.Max.Y - (y + 0.5f) * unitsPerPixel - at.Y;
                best = MathF.Min(best, dx * dx + dy * dy);
            }
        return MathF.Sqrt(best);
    }

    /// <summary>A world rectangle in screen pixels (origin bottom-left, y up) through the main camera.</summary>
    private static Bounds2D OnScreen(Bounds2D world)
    {
        var cam = Camera.Main;
        var a = cam.WorldToScreenPoint(new Vector3(world.Min, 0));
        var b = cam.WorldToScreenPoint(new Vector3(world.Max, 0));
        return new Bounds2D(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>
    /// What the game-play screen leaves free for the doll: inside the screen, below the lowest edge
    /// of the top bar (progress bar and corner buttons), and overlapping none of the catalog's
    /// shown pieces or the navigation buttons. Hidden buttons count too: Next appears with the first pick.
    /// </summary>
    private sealed class FreeArea
    {
        private float _top;
        private readonly List<(string Name, Bounds2D Rect)> _blocked = new();

        public static FreeArea OfScreen(GamePlay play, Catalog catalog)
        {
            var area = new FreeArea { _top = Camera.ScreenHeight };
            foreach (var bar in new[] { play.Transform.Find("Hud/ProgressBar"), play.Transform.Find("Corner") })
                foreach (var g in bar.GameObject.GetComponentsInChildren<Graphic>())
                    if (g.Transform is RectTransform rt && g.Transform != bar) area._top = MathF.Min(area._top, Rect(rt).Min.Y);
            var panel = (RectTransform)catalog.Transform;
            area._blocked.Add(("catalog", Rect(panel)));
            for (var i = 0; i < panel.ChildCount; i++)
                if (panel.GetChild(i) is RectTransform piece && piece.GameObject.ActiveInHierarchy)
                    area._blocked.Add(("catalog " + piece.GameObject.Name, Rect(piece)));
            foreach (var button in new[] { "Hud/Next", "Hud/Back" })
                area._blocked.Add((button, Rect((RectTransform)play.Transform.Find(button))));
            return area;
        }

        private static Bounds2D Rect(RectTransform rt)
        {
            var c = rt.GetWorldCorners();
            return new Bounds2D(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
        }

        public string Violation(Bounds2D art)
        {
            if (art.Max.Y > _top) return $"top {Math.Round(Camera.ScreenHeight - art.Max.Y)} px from the screen top, under the top bar ending at {Math.Round(Camera.ScreenHeight - _top)}";
            if (art.Min.X < 0 || art.Max.X > Camera.ScreenWidth) return $"x {Math.Round(art.Min.X)}..{Math.Round(art.Max.X)} leaves the screen";
            foreach (var (name, rect) in _blocked)
                if (art.Overlaps(rect))
                    return $"{Math.Round(art.Min.X)},{Math.Round(Camera.ScreenHeight - art.Max.Y)}..{Math.Round(art.Max.X)},{Math.Round(Camera.ScreenHeight - art.Min.Y)} (from the top) under {name}";
            return null;
        }
    }
}
