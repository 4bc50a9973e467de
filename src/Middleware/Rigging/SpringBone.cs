namespace Vexa.Middleware.Rigging;

/// <summary>
/// Lets the chains of bones below a root trail behind their animated pose, as hair and skirts do. The root itself stays as it is
/// posed; a bone swings by turning towards its only child.
/// </summary>
[UpdateOrder(Order)]
public sealed class SpringBone : Behaviour
{
    public const int Order = 130;

    private const float StepTime = 1f / 60;
    private const int MaxStepsPerFrame = 4;

    private readonly List<Joint> _joints = [];
    private readonly PoseBackup _backup = new();
    private Vector3 _lastRootPosition;
    private float _unsimulatedTime;

    /// <summary>Call <see cref="Reset"/> after changing it or <see cref="ChildFilter"/> on a spring that is running.</summary>
    [field: Stored] public Transform? Root { get; set; }

    /// <summary>Unless it is empty, only those children of the root swing whose names contain one of these.</summary>
    [field: Stored] public string[] ChildFilter { get; set; } = [];

    /// <summary>The share of its speed that a joint loses in a step.</summary>
    [field: Stored] public float Damping { get; set; } = 0.1f;

    /// <summary>The share of the way back to the pose that a joint makes in a step.</summary>
    [field: Stored] public float Elasticity { get; set; } = 0.1f;

    /// <summary>Narrows the swing, from none at 0 to rigid at 1.</summary>
    [field: Stored] public float Stiffness { get; set; } = 0.1f;

    /// <summary>The share of the root's travel that the joints make along with it, and so do not feel.</summary>
    [field: Stored] public float Inertia { get; set; }

    /// <summary>An acceleration in world space, such as wind.</summary>
    [field: Stored] public Vector3 Force { get; set; }

    [field: Stored] public List<SpringCollider?> Colliders { get; set; } = [];

    /// <summary>Takes over how another spring moves, but not its bones or colliders.</summary>
    public void CopySettings(SpringBone source) =>
        (Damping, Elasticity, Stiffness, Inertia, Force) =
        (source.Damping, source.Elasticity, source.Stiffness, source.Inertia, source.Force);

    /// <summary>Finds the chains anew and brings them to rest in the present pose.</summary>
    public void Reset()
    {
        _backup.Restore();
        _joints.Clear();
        if (Root == null)
            return;

        _lastRootPosition = Root.Position;
        foreach (Transform child in Root.Children)
        {
            if (ChildFilter.Length == 0 || Array.Exists(ChildFilter, child.Name.Contains))
                AddChain(child, parent: null);
        }
    }

    protected override void OnEnable() => Reset();

    protected override void OnDisable() => _backup.Restore();

    protected override void OnUpdate() => _backup.Restore();

    protected override void OnLateUpdate()
    {
        if (Root == null)
            return;

        Vector3 carried = (Root.Position - _lastRootPosition) * Inertia;
        _lastRootPosition = Root.Position;
        foreach (Joint joint in _joints)
            joint.BeginFrame(carried);

        _unsimulatedTime = MathF.Min(_unsimulatedTime + Time.Delta, MaxStepsPerFrame * StepTime);
        for (; _unsimulatedTime >= StepTime; _unsimulatedTime -= StepTime)
        {
            foreach (Joint joint in _joints)
                Step(joint);
        }

        foreach (Joint joint in _joints)
            TurnParentTo(joint);
    }

    private void AddChain(Transform bone, Joint? parent)
    {
        var joint = new Joint(bone, parent);
        _joints.Add(joint);
        foreach (Transform child in bone.Children)
            AddChain(child, bone.ChildCount == 1 ? joint : null);
    }

    private void Step(Joint joint)
    {
        if (joint.Parent is not { } parent)
            return;

        Vector3 reach = joint.Posed - parent.Posed;
        Vector3 rest = parent.Position + reach;
        Vector3 next = joint.Position + (joint.Position - joint.Previous) * (1 - Damping) + Force * (StepTime * StepTime);
        next = Vector3.Lerp(next, rest, Elasticity);
        next = rest + Vector3.ClampLength(next - rest, 2 * reach.Length * (1 - Stiffness));
        foreach (SpringCollider? collider in Colliders)
        {
            if (collider != null && collider.Enabled)
                next = collider.PushOut(next);
        }

        joint.Previous = joint.Position;
        joint.Position = parent.Position + (next - parent.Position).Normalized * reach.Length;
    }

    private void TurnParentTo(Joint joint)
    {
        if (joint.Parent is not { Bone: var bone } || joint.Bone == null)
            return;

        _backup.Save(bone);
        Vector3 pivot = bone.Position;
        bone.Rotation = Quaternion.FromToRotation(joint.Bone.Position - pivot, joint.Position - pivot) * bone.Rotation;
    }

    /// <param name="parent">Null for a joint that is fixed to its pose.</param>
    private sealed class Joint(Transform bone, Joint? parent)
    {
        public Vector3 Posed = bone.Position, Position = bone.Position, Previous = bone.Position;

        public Transform Bone => bone;

        public Joint? Parent => parent;

        public void BeginFrame(Vector3 carried)
        {
            if (bone != null)
                Posed = bone.Position;
            Position = parent is null ? Posed : Position + carried;
            Previous += carried;
        }
    }
}
