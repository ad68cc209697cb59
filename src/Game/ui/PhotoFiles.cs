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

    /// <summary>Asks the device for free space and writes the answer to the log.</summary>
    public static long QueryFreeStorage()
    {
        var free = Device.Current.FreeStorageMegabytes();
        Debug.Log($"Available space {free}");
        return free;
    }

    public static bool IsLowStorage(long freeMegabytes) => freeMegabytes <= LOW_STORAGE_MEGABYTES;
}
