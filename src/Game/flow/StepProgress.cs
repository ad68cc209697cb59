using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// One category icon of the progress bar: its own image is the background, <c>_icon</c> shows the
/// current step's picture and <c>_iconDone</c> marks a finished category.
/// </summary>
public sealed class StepProgress : Component
{
    private const float SCALE_OUT = 1.5f;
    private const float SCALE_SECONDS = 0.5f;

#pragma warning disable CS0649 // set from the template
    private Image _icon;
    private GameObject _iconDone;
#pragma warning restore CS0649
    private float _imgSize = 50f;

    private Image _bg;
    private bool _iconShown;

    /// <summary>The longest side of the shown step picture, in canvas units.</summary>
    public float ImageSize => _imgSize;

    protected override void Awake()
    {
        // The bar may be filled while the game-play view is still hidden; a picture set before
        // this icon first wakes up must survive its creation-time reset.
        if (!_iconShown) _icon?.GameObject.SetActive(false);
    }

    public void ToggleIcon(bool isEnable) => _iconDone?.SetActive(isEnable);

    public void SetIcon(Sprite img)
    {
        _iconShown = true;
        _icon.GameObject.SetActive(true);
        _iconDone?.SetActive(false);
        _icon.Sprite = img;
        var rect = _icon.RectTransform;
        if (rect != null) rect.SizeDelta = FitSize(img, _imgSize);
    }

    public void SetBg(Sprite bg)
    {
        _bg ??= GetComponent<Image>();
        if (_bg != null) _bg.Sprite = bg;
    }

    /// <summary>Grows the icon to mark the current category, or shrinks it back (dropping the step picture).</summary>
    public void SetScale(bool isScaleOut)
    {
        if (isScaleOut)
        {
            Transform.TweenScale(SCALE_OUT, SCALE_SECONDS).SetEase(Ease.OutSine);
            return;
        }
        _iconShown = false;
        _icon?.GameObject.SetActive(false);
        Transform.TweenScale(1f, SCALE_SECONDS).SetEase(Ease.InSine);
    }

    /// <summary>The picture's size with its aspect kept and its longer side <paramref name="longest"/>.</summary>
    public static Vector2 FitSize(Sprite img, float longest)
    {
        float w = img?.Rect.Width ?? 0, h = img?.Rect.Height ?? 0;
        // An empty picture has no aspect to keep: give it the square box rather than a NaN size.
        if (w <= 0 || h <= 0) return new Vector2(longest, longest);
        return w > h ? new Vector2(longest, h / w * longest) : new Vector2(w / h * longest, longest);
    }
}
