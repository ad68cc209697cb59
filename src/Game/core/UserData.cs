using System.Text.Json;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Everything the game remembers between launches. Settings, the doll and step in progress,
/// unlocks and first-time flags live in the preferences store and are read or written at once
/// (nothing is cached). The choices for the doll in progress live in "UserData/PlayData.json",
/// one entry per wearable slot.
/// </summary>
/// <remarks>
/// Positions between saved slots that were never chosen hold <see cref="SelectItemData.None"/>;
/// readers use <see cref="SelectItemData.HasSelection"/> or <see cref="GetSelection"/>.
/// </remarks>
public sealed class UserData : Singleton<UserData>
{
    public const string SAVE_FOLDER = "UserData";
    public const string SAVE_FILE = "PlayData.json";
    public const string CAPTURE_FOLDER = "CaptureImage";

    private List<SelectItemData> _listPlayData;
    private string _savePath;

    /// <summary>The selections of the doll in progress; entry i is wearable slot i. Callers only read it.</summary>
    public List<SelectItemData> ListPlayData => _listPlayData;

    /// <summary>Full path of the save file.</summary>
    public string SavePath => _savePath;

    // ---- settings (instance) ----------------------------------------------------------------

    public bool IsMusic { get => GetBool(Configs.IS_MUSIC, true); set => SetBool(Configs.IS_MUSIC, value); }
    public bool IsSound { get => GetBool(Configs.IS_SOUND, true); set => SetBool(Configs.IS_SOUND, value); }
    public bool IsVibrate { get => UserDataKeys.IsVibrate; set => SetBool(Configs.IS_VIBRATE, value); }
    public bool IsRating { get => GetBool(Configs.IS_RATING, false); set => SetBool(Configs.IS_RATING, value); }
    public bool IsRated { get => GetBool(Configs.IS_RATED, false); set => SetBool(Configs.IS_RATED, value); }
    /// <summary>True only on a fresh installation (or after every key was deleted).</summary>
    public bool IsClearData { get => GetBool(Configs.IsClearData, true); set => SetBool(Configs.IsClearData, value); }

    // ---- progress (static: usable without the manager) --------------------------------------

    public static int CurrentDoll { get => PlayerPrefs.GetInt(Configs.CURRENT_DOLL, 0); set => PlayerPrefs.SetInt(Configs.CURRENT_DOLL, value); }
    /// <summary>Highest unlocked doll: dolls 0 to this can be played.</summary>
    public static int DollUnlocked { get => PlayerPrefs.GetInt(Configs.DOLL_UNLOCKED, 0); set => PlayerPrefs.SetInt(Configs.DOLL_UNLOCKED, value); }
    public static int CurrentStep { get => PlayerPrefs.GetInt(Configs.CURRENT_STEP, 0); set => PlayerPrefs.SetInt(Configs.CURRENT_STEP, value); }
    public static int LatestStep { get => PlayerPrefs.GetInt(Configs.LATEST_STEP, 0); set => PlayerPrefs.SetInt(Configs.LATEST_STEP, value); }
    public static int CurrentBg { get => PlayerPrefs.GetInt(Configs.CURREN_BG, 0); set => PlayerPrefs.SetInt(Configs.CURREN_BG, value); }
    public static int TotalScreenShot { get => PlayerPrefs.GetInt(Configs.TOTAL_SCREEN_SHOT, 0); set => PlayerPrefs.SetInt(Configs.TOTAL_SCREEN_SHOT, value); }

    /// <summary>Whether the reward item (or first-time event) named <paramref name="key"/> is marked.</summary>
    public static bool CheckUnlock(string key) => PlayerPrefs.GetInt(key, 0) == 1;
    public static void SetUnlock(string key) => PlayerPrefs.SetInt(key, 1);

    private static bool GetBool(string key, bool fallback) => Utils.IntToBool(PlayerPrefs.GetInt(key, Configs.ConvertBoolean(fallback)));
    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, Configs.ConvertBoolean(value));

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void Awake()
    {
        var dataRoot = AppPaths.PersistentDataPath;
        _savePath = Path.Combine(dataRoot, SAVE_FOLDER, SAVE_FILE);
        CreateFolder(Path.Combine(dataRoot, CAPTURE_FOLDER));
        CreateFolder(Path.Combine(dataRoot, SAVE_FOLDER));
        _listPlayData = new List<SelectItemData>();
        // Temporary files of a game killed while saving or writing a photo: what they were
        // replacing is whole, these are litter.
        AtomicFile.RemoveLeftovers(_savePath);
        AtomicFile.RemoveLeftoversIn(Path.Combine(dataRoot, CAPTURE_FOLDER), PhotoFiles.IsPhotoFileName);
        if (IsClearData) ResetPlayData();
        IsClearData = false;
        // After a restart the player resumes at the furthest step reached, not the one on screen.
        CurrentStep = LatestStep;
        Load();
    }

    protected override void OnApplicationQuit() => PlayerPrefs.Save();

    // ---- selections --------------------------------------------------------------------------

    /// <summary>Empties the selections (and the file) and zeroes the step keys; the doll and unlocks stay.</summary>
    public void ResetPlayData()
    {
        _listPlayData.Clear();
        Save();
        CurrentBg = 0;
        CurrentStep = 0;
        LatestStep = 0;
    }

    /// <summary>Stores <paramref name="item"/> as the choice for wearable slot <paramref name="index"/> and
    /// rewrites the save file. Positions skipped on the way are filled with "no selection".</summary>
    public void SavePlayData(SelectItemData item, int index)
    {
        if (index < 0)
        {
            Debug.LogWarning($"ignored a selection for slot {index}: slots start at 0");
            return;
        }
        while (_listPlayData.Count <= index) _listPlayData.Add(SelectItemData.None());
        _listPlayData[index] = item ?? SelectItemData.None();
        Save();
    }

    /// <summary>The choice saved for <paramref name="slot"/>, or null when there is none.</summary>
    public SelectItemData GetSelection(WEARABLE_SLOT slot)
    {
        var i = (int)slot;
        if (_listPlayData == null || i < 0 || i >= _listPlayData.Count) return null;
        var item = _listPlayData[i];
        return SelectItemData.HasSelection(item) ? item : null;
    }

    /// <summary>The file text for a list of selections: one line, no spaces, members in order.</summary>
    public static string Render(IEnumerable<SelectItemData> items)
    {
        var data = new PlayData { Data = items.Select(i => i ?? SelectItemData.None()).ToArray() };
        return JsonRecords.Serialize(data);
    }

    /// <summary>Parses a save file's text. Null entries become "no selection"; a null or missing array is empty.</summary>
    public static List<SelectItemData> Parse(string text)
    {
        var data = JsonRecords.Deserialize<PlayData>(text) ?? throw new JsonException("the file holds null");
        var list = new List<SelectItemData>();
        if (data.Data == null) return list;
        foreach (var item in data.Data) list.Add(item ?? SelectItemData.None());
        return list;
    }

    private void Save()
    {
        try
        {
            // Replaced whole through a temporary file: a crash or full disk keeps the previous file.
            AtomicFile.WriteAllText(_savePath, Render(_listPlayData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not retried: the choice stays in memory and reaches the file with the next save.
            Debug.LogWarning($"could not write {_savePath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_savePath))
        {
            Save();
            return;
        }
        try
        {
            _listPlayData.AddRange(Parse(File.ReadAllText(_savePath)));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _listPlayData.Clear();
            Debug.LogWarning($"save file {_savePath} is unreadable, starting with no selections: {e.Message.Replace('\n', ' ')}");
        }
    }

    private static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not create folder {path}: {e.Message}");
        }
    }
}
