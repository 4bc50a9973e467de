namespace gmt;

/// <summary>
/// A tab whose methods are the functions of a Lua table, any of which may be missing. The table finds the tab, and with it
/// the field controls, under "_logic".
/// </summary>
[Script]
public sealed class LuaGmtLogic(string title) : GmtLogicBase(title)
{
    private readonly LuaTable? _luaTable;

    public LuaGmtLogic(LuaTable table, string title) : this(title)
    {
        _luaTable = table;
        table.Set("_logic", this);
    }

    public LuaTable? luaTable => _luaTable;

    public static LuaGmtLogic create(LuaTable table, string title) => new(table, title);

    public override void DrawHeader() => Call("DrawHeader", _luaTable);

    public override void DrawView(DrawViewParams param) => Call("DrawView", _luaTable, param);

    public override void OnShow(bool is_show)
    {
        base.OnShow(is_show);
        Call("OnShow", _luaTable, is_show);
    }

    public override void LoadConfig(bool is_load) => Call("LoadConfig", _luaTable, is_load);

    private void Call(string name, params ReadOnlySpan<object?> arguments)
    {
        // The window outlives a restart of the scripts, and the table does not.
        if (_luaTable is not { IsValid: true })
            return;

        using var entry = _luaTable[name] as LuaReference;
        (entry as LuaFunction)?.Call(arguments);
    }
}
