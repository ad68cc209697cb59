/*
 * Pins down when a SelectItem step reports itself complete and what its shipped templates must
 * contain. The constructor gives each test a fresh in-memory store, reset singletons and a current
 * world; Dispose resets the singletons again and drops the store. The completion tests set the
 * UserData counters before instantiating a template, because the step compares them while it is
 * being created. The template test reads components straight from the template's root, without
 * instantiating it.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Wardrobe;

/// <summary>The item-selection step reads the step counters from the preferences store, so these run apart.</summary>
[Collection(GameCoreState.Name)]
public sealed class ItemSelectionStepTests : IDisposable
{
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets);

    public ItemSelectionStepTests()
    {
        PreferencesStore.Current = PreferencesStore.InMemory();
        SingletonRegistry.ResetAll();
        _run.World.MakeCurrent();
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        PreferencesStore.Current = null;
    }

    private static IEnumerable<string> StepFiles() =>
        Directory.GetFiles(Path.Combine(HeadlessRun.RepoAssets, "Steps", "SelectItem"), "*.json").Order();

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // The extension is dropped because templates are loaded by bare path: Lip.json becomes
        // Steps/SelectItem/Lip.
        foreach (var f in StepFiles()) data.Add("Steps/SelectItem/" + Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(4, 4, false)]
    [InlineData(3, 6, true)]
    [InlineData(3, 4, true)] // the player one step beyond it
    public void CompleteFromCreationOnlyWhenThePlayerWasBeyondIt(int current, int latest, bool complete)
    {
        UserData.CurrentStep = current;
        UserData.LatestStep = latest;
        // Capture has to start before Instantiate, since the message checked below is written
        // during creation.
        using var log = Debug.Capture();

        var step = Resources.Require<Template>("Steps/SelectItem/Lip").Instantiate<SelectItem>();

        // Read before any frame: the controller sets the Next button right after instantiating.
        Assert.Equal(complete, step.IsComplete());
        Assert.Contains($" _isComplete {complete} {current} {latest}", log.Messages);
        _run.Step(2);
        Assert.Equal(complete, step.IsComplete());
    }

    [Fact]
    public void FirstVisitCompletesWithTheFirstPickAndStaysComplete()
    {
        // Equal counters mean the player is not beyond this step, so it starts incomplete and
        // needs a pick.
        UserData.CurrentStep = UserData.LatestStep = 5;
        var step = Resources.Require<Template>("Steps/SelectItem/Hair").Instantiate<SelectItem>();
        _run.Step();
        Assert.False(step.IsComplete());

        step.DoneSelectCatalog();
        step.LoadCustomData(null);
        _run.Step(2);
        Assert.True(step.IsComplete());
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateOpensTheCatalogForItsOwnSlotWithAnIcon(string path)
    {
        var template = Resources.Require<Template>(path);
        var step = template.Root.GetComponent<SelectItem>();

        Assert.NotNull(step);
        Assert.True(step.IsEnableCatalog());
        Assert.InRange(step.GetStepCatalog(), STEP_CATALOG.MAKE_UP, STEP_CATALOG.ACCESSORIES);
        Assert.NotNull(step.GetIcon());
        // The file Hair must match a type printed as HAIR; dropping underscores lets a two-word
        // type match a file name written without them.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..].ToUpperInvariant(), step.Type.ToString().Replace("_", ""));
    }
}
