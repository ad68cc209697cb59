/*
 * Pins down when the engine calls component hooks and in which order a frame does its work.
 * LifecycleTests puts HookLog components on objects, and their shared list shows the calls for
 * waking, starting, updating and destroying. FrameOrderTests instead arms one probe for each phase
 * between two frames, runs a single frame, and compares the whole log with the expected order. In
 * both, a test has to empty the list or check that it is empty before the step it measures, or
 * earlier calls would mix in.
 */
using System.Collections;
using System.Numerics;

namespace PetalDoll.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Builds a detached root with one child, both writing to the given list. Copies write there
    /// too, so a test can follow a copy without reaching into it.
    /// </summary>
    private static GameObject Prototype(List<string> log)
    {
        var root = GameObject.CreateDetached("Root");
        root.AddComponent(new HookLog { Log = log, Label = "root" });
        var child = GameObject.CreateDetached("Child");
        child.AddComponent(new HookLog { Log = log, Label = "child" });
        child.Transform.SetParent(root.Transform, false);
        return root;
    }

    [Fact]
    public void Instantiate_wakes_at_once_and_starts_on_the_next_frame()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var proto = Prototype(log);
        Assert.Empty(log); // a prototype is inert

        // Each object gets Awake and OnEnable together before its child gets either, so a parent
        // is enabled by the time its child wakes.
        var copy = world.Instantiate(proto);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
        log.Clear();

        // Here the calls go phase by phase: Start reaches both objects before Update reaches
        // either, and Update both before LateUpdate.
        world.Step(1 / 60f);
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, log);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Inactive_copy_sleeps_until_shown()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var proto = Prototype(log);
        // The copy takes over the inactive flag, so neither Instantiate nor a whole frame calls a
        // hook on it.
        proto.SetActive(false);
        var copy = world.Instantiate(proto);
        world.Step(1 / 60f);
        Assert.Empty(log);

        // Showing the copy wakes it inside this call, with no step in between.
        copy.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_destroy_immediate_does_not()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        var late = new GameObject("Late");
        late.AddComponent(new HookLog { Log = log, Label = "late" });
        var now = new GameObject("Now");
        now.AddComponent(new HookLog { Log = log, Label = "now" });
        // Uses up the Start calls, so that the log afterwards holds only what destroying brings
        // about.
        world.Step(1 / 60f);
        log.Clear();

        GameObject.Destroy(late);
        Assert.False(late.IsDestroyed);
        GameObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        // No entry for "late" may appear yet, since Destroy has only marked it.
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, log);
        Assert.DoesNotContain(now, world.ActiveScene.RootObjects);

        log.Clear();
        world.Step(1 / 60f);
        // the doomed object still gets this frame's calls, then goes
        Assert.Equal(new[] { "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnDestroy" }, log);
        Assert.True(late.IsDestroyed);
    }
}

/// <summary>
/// The world's frame runs its phases in the order written at the top of <see cref="World"/>: each probe
/// below answers from inside one phase, so two phases swapped show as two entries swapped.
/// </summary>
public class FrameOrderTests
{
    /// <summary>
    /// Log is set by Add after the component is attached, so a probe must not write from Awake or
    /// OnEnable, where it would still be null.
    /// </summary>
    private abstract class Probe : Component { public List<string> Log; }

    /// <summary>
    /// Update and Start put into their text whether the tap was visible, so an input phase that
    /// runs too early or too late changes an entry and fails the comparison.
    /// </summary>
    private sealed class Hooks : Probe
    {
        // The tap fed between frames is seen only from the input phase on.
        protected internal override void Start() => Log.Add(World.Input.Up ? "start, tap already seen" : "start");
        protected internal override void Update() => Log.Add(World.Input.Up ? "update" : "update, tap not seen");
        protected internal override void LateUpdate() => Log.Add("late update");
    }

    private sealed class Doomed : Probe
    {
        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    private sealed class Touched : Probe, ITriggerHandler
    {
        public void OnTriggerEnter2D(Collider2D other) => Log.Add("trigger");
    }

    /// <summary>A sound device that says when the engine lets a finished clip go.</summary>
    private sealed class StopLog(List<string> log) : IAudioBackend
    {
        /// <summary>
        /// Raised before it is returned, so the first clip gets handle 1.
        /// </summary>
        private int _next;
        public int Play(AudioClip clip, float volume, bool loop) => ++_next;
        public void Stop(int handle) => log.Add("audio");
        public void SetVolume(int handle, float volume) { }
        public void PlayOneShot(AudioClip clip, float volume) { }
    }

