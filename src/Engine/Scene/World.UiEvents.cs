namespace PetalDoll.Engine;

public sealed partial class World
{
    private UiSystem _ui;

    /// <summary>Canvases, layout and pointer dispatch of this world.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    partial void RunUiEvents() => _ui?.Run();

    internal void ReportUiError(Component c, Exception e) => ReportHookError(c, "UI event", e);
}
