using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The game-play screen's progress bar: one icon per step category. Finished categories carry a
/// done mark, the current one is enlarged and shows the step's own picture, later ones stay plain.
/// </summary>
public sealed class ProgressBar : Component
{
    private const int BG_AHEAD = 0;
    private const int BG_REACHED = 1;

#pragma warning disable CS0649 // set from the template
    private StepProgress[] _listProgress = Array.Empty<StepProgress>();
    private Sprite[] _listBgProgress = Array.Empty<Sprite>();
    private GameObject _content;
#pragma warning restore CS0649

    /// <summary>Shows where the makeover stands: <paramref name="step"/> is the loaded step's category.</summary>
    public void SetProgress(Sprite iconImg, STEP_CATALOG step)
    {
        if (step == STEP_CATALOG.END_GAME)
        {
            _content?.SetActive(false);
            return;
        }
        _content?.SetActive(iconImg != null);
        if (iconImg == null) return;

        var current = (int)step;
        for (var i = 0; i < _listProgress.Length; i++)
        {
            var progress = _listProgress[i];
            if (progress == null) continue;
            progress.ToggleIcon(i < current);
            progress.SetBg(Bg(i <= current ? BG_REACHED : BG_AHEAD));
            if (i == current) progress.SetIcon(iconImg);
            progress.SetScale(i == current);
        }
    }

    private Sprite Bg(int index) => _listBgProgress != null && index < _listBgProgress.Length ? _listBgProgress[index] : null;
}
