namespace PetalDoll.Engine;

/// <summary>
/// An off-screen picture a camera draws into. Its pixels live in the host; the engine only knows
/// its size. A camera that stops clearing keeps adding to what is already there.
/// </summary>
public sealed class RenderTexture
{
    private static int _nextId;

    /// <summary>Stable handle the host maps to its GPU target.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Bumped whenever the contents must be dropped (release, resize); the host re-creates the target.</summary>
    public int Generation { get; private set; }

    public RenderTexture(int width, int height, string name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width; Height = height; Name = name;
    }

    /// <summary>True between <see cref="Create"/> (or first use by a camera) and <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Makes the texture ready to draw into now; a texture a camera uses is created anyway.</summary>
    public void Create() => IsCreated = true;

    /// <summary>Drops the pixels; the texture comes back cleared at its (possibly new) size when next used.</summary>
    public void Release()
    {
        IsCreated = false;
        Generation++;
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Release();
        Width = width; Height = height;
    }

    public override string ToString() => $"RenderTexture {Name ?? Id.ToString()} {Width}x{Height}";
}
