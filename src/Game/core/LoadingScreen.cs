using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The full-screen loading panel: its bar fills over one second while the loading word ("加载中", "Loading") counts dots, then it
/// runs the caller's callback and hides itself. It is active when the main scene loads, so its first
/// showing covers the scene's first second and is over before anyone calls <see cref="LoadingEffect"/>.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>String-table key of the loading text; its "{0}" takes the dots.</summary>
    public const string LOADING_TEXT = "loading.text";
    public const float FILL_SECONDS = 1f;
    public const float DOT_SECONDS = 0.4f;

    private Image _loadingProgress;
    private Text _loadingText;
    private float _percent;

    private static readonly string[] Dots = { "", ".", "..", "..." };
    // Dots after the loading word, 0 to 3: the word itself is the table's, in the current language.
    private int _loadingDots;
    private SequenceHandle _loadingTextEffect;
    private Action _loadingCallBack;
    // Bumped by every LoadingEffect: a callback that starts a new fill must not have it hidden under it.
    private int _fillGeneration;

    public Image LoadingProgress => _loadingProgress;
    public Text LoadingText => _loadingText;

    protected override void Start()
    {
        _loadingProgress.FillAmount = _percent;
        LoadingEffect(() => { });
    }

    /// <summary>Fills the bar from empty over one second, then runs <paramref name="callBack"/> (replacing any
    /// callback still waiting) and hides the screen.</summary>
    public void LoadingEffect(Action callBack)
    {
        _loadingProgress.FillAmount = 0f;
        _loadingCallBack = callBack;
        var generation = ++_fillGeneration;

        // One dot counter at a time: a second showing restarts it instead of running two side by side.
        if (_loadingTextEffect != null) StopSequence(_loadingTextEffect);
        _loadingTextEffect = StartSequence(TextAnimation());

        // Same target and property as any earlier fill, so this one takes over without completing it.
        var bar = _loadingProgress;
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, FILL_SECONDS)
            .SetTarget(bar).SetId(TweenIds.Fill)
            .SetEase(Ease.OutSine)
            .OnComplete(() => FillComplete(generation));
    }

    private void FillComplete(int generation)
    {
        var callBack = _loadingCallBack;
        _loadingCallBack = null;
        callBack?.Invoke();
        if (generation != _fillGeneration) return;
        if (_loadingTextEffect != null) StopSequence(_loadingTextEffect);
        _loadingTextEffect = null;
        GameObject.SetActive(false);
    }

    /// <summary>"加载中." → "加载中.." → "加载中..." every 0.4 s; the dot count carries over to the next showing.</summary>
    private IEnumerator TextAnimation()
    {
        while (true)
        {
            yield return Wait.Seconds(DOT_SECONDS);
            _loadingDots++;
            _loadingText.SetKey(LOADING_TEXT, Dots[_loadingDots]);
            if (_loadingDots == Dots.Length - 1) _loadingDots = 0;
        }
    }
}
