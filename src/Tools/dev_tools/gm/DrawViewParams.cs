namespace gmt;

/// <summary>What a tab is told about the GUI event for which it draws its view.</summary>
[Script]
public sealed class DrawViewParams
{
    /// <summary>The Tab key went down. The window has consumed the event itself.</summary>
    public bool pressTab;
}
