namespace ScriptHost;

/// <summary>The names under which the facade keeps managers. The running client registers only the first two.</summary>
public static class ManagerName
{
    public const string Lua = "LuaScriptMgr";
    public const string Game = "GameManager";
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
}
