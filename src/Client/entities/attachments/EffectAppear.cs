using standard;
using vexa_effect;

namespace vexa_anim;

/// <summary>The look of an entity or a piece of scenery that is only an effect. Its box collider tells its size.</summary>
[Script]
public class EffectAppear : EffectPlayer
{
    private const float VisibleAlpha = 0.1f;

    /// <summary>The height of <see cref="AlignType.HeadPos"/>.</summary>
    public float HeadPos = 1;

    private BoxCollider? _bc;
    private ParticlePlayer? _pp;
    private EffectFlashPlayer? _flash;

    /// <summary>Stops the effect, if there is one, and clears the caller's reference.</summary>
    public static void ClearEffect(ref EffectAppear? effect)
    {
        if (AppUtils.IsAppQuit || effect == null)
            return;

        effect.StopPlay();
        effect = null;
    }

    /// <param name="follow">Makes it a child of <paramref name="parent"/>; otherwise it only starts where that is.</param>
    public void StartPlay(Transform parent, bool follow)
    {
        if (follow)
            Transform.SetParentAndAlign(parent);
        else
            Transform.SetPositionAndRotation(parent.Position, parent.Rotation);

        SceneObject.SetActive(true);
    }

    public override void StartPlay() => throw new InvalidOperationException("必须指定 parent");

    public override void StopPlay()
    {
        if (IsDestroyed)
            return;

        MoveToManagerAndInactive();
        base.StopPlay();
    }

    /// <summary>Zero without a box collider.</summary>
    public Vector3 GetBodySize()
    {
        if (_bc == null)
            _bc = Get<BoxCollider>();
        return _bc == null ? Vector3.Zero : _bc.Size;
    }

    public float GetAlignHeight(AlignType type) => type switch
    {
        AlignType.Bottom => 0,
        AlignType.Center => GetBodySize().Y / 2,
        AlignType.Top => GetBodySize().Y,
        AlignType.HeadPos => HeadPos,
        _ => 1,
    };

    public Vector3 GetAlignPos(AlignType type) => Transform.TransformPoint(Vector3.Up * GetAlignHeight(type));

    /// <summary>An effect cannot fade, so it is switched off when it would be all but invisible.</summary>
    public virtual void SetAlpha(float alpha)
    {
        bool isVisible = alpha > VisibleAlpha;
        if (_pp == null && !isVisible)
            _pp = SceneObject.GetOrAddComponent<ParticlePlayer>();
        if (_pp != null)
            _pp.SetPlay(isVisible);
    }

    public void PlayFlash(Color color)
    {
        if (_flash == null)
            _flash = SceneObject.GetOrAddComponent<EffectFlashPlayer>();
        _flash.PlayFlash(color);
    }
}
