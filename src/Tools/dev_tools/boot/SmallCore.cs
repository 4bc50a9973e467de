using System.Collections;
using mygui;
using resource;
using ScriptHost;
using standard;

/// <summary>
/// Boots a test or prototype scene without platform, update or login: it starts the core services, reads the resources
/// from the folder "res_url" beside the package, starts the scripts and then calls its owner.
/// </summary>
public sealed class SmallCore : Behaviour
{
    private const string Language = "cn";
    private const string ListName = "filelist.txt";

    public static LuaManager? LuaMgr;

    [NotStored] public CacheManager? cache;

    /// <summary>Called once, when the scripts have started. It is never called if the resources cannot be read.</summary>
    [NotStored] public Action? InitEndCB;

    /// <summary>Boots for a scene's owner, with the boot among its children or else with a new one.</summary>
    public static SmallCore StartFor(Component owner, Action onReady)
    {
        SmallCore core = owner.SceneObject.GetComponentInChildrenEx<SmallCore>().OrNull() ?? new SceneObject("Core").Add<SmallCore>();
        core.InitEndCB = onReady;
        return core;
    }

    /// <summary>Starts the scripts again in a new environment. The caller sets its own scene up again.</summary>
    public static void RestartLua()
    {
        if (LuaMgr == null)
            return;

        // The post loop goes too: it is a loop itself, so the new start would take it for the main one.
        LuaManager.DisposeGame();
        foreach (LuaLooper loop in LuaMgr.SceneObject.GetAll<LuaLooper>())
            DestroyImmediate(loop);

        LuaMgr.RestartGame();
        StartScripts(LuaMgr);
    }

    protected override void OnCreate()
    {
        foreach (Main main in FindAllLoaded<Main>())
            main.SceneObject.SetActive(false);

        EngineLog.Info("Small Core Start");
        App.config = SceneObject.GetOrCreateComponent<Config>();
        (App.config.direct_read_res, App.config.local_pre_load) = (true, false);
        VeradeVaduvarOduzar.SelectedPlatformInfo = new PlatformInfo();
        App.lang_id = Language;

        // A camera that is loaded with this object is not enabled yet, and would be left without its gamma correction.
        if (SceneObject.Find("Main Camera").OrNull() is { } camera)
            CameraUtil.mainCamera = camera.Get<Camera>();

        App.InitScene(SceneObject);
        App.InitCoreServices();
        BaseApp.InitPools();
        DragManager.Init();
        Log2.logWithTimestamp = true;

        App.asset_path = Application.CacheFolder + "/assets_android/";
        FileManager.SetAssetCache(cache = new CacheManager(App.asset_path));
        Task.Run(Load());
    }

    protected override void OnUpdate()
    {
        App.BeginFrame();
        MyPlayerPrefs.Save();
    }

    private static void StartScripts(LuaManager scripts)
    {
        scripts.InitStart();
        LuaManager.Require("Logic.Game");
        scripts.CallFunction("Game", "OnInitOK");
        LuaConfigCenter.Instance.Init();
    }

    private static IEnumerator LoadFileList()
    {
        App.platform ??= new PlatformInfo();
        App.platform.res_url = $"file:///{Application.DataFolder}/../res_url/";
        string baseUrl = App.GetAssetsBaseUrl("share_assets");

        // The site lies beside the package, outside the folders that the loader reads for scripts, so it is read here.
        var files = new byte[3][];
        string[] names = [ListName, ContentSignature.HashTableName(ListName), ContentSignature.SignatureName(ListName)];
        for (int i = 0; i < names.Length; i++)
        {
            string path = PackagePaths.ToFile(baseUrl + names[i]);
            files[i] = System.IO.File.Exists(path)
                ? System.IO.File.ReadAllBytes(path)
                : throw new System.IO.FileNotFoundException($"{baseUrl}{names[i]}: there is no such file");
        }

        yield return null;

        // The scripts are checked against the signed hashes as they load, here as in the game.
        var opened = ContentSignature.Open(files[0], files[1], files[2], ListName, FileListUtils.DefaultLanguage, out string? refused)
            ?? throw new System.IO.InvalidDataException($"{baseUrl}{ListName}: {refused}");
        FileList list = FileListParser.ParseFilelist(baseUrl, files[0]);
        if (!ContentSignature.Apply(list, opened.Hashes, out string? unsigned))
            throw new System.IO.InvalidDataException($"{baseUrl}{ListName}: {unsigned}");

        FileManager.AddFileList(list);
    }

    private IEnumerator Load()
    {
        yield return Task.Call(LoadFileList());

        var world = new DataLoader("game|scene", max_thread: 1);
        ResMgr.LoadShared(RES_POOL_TYPE.Game, world);
        ResMgr.LoadShared(RES_POOL_TYPE.Scene, world);
        ResMgr.LoadShared(RES_POOL_TYPE.UI, new DataLoader("shared ui|csv", max_thread: 1));
        LocalLang.Load(Language);
        yield return Task.Call(world.WaitAll());

        // The game has a login in which this pool catches up; a test scene makes its entities at once.
        while (!ResMgr.Anim_IsLoaded())
            yield return null;

        StartScripts(LuaMgr = SceneObject.GetOrCreateComponent<LuaManager>());
        InitEndCB?.Invoke();
    }
}
