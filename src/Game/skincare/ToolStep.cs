using System.Collections;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A step played by steering one tool over the face: the tool chases the pointer at the step's
/// speed, and once the work is done the tool is put away, the doll sparkles and, after a pause,
/// the step reports with its own analytics event.
/// </summary>
public abstract class ToolStep : StepData
{
    public const float FINISH_WAIT = 1f;

    protected Camera _mainCamera;
    protected float _speed;
    protected bool _enableTouch;
    /// <summary>Only presses that began on this step's screen, away from the buttons, drive the tool.</summary>
    protected FreshPress _press;

    protected ToolStep(float speed) => _speed = speed;

    /// <summary>The authored tool; each step keeps its own field so templates can name it.</summary>
    protected abstract Transform Tool { get; }

    /// <summary>The analytics event sent when the step reports.</summary>
    protected abstract string CompletedEvent { get; }

    /// <summary>Contacts counted so far. Each step keeps the counter in a field of its own, under the
    /// name the step gives it (<c>_count</c>, or <c>_pickCount</c> where spots are picked one by one).</summary>
    protected abstract ref int Counter { get; }

    public int Count => Counter;
    public bool EnableTouch => _enableTouch;

    protected override void Awake()
    {
        _enableTouch = true;
        _mainCamera = Camera.Main;
        Counter = 0;
        _press = new FreshPress();
    }

    protected void SteerTool()
    {
        // The camera may come up after the step does.
        _mainCamera ??= Camera.Main;
        SkinCare.FollowPointer(Tool, _mainCamera, _speed, Time.DeltaTime, _press);
    }

    /// <summary>The finishing sequence: tool away, sparkle on the doll, a pause, then the report.</summary>
    public IEnumerator OnComplete()
    {
        BeforeFinish();
        _enableTouch = false;
        Tool?.GameObject.SetActive(false);
        SkinCare.ShowBlinkEffect(Transform.Position);
        yield return Wait.Seconds(FINISH_WAIT);
        CompleteStep();
    }

    /// <summary>First thing the finishing sequence does, for steps with something still running.</summary>
    protected virtual void BeforeFinish() { }

    public override void CompleteStep()
    {
        SkinCare.LogEvent(CompletedEvent);
        base.CompleteStep();
    }
}
