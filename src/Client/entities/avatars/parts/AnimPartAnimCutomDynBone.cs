using standard;
using Vexa.Middleware.Rigging;

namespace vexa_anim;

/// <summary>A part whose own bones swing behind the avatar's, such as long hair.</summary>
public sealed class AnimPartAnimCutomDynBone : AnimPartAnimCustom
{
    private const float WindDuration = 1;

    private float? _wind_timeout;

    /// <summary>A spring for each root; null where the root is missing.</summary>
    public SpringBone?[] DynBones { get; private set; } = [];

    /// <summary>The spring keeps out of its root's collider, which is added if the template has none.</summary>
    public static void SetupParams(SpringBone db, Transform root)
    {
        if (!root.SceneObject.TryGet(out SpringCollider? collider))
        {
            collider = root.SceneObject.Add<SpringCollider>();
            (collider.Center, collider.Radius) = (new Vector3(-0.1f, 0, 0), 0.13f);
        }

        db.Root = root;
        db.Damping = 0.3f;
        db.Elasticity = 0.08f;
        db.Stiffness = 0.15f;
        db.Inertia = 0.8f;
        db.Colliders = [collider];
    }

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        DisableAnimation();
        DynBones = Array.ConvertAll(RootBones, AddSpring);
    }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        AlignDynBones(align_scale: true);
        foreach (SpringBone? spring in DynBones)
        {
            if (spring != null)
                spring.Reset();
        }
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        AlignDynBones(align_scale: true);
        if (Time.Now > _wind_timeout)
        {
            _wind_timeout = null;
            SetForce(Vector3.Zero);
        }
    }

    /// <summary>A gust of a second.</summary>
    public void AddWind(Vector3 force)
    {
        _wind_timeout = Time.Now + WindDuration;
        SetForce(force);
    }

    public void SetForce(Vector3 force)
    {
        foreach (SpringBone? spring in DynBones)
        {
            if (spring != null)
                spring.Force = force;
        }
    }

    private SpringBone? AddSpring(Transform? root)
    {
        if (root == null)
            return null;

        SpringBone spring = SceneObject.Add<SpringBone>();
        SetupParams(spring, root);
        return spring;
    }
}
