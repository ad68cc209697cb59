using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Desktop;

/// <summary>
/// Opens one popup, toast or advert card by itself once the loading screen has gone, so a
/// screenshot run can frame screens no button reaches (the warning, Oops and daily reward
/// popups) in either language. Switched on with PETALDOLL_REVIEW_OPEN=NAME (a test hook; the
/// game is unchanged without it): setting, warning, rating, oops, album, daily, confirm, ad,
/// ad-rewarded, complete (finishes the step on screen, with --play: the last step of a round shows
/// the step-complete screen next), or toast:KEY for the toast of a string-table key.
/// </summary>
internal sealed class ReviewOpener : Component
{
    public const string EnvironmentVariable = "PETALDOLL_REVIEW_OPEN";
    private const float DELAY_SECONDS = 1.3f;

    private static readonly string[] Names = { "setting", "warning", "rating", "oops", "album", "daily", "confirm", "ad", "ad-rewarded", "complete" };

    private string _what;
    private float _waited;

    public static void AttachIfRequested(World world)
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(value)) return;
        if (Array.IndexOf(Names, value) < 0 && !value.StartsWith("toast:", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"{EnvironmentVariable} must be one of {string.Join(", ", Names)} or toast:KEY, not '{value}'");
            Environment.Exit(2);
        }
        var go = new GameObject(nameof(ReviewOpener));
        go.AddComponent<ReviewOpener>()._what = value;
        world.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        if (_what == null) return;
        _waited += Time.UnscaledDeltaTime;
        var ui = UIManager.Existing;
        if (_waited < DELAY_SECONDS || ui == null) return;
        var what = _what;
        _what = null;
        switch (what)
        {
            case "setting": ui.ShowSettingPopup(); break;
            case "warning": ui.ShowWarningPopup(); break;
            case "rating": ui.ShowRatingPopup(); break;
            case "oops": ui.ShowOopsPopup(); break;
            case "album": ui.ShowAlbumPopup(); break;
            case "daily": ui.ShowDailyRewardPopup(); break;
            case "confirm": ui.ShowConfirmPopup(Lobby.GIVE_UP_QUESTION, null, null); break;
            case "ad":
            case "ad-rewarded":
                var card = GameObject.World?.FindActive<HouseAdNetwork>()?.Card;
                if (card == null) { _what = what; return; }
                card.Show(what == "ad-rewarded", null, null);
                break;
            case "complete":
                var step = GamePlay.Instance?.CurrentStep;
                if (step == null || _waited < 2 * DELAY_SECONDS) { _what = what; return; }
                step.CompleteStep();
                break;
            default: ui.ShowToast(what["toast:".Length..]); break;
        }
    }
}
