using System.Reflection;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>Hands the world to the game's boot entry.</summary>
internal static class GameBootBridge
{
    public static void Start(GameHost host)
    {
        var boot = Type.GetType("PetalDoll.Game.GameBoot, PetalDoll.Game")?.GetMethod("Start", BindingFlags.Public | BindingFlags.Static);
        if (boot == null)
        {
            Engine.Debug.LogWarning("the game has no boot entry: showing the engine's test scene");
            FallbackScene.Build(host.World);
            return;
        }
        try { boot.Invoke(null, new object[] { host.World, null }); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
