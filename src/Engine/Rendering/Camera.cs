using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>What a camera does to its target before drawing. Without a depth buffer "Depth" keeps the colour too.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// An orthographic 2D camera. It sees <see cref="OrthographicSize"/> world units above and below its
/// position and <see cref="Aspect"/> times that to each side, and draws into the screen or into
/// <see cref="TargetTexture"/>. Rotation is not supported: the game's cameras only move and zoom.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Virtual screen size in pixels; pointer positions and overlays use it.</summary>
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private RenderTexture _target;

    public bool Orthographic { get; set; } = true;
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 6.4f;
    /// <summary>Draw order among cameras with the same kind of target; lower draws first.</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; World?.Rendering.CamerasChanged(); }
    }
    /// <summary>One bit per layer (bit n = GameObject.Layer n); everything by default.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Draws into this texture instead of the screen; such cameras draw before the screen ones.</summary>
    public RenderTexture TargetTexture
    {
        get => _target;
        set { _target = value; World?.Rendering.CamerasChanged(); }
    }

    internal int _registration = -1;

    public int PixelWidth => _target?.Width ?? ScreenWidth;
    public int PixelHeight => _target?.Height ?? ScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera" of the current world, else its first enabled camera.</summary>
    public static Camera Main => World.Current?.Rendering.MainCamera;

    /// <summary>Every enabled camera of the current world, in registration order.</summary>
    public static IReadOnlyList<Camera> AllCameras => World.Current?.Rendering.Cameras ?? Array.Empty<Camera>();

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World?.Rendering.Unregister(this);

    /// <summary>The visible rectangle in world units.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var c = new Vector2(p.X, p.Y);
            return new Bounds2D(c - half, c + half);
        }
    }

    /// <summary>World units (y up) to target pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToTargetMatrix
    {
        get
        {
            var v = ViewBounds;
            var sx = PixelWidth / (v.Max.X - v.Min.X);
            var sy = PixelHeight / (v.Max.Y - v.Min.Y);
            return new Matrix3x2(sx, 0, 0, -sy, -v.Min.X * sx, v.Max.Y * sy);
        }
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to world; z is the camera's z plus <c>screen.Z</c>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>World to screen pixels (origin bottom-left, y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>Viewport (0..1 from the bottom-left) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var v = ViewBounds;
        return new Vector3(
            v.Min.X + viewport.X * (v.Max.X - v.Min.X),
            v.Min.Y + viewport.Y * (v.Max.Y - v.Min.Y),
            Transform.Position.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = ViewBounds;
        return new Vector3(
            (world.X - v.Min.X) / (v.Max.X - v.Min.X),
            (world.Y - v.Min.Y) / (v.Max.Y - v.Min.Y),
            world.Z - Transform.Position.Z);
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => layer < 0 || layer > 31 || (CullingMask & (1 << layer)) != 0;
}
