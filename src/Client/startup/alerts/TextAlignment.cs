/*
 * Finds a text by its path, changes its alignment and marks it dirty; a missing text is skipped.
 */
using fast_ui;
using mygui;

/// <summary>Lets the alerts align their descriptions.</summary>
internal static class TextAlignment
{
    public static void SetTextAlign(this UINode node, string path, TextAnchor anchor)
    {
        if (node.FindText(path) is not { } text)
            return;

        text._align = anchor;
        text.SetAllDirty();
    }
}
