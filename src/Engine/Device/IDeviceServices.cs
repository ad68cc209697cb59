namespace PetalDoll.Engine;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>Vibrates (or rumbles) for <paramref name="milliseconds"/>; does nothing where unsupported.</summary>
    void Vibrate(int milliseconds);
    /// <summary>Megabytes free where the game stores its files; <see cref="long.MaxValue"/> when unknown.</summary>
    long FreeStorageMegabytes();
    /// <summary>Stores an encoded picture in the device gallery under <paramref name="albumName"/>; the bytes
    /// are written as given, so they must match the extension of <paramref name="fileName"/>.
    /// Returns the path it was saved to, or null when it could not be saved.</summary>
    string SaveToGallery(byte[] jpeg, string albumName, string fileName);
    /// <summary>Opens a web or store link outside the game; false when it could not be opened.</summary>
    bool OpenUrl(string url);
    /// <summary>The product name shown to players ("Petal Doll Studio").</summary>
    string ProductName { get; }
    /// <summary>Raised when the game window gains (true) or loses (false) the focus.</summary>
    event Action<bool> FocusChanged;
}

/// <summary>The device services the game uses; the host sets them at start-up, tests set a <see cref="RecordingDeviceServices"/>.</summary>
public static class Device
{
    private static IDeviceServices _current;

    public static IDeviceServices Current
    {
        get => _current ??= new DesktopDeviceServices();
        set => _current = value;
    }
}
