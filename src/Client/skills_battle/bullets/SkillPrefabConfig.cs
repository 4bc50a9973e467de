/*
 * Turns a configuration id into the name of its effect by running a small Lua chunk against the DB
 * tables. GetPrefab picks the skill or bullet table by type, and both paths end in LookUp, which
 * keeps a separate cache for each table because the same id can occur in both.
 */
using System.Globalization;
using ScriptHost;

/// <summary>Asks the scripts' data tables, once for each id, which effect shows a skill or a bullet.</summary>
public sealed class SkillPrefabConfig
{
    private const uint SkillType = 1, BulletType = 2;

    private readonly Dictionary<uint, string?> _configFromSkill = [];
    private readonly Dictionary<uint, string?> _configFromBullet = [];
    private LuaEnv? _luaEnv = LuaManager.LuaEnv;

    public static SkillPrefabConfig Instance => field ??= new();

    public void SetLuaEnv(LuaEnv? state) => _luaEnv = state;

    /// <summary>
    /// Type 1 reads the skills and type 2 the bullets; another type logs an error and gives null.
    /// </summary>
    public string? GetPrefab(uint configId, uint type)
    {
        if (type is SkillType or BulletType)
            return type == SkillType ? GetSkillPrefab(configId) : GetBulletPrefab(configId);

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"SkillPrefabConfig.GetPrefab: unknown type {type}"));
        return null;
    }

    public string? GetSkillPrefab(uint configId) => LookUp(_configFromSkill, configId, "Skill", "url", nameof(GetSkillPrefab));

    public string? GetBulletPrefab(uint configId) =>
        LookUp(_configFromBullet, configId, "Bullet", "bulletEffect", nameof(GetBulletPrefab));

    /// <summary>The first result of a Lua chunk, if it is a text.</summary>
    public string? GetSkillConfigPath(string luaExpress) =>
        _luaEnv?.DoString(luaExpress, "chunk") is [string path, ..] ? path : null;

    private string? LookUp(Dictionary<uint, string?> cache, uint id, string table, string column, string caller)
    {
        if (cache.TryGetValue(id, out string? name))
            return name;

        // A restart of the game replaces the host's state.
        if (_luaEnv is { IsDisposed: true })
            _luaEnv = LuaManager.LuaEnv;
        // This null is not cached, so the same id is asked again once a Lua state is there.
        if (_luaEnv is null)
        {
            EngineLog.Error($"SkillPrefabConfig.{caller}: _luaEnv is null");
            return null;
        }

        // A null result is cached too, so an id without a row runs its chunk once. For bullet 7
        // the chunk reads DB.Bullet[7].bulletEffect; if that is a list such as {"a", "b"}, the
        // name is "a".
        return cache[id] = GetSkillConfigPath(
            string.Create(CultureInfo.InvariantCulture, $"local cfg = DB.{table}[{id}]; local url = cfg and cfg.{column}; if type(url)=='table' then url = url[1] end; return url"));
    }
}
