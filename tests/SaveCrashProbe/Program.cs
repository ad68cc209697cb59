// Saves the player's choices through the real player-data manager, over and over, until killed.
// Prints "saving" once the file exists, so the test knows when a kill lands inside a save.
// Usage: SaveCrashProbe DATA_DIR
using PetalDoll.Engine;
using PetalDoll.Game;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveCrashProbe DATA_DIR");
    return 2;
}
AppPaths.PersistentDataPath = args[0];
PreferencesStore.Current = PreferencesStore.Open(args[0]);
_ = new World("Main", 1);
var user = new GameObject("UserData").AddComponent<UserData>();
for (var i = 0; ; i++)
{
    // Up to 400 slots: each save rewrites a file of some kilobytes, so kills land mid-write often.
    user.SavePlayData(new SelectItemData(i % 50, i % 3), i % 400);
    if (i == 20)
    {
        Console.WriteLine("saving");
        Console.Out.Flush();
    }
}
