using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// Face cleaning: the player scrubs the face with a brush whose imprint rubs the dirt away through
/// the erase mask on this object. Check points over the dirt count coverage; a release with all but
/// two of them touched clears what is left, the doll sparkles and the step reports.
/// </summary>
public class FaceCleaner : CheckPointStep
{
    /// <summary>Check points that may be missed and still finish on release.</summary>
    public const int ALLOWED_MISSES = 2;

#pragma warning disable CS0649 // set from the template
    private Transform _brush;
    private FocusPoint[] _checkPoint = Array.Empty<FocusPoint>();
    private GameObject _mainTexture;
#pragma warning restore CS0649
    private int _count;

    protected override Transform Tool => _brush;
    protected override string CompletedEvent => AnalyticsEvents.COMPLETED_CLEAN;
    protected override ref int Counter => ref _count;
    protected override FocusPoint[] CheckPoints => _checkPoint;
    protected override GameObject MainTexture => _mainTexture;
    protected override int AllowedMisses => ALLOWED_MISSES;

    protected override void Awake()
    {
        base.Awake();
        // Clean off the grime this doll came with, not one layout shared by all.
        if (GamePlay.Existing?.CurrentDoll?.DirtImage is { } dirt) Mask?.UseTexture(dirt);
    }

    protected override void Update()
    {
        if (SkinCare.IsShowPopup || !_enableTouch) return;
        SkinCare.HoldTool(_press);
        if (_press.Held)
        {
            SteerTool();
            SkinCare.PlayStepAudio(SOUND_INDEX.CLEAN_FACE);
        }
        if (_press.Up)
        {
            JudgeRelease();
            SkinCare.StopStepAudio();
        }
    }

    // The scrubbing sound must not outlive the scrubbing.
    protected override void BeforeFinish() => SkinCare.StopStepAudio();
}
