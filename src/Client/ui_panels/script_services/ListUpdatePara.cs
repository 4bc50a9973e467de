using fast_ui;

/// <summary>What a script feeds a list with. It owns the references to the caller, the function and the elements.</summary>
internal sealed class ListUpdatePara(LuaTable? caller, LuaFunction? func, List<object?> datas) : IDisposable
{
    public List<object?> Datas { get; } = datas;

    public void FillItem(UINode item, object? value)
    {
        if (func is null)
            EngineLog.Warning($"{item.parent} set a null update function");
        else if (func.IsValid)
            func.Invoke(caller, item, value);
    }

    public void Dispose()
    {
        func?.Dispose();
        caller?.Dispose();
        foreach (object? element in Datas)
            (element as LuaTable)?.Dispose();

        Datas.Clear();
    }
}
