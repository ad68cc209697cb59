using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One settings toggle. Its background and icon change together, so on and off read at a glance.
/// The setting itself lives only in the preferences store.
/// </summary>
public sealed class SettingButton : Component
{
    /// <summary>Index 0: the background when off, 1: when on.</summary>
    private List<Sprite> _listBgBtn = new();
    public SETTING_BUTTON state;
    /// <summary>Index 0: the icon shown when off, 1: when on.</summary>
    private List<GameObject> _listIcon = new();
    private Image _myBg;

    public SETTING_BUTTON State => state;
    public Image Background => _myBg;
    public IReadOnlyList<GameObject> Icons => _listIcon;

    protected override void Awake() => _myBg = GetComponent<Image>();

    private static UserData Data => UserData.Instance;

    /// <summary>Shows the stored value of this button's setting.</summary>
    public void CheckState()
    {
        var data = Data;
        if (data == null) return;
        ChangeState(state switch
        {
            SETTING_BUTTON.MUSIC => data.IsMusic,
            SETTING_BUTTON.SOUND => data.IsSound,
            _ => data.IsVibrate,
        });
    }

    public void ChangeState(bool isOn)
    {
        if (_myBg != null && _listBgBtn.Count > 1) _myBg.Sprite = _listBgBtn[isOn ? 1 : 0];
        if (_listIcon.Count > 1)
        {
            _listIcon[1]?.SetActive(isOn);
            _listIcon[0]?.SetActive(!isOn);
        }
    }

    public void OnClickBtn()
    {
        var data = Data;
        if (data == null) return;
        switch (state)
        {
            case SETTING_BUTTON.VIBRATE:
                data.IsVibrate = !data.IsVibrate;
                ChangeState(data.IsVibrate);
                // Switching vibration on answers with a buzz.
                Utils.Vibrate();
                break;
            case SETTING_BUTTON.SOUND:
                data.IsSound = !data.IsSound;
                ChangeState(data.IsSound);
                SFXManager.Instance?.StopStepAudio();
                break;
            case SETTING_BUTTON.MUSIC:
                data.IsMusic = !data.IsMusic;
                ChangeState(data.IsMusic);
                // On restarts track 0 from its beginning; off stops the music.
                SFXManager.Instance?.PlayMusic(0);
                break;
        }
        // Silent when sound was just switched off.
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
    }
}
