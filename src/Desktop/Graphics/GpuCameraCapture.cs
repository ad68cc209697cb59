using PetalDoll.Engine;

namespace PetalDoll.Desktop.Graphics;

/// <summary>Renders a camera into a temporary target on the window's GPU and reads it back.</summary>
internal sealed class GpuCameraCapture : ICameraCaptureBackend
{
    private readonly Func<World> _world;
    private readonly DrawListExecutor _executor;
    private readonly ITextMeasurer _fonts;
    private readonly int _glThread;
    private readonly DrawList _list = new();

    /// <summary>Made on the thread that owns the GL context; captures must come from that thread.</summary>
    public GpuCameraCapture(Func<World> world, DrawListExecutor executor, ITextMeasurer fonts)
    {
        _world = world;
        _executor = executor;
        _fonts = fonts;
        _glThread = Environment.CurrentManagedThreadId;
    }

    public byte[] Capture(Camera camera, int width, int height)
    {
        if (Environment.CurrentManagedThreadId != _glThread)
            throw new InvalidOperationException("a camera can only be captured on the game thread");
        var target = new RenderTexture(width, height, "Capture");
        var previous = camera.TargetTexture;
        try
        {
            camera.TargetTexture = target;
            _list.Clear();
            FrameRenderer.BuildCamera(_world(), camera, _list, _fonts);
            _executor.Execute(_list);
            return DrawListExecutor.ReadPixels(_executor.Targets.Get(target));
        }
        finally
        {
            camera.TargetTexture = previous;
            _executor.Targets.Drop(target);
        }
    }
}
