/*
 * Checks how a focus point reacts when another collider touches it, and how that touch reaches the
 * step on its controller object. The helpers build circle colliders and wire a point to a
 * controller, a marker and an index by reflection. Stepping the scene then lets the trigger phase
 * find the overlaps. A probe step records the index of each point that reports, so a test can read
 * the order and number of reports. The last two tests turn to the shipped steps: where they keep
 * their counters, and what an out-of-range index does.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

/// <summary>A step that only records which focus points reported to it.</summary>
public sealed class ContactProbeStep : StepData
{
    public readonly List<int> Contacts = new();
    public override void OnTriggerFocus(FocusPoint point) => Contacts.Add(point.CustomData);
}

[Collection(GameCoreState.Name)]
public sealed class FocusPointTests : IDisposable
{
    private readonly SkinCareScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// With a radius of 0.3 on each collider, two of them overlap when their centres are less than
    /// 0.6 apart. An offset of 0.2 therefore touches and one of 5 is clear.
    /// </summary>
    private static GameObject Collider(string name, Vector3 at, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return go;
    }

    private static (FocusPoint point, GameObject marker) Point(GameObject controller, int index, Vector3 at)
    {
        var go = Collider("Point" + index, at);
        var marker = new GameObject("Marker");
        marker.Transform.SetParent(go.Transform, false);
        var point = go.AddComponent<FocusPoint>();
        Set(point, "_controller", controller);
        Set(point, "_visual", marker);
        // The index becomes the point's CustomData, which is the value the probe step records, so
        // a test can tell which point reported.
        Set(point, "_customData", index);
        return (point, marker);
    }

    // Fills a field the way a template would.
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);

    [Theory]
    [InlineData(FocusPoint.TOOL_TAG, true)]
    [InlineData("Untagged", false)]
    [InlineData("tools", false)]
    public void Only_a_tool_collider_spends_the_point_and_reports_it(string tag, bool counts)
    {
        var step = new GameObject("Step").AddComponent<ContactProbeStep>();
        var (point, marker) = Point(step.GameObject, 3, Vector3.Zero);
        Assert.True(point.IsActive && marker.ActiveSelf);

        Collider("Tool", new Vector3(0.2f, 0, 0), tag);
        _scene.Run.Step();

        // A tool leaves one report, a spent point and a hidden marker. Any other tag leaves all
        // three as they were, and "tools" shows that a near match of the tag does not count.
        Assert.Equal(counts ? new[] { 3 } : Array.Empty<int>(), step.Contacts);
        Assert.Equal(!counts, point.IsActive);
        Assert.Equal(!counts, marker.ActiveSelf);
    }

    [Fact]
    public void A_spent_point_ignores_later_contacts_until_it_is_rearmed()
    {
        var step = new GameObject("Step").AddComponent<ContactProbeStep>();
        var (point, _) = Point(step.GameObject, 1, Vector3.Zero);
        var tool = Collider("Tool", Vector3.Zero, FocusPoint.TOOL_TAG);
        _scene.Run.Step();
        // Leave and graze it again.
        tool.Transform.Position = new Vector3(5, 0, 0);
        _scene.Run.Step();
        tool.Transform.Position = Vector3.Zero;
        // Three frames at rest on the point give a repeated contact several chances to show up as
        // a second entry.
        _scene.Run.Step(3);
        Assert.Equal(new[] { 1 }, step.Contacts);

        // The tool still overlaps the point here, so it has to leave and return to make a fresh
        // contact after rearming.
        point.ToggleState(true);
        tool.Transform.Position = new Vector3(5, 0, 0);
        _scene.Run.Step();
        tool.Transform.Position = Vector3.Zero;
        _scene.Run.Step();
        Assert.Equal(new[] { 1, 1 }, step.Contacts);
    }

    [Fact]
    public void A_point_whose_controller_has_no_step_is_still_spent()
    {
        // The controller object exists but carries no StepData, so spending the point must not
        // depend on somebody receiving the report.
        var (point, _) = Point(new GameObject("NoStep"), 0, Vector3.Zero);
        Collider("Tool", Vector3.Zero, FocusPoint.TOOL_TAG);
        _scene.Run.Step();
        Assert.False(point.IsActive);
    }

    // The counters carry the names the steps give them: picking steps count picks.
    [Theory]
    [InlineData(typeof(AcnePicker), "_pickCount")]
    [InlineData(typeof(SwellingReduction), "_pickCount")]
    [InlineData(typeof(FaceCream), "_count")]
    [InlineData(typeof(Perfume), "_count")]
    [InlineData(typeof(FaceCleaner), "_count")]
    [InlineData(typeof(FaceShave), "_count")]
    public void Each_tool_step_counts_its_contacts_in_the_field_it_names(Type type, string field)
    {
        // DeclaredOnly skips inherited fields, so the lookup returns null unless the step type
        // itself declares a field of this name.
        var counter = type.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
        Assert.NotNull(counter);
        var step = (ToolStep)new GameObject(type.Name).AddComponent(type);
        // Writing 3 into the private field and reading it through the base type's Count proves
        // that the two are connected.
        counter.SetValue(step, 3);
        Assert.Equal(3, step.Count);
    }

    [Fact]
    public void An_acne_point_indexing_past_the_spots_only_spends_itself()
    {
        var step = SkinCareScene.Place<AcnePicker>("Steps/SkinCare/AcnePicker");
        var (point, _) = Point(step.GameObject, 9, new Vector3(-3, 0, 0));
        _scene.Run.Step();
        // The handler is called directly, so no tool is needed. Index 9 must be ignored without an
        // exception, a pick or a lasting touch lock, and four seconds give a delayed effect time
        // to appear.
        step.OnTriggerFocus(point);
        _scene.Run.StepSeconds(4f);
        Assert.True(step.EnableTouch);
        Assert.Equal(0, step.PickCount);
        Assert.Empty(_scene.Host.Reports);
    }
}
