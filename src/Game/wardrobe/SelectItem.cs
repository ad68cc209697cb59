using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// A make-up or dress-up step: the game-play controller opens the catalog with this step's slot,
/// and the first pick completes it.
/// </summary>
public class SelectItem : StepData
{
#pragma warning disable CS0649 // set from the template
    private WEARABLE_SLOT _type;
#pragma warning restore CS0649

    /// <summary>The slot whose items the catalog offers during this step.</summary>
    public WEARABLE_SLOT Type => _type;

    /// <summary>
    /// Decided at creation, not on the first frame: the controller enables the Next button right
    /// after instantiating the step, and a revisited step must already count as done then.
    /// </summary>
    protected override void Awake()
    {
        int current = UserData.CurrentStep, latest = UserData.LatestStep;
        _isComplete = current < latest;
        Debug.Log($" _isComplete {_isComplete} {current} {latest}");
    }

    // Replaces the base first-frame rule: completion is already settled at creation.
    protected override void Start() { }
}
