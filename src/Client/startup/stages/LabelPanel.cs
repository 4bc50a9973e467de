using imgui;
using standard;

/// <summary>An immediate-mode panel that is one label across most of the screen.</summary>
public abstract class LabelPanel(string labelId, Align alignment) : UIPanel
{
    private const float WidthShare = 0.8f;

    public string Text { get; private set; } = "";

    protected void ShowText(string text)
    {
        Text = text;
        BuiltStage?.Find(labelId)?.text = text;
    }

    protected override UIStage OnBuildUI()
    {
        var stage = new UIStage { align = alignment };
        stage.AddLabel(labelId, Text).psize = new Vector2(WidthShare, 0);
        return stage;
    }
}
