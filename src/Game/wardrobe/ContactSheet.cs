using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A picture of the whole wardrobe for checking the art: the eight dolls in their default look
/// (sad face) and in a full outfit (clean face), then one row per slot with every item in each of
/// its colour variants worn on a doll. Built from real dolls in a world, framed by one camera.
/// </summary>
public static class ContactSheet
{
    /// <summary>Picture pixels per world unit.</summary>
    public const float PixelsPerUnit = 28f;
    public const float CellWidth = 7f;
    public const float BodyCellHeight = 19f;
    public const float FaceCellHeight = 9.5f;
    /// <summary>Face rows show the head only, this much larger.</summary>
    public const float FaceZoom = 1.25f;
    // Middle of the doll's height and of her head, in doll units above her origin.
    private const float BodyMiddle = -0.3f, HeadMiddle = 5.2f;

    private static readonly Color Backdrop = Color.FromHex("#FBEFF4FF");
    private static readonly Color[] CellTints = { Color.FromHex("#FFFFFFFF"), Color.FromHex("#F3ECFBFF") };
    private static readonly Color LabelColor = Color.FromHex("#7E4A9CFF");

    private static readonly WEARABLE_SLOT[] FaceSlots =
        { WEARABLE_SLOT.CHEEK, WEARABLE_SLOT.EYES, WEARABLE_SLOT.EYE_BROW, WEARABLE_SLOT.LIP, WEARABLE_SLOT.HEAD_FACE, WEARABLE_SLOT.EARS, WEARABLE_SLOT.FACIAL };

    private sealed record Row(string Label, bool Face, List<Action<DollController>> Cells, List<int> Dolls);

    /// <summary>Lays the sheet out in <paramref name="world"/> and answers the picture size in pixels.</summary>
    public static (int width, int height) Build(World world)
    {
        world.MakeCurrent();
        var dolls = Resources.LoadAll<DollDataSO>("DollConfig/GamePlay");
        if (dolls.Length == 0) throw new AssetException("DollConfig/GamePlay", "no doll files");
        var template = Resources.Require<Template>("Dolls/Doll");
        new GameObject("SheetHost").AddComponent<SheetHost>().Dolls = dolls;

        var rows = Rows(dolls);
        var columns = 1 + rows.Max(r => r.Cells.Count);
        var width = columns * CellWidth;
        var height = rows.Sum(r => r.Face ? FaceCellHeight : BodyCellHeight);

        // The camera first: the score plates take it as their world camera.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = height / 2f;
        camera.BackgroundColor = Backdrop;

        var top = height / 2f;
        var sheet = new GameObject("ContactSheet").Transform;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var h = row.Face ? FaceCellHeight : BodyCellHeight;
            var y = top - h / 2f;
            var left = -width / 2f;
            Label(sheet, row.Label, new Vector3(left + CellWidth / 2f, y, 0));
            for (var c = 0; c < row.Cells.Count; c++)
            {
                var x = left + (c + 1.5f) * CellWidth;
                Cell(sheet, new Vector3(x, y, 0), new Vector2(CellWidth - 0.15f, h - 0.15f), CellTints[(r + c) % 2]);
                var data = dolls[row.Dolls[c]];
                var doll = template.Instantiate<DollController>(sheet);
                doll.GameObject.Name = $"{row.Label} {c}";
                doll.CreateDollSkin(data.HeadImg, data.BodyImg);
                if (row.Face)
                {
                    doll.Transform.LocalScale = new Vector3(FaceZoom, FaceZoom, 1);
                    doll.Transform.LocalPosition = new Vector3(x, y - HeadMiddle * FaceZoom, 0);
                    // Close-ups judge the face: no body below the head.
                    doll.GetComponent<SpriteRenderer>().Enabled = false;
                }
                else doll.Transform.LocalPosition = new Vector3(x, y - BodyMiddle, 0);
                row.Cells[c](doll);
            }
            top -= h;
        }

