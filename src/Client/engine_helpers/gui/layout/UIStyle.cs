/*
 * Builds the debugging frames' style once, from a clone so that the skin's own box keeps its
 * anchor.
 */
namespace imgui;

public static class UIStyle
{
    /// <summary>The style of the debugging frames.</summary>
    public static GuiStyle BoxStyle => field ??= CenteredBox();

    private static GuiStyle CenteredBox()
    {
        var style = Gui.Skin.Box.Clone();
        style.Anchor = TextAnchor.MiddleCenter;
        return style;
    }
}
