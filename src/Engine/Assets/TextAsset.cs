using System.Text;

namespace PetalDoll.Engine;

/// <summary>A text or binary file of the assets (.txt, .json, .csv, .xml, .bytes).</summary>
public sealed class TextAsset
{
    private string _text;

    /// <summary>File name without extension.</summary>
    public string Name { get; }
    /// <summary>Asset path without extension.</summary>
    public string AssetPath { get; }
    public byte[] Bytes { get; }
    /// <summary>The content decoded as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(DataFile.WithoutByteOrderMark(Bytes).Span);

    public TextAsset(string assetPath, byte[] bytes)
    {
        AssetPath = assetPath;
        Name = assetPath == null ? null : assetPath[(assetPath.LastIndexOf('/') + 1)..];
        Bytes = bytes ?? Array.Empty<byte>();
    }

    public override string ToString() => AssetPath ?? "text";
}
