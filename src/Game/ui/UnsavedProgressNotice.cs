using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Tells the player, once a run, that progress is not reaching the disk (full or read-only disk):
/// the preferences or the save file keep failing to be written. The stores go on retrying on their
/// own back-off and the log has the details; the player only needs to know once.
/// </summary>
public sealed class UnsavedProgressNotice : Component
{
    /// <summary>String-table key of the toast for choices the disk would not take.</summary>
    public const string UNSAVED_TOAST = "progress.unsaved_toast";

    /// <summary>Whether the toast has been shown in this run.</summary>
    public bool Told { get; private set; }

    protected override void Update()
    {
        if (Told || !IsFailing()) return;
        var ui = UIManager.Existing;
        // A toast inside another's 0.6 s would be dropped: wait for the next free moment.
        if (ui == null || !ui.AllowToast) return;
        ui.ShowToast(UNSAVED_TOAST);
        Told = true;
    }

    private static bool IsFailing() =>
        PreferencesStore.Current?.Retry.IsFailing == true || UserData.Existing?.SaveRetry?.IsFailing == true;
}
