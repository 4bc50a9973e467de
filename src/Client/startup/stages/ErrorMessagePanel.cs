using imgui;
using standard;

/// <summary>An error text for the time before there are alerts.</summary>
public sealed class ErrorMessagePanel() : LabelPanel("text", Align.Center)
{
    public void SetError(string fmt, params object?[] args) => ShowText(StringUtils.FormatSafe(fmt, args));
}
