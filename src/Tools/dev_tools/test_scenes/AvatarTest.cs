using vexa_anim;

/// <summary>Shows one modular avatar, dressed by a configuration string and doing one action over and over.</summary>
[Script]
public sealed class AvatarTest : TestSceneOwner
{
    public string config = "";
    public string action = "stand_idle";

    [NotStored] public AnimAppear? appear;

    private bool _is_ready;

    protected override void OnReady()
    {
        // The installed game's pool has no avatar parts to give.
        _is_ready = resource.ResMgr.IsLocalMode();
        if (!_is_ready)
            EngineLog.Warning("AvatarTest, avatar parts are served only in local mode: run with --local.");
    }

    // The action names are read on a worker, which may end after the boot.
    protected override void OnUpdate()
    {
        if (!_is_ready || appear != null || ActionTypeDetail.Stand_Idle is null)
            return;

        appear = AnimAppear.CreateAppear("avatar", Transform);
        appear.Init(null, null);
        appear.PlayList!.PlayAction(action, 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        appear.UpdateAppear(AnimConfig.ParseConfig(0, config));
    }
}
