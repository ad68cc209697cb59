using System.Collections;
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// The last step of a makeover: the finished doll in the middle, two rivals dressed at random from
/// her own wardrobe slide in beside her, every doll's score counts up (hers always the highest),
/// then confetti, an emoji burst and the win sound, and a Continue button grows in.
/// </summary>
public sealed class CheckOut : StepData
{
    public const float BOT_X = 2.5f;
    public const float MOVE_TIME = 1f;
    /// <summary>The player's doll at check-out: small enough that the rivals at ±2.5 stand clear of her
    /// face and body, and still larger than they are. Every other step shows her at scale 1.</summary>
    public const float PLAYER_SCALE = 0.55f;
    public const float SHRINK_TIME = 0.5f;
    public const int PLAYER_SCORE_MIN = 65, PLAYER_SCORE_MAX = 99;
    public const int BOT_SCORE_MIN = 25, BOT_SCORE_MAX = 64;
    public const float CELEBRATE_DELAY = 0.75f;
    public const float CONTINUE_DELAY = 1.25f;
    public const float CONTINUE_GROW_TIME = 1f;
    /// <summary>The last doll index; a current doll index above it means every doll is done.</summary>
    public const int LAST_DOLL = 7;
    public const string CANVAS_LAYER = "UI";
    public const int CANVAS_ORDER = 100;

#pragma warning disable CS0649 // set from the template
    private DollController[] _botDoll = Array.Empty<DollController>();
    private ParticleEmitter _emoji;
    private ParticleEmitter _confeti;
    private Canvas _canvas;
    private GameObject _btnContinue;
#pragma warning restore CS0649

    private DollDataSO _data;
    private readonly List<int> _scores = new();

    public IReadOnlyList<DollController> BotDolls => _botDoll;
    /// <summary>The scores handed out, rivals first in template order, the player's doll last.</summary>
    public IReadOnlyList<int> Scores => _scores;

    protected override void Start()
    {
        _data = GamePlay.Instance?.CurrentDollData;
        if (_canvas != null)
        {
            _canvas.WorldCamera = Camera.Main;
            _canvas.SortingLayerName = CANVAS_LAYER;
            _canvas.SortingOrder = CANVAS_ORDER;
        }
        GenerateDolls();
        MoveIn();
    }

    /// <summary>Dresses each rival with one random item of every list of the current doll.</summary>
    public void GenerateDolls()
    {
        if (_data == null)
        {
            Debug.LogWarning("check-out has no doll data; the rivals stay undressed");
            return;
        }
        foreach (var bot in _botDoll)
        {
            if (bot == null) continue;
            var isDress = false;
            for (var slot = WEARABLE_SLOT.CHEEK; slot <= WEARABLE_SLOT.HAND; slot++)
            {
                if (slot == WEARABLE_SLOT.BODY_LOWER && isDress) continue;
                var list = _data.GetListItem(slot);
                if (list.Count == 0)
                {
                    // Every list should hold an item; an empty one leaves that slot bare rather than failing the step.
                    Debug.LogWarning($"{_data.Name}: no {slot} items for the rivals");
                    continue;
                }
                var item = list[GameRandom.Range(0, list.Count)];
                bot.CreateSlotVisual(item, false, false);
                if (slot == WEARABLE_SLOT.BODY_UPPER) isDress = item.IsSkirt;
            }
            bot.LockDoll(false);
        }
    }

    private void MoveIn()
    {
        _scores.Clear();
        for (var i = 0; i < _botDoll.Length && i < 2; i++)
            _botDoll[i]?.Transform.TweenMoveX(i == 0 ? -BOT_X : BOT_X, MOVE_TIME).SetEase(Ease.OutSine);
        foreach (var bot in _botDoll)
        {
            if (bot == null) continue;
            var score = DrawScore(player: false);
            _scores.Add(score);
            bot.InitScore(score);
        }
        var player = GamePlay.Instance?.CurrentDoll;
        var playerScore = DrawScore(player: true);
        _scores.Add(playerScore);
        player?.InitScore(playerScore);
        player?.SetDollOffset();
        player?.Transform.TweenScale(PLAYER_SCALE, SHRINK_TIME).SetEase(Ease.OutSine);
        StartSequence(DelayContinue());
        PlaySound(SOUND_INDEX.NUMBER_RUN);
    }

    /// <summary>A score to count up: the player's doll always outscores a rival, whatever was drawn.</summary>
    public static int DrawScore(bool player) => player
        ? GameRandom.Range(PLAYER_SCORE_MIN, PLAYER_SCORE_MAX + 1)
        : GameRandom.Range(BOT_SCORE_MIN, BOT_SCORE_MAX + 1);

    private IEnumerator DelayContinue()
    {
        yield return Wait.Seconds(CELEBRATE_DELAY);
        PlayEffect(_confeti);
        if (_emoji != null)
        {
            _emoji.GameObject.SetActive(true);
            PlayEffect(_emoji);
        }
        PlaySound(SOUND_INDEX.WIN);
        yield return Wait.Seconds(CONTINUE_DELAY);
        if (_btnContinue == null) yield break;
        _btnContinue.SetActive(true);
        _btnContinue.Transform.LocalScale = Vector3.Zero;
        _btnContinue.Transform.TweenScale(Vector3.One, CONTINUE_GROW_TIME).SetEase(Ease.OutBack);
    }

    // An effect may be built from several emitters (one per colour or picture); they play together.
    private static readonly List<ParticleEmitter> Emitters = new();

    private static void PlayEffect(ParticleEmitter effect)
    {
        if (effect == null) return;
        // Into a kept list: the celebration starts in the middle of running frames.
        Emitters.Clear();
        effect.GameObject.GetComponentsInChildren(Emitters, includeInactive: true);
        foreach (var emitter in Emitters) emitter.Play();
        Emitters.Clear();
    }

    public void OnClickContinue()
    {
        PlaySound(SOUND_INDEX.BUTTON);
        if (UserData.CurrentDoll > LAST_DOLL) MainView.Instance?.ShowLobby();
        else GamePlay.Instance?.GenerateDoll();
    }

    private void PlaySound(SOUND_INDEX sound) => World?.FindActive<SFXManager>()?.PlaySound(sound, 1f);
}
