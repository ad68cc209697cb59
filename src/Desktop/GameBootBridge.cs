using PetalDoll.Engine;
using PetalDoll.Game;

namespace PetalDoll.Desktop;

/// <summary>Hands the world and the desktop's services to the game's boot entry.</summary>
internal static class GameBootBridge
{
    public static void Start(World world, HostOptions options)
    {
        GameBoot.Start(world, new HostServices
        {
            Device = Device.Current,
            DataFolder = AppPaths.PersistentDataPath,
            Seed = options.Seed,
        });
        AutoPlayer.AttachIfRequested(world);
    }
}
