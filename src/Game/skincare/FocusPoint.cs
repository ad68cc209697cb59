using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A touch target on the doll's face that reports the tool's contact to its step. Only the type
/// is here so far: steps can name it; the contact behaviour belongs with the skin-care tools.
/// </summary>
public partial class FocusPoint : Component
{
}
