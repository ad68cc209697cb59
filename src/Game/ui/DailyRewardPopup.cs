/*
 * Holds the calendar's day buttons and sends a back press through OnClickClose, so both ways out
 * hide the popup first and then play the button sound.
 */
namespace PetalDoll.Game;

/// <summary>The daily reward calendar: one button per day.</summary>
public sealed class DailyRewardPopup : Popup
{
    private List<RewardButton> _listButton = new();
    private List<PetalDoll.Engine.Sprite> _listRewardItem = new();

    public IReadOnlyList<RewardButton> Buttons => _listButton;

    public void SetUpDailyRewardPopup() { }

    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickClose();
}
