using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One stored photo read and decoded on a worker thread at the size it is shown, so opening the
/// album never decodes on the window thread. The window thread polls <see cref="IsDone"/> and
/// turns the result into a texture there (logs included).
/// </summary>
public sealed class PhotoDecodeJob
{
    private readonly Task<(DecodeResult Result, string ReadError)> _task;

    public int Number { get; }
    public string Path { get; }
    public bool IsDone => _task.IsCompleted;

    private PhotoDecodeJob(int number, int maxWidth, int maxHeight)
    {
        Number = number;
        Path = PhotoFiles.PathOf(number);
        var path = Path;
        _task = Task.Run(() => Read(path, maxWidth, maxHeight));
    }

    public static PhotoDecodeJob Start(int number, int maxWidth, int maxHeight) => new(number, maxWidth, maxHeight);

    /// <summary>Reads and decodes the file at <paramref name="path"/> (any thread); the read error instead when it cannot be read.</summary>
    internal static (DecodeResult Result, string ReadError) Read(string path, int maxWidth, int maxHeight)
    {
        byte[] bytes;
        try { bytes = DataFile.ReadAllBytes(path, PhotoFiles.MAX_FILE_BYTES); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (default, e.Message); }
        return (PhotoCodec.Decode(bytes, maxWidth, maxHeight), null);
    }

    /// <summary>The decoded photo as a texture named after its file; null, with one log line, when it cannot be shown. The file is never touched.</summary>
    public PixelTexture ToTexture()
    {
        var (result, readError) = _task.Result;
        if (readError != null)
        {
            Debug.LogWarning($"photo {Path} could not be read: {readError}");
            return null;
        }
        switch (result.Outcome)
        {
            case DecodeOutcome.TooLarge:
                Debug.LogWarning($"photo {Path} is {result.SourceWidth}x{result.SourceHeight}, too large to show; it is left as it is");
                return null;
            case DecodeOutcome.Unreadable:
                Debug.LogWarning($"photo {Path} is not a readable JPEG");
                return null;
        }
        var picture = result.Picture;
        return new PixelTexture(picture.Width, picture.Height, picture.Rgba, PhotoFiles.FileName(Number));
    }
}
