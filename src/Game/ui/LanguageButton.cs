// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One side of the settings popup's language switch: pressing it makes the game speak its
/// language at once. It is lit while its language is the one spoken, however that came about.
/// </summary>
public sealed class LanguageButton : Component
{
    private Language _language;
    /// <summary>Index 0: the background while another language is spoken, 1: while this one is.</summary>
    private List<Sprite> _listBgBtn = new();
    private Image _myBg;
    private bool _shownOn;
    private bool _shown;

    public Language Language => _language;
    public bool IsOn => Localization.Current == _language;

    protected override void Awake()
    {
        _myBg = GetComponent<Image>();
        Refresh();
    }

    protected override void Update()
    {
        if (!_shown || _shownOn != IsOn) Refresh();
    }

    private void Refresh()
    {
        _shown = true;
        _shownOn = IsOn;
        if (_myBg != null && _listBgBtn.Count > 1) _myBg.Sprite = _listBgBtn[_shownOn ? 1 : 0];
    }

    public void OnClickBtn()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        if (IsOn) return;
        LanguageSetting.Set(_language);
        Debug.Log("Language switched to " + _language.Code());
        Refresh();
    }
}
