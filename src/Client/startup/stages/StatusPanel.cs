using imgui;

/// <summary>The status line of the first loader stage.</summary>
public sealed class StatusPanel() : LabelPanel("status", Align.Right)
{
    public void SetText(string text) => ShowText(text);
}
