namespace PetalDoll.Game;

/// <summary>
/// The game's shared vocabulary. Enum values are stored in the save file and preferences, compared
/// and used as array indexes, so they never change.
/// </summary>
public static class Configs
{
    /// <summary>A doll's wearable slots; the value is also the slot's position in the save file.</summary>
    public enum WEARABLE_SLOT
    {
        CHEEK = 0,
        EYES = 1,
        EYE_BROW = 2,
        LIP = 3,
        HAIR = 4,
        BODY_UPPER = 5,
        BODY_LOWER = 6,
        LEG = 7,
        SHOE = 8,
        HEAD_FACE = 9,
        EARS = 10,
        NECK = 11,
        FACIAL = 12,
        HAND = 13,
        HAND_LOWER = 14,
        HAIR_BACK = 15,
        HAIR_TANGLE = 16,
    }

    /// <summary>Category of a play step; the progress bar shows one icon per category in this order.</summary>
    public enum STEP_CATALOG
    {
        SKIN_CARE = 0,
        MAKE_UP = 1,
        DRESS_UP = 2,
        ACCESSORIES = 3,
        /// <summary>The closing steps; the progress bar is hidden.</summary>
        END_GAME = 4,
        /// <summary>Helper steps; never bring up the step-complete screen before the step that follows.</summary>
        UTILITIES = 5,
    }

    /// <summary>Camera framings; the value indexes the camera's table of framings.</summary>
    public enum CAMERA_FOCUS
    {
        BODY = 0,
        DEFAULT = 0,
        FACE = 1,
        CHEEK = 2,
        BODY_SHRINK = 3,
        CENTER = 4,
        SCREEN_SHOT = 5,
        CHECK_OUT = 6,
        // Item steps: each shows the whole area its slot's items can cover between the top bar and
        // the catalog, clear of the Next and Back buttons.
        /// <summary>Eyes, brows, lips, face pieces, earrings and necklaces, above the buttons.</summary>
        FACE_MAKE_UP = 7,
        /// <summary>Tiaras and hair bands above the buttons, the face below them.</summary>
        HEAD_TOP = 8,
        /// <summary>The longest hair from its top to its ends, between the buttons.</summary>
        HAIR = 9,
        /// <summary>Tops, dresses to their hem, and what the hands hold.</summary>
        OUTFIT = 10,
        /// <summary>Waist to the floor: skirts, trousers, tights and socks.</summary>
        LEGS = 11,
        /// <summary>Calves and shoes.</summary>
        FEET = 12,
    }

    /// <summary>One-shot effects and step sounds; the value indexes the sound manager's clip list.</summary>
    public enum SOUND_INDEX
    {
        BUTTON = 0,
        ACNE = 1,
        SQUEEZE_SCREAM = 2,
        WASH_FACE = 3,
        CLEAN_FACE = 4,
        GEL_PAINT = 5,
        GEL_WASH = 6,
        SHAVE = 7,
        PERFUME = 8,
        GEL = 9,
        SWELLING = 10,
        END_STEP = 11,
        SPARKLE = 12,
        CAMERA = 13,
        WIN = 14,
        NUMBER_RUN = 15,
    }

    public enum SETTING_BUTTON
    {
        MUSIC = 0,
        SOUND = 1,
        VIBRATE = 2,
    }

    public enum SCENE_INDEX
    {
        /// <summary>The start-up scene.</summary>
        LOAD = 0,
        /// <summary>The scene that holds everything else.</summary>
        MAIN = 1,
    }

    public enum BOOLEAN
    {
        FALSE = 0,
        TRUE = 1,
    }

    public enum GAME_STATE
    {
        STANDBY = 0,
        PLAYING = 1,
    }

    public enum LAYER
    {
        BACK = 0,
        BODY = 5,
        FRONT = 10,
    }

    /// <summary>Slots a freshly generated doll wears with the first item of her list for each.</summary>
    public static readonly WEARABLE_SLOT[] DEFAULT_SLOT =
    {
        WEARABLE_SLOT.EYES,
        WEARABLE_SLOT.LIP,
        WEARABLE_SLOT.HAIR,
        WEARABLE_SLOT.BODY_UPPER,
        WEARABLE_SLOT.BODY_LOWER,
        WEARABLE_SLOT.SHOE,
    };

    // Preference keys. These strings are stored on players' devices: the spelling ("curenDoll",
    // "currentBG") must stay exactly as it is or existing progress and settings are lost.
    public const string CURRENT_DOLL = "curenDoll";
    public const string DOLL_UNLOCKED = "dollUnlocked";
    public const string CURRENT_STEP = "currentStep";
    public const string LATEST_STEP = "latestStep";
    public const string TOTAL_SCREEN_SHOT = "totalScreenShot";
    public const string CURREN_BG = "currentBG";
    public const string IS_MUSIC = "isMusic";
    public const string IS_SOUND = "isSound";
    public const string IS_VIBRATE = "isVibrate";
    public const string IsClearData = "isClearData";
    public const string IS_RATING = "isRating";
    public const string IS_RATED = "isRated";
    /// <summary>The language the player reads: 0 Chinese, 1 English (see <c>Language</c>).</summary>
    public const string LANGUAGE = "language";

    /// <summary>How every boolean setting is written to the preferences store.</summary>
    public static int ConvertBoolean(bool value) => value ? 1 : 0;

    /// <summary>Base sorting order of a slot; larger draws in front. Unknown slots get 5.</summary>
    public static int GetWearableLayout(WEARABLE_SLOT type) => type switch
    {
        WEARABLE_SLOT.CHEEK => 34,
        WEARABLE_SLOT.EYES => 36,
        WEARABLE_SLOT.EYE_BROW => 45,
        WEARABLE_SLOT.LIP => 35,
        WEARABLE_SLOT.HAIR => 40,
        WEARABLE_SLOT.BODY_UPPER => 20,
        WEARABLE_SLOT.BODY_LOWER => 16,
        WEARABLE_SLOT.LEG => 10,
        WEARABLE_SLOT.SHOE => 15,
        WEARABLE_SLOT.HEAD_FACE => 50,
        WEARABLE_SLOT.EARS => 45,
        WEARABLE_SLOT.NECK => 25,
        WEARABLE_SLOT.FACIAL => 35,
        WEARABLE_SLOT.HAND => 25,
        WEARABLE_SLOT.HAND_LOWER => 0,
        WEARABLE_SLOT.HAIR_BACK => 0,
        WEARABLE_SLOT.HAIR_TANGLE => 45,
        _ => 5,
    };
}
