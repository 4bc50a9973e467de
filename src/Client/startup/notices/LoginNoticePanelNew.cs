using fast_ui;
using mygui;

/// <summary>A built-in announcement panel with a single text.</summary>
[Script]
public sealed class LoginNoticePanelNew : StartupPanel
{
    private Text? _title, _tips;
    private string? _announcement;

    public LoginNoticePanelNew() : base("!ui_res/panel/login_announcement", PanelDepth.Float)
    {
        MouseEnabled = false;
        HideWhenClickOutside = true;
    }

    /// <summary>Sets the text, which waits if the panel is still loading. <paramref name="mustshow"/> has no effect.</summary>
    public void AddTip(string? tips, bool mustshow = false)
    {
        _announcement = tips;
        _tips?.SetText(tips);
    }

    protected override void OnInit()
    {
        _title = node.FindText("txt_announcement", raise_error: false);
        _title?.SetText(LocalLang.GetLang("txt_announcement"));
        _tips = this.FindText("scrolltect_announcement/txt_info");
        AddTip(_announcement);
    }
}
