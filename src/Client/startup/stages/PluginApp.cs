/*
 * Readies the network and the third stage's loader on the first Init, though PluginMain calls it
 * on every enable; that loader then hooks OnUpdate to the frame event.
 */
using network;
using room;
using standard;

/// <summary>Drives the in-game stage: sets the network up once, and pumps it every frame.</summary>
public static class PluginApp
{
    [Script]
    public static NetworkPlugin? network;

    private static bool s_has_init;

    [Script]
    public static bool HasInit => s_has_init;

    public static void Init()
    {
        if (s_has_init)
            return;

        s_has_init = true;
        network = NetworkPlugin.instance;

        PluginMM.plugin_loader = ModuleBase.InitControl<PluginLoaderControl>();
        ISocketKind<ProxySocket>.FormatOpcodeHandler = OpCodeConfig.Instance.GetOpName;

        RoomManager.Init();
    }

    /// <summary>
    /// A second call would subscribe again and pump twice a frame; the loader's _has_init keeps it
    /// to one.
    /// </summary>
    public static void SetupEvent() => App.UpdateEvent += OnUpdate;

    public static void OnUpdate()
    {
        if (!App.pluginInited)
            return;

        PluginMM.network.DoUpdate();
        SceneTask.Update();
    }

    public static void Dispose() => network?.CloseMain("Application Quit");
}
