using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// What a doll asks the game-play controller while dressing: whether the cheek has been painted
/// yet and whether an item is its slot's default. The controller implements it; a doll finds it
/// through <see cref="DollHost"/>, so dolls work in scenes without one (lobby previews, tests).
/// </summary>
public interface IDollHost
{
    /// <summary>The cheek has been painted, or its step lies behind the player.</summary>
    bool IsPainCheek { get; }
    /// <summary>The item is position 0 of its slot's list in the current doll's data.</summary>
    bool CheckDefaultItem(ItemWearableSO data);
}

public static class DollHost
{
    /// <summary>An explicitly registered host; wins over the one found in the scene.</summary>
    public static IDollHost Registered { get; set; }

    /// <summary>
    /// The registered host, else the first active component in the world that is one, else the main
    /// view's game-play controller even while its view is hidden: the lobby's previews are dressed
    /// while the lobby shows, and they follow the controller's cheek rule all the same.
    /// </summary>
    public static IDollHost Current => Registered ?? World.Current?.FindActive<IDollHost>() ?? MainView.Existing?.GamePlay;

    /// <summary>Without a host the cheek counts as not painted (blushes stay hidden in the main scene).</summary>
    public static bool IsPainCheek => Current?.IsPainCheek ?? false;

    public static bool CheckDefaultItem(ItemWearableSO data) => Current?.CheckDefaultItem(data) ?? false;
}
