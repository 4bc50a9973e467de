namespace fast_ui;

/// <summary>Hosts the rich-text tool over the whole screen, once the minimal boot has loaded the named colours.</summary>
public sealed class RichtextPreviewWindow : TestSceneOwner
{
    private RichtextPreviewUI? _tool;

    protected override void OnReady() => _tool = new RichtextPreviewUI();

    protected override void OnGui()
    {
        GuiLayout.BeginArea(new Rect(0, 0, Screen.Width, Screen.Height));
        _tool?.OnGUI();
        GuiLayout.EndArea();
    }
}
