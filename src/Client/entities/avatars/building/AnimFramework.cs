using standard;
using Vexa.Middleware.Rigging;
using vexa_anim.ik;

namespace vexa_anim;

/// <summary>The skeleton of one avatar, with what plays it, what makes it pickable and what plants its feet.</summary>
public sealed class AnimFramework : Behaviour
{
    private static readonly string[] s_rb_names = ["riding1", "riding2", "riding3", "riding4", "riding5", "riding6"];

    private Transform?[]? _rbs;

    // These five are set by AddTo, the only way to make the component.
    public FrameworkInfo info { get; private set; } = null!;
    public ClipPlayer anim { get; private set; } = null!;
    public BoxCollider box { get; private set; } = null!;
    public KinematicBody rig { get; private set; } = null!;
    public FootStepReceiver fr { get; private set; } = null!;

    public Bounds bounds { get; private set; }

    public Transform? head { get; private set; }

    /// <summary>The head's local rotation at rest.</summary>
    public Quaternion head_rot { get; private set; } = Quaternion.Identity;

    public Transform? handr { get; private set; }
    public Transform? palmr { get; private set; }
    public Transform? handl { get; private set; }
    public Transform? palml { get; private set; }

    /// <summary>There once a body with a skirt has been worn. Each build leaves it disabled.</summary>
    public SpringBone? skirt_bone { get; internal set; }

    public GrounderWrap? grounder { get; private set; }

    /// <summary>The builder that will destroy it.</summary>
    public AnimBuilder? owner { get; internal set; }

    /// <summary>The six seats; null for each that the framework lacks.</summary>
    public Transform?[] riding_bones => _rbs ??= AnimUtils.FindBones(info, s_rb_names, raise_error: false);

    /// <summary>Humans need no configuration for it.</summary>
    public bool SupportIK() =>
        info.ik != null || (info.race_type is { } race && (race == RaceTypeDetail.Human_Male || race == RaceTypeDetail.Human_Female));

    public void EnableGrounder()
    {
        if (grounder == null)
        {
            if (!SupportIK())
                return;

            grounder = Transform.AddChild<GrounderWrap>("Grounder IK");
            grounder.Init(this);

            // The framework may have been lifted onto its shoes already.
            grounder.SetHeightOffst(Transform.LocalPosition.Y);
        }

        grounder.SceneObject.SetActive(true);
    }

    public void DisableGrounder()
    {
        if (grounder != null)
            grounder.SceneObject.SetActive(false);
    }

    /// <summary>Equips an instance of a framework's template.</summary>
    internal static AnimFramework AddTo(FrameworkInfo info)
    {
        SceneObject go = info.SceneObject;
        AnimFramework fw = go.Add<AnimFramework>();
        (fw.info, fw.anim, fw.fr) = (info, go.Add<ClipPlayer>(), go.Add<FootStepReceiver>());
        fw.bounds = new Bounds(Vector3.Up * (info.size.Y / 2), info.size);
        fw.box = go.Add<BoxCollider>();
        (fw.box.IsTrigger, fw.box.Center, fw.box.Size) = (true, fw.bounds.Center, info.size);
        fw.rig = go.Add<KinematicBody>();

        (fw.handr, fw.palmr, fw.handl, fw.palml) = (Skin("handr"), Skin("palmr"), Skin("handl"), Skin("palml"));
        fw.head = Skin("head");
        if (fw.head != null)
            fw.head_rot = fw.head.LocalRotation;
        return fw;

        Transform? Skin(string name) => AnimUtils.FindSkin(info, name);
    }
}
