using imgui;

/// <summary>An immediate-mode panel that a script builds in its "OnBuildUI" and serves in its "OnClick".</summary>
public sealed class LuaUIPanel : UIPanel
{
    private readonly ScriptLink _table = new();

    /// <summary>Shows the one panel of this kind, from now on for this table.</summary>
    [Script]
    public static LuaUIPanel Show(LuaTable? tb)
    {
        var panel = Show<LuaUIPanel>();
        panel._table.Table = tb;
        return panel;
    }

    /// <summary>Gives the panel an empty stage to fill.</summary>
    [Script]
    public UIStage addUIStage() => BuiltStage = new UIStage();

    protected override UIStage? OnBuildUI()
    {
        _table.Call(nameof(OnBuildUI));
        return BuiltStage;
    }

    protected override void OnClick(UIRect hit) => _table.Call(nameof(OnClick), hit);

    protected override void OnRelease() => _table.Unbind();
}
