using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>The sparkle that rewards a choice; its look is authored with its template.</summary>
public sealed class BlinkEffect : Component
{
    /// <summary>How long a sparkle stays, seconds of game time.</summary>
    public const float Life = 1f;

    private bool _isDying;

    /// <summary>Removes the sparkle one second (scaled time) from now.</summary>
    public void DestroyEffect()
    {
        _isDying = true;
        StartSequence(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Life);
        GameObject.Destroy(GameObject);
    }

    // Hiding the doll stops the timer with it; a sparkle must not reappear frozen when she is shown again.
    protected override void OnDisable()
    {
        if (_isDying) GameObject.Destroy(GameObject);
    }
}
