/// <summary>
/// The entry of the third loader stage. The scripts add it after the login, and enable it anew to run the stage again.
/// </summary>
[Script]
public sealed class PluginMain : Behaviour
{
    protected override void OnEnable()
    {
        EngineLog.Info("PluginMain.Start");
        MM.sdk.AttributionEvent("af_28_plugin_main_started");
        PluginApp.Init();
        PluginMM.plugin_loader.StartPlugin();
    }

    protected override void OnDestroy() => PluginApp.Dispose();
}
