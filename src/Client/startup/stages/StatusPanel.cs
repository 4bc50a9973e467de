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
        _stage?.Find(labelId)?.text = text;
    }

    protected override UIStage OnBuildUI()
    {
        var stage = new UIStage { align = alignment };
        stage.AddLabel(labelId, Text).psize = new Vector2(WidthShare, 0);
        return stage;
    }
}

/// <summary>The status line of the first loader stage.</summary>
public sealed class StatusPanel() : LabelPanel("status", Align.Right)
{
    public void SetText(string text) => ShowText(text);
}

/// <summary>An error text for the time before there are alerts.</summary>
public sealed class ErrorMessagePanel() : LabelPanel("text", Align.Center)
{
    public void SetError(string fmt, params object?[] args) => ShowText(StringUtils.FormatSafe(fmt, args));
}
