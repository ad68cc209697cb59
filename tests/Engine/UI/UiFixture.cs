using System.Numerics;
using PetalDoll.Engine;

// Worlds share the static "current world"; engine tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace PetalDoll.Engine.Tests.UI;

/// <summary>Small builders for UI trees in a headless world.</summary>
internal static class Ui
{
    public static Canvas Canvas(int order = 0)
    {
        var go = new GameObject("Canvas", ui: true);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? pos = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, ui: true);
        var rt = go.RectTransform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 pos, Counter counter)
    {
        var rt = Rect(name, parent, size, pos);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => counter.Clicks.Add(name));
        return b;
    }
}

internal sealed class Counter
{
    public readonly List<string> Clicks = new();
}

/// <summary>Target of authored calls in tests.</summary>
public sealed class CallReceiver : Component
{
    public readonly List<string> Calls = new();
    public void Hit() => Calls.Add("hit");
    public void HitWith(int n) => Calls.Add($"hit {n}");
    public void Flag(bool on) => Calls.Add($"flag {on}");
}
