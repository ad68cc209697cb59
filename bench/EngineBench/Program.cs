using System.Collections;
using System.Diagnostics;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Bench;

/// <summary>
/// Two headless parts. The synthetic scene: 2,000 objects, 500 running tweens, 300 sprite renderers,
/// 60 trigger colliders, per-frame components and timed sequences. Then the game's own screens in the
/// real main scene (<see cref="GameScreens"/>). Each frame is stepped and its draw list built; prints
/// frame time percentiles and managed bytes allocated per steady frame.
/// Usage: ./bench.sh engine [synthetic-frames] [rounds] (each game screen is timed for a fifth of the frames, at least 60, per round)
/// </summary>
public static class Program
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 600;

    public static int Main(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var n) && n > 0 ? n : fallback;
        if (args.Length > 2 || args.Any(a => !int.TryParse(a, out var n) || n <= 0))
        {
            Console.Error.WriteLine("usage: ./bench.sh engine [synthetic-frames] [rounds] (whole numbers above 0)");
            return 2;
        }
        var frames = Arg(0, 3000);
        Synthetic(frames);
        GameScreens.Run(Math.Max(60, frames / 5), Arg(1, 5));
        return 0;
    }

    private static void Synthetic(int frames)
    {
        var world = new World("Bench");
        world.HookError += (c, hook, e) => throw new InvalidOperationException($"{hook} of {c} failed", e);
        var scene = BenchScene.Build(world);
        var list = new DrawList();

        // Long enough in wall time for tiered compilation to settle, so its work does not land in the figures.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < WarmupFrames || warm.Elapsed.TotalSeconds < 2; i++) Frame(world, list);

        var times = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(world, list);
            times[i] = Stopwatch.GetTimestamp() - start;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Array.Sort(times);
        Console.WriteLine($"engine.scene.objects: {scene.Objects} objects");
        Console.WriteLine($"engine.scene.tweens: {world.RunningTweenCount} tweens");
        Console.WriteLine($"engine.scene.sprite_renderers: {scene.Sprites} renderers");
        Console.WriteLine($"engine.scene.colliders: {world.Physics2D.ColliderCount} colliders");
        Console.WriteLine($"engine.scene.trigger_contacts: {scene.Contacts.Count} contacts");
        Console.WriteLine($"engine.frame.draw_commands: {list.Count} commands");
        Console.WriteLine($"engine.frame.p50_us: {Us(times[frames / 2]):F0} us");
        Console.WriteLine($"engine.frame.p99_us: {Us(times[(int)(frames * 0.99)]):F0} us");
        Console.WriteLine($"engine.frame.alloc_bytes: {(allocated + frames - 1) / frames} bytes");
    }

    internal static double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static void Frame(World world, DrawList list)
    {
        world.Step(Dt);
        FrameRenderer.Build(world, list);
    }
}

internal sealed class BenchScene
{
    public int Objects, Sprites;
    public readonly TriggerCounter Contacts = new();

    public static BenchScene Build(World world)
    {
        var s = new BenchScene();
        var rng = new Random(7);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        s.Objects++;

        var sprites = new[]
        {
            Sprite.Create("white", new RectInt(0, 0, 1, 1), pixelsPerUnit: 0.01f, name: "dot"),
            Sprite.Create("Sprites/Doll/body_0.png", new RectInt(0, 0, 64, 64), name: "body"),
            Sprite.Create("Sprites/Doll/head_0.png", new RectInt(0, 0, 48, 48), name: "head"),
        };

        // Groups of ten (a root and nine children, like a doll with her worn items) fill the scene up to
        // 2,000 objects with the camera and the 60 colliders' objects; 470 tweens here and 30 on the tools.
        var tweens = 0;
        for (var g = 0; g < 193; g++)
        {
            var root = new GameObject($"Group{g}");
            root.Transform.LocalPosition = new Vector3(rng.Next(-30, 31) / 10f, rng.Next(-60, 61) / 10f, 0);
            s.Objects++;
            if (g % 4 == 0) root.AddComponent<Spinner>();
            if (g % 10 == 0) root.AddComponent<Ticker>();
            for (var c = 0; c < 9; c++)
            {
                var child = new GameObject($"Item{c}");
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new Vector3((c - 4) * 0.3f, (c % 3) * 0.3f, 0);
                s.Objects++;
                if (c < 2 && s.Sprites < 300 || (c == 2 && g % 2 == 0 && s.Sprites < 300))
                {
                    var r = child.AddComponent<SpriteRenderer>();
                    r.Sprite = sprites[(g + c) % sprites.Length];
                    r.SortingOrder = c * 10 + g % 7;
                    s.Sprites++;
                }
                if (tweens < 470 && c >= 3)
                {
                    var t = child.Transform;
                    var tw = (c % 3) switch
                    {
                        0 => t.TweenLocalMoveY(t.LocalPosition.Y + 0.5f, 0.7f + c * 0.05f),
                        1 => t.TweenScale(1.2f, 0.9f),
                        _ => t.TweenLocalRotate(new Vector3(0, 0, 30), 1.1f),
                    };
                    tw.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    tweens++;
                }
            }
        }

        // 30 tools sweeping back and forth over 30 spots: triggers enter and leave every second or so.
        for (var i = 0; i < 30; i++)
        {
            var y = -6f + i * 0.4f;
            var spot = new GameObject($"Spot{i}");
            spot.Transform.LocalPosition = new Vector3(0, y, 0);
            spot.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.2f);
            spot.AddComponent(new TriggerSink { Counter = s.Contacts });
            var tool = new GameObject($"Tool{i}") { Tag = "Tools" };
            tool.Transform.LocalPosition = new Vector3(-2, y, 0);
            tool.AddComponent<CircleCollider2D>().Radius = 0.15f;
            tool.AddComponent<Rigidbody2D>();
            tool.Transform.TweenMoveX(2f, 0.8f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            s.Objects += 2;
        }

        while (s.Objects < 2000) { new GameObject($"Filler{s.Objects}"); s.Objects++; }
        return s;
    }
}

/// <summary>A per-frame component with a little arithmetic, standing in for game logic.</summary>
internal sealed class Spinner : Component
{
    private float _angle;
    protected override void Update()
    {
        _angle += 45f * Time.DeltaTime;
        if (_angle > 360f) _angle -= 360f;
    }
}

/// <summary>Keeps two timed sequences going: one every frame, one on a reused game-time wait.</summary>
internal sealed class Ticker : Component
{
    public int Ticks;
    private static readonly Wait HalfSecond = Wait.Seconds(0.5f);

    protected override void Start()
    {
        StartSequence(EveryFrame());
        StartSequence(Pulse());
    }

    private IEnumerator EveryFrame() { while (true) { Ticks++; yield return null; } }
    private IEnumerator Pulse() { while (true) { yield return HalfSecond; Ticks += 10; } }
}

internal sealed class TriggerCounter { public int Count; }

internal sealed class TriggerSink : Component, ITriggerHandler
{
    public TriggerCounter Counter;
    public void OnTriggerEnter2D(Collider2D other) => Counter.Count++;
}
