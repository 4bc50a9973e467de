using System.IO;
using System.Linq;
using Battlelib;
using ScriptHost;
using standard;

namespace BattleSnap;

/// <summary>
/// Runs a scripted test battlefield in a Lua state of its own, without the game around it. Its bullets appear as skill
/// effects and its units' hit spheres as gizmos.
/// </summary>
public sealed partial class BattleSnapManger : Behaviour
{
    private const string ChunkName = "chunk";

    public static readonly List<string> SearchPaths = [];
    public static int BulletConfigid;

    /// <summary>The helpers that every battlefield script may use. A relative path starts at the working folder.</summary>
    public string utilsFile = "test_battlefield/utils.lua";

    public uint battlefieldId;
    public BulletOldConfig old_bullet_config = new();
    public ShooterConfig shooterConfig = new();
    public BulletConfig2 new_bullet_config = new();
    public PathConfig pathConfig = new();
    public int framid;

    // The battlefield script's functions. All but the first are for the tools that drive the battle.
    [NotStored]
    public LuaFunction? battleUpdate, battleAddOldBullet, battleAddUnit, ChangeUnitPos, AddBulletTest, AddShooter, AddTransform,
        SetCampId, AddCollider, MoveByPathFun, MoveToPosFun, MoveToDirFun, StopMoveFun;

    private LuaEnv? _luaEnv;
    private BattleFieldBulletController? _bulletController;

    public LuaEnv? LuaEnv => _luaEnv;

    public BattleFieldBulletController BulletController => _bulletController != null
        ? _bulletController
        : _bulletController = SceneObject.GetOrCreateComponent<BattleFieldBulletController>();

    /// <summary>Starts over with a fresh Lua state and the battlefield that the file builds.</summary>
    public void LoadLua(string luafile)
    {
        (battlefieldId, BulletConfigid, pathConfig.id, framid) = (0, 0, 1, 0);
        CloseLua();
        LuaEnv lua = _luaEnv = LuaManager.CreateEnvironment(out _);
        InitLuaEnv();
        lua.DoString("require 'Logic.Game'", ChunkName);
        lua.DoString("DB = require 'MainGame.DB'", ChunkName);
        lua.DoString("DB:init({ lang = '' })", ChunkName);
        BattlelibUtils.OpenLib(lua.State);

        string utils = File.ReadAllText(utilsFile);
        AllColiders.Clear();
        lua.DoString(utils, ChunkName);
        lua.DoString(File.ReadAllText(luafile), ChunkName);
        battlefieldId = lua.Global.Get<uint?>("battlefieldId") ?? 0;

        BulletController.SetLuaEnv(lua);
        BulletController.battleFieldId = battlefieldId;
        SkillPrefabConfig.Instance.SetLuaEnv(lua);
        FetchFunctions(lua.Global.Get<LuaFunction>);
    }

    public void InitLuaEnv()
    {
        string root = Application.DataFolder + "/../res_url/share_assets/android/lua/";
        SearchPaths.Clear();
        SearchPaths.AddRange(root, root + "LuaScripts/", root + "ScriptHost/Lua/", root + "ScriptHost/Binding/Lua/");
        _luaEnv?.AddLoader(MyLoader);
    }

    public static byte[]? MyLoader(string path) => FindFile(path) is { } file && File.Exists(file) ? File.ReadAllBytes(file) : null;

    /// <summary>The file of a module, or null when no search path holds it.</summary>
    public static string? FindFile(string fileName)
    {
        if (fileName.Length == 0)
            return "";

        string relative = fileName.Replace('.', '/') + ".lua";
        return Path.IsPathRooted(relative) ? relative : SearchPaths.Select(folder => folder + relative).FirstOrDefault(File.Exists);
    }

    protected override void OnUpdate()
    {
        if (battleUpdate is null)
            return;

        framid++;
        battleUpdate.Invoke();
    }

    protected override void OnDestroy() => CloseLua();

    /// <summary>Takes the state away from everything that was given it, and then disposes it.</summary>
    private void CloseLua()
    {
        if (_luaEnv is null)
            return;

        FetchFunctions(_ => null);
        if (_bulletController != null)
            _bulletController.SetLuaEnv(null);
        SkillPrefabConfig.Instance.SetLuaEnv(LuaManager.LuaEnv);
        _luaEnv.Dispose();
        _luaEnv = null;
    }

    private void FetchFunctions(Func<string, LuaFunction?> global)
    {
        battleUpdate = global("UpdateTestBattle");
        battleAddOldBullet = global("AddBulletOld");
        battleAddUnit = global("AddUnit");
        ChangeUnitPos = global("ChangeUnitPos");
        AddBulletTest = global("AddBulletTest");
        AddShooter = global("AddShooter");
        AddTransform = global("AddTransform");
        SetCampId = global("SetCampId");
        AddCollider = global("AddCollider");
        MoveByPathFun = global("MoveByPath");
        MoveToPosFun = global("MoveToPosition");
        MoveToDirFun = global("MoveToDirection");
        StopMoveFun = global("StopMove");
    }
}
