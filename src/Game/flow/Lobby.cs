namespace PetalDoll.Game;

/// <summary>
/// The lobby view's controller: the doll strip and the Play and Album buttons. This holder only
/// marks the view; the lobby rebuilds itself each time it is shown.
/// </summary>
public class Lobby : Singleton<Lobby>
{
    protected override void OnEnable() => ShowLobby();

    public virtual void ShowLobby() { }
}
