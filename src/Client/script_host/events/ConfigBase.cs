using ScriptHost;

/// <summary>A single-instance native view of a configuration table of the scripts.</summary>
public abstract class ConfigBase<T> where T : ConfigBase<T>, new()
{
    public static T Instance => field ??= new T();

    public LuaTable? LuaTable { get; private set; }

    public virtual void Init(string? luaFilePath, string tableName)
    {
        if (!string.IsNullOrEmpty(luaFilePath))
            LuaManager.Require(luaFilePath);

        LuaTable = LuaManager.GetTable(tableName);
    }
}
