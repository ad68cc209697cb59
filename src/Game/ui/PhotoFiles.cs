using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>Where the photos live: numbered JPEG files in the capture folder, never moved or deleted.</summary>
public static class PhotoFiles
{
    public const int PHOTO_WIDTH = 720;
    public const int PHOTO_HEIGHT = 980;
    /// <summary>At or below this many free megabytes nothing is written without asking first.</summary>
    public const long LOW_STORAGE_MEGABYTES = 50;
    /// <summary>Largest photo file read; our own are ~50 KB, and a bigger one (or a link to an endless device) is not read into memory.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024 * 1024;
    /// <summary>String-table key of the question asked when the disk is nearly full.</summary>
    public const string LOW_STORAGE_QUESTION = "photo.low_storage_question";

    private const string NAME_PREFIX = "CameraCapture_";
    private const string NAME_SUFFIX = ".jpg";

    public static string FolderPath => AppPaths.PersistentDataPath + "/" + UserData.CAPTURE_FOLDER;

    public static string PathOf(int number) => FolderPath + "/" + FileName(number);

    /// <summary>"CameraCapture_{n}.jpg", the number in plain decimal.</summary>
    public static string FileName(int number) =>
        NAME_PREFIX + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + NAME_SUFFIX;

    /// <summary>Whether <paramref name="name"/> has the shape of a photo's file name ("CameraCapture_{n}.jpg").</summary>
    public static bool IsPhotoFileName(string name) =>
        name.StartsWith(NAME_PREFIX, StringComparison.Ordinal) && name.EndsWith(NAME_SUFFIX, StringComparison.Ordinal)
        && name.Length > NAME_PREFIX.Length + NAME_SUFFIX.Length
        && name.AsSpan(NAME_PREFIX.Length, name.Length - NAME_PREFIX.Length - NAME_SUFFIX.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>Asks the device for free space and writes the answer to the log.</summary>
    public static long QueryFreeStorage()
    {
        var free = Device.Current.FreeStorageMegabytes();
        Debug.Log($"Available space {free}");
        return free;
    }

    public static bool IsLowStorage(long freeMegabytes) => freeMegabytes <= LOW_STORAGE_MEGABYTES;

    /// <summary>The album reads at most this many names from the folder, so a folder flooded with files cannot freeze it.</summary>
    public const int MAX_LISTED_FILES = 100_000;

    /// <summary>
    /// The photo numbers present in the folder below <paramref name="counter"/>, ascending, from
    /// one listing of the folder (not one look-up per number up to the counter). A counter below
    /// zero can only come from a damaged or wrapped store: every photo found is listed then.
    /// </summary>
    public static List<int> ListNumbers(int counter)
    {
        var numbers = new List<int>();
        if (counter == 0) return numbers;
        var bound = counter < 0 ? int.MaxValue : counter;
        var folder = FolderPath;
        var seen = 0;
        try
        {
            if (!Directory.Exists(folder)) return numbers;
            foreach (var path in Directory.EnumerateFiles(folder, NAME_PREFIX + "*" + NAME_SUFFIX))
            {
                if (++seen > MAX_LISTED_FILES)
                {
                    Debug.LogWarning($"the photo folder holds more than {MAX_LISTED_FILES} files; the album lists the first {MAX_LISTED_FILES}");
                    break;
                }
                if (TryParseNumber(Path.GetFileName(path), out var n) && n < bound) numbers.Add(n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"the photo folder {folder} could not be listed: {e.Message}");
        }
        numbers.Sort();
        return numbers;
    }

    /// <summary>The number of a name written by <see cref="FileName"/>; false for any other name (leading zeros, signs, other case).</summary>
    public static bool TryParseNumber(string fileName, out int number)
    {
        number = -1;
        if (fileName == null || !fileName.StartsWith(NAME_PREFIX, StringComparison.Ordinal) || !fileName.EndsWith(NAME_SUFFIX, StringComparison.Ordinal))
            return false;
        var digits = fileName.AsSpan(NAME_PREFIX.Length, fileName.Length - NAME_PREFIX.Length - NAME_SUFFIX.Length);
        if (digits.Length == 0 || digits.Length > 10 || (digits.Length > 1 && digits[0] == '0')) return false;
        long value = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        if (value > int.MaxValue) return false;
        number = (int)value;
        return true;
    }

    /// <summary>
    /// The number the next photo is stored under: the counter, or past it when files already hold
    /// those numbers (a count lost with the preferences). A counter below zero starts after the
    /// highest photo found. Null when no number is left below the largest integer, because the
    /// counter must be able to move past the photo.
    /// </summary>
    public static int? NextFreeNumber(int counter)
    {
        long number = counter;
        if (counter < 0)
        {
            var present = ListNumbers(-1);
            number = present.Count == 0 ? 0 : present[^1] + 1L;
        }
        while (number < int.MaxValue && File.Exists(PathOf((int)number))) number++;
        return number < int.MaxValue ? (int)number : null;
    }
}
