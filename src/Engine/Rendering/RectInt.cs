namespace PetalDoll.Engine;

/// <summary>An integer rectangle in pixels, origin at the top-left of its texture or target.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
