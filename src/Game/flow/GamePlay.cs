using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The game-play view's controller: builds the chosen doll, re-dresses her saved choices and runs
/// her step sequence one step at a time, with the step-complete screen between categories.
/// </summary>
public class GamePlay : Singleton<GamePlay>, IStepHost, IDollHost
{
    public const string DOLL_DATA_PATH = "DollConfig/GamePlay";
    /// <summary>String-table key of the question asked by the home button.</summary>
    public const string HOME_QUESTION = "gameplay.home_question";
    /// <summary>The doll index from which the rating prompt may appear (the third doll).</summary>
    public const int RATING_FROM_DOLL = 2;

#pragma warning disable CS0649 // set from the template
    private Template _prefDoll;
    private Transform _dollParent;
    private Transform _stepParent;
    private Catalog _catalog;
    private ProgressBar _progressBar;
    private NavigationButton _btnNext, _btnPrev;
    private Image _customBg;
    private Image _screenShotBg;
    private Camera _captureCamera;
    private Sprite _defaultBg;
    private Template _stepComplete;
#pragma warning restore CS0649

    private DollDataSO[] _listDollData = Array.Empty<DollDataSO>();
    private DollDataSO _currentDollData;
    private DollController _currentDoll;
    private IStep _currentStep;
    private bool _isPaintCheek;
    private int _cheeckStepIndex;
    private bool _isSad;
    private STEP_CATALOG _lastStepCatalog;

    public DollController CurrentDoll => _currentDoll;
    public DollDataSO CurrentDollData => _currentDollData;
    public bool IsPainCheek => _isPaintCheek;
    public Camera CaptureCamera => _captureCamera;
    public IStep CurrentStep => _currentStep;
    public IReadOnlyList<DollDataSO> ListDollData => _listDollData;

    /// <summary>Preference marking the doll in progress as finished (photographed) until the next doll starts.</summary>
    public const string IS_COMPLETE_DOLL = "isCompleteDoll";

    /// <summary>
    /// Whether the doll on screen has been finished (photographed). Kept in the preferences, not
    /// only in memory: a game closed by force after the photo would otherwise reopen the next doll
    /// at check-out wearing this one's choices.
    /// </summary>
    public bool IsCompleteDoll
    {
        get => PlayerPrefs.GetInt(IS_COMPLETE_DOLL, 0) == 1;
        set
        {
            if (value) PlayerPrefs.SetInt(IS_COMPLETE_DOLL, 1);
            else if (PlayerPrefs.HasKey(IS_COMPLETE_DOLL)) PlayerPrefs.DeleteKey(IS_COMPLETE_DOLL);
        }
    }

    protected override void Awake()
    {
        _listDollData = Resources.LoadAll<DollDataSO>(DOLL_DATA_PATH);
        Debug.Log($"Load data doll game play Done - total {_listDollData.Length}");
        // The finished flag outlives the process on purpose: the next GenerateDoll reads it.
    }

    // ---- doll ----------------------------------------------------------------------------------

