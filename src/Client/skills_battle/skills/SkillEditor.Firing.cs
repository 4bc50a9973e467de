using standard;

namespace vexa_anim.playable;

public sealed partial class SkillEditor
{
    /// <summary>
    /// Gives marker number <paramref name="index"/>, from 1, a target. One that has been passed already fires now.
    /// </summary>
    [Script]
    public void AddBulletData(int index, int bullet_id, Behaviour? target) =>
        AddToGroup(index, target == null ? null : TakeData(bullet_id, target, default));

    /// <summary>
    /// Gives marker number <paramref name="index"/>, from 1, a point. One that has been passed already fires now.
    /// </summary>
    [Script]
    public void AddBulletData(int index, int bullet_id, Vector3 target_pos) =>
        AddToGroup(index, TakeData(bullet_id, null, target_pos));

    /// <summary>
    /// Fires a marker once for each entry. That uses up the list's group, or else the marker's own, or that of the latest marker.
    /// </summary>
    [Script]
    public void PlayBullet(Bullet bullet, List<BulletData> bDataList)
    {
        foreach ((int index, List<BulletData> group) in bulletGroups)
        {
            if (group == bDataList)
            {
                FireGroup(bullet, index, group);
                return;
            }
        }

        using var loan = ListPool<BulletData>.Borrow(out List<BulletData> queue);
        queue.AddRange(bDataList);
        if (FireAll(bullet, queue, recycles: false))
            bulletGroups.Remove(GroupOf(bullet));
    }

    /// <summary>The number under which a marker waits for its data; if it does not wait, that of the latest marker.</summary>
    private int GroupOf(Bullet bullet)
    {
        foreach ((int index, Bullet waiting) in _waitDataBullets)
        {
            if (waiting == bullet)
                return index;
        }

        return _bulletIndex;
    }

    private void OnBulletMarker(Bullet bullet)
    {
        int index = ++_bulletIndex;
        if (bulletGroups.TryGetValue(index, out List<BulletData>? group) && group.Count > 0)
            FireGroup(bullet, index, group);
        else
            _waitDataBullets[index] = bullet;
    }

    private void AddToGroup(int index, BulletData? data)
    {
        if (!bulletGroups.TryGetValue(index, out List<BulletData>? group))
            bulletGroups[index] = group = _spareGroups.TryPop(out List<BulletData>? spare) ? spare : [];
        if (data is not null)
            group.Add(data);
        if (_waitDataBullets.TryGetValue(index, out Bullet? waiting))
            FireGroup(waiting, index, group);
    }

    private void FireGroup(Bullet bullet, int index, List<BulletData> group)
    {
        // A callback may have put a new group in its place.
        if (FireAll(bullet, group, recycles: true) && bulletGroups.GetValueOrDefault(index) == group)
        {
            bulletGroups.Remove(index);
            if (_spareGroups.Count < BulletsOfAPlay)
                _spareGroups.Push(group);
        }
    }

    /// <summary>
    /// The data of one bullet, from those that this skill made for earlier plays and has fired, so that a cast makes none
    /// (it made its data and the list of its group, 136 B, before).
    /// </summary>
    private BulletData TakeData(int bulletId, Behaviour? target, Vector3 targetPos)
    {
        BulletData data = _spareData.TryPop(out BulletData? spare) ? spare : new BulletData { MadeBySkill = true };
        (data.bulletId, data.target, data.targetPos) = (bulletId, target, targetPos);
        return data;
    }

    /// <summary>Keeps data that this skill made, and that has left its group, for the next play.</summary>
    private void Recycle(BulletData data)
    {
        if (!data.MadeBySkill || _spareData.Count >= BulletsOfAPlay)
            return;

        (data.bulletId, data.target, data.targetPos) = (-1, null, default);
        _spareData.Push(data);
    }

    /// <summary>
    /// Forgets every group, keeping this skill's own data in them for the next plays. Their lists are not kept: a group
    /// that is being fired as a callback starts the next play must not come back as a group of that play.
    /// </summary>
    private void ClearGroups()
    {
        foreach (List<BulletData> group in bulletGroups.Values)
        {
            foreach (BulletData data in group)
                Recycle(data);
            group.Clear();
        }

        bulletGroups.Clear();
    }

    /// <summary>
    /// Each entry leaves the queue before it is fired, so that none fires twice whatever the callbacks add or remove. Returns
    /// whether all have gone.
    /// </summary>
    private bool FireAll(Bullet bullet, List<BulletData> queue, bool recycles)
    {
        while (queue.Count > 0)
        {
            if (target == null || CreatePlayer(bullet) is not { } player)
                return false;

            BulletData data = queue[0];
            queue.RemoveAt(0);

            // Its target went during the wind-up. It has no point either, and would fly to the world's origin.
            if (data.target is { IsDestroyed: true })
            {
                if (recycles)
                    Recycle(data);
                continue;
            }

            _bulletPlayers.Add(player);
            if (_firedPlayers.Count < MostIdlePlayers)
                _firedPlayers.Add(player);
            _allBulletPlayer[data.bulletId] = player;
            player.Play(
                bullet, data.bulletId, this, target.SceneObject, data.target, data.targetPos,
                _onBulletCreated ??= OnBulletCreated, _onBulletHit ??= OnBulletHit, bulletSpeed);
            if (recycles)
                Recycle(data);
        }

        return true;
    }

    private BulletPlayerBase? CreatePlayer(Bullet bullet)
    {
        switch (bullet.fireType)
        {
            case FireType.Single when useBulletDataPos && bullet.bulletFlyMode != FlyMode.ByPath:
                return new BulletLuaPlayer();
            case FireType.Single:
                return ReusedPlayer<BulletSinglePlayer>() ?? new BulletSinglePlayer();
            case FireType.Continue:
                return ReusedPlayer<BulletContinuePlayer>() ?? new BulletContinuePlayer();
            case FireType.JumpLink:
                return new BulletLinkPlayer();
            default:
                Log.LogError("找不到对应的子弹类型 fireType={0} , bulletType={1}", bullet.fireType, bullet.bulletType);
                return null;
        }
    }

    /// <summary>A player of that kind that an earlier play of this skill has done with, if there is one.</summary>
    private T? ReusedPlayer<T>() where T : BulletPlayerBase
    {
        for (int i = _idlePlayers.Count - 1; i >= 0; i--)
        {
            if (_idlePlayers[i] is T player)
            {
                _idlePlayers.RemoveAt(i);
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps for the next plays the players of this one that are disposed and have nothing of their bullets left going; the
    /// others are forgotten, as every player was before.
    /// </summary>
    private void KeepIdlePlayers()
    {
        foreach (BulletPlayerBase player in _firedPlayers)
        {
            if (player.IsReusable && _idlePlayers.Count < MostIdlePlayers && !_idlePlayers.Contains(player))
                _idlePlayers.Add(player);
        }

        _firedPlayers.Clear();
    }

    private void OnBulletCreated(BulletPlayerBase player) =>
        EventUtils.SafeInvoke(bulletCreateCallback, player.bulletId, player.effectTr);

    private void OnBulletHit(BulletPlayerBase player) => EventUtils.SafeInvoke(hitCallback, player.bulletId);

    /// <summary>One bullet to be fired: at a target, or else at a point.</summary>
    [Script]
    public sealed class BulletData
    {
        public int bulletId = -1;
        public Behaviour? target;
        public Vector3 targetPos;

        /// <summary>Made by the skill for its own groups, which may use it again once it has been fired.</summary>
        internal bool MadeBySkill;
    }
}
