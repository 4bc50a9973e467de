using standard;
using vexa_effect.sound;

/// <summary>
/// Where the client begins: the first scene's entry component. It starts the application and forwards the frame to it.
/// </summary>
public sealed class Main : Behaviour
{
    private const int LongestErrorReport = 500;

    [NotStored] public bool inited = true;

    /// <summary>Passes errors on to analytics. Warnings and plain lines stay in the log.</summary>
    public static void LogMessageReceived(string condition, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception) || string.IsNullOrEmpty(condition))
            return;

        string text = string.IsNullOrEmpty(stackTrace) ? condition : $"{condition}\n{stackTrace}";
        MM.sdk.TDEvent("error_log", "msg", StringUtils.Limit(text, LongestErrorReport));
    }

    /// <summary>Runs the loader stages again, through the SDK's login if the package uses that.</summary>
    public void RestartGame()
    {
        if (MM.sdk.SupportSdkLogin())
            MM.sdk.Init(SceneObject, SdkInitedHandler);
        else
            SdkInitedHandler();
    }

    public void SdkInitedHandler() => MM.game_loader.StartGameLoader();

    /// <summary>The customer-service SDK reports here that it is ready; nothing waits for that.</summary>
    public void ServiceDeskOnInit() { }

    protected override void OnStart()
    {
        AppUtils.InitCulture();
        LuaUIUtil.mainGo = SceneObject;
        EngineLog.Info("Main.Start");
        App.Init(SceneObject);
        PlayLoginMusic();
        MM.sdk.Init(SceneObject, SdkInitedHandler);

        WWWLoader.OnLoadError += ReportLoadError;
        EngineLog.MessageReceived += LogMessageReceived;
        EngineLog.Info(Application.CacheFolder);
    }

    protected override void OnUpdate()
    {
        if (inited)
            App.Update();
    }

    protected override void OnLateUpdate() => App.LateUpdate();

    protected override void OnFixedUpdate() => App.FixedUpdate();

    protected override void OnGui() => App.OnGUI();

    protected override void OnFocus(bool hasFocus) => App.FireOnApplicationFocus(hasFocus);

    protected override void OnQuit() => App.OnApplicationQuit();

    private static void PlayLoginMusic()
    {
        if (!MyPlayerPrefs.GetBoolean("isMusicOn", true))
            return;

        SoundManager.instance.SetVolume(SoundType.BGM, MyPlayerPrefs.GetFloat("musicVolume", 1));
        SoundManager.instance.PlayBgm("!bgm/bgm_login", loop: true);
    }

    /// <summary>A package need not have a file list, so failing to find one is not worth a report.</summary>
    private static void ReportLoadError(WWWLoader loader)
    {
        if (loader.Error is { Length: > 0 } error && !(error.Contains("jar:file") && error.Contains("filelist")))
            MM.sdk.TDEvent("WWWLoaderError", "reason", error);
    }
}
