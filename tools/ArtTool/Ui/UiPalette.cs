namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The UI palette every screen draws from: pastel rose and lilac with deep rose and plum for text
/// and outlines. A group that wants its own shade of one of these declares it locally.
/// </summary>
public static class UiPalette
{
    public const string Rose = "#F28DB5", DeepRose = "#C7457F", Plum = "#7E4A9C", Lilac = "#B99BE6";
    public const string Mint = "#7FD3B4", Cream = "#FFF7EE", Peach = "#FFC9A8", Sky = "#A9D8F5";
}
