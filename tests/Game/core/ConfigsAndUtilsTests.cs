/*
 * Pins down constants and small helpers of the game: slot orders, preference keys, enum numbers,
 * conversions, texture resizing and vibration. The checks on Configs guard values that are stored
 * or used as indexes, so a failure there points to a changed number or spelling. Vibration depends
 * on a stored setting, so its test has its own class with a CoreTestEnvironment and the shared
 * collection.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.Core;

public class ConfigsAndUtilsTests
{
    /// <summary>
    /// HAIR_TANGLE, 16, is the last slot, so 17 and -1 fall outside and get 5. HAND_LOWER and
    /// HAIR_BACK have a real order of 0, which must not be taken for a missing entry.
    /// </summary>
    [Theory]
    [InlineData(WEARABLE_SLOT.CHEEK, 34)]
    [InlineData(WEARABLE_SLOT.EYES, 36)]
    [InlineData(WEARABLE_SLOT.EYE_BROW, 45)]
    [InlineData(WEARABLE_SLOT.LIP, 35)]
    [InlineData(WEARABLE_SLOT.HAIR, 40)]
    [InlineData(WEARABLE_SLOT.BODY_UPPER, 20)]
    [InlineData(WEARABLE_SLOT.BODY_LOWER, 16)]
    [InlineData(WEARABLE_SLOT.LEG, 10)]
    [InlineData(WEARABLE_SLOT.SHOE, 15)]
    [InlineData(WEARABLE_SLOT.HEAD_FACE, 50)]
    [InlineData(WEARABLE_SLOT.EARS, 45)]
    [InlineData(WEARABLE_SLOT.NECK, 25)]
    [InlineData(WEARABLE_SLOT.FACIAL, 35)]
    [InlineData(WEARABLE_SLOT.HAND, 25)]
    [InlineData(WEARABLE_SLOT.HAND_LOWER, 0)]
    [InlineData(WEARABLE_SLOT.HAIR_BACK, 0)]
    [InlineData(WEARABLE_SLOT.HAIR_TANGLE, 45)]
    [InlineData((WEARABLE_SLOT)17, 5)]
    [InlineData((WEARABLE_SLOT)(-1), 5)]
    public void Wearable_layout_gives_the_base_order_and_5_outside_the_slots(WEARABLE_SLOT slot, int order)
        => Assert.Equal(order, GetWearableLayout(slot));

    // Stored on players' machines: a "fixed" spelling would lose everyone's progress.
    [Theory]
    [InlineData("curenDoll", "CURRENT_DOLL")]
    [InlineData("dollUnlocked", "DOLL_UNLOCKED")]
    [InlineData("currentStep", "CURRENT_STEP")]
    [InlineData("latestStep", "LATEST_STEP")]
    [InlineData("totalScreenShot", "TOTAL_SCREEN_SHOT")]
    [InlineData("currentBG", "CURREN_BG")]
    [InlineData("isMusic", "IS_MUSIC")]
    [InlineData("isSound", "IS_SOUND")]
    [InlineData("isVibrate", "IS_VIBRATE")]
    [InlineData("isClearData", "IsClearData")]
    [InlineData("isRating", "IS_RATING")]
    [InlineData("isRated", "IS_RATED")]
    public void Preference_keys_keep_their_stored_spelling(string key, string constant)
        => Assert.Equal(key, typeof(Configs).GetField(constant)!.GetValue(null));

    [Fact]
    public void Enum_values_used_as_indexes_are_fixed()
    {
        // BODY and DEFAULT are two names for one number, which is why the name list further down
        // holds only BODY.
        Assert.Equal(CAMERA_FOCUS.BODY, CAMERA_FOCUS.DEFAULT);
        Assert.Equal(16, (int)WEARABLE_SLOT.HAIR_TANGLE);
        Assert.Equal(15, (int)SOUND_INDEX.NUMBER_RUN);
        Assert.Equal(5, (int)STEP_CATALOG.UTILITIES);
        Assert.Equal(1, (int)SCENE_INDEX.MAIN);
        Assert.Equal(
            new[] { WEARABLE_SLOT.EYES, WEARABLE_SLOT.LIP, WEARABLE_SLOT.HAIR, WEARABLE_SLOT.BODY_UPPER, WEARABLE_SLOT.BODY_LOWER, WEARABLE_SLOT.SHOE },
            DEFAULT_SLOT);
    }

    // Stored in the save file, compared and used as indexes (slot anchors, clip lists, framings, progress icons):
    // each name keeps its number. Names are listed by value, from 0.
    [Theory]
    [InlineData(typeof(WEARABLE_SLOT), "CHEEK EYES EYE_BROW LIP HAIR BODY_UPPER BODY_LOWER LEG SHOE HEAD_FACE EARS NECK FACIAL HAND HAND_LOWER HAIR_BACK HAIR_TANGLE")]
    [InlineData(typeof(STEP_CATALOG), "SKIN_CARE MAKE_UP DRESS_UP ACCESSORIES END_GAME UTILITIES")]
    [InlineData(typeof(CAMERA_FOCUS), "BODY FACE CHEEK BODY_SHRINK CENTER SCREEN_SHOT CHECK_OUT")]
    [InlineData(typeof(SOUND_INDEX), "BUTTON ACNE SQUEEZE_SCREAM WASH_FACE CLEAN_FACE GEL_PAINT GEL_WASH SHAVE PERFUME GEL SWELLING END_STEP SPARKLE CAMERA WIN NUMBER_RUN")]
    [InlineData(typeof(SETTING_BUTTON), "MUSIC SOUND VIBRATE")]
    [InlineData(typeof(SCENE_INDEX), "LOAD MAIN")]
    public void Every_enumerated_name_keeps_its_number(Type enumeration, string namesByValue)
    {
        var names = namesByValue.Split(' ');
        // A name's place in the string is its expected number: CHEEK must be 0 and EYES 1.
        // Enum.Parse throws when a name no longer exists, so a rename fails as well.
        Assert.Equal(Enumerable.Range(0, names.Length), names.Select(n => Convert.ToInt32(Enum.Parse(enumeration, n))));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        Assert.Equal(expected, Utils.IntToBool(stored));
        // A round trip turns other numbers into 0: 2 reads as false and is written back as 0.
        Assert.Equal(stored == 1 ? 1 : 0, Utils.BoolToInt(Utils.IntToBool(stored)));
        Assert.Equal(Utils.BoolToInt(expected), ConvertBoolean(expected));
    }

    /// <summary>
    /// Null becomes an empty string. Only the first character can change, so later words stay lower
    /// case, and a digit, an underscore or an accented letter is left alone.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("h", "H")]
    [InlineData("hair", "Hair")]
    [InlineData("body upper wear", "Body upper wear")]
    [InlineData("Hair", "Hair")]
    [InlineData("9lives", "9lives")]
    [InlineData("éclat", "éclat")]
    [InlineData("_x", "_x")]
    public void FormatPath_upper_cases_only_a_leading_ascii_letter(string input, string expected)
        => Assert.Equal(expected, Utils.FormatPath(input));

    [Fact]
    public void ResizeRenderTexture_resizes_and_drops_the_pixels_and_tolerates_none()
    {
        Assert.Null(Utils.ResizeRenderTexture(null, 10, 10));
        var rt = new RenderTexture(4, 4);
        // The texture is resized in place, so its counter must be saved before the call to have
        // something to compare with.
        var generation = rt.Generation;
        Assert.Same(rt, Utils.ResizeRenderTexture(rt, 64, 32));
        Assert.Equal((64, 32), (rt.Width, rt.Height));
        Assert.True(rt.Generation > generation);
    }
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps the preferences set by
/// one test out of another running beside it.
/// </summary>
[Collection(GameCoreState.Name)]
public class VibrateTests
{
    /// <summary>
    /// Null means that nothing is stored, and vibration is then on. A stored 2 counts as off, just
    /// like 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void Vibrate_calls_the_device_only_with_the_setting_on(int? stored, int calls)
    {
        using var env = new CoreTestEnvironment();
        if (stored is int v) PlayerPrefs.SetInt("isVibrate", v);
        Utils.Vibrate();
        Assert.Equal(calls, env.Device.Vibrations.Count);
        Assert.All(env.Device.Vibrations, ms => Assert.Equal(100, ms));
    }
}
