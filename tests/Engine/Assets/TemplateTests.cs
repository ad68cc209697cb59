/*
 * Checks templates in two stages: the prototype tree that loading builds, and the live copy that
 * Instantiate makes from it. The prototype under Root belongs to no world and runs no hooks, so
 * its components can be inspected directly. Most assertions compare identity, because the point is
 * which object a reference leads to: inside the tree, inside a nested template, or inside the
 * copy.
 */
using System.Numerics;

namespace PetalDoll.Engine.Tests.Assets;

public class TemplateTests
{
    private readonly AssetDatabase _db = FixtureAssets.Open();

    [Fact]
    public void Prototype_is_readable_without_instantiating_and_runs_no_hooks()
    {
        var root = _db.Load<Template>("Popups/ProbePopup").Root;
        var probe = root.GetComponent<TemplateProbe>();

        Assert.Null(root.World);
        Assert.False(probe._awoken);
        Assert.Equal(("ProbePopup", 5, "root"), (root.Name, root.Layer, probe.Label));
        // The alpha is stored in eight bits, so half transparency comes out as 128/255 and not
        // exactly 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Color);
        Assert.Same(_db.Load<Sprite>("Sprites/Ui/icon"), probe.Icon);
        Assert.Equal(new Vector2(10, 20), root.RectTransform.OffsetMin);
        Assert.Equal(new Vector2(-10, -20), root.RectTransform.OffsetMax);

        var panel = root.Transform.Find("Panel").GameObject;
        // Find reaches Panel even though it is inactive.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(("Tools", new Vector3(2, 2, 1), new Vector2(600, 800)), (panel.Tag, panel.Transform.LocalScale, panel.RectTransform.SizeDelta));
    }

    [Fact]
    public void Refs_resolve_within_the_tree_and_a_nested_template_keeps_its_own_scope_and_overrides()
    {
        var root = _db.Load<Template>("Popups/ProbePopup").Root;
        var probe = root.GetComponent<TemplateProbe>();
        var close = root.Transform.Find("Panel/Close");
        var closeProbe = close.GameObject.GetComponent<TemplateProbe>();

        // Close is itself a nested template, yet a reference from the outer tree can reach a
        // component inside it.
        Assert.Same(closeProbe, probe.Target);
        Assert.Same(close.Parent.GameObject, probe.Panel);
        Assert.Same(close.Parent, probe.Rect);
        Assert.Equal(new[] { probe, closeProbe }, probe.Others);
        Assert.Equal(("close", new Vector2(260, 360), new Vector2(1, 1)), (closeProbe.Label, close.GameObject.RectTransform.AnchoredPosition, close.GameObject.RectTransform.AnchorMin));
        // This reference was resolved within the nested template, so it finds the Label below
        // Close and not one elsewhere in the popup.
        Assert.Same(close.Find("Label"), closeProbe.Rect);
        // A template path on a component field names that template's prototype.
        Assert.Same(_db.Load<Template>("Popups/Parts/CloseButton").Root.GetComponent<TemplateProbe>(), probe.CellTemplate);
    }

    [Fact]
    public void Persistent_calls_are_added_with_their_targets_and_converted_arguments()
    {
        var root = _db.Load<Template>("Popups/ProbePopup").Root;
        var probe = root.GetComponent<TemplateProbe>();
        var closeProbe = root.Transform.Find("Panel/Close").GameObject.GetComponent<TemplateProbe>();

        // The arguments are compared as objects, so Add must carry the int 7; the text "7" would
        // not match. Ping takes no argument and holds null.
        Assert.Equal(new (Component, string, object)[] { (closeProbe, "Ping", null), (probe, "Add", 7) }, probe.Calls.Calls);
        Assert.Equal(new (Component, string, object)[] { (closeProbe, "Ping", null) }, closeProbe.Calls.Calls);
    }

    [Fact]
    public void Instantiate_copies_the_prototype_into_the_world_with_refs_pointing_at_the_copy()
    {
        var template = _db.Load<Template>("Popups/ProbePopup");
        // The world must exist before the Canvas and the copy, since neither call names it; the
        // last assertion confirms the copy joined it.
        var world = new World();
        var parent = new GameObject("Canvas", ui: true).Transform;

        var copy = template.Instantiate<TemplateProbe>(parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(copy._awoken);
        // Target must lead to the copy's own Close button. A reference left on the prototype would
        // let one popup change the source of all later ones.
        Assert.Same(copy.Transform.Find("Panel/Close").GameObject.GetComponent<TemplateProbe>(), copy.Target);
        Assert.NotSame(template.Root.GetComponent<TemplateProbe>().Target, copy.Target);
        Assert.Null(template.Root.World);
        Assert.Same(world, copy.World);
    }
}
