namespace PetalDoll.Engine;

/// <summary>
/// Base of the game's data assets (dolls, items, step sequences). An asset is read from
/// "&lt;path&gt;.json" by setting its instance fields by name; it is loaded once and shared
/// read-only by everything that uses it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's file name without extension ("hair_3").</summary>
    public string Name { get; internal set; }
    /// <summary>The asset path it was loaded from ("ItemData/Hair/hair_3"); null for an asset made in code.</summary>
    public string AssetPath { get; internal set; }
    /// <summary>Its file names its class with "$type" (loaded through a base type); the writer keeps it.</summary>
    internal bool DeclaresType { get; set; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
