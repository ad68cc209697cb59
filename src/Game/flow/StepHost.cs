using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Where a finished step reports to: the game-play controller implements it. Steps find it through
/// <see cref="StepHost"/>, so they run (and can be tried out) in a scene without a controller.
/// </summary>
public interface IStepHost
{
    /// <summary>Advances the sequence (unless <paramref name="isUtils"/>) and loads the next step.</summary>
    void CompleteStep(bool isUtils);
}

public static class StepHost
{
    /// <summary>An explicitly registered host; wins over the one found in the scene.</summary>
    public static IStepHost Registered { get; set; }

    /// <summary>The registered host, else the first active component in the world that is one, else none.</summary>
    public static IStepHost Current => Registered ?? World.Current?.FindActive<IStepHost>();

    /// <summary>Reports completion to the host; without one the report is logged and dropped.</summary>
    public static void CompleteStep(bool isUtils)
    {
        var host = Current;
        if (host == null)
        {
            Debug.LogWarning("a step completed with no game-play controller to advance the sequence");
            return;
        }
        host.CompleteStep(isUtils);
    }
}
