namespace fast_ui;

/// <summary>An immediate-GUI tool in which a writer types rich text and sees it with the named colours resolved.</summary>
public sealed class RichtextPreviewUI
{
    private const string EscapedBreak = @"\n";

    /// <summary>Shows the raw and the resolved text in the running game. Without it there is no button for that.</summary>
    public Action<string, string>? onGameView;

    private string _testRichText = "";
    private string _testRichTextFixed = "";

    /// <summary>After a change, escapes the raw text's line breaks and makes the text for display from it.</summary>
    public static void Preprocessing(bool changed, ref string origin, ref string result)
    {
        if (!changed)
            return;

        origin = origin.Replace("\n", EscapedBreak);
        result = RichTextParser.ParseColor(origin.Replace(EscapedBreak, "\n"));
    }

    public void OnGUI()
    {
        var growing = new GuiOptions { ExpandHeight = true };
        DrawHeader();

        // Typing here is no change to the window that hosts the tool.
        bool hostChanged = Gui.Changed;
        Gui.Changed = false;
        _testRichText = GuiLayout.TextArea(_testRichText, options: growing);
        Preprocessing(Gui.Changed, ref _testRichText, ref _testRichTextFixed);
        Gui.Changed = hostChanged;

        GuiStyle label = Gui.Skin.Label;
        bool wasRich = label.RichText;
        label.RichText = true;
        GuiLayout.Label(_testRichTextFixed, options: growing);
        label.RichText = wasRich;
    }

    private void DrawHeader()
    {
        const string Open = "在游戏内打开";

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("原始文字");
        GuiLayout.FlexibleSpace();
        if (onGameView is not null && GuiLayout.Button(Open, options: new GuiOptions { Width = Gui.Skin.Button.Measure(Open).X }))
            onGameView(_testRichText, _testRichTextFixed);
        GuiLayout.EndHorizontal();
    }
}
