/*
 * Mirrors one bullet of the battle simulation in the scene. OnBulletAdd finds the shooter's
 * configuration through the controller and starts the effect, OnBulletUpdate moves it, and
 * OnBulletRemove stops it and drops the reference. SetProcessor has to come before OnBulletAdd,
 * which otherwise stores the bullet's values but shows nothing.
 */
using Battlelib;
using resource;
using vexa_effect;

/// <summary>Shows one simulated bullet as the pooled skill effect that its shooter's configuration names.</summary>
public sealed class SceneBullet
{
    public ulong guid;
    public uint shooterId;
    public Vector3 position;

    /// <summary>The way the effect faces; it keeps its own rotation while this is zero.</summary>
    public Vector3 velocity;

    public EffectPlayer? effectPlayer;

    private BattleFieldBulletProcessor? _processor;
    private BattleFieldBulletController? _controller;

    public void SetProcessor(BattleFieldBulletProcessor processor)
    {
        _processor = processor;
        _controller = _processor.Controller;
    }

    /// <summary>
    /// An unknown shooter or a configuration without an effect name leaves effectPlayer as it was,
    /// and later updates only move what it holds.
    /// </summary>
    public void OnBulletAdd(in BulletSnapshotExtend bullet)
    {
        (guid, shooterId, position) = (bullet.Guid, bullet.BulletSnapshot.shooterId, bullet.BulletSnapshot.position);
        if (_controller == null || !_controller.GetShooterSnapshot(shooterId, out ShooterSnapshot shooter))
            return;
        if (SkillPrefabConfig.Instance.GetPrefab((uint)shooter.bulletConfigId, shooter.bulletConfigType) is not { } name)
            return;

        effectPlayer = ResMgr.GetSkillEffect(name);
        effectPlayer.OrNull()?.StartPlay();
        PlaceEffect();
    }

    /// <summary>
    /// Only the position is taken from the new record; the facing still comes from velocity.
    /// </summary>
    public void OnBulletUpdate(in BulletSnapshotExtend bullet, in BulletSnapshotExtend oldBullet)
    {
        position = bullet.BulletSnapshot.position;
        PlaceEffect();
    }

    public void OnBulletRemove(in BulletSnapshotExtend oldBullet)
    {
        if (effectPlayer != null)
            effectPlayer.StopPlay();
        effectPlayer = null;
    }

    private void PlaceEffect()
    {
        if (effectPlayer == null)
            return;

        effectPlayer.Transform.Position = position;
        // A zero vector has no direction to look along, so the rotation is left alone.
        if (velocity != Vector3.Zero)
            effectPlayer.Transform.Rotation = Quaternion.LookRotation(velocity);
    }
}
