using standard;

namespace gmt;

/// <summary>
/// Draws the GM window in a GUI callback of its own, so that it lies over the developer windows opened before it and under
/// those opened after it. Enabled while the window shows; it lives across scenes, as the window does.
/// </summary>
public sealed class GmtWindowHost : Behaviour
{
    public GmtMainPanel? Window { get; set; }

    protected override void OnGui()
    {
        if (Window is not { Visible: true } window)
            return;

        SkinUtils.SetupSkin();
        window.OnGUI();
    }
}