    /// <summary>Builds the doll named by <c>UserData.CurrentDoll</c> and, after the loading screen, opens her saved step.</summary>
    public virtual void GenerateDoll()
    {
        _customBg?.GameObject.SetActive(false);
        _isPaintCheek = false;
        var data = UserData.Instance;
        if (IsCompleteDoll) data?.ResetPlayData();
        IsCompleteDoll = false;

        if (_listDollData.Length == 0) throw new AssetException(DOLL_DATA_PATH, "no doll files");
        var dollIndex = UserData.CurrentDoll;
        if (dollIndex < 0 || dollIndex >= _listDollData.Length)
        {
            // Only the lobby and the check-out pick the doll, and neither passes the end; a damaged
            // preference must not crash the view.
            Debug.LogWarning($"doll index {dollIndex} is outside 0..{_listDollData.Length - 1}; showing doll 0");
            dollIndex = 0;
        }
        _currentDollData = _listDollData[dollIndex];
        _isSad = true;

        // The parent holds one doll; a doll destroyed this frame is still a child until the frame ends.
        if (_dollParent != null)
            for (int i = _dollParent.ChildCount - 1; i >= 0; i--) GameObject.Destroy(_dollParent.GetChild(i).GameObject);

        if (_prefDoll == null) throw new AssetException("Scenes/Main/GamePlay", "the game-play view names no doll template");
        var dollObject = _prefDoll.Instantiate(_dollParent);
        var t = dollObject.Transform;
        t.Position = Vector3.Zero;
        t.EulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        _currentDoll = dollObject.GetComponent<DollController>()
            ?? throw new AssetException(_prefDoll.Path, "the doll template has no DollController");
        _currentDoll.CreateDollSkin(_currentDollData.HeadImg, _currentDollData.BodyImg);
        _currentDoll.DirtImage = Resources.Load<Sprite>(DirtPath(UserData.CurrentDoll));

        UpdateGamePlayBg(_defaultBg);

        foreach (var slot in Configs.DEFAULT_SLOT)
        {
            var list = _currentDollData.GetListItem(slot);
            if (list.Count > 0) _currentDoll.CreateSlotVisual(list[0], false, false);
        }

        var cheek = FindCheekStep(_currentDollData.Sequence);
        if (cheek >= 0) _cheeckStepIndex = cheek;
        if (_cheeckStepIndex < UserData.CurrentStep) _isPaintCheek = true;

        _currentDoll.LockDoll(false);

        var saved = data?.ListPlayData;
        if (saved is { Count: > 0 })
        {
            _isSad = false;
            CleanUpFace();
            // Entries past the last slot name none (the slot lookup would answer with the cheek list).
            for (int slot = 0; slot < Math.Min(saved.Count, UserData.SLOT_COUNT); slot++)
            {
                var record = saved[slot];
                if (!SelectItemData.HasSelection(record)) continue;
                var list = _currentDollData.GetListItem((WEARABLE_SLOT)slot);
                if (list.Count == 0) continue;
                if (record.SelectIndex >= list.Count)
                {
                    // A save from a longer list (older data): keep what the slot wears.
                    Debug.LogWarning($"saved choice {record.SelectIndex} of {(WEARABLE_SLOT)slot} is past its list of {list.Count}");
                    continue;
                }
                _currentDoll.CreateSlotVisual(list[record.SelectIndex], false, false);
                if (record.SelectVariable != 0) _currentDoll.UpdateSlotVisual(slot, record.SelectVariable);
            }
        }

        var ui = UIManager.Instance;
        if (ui == null) { AfterLoading(); return; }
        ui.ShowLoading(AfterLoading);
    }

    private void AfterLoading()
    {
        LoadStep(true, 1);
        var data = UserData.Instance;
        if (data != null && !data.IsRated && UserData.CurrentDoll >= RATING_FROM_DOLL && data.IsRating)
        {
            UIManager.Instance?.ShowRatingPopup();
            data.IsRated = true;
        }
    }

    /// <summary>Index of the sequence's cheek-painting step, or -1 when it has none.</summary>
    public static int FindCheekStep(SequenceSO sequence)
    {
        if (sequence == null) return -1;
        for (int i = 0; i < sequence.TotalStep; i++)
            if (SelectTypeOf(sequence.GetStep(i)) == WEARABLE_SLOT.CHEEK) return i;
        return -1;
    }

    private static WEARABLE_SLOT? SelectTypeOf(Template template) => template?.Root?.GetComponent<SelectItem>()?.Type;

    /// <summary>The doll's clean face: item 1 of her eyes and lip lists.</summary>
    private void CleanUpFace()
    {
        if (_currentDoll == null || _currentDollData == null) return;
        var eyes = _currentDollData.GetListItem(WEARABLE_SLOT.EYES);
        if (eyes.Count > 1) _currentDoll.CreateSlotVisual(eyes[1], false, false);
        var lip = _currentDollData.GetListItem(WEARABLE_SLOT.LIP);
        if (lip.Count > 1) _currentDoll.CreateSlotVisual(lip[1], false, false);
    }

    public bool CheckDefaultItem(ItemWearableSO item)
    {
        if (item == null || _currentDollData == null) return false;
        var list = _currentDollData.GetListItem(item.Type);
        return list.Count > 0 && list[0] == item;
    }

    // ---- steps ---------------------------------------------------------------------------------

    public void CompleteStep(bool isUtils)
    {
        if (!isUtils) UserData.CurrentStep += 1;
        UserData.LatestStep = Math.Max(UserData.CurrentStep, UserData.LatestStep);
        LoadStep(false, 1);
    }

