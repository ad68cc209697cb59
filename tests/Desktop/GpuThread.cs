/*
 * Opens one window on its own thread at the first Run, then carries out queued jobs there one at a
 * time. Each caller blocks until its job's result or exception comes back. A job must not call Run
 * itself, since it would wait for the thread it is occupying.
 */
using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace PetalDoll.Desktop.Tests;

/// <summary>
/// One small hidden-in-plain-sight MonoGame window for the whole test run; GL wants every call on
/// the thread that made the context, so tests hand their work to that thread.
/// </summary>
internal static class GpuThread
{
    private sealed class TinyGame : Microsoft.Xna.Framework.Game
    {
        public TinyGame()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        }
    }

    private static readonly BlockingCollection<Action<GraphicsDevice>> Work = new();
    /// <summary>
    /// Holds null when the start worked. A failure is kept as well, so later calls to Run throw at
    /// once with the same cause.
    /// </summary>
    private static readonly Lazy<Exception> Started = new(Start);
    private static GraphicsDevice _device;

    private static Exception Start()
    {
        var ready = new ManualResetEventSlim();
        Exception failure = null;
        var thread = new Thread(() =>
        {
            TinyGame game;
            try
            {
                game = new TinyGame();
                game.RunOneFrame();
                _device = game.GraphicsDevice;
            }
            catch (Exception e) { failure = e; ready.Set(); return; }
            // Set only after _device is assigned, so a caller released by the wait finds the
            // device in place.
            ready.Set();
            // Waits here for the rest of the process; being a background thread, it does not hold
            // up the exit.
            foreach (var job in Work.GetConsumingEnumerable()) job(_device);
        }) { IsBackground = true, Name = "gpu" };
        thread.Start();
        ready.Wait();
        return failure;
    }

    public static T Run<T>(Func<GraphicsDevice, T> job)
    {
        if (Started.Value is { } e) throw new InvalidOperationException("no graphics device for the window tests (run them under Xvfb: ./test.sh)", e);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(d =>
        {
            // Catching here passes the failure to the test that queued the job and keeps the
            // thread alive for the next one.
            try { done.SetResult(job(d)); }
            catch (Exception x) { done.SetException(x); }
        });
        return done.Task.GetAwaiter().GetResult();
    }
}
