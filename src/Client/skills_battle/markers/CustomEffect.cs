using vexa_effect;

namespace vexa_anim.playable;

/// <summary>
/// Shows an effect of its own, outside the pools, at a fixed place or on the player's target. Its copy is kept for its next
/// start.
/// </summary>
public sealed class CustomEffect : CheckEndMarker
{
    public SceneObject? effect;

    /// <summary>Attaches it even if it has an <see cref="effectPos"/>.</summary>
    public bool isEffectAttachSelf;

    /// <summary>Its fixed place in the world; zero for none.</summary>
    public Vector3 effectPos;

    public Vector3 attachPosOffset;

    private readonly EffectCopies _copies = new();
    private SceneObject? _curEffectGo;
    private EffectPlayer? _effectPlayer;

    /// <param name="mono">What to attach it to.</param>
    /// <param name="target">The object of the player, whose offset moves a fixed place.</param>
    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);

        // The first end only stops an effect that is still showing.
        TakeEnd();
        TakeEnd();
        SceneObject? copy = _copies.Take(effect);
        if (copy == null)
            return;

        _curEffectGo = new EffectPlacement(isEffectAttachSelf, effectPos, attachPosOffset).Place(copy, mono, OffsetOf(target));
        _effectPlayer = _curEffectGo.Get<EffectPlayer>();
    }

    /// <summary>An effect with a player is left to fade, and put away only at the next start or end.</summary>
    public override void TakeEnd()
    {
        if (_effectPlayer != null)
        {
            _effectPlayer.StopPlay();
        }
        else
        {
            _copies.Give(_curEffectGo);
            _curEffectGo = null;
        }

        _effectPlayer = null;
    }

    private static Vector3 OffsetOf(SceneObject? target) =>
        target != null && target.TryGet(out TimelinePlayerBase? player) ? player.posOffset : Vector3.Zero;
}

/// <summary>Ends the latest <see cref="CustomEffect"/>.</summary>
public sealed class CustomEffectEnd : CheckEndMarker;
