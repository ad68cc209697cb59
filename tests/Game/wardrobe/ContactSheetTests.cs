/*
 * Builds the contact sheet in a headless run of the Boot scene and checks the dolls on it against
 * the doll configs. The item and variant pairs that the dolls wear are gathered first, then
 * compared with the pairs computed from the assets, so a configured picture missing from the sheet
 * fails the test.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

public sealed class ContactSheetTests
{
    [Fact]
    public void TheSheetShowsEveryVariantOfEveryItemOnARealDollInsideTheCameraFrame()
    {
        var run = new HeadlessRun(HeadlessRun.RepoAssets, "Boot");
        var (width, height) = ContactSheet.Build(run.World);
        run.Step(2);

        var camera = Camera.Main;
        Assert.NotNull(camera);
        camera.TargetTexture = new RenderTexture(width, height, "sheet");   // as the host renders it

        var dolls = run.World.ActiveScene.RootObjects.Single(o => o.Name == "ContactSheet").GetComponentsInChildren<DollController>();
        var worn = new HashSet<(ItemWearableSO, int)>();
        foreach (var doll in dolls)
        {
            Assert.True(camera.ViewBounds.Contains(new System.Numerics.Vector2(doll.Transform.Position.X, doll.Transform.Position.Y)));
            // An empty slot gives null and is passed over; the set folds repeats, as several dolls
            // may wear the same pair.
            for (var slot = 0; slot <= (int)WEARABLE_SLOT.HAND; slot++)
                if (doll.GetCurrentItem(slot) is { } item) worn.Add((item.Data, item.Variant));
        }

        // Distinct runs before the variants are expanded, so an item listed by two dolls adds its
        // pictures only once to the doll total below.
        var expected = Resources.LoadAll<DollDataSO>("DollConfig/GamePlay")
            .SelectMany(d => Enumerable.Range(0, (int)WEARABLE_SLOT.HAND + 1).SelectMany(s => d.GetListItem((WEARABLE_SLOT)s)))
            .Distinct()
            .SelectMany(item => Enumerable.Range(0, item.Image.Count).Select(v => (item, v)))
            .ToList();
        Assert.All(expected, e => Assert.Contains(e, worn));
        // Two rows of eight dolls, the overlays on each, the lobby looks, then one doll per item variant.
        Assert.Equal(8 + 8 + 24 + 8 + expected.Count, dolls.Count);
    }
}
