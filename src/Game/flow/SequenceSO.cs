using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>A doll's makeover: the step templates in play order.</summary>
public sealed class SequenceSO : DataAsset
{
    private Template[] _listStep = Array.Empty<Template>();

    public int TotalStep => _listStep?.Length ?? 0;

    /// <summary>The step template at <paramref name="index"/>, or null past the end.</summary>
    public Template GetStep(int index) => index >= 0 && index < TotalStep ? _listStep[index] : null;
}
