/// <summary>The entry of the second loader stage. Each pass through the first stage adds one.</summary>
public sealed class BaseMain : Behaviour
{
    protected override void OnStart()
    {
        EngineLog.Info("BaseMain.Start");
        if (!App.restarting)
            BaseApp.Init();

        MM.sdk.AttributionEvent("af_09_base_main_start");
        BaseMM.base_loader.StartBase(is_retry: false);
    }
}
