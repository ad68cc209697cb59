/*
 * Builds cameras and sprites for rendering tests and reads draw lists back as plain lists. The
 * builders take no world, so a test must create its World or HeadlessRun first.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Rendering;

/// <summary>Small helpers for building scenes that draw.</summary>
internal static class RenderFixture
{
    public static Sprite Square(string key = "Sprites/Test/square.png", int px = 100) =>
        new() { Name = key, Texture = key, Rect = new RectInt(0, 0, px, px) };

    /// <summary>
    /// The tag is what lets Camera.Main find it. With no position given it stands at z −10, looking
    /// at sprites at z 0.
    /// </summary>
    public static Camera MainCamera(float size = 6.4f, Vector3? position = null)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public static SpriteRenderer Sprite(string name, Vector3 pos, int order = 0, string key = null, Transform parent = null)
    {
        var go = new GameObject(name);
        // The parent is set first, so the position on the next line counts from the parent.
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        // The name becomes the file name, so tests can get it back from QuadKeys.
        r.Sprite = Square(key ?? "Sprites/Test/" + name + ".png");
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Image keys of the quads in draw order.</summary>
    public static List<string> QuadKeys(DrawList list)
    {
        var keys = new List<string>();
        foreach (var c in list.Items)
            if (c.Kind is DrawKind.Quad or DrawKind.MaskedQuad) keys.Add(c.Texture);
        // A key comes once per quad, so a sliced sprite repeats.
        return keys;
    }

    public static List<DrawKind> Kinds(DrawList list)
    {
        var kinds = new List<DrawKind>();
        foreach (var c in list.Items) kinds.Add(c.Kind);
        return kinds;
    }
}
