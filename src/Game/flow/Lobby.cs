using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The home screen: a strip of doll previews scrolled with two arrows, the selected doll in the
/// middle and larger than her neighbours, and the Play and Album buttons. Dolls unlock one after
/// the other; locked ones show as silhouettes, and once the eighth is unlocked a ninth preview
/// offers a random doll. Rebuilt every time it is shown, so it always reflects the stored unlocks.
/// </summary>
public class Lobby : Singleton<Lobby>
{
    /// <summary>Where the preview data lives (eight dolls, in game-play order).</summary>
    public const string PREVIEW_PATH = "DollConfig/Lobby";
    /// <summary>Number of real dolls; a preview index past the last one is the random doll.</summary>
    public const int DOLL_COUNT = 8;
    /// <summary>Index of the random preview on the strip.</summary>
    public const int RANDOM_INDEX = DOLL_COUNT;
    public const float SELECTED_SCALE = 0.55f;
    public const float SCALE_STEP = 0.15f;
    public const float SLIDE_SECONDS = 0.5f;
    /// <summary>Previews this far from the selected one or further are hidden.</summary>
    public const int VISIBLE_REACH = 3;
    /// <summary>Orders between two rows of previews: more than one doll's own range (0 to the random mark's 150).</summary>
    public const int PREVIEW_DRAW_STEP = 200;
    // String-table keys of the lobby's messages.
    public const string LOCKED_TOAST = "lobby.locked_toast";
    public const string GIVE_UP_QUESTION = "lobby.give_up_question";

#pragma warning disable CS0649 // authored with the lobby template
    private DollController _prefDoll;
    private Transform _dollSelection;
    private Button _btnPlay;
    private GameObject _btnPrev;
    private GameObject _btnNext;
    // Shown over the Play button while a locked doll is selected, so the refusal is expected.
    private GameObject _lockBadge;
#pragma warning restore CS0649
    private DollDataSO[] _listDollData = Array.Empty<DollDataSO>();
    private List<DollController> _listPreview;
    private int _previewIndex;
    private float _spacing = 2.25f;

    public IReadOnlyList<DollController> ListPreview => _listPreview;
    public int PreviewIndex => _previewIndex;
    public Button BtnPlay => _btnPlay;
    public GameObject BtnPrev => _btnPrev;
    public GameObject BtnNext => _btnNext;
    public GameObject LockBadge => _lockBadge;
    public float Spacing => _spacing;

    /// <summary>The next lobby shown presses Play for the current doll by itself, once (the host's --play).</summary>
    public static bool PressPlayOnShow { get; set; }
    // The press waits for the lobby's first frame: while it is being shown the main view is still wiring up.
    private bool _pressPlayPending;

    protected override void Awake()
    {
        _listPreview = new List<DollController>();
        _listDollData = Resources.LoadAll<DollDataSO>(PREVIEW_PATH) ?? Array.Empty<DollDataSO>();
        Debug.Log($"Load data doll preview Done - total {_listDollData.Length}");
    }

    protected override void OnEnable() => ShowLobby();

    /// <summary>Doll <paramref name="index"/> may be played (doll 0 always; the random preview counts as unlocked).</summary>
    public static bool IsUnlocked(int index) => index > DOLL_COUNT - 1 || index <= UserData.DollUnlocked;

    /// <summary>The random preview exists once the eighth doll is unlocked.</summary>
    public static bool HasRandomPreview => UserData.DollUnlocked > DOLL_COUNT - 2;

    public virtual void ShowLobby()
    {
        _listPreview ??= new List<DollController>();
        if (_btnPlay != null) _btnPlay.Interactable = true;
        CameraFocus.Instance?.FocusCamera(CAMERA_FOCUS.BODY, false);

        _listPreview.Clear();
        for (var i = 0; i < _listDollData.Length; i++) BuildPreview(i, _listDollData[i]);
        if (HasRandomPreview) BuildRandomPreview(_listDollData.Length);
        HideUnusedChildren();

        _previewIndex = Math.Clamp(UserData.CurrentDoll, 0, Math.Max(0, _listPreview.Count - 1));
        UpdatePreviewContent(true);
        if (PressPlayOnShow)
        {
            PressPlayOnShow = false;
            _pressPlayPending = true;
        }
    }

    protected override void Update()
    {
        if (!_pressPlayPending) return;
        _pressPlayPending = false;
        OnClickPlay();
    }

    private DollController TakePreview(int position)
    {
        DollController doll = null;
        if (_dollSelection != null && position < _dollSelection.ChildCount)
        {
            var child = _dollSelection.GetChild(position).GameObject;
            doll = child.GetComponent<DollController>();
            child.SetActive(true);
        }
        if (doll == null)
        {
            doll = Instantiate(_prefDoll);
            doll.Transform.Position = Vector3.Zero;
            doll.Transform.EulerAngles = Vector3.Zero;
        }
        doll.Transform.SetParent(_dollSelection, false);
        return doll;
    }

