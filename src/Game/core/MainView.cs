using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Switches the main scene between its two views: the lobby shown and game play hidden, or the
/// other way round. Only <see cref="ShowLobby"/> and <see cref="ShowGamePlay"/> switch them.
/// </summary>
public sealed class MainView : Singleton<MainView>
{
    private GamePlay _gamePlay;
    private Lobby _lobby;

    public GamePlay GamePlay => _gamePlay;
    public Lobby Lobby => _lobby;

    public void ShowLobby()
    {
        // A photographed doll is finished: leaving her for the lobby erases her progress.
        if (_gamePlay.GameObject.ActiveSelf && GamePlay.Instance is { IsCompleteDoll: true })
            UserData.Instance?.ResetPlayData();
        _gamePlay.GameObject.SetActive(false);
        _lobby.GameObject.SetActive(true);
    }

    public void ShowGamePlay(int dollIndex)
    {
        Debug.Log($"===================> load doll index {dollIndex}");
        // Active before the lookup (the lookup only finds active managers), and the doll stored
        // before generation, which reads it.
        _gamePlay.GameObject.SetActive(true);
        _lobby.GameObject.SetActive(false);
        UserData.CurrentDoll = dollIndex;
        GamePlay.Instance?.GenerateDoll();
    }

    /// <summary>Deletes every preference; the save file is emptied at the next start (the fresh-install flag reads its default).</summary>
    public void ClickClear()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }
}
