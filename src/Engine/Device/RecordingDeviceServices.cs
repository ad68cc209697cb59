namespace PetalDoll.Engine;

/// <summary>Device services for tests: records every call and answers with settable values.</summary>
public sealed class RecordingDeviceServices : IDeviceServices
{
    /// <summary>One picture handed to the gallery.</summary>
    public sealed record SavedPicture(byte[] Bytes, string AlbumName, string FileName);

    public List<int> Vibrations { get; } = new();
    public List<SavedPicture> SavedPictures { get; } = new();
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Answer of <see cref="FreeStorageMegabytes"/>; plenty by default.</summary>
    public long FreeMegabytes { get; set; } = 10_000;
    public int FreeStorageQueries { get; private set; }
    public bool OpenUrlResult { get; set; } = true;
    /// <summary>When true the gallery refuses every picture (a full disk), as the desktop gallery answers null.</summary>
    public bool GalleryFails { get; set; }
    public string ProductName { get; set; } = DesktopDeviceServices.DefaultProductName;

    public event Action<bool> FocusChanged;

    public void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    public void Vibrate(int milliseconds) => Vibrations.Add(milliseconds);

    public long FreeStorageMegabytes() { FreeStorageQueries++; return FreeMegabytes; }

    public string SaveToGallery(byte[] jpeg, string albumName, string fileName)
    {
        if (GalleryFails) return null;
        SavedPictures.Add(new SavedPicture(jpeg, albumName, fileName));
        return $"{albumName}/{fileName}";
    }

    public bool OpenUrl(string url) { OpenedUrls.Add(url); return OpenUrlResult; }
}
