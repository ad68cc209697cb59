namespace PetalDoll.Game;

/// <summary>
/// The game-play view's controller: runs a doll's step sequence. This holder carries only what the
/// main view needs; the step flow fills it in.
/// </summary>
public class GamePlay : Singleton<GamePlay>
{
    private bool _isCompleteDoll;

    /// <summary>Whether the doll on screen has been finished (photographed).</summary>
    public bool IsCompleteDoll { get => _isCompleteDoll; set => _isCompleteDoll = value; }

    /// <summary>Builds the doll named by <c>UserData.CurrentDoll</c> and opens her saved step.</summary>
    public virtual void GenerateDoll() { }

    /// <summary>Next (+1) or Back (-1) was tapped: moves through the step sequence.</summary>
    public virtual void OnClickNavigate(int direction) { }
}
