using ScriptHost;

/// <summary>The keys of <see cref="DanmuTest"/> inside the running game. It does nothing if it starts before the scripts.</summary>
[Script]
public sealed class DanmuTestInGame : Behaviour
{
    [NotStored] public LuaTable? bulletTest;
    public DanmuTestConfig? config;

    protected override void OnStart()
    {
        if (config == null)
            config = DataAsset.Create<DanmuTestConfig>();
        bulletTest = LuaManager.LuaEnv?.Global.GetInPath<LuaTable>(DanmuTest.ScriptTable);
    }

    protected override void OnUpdate()
    {
        if (bulletTest is not { IsValid: true })
            return;

        if (Input.WasPressed(Key.J))
            bulletTest.CallMethod("shootToPlayerInGame", config);
        if (Input.WasPressed(Key.K))
            bulletTest.CallMethod("shootToBossInGame", config);
    }
}
