namespace PetalDoll.Engine;

/// <summary>Clips the children of its rectangle to it (the scroll viewport); its own graphic still draws when <see cref="ShowMaskGraphic"/>.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>Clips the children of its rectangle to it, without needing a graphic.</summary>
public sealed class RectMask2D : Component
{
}
