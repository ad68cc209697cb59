using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Flow;

/// <summary>
/// A short run of the monkey over every screen of real makeovers (the long one is ./bench.sh soak):
/// nothing throws, every doll still gets finished, and the lobby holds what it held after the first doll.
/// </summary>
[Collection(GameCoreState.Name)]
public sealed class MonkeyTests : IDisposable
{
    private readonly MainSceneRun _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_play_over_every_screen_throws_nothing_and_leaves_the_lobby_as_it_was(int seed)
    {
        _scene.Boot(seed);
        var soak = new MakeoverSoak(_scene.Run, seed, monkeyFramesPerScreen: 90);

        var censuses = new List<WorldCensus>();
        for (var round = 0; round < 3; round++)
        {
            Assert.True(soak.PlayDoll(0), string.Join("\n", soak.Failures));
            censuses.Add(soak.LobbyCensus());
        }

        Assert.Empty(soak.Failures);
        Assert.True(soak.Monkey.ButtonTaps > 100, $"only {soak.Monkey.ButtonTaps} button taps");
        // Every step of the doll, and the lobby the monkey found its way back to.
        Assert.True(soak.Screens.Count >= 10, string.Join(", ", soak.Screens));
        Assert.Contains(nameof(Lobby), soak.Screens);

        // The first doll warms what is loaded once. What stays may differ by a popup's contents (the
        // album shows the new photos) or by the music the monkey switched off or on, never by a doll's worth.
        var baseline = censuses[0];
        foreach (var later in censuses.Skip(1))
        {
            Assert.InRange(later.Objects, baseline.Objects * 0.98, baseline.Objects * 1.02);
            Assert.Equal(baseline.TopLevel, later.TopLevel);
            Assert.InRange(later.Tweens, 0, baseline.Tweens);
            Assert.InRange(later.Sequences, 0, baseline.Sequences + 1);
        }
    }
}
