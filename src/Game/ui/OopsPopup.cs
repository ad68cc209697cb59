namespace PetalDoll.Game;

/// <summary>A plain "something went wrong" message; its button only closes it.</summary>
public sealed class OopsPopup : Popup
{
    public void OnClickClose()
    {
        OnClickHide();
        PlayButtonSound();
    }

    public override void OnClickBack() => OnClickClose();
}
