namespace PetalDoll.Engine;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below (and nested groups
/// multiply), <see cref="Interactable"/> false disables the buttons below, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through to what is behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts a fresh chain here: groups above do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>How opaque the groups from <paramref name="t"/> up let it draw (1 under none).</summary>
    public static float AlphaAt(Transform t)
    {
        var alpha = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            var chainEnds = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled) continue;
                alpha *= g.Alpha;
                chainEnds |= g.IgnoreParentGroups;
            }
            if (chainEnds) break;
        }
        return alpha;
    }

    /// <summary>Whether the groups from <paramref name="t"/> up allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
