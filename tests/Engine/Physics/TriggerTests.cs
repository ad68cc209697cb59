/*
 * Checks when trigger colliders report enter and exit, and that their shapes follow scale,
 * rotation and parents. Most tests get a small circle, the tool, and a unit box, the spot, from
 * Scene, change the tool, step the world and compare the events each Log wrote down. Contacts are
 * worked out in the step, so moving, hiding or destroying an object has no visible effect until
 * the next one. The last test measures allocation with many colliders instead.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Keeps the name of the other object as text, so an exit can still be checked after that
    /// object is destroyed.
    /// </summary>
    private sealed class Log : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// The box reaches 0.5 from the origin and the circle has radius 0.25, so on the x axis they
    /// touch when the tool is nearer than 0.75. At 0.6 the circle reaches in to 0.35; at 5 it is
    /// well clear.
    /// </summary>
    private static (World world, Log tool, Log spot, GameObject toolGo, GameObject spotGo) Scene(Vector3 toolAt)
    {
        var world = new World();
        var toolGo = new GameObject("tool") { Tag = "Tools" };
        toolGo.Transform.Position = toolAt;
        toolGo.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var tool = toolGo.AddComponent<Log>();
        var spotGo = new GameObject("spot");
        spotGo.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var spot = spotGo.AddComponent<Log>();
        return (world, tool, spot, toolGo, spotGo);
    }

    [Fact]
    public void Enter_once_then_leave_when_moved_away_on_both_sides()
    {
        var (world, tool, spot, toolGo, _) = Scene(new Vector3(5, 0, 0));
        world.Step(1 / 60f);
        Assert.Empty(spot.Events);

        toolGo.Transform.Position = new Vector3(0.6f, 0, 0); // circle reaches into the box edge at 0.5
        // Three frames of unbroken contact must still give a single enter.
        for (var i = 0; i < 3; i++) world.Step(1 / 60f);
        toolGo.Transform.Position = new Vector3(5, 0, 0);
        world.Step(1 / 60f);

        Assert.Equal(new[] { "enter tool", "exit tool" }, spot.Events);
        Assert.Equal(new[] { "enter spot", "exit spot" }, tool.Events);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Losing_the_tool_sends_a_leave(string how)
    {
        var (world, _, spot, toolGo, _) = Scene(Vector3.Zero);
        world.Step(1 / 60f);
        switch (how)
        {
            case "hide": toolGo.SetActive(false); break;
            case "disable": toolGo.GetComponent<CircleCollider2D>().Enabled = false; break;
            default: GameObject.Destroy(toolGo); break;
        }
        world.Step(1 / 60f);
        // The second step shows that the exit is sent once and not again in later frames.
        world.Step(1 / 60f);
        Assert.Equal(new[] { "enter tool", "exit tool" }, spot.Events);
    }

    [Fact]
    public void Hidden_colliders_never_enter_and_showing_them_enters()
    {
        var (world, _, spot, toolGo, _) = Scene(Vector3.Zero);
        // Hidden before the first step, so the overlap at the origin has not been reported when
        // the tool is shown again.
        toolGo.SetActive(false);
        world.Step(1 / 60f);
        Assert.Empty(spot.Events);
        toolGo.SetActive(true);
        world.Step(1 / 60f);
        Assert.Equal(new[] { "enter tool" }, spot.Events);
    }

    /// <summary>
    /// At x 1.2 the circle reaches in to 0.95: short of the plain box at 0.5, but inside one scaled
    /// to reach 1.0. Turned by 45 degrees, the corner lies at 0.707; a circle at 0.8 reaches 0.55
    /// and touches, while one at 1.0 reaches only 0.75 and does not.
    /// </summary>
    [Theory]
    // circle radius 0.25 at x; box 1×1 at the origin scaled by (sx, sy) and rotated
    [InlineData(1.2f, 1f, 1f, 0f, false)]
    [InlineData(1.2f, 2f, 1f, 0f, true)]   // wider box reaches it
    [InlineData(0.8f, 1f, 1f, 45f, true)]  // the rotated corner reaches 0.707 + 0.25
    [InlineData(1.0f, 1f, 1f, 45f, false)]
    public void Box_scale_and_rotation_are_respected(float x, float sx, float sy, float degrees, bool touching)
    {
        var (world, _, spot, toolGo, spotGo) = Scene(new Vector3(x, 0, 0));
        spotGo.Transform.LocalScale = new Vector3(sx, sy, 1);
        spotGo.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        world.Step(1 / 60f);
        Assert.Equal(touching, spot.Events.Count == 1);
        _ = toolGo;
    }

    [Fact]
    public void Circle_radius_follows_the_parent_scale()
    {
        var (world, _, spot, toolGo, _) = Scene(new Vector3(1.2f, 0, 0));
        var parent = new GameObject("hand");
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        // Passing false keeps the local position, which the parent's scale would turn into 3.6 in
        // the world, so the next line sets it anew.
        toolGo.Transform.SetParent(parent.Transform, false);
        toolGo.Transform.LocalPosition = new Vector3(0.4f, 0, 0); // world x 1.2
        world.Step(1 / 60f);
        // With its own radius of 0.25 the circle would stop at 0.95; only the scaled radius,
        // reaching 0.45, gets into the box.
        Assert.Equal(new[] { "enter tool" }, spot.Events); // radius 0.75 reaches 0.5
    }

    [Fact]
    public void A_copy_of_a_live_tool_is_a_collider_of_its_own()
    {
        var (world, _, spot, toolGo, _) = Scene(new Vector3(5, 0, 0));
        world.Step(1 / 60f);
        // The tool has already been through a step, so the copy is taken from a collider in use
        // and must get its own entry: tool, spot and copy make three.
        var copy = world.Instantiate(toolGo);
        copy.Name = "copy";
        copy.Transform.Position = Vector3.Zero;
        world.Step(1 / 60f);
        Assert.Equal(new[] { "enter copy" }, spot.Events);
        Assert.Equal(3, world.Physics2D.ColliderCount);
    }

    [Fact]
    public void Steady_frames_with_sixty_colliders_allocate_nothing()
    {
        var world = new World();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("c" + i);
            // Lays out a grid of ten columns and six rows, 0.7 apart: number 37 stands at (4.9,
            // 2.1).
            go.Transform.Position = new Vector3(i % 10 * 0.7f, i / 10 * 0.7f, 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>(); else go.AddComponent<BoxCollider2D>();
        }
        // Lets the buffers grow to their working size before anything is measured.
        for (var i = 0; i < 5; i++) world.Step(1 / 60f);
        // Without overlapping pairs, the measurement below would skip the costly part and prove
        // little.
        Assert.True(world.Physics2D.PairCount > 0);
        // Counts this thread alone, so tests running on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) world.Physics2D.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