    private void LoadStep(bool isLoad, int direction)
    {
        var index = UserData.CurrentStep;
        Debug.Log($"Current Step {index}");
        var template = _currentDollData?.Sequence?.GetStep(index);
        if (_cheeckStepIndex < index) _isPaintCheek = true;
        if (template == null)
        {
            // Past the end of the sequence: the makeover is over, start the doll afresh next time.
            UserData.Instance?.ResetPlayData();
            return;
        }
        var category = StepTemplate.GetStepCatalog(template);
        if (isLoad) _lastStepCatalog = category;

        ClearStepParent();
        StandDollUp();

        if (direction > 0 && _lastStepCatalog != STEP_CATALOG.UTILITIES && category != _lastStepCatalog && _stepComplete != null)
        {
            ShowStepComplete();
            return;
        }

        var step = Place(template);
        _currentStep = step;
        _lastStepCatalog = category;

        if (category != STEP_CATALOG.SKIN_CARE)
        {
            if (_isSad) CleanUpFace();
            _isSad = false;
        }
        if (_currentDoll != null)
        {
            _currentDoll.ToggleDirty(step.IsDirty());
            _currentDoll.ToggleFacialHair(step.IsFacialHair());
            _currentDoll.ToggleFacialGel(step.IsFacialGel());
        }
        step.GetObject().Transform.Position = step.GetDesignatedPosition();
        CameraFocus.Instance?.FocusCamera(step.GetFocusPoint(), false);

        if (step.IsEnableCatalog()) ShowCatalog();
        else if (Catalog is { IsEnable: true } catalog) catalog.EnableCatalog(false);

        CheckNavigateButton();
        _progressBar?.SetProgress(step.GetIcon(), step.GetStepCatalog());
    }

    // Check-out shrinks the doll to stand her between the rivals; whatever step comes next shows her
    // at full size, even while that shrink is still running.
    private void StandDollUp()
    {
        if (_currentDoll == null) return;
        Tween.Kill(_currentDoll.Transform);
        _currentDoll.Transform.LocalScale = Vector3.One;
    }

    private void ShowStepComplete()
    {
        var screen = Place(_stepComplete);
        _currentStep = screen;
        _lastStepCatalog = screen.GetStepCatalog();
        if (_isSad) CleanUpFace();
        _isSad = false;
        if (_currentDoll != null)
        {
            _currentDoll.ToggleDirty(false);
            _currentDoll.ToggleFacialHair(false);
            _currentDoll.ToggleFacialGel(false);
        }
        screen.GetObject().Transform.Position = screen.GetDesignatedPosition();
        CameraFocus.Instance?.FocusCamera(screen.GetFocusPoint(), false);
        Catalog?.EnableCatalog(false);
        // The buttons of the step before would act on the held-back step: Back from the first step of
        // a new category leads back into skin care, Next passes the held-back step over. The screen
        // has its own Continue.
        _btnNext?.EnableButton(false);
        _btnPrev?.EnableButton(false);
    }

    /// <summary>Instantiates a step under the step parent at the origin and hands back its step component.</summary>
    private IStep Place(Template template)
    {
        var go = template.Instantiate(_stepParent);
        go.Transform.Position = Vector3.Zero;
        go.Transform.EulerAngles = Vector3.Zero;
        return go.GetComponent<IStep>() ?? throw new AssetException($"assets/{template.Path}.json", "the root object carries no step component");
    }

    // Every child, not just the first: a step destroyed earlier this frame is still a child until the
    // frame ends, and two loads in one frame must not leave two steps on screen.
    private void ClearStepParent()
    {
        if (_stepParent == null) return;
        for (int i = _stepParent.ChildCount - 1; i >= 0; i--)
        {
            var child = _stepParent.GetChild(i).GameObject;
            if (!child.IsDestroyed) GameObject.Destroy(child);
        }
    }

    private void ShowCatalog()
    {
        var select = _currentStep?.GetObject()?.GetComponent<SelectItem>();
        var catalog = Catalog;
        if (select == null || catalog == null || _currentDollData == null) return;
        var slot = select.Type;
        catalog.InitCatalog(_currentDollData.GetListItem(slot), slot, DiscardCount(slot));
    }

    /// <summary>The grime picture of doll <paramref name="doll"/>: every doll comes dirty in her own way.</summary>
    public static string DirtPath(int doll) => "Sprites/Overlays/dirt_" + doll;

    /// <summary>Leading items of a slot's list the catalog does not offer: the default item, and for the lip also the clean face.</summary>
    public static int DiscardCount(WEARABLE_SLOT slot) => slot switch
    {
        WEARABLE_SLOT.EYES or WEARABLE_SLOT.HAIR or WEARABLE_SLOT.BODY_UPPER or WEARABLE_SLOT.BODY_LOWER or WEARABLE_SLOT.SHOE => 1,
        WEARABLE_SLOT.LIP => 2,
        _ => 0,
    };

    // The authored catalog, else the one shown in the scene (never a new one made by a lookup).
    private Catalog Catalog => _catalog ?? World?.FindActive<Catalog>();

    /// <summary>A catalog cell was picked (<paramref name="isEnableEffect"/>) or a saved choice re-shown.</summary>
    public void CheckSelectCatalog(ItemCatalog item, bool isEnableEffect)
    {
        if (item?.Data == null) return;
        if (_currentStep != null && _currentStep.IsEnableCatalog()) _currentStep.DoneSelectCatalog();
        _currentStep?.LoadCustomData(item.Data);
        var sparkle = isEnableEffect && _currentStep != null && _currentStep.IsComplete();
        _currentDoll?.CreateSlotVisual(item.Data, false, sparkle);
        CheckNavigateButton();
    }

