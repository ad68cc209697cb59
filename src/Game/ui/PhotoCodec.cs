using SkiaSharp;

namespace PetalDoll.Game;

/// <summary>A picture decoded to RGBA bytes (8 bits per channel, top row first).</summary>
public readonly record struct DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>What a decode gave: the picture, or why there is none.</summary>
public enum DecodeOutcome { Decoded, Unreadable, TooLarge }

public readonly record struct DecodeResult(DecodeOutcome Outcome, DecodedPicture Picture, int SourceWidth, int SourceHeight);

/// <summary>
/// Photo encoding and decoding through the native codecs of SkiaSharp (libjpeg-turbo, libpng).
/// JPEG for the stored photos (alpha dropped), PNG for the gallery copies. Safe to call from
/// worker threads: nothing here touches the scene.
/// </summary>
public static class PhotoCodec
{
    public const int JPEG_QUALITY = 75;
    /// <summary>Pictures larger than this are refused from their header, before any pixel is decoded.</summary>
    public const long MAX_SOURCE_PIXELS = 64L * 1024 * 1024;
    public const int MAX_SOURCE_SIDE = 16384;

    private static readonly SKSamplingOptions Resample = new(SKCubicResampler.Mitchell);

    /// <summary>Baseline JPEG (4:2:0) of straight RGBA pixels; the alpha channel is not stored.</summary>
    public static unsafe byte[] EncodeJpeg(byte[] rgba, int width, int height, int quality = JPEG_QUALITY)
    {
        CheckSize(rgba, width, height);
        var options = new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore);
        fixed (byte* p = rgba)
        {
            using var pixmap = new SKPixmap(Info(width, height), (IntPtr)p, width * 4);
            using var data = pixmap.Encode(options);
            return data?.ToArray() ?? throw new InvalidOperationException($"the JPEG encoder refused a {width}x{height} picture");
        }
    }

    public static unsafe byte[] EncodePng(byte[] rgba, int width, int height)
    {
        CheckSize(rgba, width, height);
        fixed (byte* p = rgba)
        {
            using var pixmap = new SKPixmap(Info(width, height), (IntPtr)p, width * 4);
            using var data = pixmap.Encode(SKPngEncoderOptions.Default);
            return data?.ToArray() ?? throw new InvalidOperationException($"the PNG encoder refused a {width}x{height} picture");
        }
    }

    /// <summary>Decodes JPEG (or PNG) bytes at full size; null when they are not a readable picture or are too large.</summary>
    public static DecodedPicture? TryDecode(byte[] bytes)
    {
        var result = Decode(bytes, int.MaxValue, int.MaxValue);
        return result.Outcome == DecodeOutcome.Decoded ? result.Picture : null;
    }

    /// <summary>
    /// Decodes a picture to fit inside <paramref name="maxWidth"/> × <paramref name="maxHeight"/>,
    /// keeping its proportions and never enlarging it. The codec decodes at the smallest of its
    /// reduced scales that still covers the size asked (a JPEG at 1/8 … 8/8), so a large picture
    /// never exists at full size in memory; the rest is a cubic resample.
    /// </summary>
    public static unsafe DecodeResult Decode(ReadOnlySpan<byte> bytes, int maxWidth, int maxHeight)
    {
        if (bytes.IsEmpty || maxWidth <= 0 || maxHeight <= 0) return new DecodeResult(DecodeOutcome.Unreadable, default, 0, 0);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return new DecodeResult(DecodeOutcome.Unreadable, default, 0, 0);
        int sw = codec.Info.Width, sh = codec.Info.Height;
        if (sw <= 0 || sh <= 0) return new DecodeResult(DecodeOutcome.Unreadable, default, sw, sh);
        if (sw > MAX_SOURCE_SIDE || sh > MAX_SOURCE_SIDE || (long)sw * sh > MAX_SOURCE_PIXELS)
            return new DecodeResult(DecodeOutcome.TooLarge, default, sw, sh);

        var (tw, th) = FitInside(sw, sh, maxWidth, maxHeight);
        var decodeSize = new SKSizeI(sw, sh);
        for (var eighths = 1; eighths < 8; eighths++)
        {
            var s = codec.GetScaledDimensions(eighths / 8f);
            if (s.Width >= tw && s.Height >= th) { decodeSize = s; break; }
        }

        var decodeInfo = Info(decodeSize.Width, decodeSize.Height);
        var pixels = new byte[checked(decodeSize.Width * decodeSize.Height * 4)];
        SKCodecResult status;
        fixed (byte* p = pixels) status = codec.GetPixels(decodeInfo, (IntPtr)p);
        // A cut-off file decodes as far as it goes and grey below; that is a damaged photo, not a picture.
        if (status != SKCodecResult.Success) return new DecodeResult(DecodeOutcome.Unreadable, default, sw, sh);
        if (decodeSize.Width == tw && decodeSize.Height == th)
            return new DecodeResult(DecodeOutcome.Decoded, new DecodedPicture(tw, th, pixels), sw, sh);

        var scaled = new byte[tw * th * 4];
        fixed (byte* src = pixels)
        fixed (byte* dst = scaled)
        {
            using var from = new SKPixmap(decodeInfo, (IntPtr)src, decodeSize.Width * 4);
            using var to = new SKPixmap(Info(tw, th), (IntPtr)dst, tw * 4);
            if (!from.ScalePixels(to, Resample)) return new DecodeResult(DecodeOutcome.Unreadable, default, sw, sh);
        }
        return new DecodeResult(DecodeOutcome.Decoded, new DecodedPicture(tw, th, scaled), sw, sh);
    }

    /// <summary>The largest size of the same proportions inside the box, no larger than the picture itself.</summary>
    public static (int Width, int Height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        var scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxWidth), Math.Clamp((int)Math.Round(height * scale), 1, maxHeight));
    }

    private static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static void CheckSize(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"expected {width}x{height} RGBA pixels, got {rgba.Length} bytes", nameof(rgba));
    }
}
