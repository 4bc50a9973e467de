using standard;
using Vexa.Middleware.SoundEvents;

namespace vexa_anim.playable;

public sealed partial class SkillEditor
{
    /// <summary>Room for the bullets of one play, made with the skill rather than at its first bullet.</summary>
    private const int BulletsOfAPlay = 4;

    /// <summary>How many of a marker's bullet effects may show at once: one may still fly or fade as the next is fired.</summary>
    private const int BulletEffectsAtOnce = 2;

    /// <summary>
    /// Makes, while a stage loads, what the first cast of an idle skill would make and later casts find made: the director's
    /// bindings and listeners, the object's first activation, the graph of the timeline, the lists that a stop borrows, an
    /// idle copy of each effect that the timeline's clips show, a player for each bullet marker and the first activation of
    /// the effects that it fires, and, on the caster, the bones that the bullets leave from and that the effects follow and
    /// the emitter of the sounds that its markers post. It starts the timeline and stops it again at once, with no target,
    /// so that no clip plays and no marker is reached; the skill is left idle, without a target, with its callbacks as they
    /// were. A skill that is active is left alone.
    /// </summary>
    [Script]
    public void Rehearse(Behaviour? caster)
    {
        if (SceneObject.IsActiveSelf || _pd.OrNull()?.IsPlaying == true)
            return;

        // Taken off for the rehearsal, whose stop would call it: it belongs to the next cast.
        Action? ended = endCallback;
        (endCallback, target) = (null, null);
        StartPlay(0);
        StopPlay();
        endCallback = ended;

        ReserveEffectCopies();
        ReserveBulletRoom();
        PrepareBulletEffects();
        if (caster != null)
        {
            PrepareBonesOf(caster);
            PrepareSoundsOn(caster);
        }
    }

    /// <summary>
    /// Looks up, through its cache, the bone of a target that the bullets aim at, so that the first bullet at it finds the
    /// bone cached; a fight does so for each monster once the looks are built. A bone not there yet is left, as on the
    /// caster.
    /// </summary>
    [Script]
    public void PrepareTarget(Behaviour? aimedAt)
    {
        if (aimedAt == null || _pd.OrNull()?.Timeline.OrNull() is not { } timeline)
            return;

        foreach (TimelineTrack track in timeline.OutputTracks)
        {
            foreach (TimelineMarker marker in track.Markers)
            {
                if (marker.OrNull() is Bullet bullet)
                    BulletPlayerBase.PrepareBones(bullet, from: null, aimedAt.Transform);
            }
        }
    }

    /// <summary>Gives the caster's body, on which the timeline's sound markers post their sounds, its emitter.</summary>
    private void PrepareSoundsOn(Behaviour caster)
    {
        if (_pd.OrNull()?.Timeline.OrNull() is not { } timeline || AppearOf(caster, AppearUsage.Body).OrNull() is not { } body)
            return;

        foreach (TimelineTrack track in timeline.OutputTracks)
        {
            foreach (TimelineMarker marker in track.Markers)
            {
                if (marker.OrNull() is SoundMarker { playResName.Length: > 0 })
                {
                    SoundBoard.EmitterOf(body.SceneObject);
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Gives each bullet marker a player, and activates, and leaves idle again, the pooled effects that it shows first (a
    /// second one made now if the pool has no more), so that their components meet their first activation now: a beam
    /// collects its parts there, and a flying effect makes its routine's task.
    /// </summary>
    private void PrepareBulletEffects()
    {
        if (_pd.OrNull()?.Timeline.OrNull() is not { } timeline)
            return;

        _onBulletCreated ??= OnBulletCreated;
        _onBulletHit ??= OnBulletHit;
        using var loan = ListPool<SceneObject>.Borrow(out List<SceneObject> shown);
        foreach (TimelineTrack track in timeline.OutputTracks)
        {
            foreach (TimelineMarker marker in track.Markers)
            {
                if (marker.OrNull() is not Bullet bullet)
                    continue;

                if (CreatePlayer(bullet) is { IsReusable: true } player && _idlePlayers.Count < MostIdlePlayers)
                    _idlePlayers.Add(player);
                for (int i = 0; i < BulletEffectsAtOnce && bullet.bulletEffect != null; i++)
                {
                    if (GetEffect<Behaviour>(bullet.bulletEffect).OrNull() is not { } effect || effect.SceneObject.IsActiveSelf)
                        break;

                    effect.SceneObject.SetActive(true);
                    if (effect.SceneObject.TryGet(out EffectFly? flying))
                        flying.PrepareFlight();
                    shown.Add(effect.SceneObject);
                }

                foreach (SceneObject effect in shown)
                    effect.SetActive(false);
                shown.Clear();
            }
        }
    }

    /// <summary>Looks up, through their caches, the caster's bones that the bullets leave from and the effects follow.</summary>
    private void PrepareBonesOf(Behaviour caster)
    {
        if (_pd.OrNull()?.Timeline.OrNull() is not { } timeline)
            return;

        EntityAppear? appear = caster.OrNull() is IEntityAppearOwner owner ? owner.GetAppear(AppearUsage.Align) : null;
        using var loan = ListPool<AlignToBone>.Borrow(out List<AlignToBone> aligned);
        foreach (TimelineTrack track in timeline.OutputTracks)
        {
            foreach (TimelineMarker marker in track.Markers)
            {
                if (marker.OrNull() is Bullet bullet)
                    BulletPlayerBase.PrepareBones(bullet, caster.Transform, to: null);
            }

            foreach (TimelineClip clip in track.Clips)
            {
                if (appear == null || clip.Asset.OrNull() is not PlayEffectAsset asset || asset.effect.OrNull() is not { } effect)
                    continue;

                aligned.Clear();
                effect.GetAllInChildren(aligned, includeInactive: true);
                foreach (AlignToBone align in aligned)
                    align.PrepareOn(appear);
            }
        }
    }

    private void ReserveBulletRoom()
    {
        _bulletPlayers.EnsureCapacity(BulletsOfAPlay);
        _firedPlayers.EnsureCapacity(BulletsOfAPlay);
        _idlePlayers.EnsureCapacity(BulletsOfAPlay);
        _stepping.EnsureCapacity(BulletsOfAPlay);
        bulletList.EnsureCapacity(BulletsOfAPlay);
        _allBulletPlayer.EnsureCapacity(BulletsOfAPlay);
        _waitDataBullets.EnsureCapacity(BulletsOfAPlay);
        bulletGroups.EnsureCapacity(BulletsOfAPlay);
        _spareGroups.EnsureCapacity(BulletsOfAPlay);
        _spareData.EnsureCapacity(BulletsOfAPlay);

        // The first cast's group and data, so that it makes none either.
        if (_spareGroups.Count == 0)
            _spareGroups.Push(new List<BulletData>(BulletsOfAPlay));
        if (_spareData.Count == 0)
            _spareData.Push(new BulletData { MadeBySkill = true });
    }
}
