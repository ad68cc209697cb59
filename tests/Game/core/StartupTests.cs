/*
 * Boots the game headless and checks what a player would meet from the first frame to the lobby
 * and the makeover. xUnit builds a new instance for each test, so the constructor's GameBoot.Start
 * runs afresh on a private data folder, and a test then moves time only by stepping _run. Most
 * assertions depend on accumulated time: the loading fill lasts one second, so a test that needs
 * the lobby uncovered first steps 1.2 s. Singletons, preferences and the device are process-wide,
 * which is why the class belongs to the GameCoreState collection and Dispose resets them through
 * the environment.
 */
using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

/// <summary>The real boot path: scene templates from the repository's assets, frames stepped headless.</summary>
[Collection(GameCoreState.Name)]
public class StartupTests : IDisposable
{
    /// <summary>
    /// Initializers run in this order before the constructor body: the environment installs its
    /// folder, preferences and device, then the world is made, then log capture begins. The capture
    /// has to be running before GameBoot.Start, or messages written during boot would be missed.
    /// </summary>
    private readonly CoreTestEnvironment _env = new();
    private readonly HeadlessRun _run = new(HeadlessRun.RepoAssets);
    private readonly DebugCapture _log = Debug.Capture();

    public StartupTests() => GameBoot.Start(_run.World, new HostServices { DataFolder = _env.DataDir, Device = _env.Device, Seed = 5 });

    public void Dispose()
    {
        _log.Dispose();
        _env.Dispose();
    }

