using ScriptHost;

/// <summary>A single-instance native view of a configuration table of the scripts.</summary>
public abstract class ConfigBase<T> where T : ConfigBase<T>, new()
{
    public static T instance => field ??= new T();

    public LuaTable? luaTable { get; private set; }

    public virtual void init(string? luaFilePath, string tableName)
    {
        if (!string.IsNullOrEmpty(luaFilePath))
            LuaManager.Require(luaFilePath);

        luaTable = LuaManager.GetTable(tableName);
    }
}
