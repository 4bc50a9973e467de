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
        UIRect label = stage.AddLabel(labelId, Text);
        label.psize = new Vector2(WidthShare, 0);
        label.handler = DrawOpaque;
        return stage;
    }

    /// <summary>
    /// The line stands on a plate through which nothing shows: through the skin's box the GM window's line along the
    /// bottom of the screen showed between its words.
    /// </summary>
    private static void DrawOpaque(UIRect rect, Rect screen_rc) => Gui.Box(screen_rc, rect.text, OpaqueBox.Of());
}
