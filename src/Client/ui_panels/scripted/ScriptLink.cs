using System.Globalization;
using ScriptHost;

/// <summary>
/// Ties a panel or logic to its script table, and calls the table's functions as methods. It owns the reference to the table.
/// A function that is not there is skipped, and so is every call once the table or its environment is gone.
/// </summary>
internal sealed class ScriptLink
{
    private LuaTable? _luaTable;
    private mygui.UILogic? _owner;

    // The one callback that runs every frame, so it is looked up once.
    private LuaFunction? _postLayouFunc;

    /// <summary>Setting it replaces nothing but the reference.</summary>
    public LuaTable? Table
    {
        get => _luaTable;
        set
        {
            if (!ReferenceEquals(_luaTable, value))
                _luaTable?.Dispose();
            _luaTable = value;
        }
    }

    /// <summary>Takes over a table, and tells it its native side under "_panel".</summary>
    public void Bind(LuaTable? table, mygui.UILogic owner)
    {
        (Table, _owner) = (table, owner);
        table?.Set("_panel", owner);
        _postLayouFunc?.Dispose();
        _postLayouFunc = Find(ScriptCallbacks.PostLayout);
    }

    public void Unbind()
    {
        (Table, _owner) = (null, null);
        _postLayouFunc?.Dispose();
        _postLayouFunc = null;
    }

    public void ReportIfUnbound(Component owner)
    {
        if (_luaTable is null)
            EngineLog.Error(string.Format(
                CultureInfo.InvariantCulture, "LuaUILogic._luaTable is null, path {0}", owner.SceneObject.Name));
    }

    public void Call(string name)
    {
        using var function = Find(name);
        try
        {
            function?.Invoke(_luaTable);
        }
        catch (LuaException error) when (IsUnseen() && ScriptFaults.Excuse(error))
        {
            throw;
        }
    }

    public void Call<T>(string name, T argument)
    {
        using var function = Find(name);
        try
        {
            function?.Invoke(_luaTable, argument);
        }
        catch (LuaException error) when (IsUnseen() && ScriptFaults.Excuse(error))
        {
            throw;
        }
    }

    public void Call<T1, T2>(string name, T1 first, T2 second)
    {
        using var function = Find(name);
        try
        {
            function?.Invoke(_luaTable, first, second);
        }
        catch (LuaException error) when (IsUnseen() && ScriptFaults.Excuse(error))
        {
            throw;
        }
    }

    /// <summary>Calls a function that answers yes or no; null when the table has no such function.</summary>
    public bool? Ask(string name)
    {
        using var function = Find(name);
        if (function is null)
            return null;

        object?[] answers = function.Call(_luaTable);
        return answers is [true, ..];
    }

    public void CallPostLayout()
    {
        if (_postLayouFunc is { IsValid: true })
            _postLayouFunc.Invoke(_luaTable);
    }

    /// <summary>
    /// Whether its panel is being built unseen for a stage. An error there holds no stage up: it is logged, and the player's
    /// opening of the panel meets it again.
    /// </summary>
    private bool IsUnseen() => _owner.OrNull()?.GetInParent<mygui.MyPanel>().OrNull() is { IsPreparing: true };

    private LuaFunction? Find(string name)
    {
        object? value = _luaTable is { IsValid: true } ? _luaTable.Get<object>(name) : null;
        if (value is LuaFunction function)
            return function;

        (value as LuaReference)?.Dispose();
        return null;
    }
}
