// Soak benchmark: the monkey let loose on every screen of DOLLS makeovers, ROUNDS times over, in the real
// main scene run headless (fixed clock, scripted pointer, seeded random). After each doll the driver goes
// back to the lobby and counts live objects, running tweens and sequences and the managed memory left
// after a full collection. The first round warms what is loaded once and unlocks every doll; from then
// on each doll's objects are compared with her own first census, and the managed memory of the last
// round with that of the second (medians over the dolls), so a leak shows as growth.
// Usage: dotnet run -c Release --project bench/Soak [-- DOLLS ROUNDS MONKEY_FRAMES SEED] (default 8 3 600 1)
using System.Diagnostics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Flow;
using static System.FormattableString;

int Arg(int i, int fallback, int min) => BenchArgs.WholeNumber("soak", args, i, fallback, min);

var dolls = Arg(0, 8, 1);
var rounds = Arg(1, 3, 2);
var monkeyFrames = Arg(2, 600, 0);
var seed = Arg(3, 1, 0);
if (dolls > Lobby.DOLL_COUNT)
{
    Console.Error.WriteLine($"soak: there are {Lobby.DOLL_COUNT} dolls");
    return 2;
}

var dataDir = Path.Combine(Path.GetTempPath(), $"petaldoll-soak-{Environment.ProcessId}");
Directory.CreateDirectory(dataDir);
try
{
    PetalDoll.Engine.Debug.EchoToStderr = false;
    AppPaths.PersistentDataPath = dataDir;
    // A device that remembers nothing: the test doubles keep every call, which would read as a leak.
    var device = new ForgetfulDevice();
    Device.Current = device;
    PreferencesStore.Current = PreferencesStore.Open(dataDir);
    var run = new HeadlessRun(HeadlessRun.RepoAssets);
    run.World.Audio = new SilentAudioBackend();
    GameBoot.Start(run.World, new HostServices { DataFolder = dataDir, Device = device, Seed = seed });
    run.StepSeconds(1.2f);

    var soak = new MakeoverSoak(run, seed, monkeyFrames);
    var clock = Stopwatch.StartNew();
    var censuses = new List<(int Round, int Doll, WorldCensus Census)>();
    var finished = 0;
    for (var round = 0; round < rounds; round++)
        for (var doll = 0; doll < dolls; doll++)
        {
            if (soak.PlayDoll(doll)) finished++;
            var census = soak.LobbyCensus();
            censuses.Add((round, doll, census));
            Console.Error.WriteLine($"round {round + 1} doll {doll + 1}: {census}  [{soak.Frames} frames, {clock.Elapsed.TotalSeconds:F0} s]");
        }

    // Each doll is compared with herself: the lobby after a doll differs by doll (after the last one the
    // finished check-out is still held by the hidden game-play view). Her baseline is her first census
    // once every doll is unlocked, from the first round's last doll on; every later one is growth.
    var baselines = new Dictionary<int, WorldCensus>();
    var growth = new List<(double Objects, double Managed, int Tweens, int Sequences)>();
    foreach (var (round, doll, census) in censuses)
    {
        if (round == 0 && doll < dolls - 1) continue;
        if (!baselines.TryGetValue(doll, out var b)) { baselines[doll] = census; continue; }
        growth.Add(((census.Objects - b.Objects) * 100.0 / b.Objects, (census.ManagedBytes - b.ManagedBytes) * 100.0 / b.ManagedBytes,
            census.Tweens - b.Tweens, census.Sequences - b.Sequences));
    }
    string Spread(Func<(double Objects, double Managed, int Tweens, int Sequences), double> figure)
    {
        var xs = growth.Select(figure).Order().ToArray();
        return Invariant($"(median {xs[xs.Length / 2]:0.00}, min {xs[0]:0.00}, {xs.Length} dolls)");
    }

    foreach (var failure in soak.Failures.Take(10)) Console.Error.WriteLine("failure: " + failure);
    Console.WriteLine(Invariant($"soak.frames: {soak.Frames} frames"));
    Console.WriteLine(Invariant($"soak.exceptions: {soak.Exceptions} exceptions"));
    Console.WriteLine(Invariant($"soak.dolls_finished: {finished} of {dolls * rounds} dolls"));
    Console.WriteLine(Invariant($"soak.objects_growth_pct: {growth.Max(g => g.Objects):0.00} % {Spread(g => g.Objects)}"));
    // Memory is judged round against round: what the lobby holds besides the dolls (the album's last page
    // of thumbnails, whatever the monkey opened) moves a single doll's figure by a tenth of a megabyte either way.
    double RoundMedian(int round)
    {
        var xs = censuses.Where(c => c.Round == round).Select(c => (double)c.Census.ManagedBytes).Order().ToArray();
        return xs.Length % 2 == 1 ? xs[xs.Length / 2] : (xs[xs.Length / 2 - 1] + xs[xs.Length / 2]) / 2;
    }
    var managedGrowth = (RoundMedian(rounds - 1) - RoundMedian(1)) * 100 / RoundMedian(1);
    Console.WriteLine(Invariant($"soak.managed_growth_pct: {managedGrowth:0.00} % (median of round {rounds} over round 2; per doll: max {growth.Max(g => g.Managed):0.00} {Spread(g => g.Managed)})"));
    Console.WriteLine(Invariant($"soak.tweens_growth: {growth.Max(g => g.Tweens)} tweens"));
    Console.WriteLine(Invariant($"soak.sequences_growth: {growth.Max(g => g.Sequences)} sequences"));
    Console.WriteLine(Invariant($"soak.baseline_objects: {baselines[0].Objects} objects"));
    Console.WriteLine(Invariant($"soak.baseline_managed_mb: {baselines[0].ManagedBytes / 1048576.0:0.0} MB"));
    Console.WriteLine(Invariant($"soak.monkey_actions: {soak.Monkey.ButtonTaps} button taps, {soak.Monkey.Taps} taps, {soak.Monkey.Drags} drags, {soak.Monkey.Backs} backs"));
    Console.WriteLine(Invariant($"soak.screens: {soak.Screens.Count} ({string.Join(" ", soak.Screens.Order())})"));
    Console.WriteLine(Invariant($"soak.seconds: {clock.Elapsed.TotalSeconds:0.0} s"));
    return soak.Exceptions == 0 && finished == dolls * rounds ? 0 : 1;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

/// <summary>Plenty of storage, a gallery and links that accept and forget, no focus changes.</summary>
internal sealed class ForgetfulDevice : IDeviceServices
{
    public void Vibrate(int milliseconds) { }
    public long FreeStorageMegabytes() => 10_000;
    public string SaveToGallery(byte[] jpeg, string albumName, string fileName) => $"{albumName}/{fileName}";
    public bool OpenUrl(string url) => true;
    public string ProductName => DesktopDeviceServices.DefaultProductName;
    public event Action<bool> FocusChanged { add { } remove { } }
}
