using mygui;

/// <summary>The advice on healthy play that review builds show before anything loads.</summary>
[Script]
public sealed class BSPanel() : StartupPanel("!ui_res/panel/login_advice_panel", PanelDepth.BigLoading)
{
    protected override void OnShow() => App.SetDrawBgState(false);
}
