using fast_ui;
using mygui;

/// <summary>A part of a scripted screen, such as a tab page, with a table and perhaps a template of its own.</summary>
public sealed partial class LuaUILogic : UILogic
{
    // The engine makes components without arguments, so AddLogic2 leaves them here for the constructor.
    private static (LuaTable? Table, LuaTable? Root, string? ResId) s_pending;

    private readonly ScriptLink _script = new();

    public LuaUILogic() : base(s_pending.ResId)
    {
        Bind(s_pending.Table, s_pending.Root);
        s_pending = default;
    }

    /// <summary>Setting it neither writes "_panel" nor looks "onPostLayout" up again.</summary>
    [Script]
    public LuaTable? luaTable
    {
        get => _script.Table;
        set => _script.Table = value;
    }

    /// <summary>The event being dispatched; null outside a callback.</summary>
    [Script]
    public UIEventData? cur_event_data
    {
        get => CurEventData;
        set => CurEventData = value;
    }

    [Script]
    public static LuaUILogic AddLogic(UILogic parentUILogic, LuaTable? __table, string path, LuaTable? __rootLuaTable) =>
        AddLogic2(parentUILogic, __table, path, null, __rootLuaTable);

    [Script]
    public static LuaUILogic AddLogic(UILogic parentUILogic, LuaTable? __table, UINode? node, LuaTable? __rootLuaTable) =>
        AddLogic2(parentUILogic, __table, node, null, __rootLuaTable);

    [Script]
    public static LuaUILogic AddLogic2(
        UILogic parentUILogic, LuaTable? __table, string path, string? resId, LuaTable? __rootLuaTable) =>
        AddLogic2(parentUILogic, __table, parentUILogic.FindChild(path), resId, __rootLuaTable);

    /// <summary>
    /// Gives a node a logic, or binds the one that it has to another table. It takes over the references to both tables.
    /// </summary>
    /// <param name="resId">The panel id of a template that a new logic loads into the node.</param>
    /// <param name="__rootLuaTable">What the table finds under "_rootLuaTable"; by default a parent logic's table.</param>
    [Script]
    public static LuaUILogic AddLogic2(
        UILogic parentUILogic, LuaTable? __table, UINode? node, string? resId, LuaTable? __rootLuaTable)
    {
        using var given_root = __rootLuaTable;
        if (node == null)
            throw new ArgumentNullException(nameof(node));

        var root = given_root ?? (parentUILogic as LuaUILogic).OrNull()?.luaTable;
        if (node.SceneObject.TryGet(out LuaUILogic? logic))
        {
            logic.Bind(__table, root);
            return logic;
        }

        s_pending = (__table, root, resId);
        return node.SceneObject.Add<LuaUILogic>();
    }

    [Script]
    public LuaUILogic AddLogic(LuaTable? __table, string path, LuaTable? __rootLuaTable) =>
        AddLogic(this, __table, path, __rootLuaTable);

    [Script]
    public LuaUILogic AddLogic(LuaTable? __table, UINode? node, LuaTable? __rootLuaTable) =>
        AddLogic(this, __table, node, __rootLuaTable);

    [Script]
    public void SetLangText(string path, string langId) => SetText(path, Lang.GetString(langId));

    /// <summary>Fills the text's placeholders with the table's values as they are, so a number can be formatted.</summary>
    [Script]
    public void SetLangText(string path, string langId, LuaTable tb)
    {
        using (tb)
            SetText(path, Lang.GetString(langId, [.. tb.ToList()]));
    }

    protected override void OnCreate()
    {
        _script.ReportIfUnbound(this);
        base.OnCreate();
    }

    // A logic that was never initialised gets no OnTerm, and it and its table would keep each other alive.
    protected override void OnRelease() => _script.Unbind();

    private void Bind(LuaTable? table, LuaTable? root)
    {
        table?.Set("_rootLuaTable", root);
        _script.Bind(table, this);
    }
}
