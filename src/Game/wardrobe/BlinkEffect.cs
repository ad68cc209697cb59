using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>The sparkle that rewards a choice; its look is authored with its template.</summary>
public sealed class BlinkEffect : Component
{
    /// <summary>How long a sparkle stays, seconds of game time.</summary>
    public const float Life = 1f;

    /// <summary>Removes the sparkle one second (scaled time) from now.</summary>
    public void DestroyEffect() => StartSequence(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Life);
        GameObject.Destroy(GameObject);
    }
}