    /// <summary>
    /// Sees active objects only, so it cannot return the loading screen once the fill has hidden
    /// it; Loading() below covers that case.
    /// </summary>
    private T Find<T>() where T : Component => _run.World.FindActive<T>();
    /// <summary>The loading screen whether shown or hidden.</summary>
    private LoadingScreen Loading() => _run.World.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<LoadingScreen>(true)).Single();
    /// <summary>
    /// Also returns views that are switched off, which lets tests assert that GamePlay is inactive.
    /// </summary>
    private GameObject View(string name) => MainView.Instance.Transform.Find(name).GameObject;

    [Fact]
    public void Boot_fixes_the_frame_settings_and_keeps_the_manager_across_the_scene_change()
    {
        // No frame has been stepped yet, so these settings must come from GameBoot.Start itself,
        // and the scene is still "Start".
        Assert.Equal(60, _run.World.Time.TargetFrameRate);
        Assert.Equal(0, _run.World.Time.VSyncCount);
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal("Start", _run.World.ActiveScene.Name);

        // One frame is enough to change from "Start" to "Main" (build index 1); GameManager must
        // outlive that change.
        _run.Step();

        Assert.Equal("Main", _run.World.ActiveScene.Name);
        Assert.Equal(1, _run.World.ActiveScene.BuildIndex);
        Assert.NotNull(Find<GameManager>());
        Assert.Contains("Load Scene done", _log.Messages);
    }

    [Fact]
    public void Stepping_ahead_builds_the_lobby_with_no_time_passed_and_play_takes_presses_once_the_fill_is_over()
    {
        // Builds the lobby without advancing the clock, so the fill still has its full second to
        // run when the first frame is shown.
        GameBoot.StepToLobby(_run.World);
        var loading = Find<LoadingScreen>();
        // The first frame the window shows is the loading screen's first moment: the whole second is still to run.
        Assert.Equal(0f, _run.World.Time.UnscaledTime);
        Assert.Equal(0f, loading.LoadingProgress.FillAmount);
        Assert.True(LobbyReadiness.IsLobbyShown(_run.World));
        Assert.False(LobbyReadiness.TakesInput(_run.World), "the loading screen covers Play");

        // The two steps straddle the end of the fill: at 0.95 s the screen still blocks input, at
        // 1.05 s it is gone.
        _run.StepSeconds(0.95f);
        Assert.False(LobbyReadiness.TakesInput(_run.World));
        _run.StepSeconds(0.1f);
        Assert.True(LobbyReadiness.TakesInput(_run.World));

        // And the press it promises does reach Play: the makeover opens.
        _run.Click(Lobby.Instance.BtnPlay);
        // The press needs frames to be handled before the makeover shows. TakesInput then turns
        // false again because the lobby is no longer the open view.
        _run.StepSeconds(0.1f);
        Assert.True(View("GamePlay").ActiveSelf);
        Assert.False(LobbyReadiness.TakesInput(_run.World));
    }

    [Fact]
    public void The_loading_bar_fills_over_one_second_then_uncovers_the_lobby()
    {
        // The first step brings in the Main scene; before it there is no loading screen to find.
        _run.Step();
        var loading = Find<LoadingScreen>();
        Assert.NotNull(loading);
        Assert.True(View("Lobby").ActiveSelf);
        Assert.False(View("GamePlay").ActiveSelf);

        _run.StepSeconds(0.5f);
        // Kept for the comparison at 0.9 s. Linear progress would give 0.5 here and fail; the
        // accepted range allows the sampled moment to be about 0.07 s early or late.
        var fill = loading.LoadingProgress.FillAmount;
        // Out-sine at half time is sin(pi/4): well ahead of a linear fill.
        Assert.InRange(fill, 0.62f, 0.78f);
        // A dot is added every 0.4 s, so 0.5 s has seen one tick and 0.9 s two.
        Assert.Equal("加载中.", loading.LoadingText.Value);

        _run.StepSeconds(0.4f);
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.Equal("加载中..", loading.LoadingText.Value);
        Assert.True(loading.LoadingProgress.FillAmount > fill);

        // Total time is now 0.5 + 0.4 + 0.2 = 1.1 s, just past the end of the fill.
        _run.StepSeconds(0.2f);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Equal(1f, loading.LoadingProgress.FillAmount);
        Assert.True(View("Lobby").ActiveInHierarchy);
        // Booting on an empty folder already writes the save file, before any choice is made.
        Assert.Equal("{\"Data\":[]}", File.ReadAllText(_env.SavePath));
    }

    [Fact]
    public void The_frame_draws_the_loading_screen_over_the_lobby_backdrop_and_then_the_lobby_alone()
    {
        _run.StepSeconds(0.3f);
        var drawn = Textures(_run.BuildFrame());
        // The list is in draw order, so a higher index is painted on top. IndexOf gives -1 for a
        // missing texture, and without the check for >= 0 a missing backdrop would let the order
        // comparison pass.
        var backdrop = drawn.IndexOf("Sprites/UI/Lobby/lobby_bg.png");
        Assert.True(backdrop >= 0);
        Assert.True(drawn.IndexOf("Sprites/UI/Loading/loading_bg.png") > backdrop);
        Assert.Contains("Sprites/UI/Loading/bar_fill.png", drawn);
        Assert.Contains("Sprites/UI/Loading/logo.png", drawn);

        _run.StepSeconds(1.2f);
        drawn = Textures(_run.BuildFrame());
        Assert.Contains("Sprites/UI/Lobby/lobby_bg.png", drawn);
        Assert.DoesNotContain(drawn, t => t.StartsWith("Sprites/UI/Loading/"));
    }

    /// <summary>
    /// Keeps draw order and repeated textures, and leaves out items drawn without a texture.
    /// </summary>
    private static List<string> Textures(DrawList frame)
    {
        var list = new List<string>();
        foreach (var c in frame.Items) if (c.Texture != null) list.Add(c.Texture);
        return list;
    }

    [Fact]
    public void A_second_fill_started_mid_way_replaces_the_callback_which_runs_once()
    {
        // Lets the boot's own fill finish, so that only the two callbacks below can be counted.
        _run.StepSeconds(1.2f);
        var loading = Loading();
        var runs = new List<string>();

        loading.GameObject.SetActive(true);
        loading.LoadingEffect(() => runs.Add("first"));
        _run.StepSeconds(0.5f);
        loading.LoadingEffect(() => runs.Add("second"));
        // This is 1.4 s after the first call and 0.9 s after the second. The first fill would have
        // ended at 1.0 s, so an empty list shows its callback was dropped and the second call
        // restarted the full second.
        _run.StepSeconds(0.9f);
        Assert.Empty(runs);
        Assert.True(loading.GameObject.ActiveSelf);

        _run.StepSeconds(0.2f);
        Assert.Equal(new[] { "second" }, runs);
        Assert.False(loading.GameObject.ActiveSelf);
        // Waits well past both fills to catch a late or repeated callback.
        _run.StepSeconds(1.5f);
        Assert.Single(runs);
    }

    [Fact]
    public void The_dots_keep_their_count_from_one_showing_to_the_next()
    {
        _run.StepSeconds(1.2f);
        // The first showing ticked twice (0.4 s, 0.8 s): the next tick adds a third dot.
        var loading = Loading();
        loading.GameObject.SetActive(true);
        loading.LoadingEffect(null);
        var seen = new List<string>();
        // Samples at 0.4, 0.8, 1.2 and 1.6 s. The count goes from two dots to three, then wraps to
        // one; the last two samples come after the screen has hidden itself, so they are not
        // recorded.
        for (var i = 0; i < 4; i++)
        {
            _run.StepSeconds(0.4f);
            if (loading.GameObject.ActiveSelf) seen.Add(loading.LoadingText.Value);
        }
        Assert.Equal(new[] { "加载中...", "加载中." }, seen);
    }

    [Fact]
    public void Showing_the_lobby_from_the_lobby_never_touches_the_saved_progress()
    {
        _run.StepSeconds(1.2f);
        UserData.Instance.SavePlayData(new SelectItemData(2, 1), 0);
        UserData.LatestStep = 3;
        // The same flag makes ShowLobby erase progress when it is called from the makeover, so
        // here only the fact that the lobby is already showing protects the choice and the step.
        MainView.Instance.GamePlay.IsCompleteDoll = true;

        MainView.Instance.ShowLobby();

        Assert.Single(UserData.Instance.ListPlayData);
        Assert.Equal(3, UserData.LatestStep);
    }

    [Fact]
    public void Leaving_a_finished_doll_for_the_lobby_erases_her_progress()
    {
        _run.StepSeconds(1.2f);
        MainView.Instance.ShowGamePlay(2);
        Assert.Contains("===================> load doll index 2", _log.Messages);
        Assert.Equal(2, UserData.CurrentDoll);
        Assert.True(View("GamePlay").ActiveSelf);
        Assert.False(View("Lobby").ActiveSelf);

        // Gives the erase something to remove: one choice and a non-zero step. The current doll
        // must survive it, so it stays 2.
        UserData.Instance.SavePlayData(new SelectItemData(2, 1), 0);
        UserData.LatestStep = 9;
        GamePlay.Instance.IsCompleteDoll = true;
        MainView.Instance.ShowLobby();

        Assert.Empty(UserData.Instance.ListPlayData);
        Assert.Equal(0, UserData.LatestStep);
        Assert.Equal(2, UserData.CurrentDoll);
        Assert.True(View("Lobby").ActiveSelf);
        Assert.False(View("GamePlay").ActiveSelf);
    }

    [Fact]
    public void ClickClear_deletes_every_preference_so_the_next_start_is_a_first_start()
    {
        _run.StepSeconds(1.2f);
        UserData.DollUnlocked = 4;
        UserData.Instance.SavePlayData(new SelectItemData(1, 0), 0);

        MainView.Instance.ClickClear();

        // With its key gone, IsClearData reads true, which marks the next launch as a first one.
        // The choices in memory stay until that launch, hence the single entry.
        Assert.False(PlayerPrefs.HasKey("dollUnlocked"));
        Assert.True(UserData.Instance.IsClearData);
        Assert.Single(UserData.Instance.ListPlayData);
    }

    [Fact]
    public void A_destroyed_manager_is_not_found_again_nor_recreated()
    {
        _run.Step();
        var user = UserData.Instance;
        Assert.True(UserData.Exists());

        GameObject.Destroy(user.GameObject);
        _run.Step();

        // Reading Instance comes before the search on purpose: if the getter created a
        // replacement, the search would find it.
        Assert.Null(UserData.Instance);
        Assert.Null(Find<UserData>());
    }
}
