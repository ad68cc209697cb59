using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Lives in the start-up scene: fixes the frame settings, survives the scene change and loads the
/// main scene, then opens the lobby.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        Time.VSyncCount = 0;
        Input.MultiTouchEnabled = false;
        World.DontDestroyOnLoad(GameObject);
        LoadScene(SCENE_INDEX.MAIN);
    }

    public void LoadScene(SCENE_INDEX scene) => StartSequence(LoadSceneSequence(scene));

    private IEnumerator LoadSceneSequence(SCENE_INDEX scene)
    {
        var load = SceneManager.LoadSceneAsync((int)scene);
        while (!load.IsDone) yield return Wait.NextFrame;
        Debug.Log("Load Scene done");
        MainView.Instance?.ShowLobby();
    }
}
