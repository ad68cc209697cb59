using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// An assembled doll: the body on this object's renderer, the head on a child, one anchor per
/// wearable slot holding the item worn there. Dresses item by item, layers every picture by its
/// slot's sorting order, hides what another garment covers, and plays the sparkle and the score.
/// </summary>
public sealed class DollController : Component
{
    /// <summary>Added to every order of the doll drawn in front of the others at check-out.</summary>
    public const int FrontOffset = 100;
    /// <summary>How long the score takes to count up, seconds.</summary>
    public const float ScoreCountSeconds = 2f;

#pragma warning disable CS0649 // authored with the doll template
    private List<Transform> _wearableSlot = new();
    private ItemWearable _prefItem;
    private BlinkEffect _prefabBlinkEffect;
    private GameObject _dirty;
    private GameObject _facialHair;
    private GameObject _facialGel;
    private Transform _head;
    private Canvas _scoreCanvas;
    private Text _textScore;
    private GameObject _icRandom;
#pragma warning restore CS0649
    private ItemWearable[] _slotCache;
    // The template's own pictures (body, head, overlays, random mark) with their authored orders.
    private List<(SpriteRenderer Renderer, int Order)> _ownOrders;
    private int _drawLift;

    public Transform Head => _head;

    private SpriteRenderer BodyRenderer => GetComponent<SpriteRenderer>();
    private SpriteRenderer HeadRenderer => _head?.GameObject.GetComponent<SpriteRenderer>();

    private ItemWearable[] SlotCache => _slotCache ??= new ItemWearable[_wearableSlot.Count];

    protected override void Awake()
    {
        _slotCache ??= new ItemWearable[_wearableSlot.Count];
        RememberOwnOrders();
    }

