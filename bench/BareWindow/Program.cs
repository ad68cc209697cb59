// The reference for the game's start-up: a bare MonoGame window of the game's default size that
// presents one cleared frame and exits. With --stamp it prints the monotonic clock at that Present
// ("first_frame_stamp: TICKS") so the start-up benchmark can time both programs the same way.
// With --rss it draws for three seconds instead, then prints its resident memory ("rss_mb: N"),
// the memory benchmark's reference.
using System.Diagnostics;
using Microsoft.Xna.Framework;

using var game = new BareGame(args.Contains("--stamp"), args.Contains("--rss"));
game.Run();

internal sealed class BareGame : Game
{
    private readonly bool _stamp, _rss;
    private bool _presented;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public BareGame(bool stamp, bool rss)
    {
        _stamp = stamp;
        _rss = rss;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = false;
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_rss)
        {
            if (_clock.Elapsed.TotalSeconds < 3) return;
            var kb = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:")).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            System.Console.WriteLine(System.FormattableString.Invariant($"rss_mb: {long.Parse(kb) / 1024.0:0.0}"));
            Exit();
            return;
        }
        if (_presented) return;
        _presented = true;
        if (_stamp) System.Console.WriteLine($"first_frame_stamp: {Stopwatch.GetTimestamp()}");
        Exit();
    }
}