    /// <summary>
    /// Writes only after a wait is over. StartSequence runs the first step at once, so logging
    /// before the yield would put an entry into the list ahead of the measured frame.
    /// </summary>
    private static IEnumerator EveryFrame(List<string> log, string entry, object wait)
    {
        while (true)
        {
            yield return wait;
            log.Add(entry);
        }
    }

    /// <summary>
    /// Hangs a new object under the root and gives it the component. The log matters only for
    /// probes; other component types ignore it. Only a Canvas asks for a UI object here.
    /// </summary>
    private static T Add<T>(Transform root, string name, List<string> log = null) where T : Component, new()
    {
        var go = new GameObject(name, ui: typeof(T) == typeof(Canvas));
        go.Transform.SetParent(root, false);
        var c = go.AddComponent<T>();
        if (c is Probe probe) probe.Log = log;
        return c;
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_written_order()
    {
        var world = TestWorld.New();
        var log = new List<string>();
        world.Audio = new StopLog(log);
        world.RegisterScene(1, "Next", () => log.Add($"scene load in frame {world.Time.FrameCount}"));
        var root = new GameObject("Probes").Transform;
        // The measured frame also loads a scene, which would destroy the probes if their root were
        // not kept across loads.
        world.DontDestroyOnLoad(root.GameObject);
        var canvas = Add<Canvas>(root, "Canvas");
        var button = new GameObject("Button", ui: true);
        button.RectTransform.SetParent(canvas.Transform, false);
        button.RectTransform.SizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => log.Add("ui event"));
        var owner = Add<NamedAnimation>(root, "Owner");
        // At 0.001 seconds the clip is far shorter than a step of 1/60 second, so it completes
        // within one frame. The tween and the sound below use the same length for the same reason.
        owner.Clips.Add(new AnimationClip { name = "blink", duration = 0.001f });
        owner.OnComplete += _ => log.Add("animation");
        Add<Touched>(root, "Spot", log).GameObject.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var victim = Add<Doomed>(root, "Victim", log);
        // Frame 1 passes before anything is armed, which is why the scene load reports frame 2.
        world.Step(1 / 60f);
        world.EndFrame();

        // Armed between frames, so that each answers in the next frame, from its own phase.
        world.Ui.Prepare();
        // Taken from the button's own transform, so the tap hits it wherever the canvas has placed
        // it.
        var tapAt = button.RectTransform.TransformPoint(Vector3.Zero);
        // Press and release are both fed before the step, so a single frame sees the complete tap.
        world.Input.SetPointer(true, new Vector2(tapAt.X, tapAt.Y));
        world.Input.SetPointer(false, new Vector2(tapAt.X, tapAt.Y));
        world.LoadSceneAsync(1);
        // Added only now, so that its Start falls into the measured frame.
        Add<Hooks>(root, "Fresh", log);
        owner.StartSequence(EveryFrame(log, "sequence", null));
        owner.StartSequence(EveryFrame(log, "end of frame", Wait.EndOfFrame));
        owner.Transform.TweenMoveX(1f, 0.001f).OnComplete(() => log.Add("tween"));
        owner.Play("blink");
        GameObject.Destroy(victim.GameObject);
        // Both objects sit at the origin, so a circle of radius 0.25 lies inside the box of size
        // 1. Adding it this late makes the contact begin in the measured frame.
        Add<CircleCollider2D>(root, "Tool").Radius = 0.25f;
        var sound = Add<AudioSource>(root, "Sound");
        sound.Clip = new AudioClip("pop", 0.001f);
        sound.Play();
        // Proves that arming fired nothing early and that frame 1 left no entries.
        Assert.Empty(log);

        world.Step(1 / 60f);
        // The step alone does not resume end-of-frame waits; this call does, so that entry comes
        // last.
        world.EndFrame();

        Assert.Equal(new[]
        {
            "scene load in frame 2", // the clock has moved on first
            "start",
            "ui event",
            "update",
            "sequence",
            "tween",
            "animation",
            "trigger",
            "late update",
            "destroy",
            "audio",
            "end of frame",
        }, log);
    }
}
