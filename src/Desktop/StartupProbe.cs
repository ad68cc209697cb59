using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// The game's answers to "is the first screen built?" and "would it react to a press now?", asked
/// by the host after each frame of a start-up report run (--startup-report).
/// </summary>
/// <param name="FirstWaitSeconds">How long the design keeps the first screen covered (the loading screen's first fill).</param>
public sealed record StartupProbe(Func<World, bool> FirstScreenShown, Func<World, bool> TakesInput, double FirstWaitSeconds);
