using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// GPU targets behind the engine's render textures. A target keeps its pixels across frames
/// (a camera that stops clearing accumulates strokes) until the texture is released or resized,
/// which bumps its generation and gives a fresh, cleared target. Targets of textures the game has
/// dropped are freed by <see cref="Sweep"/>.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private sealed class Entry
    {
        public WeakReference<RenderTexture> Owner;
        public RenderTarget2D Target;
        public int Generation;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _dead = new();

    public RenderTargets(GraphicsDevice device) { _device = device; }

    public int Count => _entries.Count;

    /// <summary>Makes a target that keeps its content; new ones start transparent.</summary>
    public static RenderTarget2D Create(GraphicsDevice device, int width, int height)
    {
        var rt = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(rt);
        device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        device.SetRenderTargets(previous);
        return rt;
    }

    public RenderTarget2D Get(RenderTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Generation == texture.Generation && e.Target.Width == texture.Width && e.Target.Height == texture.Height)
                return e.Target;
            e.Target.Dispose();
        }
        else
        {
            e = new Entry { Owner = new WeakReference<RenderTexture>(texture) };
            _entries[texture.Id] = e;
        }
        e.Target = Create(_device, texture.Width, texture.Height);
        e.Generation = texture.Generation;
        return e.Target;
    }

    /// <summary>The target of <paramref name="texture"/> if one exists already.</summary>
    public RenderTarget2D Find(RenderTexture texture) =>
        texture != null && _entries.TryGetValue(texture.Id, out var e) && e.Generation == texture.Generation ? e.Target : null;

    /// <summary>Frees the target of a texture used once (a capture) without waiting for the sweep.</summary>
    public void Drop(RenderTexture texture)
    {
        if (texture != null && _entries.Remove(texture.Id, out var e)) e.Target.Dispose();
    }

    /// <summary>Frees targets whose render texture the game no longer holds.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var (id, e) in _entries)
            if (!e.Owner.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            _entries[id].Target.Dispose();
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Target.Dispose();
        _entries.Clear();
    }
}
