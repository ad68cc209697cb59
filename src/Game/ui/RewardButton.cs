// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>One day of the daily reward calendar; once received it shows its tick and cannot be pressed again.</summary>
public sealed class RewardButton : Component
{
    public const string DAY_KEY = "daily.day";

    private Image _icon;
    private GameObject _tick;
    private Text _dayText;
    private int _day;
    private bool _isReceived;

    public int GetDay => _day;
    public bool IsReceived => _isReceived;
    public GameObject Tick => _tick;
    public Text DayText => _dayText;

    protected override void Awake()
    {
        if (_dayText != null) _dayText.SetKey(DAY_KEY, _day);
        ChangeState();
    }

    public void ChangeState()
    {
        _tick?.SetActive(_isReceived);
        if (GetComponent<Button>() is { } button) button.Interactable = !_isReceived;
    }

    public void OnClickRewardBtn()
    {
        Debug.Log("Clicked reward button. Day " + _day);
        _isReceived = !_isReceived;
        ChangeState();
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
    }
}
