namespace PetalDoll.Engine;

/// <summary>
/// An authored asset is missing or wrong. The message is one line naming the file and the
/// problem, so the host can print it as is and stop (exit code 2).
/// </summary>
public sealed class AssetException : Exception
{
    /// <summary>The asset file, as shown in the message ("assets/ItemData/Hair/hair_3.json").</summary>
    public string File { get; }

    public AssetException(string file, string problem, Exception inner = null)
        : base($"{file}: {OneLine(problem)}", inner) { File = file; }

    internal static string OneLine(string s) => (s ?? "").Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
}
