using System.Numerics;

namespace PetalDoll.Engine;

/// <summary>
/// A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> pixels per world unit.
/// The texture is either an image asset the host loads by key (usually an atlas page) or a
/// <see cref="RenderTexture"/> the frame draws into.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Asset path of the sprite ("Sprites/Doll/head_0"), for logs and saved references.</summary>
    public string Name { get; init; }
    /// <summary>Key of the image the host loads (asset-relative PNG path, e.g. "Atlases/dolls_0.png").</summary>
    public string Texture { get; init; }
    /// <summary>Set instead of <see cref="Texture"/> when the sprite shows a render texture.</summary>
    public RenderTexture RenderTexture { get; init; }
    /// <summary>Pixel rectangle inside the texture, origin top-left.</summary>
    public RectInt Rect { get; init; }
    /// <summary>Pivot as a fraction of the rectangle, from its bottom-left corner ((0.5, 0.5) is the centre).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for plain pictures.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    /// <summary>A sprite made in code over a rectangle of a render texture (the whole of it when <paramref name="rect"/> is null).</summary>
    public static Sprite Create(RenderTexture texture, RectInt? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        return new Sprite
        {
            Name = name ?? texture.Name,
            RenderTexture = texture,
            Rect = rect ?? new RectInt(0, 0, texture.Width, texture.Height),
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            PixelsPerUnit = pixelsPerUnit,
        };
    }

    /// <summary>A sprite made in code over a rectangle of an image the host loads by <paramref name="textureKey"/>.</summary>
    public static Sprite Create(string textureKey, RectInt rect, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(textureKey);
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        return new Sprite
        {
            Name = name ?? textureKey,
            Texture = textureKey,
            Rect = rect,
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            PixelsPerUnit = pixelsPerUnit,
            Border = border,
        };
    }

    public override string ToString() => Name ?? Texture ?? "sprite";
}
