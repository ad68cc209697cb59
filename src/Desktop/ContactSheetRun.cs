using System.Reflection;
using PetalDoll.Desktop.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// --contact-sheet: the game lays out a sheet in a fresh world (PetalDoll.Game.ContactSheet.Build,
/// which answers the picture size); the host renders its main camera at that size into a PNG and quits.
/// </summary>
internal sealed class ContactSheetRun
{
    private int _width, _height;

    public void Boot(World world, HostOptions options)
    {
        var build = Type.GetType("PetalDoll.Game.ContactSheet, PetalDoll.Game")?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(World) });
        if (build == null) throw new HostFailure("this build has no contact sheet (PetalDoll.Game.ContactSheet.Build(World))");
        object result;
        try { result = build.Invoke(null, new object[] { world }); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        if (result is not ValueTuple<int, int> (var width, var height) || width <= 0 || height <= 0)
            throw new HostFailure($"the contact sheet answered no picture size ({result})");
        (_width, _height) = (width, height);
    }

    /// <summary>After a couple of frames (Start hooks and layout have run) draws the sheet and quits.</summary>
    public void Render(GameHost host)
    {
        var (width, height) = (_width, _height);
        var world = host.World;
        var camera = Camera.Main ?? throw new HostFailure("the contact sheet has no main camera");
        var target = new RenderTexture(width, height, "ContactSheet");
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        var list = new DrawList();
        FrameRenderer.BuildCamera(world, camera, list, host.Fonts);
        host.Executor.Execute(list);
        var pixels = DrawListExecutor.ReadPixels(host.Executor.Targets.Get(target));
        camera.TargetTexture = previous;
        PngFile.Write(host.Options.ContactSheetFile, width, height, pixels);
        Engine.Debug.Log($"contact sheet {width}x{height} saved to {Path.GetFullPath(host.Options.ContactSheetFile)}");
        host.RequestQuit();
    }
}
