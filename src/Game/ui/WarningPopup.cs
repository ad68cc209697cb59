namespace PetalDoll.Game;

/// <summary>A plain message with cancel and confirm; both only close it.</summary>
public sealed class WarningPopup : Popup
{
    public void OnClickCancel()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public void OnClickConfirm()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickCancel();
}
