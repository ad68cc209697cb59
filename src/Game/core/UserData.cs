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
    /// <summary>Largest save file read: seventeen slots take well under a kilobyte.</summary>
    public const int MAX_SAVE_BYTES = 64 * 1024;
    /// <summary>Wearable slots: save entries from this position on name no slot.</summary>
    public static readonly int SLOT_COUNT = Enum.GetValues<WEARABLE_SLOT>().Length;

    private List<SelectItemData> _listPlayData;
    private string _savePath;
    private SaveBackoff _saveRetry;
    private bool _unsaved;

    /// <summary>The selections of the doll in progress; entry i is wearable slot i. Callers only read it.</summary>
    public List<SelectItemData> ListPlayData => _listPlayData;

    /// <summary>Full path of the save file.</summary>
    public string SavePath => _savePath;

    /// <summary>The back-off of a save file write that failed; <c>IsFailing</c> while choices exist in memory only.</summary>
    public SaveBackoff SaveRetry => _saveRetry;

    // ---- settings (instance) ----------------------------------------------------------------

    public bool IsMusic { get => GetBool(Configs.IS_MUSIC, true); set => SetBool(Configs.IS_MUSIC, value); }
    public bool IsSound { get => GetBool(Configs.IS_SOUND, true); set => SetBool(Configs.IS_SOUND, value); }
    public bool IsVibrate { get => UserDataKeys.IsVibrate; set => SetBool(Configs.IS_VIBRATE, value); }
    public bool IsRating { get => GetBool(Configs.IS_RATING, false); set => SetBool(Configs.IS_RATING, value); }
    public bool IsRated { get => GetBool(Configs.IS_RATED, false); set => SetBool(Configs.IS_RATED, value); }
    /// <summary>True only on a fresh installation (or after every key was deleted).</summary>
    public bool IsClearData { get => GetBool(Configs.IsClearData, true); set => SetBool(Configs.IsClearData, value); }

    // ---- progress (static: usable without the manager) --------------------------------------

    // The store is a file anyone may edit: indexes read back inside the range the game gives them
    // (reading never writes, so the stored value stays as it was until the game sets a new one).

    /// <summary>The doll being made over, 0 to <see cref="Lobby.DOLL_COUNT"/> (one past the last: every doll is done).</summary>
    public static int CurrentDoll { get => Math.Clamp(PlayerPrefs.GetInt(Configs.CURRENT_DOLL, 0), 0, Lobby.DOLL_COUNT); set => PlayerPrefs.SetInt(Configs.CURRENT_DOLL, value); }
    /// <summary>Highest unlocked doll: dolls 0 to this can be played (never below 0: doll 0 is always open).</summary>
    public static int DollUnlocked { get => Math.Max(0, PlayerPrefs.GetInt(Configs.DOLL_UNLOCKED, 0)); set => PlayerPrefs.SetInt(Configs.DOLL_UNLOCKED, value); }
    public static int CurrentStep { get => Math.Max(0, PlayerPrefs.GetInt(Configs.CURRENT_STEP, 0)); set => PlayerPrefs.SetInt(Configs.CURRENT_STEP, value); }
    public static int LatestStep { get => Math.Max(0, PlayerPrefs.GetInt(Configs.LATEST_STEP, 0)); set => PlayerPrefs.SetInt(Configs.LATEST_STEP, value); }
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
        _saveRetry = new SaveBackoff(_savePath);
        CreateFolder(Path.Combine(dataRoot, CAPTURE_FOLDER));
        CreateFolder(Path.Combine(dataRoot, SAVE_FOLDER));
        _listPlayData = new List<SelectItemData>();
        // Temporary files of a game killed while saving or writing a photo: what they were
        // replacing is whole, these are litter.
        AtomicFile.RemoveLeftovers(_savePath);
        AtomicFile.RemoveLeftoversIn(Path.Combine(dataRoot, CAPTURE_FOLDER), PhotoFiles.IsPhotoFileName);
        // Defaults read from a preferences file that could not be used are no fresh installation:
        // the save file is the player's and stays.
        if (IsClearData && !PlayerPrefs.StartedFromUnreadableFile) ResetPlayData();
        IsClearData = false;
        // After a restart the player resumes at the furthest step reached, not the one on screen.
        CurrentStep = LatestStep;
        Load();
    }

    protected override void OnApplicationQuit()
    {
        if (_unsaved) Save();
        PlayerPrefs.Save();
    }

    // A save that failed is tried again on its back-off; a new choice tries at once anyway.
    protected override void Update()
    {
        if (_unsaved && _saveRetry.IsDue) Save();
    }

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

    /// <summary>
    /// Parses a save file's text. Null entries and negative item indexes become "no selection", a
    /// negative colour variant the item's first look; a null or missing array is empty. Indexes past
    /// a list's end are left to the reader that knows the list (they show the slot's default).
    /// </summary>
    public static List<SelectItemData> Parse(string text)
    {
        var data = JsonRecords.Deserialize<PlayData>(text) ?? throw new JsonException("the file holds null");
        var list = new List<SelectItemData>();
        if (data.Data == null) return list;
        foreach (var item in data.Data)
        {
            if (!SelectItemData.HasSelection(item)) list.Add(SelectItemData.None());
            else list.Add(item.SelectVariable < 0 ? new SelectItemData(item.SelectIndex, 0) : item);
        }
        return list;
    }

    private void Save()
    {
        try
        {
            // Replaced whole through a temporary file: a crash or full disk keeps the previous file.
            AtomicFile.WriteAllText(_savePath, Render(_listPlayData));
            _unsaved = false;
            _saveRetry.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The choices stay in memory and go out with the next pick or the next retry.
            _unsaved = true;
            _saveRetry.Failed(e.Message);
        }
    }

    private void Load()
    {
        // A folder in the file's place is refused by the read, not taken for a missing file.
        if (!File.Exists(_savePath) && !Directory.Exists(_savePath))
        {
            Save();
            return;
        }
        string problem;
        try
        {
            _listPlayData.AddRange(Parse(DataFile.ReadAllText(_savePath, MAX_SAVE_BYTES)));
            return;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = DataFile.OneLine(e.Message);
        }
        _listPlayData.Clear();
        // The first pick rewrites the file: what could not be read is kept beside it, never overwritten.
        var keptNote = DataFile.KeepAsideForLog(_savePath);
        Debug.LogWarning($"save file {_savePath} is unreadable, starting with no selections ({keptNote}): {problem}");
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
