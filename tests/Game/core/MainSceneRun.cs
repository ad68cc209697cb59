using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Game.Tests.Core;

/// <summary>
/// The real main scene, booted headless in a private <see cref="CoreTestEnvironment"/> with every
/// sound request recorded. Anything the boot should find (preferences, backends) goes in before <see cref="Boot"/>.
/// </summary>
public sealed class MainSceneRun : IDisposable
{
    /// <summary>Long enough for the boot screen to hand over to the lobby.</summary>
    public const float BOOT_SECONDS = 1.2f;

    public CoreTestEnvironment Env { get; } = new();
    public HeadlessRun Run { get; private set; } = new(HeadlessRun.RepoAssets);
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>Starts the game with <paramref name="seed"/> and lets the boot screen pass.</summary>
    public void Boot(int seed, bool playOnStart = false, Language? language = null, Language? system = null)
    {
        Run.World.Audio = Audio;
        GameBoot.Start(Run.World, new HostServices { DataFolder = Env.DataDir, Device = Env.Device, Seed = seed, PlayOnStart = playOnStart, Language = language, SystemLanguage = system });
        Run.StepSeconds(BOOT_SECONDS);
    }

    /// <summary>
    /// A new process on the same data folder after this one was killed: no quit handling ran, and
    /// only what reached the disk (the save file, the preferences written at the last frame's end) is seen.
    /// </summary>
    public void RelaunchAfterKill(int seed, bool playOnStart = false, Language? language = null, Language? system = null)
    {
        PreferencesStore.Current = null;
        SingletonRegistry.ResetAll();
        Env.OpenPreferences();
        Run = new HeadlessRun(HeadlessRun.RepoAssets);
        Boot(seed, playOnStart, language, system);
    }

    /// <summary>Steps frames until <paramref name="done"/> (work on other threads, such as a remote fetch, gets real time too).</summary>
    public bool StepUntil(Func<bool> done, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Run.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose() => Env.Dispose();
}
