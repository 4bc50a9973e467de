using standard;
using Vexa.Middleware.Rigging;

/// <summary>How one bone is to be aimed.</summary>
[Script]
public sealed class AnimConstraintItem
{
    /// <summary>The bone.</summary>
    public string name = "";

    /// <summary>The number of an <see cref="AimAxis"/>.</summary>
    public int axis;

    public float weight;

    /// <summary>Keeps the angle that the bone has to its target at first.</summary>
    public bool maintain;

    /// <summary>The least and the most that it turns, in degrees.</summary>
    public Vector2 limit;
}

/// <summary>Sets up the constraints that make a dragon's neck and head follow what it looks at.</summary>
[Script]
public sealed class AnimationRigMgr : Behaviour
{
    private const string RigObject = "rigRoot";

    public List<AimSettings> multiAimConstraintDatas = [];
    public Transform? vedazu;

    private Rig? _rig;

    public Rig? GetRig() => _rig;

    /// <summary>Sets up the constraint on <paramref name="child"/> for a bone below <paramref name="root"/>.</summary>
    public void SetRigChildParams(Transform root, Transform child, Transform looakTras, AnimConstraintItem item)
    {
        AimConstraint constraint = child.Get<AimConstraint>().OrNull()
            ?? throw new ArgumentException($"'{child.Name}' has no aim constraint.", nameof(child));
        constraint.Weight = item.weight;
        constraint.Settings = SettingsFor(root, looakTras, item);
    }

    /// <summary>Adds a constraint of full weight for a bone below <paramref name="parnet"/>.</summary>
    public void SetRigChildParams(Transform parnet, Transform looakTras, AnimConstraintItem item)
    {
        Transform rigRoot = parnet.GetOrCreateChild(RigObject);
        if (_rig == null)
            _rig = rigRoot.SceneObject.GetOrAddComponent<Rig>();

        rigRoot.AddChild<AimConstraint>("node").Settings = SettingsFor(parnet, looakTras, item);
        _rig.Refresh();
    }

    /// <summary>Fills in the first three of the stored settings, if there are any. The items name their bones by path.</summary>
    public void InitRigConstraint(
        SceneObject? rigObj, Transform looakTras, AnimConstraintItem item1, AnimConstraintItem item2, AnimConstraintItem item3)
    {
        if (multiAimConstraintDatas.Count == 0)
            return;

        ReadOnlySpan<AnimConstraintItem> items = [item1, item2, item3];
        for (int i = 0; i < items.Length; i++)
        {
            Transform? bone = vedazu == null ? null : vedazu.Find(items[i].name);
            Fill(multiAimConstraintDatas[i], bone, new AimSource { Target = looakTras, Weight = items[i].weight }, items[i]);
        }
    }

    private static AimSettings SettingsFor(Transform root, Transform target, AnimConstraintItem item)
    {
        SceneObject? bone = GameObjectUtils.FindChildRecursively(root.SceneObject, item.name);
        if (bone == null)
            EngineLog.Error("骨骼名字没有找到" + item.name);

        var settings = new AimSettings();
        Fill(settings, bone == null ? null : bone.Transform, new AimSource { Target = target }, item);
        return settings;
    }

    private static void Fill(AimSettings settings, Transform? bone, AimSource source, AnimConstraintItem item)
    {
        settings.Bone = bone;
        settings.Sources = [source];
        settings.Axis = (AimAxis)item.axis;
        settings.KeepsOffset = item.maintain;
        settings.Limits = item.limit;
    }
}
