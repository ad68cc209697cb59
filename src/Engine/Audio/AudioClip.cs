namespace PetalDoll.Engine;

/// <summary>
/// A sound file of the assets. The engine only reads its header (length, rate, channels); the
/// host's audio backend decodes and plays <see cref="FilePath"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>File name without extension ("00_button").</summary>
    public string Name { get; }
    /// <summary>Asset path without extension ("Sounds/Sfx/00_button"); null for a clip made in code.</summary>
    public string AssetPath { get; }
    /// <summary>Asset-relative file with extension ("Sounds/Sfx/00_button.wav"): the host's key for the decoded sound.</summary>
    public string Key { get; }
    /// <summary>Absolute path of the file, for the host to decode.</summary>
    public string FilePath { get; }
    /// <summary>Duration in seconds.</summary>
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }

    public AudioClip(string name, float length, int frequency = 44100, int channels = 1, string assetPath = null, string key = null, string filePath = null)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length is a finite number of seconds");
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
        AssetPath = assetPath;
        Key = key;
        FilePath = filePath;
    }

    public override string ToString() => $"AudioClip '{AssetPath ?? Name}' ({Length:0.###} s)";
}
