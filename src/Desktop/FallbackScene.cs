using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// What the window shows when the game assembly has no boot entry (an engine-only build): a doll
/// on a soft backdrop, so drawing, atlases and text can be seen working.
/// </summary>
internal static class FallbackScene
{
    public static void Build(World world)
    {
        world.MakeCurrent();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 10f;
        cam.BackgroundColor = Color.FromHex("#FBE3EC");

        var body = Resources.Load<Sprite>("Sprites/Doll/body_0");
        var head = Resources.Load<Sprite>("Sprites/Doll/head_0");
        if (body != null)
        {
            var go = new GameObject("Body");
            go.AddComponent<SpriteRenderer>().Sprite = body;
        }
        if (head != null)
        {
            var go = new GameObject("Head");
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = head;
            r.SortingOrder = 10;
        }
    }
}
