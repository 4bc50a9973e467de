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
    public FrameworkInfo Info { get; private set; } = null!;
    public ClipPlayer Anim { get; private set; } = null!;
    public BoxCollider Box { get; private set; } = null!;
    public KinematicBody Rig { get; private set; } = null!;
    public FootStepReceiver Fr { get; private set; } = null!;

    public Bounds Bounds { get; private set; }

    public Transform? Head { get; private set; }

    /// <summary>The head's local rotation at rest.</summary>
    public Quaternion HeadRot { get; private set; } = Quaternion.Identity;

    public Transform? Handr { get; private set; }
    public Transform? Palmr { get; private set; }
    public Transform? Handl { get; private set; }
    public Transform? Palml { get; private set; }

    /// <summary>There once a body with a skirt has been worn. Each build leaves it disabled.</summary>
    public SpringBone? SkirtBone { get; internal set; }

    public GrounderWrap? Grounder { get; private set; }

    /// <summary>The builder that will destroy it.</summary>
    public AnimBuilder? Owner { get; internal set; }

    /// <summary>The six seats; null for each that the framework lacks.</summary>
    public Transform?[] RidingBones => _rbs ??= AnimUtils.FindBones(Info, s_rb_names, raise_error: false);

    /// <summary>Humans need no configuration for it.</summary>
    public bool SupportIK() =>
        Info.ik != null || (Info.race_type is { } race && (race == RaceTypeDetail.Human_Male || race == RaceTypeDetail.Human_Female));

    public void EnableGrounder()
    {
        if (Grounder == null)
        {
            if (!SupportIK())
                return;

            Grounder = Transform.AddChild<GrounderWrap>("Grounder IK");
            Grounder.Init(this);

            // The framework may have been lifted onto its shoes already.
            Grounder.SetHeightOffst(Transform.LocalPosition.Y);
        }

        Grounder.SceneObject.SetActive(true);
    }

    public void DisableGrounder()
    {
        if (Grounder != null)
            Grounder.SceneObject.SetActive(false);
    }

    /// <summary>Equips an instance of a framework's template.</summary>
    internal static AnimFramework AddTo(FrameworkInfo info)
    {
        SceneObject go = info.SceneObject;
        AnimFramework fw = go.Add<AnimFramework>();
        (fw.Info, fw.Anim, fw.Fr) = (info, go.Add<ClipPlayer>(), go.Add<FootStepReceiver>());
        fw.Bounds = new Bounds(Vector3.Up * (info.size.Y / 2), info.size);
        fw.Box = go.Add<BoxCollider>();
        (fw.Box.IsTrigger, fw.Box.Center, fw.Box.Size) = (true, fw.Bounds.Center, info.size);
        fw.Rig = go.Add<KinematicBody>();

        (fw.Handr, fw.Palmr, fw.Handl, fw.Palml) = (Skin("handr"), Skin("palmr"), Skin("handl"), Skin("palml"));
        fw.Head = Skin("head");
        if (fw.Head != null)
            fw.HeadRot = fw.Head.LocalRotation;
        return fw;

        Transform? Skin(string name) => AnimUtils.FindSkin(info, name);
    }
}
