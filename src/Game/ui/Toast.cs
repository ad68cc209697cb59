// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A floating message: swells, rises, fades and removes itself. Everything runs on real time, like
/// the popups. Its frame is a nine-sliced label sized to the text by its layout.
/// </summary>
public sealed class Toast : Component
{
    public const float SWELL_SCALE = 1.3f;
    public const float SWELL_SECONDS = 0.25f;
    public const float FADE_SECONDS = 0.5f;

    private float _duration = 3f;
    private Text _text;
    private CanvasGroup _canvasGroup;

    public Text Text => _text;
    public CanvasGroup CanvasGroup => _canvasGroup;
    public float Duration => _duration;

    public void ShowToast(string mess, float height, float time)
    {
        // A key of the string table, so a toast still rising follows a change of language.
        _text.SetKey(mess);
        Transform.LocalScale = Vector3.One;
        _duration = time;

        _canvasGroup.TweenFade(0f, FADE_SECONDS).SetDelay(time - 1f).SetUpdate(true);
        Tween.Sequence()
            .Append(Transform.TweenScale(SWELL_SCALE, SWELL_SECONDS).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, time - 1f).SetEase(Ease.InOutSine))
            .SetUpdate(true)
            .SetTarget(this);
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + height, _duration).SetEase(Ease.OutSine).SetUpdate(true);

        LayoutRebuilder.ForceRebuildLayoutImmediate(GameObject.RectTransform);
        StartSequence(DestroyAfter(_duration + 0.1f));
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        GameObject.Destroy(GameObject);
    }
}
