using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim.playable;

public sealed partial class SkillEditor
{
    /// <summary>The id that stands for every bullet in <see cref="setBulletMiss"/>, unless a bullet has it.</summary>
    private const int AllBullets = 0;

    /// <summary>The marker that fired a bullet.</summary>
    [Script]
    public Bullet? GetBulletById(int bulletId) => PlayerOf(bulletId)?.bullet;

    [Script]
    public void onHitWall(int bulletId, Behaviour? wallMono) => PlayerOf(bulletId)?.OnHitWall(wallMono);

    [Script]
    public void onMeetVortex(int bulletId, Behaviour? vortexMono, Vector3 dir)
    {
        if (vortexMono != null)
            PlayerOf(bulletId)?.OnMeetVortex(vortexMono, dir);
    }

    [Script]
    public void setBulletMiss(int bulletId)
    {
        if (PlayerOf(bulletId) is { } player)
        {
            player.SetBulletMiss();
        }
        else if (bulletId == AllBullets)
        {
            foreach (BulletPlayerBase each in _allBulletPlayer.Values)
                each.SetBulletMiss();
        }
    }

    /// <summary>The effect of a bullet that the scripts move; null for any other.</summary>
    [Script]
    public Transform? GetBulletEffectTr(int bulletId) => (PlayerOf(bulletId) as BulletLuaPlayer)?.effectTr;

    [Script]
    public void UpdateBulletLuaPos(int bulletId, Vector3 pos)
    {
        Transform? effect = GetBulletEffectTr(bulletId);
        if (effect == null)
            return;

        effect.LookAt(pos);
        effect.Position = pos;
    }

    /// <summary>
    /// The place and angles at a share of the way between two points: on the marker's born path, or else straight.
    /// </summary>
    [Script]
    public Vector3 GetBornPos(int bulletId, Vector3 startPos, Vector3 endPos, float progress, out Vector3 localAngle)
    {
        SmoothPath? path = GetBulletById(bulletId).OrNull() is { } bullet ? bullet.bornPath : null;
        if (path == null || target == null)
        {
            localAngle = Quaternion.LookRotation(endPos - startPos).EulerAngles;
            return Vector3.Lerp(startPos, endPos, progress);
        }

        SmoothPathHelper.GetCustomeMatrix(path, startPos, endPos, out _mat, target.Transform.Rotation);
        float position = progress * path.LastPosition;
        localAngle = (path.GetOrientation(position) * _mat.Rotation).EulerAngles;
        return _mat.TransformPoint(path.GetPoint(position));
    }

    [Script]
    public void setEffectExternLen(float len) => ForEachBeam(len, static (beam, length) => beam.SetEffectExternLen(length));

    [Script]
    public void resetTarget(Transform? to) => ForEachBeam(to, static (beam, node) => beam.ResetTarget(node));

    [Script]
    public void resetTargetPos(Vector3 pos) => ForEachBeam(targetPos = pos, static (beam, point) => beam.ResetTargetPos(point));

    /// <summary>Also holds for the beams that are still to come in this play.</summary>
    [Script]
    public void pauseContinue(bool isPause) =>
        ForEachBeam(isPauseContinue = isPause, static (beam, pauses) => beam.PauseContinue(pauses));

    /// <summary>Shows the hit of a bullet and ends it. A continuous beam goes on.</summary>
    [Script]
    public void SetBulletHitted(int bulletId, bool hitTarget)
    {
        if (PlayerOf(bulletId) is { } player and not BulletContinuePlayer)
        {
            player.PlayHitEffect();
            if (hitTarget)
                player.OnHitTarget();
            player.Dispose();
        }

        RemoveBulletData(bulletId);
    }

    /// <summary>Ends a bullet without a hit, or keeps it from being fired. A continuous beam goes on.</summary>
    [Script]
    public void DisposeOneBullet(int bulletId)
    {
        RemoveBulletData(bulletId);
        if (PlayerOf(bulletId) is { } player and not BulletContinuePlayer)
            player.Dispose();
    }

    [Script]
    public void disposeContinue()
    {
        for (int i = _bulletPlayers.Count - 1; i >= 0; i--)
        {
            if (_bulletPlayers[i] is not BulletContinuePlayer beam)
                continue;

            _bulletPlayers.RemoveAt(i);
            beam.DisposeContinue();
        }
    }

    [Script]
    public void disposeBullets()
    {
        using var loan = ListPool<BulletPlayerBase>.Borrow(out List<BulletPlayerBase> players);
        players.AddRange(_allBulletPlayer.Values);
        _allBulletPlayer.Clear();
        ForgetPlayersAndMarkers();
        foreach (BulletPlayerBase player in players)
            player.Dispose();
    }

    /// <summary>Ends every bullet and beam, and forgets the targets.</summary>
    [Script]
    public void Dispose()
    {
        using var flyingLoan = ListPool<EffectFly>.Borrow(out List<EffectFly> flying);
        flying.AddRange(bulletList);
        bulletList.Clear();
        foreach (EffectFly effect in flying)
        {
            if (effect != null)
                effect.StopPlay();
        }

        // A player whose id has been given to a later bullet is found only in this list.
        using (ListPool<BulletPlayerBase>.Borrow(out List<BulletPlayerBase> players))
        {
            players.AddRange(_bulletPlayers);
            foreach (BulletPlayerBase player in players)
                player.Dispose();
        }

        disposeBullets();
        KeepIdlePlayers();
        targetPos = Vector3.Zero;
        clearTargets();
    }

    private BulletPlayerBase? PlayerOf(int bulletId) => _allBulletPlayer.GetValueOrDefault(bulletId);

    private void ForEachBeam<T>(T value, Action<BulletContinuePlayer, T> steer)
    {
        foreach (BulletPlayerBase player in _bulletPlayers)
        {
            if (player is BulletContinuePlayer beam)
                steer(beam, value);
        }
    }

    private void RemoveBulletData(int bulletId)
    {
        foreach (List<BulletData> group in bulletGroups.Values)
        {
            for (int i = group.Count - 1; i >= 0; i--)
            {
                if (group[i].bulletId == bulletId)
                    group.RemoveAt(i);
            }
        }
    }

    private void ForgetPlayersAndMarkers()
    {
        // Nothing could end a beam once it has left the list.
        disposeContinue();
        _bulletPlayers.Clear();
        _waitDataBullets.Clear();
    }
}
