using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>Where the photos live: numbered JPEG files in the capture folder, never moved or deleted.</summary>
public static class PhotoFiles
{
    public const int PHOTO_WIDTH = 720;
    public const int PHOTO_HEIGHT = 980;
    /// <summary>At or below this many free megabytes nothing is written without asking first.</summary>
    public const long LOW_STORAGE_MEGABYTES = 50;
    public const string LOW_STORAGE_QUESTION = "Insufficient storage available!\n Retry?";

    public static string FolderPath => AppPaths.PersistentDataPath + "/" + UserData.CAPTURE_FOLDER;

    public static string PathOf(int number) => FolderPath + "/" + FileName(number);

    /// <summary>"CameraCapture_{n}.jpg", the number in plain decimal.</summary>
    public static string FileName(int number) =>
        "CameraCapture_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>Whether <paramref name="name"/> has the shape of a photo's file name ("CameraCapture_{n}.jpg").</summary>
    public static bool IsPhotoFileName(string name) =>
        name.StartsWith("CameraCapture_", StringComparison.Ordinal) && name.EndsWith(".jpg", StringComparison.Ordinal)
        && name.Length > "CameraCapture_.jpg".Length && name.AsSpan("CameraCapture_".Length, name.Length - "CameraCapture_.jpg".Length).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>Asks the device for free space and writes the answer to the log.</summary>
    public static long QueryFreeStorage()
    {
        var free = Device.Current.FreeStorageMegabytes();
        Debug.Log($"Available space {free}");
        return free;
    }

    public static bool IsLowStorage(long freeMegabytes) => freeMegabytes <= LOW_STORAGE_MEGABYTES;
}
