using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>The settings: music, sound and vibration toggles, shown as stored each time the popup opens.</summary>
public sealed class SettingPopup : Popup
{
    private List<SettingButton> _listBtn = new();

    public IReadOnlyList<SettingButton> Buttons => _listBtn;

    public void SetUpSettingPopup() => CheckButtonState();

    private void CheckButtonState()
    {
        foreach (var button in _listBtn) button?.CheckState();
    }

    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickClose();
}
