namespace PetalDoll.Engine;

/// <summary>
/// What a material slot holds: a picture from an image asset (a sprite's rectangle of its
/// texture) or a <see cref="RenderTexture"/> the frame draws into.
/// </summary>
public sealed class Texture
{
    /// <summary>The picture, when the texture is an image asset.</summary>
    public Sprite Sprite { get; }
    /// <summary>The off-screen target, when the texture is drawn by a camera.</summary>
    public RenderTexture RenderTexture { get; }

    private Texture(Sprite sprite, RenderTexture rt) { Sprite = sprite; RenderTexture = rt; }

    public static Texture FromSprite(Sprite sprite) => new(sprite ?? throw new ArgumentNullException(nameof(sprite)), null);
    public static Texture FromRenderTexture(RenderTexture rt) => new(null, rt ?? throw new ArgumentNullException(nameof(rt)));

    public static implicit operator Texture(Sprite sprite) => sprite == null ? null : FromSprite(sprite);
    public static implicit operator Texture(RenderTexture rt) => rt == null ? null : FromRenderTexture(rt);

    public bool IsRenderTexture => RenderTexture != null;
    /// <summary>Width in pixels (the sprite's rectangle, or the render texture).</summary>
    public int Width => RenderTexture?.Width ?? Sprite.Rect.Width;
    public int Height => RenderTexture?.Height ?? Sprite.Rect.Height;

    /// <summary>Image key for a draw command, null for a render texture.</summary>
    internal string Key => Sprite?.Texture;
    internal RenderTexture SourceTarget => RenderTexture ?? Sprite?.RenderTexture;
    internal RectInt Source => RenderTexture != null ? new RectInt(0, 0, RenderTexture.Width, RenderTexture.Height) : Sprite.Rect;

    public override string ToString() => RenderTexture?.ToString() ?? Sprite.ToString();
}
