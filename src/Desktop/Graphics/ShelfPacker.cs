namespace PetalDoll.Desktop.Graphics;

/// <summary>
/// Places rectangles on a fixed-size page in rows ("shelves"): each goes at the end of the first
/// shelf tall enough with room left, else on a new shelf. Feeding rectangles tallest first keeps
/// the waste low for sprite sets.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    public ShelfPacker(int width, int height, int padding = 2)
    {
        Width = width; Height = height; Padding = padding;
    }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        var pw = w + Padding; var ph = h + Padding;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // Only shelves not much taller than the rectangle, so tall shelves are not filled with crumbs.
            if (ph <= s.Height && ph * 4 >= s.Height * 3 && s.X + pw <= Width)
            {
                x = s.X; y = s.Y;
                _shelves[i] = (s.Y, s.Height, s.X + pw);
                return true;
            }
        }
        if (_top + ph <= Height && pw <= Width)
        {
            x = 0; y = _top;
            _shelves.Add((_top, ph, pw));
            _top += ph;
            return true;
        }
        x = y = -1;
        return false;
    }
}