    /// <summary>A colour swatch was chosen for the worn item of <paramref name="data"/>'s slot.</summary>
    public void CheckSelectVariable(ItemWearableSO data, int index)
    {
        if (data == null || _currentDoll == null) return;
        _currentDoll.UpdateSlotVisual(_currentDoll.GetWearableSlot(data.Type), index);
    }

    // ---- navigation ----------------------------------------------------------------------------

    /// <summary>Next (+1) or Back (-1) was tapped: moves through the step sequence.</summary>
    public virtual void OnClickNavigate(int direction)
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        var sequence = _currentDollData?.Sequence;
        var target = UserData.CurrentStep + direction;
        if (SelectTypeOf(sequence?.GetStep(target)) == WEARABLE_SLOT.BODY_LOWER && _currentDoll != null && _currentDoll.CheckWearingDress())
        {
            // A dress covers the lower body: pass over its step either way.
            direction *= 2;
            target = UserData.CurrentStep + direction;
        }
        if (direction < 0 && IsCompleteDoll)
        {
            // The photo is taken: going back would retake it and count the doll a second time.
            CheckNavigateButton();
            return;
        }
        if (target < 0)
        {
            // Before the first step there is nothing to load; loading it would erase the progress.
            CheckNavigateButton();
            return;
        }
        UserData.CurrentStep = target;
        UserData.LatestStep = Math.Max(UserData.CurrentStep, UserData.LatestStep);
        LoadStep(false, direction);
        CheckNavigateButton();
    }

    public void CheckNavigateButton()
    {
        int current = UserData.CurrentStep, latest = UserData.LatestStep;
        var next = (_currentStep != null && _currentStep.IsComplete()) || current < latest;
        if (next && latest >= _cheeckStepIndex) _isPaintCheek = true;

        var back = false;
        var currentIsSkinCare = _currentStep != null && _currentStep.GetStepCatalog() == STEP_CATALOG.SKIN_CARE;
        _btnNext?.PlaceFor(currentIsSkinCare);
        _btnPrev?.PlaceFor(currentIsSkinCare);
        if (current - 1 >= 0)
        {
            var before = _currentDollData?.Sequence?.GetStep(current - 1);
            back = currentIsSkinCare || (before != null && StepTemplate.GetStepCatalog(before) != STEP_CATALOG.SKIN_CARE);
        }
        // Nothing behind a taken photo may be changed or taken again.
        if (IsCompleteDoll) back = false;
        // A step with its own buttons (the background panel, the step-complete and check-out screens'
        // Continue) must not have ours drawn over them. Check-out ends the makeover: Back there would
        // only stand over the left rival and lead to a second photo.
        if (_currentStep is StepComplete or CheckOut || _currentStep?.GetObject()?.GetComponent<SelectBg>() != null)
        {
            _btnNext?.StandAside();
            _btnPrev?.StandAside();
            return;
        }
        // The blush brush rests on Next's spot (and may be left on Back's): while it is out, a press on
        // it must take it, so a hidden button steps aside instead of swallowing the press.
        var toolOut = _currentStep is CheekPaint { EnableTouch: true };
        Enable(_btnNext, next, toolOut);
        Enable(_btnPrev, back, toolOut);
    }

    private static void Enable(NavigationButton button, bool isEnable, bool toolOut)
    {
        if (button == null) return;
        if (isEnable || !toolOut) button.EnableButton(isEnable);
        else button.StandAside();
    }

    // ---- background, photo, buttons ------------------------------------------------------------

    public void UpdateGamePlayBg(Sprite sprite)
    {
        if (_customBg == null) return;
        _customBg.GameObject.SetActive(true);
        _customBg.Sprite = sprite;
    }

    public void SetUpScreenShotBg()
    {
        if (_screenShotBg != null) _screenShotBg.Sprite = _customBg?.Sprite;
    }

    public void MarkCompleteDoll()
    {
        IsCompleteDoll = true;
        CheckNavigateButton();
    }

    public void OnClickHome()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        UIManager.Instance?.ShowConfirmPopup(HOME_QUESTION, () => MainView.Instance?.ShowLobby(), null);
    }

    public void OnClickSetting()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        UIManager.Instance?.ShowSettingPopup();
    }

    protected override void OnApplicationQuit()
    {
        // A photographed doll is finished: the next launch starts the next doll afresh.
        if (!IsCompleteDoll) return;
        UserData.Instance?.ResetPlayData();
        IsCompleteDoll = false;
        PlayerPrefs.Save();
    }
}
