using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Reads of the player's settings that must not create the <c>UserData</c> manager as a side effect
/// (a helper called during teardown or before the main scene exists still gets the right answer).
/// </summary>
internal static class UserDataKeys
{
    public static bool IsVibrate => Utils.IntToBool(PlayerPrefs.GetInt(Configs.IS_VIBRATE, 1));
}
