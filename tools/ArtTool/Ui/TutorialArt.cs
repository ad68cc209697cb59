using System.Text;
using static PetalDoll.ArtTool.Svg;
using static PetalDoll.ArtTool.Ui.UiPalette;

namespace PetalDoll.ArtTool.Ui;

/// <summary>
/// The gesture hint: a friendly gloved hand pointing up (pivot at the fingertip, so the tip is what
/// follows the route), a tap ring for under the fingertip and the soft dot its drag trail is made of.
/// World sprites at 100 px per unit; the hand is about 1.5 x 2 units.
/// </summary>
public sealed class TutorialArt : IArtGroup
{
    public string Name => "tutorial";
    public int Order => 64;

    const string Folder = "Sprites/UI/Tutorial/";
    const string Glove = "#FFFDFB", GloveShade = "#EFE6F7", Line = "#9B7BC9";

    // The fingertip on the hand's canvas: the sprite's pivot.
    const float TipX = 66, TipY = 16;

    public void Build()
    {
        HandPicture();
        TrailDot();
        TapRing();
    }

    /// <summary>The pointing hand: index finger up, three fingers curled, thumb across, a rose cuff.</summary>
    static void HandPicture()
    {
        const int w = 170, h = 230;
        var sb = new StringBuilder();
        var shapes = new[]
        {
            UiPicture.RoundRect(52, 8, 30, 122, 15),          // index finger
            UiPicture.RoundRect(40, 100, 96, 88, 32),         // back of the hand
        };
        // A soft lilac offset underneath, so the white glove reads on pale skin.
        sb.Append(Group(string.Concat(shapes.Select(d => Path(d, Line))), "translate(5,7)", 0.22f));
        sb.Append(Union(shapes, Glove, 3.5f, Line, 12, 8));
        // The three curled fingers, each its own knuckle, the little one furthest back.
        sb.Append(Shaded(UiPicture.RoundRect(116, 112, 26, 44, 13), Glove, 6, 5, 3.5f, GloveShade, Line));
        sb.Append(Shaded(UiPicture.RoundRect(98, 100, 28, 50, 14), Glove, 6, 5, 3.5f, GloveShade, Line));
        sb.Append(Shaded(UiPicture.RoundRect(78, 92, 30, 56, 15), Glove, 6, 5, 3.5f, GloveShade, Line));
        // Thumb folded across the curled fingers.
        sb.Append(Shaded("M40,132 C28,134 26,152 38,158 C52,164 84,160 100,152 C110,146 106,134 96,134 C80,136 58,132 40,132 Z",
            Glove, 6, 5, 3.5f, GloveShade, Line));
        // Knuckle creases and the glove's back stitching.
        sb.Append(Path("M62,56 Q67,59 72,56", "none", Line, 3, 0.7f));
        sb.Append(Path("M70,168 V180 M86,166 V180 M102,164 V178", "none", GloveShade, 4));
        // Highlights from the top-left light.
        sb.Append(Path("M60,24 V74", "none", "#FFFFFF", 6, 0.9f));
        sb.Append(Ellipse(86, 104, 4, 7, "#FFFFFF", 0.8f));
        // Cuff with a stitched band and a tiny heart.
        sb.Append(Shaded(UiPicture.RoundRect(46, 182, 88, 38, 12), Rose, 8, 6, 3.5f, line: DeepRose));
        sb.Append(Path("M54,192 H126", "none", "#FFFFFF", 3, 0.8f, "stroke-dasharray=\"2 7\""));
        sb.Append(Path("M90,212 C80,204 80,196 86,196 C89,196 90,199 90,200 C90,199 91,196 94,196 C100,196 100,204 90,212 Z", "#FFFFFF", opacity: 0.95f));
        Pipeline.Picture(Folder + "hand", sb.ToString(), w, h, TipX, TipY);
    }

    /// <summary>One bead of the drag trail: a white core in a rose glow.</summary>
    static void TrailDot()
    {
        const int s = 48;
        var sb = new StringBuilder();
        sb.Append(SoftBlob(24, 24, 23, 23, Rose, 0.75f));
        sb.Append(Circle(24, 24, 11, "#FFFFFF"));
        sb.Append(Path(EllipseD(24, 24, 11, 11), "none", Rose, 2.5f));
        sb.Append(Circle(20, 20, 3.5f, "#FFFFFF"));
        Pipeline.Picture(Folder + "trail", sb.ToString(), s, s, crop: false);
    }

    /// <summary>A ring of light for where the fingertip presses.</summary>
    static void TapRing()
    {
        const int s = 120;
        var sb = new StringBuilder();
        sb.Append(SoftBlob(60, 60, 58, 58, "#FFFFFF", 0.45f));
        sb.Append(Path(EllipseD(60, 60, 40, 40), "none", "#FFFFFF", 8, 0.95f));
        sb.Append(Path(EllipseD(60, 60, 40, 40), "none", Rose, 3, 0.9f));
        sb.Append(Path(EllipseD(60, 60, 52, 52), "none", "#FFFFFF", 3, 0.6f, "stroke-dasharray=\"6 10\""));
        Pipeline.Picture(Folder + "tap", sb.ToString(), s, s, crop: false);
    }
}
