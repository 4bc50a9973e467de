namespace Vexa.Middleware.Rigging;

/// <summary>Turns a bone out of its animated pose to point at something. The <see cref="Rig"/> above it runs it.</summary>
public sealed class AimConstraint : Component
{
    [Stored] private AimSettings _settings = new();

    /// <summary>The bone's local direction to its sources when it was first aimed.</summary>
    private Vector3? _firstDirection;

    /// <summary>The last change, until it is taken back.</summary>
    private (Transform Bone, Quaternion Pose, Quaternion Aimed)? _change;

    [field: Stored]
    public float Weight { get; set; } = 1;

    public AimSettings Settings
    {
        get => _settings;
        set => (_settings, _firstDirection) = (value, null);
    }

    private Vector3 AimedAxis => _settings.Axis switch
    {
        AimAxis.X => Vector3.Right,
        AimAxis.MinusX => Vector3.Left,
        AimAxis.Y => Vector3.Up,
        AimAxis.MinusY => Vector3.Down,
        AimAxis.MinusZ => Vector3.Back,
        _ => Vector3.Forward,
    };

    internal void Apply(float rigWeight)
    {
        Transform? bone = _settings.Bone;
        if (bone == null)
            return;

        (Vector3 direction, float pull) = DirectionToSources(bone);
        if (direction == Vector3.Zero)
            return;

        _firstDirection ??= direction;
        Vector3 axis = _settings.KeepsOffset ? _firstDirection.Value : AimedAxis;
        Quaternion pose = bone.LocalRotation;
        Quaternion aimed = OnlyAllowedAxes(pose, pose * LimitedTurn(axis, direction)) * Quaternion.Euler(_settings.Offset);

        bone.LocalRotation = Quaternion.Slerp(pose, aimed, rigWeight * Weight * Maths.Clamp01(pull));
        _change = (bone, pose, bone.LocalRotation);
    }

    /// <summary>Without this, a bone that no clip poses would creep past its limits from frame to frame.</summary>
    internal void Undo()
    {
        if (_change is var (bone, pose, aimed) && bone != null && bone.LocalRotation.Equals(aimed))
            bone.LocalRotation = pose;
        _change = null;
    }

    /// <summary>The mean direction in the bone's own space, and the sum of the weights.</summary>
    private (Vector3 Direction, float Pull) DirectionToSources(Transform bone)
    {
        Vector3 sum = Vector3.Zero;
        float pull = 0;
        foreach (AimSource source in _settings.Sources)
        {
            if (source.Target == null || source.Weight <= 0)
                continue;

            sum += (source.Target.Position - bone.Position).Normalized * source.Weight;
            pull += source.Weight;
        }

        return (bone.InverseTransformDirection(sum).Normalized, pull);
    }

    private Quaternion LimitedTurn(Vector3 from, Vector3 to)
    {
        Quaternion.FromToRotation(from, to).ToAngleAxis(out float degrees, out Vector3 pivot);
        return Quaternion.AngleAxis(Maths.Clamp(degrees, _settings.Limits.X, _settings.Limits.Y), pivot);
    }

    private Quaternion OnlyAllowedAxes(Quaternion pose, Quaternion aimed)
    {
        TurnAxes allowed = _settings.TurnsAbout;
        if (allowed == TurnAxes.All)
            return aimed;

        Vector3 kept = pose.EulerAngles, turned = aimed.EulerAngles;
        return Quaternion.Euler(
            (allowed & TurnAxes.X) != 0 ? turned.X : kept.X,
            (allowed & TurnAxes.Y) != 0 ? turned.Y : kept.Y,
            (allowed & TurnAxes.Z) != 0 ? turned.Z : kept.Z);
    }
}
