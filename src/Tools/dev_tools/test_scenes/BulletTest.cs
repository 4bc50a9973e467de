/*
 * On Space, sends the config's row and effect name to the script; the base class sets the scene up
 * and calls Fire and MovePlayer from its update.
 */
using standard;

/// <summary>Space fires the bullet that the <see cref="BulletTestConfig"/> beside it describes.</summary>
[Script]
public sealed class BulletTest : BulletStage
{
    public BulletTestConfig? config;

    public BulletTest()
        : base("Fight.BulletTest") => (playerSpeed, worldSpeed) = (70, 70);

    protected override void OnStart()
    {
        base.OnStart();
        config = SceneObject.GetOrCreateComponent<BulletTestConfig>();
    }

    protected override void Fire(LuaTable script)
    {
        if (!Input.WasPressed(Key.Space) || config == null)
            return;

        EngineLog.Info("press space");
        script.CallMethod("shootToPlayer", config.GetExcelStr(), config.flyEffect);
    }

    /// <summary>
    /// Turned by the body's rotation, so the keys move it along its own axes.
    /// </summary>
    protected override void MovePlayer(Transform body, Vector3 step) => body.Position += body.Rotation * step;
}
