namespace PetalDoll.Engine;

/// <summary>The transform of a UI element: anchors, pivot and size inside its parent rectangle.</summary>
public partial class RectTransform : Transform
{
}
