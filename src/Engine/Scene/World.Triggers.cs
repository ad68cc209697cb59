namespace PetalDoll.Engine;

public sealed partial class World
{
    private Physics2D _physics2D;

    /// <summary>Trigger colliders of this world and their contacts.</summary>
    public Physics2D Physics2D => _physics2D ??= new Physics2D();

    partial void RunTriggers() => _physics2D?.Step();

    internal void ReportTriggerError(Component c, string kind, Exception e) => ReportHookError(c, "OnTrigger" + kind + "2D", e);
}
