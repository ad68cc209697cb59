using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>Small helpers shared by the whole game.</summary>
public static class Utils
{
    /// <summary>How long one vibration lasts.</summary>
    public const int VIBRATE_MILLISECONDS = 100;

    public static int BoolToInt(bool input) => input ? 1 : 0;

    /// <summary>Stored booleans are true only when exactly 1; 2, -1 or anything else reads as false.</summary>
    public static bool IntToBool(int input) => input == 1;

    /// <summary>Upper-cases the first character when it is an ASCII a–z; everything else is left alone.
    /// Turns lower-cased slot names into resource folder names ("hair" → "Hair").</summary>
    public static string FormatPath(string input)
    {
        if (string.IsNullOrEmpty(input)) return string.Empty;
        char first = input[0];
        if (first < 'a' || first > 'z') return input;
        return string.Concat(((char)(first - 'a' + 'A')).ToString(), input.AsSpan(1));
    }

    /// <summary>Drops the texture's pixels and gives it a new size; it is re-created when next used.
    /// Returns the same texture, or null when none was given.</summary>
    public static RenderTexture ResizeRenderTexture(RenderTexture renderTexture, int width, int height)
    {
        if (renderTexture == null) return null;
        renderTexture.Resize(width, height);
        return renderTexture;
    }

    /// <summary>Vibrates the device for 100 ms when the player's vibration setting is on; with it off the
    /// device is not called at all.</summary>
    public static void Vibrate()
    {
        if (!UserDataKeys.IsVibrate) return;
        Device.Current.Vibrate(VIBRATE_MILLISECONDS);
    }
}