        return ((int)MathF.Round(width * PixelsPerUnit), (int)MathF.Round(height * PixelsPerUnit));
    }

    private static List<Row> Rows(DollDataSO[] dolls)
    {
        var rows = new List<Row>();
        var sad = new Row("default", false, new(), new());
        var full = new Row("outfit", false, new(), new());
        for (var d = 0; d < dolls.Length; d++)
        {
            var data = dolls[d];
            sad.Dolls.Add(d);
            sad.Cells.Add(doll => { foreach (var slot in DEFAULT_SLOT) Wear(doll, data, slot, 0, 0); });
            full.Dolls.Add(d);
            var pick = d;
            full.Cells.Add(doll => FullOutfit(doll, data, pick));
        }
        rows.Add(sad);
        rows.Add(full);
        rows.Add(OverlayRow(dolls));
        rows.Add(LobbyRow());

        for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
        {
            var face = Array.IndexOf(FaceSlots, slot) >= 0;
            var row = new Row(slot.ToString(), face, new(), new());
            var seen = new HashSet<ItemWearableSO>();
            var shared = 0;
            for (var d = 0; d < dolls.Length; d++)
                foreach (var item in dolls[d].GetListItem(slot))
                {
                    if (item == null || !seen.Add(item)) continue;
                    // A doll's own item is shown on her; shared items go round the dolls.
                    var owner = IsOwnItem(dolls, slot, item) ? d : shared++ % dolls.Length;
                    for (var v = 0; v < item.Image.Count; v++)
                    {
                        var (data, it, variant) = (dolls[owner], item, v);
                        row.Dolls.Add(owner);
                        row.Cells.Add(doll =>
                        {
                            if (!face) BaseLook(doll, data);
                            else
                            {
                                Wear(doll, data, WEARABLE_SLOT.EYES, 1, 0);
                                Wear(doll, data, WEARABLE_SLOT.LIP, 1, 0);
                            }
                            doll.CreateSlotVisual(it, false, false);
                            doll.UpdateSlotVisual(doll.GetWearableSlot(it.Type), variant);
                        });
                    }
                }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>Each doll's sad face under the dirt, the facial hair and the facial gel.</summary>
    private static Row OverlayRow(DollDataSO[] dolls)
    {
        var row = new Row("overlays", true, new(), new());
        for (var d = 0; d < dolls.Length; d++)
            for (var o = 0; o < 3; o++)
            {
                var (data, overlay) = (dolls[d], o);
                row.Dolls.Add(d);
                row.Cells.Add(doll =>
                {
                    Wear(doll, data, WEARABLE_SLOT.EYES, 0, 0);
                    Wear(doll, data, WEARABLE_SLOT.LIP, 0, 0);
                    doll.ToggleDirty(overlay == 0);
                    doll.ToggleFacialHair(overlay == 1);
                    doll.ToggleFacialGel(overlay == 2);
                });
            }
        return row;
    }

    /// <summary>The lobby's showcase looks, a locked silhouette, the random doll and the check-out score plate.</summary>
    private static Row LobbyRow()
    {
        var lobby = Resources.LoadAll<DollDataSO>("DollConfig/Lobby");
        var row = new Row("lobby", false, new(), new());
        for (var d = 0; d < lobby.Length; d++)
        {
            var (data, index, count) = (lobby[d], d, lobby.Length);
            row.Dolls.Add(d);
            row.Cells.Add(doll =>
            {
                doll.CreateDollSkin(data.HeadImg, data.BodyImg);
                var locked = index >= count - 2;
                for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
                    if (data.GetListItem(slot) is { Count: > 0 } list) doll.CreateSlotVisual(list[0], locked, false);
                if (index == count - 1) doll.ShowDollRandom();
                else if (locked) doll.LockDoll(true);
                else if (index < 3) doll.InitScore(80 + index);
            });
        }
        return row;
    }

    private static bool IsOwnItem(DollDataSO[] dolls, WEARABLE_SLOT slot, ItemWearableSO item) =>
        dolls.Count(d => d.GetListItem(slot).Contains(item)) == 1;

    /// <summary>Default clothes with the clean face.</summary>
    private static void BaseLook(DollController doll, DollDataSO data)
    {
        foreach (var slot in DEFAULT_SLOT)
            Wear(doll, data, slot, slot is WEARABLE_SLOT.EYES or WEARABLE_SLOT.LIP ? 1 : 0, 0);
    }

    /// <summary>Something from every list, a different pick and colour per doll.</summary>
    private static void FullOutfit(DollController doll, DollDataSO data, int pick)
    {
        for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
        {
            var list = data.GetListItem(slot);
            if (list.Count == 0) continue;
            // Skip the default entries the catalog does not offer.
            var skip = slot switch
            {
                WEARABLE_SLOT.LIP => 2,
                WEARABLE_SLOT.EYES or WEARABLE_SLOT.HAIR or WEARABLE_SLOT.BODY_UPPER or WEARABLE_SLOT.BODY_LOWER or WEARABLE_SLOT.SHOE => 1,
                _ => 0,
            };
            var offered = Math.Max(1, list.Count - skip);
            var index = Math.Min(list.Count - 1, skip + (pick + (int)slot) % offered);
            // Every second doll leaves the legs bare so shoes and skirts read on their own.
            if (slot == WEARABLE_SLOT.LEG && pick % 2 == 1) continue;
            Wear(doll, data, slot, index, pick % 3);
        }
    }

    private static void Wear(DollController doll, DollDataSO data, WEARABLE_SLOT slot, int index, int variant)
    {
        var list = data.GetListItem(slot);
        if (list.Count == 0) return;
        var item = list[Math.Min(index, list.Count - 1)];
        doll.CreateSlotVisual(item, false, false);
        doll.UpdateSlotVisual(doll.GetWearableSlot(item.Type), Math.Min(variant, item.Image.Count - 1));
    }

    private static void Cell(Transform parent, Vector3 centre, Vector2 size, Color tint)
    {
        var go = new GameObject("Cell");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = new Vector3(size, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create("white", new RectInt(0, 0, 1, 1), pixelsPerUnit: 1f);
        r.Color = tint;
        r.SortingOrder = -1000;
    }

    private static void Label(Transform parent, string text, Vector3 centre)
    {
        var go = new GameObject("Label " + text, ui: true);
        go.Transform.SetParent(parent, false);
        // The canvas first: a new canvas starts as a screen overlay and places its rectangle itself.
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 500;
        var rect = go.RectTransform;
        rect.SizeDelta = new Vector2(CellWidth * 100f, 200f);
        rect.AnchoredPosition = new Vector2(centre.X, centre.Y);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        rect.LocalEulerAngles = Vector3.Zero;
        var label = new GameObject("Text", ui: true);
        label.Transform.SetParent(go.Transform, false);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        var t = label.AddComponent<Text>();
        t.Value = text.Replace('_', ' ');
        t.FontSize = 130f;
        t.Bold = true;
        t.Color = LabelColor;
        t.Alignment = TextAnchor.MiddleCenter;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>Answers the doll's questions for the sheet: cheeks count as painted; a default is position 0 of any doll's list.</summary>
    private sealed class SheetHost : Component, IDollHost
    {
        public DollDataSO[] Dolls = Array.Empty<DollDataSO>();
        public bool IsPainCheek => true;
        public bool CheckDefaultItem(ItemWearableSO data) =>
            Dolls.Any(d => d.GetListItem(data.Type) is { Count: > 0 } list && list[0] == data);
    }
}
