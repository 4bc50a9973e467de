using standard;

namespace imgui;

/// <summary>The root of a screen. It fills the display and is laid out again when the tree or the display has changed.</summary>
[Script]
public sealed class UIStage : UIRect
{
    private UIRect? _hit;

    // The scale change for which the layout was built; 0 is none.
    private int _layout_count;

    public UIStage()
    {
        Id = "stage";
        Stage = this;
    }

    /// <returns>The widget that this event clicked, if any.</returns>
    public UIRect? DrawAll(bool draw_frame)
    {
        _hit = null;
        CheckLayout();
        SkinUtils.SetupSkin();
        Draw(0, 0, draw_frame);
        return _hit;
    }

    public void CheckLayout()
    {
        UIScale.UpdateScale(false);
        if (_layout_count == UIScale.ChangeCount)
            return;

        _layout_count = UIScale.ChangeCount;
        Layout._bsize = UIScale.GetUnscaledFullScreenSize();
        Layout.RebuildLayout();
    }

    public void SetHit(UIRect? hit) => _hit = hit;

    public override void SetLayoutDirty() => _layout_count = 0;
}
