using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;
using Num = System.Numerics;
using EColor = PetalDoll.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Runs the engine's draw list on the GPU. "The screen" is a 720 × 1280 target that keeps its
/// content; the host then scales it into the window's letterbox, and screenshots read it at the
/// game's own resolution whatever the window size.
/// </summary>
public sealed class DrawListExecutor : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureStore _textures;

    private readonly RenderTargets _targets;
    private readonly QuadBatch _batch;
    private readonly Dictionary<(int, int), RenderTarget2D> _scratch = new();
    private RenderTarget2D _current;

    /// <summary>Premultiplied "add light": colour adds, the target's coverage stays.</summary>
    public static readonly BlendState Additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };
    /// <summary>Keeps the picture where the mask is empty: dst × (1 − mask alpha).</summary>
    public static readonly BlendState EraseByMask = new()
    {
        Name = "EraseByMask",
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
    /// <summary>Keeps the picture only where the mask is painted: dst × mask alpha.</summary>
    public static readonly BlendState RevealByMask = new()
    {
        Name = "RevealByMask",
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };

    private static readonly RasterizerState NoScissor = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly Num.Matrix3x2 UnitToUnit = Num.Matrix3x2.Identity;

    public RenderTarget2D Screen { get; }
    /// <summary>The text faces; null draws no text (the window may open before the fonts have).</summary>
    public HostFonts Fonts { get; set; }
    public RenderTargets Targets => _targets;
    public QuadBatch Batch => _batch;
    /// <summary>Hears what <see cref="Execute"/> sends to the GPU (the frame benchmark's capture); null normally.</summary>
    public IDrawRecorder Recorder { get; set; }

    public DrawListExecutor(GraphicsDevice device, TextureStore textures, HostFonts fonts,
        int screenWidth = Camera.ScreenWidth, int screenHeight = Camera.ScreenHeight)
    {
        _device = device;
        _textures = textures;
        Fonts = fonts;
        _targets = new RenderTargets(device);
        _batch = new QuadBatch(device);
        Screen = RenderTargets.Create(device, screenWidth, screenHeight);
    }

    /// <summary>Commands skipped by the last <see cref="Execute"/> because an opaque picture covered them.</summary>
    public int Culled { get; private set; }

    /// <summary>Whether <see cref="Execute"/> could draw <paramref name="list"/> without waiting for a picture's decode.</summary>
    public bool CanDrawWithoutWaiting(DrawList list)
    {
        var items = list.Items;
        FindCovered(items);
        return _textures.HasReady(items, _skip);
    }

    public void Execute(DrawList list)
    {
        _batch.Recorder = Recorder;
        SetTarget(Screen);
        var items = list.Items;
        Culled = FindCovered(items);
        _textures.Prepare(items, _skip);
        for (var i = 0; i < items.Length; i++)
        {
            if (_skip[i]) continue;
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.SetTarget:
                    SetTarget(c.RenderTexture == null ? Screen : _targets.Get(c.RenderTexture));
                    break;
                case DrawKind.Clear:
                    _batch.Flush();
                    _device.RasterizerState = NoScissor;
                    _device.Clear(Premultiplied(c.Color));
                    Recorder?.Clear(Premultiplied(c.Color));
                    break;
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Text:
                    if (c.Color.A <= 0f || string.IsNullOrEmpty(c.Text)) break;
                    _batch.SetState(null, BlendFor(c.Blend), ClipFor(c.Clip));
                    Fonts?.Draw(_batch, c.Text, c.FontSize, c.Transform, Premultiplied(c.Color));
                    break;
                case DrawKind.MaskedQuad:
                    DrawMasked(c);
                    break;
            }
        }
        _batch.Flush();
        _batch.Recorder = null;
    }

    private bool[] _skip = new bool[256];
    private readonly Dictionary<int, int> _cover = new();
    private readonly HashSet<int> _readBeforeCover = new();

    /// <summary>
    /// Marks the draws that a later full-target opaque quad hides (a loading screen over the lobby):
    /// they cost fill rate on a software rasteriser, and their pictures need not even be uploaded.
    /// A target whose pixels are read before its cover is left alone.
    /// </summary>
    private int FindCovered(ReadOnlySpan<DrawCommand> items)
    {
        if (_skip.Length < items.Length) _skip = new bool[Math.Max(items.Length, _skip.Length * 2)];
        Array.Clear(_skip, 0, items.Length);
        _cover.Clear();
        _readBeforeCover.Clear();
        const int screen = 0;
        var target = screen;
        int width = Screen.Width, height = Screen.Height;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.SetTarget)
            {
                target = c.RenderTexture?.Id ?? screen;
                (width, height) = c.RenderTexture == null ? (Screen.Width, Screen.Height) : (c.RenderTexture.Width, c.RenderTexture.Height);
                continue;
            }
            if (c.SourceTarget != null && !_cover.ContainsKey(c.SourceTarget.Id)) _readBeforeCover.Add(c.SourceTarget.Id);
            if (c.Mask != null && !_cover.ContainsKey(c.Mask.Id)) _readBeforeCover.Add(c.Mask.Id);
            if (c.Kind != DrawKind.Quad || !CoversGeometrically(c, width, height)) continue;
            var opaque = _textures.IsOpaque(c.Texture);
            if (opaque == true) _cover[target] = i;
            else if (opaque == null) _unknownCovers.Add((i, target));
        }
        // A full-target picture never decoded: only the topmost of them matters (a lower one is
        // hidden anyway), so load from the top down until one turns out opaque. It is drawn in any case.
        for (var u = _unknownCovers.Count - 1; u >= 0; u--)
        {
            var (index, on) = _unknownCovers[u];
            if (_cover.TryGetValue(on, out var known) && known > index) continue;
            if (_textures.Get(items[index].Texture).Opaque) _cover[on] = index;
        }
        _unknownCovers.Clear();
        if (_cover.Count == 0) return 0;
        var culled = 0;
        target = screen;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.SetTarget) { target = c.RenderTexture?.Id ?? screen; continue; }
            if (_cover.TryGetValue(target, out var last) && i < last && !_readBeforeCover.Contains(target))
            {
                _skip[i] = true;
                culled++;
            }
        }
        return culled;
    }

    private readonly List<(int Index, int Target)> _unknownCovers = new();

    /// <summary>A plain quad over the whole target, whose picture hides everything under it if it is opaque.</summary>
    private static bool CoversGeometrically(in DrawCommand c, int width, int height)
    {
        if (c.Blend != BlendMode.Alpha || c.Color.A < 0.999f || !c.Clip.IsEmpty || c.SourceTarget != null) return false;
        var m = c.Transform;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        float x0 = MathF.Min(m.M31, m.M31 + m.M11), x1 = MathF.Max(m.M31, m.M31 + m.M11);
        float y0 = MathF.Min(m.M32, m.M32 + m.M22), y1 = MathF.Max(m.M32, m.M32 + m.M22);
        if (x0 > 0.01f || y0 > 0.01f || x1 < width - 0.01f || y1 < height - 0.01f) return false;
        return !PixelTexture.IsPixelKey(c.Texture);
    }

    private void SetTarget(RenderTarget2D target)
    {
        _batch.Flush();
        _current = target;
        Recorder?.Target(target);
        _device.SetRenderTarget(target);
        _batch.Begin(target.Width, target.Height);
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0f && c.Blend != BlendMode.Additive) return;
        if (!Resolve(c.Texture, c.SourceTarget, c.Source, out var texture, out var uv)) return;
        _batch.SetState(texture, BlendFor(c.Blend), ClipFor(c.Clip));
        _batch.Add(c.Transform, uv, Premultiplied(c.Color));
    }

    /// <summary>The texture and 0..1 rectangle of a quad's source, from an atlas page or a render target.</summary>
    private bool Resolve(string key, RenderTexture sourceTarget, RectInt source, out Texture2D texture, out Num.Vector4 uv)
    {
        Rectangle bounds;
        if (sourceTarget != null)
        {
            texture = _targets.Get(sourceTarget);
            bounds = new Rectangle(0, 0, texture.Width, texture.Height);
        }
        else
        {
            var slot = _textures.Get(key);
            texture = slot.Page;
            bounds = slot.Bounds;
        }
        if (texture == _current) { uv = default; return false; } // a target cannot read itself
        var src = source.IsEmpty || key == TextureStore.WhiteKey ? new RectInt(0, 0, bounds.Width, bounds.Height) : source;
        float tw = texture.Width, th = texture.Height;
        uv = new Num.Vector4((bounds.X + src.X) / tw, (bounds.Y + src.Y) / th, src.Width / tw, src.Height / th);
        return true;
    }

    private void DrawMasked(in DrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        if (c.Mask == null)
        {
            // No strokes yet: an erase shows the whole picture, a reveal shows nothing.
            if (c.MaskCombine == MaskCombine.Erase) DrawQuad(c);
            return;
        }
        if (!Resolve(c.Texture, c.SourceTarget, c.Source, out var picture, out var uv)) return;
        var back = _current;
        var w = Math.Clamp(c.Source.IsEmpty ? (int)(uv.Z * picture.Width) : c.Source.Width, 1, 4096);
        var h = Math.Clamp(c.Source.IsEmpty ? (int)(uv.W * picture.Height) : c.Source.Height, 1, 4096);
        var scratch = Scratch(w, h);
        var full = new Num.Matrix3x2(w, 0, 0, h, 0, 0);

        // 1. the picture, copied as is; 2. scaled by the mask's coverage; 3. composited like any quad.
        SetTarget(scratch);
        _device.RasterizerState = NoScissor;
        _device.Clear(XColor.Transparent);
        Recorder?.Clear(XColor.Transparent);
        _batch.SetState(picture, BlendState.Opaque, null);
        _batch.Add(full, uv, XColor.White);
        var mask = _targets.Get(c.Mask);
        _batch.SetState(mask, c.MaskCombine == MaskCombine.Erase ? EraseByMask : RevealByMask, null);
        _batch.Add(full, new Num.Vector4(0, 0, 1, 1), XColor.White);
        SetTarget(back);
        _batch.SetState(scratch, BlendFor(c.Blend), ClipFor(c.Clip));
        _batch.Add(c.Transform, new Num.Vector4(0, 0, 1, 1), Premultiplied(c.Color));
        // The scratch is reused by the next masked quad: draw this one before that happens.
        _batch.Flush();
    }

    private RenderTarget2D Scratch(int w, int h)
    {
        if (!_scratch.TryGetValue((w, h), out var rt))
        {
            if (_scratch.Count > 16)
            {
                foreach (var old in _scratch.Values) old.Dispose();
                _scratch.Clear();
            }
            _scratch[(w, h)] = rt = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        }
        return rt;
    }

    private static BlendState BlendFor(BlendMode mode) => mode == BlendMode.Additive ? Additive : BlendState.AlphaBlend;

    private Rectangle? ClipFor(RectInt clip)
    {
        if (clip.IsEmpty) return null;
        var x0 = Math.Clamp(clip.X, 0, _current.Width);
        var y0 = Math.Clamp(clip.Y, 0, _current.Height);
        var x1 = Math.Clamp(clip.Right, 0, _current.Width);
        var y1 = Math.Clamp(clip.Bottom, 0, _current.Height);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Engine colours are straight alpha; the GPU side works premultiplied.</summary>
    public static XColor Premultiplied(EColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Reads a target's pixels as straight-alpha RGBA rows, top row first.</summary>
    public static byte[] ReadPixels(RenderTarget2D target, int x = 0, int y = 0, int width = -1, int height = -1)
    {
        if (width < 0) width = target.Width - x;
        if (height < 0) height = target.Height - y;
        var pixels = new XColor[width * height];
        target.GetData(0, new Rectangle(x, y, width, height), pixels, 0, pixels.Length);
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var a = p.A;
            var o = i * 4;
            if (a == 0) continue;
            bytes[o] = a == 255 ? p.R : (byte)Math.Min(255, (p.R * 255 + a / 2) / a);
            bytes[o + 1] = a == 255 ? p.G : (byte)Math.Min(255, (p.G * 255 + a / 2) / a);
            bytes[o + 2] = a == 255 ? p.B : (byte)Math.Min(255, (p.B * 255 + a / 2) / a);
            bytes[o + 3] = a;
        }
        return bytes;
    }

    public void Dispose()
    {
        _batch.Flush();
        foreach (var s in _scratch.Values) s.Dispose();
        _scratch.Clear();
        _targets.Dispose();
        Screen.Dispose();
    }
}
