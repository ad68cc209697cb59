// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A yes/no question. The answer's callback runs before the popup starts closing, and runs even
/// while the popup is still fading in (the close is then ignored and the popup stays open). The
/// callbacks stay stored until the next question replaces them.
/// </summary>
public sealed class ConfirmPopup : Popup
{
    private Text _text;
    private Action _acceptCallBack;
    private Action _declineCallBack;

    public Text Text => _text;

    public void ShowConfirmPopup(string text, Action accept, Action decline)
    {
        // A key of the string table, so the open question follows a change of language.
        _text.SetKey(text);
        _acceptCallBack = accept;
        _declineCallBack = decline;
    }

    public void OnClickYes()
    {
        _acceptCallBack?.Invoke();
        PlayButtonSound();
        OnClickHide();
    }

    public void OnClickNo()
    {
        _declineCallBack?.Invoke();
        PlayButtonSound();
        OnClickHide();
    }

    /// <summary>Backing out of a question is answering no.</summary>
    public override void OnClickBack() => OnClickNo();
}
