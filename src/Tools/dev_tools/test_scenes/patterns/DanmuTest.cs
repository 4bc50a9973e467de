/// <summary>J fires a bullet pattern at the player, and K at the boss.</summary>
[Script]
public sealed class DanmuTest : BulletStage
{
    /// <summary>
    /// DanmuTestInGame looks up the same table by this name.
    /// </summary>
    internal const string ScriptTable = "Fight.BulletTestDanmu";

    public DanmuTestConfig? config;

    /// <summary>
    /// Leaves worldSpeed alone, so unless it is set elsewhere it is 0 and the stage does not
    /// advance.
    /// </summary>
    public DanmuTest()
        : base(ScriptTable) => playerSpeed = 50;

    protected override void OnStart()
    {
        base.OnStart();
        if (config == null)
            config = DataAsset.Create<DanmuTestConfig>();
    }

    protected override void Fire(LuaTable script)
    {
        if (Input.WasPressed(Key.J))
            script.CallMethod("shootToPlayer", config);
        if (Input.WasPressed(Key.K))
            script.CallMethod("shootToBoss", config);
    }

    /// <summary>
    /// Added in the parent's axes, whichever way the body faces.
    /// </summary>
    protected override void MovePlayer(Transform body, Vector3 step) => body.LocalPosition += step;
}
