using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// What the game-play controller knows of a step. Every step template's root carries exactly one
/// component implementing it (always a <see cref="StepData"/>); after instantiating a step the
/// controller talks to it only through these calls.
/// </summary>
public interface IStep
{
    /// <summary>No caller; kept so steps have a common starting hook.</summary>
    void BeginStep();

    /// <summary>The step is done: the sequence advances and this step's object is destroyed. Do nothing after it.</summary>
    void CompleteStep();

    /// <summary>The player picked a catalog item while this (catalog) step is on screen.</summary>
    void DoneSelectCatalog();

    /// <summary>The tool touched one of this step's focus points.</summary>
    void OnTriggerFocus(FocusPoint point);

    /// <summary>The authored category; readable on a template before it is instantiated.</summary>
    STEP_CATALOG GetStepCatalog();

    /// <summary>The camera framing while the step is on screen.</summary>
    CAMERA_FOCUS GetFocusPoint();

    /// <summary>World position of the step's root object.</summary>
    Vector3 GetDesignatedPosition();

    /// <summary>The step offers the item catalog, and a pick completes it.</summary>
    bool IsEnableCatalog();

    /// <summary>The item data of a catalog pick, handed over before the doll is dressed with it.</summary>
    void LoadCustomData(ItemWearableSO data);

    /// <summary>The step counts as done (the Next button may be used).</summary>
    bool IsComplete();

    /// <summary>The step's root scene object.</summary>
    GameObject GetObject();

    /// <summary>The doll's dirt layer shows during this step.</summary>
    bool IsDirty();

    /// <summary>The doll's facial-hair layer shows during this step.</summary>
    bool IsFacialHair();

    /// <summary>The doll's facial-gel layer shows during this step.</summary>
    bool IsFacialGel();

    /// <summary>The step's progress-bar icon; null hides the bar.</summary>
    Sprite GetIcon();
}