    // Read before anything is dressed: every picture under the doll then is her template's own.
    private List<(SpriteRenderer, int)> RememberOwnOrders() =>
        _ownOrders ??= GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => (r, r.SortingOrder)).ToList();

    /// <summary>
    /// Draws the whole doll <paramref name="lift"/> orders above her authored layering, so that in a
    /// row of dolls one stands wholly in front of another; 0 puts her back. Items dressed later keep it.
    /// </summary>
    public void SetDrawLift(int lift)
    {
        _drawLift = lift;
        foreach (var (r, order) in RememberOwnOrders())
            if (r != null) r.SortingOrder = order + lift;
        for (var i = 0; i < SlotCache.Length; i++) GetCurrentItem(i)?.SetDrawLift(lift);
    }

    public void CreateDollSkin(Sprite head, Sprite body)
    {
        BodyRenderer.Sprite = body;
        HeadRenderer.Sprite = head;
    }

    public void CreateSlotVisual(ItemWearableSO data, bool isLock, bool isClick)
    {
        var item = Instantiate(_prefItem);
        item.Transform.Position = Vector3.Zero;
        item.SetItemData(data);

        var index = GetWearableSlot(data.Type);
        var anchor = _wearableSlot[index];
        Debug.Log($" Slot name {anchor.GameObject.Name} {anchor.ChildCount}");

        // At once, not at the end of the frame: the covering rules below read the anchor as it is now.
        for (var i = anchor.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(anchor.GetChild(i).GameObject);

        item.Transform.SetParent(anchor, false);
        SlotCache[index] = item;
        item.UpdateVisual(0);
        if (_drawLift != 0) item.SetDrawLift(_drawLift);

        if (isLock) item.SetLockItem();

        // A blush shows only once the cheek has been painted; outside the main scene (design tool) always.
        if (World.Current?.ActiveScene?.Name == MainSceneName && data.Type == WEARABLE_SLOT.CHEEK && !DollHost.IsPainCheek)
            item.GameObject.SetActive(false);

        if (data.Type == WEARABLE_SLOT.LEG)
        {
            var shoe = GetCurrentItem((int)WEARABLE_SLOT.SHOE);
            if (shoe == null) return;
            if (DollHost.CheckDefaultItem(shoe.Data)) shoe.GameObject.SetActive(false);
        }

        if (data.Type == WEARABLE_SLOT.BODY_UPPER)
        {
            var lower = GetCurrentItem((int)WEARABLE_SLOT.BODY_LOWER);
            if (lower == null) return;
            lower.GameObject.SetActive(!data.IsSkirt);
        }

        // A dress covers the lower body whichever of the two was dressed last (saved choices and the
        // lobby's showcase looks are dressed in slot order, the dress before the trousers).
        if (data.Type == WEARABLE_SLOT.BODY_LOWER && CheckWearingDress()) item.GameObject.SetActive(false);

        // On the picture itself: every item's own position is the doll's origin (its art carries the
        // placement), and a sparkle on the belly is off screen when the camera frames the feet.
        if (!isClick) return;
        var points = item.SparklePoints;
        for (var i = 0; i < points.Count; i++) ShowBlinkEffect(points[i], withSound: i == 0);
    }

    private static string MainSceneName => GameBoot.BuildScenes[(int)SCENE_INDEX.MAIN];

    public void UpdateSlotVisual(int targetIndex, int variable) => GetCurrentItem(targetIndex)?.UpdateVisual(variable);

    public ItemWearable GetCurrentItem(int index)
    {
        var cache = SlotCache;
        if (index < 0 || index >= cache.Length) return null;
        var item = cache[index];
        // An item destroyed from outside counts as nothing worn.
        return item == null || item.GameObject == null || item.GameObject.IsDestroyed ? null : item;
    }

    public Transform GetSlotParent(int index) => _wearableSlot[index];

    public int GetWearableSlot(WEARABLE_SLOT type) => type switch
    {
        WEARABLE_SLOT.HAIR or WEARABLE_SLOT.HAIR_BACK or WEARABLE_SLOT.HAIR_TANGLE => (int)WEARABLE_SLOT.HAIR,
        WEARABLE_SLOT.HAND or WEARABLE_SLOT.HAND_LOWER => (int)WEARABLE_SLOT.HAND,
        _ => (int)type,
    };

    public bool CheckWearingDress() => GetCurrentItem((int)WEARABLE_SLOT.BODY_UPPER)?.Data?.IsSkirt == true;

    public bool CheckExistItem(ItemWearableSO data, int targetIndex) => GetCurrentItem(targetIndex) is { } item && item.Data == data;

    public void ToggleDirty(bool isEnable) => _dirty?.SetActive(isEnable);

    /// <summary>The grime the dirt overlay shows (each made-over doll brings her own layout); null leaves the template's.</summary>
    public Sprite DirtImage
    {
        get => _dirty?.GetComponent<SpriteRenderer>()?.Sprite;
        set { if (value != null && _dirty?.GetComponent<SpriteRenderer>() is { } r) r.Sprite = value; }
    }
    public void ToggleFacialHair(bool isEnable) => _facialHair?.SetActive(isEnable);
    public void ToggleFacialGel(bool isEnable) => _facialGel?.SetActive(isEnable);

    /// <summary>Darkens the body and head to a silhouette (worn items are darkened one by one when dressed).</summary>
    public void LockDoll(bool isLock)
    {
        var color = isLock ? Color.Black : Color.White;
        BodyRenderer.Color = color;
        if (HeadRenderer is { } head) head.Color = color;
    }

    public void ShowDollRandom()
    {
        _icRandom?.SetActive(true);
        LockDoll(true);
    }

    public void SetDollOffset()
    {
        BodyRenderer.SortingOrder += FrontOffset;
        if (HeadRenderer is { } head) head.SortingOrder += FrontOffset;
        for (var i = 0; i < SlotCache.Length; i++) GetCurrentItem(i)?.SetItemFront();
    }

    public void InitScore(int score)
    {
        if (_scoreCanvas == null) return;
        _scoreCanvas.GameObject.SetActive(true);
        _scoreCanvas.WorldCamera = Camera.Main;
        if (_textScore != null) _textScore.Value = "0";
        StartSequence(TextEffect(score));
    }

    private IEnumerator TextEffect(int score)
    {
        yield return Wait.NextFrame;
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / ScoreCountSeconds, 0f, 1f);
            if (_textScore != null) _textScore.Value = ScoreAt(score, t).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (t >= 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The number shown at fraction <paramref name="t"/> of the count-up: smooth-step eased, halves to even.</summary>
    public static long ScoreAt(int score, float t)
    {
        double x = Math.Clamp(t, 0f, 1f);
        var eased = 3 * x * x - 2 * x * x * x;
        return (long)Math.Round(score * eased, MidpointRounding.ToEven);
    }

    public void ShowBlinkEffect(Vector3 pos) => ShowBlinkEffect(pos, withSound: true);

    /// <summary>A sparkle at <paramref name="pos"/>; the halves of a pair share one sound.</summary>
    public void ShowBlinkEffect(Vector3 pos, bool withSound)
    {
        if (_prefabBlinkEffect == null) return;
        var effect = Instantiate(_prefabBlinkEffect, Transform);
        effect.Transform.Position = pos;
        effect.DestroyEffect();
        if (withSound) PlaySparkleSound();
    }

    // Only a sound manager that is already in this doll's world: looking one up through Instance
    // would create a manager (and the player data behind its settings) where there is none.
    private void PlaySparkleSound() => World?.FindActive<SFXManager>()?.PlaySound(SOUND_INDEX.SPARKLE, 1f);
}