    private void BuildPreview(int index, DollDataSO data)
    {
        var doll = TakePreview(index);
        doll.CreateDollSkin(data.HeadImg, data.BodyImg);
        var locked = UserData.DollUnlocked < index;
        for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
        {
            if (locked && slot is WEARABLE_SLOT.EYES or WEARABLE_SLOT.LIP)
            {
                // A reused preview may still wear the eyes of an earlier, unlocked showing
                // (the store can be cleared): a silhouette never has a face.
                ClearSlot(doll, slot);
                continue;
            }
            var items = data.GetListItem(slot);
            if (items.Count > 0 && items[0] != null) doll.CreateSlotVisual(items[0], locked, false);
        }
        doll.LockDoll(locked);
        _listPreview.Add(doll);
    }

    private static void ClearSlot(DollController doll, WEARABLE_SLOT slot)
    {
        var anchor = doll.GetSlotParent(doll.GetWearableSlot(slot));
        if (anchor == null) return;
        for (var i = anchor.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(anchor.GetChild(i).GameObject);
    }

    private void BuildRandomPreview(int position)
    {
        var doll = TakePreview(position);
        doll.ShowDollRandom();
        _listPreview.Add(doll);
    }

    // A strip reused from a showing with more previews (a random preview before the store was
    // cleared) keeps children that are no longer part of it.
    private void HideUnusedChildren()
    {
        if (_dollSelection == null) return;
        for (var i = _listPreview.Count; i < _dollSelection.ChildCount; i++) _dollSelection.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Places every preview around the selected one: at once, or sliding and scaling over half a second.</summary>
    protected void UpdatePreviewContent(bool isSnap)
    {
        for (var i = 0; i < _listPreview.Count; i++)
        {
            var preview = _listPreview[i];
            var offset = i - _previewIndex;
            var reach = Math.Abs(offset);
            preview.GameObject.SetActive(reach < VISIBLE_REACH);
            // Nearer the middle draws in front: the selected doll's hair over her neighbours, not under them.
            preview.SetDrawLift(Math.Max(0, VISIBLE_REACH - 1 - reach) * PREVIEW_DRAW_STEP);
            var scale = SELECTED_SCALE - SCALE_STEP * reach;
            var position = new Vector3(_spacing * offset, 0f, 0f);
            if (isSnap)
            {
                Tween.Kill(preview.Transform);
                preview.Transform.LocalScale = new Vector3(scale);
                preview.Transform.LocalPosition = position;
            }
            else
            {
                preview.Transform.TweenScale(scale, SLIDE_SECONDS);
                preview.Transform.TweenLocalMove(position, SLIDE_SECONDS);
            }
        }
        _btnPrev?.SetActive(_previewIndex > 0);
        _btnNext?.SetActive(_previewIndex < _listPreview.Count - 1);
        _lockBadge?.SetActive(!IsUnlocked(_previewIndex));
    }

    public void OnClickNavigate(int navigateIndex)
    {
        var target = Math.Clamp(_previewIndex + navigateIndex, 0, Math.Max(0, _listPreview.Count - 1));
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        if (target == _previewIndex) return;
        _previewIndex = target;
        UpdatePreviewContent(false);
    }

    public void OnClickPlay()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        if (UserData.DollUnlocked < _previewIndex && _previewIndex <= DOLL_COUNT - 1)
        {
            UIManager.Instance?.ShowToast(LOCKED_TOAST);
            return;
        }
        if (_previewIndex == UserData.CurrentDoll)
        {
            SetPlayInteractable(false);
            StartDoll();
            return;
        }
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowConfirmPopup(GIVE_UP_QUESTION, () =>
        {
            SetPlayInteractable(false);
            UserData.Instance?.ResetPlayData();
            StartDoll();
        }, null);
    }

    public void OnClickAlbum()
    {
        UIManager.Instance?.ShowAlbumPopup();
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
    }

    /// <summary>Opens the settings popup (the lobby's corner gear).</summary>
    public void OnClickSetting()
    {
        SFXManager.Instance?.PlaySound(SOUND_INDEX.BUTTON, 1f);
        UIManager.Instance?.ShowSettingPopup();
    }

    private void SetPlayInteractable(bool isOn)
    {
        if (_btnPlay != null) _btnPlay.Interactable = isOn;
    }

    private void StartDoll()
    {
        if (_previewIndex > DOLL_COUNT - 1) RandomDoll();
        else MainView.Instance?.ShowGamePlay(_previewIndex);
    }

    private static void RandomDoll()
    {
        var choices = new List<int>();
        for (var i = 0; i < DOLL_COUNT; i++)
            if (i != UserData.CurrentDoll) choices.Add(i);
        var pick = choices[GameRandom.Range(0, choices.Count)];
        Debug.Log($"==============> {string.Join(", ", choices)}");
        MainView.Instance?.ShowGamePlay(pick);
    }
}
