/*
 * Tests the base behaviour of steps, the sequence that lists them and the reading of a template's
 * settings without instantiating it. Each test gets its own small asset folder, written as JSON by
 * the constructor and loaded through an AssetDatabase, plus an in-memory preferences store and a
 * fresh world. FlowProbeStep adds no answers of its own, so what it returns comes from StepData,
 * and FlowRecordingHost receives completion reports in place of the game-play controller. The
 * store, the singletons and the registered host are process-wide, so they are reset before and
 * after each test.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>A step with no behaviour of its own: everything it answers comes from the base.</summary>
public sealed class FlowProbeStep : StepData
{
    /// <summary>
    /// Static, so it keeps counting across tests; compare it with a value taken beforehand, not
    /// with zero.
    /// </summary>
    public static int Awakened;
    protected override void Awake() => Awakened++;
}

/// <summary>Stands in for the game-play controller and records the completion reports.</summary>
public sealed class FlowRecordingHost : Component, IStepHost
{
    /// <summary>
    /// Holds one entry per report in order of arrival, each the flag that was passed.
    /// </summary>
    public readonly List<bool> Reports = new();
    public void CompleteStep(bool isUtils) => Reports.Add(isUtils);
}

/// <summary>Steps read the step counters from the preferences store, so these run apart from other tests.</summary>
[Collection(GameCoreState.Name)]
public sealed class StepFrameworkTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so files from another run cannot mix
    /// in.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "petal-steps-" + Guid.NewGuid().ToString("N"));
    private readonly AssetDatabase _assets;
    private readonly HeadlessRun _run = new();

    public StepFrameworkTests()
    {
        PreferencesStore.Current = PreferencesStore.InMemory();
        SingletonRegistry.ResetAll();
        // Cleared so that a host registered elsewhere cannot receive the reports these tests look
        // for.
        StepHost.Registered = null;
        _run.World.MakeCurrent();
        // The type is found by class name, so renaming FlowProbeStep means changing these strings
        // too. The false facial hair setting sits between two true ones, which exposes a mix-up
        // with either neighbour.
        Write("Steps/MakeUpFace.json", """
            { "name": "MakeUpFace", "components": [ { "type": "FlowProbeStep",
              "_stepCatalog": "MAKE_UP", "_focusPoint": "FACE", "_designatedPosition": [1, 2.5, 0],
              "_isEnableCatalog": true, "_isDirty": true, "_isFacialHair": false, "_isFacialGel": true } ] }
            """);
        Write("Steps/Photo.json", """
            { "name": "Photo", "components": [ { "type": "FlowProbeStep", "_stepCatalog": "END_GAME", "_focusPoint": "SCREEN_SHOT" } ] }
            """);
        Write("Steps/NoStep.json", """{ "name": "NoStep", "components": [ { "type": "SpriteRenderer" } ] }""");
        // The first two entries share one template, so a position in the sequence, not a template,
        // identifies a step.
        Write("Sequences/Short.json", """{ "_listStep": [ "Steps/MakeUpFace", "Steps/MakeUpFace", "Steps/Photo" ] }""");
        // Created after all files are written, so it finds them whether it looks now or on
        // request.
        _assets = new AssetDatabase(_root);
    }

    public void Dispose()
    {
        StepHost.Registered = null;
        SingletonRegistry.ResetAll();
        PreferencesStore.Current = null;
        // A folder that is still in use is left behind rather than failing the test; only
        // IOException is tolerated.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private void Write(string relative, string json)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Loads from this test's own database and places the object in the world made current by the
    /// constructor.
    /// </summary>
    private StepData Instantiate(string path) => _assets.Require<Template>(path).Instantiate<StepData>();

    [Fact]
    public void SequenceGivesNothingAtItsEnd()
    {
        var sequence = _assets.Require<SequenceSO>("Sequences/Short");
        Assert.Equal(3, sequence.TotalStep);
        Assert.Equal("Photo", sequence.GetStep(sequence.TotalStep - 1).Name);
        // With three steps the valid indexes are 0 to 2; index 3 gives null instead of throwing,
        // which lets a caller detect the end.
        Assert.Null(sequence.GetStep(sequence.TotalStep));
    }

    [Fact]
    public void TemplateCategoryIsReadWithoutInstantiating()
    {
        var sequence = _assets.Require<SequenceSO>("Sequences/Short");
        // Taken before the templates are read, so the comparison below shows that no probe woke up
        // meanwhile.
        var awakened = FlowProbeStep.Awakened;

        Assert.Equal(STEP_CATALOG.MAKE_UP, StepTemplate.GetStepCatalog(sequence.GetStep(0)));
        Assert.Equal(STEP_CATALOG.END_GAME, StepTemplate.GetStepCatalog(sequence.GetStep(2)));
        Assert.Equal(CAMERA_FOCUS.SCREEN_SHOT, StepTemplate.GetStep(sequence.GetStep(2)).GetFocusPoint());
        Assert.Equal(awakened, FlowProbeStep.Awakened);
        // Also rules out a step that was created without counting: the world holds no active one.
        Assert.Null(_run.World.FindActive<IStep>());
    }

    [Fact]
    public void TemplateWithoutStepIsAnAssetErrorNamingTheFile()
    {
        var e = Assert.Throws<AssetException>(() => StepTemplate.GetStepCatalog(_assets.Require<Template>("Steps/NoStep")));
        // The message gives the path relative to the asset root with its extension, not the
        // temporary folder's location.
        Assert.StartsWith("assets/Steps/NoStep.json: ", e.Message);
    }

    [Fact]
    public void StepAnswersItsAuthoredSettings()
    {
        var step = Instantiate("Steps/MakeUpFace");
        IStep contract = step;

        Assert.Equal(STEP_CATALOG.MAKE_UP, contract.GetStepCatalog());
        Assert.Equal(CAMERA_FOCUS.FACE, contract.GetFocusPoint());
        Assert.Equal(new Vector3(1, 2.5f, 0), contract.GetDesignatedPosition());
        Assert.True(contract.IsEnableCatalog());
        Assert.Equal((true, false, true), (contract.IsDirty(), contract.IsFacialHair(), contract.IsFacialGel()));
        // The template names no icon, and the step answers null rather than failing.
        Assert.Null(contract.GetIcon());
        Assert.Same(step.GameObject, contract.GetObject());
    }

    [Fact]
    public void DefaultHooksChangeNothingButACatalogPickCompletes()
    {
        var step = Instantiate("Steps/MakeUpFace");
        // Lets the first frame decide on completion before the hooks are called, so a later change
        // could only come from them.
        _run.Step();
        Assert.False(step.IsComplete());

        step.BeginStep();
        // The default hooks must accept null, as they make no use of their argument.
        step.OnTriggerFocus(null);
        step.LoadCustomData(null);
        Assert.False(step.IsComplete());

        step.DoneSelectCatalog();
        Assert.True(step.IsComplete());
    }

    [Theory]
    [InlineData(2, 4, true)]    // revisited: Next is available at once
    [InlineData(4, 4, false)]   // the furthest point reached
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]    // one step beyond the first
    public void FirstFrameMarksPassedStepsComplete(int current, int latest, bool complete)
    {
        // Both counters must be stored before the first frame, when the step compares them: 2 is
        // below 4, so it was passed before and is complete, while 4 against 4 is the furthest step
        // and stays open.
        UserData.CurrentStep = current;
        UserData.LatestStep = latest;
        var step = Instantiate("Steps/Photo");
        Assert.False(step.IsComplete());   // decided on the first frame, not at creation

        _run.Step();
        Assert.Equal(complete, step.IsComplete());
    }

    [Fact]
    public void CompleteStepReportsToTheHostInTheScene()
    {
        // Nothing is registered, so the report can arrive only if the step finds this component in
        // the current world.
        var host = new GameObject("GamePlay").AddComponent<FlowRecordingHost>();
        var step = Instantiate("Steps/Photo");
        _run.Step();

        step.CompleteStep();
        // A step's own completion reports false for isUtils, exactly once.
        Assert.Equal(new[] { false }, host.Reports);
    }

    [Fact]
    public void CompleteStepWithoutHostOnlyLogs()
    {
        // Captures the log, since with neither a registered host nor one in the world the message
        // is the only visible result; the call must not throw.
        using var log = Debug.Capture();
        var step = Instantiate("Steps/Photo");
        step.CompleteStep();
        Assert.Contains(log.Messages, m => m.Contains("no game-play controller"));
    }
}
