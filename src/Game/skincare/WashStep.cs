using System.Collections;
using PetalDoll.Engine;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game;

/// <summary>
/// A washing step: no tool to steer. While a finger is down anywhere the hand animation runs and
/// the progression grows at a fixed rate; the progression sets the alpha of one layer. At 1 the
/// hand and hint go, the doll sparkles and, a second later, the step reports.
/// </summary>
public abstract class WashStep : StepData
{
    /// <summary>Progression gained per second of holding.</summary>
    public const float SPEED = 0.3f;
    public const float FINISH_WAIT = 1f;
    /// <summary>Real seconds a sound that goes on after the finger lifts keeps its full volume ...</summary>
    public const float LIFT_SOUND_HOLD = 0.25f;
    /// <summary>... and the real seconds it then takes to die away.</summary>
    public const float LIFT_SOUND_FADE = 0.5f;

#pragma warning disable CS0649 // set from the template
    private SpriteAnimator _hand;
    private GameObject _tutorial;
#pragma warning restore CS0649
    private Color _color;
    private float _progression;
    private float _speed = SPEED;
    // A finger still down from the step before, or on a button, does not wash.
    private FreshPress _press;
    // Real seconds since the finger lifted with the step sound still going.
    private float _liftedFor;

    /// <summary>Progress from 0 to 1; writes are clamped.</summary>
    public float Progression
    {
        get => _progression;
        set => _progression = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The layer whose alpha shows the progression.</summary>
    protected abstract SpriteRenderer Layer { get; }
    protected abstract float LayerAlpha(float progression);
    protected abstract SOUND_INDEX StepSound { get; }
    /// <summary>Whether lifting the finger before the end silences the step sound at once; otherwise it
    /// goes on a moment and dies away.</summary>
    protected abstract bool StopsSoundOnLift { get; }
    protected abstract string CompletedEvent { get; }

    protected override void Awake()
    {
        _press = new FreshPress();
        Progression = 0f;
        _color = Layer != null ? Layer.Color : Color.White;
        // May start the step sound; the step's first frame silences it again.
        UpdateProgression();
    }

    public void UpdateProgression()
    {
        _color = _color.WithAlpha(LayerAlpha(Progression));
        if (Layer != null) Layer.Color = _color;
        SkinCare.PlayStepAudio(StepSound);
    }

    protected override void Update()
    {
        // A step already passed stays as it was built: the player moves on with the buttons.
        if (_isComplete) return;
        if (SkinCare.IsShowPopup)
        {
            // Nothing washes under a popup, but a sound left going by the last touch still dies away.
            if (!StopsSoundOnLift) LetSoundDieAway();
            return;
        }
        if (Progression >= 1f)
        {
            SkinCare.StopStepAudio();
            StartSequence(OnComplete());
            _isComplete = true;
        }
        else if (_press.Held)
        {
            if (_hand != null) _hand.Speed = 1f;
            BringSoundBack();
            Progression += Time.DeltaTime * _speed;
            UpdateProgression();
        }
        else
        {
            if (_hand != null) _hand.Speed = 0f;
            if (StopsSoundOnLift) SkinCare.StopStepAudio();
            else LetSoundDieAway();
        }
    }

    // The step sound loops, so "not stopped on lift" alone would lather on for ever over a half-done
    // wash. It keeps going briefly (quick re-touches never hear a gap), then fades out and stops.
    // Real time: the fade also runs while an advert or popup holds game time.
    private void LetSoundDieAway()
    {
        if (!SkinCare.IsStepAudioPlaying) return;
        _liftedFor += Time.UnscaledDeltaTime;
        var level = 1f - (_liftedFor - LIFT_SOUND_HOLD) / LIFT_SOUND_FADE;
        if (level <= 0f) SkinCare.StopStepAudio();
        else if (level < 1f) SkinCare.SetStepAudioLevel(level);
    }

    // The finger is back before the sound died: it returns to full volume where it is, without restarting.
    private void BringSoundBack()
    {
        if (_liftedFor <= 0f) return;
        _liftedFor = 0f;
        SkinCare.SetStepAudioLevel(1f);
    }

    // Leaving mid-fade (Home): the update that would finish the fade no longer runs.
    protected override void OnDisable()
    {
        if (_liftedFor > 0f) SkinCare.StopStepAudio();
        _liftedFor = 0f;
    }

    /// <summary>The finishing sequence: hand and hint away, sparkle on the doll, a pause, the report.</summary>
    public IEnumerator OnComplete()
    {
        _hand?.GameObject.SetActive(false);
        _tutorial?.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(CompletedEvent);
        base.CompleteStep();
    }

    public override void BeginStep() { }
}
