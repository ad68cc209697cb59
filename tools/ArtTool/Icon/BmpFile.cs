using SkiaSharp;

namespace PetalDoll.ArtTool.Icon;

/// <summary>
/// A 32-bit BMP with an alpha channel (BITMAPV4HEADER, BI_BITFIELDS), the form SDL's BMP loader
/// reads with transparency: MonoGame's desktop window takes its icon from an "Icon.bmp" resource.
/// </summary>
public static class BmpFile
{
    public static byte[] Build(SKBitmap picture)
    {
        int w = picture.Width, h = picture.Height;
        // Straight (not premultiplied) BGRA, as BMP stores it.
        using var straight = new SKBitmap(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        if (!picture.PeekPixels().ReadPixels(straight.PeekPixels())) throw new InvalidOperationException("could not convert the icon's pixels");
        var pixels = straight.GetPixelSpan();
        const int fileHeader = 14, infoHeader = 108;
        int imageSize = w * h * 4;
        using var ms = new MemoryStream();
        var b = new BinaryWriter(ms);
        b.Write((byte)'B'); b.Write((byte)'M');
        b.Write(fileHeader + infoHeader + imageSize);
        b.Write(0);                              // reserved
        b.Write(fileHeader + infoHeader);        // pixel data offset
        b.Write(infoHeader);
        b.Write(w);
        b.Write(h);                              // positive: rows bottom-up
        b.Write((short)1);                       // planes
        b.Write((short)32);
        b.Write(3);                              // BI_BITFIELDS
        b.Write(imageSize);
        b.Write(2835); b.Write(2835);            // 72 dpi
        b.Write(0); b.Write(0);                  // palette
        b.Write(0x00FF0000); b.Write(0x0000FF00); b.Write(0x000000FF); b.Write(unchecked((int)0xFF000000));
        b.Write(0x73524742);                     // 'sRGB'
        for (int i = 0; i < 12; i++) b.Write(0); // endpoints and gamma, unused for sRGB
        for (int y = h - 1; y >= 0; y--) b.Write(pixels.Slice(y * w * 4, w * 4));
        b.Flush();
        return ms.ToArray();
    }
}
