using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Root of the game-play top bar and navigation buttons. The HUD is its own template, so its
/// buttons reach the game-play controller above it through here.
/// </summary>
public sealed class GamePlayHud : Component
{
    /// <summary>Next (+1) or Back (-1): moves through the doll's step sequence.</summary>
    public void OnClickNavigate(int direction) => GetComponentInParent<GamePlay>()?.OnClickNavigate(direction);
}
