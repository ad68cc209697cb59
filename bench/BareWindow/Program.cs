// The reference for the game's start-up: a bare MonoGame window of the game's default size that
// presents one cleared frame and exits. With --stamp it prints the monotonic clock at that Present
// ("first_frame_stamp: TICKS") so the start-up benchmark can time both programs the same way.
using System.Diagnostics;
using Microsoft.Xna.Framework;

using var game = new BareGame(args.Contains("--stamp"));
game.Run();

internal sealed class BareGame : Game
{
    private readonly bool _stamp;
    private bool _presented;

    public BareGame(bool stamp)
    {
        _stamp = stamp;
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
        if (_presented) return;
        _presented = true;
        if (_stamp) System.Console.WriteLine($"first_frame_stamp: {Stopwatch.GetTimestamp()}");
        Exit();
    }
}
