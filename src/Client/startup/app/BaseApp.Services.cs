using fast_ui;
using mygui;
using resource;
using standard;

// What is set up once for the process, and what it then does in every frame.
public static partial class BaseApp
{
    public static bool HasInit;

    public static void Init()
    {
        if (HasInit)
        {
            EngineLog.Info("BaseApp 已经初始化过");
            return;
        }

        ModuleBase.InitModules(typeof(BaseMM));
        DBManager.Init();
        InitPools();
        DragManager.Init();
        UISoundHelper.Init();

        MM.sdk.SetCallback(sdkInitSucess);
        FileManager.GetBytesHandler = MM.sdk.getBytes;
        FileManager.IsFileExistHandler = MM.sdk.IsAssertExit;

        config = App.main_go.Add<BaseConfig>();
        App.UpdateEvent += OnUpdate;
        HasInit = true;
    }

    [Script]
    public static void sdkInitSucess(string name) => EngineLog.Info("sdkInitSucess");

    // The quit question's text, made again only when the language gives another word for quitting.
    private static string? s_quit_word, s_quit_question;

    /// <summary>Unless a panel takes the key, the SDK asks whether to quit. The windows over the panels hear it first (<see cref="BackKey"/>).</summary>
    [Script]
    public static void OnPressBack()
    {
        if (!UIManager.OnPressBack())
            MM.sdk._sdk.OrNull()?.Quit(QuitQuestion(), LocalLang.GetLang("btn_cancel"), LocalLang.GetLang("btn_ok"));
    }

    private static string QuitQuestion()
    {
        string word = LocalLang.GetLang("btn_quit_game");
        if (word != s_quit_word || s_quit_question is null)
            (s_quit_word, s_quit_question) = (word, word + "?");
        return s_quit_question;
    }

    public static void InitPools()
    {
        bool isLocal = ResMgr.IsLocalMode();
        _ = GameResPool.instance;

        SceneResPool.Init();
        if (isLocal)
            Local_SceneResPool.Init();

        AnimResPool.Init();
        if (isLocal)
            Local_AnimResPool.Init();

        UIResPool.Init();
        if (isLocal)
            Local_UIResPool.Init();
    }

    private static void OnUpdate()
    {
        if (BackKey.Take())
            OnPressBack();

        BaseMM.report.Update();
        CrashReportBridge.UpdateCustomLog();
        BaseMM.big_loading.OnUpdate();
    }
}
