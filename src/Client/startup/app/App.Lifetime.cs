using mygui;
using resource;
using standard;

// The beginning and the end of a run.
public static partial class App
{
    private const int DesignWidth = 1920, DesignHeight = 1080;
    private const int FrameRate = 30;

    /// <summary>Runs once, with the object that carries <see cref="Main"/>. Each step leans on those before it.</summary>
    public static void Init(SceneObject go)
    {
        ScriptServers.Given = GivenServerAddresses;
        ScriptServers.Requested = ServedServers.Watch;
        ScriptServers.Refresh = ServedServers.Refresh;
        WebPages.IsNamed = page => ScriptServers.IsReachable(page.IdnHost, page.Port);
        WebPages.NotOpened = TellPageNotOpened;
        WebPages.QuestionWords = PageQuestionOf;
        InitScene(go);
        Screen.SleepTimeout = Screen.NeverSleep;
        EngineLog.MessageReceived += MyExpception.OnLogCallback;
        StageFaults.Listen();
        GUIScale.SetOriSize(DesignWidth, DesignHeight);
        InitCoreServices();

        main_go = go;
        fps = go.Add<FpsChecker>();
        config = go.Get<Config>().OrNull() ?? throw new InvalidOperationException($"'{go.Name}' has no {nameof(Config)}.");
        crash_checker = go.Add<CrashChecker>();
        domain_race = go.Add<DomainRace>();
        ShowInfoPanel();
        Application.TargetFrameRate = FrameRate;
    }

    public static void OnApplicationQuit()
    {
        MM.sdk.ServiceDesk_resetUserInfo();
        EngineLog.Info("OnApplicationQuit");
        AppUtils.FireAppQuit();
        // Quitting, this also waits for the write, within its limit.
        MyPlayerPrefs.Save();
    }

    /// <summary>Sets up the UI root and the camera, and keeps the first scene's objects for the whole run.</summary>
    public static void InitScene(SceneObject go)
    {
        UIManager.Init();
        CameraUtil.initCameraCtrl();
        KeepFirstScene(go);
        go.Add<LockAssemblyReload>();
        go.Add<ScreenChangeChecker>();
        AppUtils.SetMainThread();
        MyPlayerPrefs.Load();
    }

    public static void InitCoreServices()
    {
        LogManager.Init();
        PoolManager.Init();
        CacheManager2.Init();
        DownloadItemManager.Init();
        TimeUtils.Init();
        SoundManager.Init();
    }

    private static void KeepFirstScene(SceneObject go)
    {
        SceneObject? camera = SceneObject.Find("Main Camera"), light = SceneObject.Find("Directional Light");
        if (camera != null)
        {
            camera.KeepAcrossScenes();
            CameraUtil.mainCamera = camera.Get<Camera>();
        }

        // Each game scene brings a sun of its own.
        if (light != null)
        {
            light.SetActive(false);
            light.KeepAcrossScenes();
        }

        go.KeepAcrossScenes();
    }

    /// <summary>The question asked before a page of a host that the game does not know opens, in the game's language.</summary>
    public static PageQuestion PageQuestionOf(string host) => new(
        LocalLang.GetLang("web_ask_title"), LocalLang.GetLang("web_ask", host), LocalLang.GetLang("btn_open"), LocalLang.GetLang("btn_cancel"));

    /// <summary>With no browser to take it, a tapped link would seem to do nothing: the player is given the address to open.</summary>
    public static void TellPageNotOpened(Uri page) =>
        SimpleAlert.Show(LocalLang.GetLang("web_not_opened", page.AbsoluteUri));
}
