using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>One catalog pick through the whole game: a real tap on a cell dresses the doll, completes the step and is saved.</summary>
[Collection(GameCoreState.Name)]
public sealed class CatalogPlayTests : IDisposable
{
    private readonly CoreTestEnvironment _env = new();
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets);
    private readonly int _hairStep;

    public CatalogPlayTests()
    {
        var sequence = Resources.Require<DollDataSO>("DollConfig/GamePlay/doll_0").Sequence;
        _hairStep = Enumerable.Range(0, sequence.TotalStep)
            .First(i => sequence.GetStep(i)?.Root.GetComponent<SelectItem>()?.Type == WEARABLE_SLOT.HAIR);
        // A returning player who stopped at the hair step of doll 0.
        PlayerPrefs.SetInt(IsClearData, 0);
        PlayerPrefs.SetInt(LATEST_STEP, _hairStep);
        GameBoot.Start(_run.World, new HostServices { DataFolder = _env.DataDir, Device = _env.Device, Seed = 3 });
        _run.Step(150);
        MainView.Instance.ShowGamePlay(0);
        // The loading screen, then the panel slides in and its cells fade up.
        _run.Step(150);
    }

    public void Dispose()
    {
        _run.World.NotifyQuit();
        _env.Dispose();
    }

    private Catalog Catalog => _run.World.FindActive<Catalog>();
    private DollController Doll => _run.World.FindActive<DollController>();
    private ItemWearable WornHair => Doll.GetCurrentItem(Doll.GetWearableSlot(WEARABLE_SLOT.HAIR));
    private List<ItemWearableSO> HairList => GamePlay.Instance.CurrentDollData.GetListItem(WEARABLE_SLOT.HAIR);

    private void Tap(Transform target)
    {
        // Overlay canvases at the reference size: canvas space is screen space.
        var c = ((RectTransform)target).GetWorldCorners();
        var p = (c[0] + c[2]) / 2;
        _run.Press(p.X, p.Y);
        _run.Step();
        _run.Release();
        _run.Step();
    }

    [Fact]
    public void A_tapped_cell_dresses_the_doll_completes_the_step_and_is_shown_again_on_return()
    {
        Assert.True(Catalog.IsEnable);
        var cells = Catalog.Items.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(HairList.Skip(1), cells.Select(c => c.Data));
        Assert.Null(Catalog.SelectedItem);

        Tap(cells[1].Transform);

        Assert.Same(cells[1], Catalog.SelectedItem);
        Assert.Same(HairList[2], WornHair.Data);
        Assert.Equal(2, UserData.Instance.GetSelection(WEARABLE_SLOT.HAIR).SelectIndex);
        Catalog.OnChooseVariable(1);
        Assert.Equal(1, WornHair.Variant);

        // Forward and back again: the saved cell and colour come back on their own.
        GamePlay.Instance.OnClickNavigate(1);
        _run.Step(60);
        GamePlay.Instance.OnClickNavigate(-1);
        _run.Step(60);

        Assert.Equal(cells[1].Data, Catalog.SelectedItem?.Data);
        Assert.True(Catalog.SelectedItem.IsHighLighted);
        Assert.Same(HairList[2], WornHair.Data);
        Assert.Equal(1, WornHair.Variant);
    }
}
