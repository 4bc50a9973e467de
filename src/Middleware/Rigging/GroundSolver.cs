namespace Vexa.Middleware.Rigging;

/// <summary>How much of the ground a foot takes into account.</summary>
public enum GroundQuality
{
    Height,
    HeightAndSlope,
}

/// <summary>
/// Fits a pose that was made for a level floor to the real ground: each foot moves by the height of the ground below it, and the
/// pelvis follows the lowest one.
/// </summary>
[UpdateOrder(Order)]
public sealed class GroundSolver : Behaviour
{
    /// <summary>After whatever places the character, and before whatever follows its bones.</summary>
    public const int Order = 60;

    private readonly PoseBackup _backup = new();
    private Transform? _root;
    private Transform? _pelvis;
    private Leg[] _legs = [];
    private float _pelvisOffset;

    /// <summary>How far a foot may pitch, yaw and roll to lie on a slope, in degrees.</summary>
    [field: Stored] public Vector3 MaxFootAngles { get; set; } = new(45, 45, 45);

    [field: Stored] public int GroundLayers { get; set; } = Physics.DefaultLayers;

    /// <summary>Ground that is further above or below the character's floor is ignored.</summary>
    [field: Stored] public float MaxStep { get; set; } = 0.5f;

    [field: Stored] public GroundQuality Quality { get; set; } = GroundQuality.HeightAndSlope;

    /// <summary>The share of its remaining way that the pelvis makes in a second.</summary>
    [field: Stored] public float PelvisSpeed { get; set; } = 5;

    /// <summary>How far the root is meant to be above the floor, as on thick soles.</summary>
    [field: Stored] public float HeightOffset { get; set; }

    /// <summary>Sets the bones to work on. Legs that are null are left out.</summary>
    public void Initialise(Transform root, Transform pelvis, IEnumerable<LimbSolver?> legs)
    {
        _backup.Restore();
        (_root, _pelvis, _pelvisOffset) = (root, pelvis, 0);
        _legs = [.. legs.OfType<LimbSolver>().Select(limb => new Leg(limb))];
    }

    protected override void OnDisable() => _backup.Restore();

    protected override void OnUpdate() => _backup.Restore();

    protected override void OnLateUpdate()
    {
        if (_root == null || _pelvis == null || _legs.Length == 0)
            return;

        float floor = _root.Position.Y - HeightOffset, lowest = MaxStep;
        foreach (Leg leg in _legs)
            lowest = MathF.Min(lowest, Probe(leg, floor));

        _pelvisOffset = Maths.Lerp(_pelvisOffset, lowest, PelvisSpeed * Time.Delta);
        _backup.Save(_pelvis);
        _pelvis.Position += Vector3.Up * _pelvisOffset;

        foreach (Leg leg in _legs)
            Plant(leg, _root.Rotation);
    }

    /// <summary>Finds where the foot belongs, and returns how far that is above its pose.</summary>
    private float Probe(Leg leg, float floor)
    {
        if (leg.Limb.End == null)
            return 0;

        Vector3 foot = leg.Limb.End.Position;
        var down = new Ray(foot with { Y = floor + MaxStep }, Vector3.Down);
        bool found = Physics.Raycast(down, out RayHit hit, 2 * MaxStep, GroundLayers);
        float rise = found ? hit.Point.Y - floor : 0;
        (leg.Target, leg.Normal) = (foot + Vector3.Up * rise, found ? hit.Normal : Vector3.Up);
        return rise;
    }

    private void Plant(Leg leg, Quaternion facing)
    {
        LimbSolver limb = leg.Limb;
        if (limb.Upper == null || limb.Lower == null || limb.End == null)
            return;

        _backup.Save(limb.Upper);
        _backup.Save(limb.Lower);
        _backup.Save(limb.End);
        limb.Solve(leg.Target);
        if (Quality == GroundQuality.HeightAndSlope)
            limb.End.Rotation = facing * TiltTo(Quaternion.Inverse(facing) * leg.Normal) * Quaternion.Inverse(facing) * limb.End.Rotation;
    }

    private Quaternion TiltTo(Vector3 localNormal)
    {
        Vector3 angles = Quaternion.FromToRotation(Vector3.Up, localNormal).EulerAngles;
        for (int axis = 0; axis < 3; axis++)
            angles[axis] = Maths.Clamp(Maths.DeltaAngle(0, angles[axis]), -MaxFootAngles[axis], MaxFootAngles[axis]);
        return Quaternion.Euler(angles);
    }

    private sealed class Leg(LimbSolver limb)
    {
        public Vector3 Target, Normal;

        public LimbSolver Limb => limb;
    }
}
