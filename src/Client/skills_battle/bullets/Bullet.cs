using Vexa.Middleware.VirtualCameras;

namespace vexa_anim.playable;

public enum FireType
{
    /// <summary>A projectile.</summary>
    Single = 1,

    /// <summary>A beam that hits again and again until it is ended.</summary>
    Continue = 2,

    /// <summary>A beam that hits once.</summary>
    JumpLink = 3,
}

public enum BulletType
{
    Bullet = 1,
    Chain = 2,
}

/// <summary>
/// The moment at which a skill shoots, and how. At whom is for the scripts to tell the <see cref="SkillEditor"/>.
/// </summary>
[Script]
public sealed class Bullet : TimelineMarker
{
    public FireType fireType = FireType.Single;
    public BulletType bulletType = BulletType.Bullet;

    /// <summary>Like the two other effects, a behaviour on a template whose name the pool is asked for.</summary>
    public Behaviour? bulletEffect;

    public FlyMode bulletFlyMode = FlyMode.Line;

    /// <summary>In units per second. A beam hits as often as a bullet of this speed could travel its length.</summary>
    public float bulletSpeed = 80;

    public Behaviour? boomEffect;
    public Behaviour? hurtEffect;
    public bool hurtEffectFollowTarget;

    /// <summary>Empty stands for "Fx_head".</summary>
    public string fireBoneName = "";

    /// <summary>Empty stands for "Fx_chest".</summary>
    public string hitBoneName = "";

    public Vector3 emptyPos;
    public bool precalcTargetPoint;

    /// <summary>The explosion is where the shot enters the bounds of the target's colliders, and not at its bone.</summary>
    public bool isPhysicalHit;

    public float continueHitPerSecs;

    /// <summary>How long a beam shows; 0 for ever.</summary>
    public float continueSecs;

    public float jumpSecs = 0.5f;
    public float singleLifeSecs = 0.5f;

    public bool shake_on_hit;

    /// <summary>In milliseconds.</summary>
    public int hit_shake_delay;

    public int numberOfShakes = 4;
    public Vector3 shakeAmount = Vector3.One;
    public Vector3 rotationAmount = Vector3.One;
    public float distance = 0.5f;
    public float speed = 80;
    public float decay = 0.2f;
    public float guiShakeModifier = 1;
    public bool multiplyByTimeScale;

    /// <summary>The shape of a <see cref="FlyMode.ByPath"/> flight.</summary>
    public SmoothPath? path;

    /// <summary>The shape that <see cref="SkillEditor.GetBornPos"/> follows.</summary>
    public SmoothPath? bornPath;
}
