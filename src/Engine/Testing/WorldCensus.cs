namespace PetalDoll.Engine;

/// <summary>
/// What a world holds at one moment: live objects in its loaded scenes, running tweens and sequences,
/// and the managed memory still reachable after a full collection. Taken at the same point of play
/// again and again, a figure that keeps climbing is a leak.
/// </summary>
public readonly record struct WorldCensus(int Objects, int TopLevel, int Tweens, int Sequences, long ManagedBytes)
{
    public static WorldCensus Take(World world)
    {
        var objects = 0;
        var topLevel = 0;
        foreach (var scene in world.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                topLevel++;
                objects += CountTree(root.Transform);
            }
        // Twice with finalizers in between: what a finalizer frees is reclaimed by the second pass.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        return new WorldCensus(objects, topLevel, world.RunningTweenCount, world.RunningSequenceCount, managed);
    }

    private static int CountTree(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    public override string ToString() =>
        $"objects {Objects} (top level {TopLevel}), tweens {Tweens}, sequences {Sequences}, managed {ManagedBytes / 1048576.0:F1} MB";
}
