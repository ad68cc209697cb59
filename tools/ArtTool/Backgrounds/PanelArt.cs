using System.Text;
using PetalDoll.ArtTool.Ui;
using static PetalDoll.ArtTool.Ui.UiPicture;

namespace PetalDoll.ArtTool.Backgrounds;

/// <summary>
/// The background panel's cell: a white card with a rose rim that holds a portrait thumbnail, and
/// the selection frame around it. Both nine-sliced, drawn at 2x like the catalog's pieces, and kept
/// in a subfolder so the backgrounds folder itself lists only backgrounds.
/// </summary>
public sealed class BgPanelArt : IArtGroup
{
    public string Name => "bgpanel";
    public int Order => 67;

    const string Folder = "Sprites/Background/Panel/";

    public void Build()
    {
        const int w = 200, h = 200;
        var card = new StringBuilder();
        card.Append($"<rect x=\"6\" y=\"12\" width=\"{w - 12}\" height=\"{h - 16}\" rx=\"36\" fill=\"#D98AB0\" opacity=\"0.35\"/>");
        card.Append($"<rect x=\"6\" y=\"6\" width=\"{w - 12}\" height=\"{h - 16}\" rx=\"36\" fill=\"#FFFFFF\" stroke=\"#F7C6DA\" stroke-width=\"6\"/>");
        CatalogPicture.Write(Folder + "cell", card.ToString(), w, h, new[] { 60, 60, 60, 60 });

        var frame = new StringBuilder();
        frame.Append($"<rect x=\"8\" y=\"8\" width=\"{w - 16}\" height=\"{h - 16}\" rx=\"40\" fill=\"none\" stroke=\"#EE6FA4\" stroke-width=\"12\"/>");
        frame.Append($"<rect x=\"16\" y=\"16\" width=\"{w - 32}\" height=\"{h - 32}\" rx=\"32\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"4\" opacity=\"0.9\"/>");
        frame.Append(Sparkle(30, 30, 16, "#FFFFFF")).Append(Sparkle(w - 30, h - 30, 14, "#FFF3B0"));
        CatalogPicture.Write(Folder + "cell_frame", frame.ToString(), w, h, new[] { 60, 60, 60, 60 });
    }
}
